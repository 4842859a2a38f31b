namespace Loopline.Platform.Tests.UI;

/// <summary>Collects the log lines written on the current thread while it is alive (tests run in parallel).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
        Log.MessageLogged += OnLogged;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public bool Has(LogLevel level, string fragment) =>
        _entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.MessageLogged -= OnLogged;

    private void OnLogged(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            _entries.Add(entry);
        }
    }
}
