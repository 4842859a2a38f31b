namespace Loopline.Testing;

/// <summary>Collects the log lines written on the current thread while it is alive (tests run in parallel on other threads).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => _entries.Where(e => e.Level >= level);

    public int CountAtLeast(LogLevel level) => AtLeast(level).Count();

    public bool Has(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _thread)
        {
            _entries.Add(entry);
        }
    }
}
