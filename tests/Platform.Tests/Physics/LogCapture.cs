namespace Loopline.Platform.Tests;

/// <summary>Collects the log lines written on the creating thread while it lives (other tests log from other threads).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
        Log.MessageLogged += OnLogged;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int CountAtLeast(LogLevel level) => _entries.Count(e => e.Level >= level);

    public void Dispose() => Log.MessageLogged -= OnLogged;

    private void OnLogged(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            _entries.Add(entry);
        }
    }
}
