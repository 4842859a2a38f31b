namespace Loopline.Platform.Web;

/// <summary>
/// One HTTP request in flight. It completes on a worker thread; the main thread only reads its
/// result after <see cref="IsDone"/> turns true (yield <see cref="Wait"/> from a task to wait for it
/// frame by frame without blocking a frame).
/// </summary>
public sealed class WebRequest
{
    private volatile bool _isDone;
    private string? _text;
    private string? _error;
    private int _statusCode;
    private bool _isCutOff;

    internal WebRequest(string url)
    {
        Url = url;
        Wait = new WaitUntil(() => _isDone);
    }

    /// <summary>The address the request went to.</summary>
    public string Url { get; }

    /// <summary>Whether the request has ended, with a response or an error.</summary>
    public bool IsDone => _isDone;

    /// <summary>Yield this from a task to resume in the first frame after the request ended.</summary>
    public WaitUntil Wait { get; }

    /// <summary>The response body as text; nothing when no response arrived.</summary>
    public string? Text => _isDone ? _text : null;

    /// <summary>The HTTP status code; 0 when no response arrived.</summary>
    public int StatusCode => _isDone ? _statusCode : 0;

    /// <summary>Whether the reply was longer than <see cref="WebClient.MaxReplyBytes"/>: <see cref="Text"/> is then only its beginning.</summary>
    public bool IsCutOff => _isDone && _isCutOff;

    /// <summary>What went wrong (no connection, a time-out, a status outside 2xx); nothing on success.</summary>
    public string? Error => _isDone ? _error : null;

    internal void Complete(int statusCode, string? text, string? error, bool cutOff = false)
    {
        _statusCode = statusCode;
        _text = text;
        _error = error;
        _isCutOff = cutOff;
        _isDone = true;
    }
}
