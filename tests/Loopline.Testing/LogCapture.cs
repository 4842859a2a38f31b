namespace Loopline.Testing;

/// <summary>
/// Collects the log lines of the test that made it while it is alive: the lines logged in the test's
/// flow of execution, including the tasks it starts (a world's background work among them), and none
/// of the tests that run in parallel beside it. Several captures in one test see the same lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    // One token per test flow; the flows of the tests beside it carry tokens of their own.
    private static readonly AsyncLocal<object?> FlowToken = new();

    private readonly object _flow;
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
        _flow = FlowToken.Value ??= new object();
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => Entries.Where(e => e.Level >= level);

    public int CountAtLeast(LogLevel level) => AtLeast(level).Count();

    public bool Has(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogEntry entry)
    {
        if (!ReferenceEquals(FlowToken.Value, _flow))
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
