namespace Loopline.Platform.Storage;

/// <summary>
/// Replaces one file of a data folder on a worker thread, so a frame never waits for the disk.
/// One write runs at a time; the bytes are copied into a buffer of its own, and starting a write
/// allocates nothing once the buffer is large enough. Its outcome is read on the main thread.
/// </summary>
public sealed class BackgroundWrite : IThreadPoolWorkItem
{
    private readonly DataFolder _folder;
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
        folder.PathOf(fileName);
        _folder = folder;
        _fileName = fileName;
    }

    /// <summary>Whether a write has been started and not yet ended.</summary>
    public bool IsRunning => _running;

    /// <summary>
    /// Starts writing <paramref name="bytes"/> (the file is replaced whole, as <see cref="DataFolder.WriteAllBytes"/>
    /// does). <paramref name="afterWrite"/>, when given, runs on the worker thread once the file is in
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
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until the write under way, if any, has ended.</summary>
    public void Wait() => _done.Wait();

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

    /// <inheritdoc />
    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _folder.WriteAllBytes(_fileName, _bytes.AsSpan(0, _length));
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
