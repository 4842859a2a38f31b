namespace Loopline.Platform.Storage;

/// <summary>
/// Replaces one file of a data folder on the process's file-writing thread, so a frame never
/// waits for the disk. One write runs at a time; the bytes are copied into a buffer of its own,
/// and the file's paths are made once, so a write allocates nothing, on either thread, once the
/// buffer is large enough. Its outcome is read on the main thread.
/// </summary>
public sealed class BackgroundWrite
{
    private readonly WritePaths _paths;
    private readonly string _fileName;
    private readonly ManualResetEventSlim _done = new(initialState: true);
    private byte[] _bytes = new byte[1024];
    private int _length;
    private Action? _afterWrite;
    private Exception? _failure;
    private volatile bool _running;

    /// <summary>Writes of <paramref name="fileName"/> in <paramref name="folder"/>.</summary>
    public BackgroundWrite(DataFolder folder, string fileName)
    {
        _paths = folder.PathsOf(fileName);
        _fileName = fileName;

        // Made now rather than at the first write, which comes in the middle of play.
        WriterThread.EnsureStarted();
    }

    /// <summary>Whether a write has been started and not yet ended.</summary>
    public bool IsRunning => _running;

    /// <summary>The next write in the writing thread's queue.</summary>
    internal BackgroundWrite? NextQueued { get; set; }

    /// <summary>
    /// Starts writing <paramref name="bytes"/> (the file is replaced whole, as <see cref="DataFolder.WriteAllBytes(string, ReadOnlySpan{byte})"/>
    /// does). <paramref name="afterWrite"/>, when given, runs on the writing thread once the file is in
    /// place, before the write counts as ended; it must touch nothing the main thread uses meanwhile.
    /// </summary>
    public void Start(ReadOnlySpan<byte> bytes, Action? afterWrite = null)
    {
        if (_running)
        {
            throw new InvalidOperationException($"A write of {_fileName} is under way already.");
        }

        if (_bytes.Length < bytes.Length)
        {
            _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
        }

        bytes.CopyTo(_bytes);
        _length = bytes.Length;
        _afterWrite = afterWrite;
        _failure = null;
        _done.Reset();
        _running = true;
        WriterThread.Queue(this);
    }

    /// <summary>Waits until the write under way, if any, has ended.</summary>
    public void Wait() => _done.Wait();

    /// <summary>Waits until every write started in the background, of any file, has ended (for a measurement that counts the writing thread's work).</summary>
    public static void WaitForAll() => WriterThread.WaitUntilIdle();

    /// <summary>Why the last write that ended failed, once (nothing while one runs, after a success, or when it has been taken).</summary>
    public Exception? TakeFailure()
    {
        if (_running)
        {
            return null;
        }

        var failure = _failure;
        _failure = null;
        return failure;
    }

    /// <summary>Writes the file; runs on the writing thread and never throws.</summary>
    internal void Execute()
    {
        try
        {
            DataFolder.WriteAllBytes(_paths, _bytes.AsSpan(0, _length));
            _afterWrite?.Invoke();
        }
        catch (Exception exception)
        {
            _failure = exception;
        }
        finally
        {
            _running = false;
            _done.Set();
        }
    }
}
