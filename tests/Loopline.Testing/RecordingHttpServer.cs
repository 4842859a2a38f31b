using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Loopline.Testing;

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests: records every request it gets (path, content type,
/// raw body) and answers each with the reply the test chose (status, body, delay). Stops itself
/// when disposed.
/// </summary>
public sealed class RecordingHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly List<RecordedRequest> _requests = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public RecordingHttpServer()
    {
        // A free port can be taken by another test process between the look-up and the bind: try another.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Close();
            }
        }

        _loop = Task.Run(Serve);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The base address, ending in a slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>Chooses the reply to a request by its path; by default 200 with an empty JSON object.</summary>
    public Func<RecordedRequest, Reply> Respond { get; set; } = _ => new Reply(200, "{}");

    /// <summary>The requests so far, in the order they arrived.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (for a server that is down).</summary>
    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        using var memory = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(memory).ConfigureAwait(false);
        var recorded = new RecordedRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType ?? string.Empty, memory.ToArray());
        lock (_requests)
        {
            _requests.Add(recorded);
        }

        var reply = Respond(recorded);
        try
        {
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception exception) when (exception is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
        }
    }

    /// <summary>A reply: status, body and how long to wait before sending it.</summary>
    public sealed record Reply(int Status, string Body, TimeSpan Delay = default);
}

/// <summary>One request the server got.</summary>
public sealed record RecordedRequest(string Method, string Path, string ContentType, byte[] Body)
{
    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The fields of a URL-encoded form, in the order sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields() =>
        [.. Text.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            var at = pair.IndexOf('=', StringComparison.Ordinal);
            var key = at < 0 ? pair : pair[..at];
            var value = at < 0 ? string.Empty : pair[(at + 1)..];
            return new KeyValuePair<string, string>(WebUtility.UrlDecode(key), WebUtility.UrlDecode(value));
        })];

    /// <summary>The parts of a multipart form, in the order sent: name, file name (or nothing), content type (or nothing) and bytes.</summary>
    public IReadOnlyList<MultipartPart> MultipartParts()
    {
        var boundaryAt = ContentType.IndexOf("boundary=", StringComparison.Ordinal);
        if (boundaryAt < 0)
        {
            return [];
        }

        var boundary = "--" + ContentType[(boundaryAt + "boundary=".Length)..].Trim('"');
        var latin = Encoding.Latin1.GetString(Body);
        var parts = new List<MultipartPart>();
        foreach (var chunk in latin.Split(boundary).Skip(1))
        {
            if (chunk.StartsWith("--", StringComparison.Ordinal))
            {
                break;
            }

            var headerEnd = chunk.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var headers = chunk[..headerEnd];
            var content = chunk[(headerEnd + 4)..^2];
            string? Header(string name)
            {
                foreach (var line in headers.Split("\r\n"))
                {
                    if (line.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))
                    {
                        return line[(name.Length + 1)..].Trim();
                    }
                }

                return null;
            }

            var disposition = Header("Content-Disposition") ?? string.Empty;
            parts.Add(new MultipartPart(Parameter(disposition, "name") ?? string.Empty, Parameter(disposition, "filename"), Header("Content-Type"), Encoding.Latin1.GetBytes(content)));
        }

        return parts;
    }

    private static string? Parameter(string disposition, string name)
    {
        foreach (var piece in disposition.Split(';'))
        {
            var trimmed = piece.Trim();
            if (trimmed.StartsWith(name + "=", StringComparison.Ordinal))
            {
                return trimmed[(name.Length + 1)..].Trim('"');
            }
        }

        return null;
    }
}

/// <summary>One part of a multipart form.</summary>
public sealed record MultipartPart(string Name, string? FileName, string? ContentType, byte[] Bytes)
{
    /// <summary>The part's content as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);
}
