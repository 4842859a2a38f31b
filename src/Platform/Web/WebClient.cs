using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Loopline.Platform.Web;

/// <summary>
/// Web POST requests that never block a frame: each call starts the request on the thread pool
/// and returns its <see cref="WebRequest"/> at once. At most <see cref="MaxReplyBytes"/> of a reply
/// are read, and the whole exchange, reply included, gives up after the time-out, so no server can
/// make a request hold memory or a worker without end. Error texts name the address and what went
/// wrong, never the fields sent (they may carry secrets).
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>The most of a reply's body that is read (1 MiB); a longer reply is cut off there.</summary>
    public const int MaxReplyBytes = 1 << 20;

    private const int ReadChunkBytes = 16 * 1024;

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;

    /// <summary>A client whose requests give up after <paramref name="timeout"/> (30 seconds when not given).</summary>
    public WebClient(TimeSpan? timeout = null)
    {
        _timeout = timeout ?? TimeSpan.FromSeconds(30);

        // The time-out is applied to each whole exchange below; the client's own would end with the headers.
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>POSTs URL-encoded form fields, in the order given.</summary>
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(url, () => new FormUrlEncodedContent(fields));

    /// <summary>POSTs a multipart form, fields in the order given.</summary>
    public WebRequest PostMultipart(string url, IReadOnlyList<MultipartField> fields) =>
        Send(url, () =>
        {
            var content = new MultipartFormDataContent();
            foreach (var field in fields)
            {
                if (field.Bytes is { } bytes)
                {
                    var file = new ByteArrayContent(bytes);
                    file.Headers.ContentType = MediaTypeHeaderValue.Parse(field.ContentType ?? "application/octet-stream");
                    content.Add(file, field.Name, field.FileName ?? field.Name);
                }
                else
                {
                    content.Add(new StringContent(field.Value ?? string.Empty), field.Name);
                }
            }

            return content;
        });

    /// <inheritdoc />
    public void Dispose() => _http.Dispose();

    private WebRequest Send(string url, Func<HttpContent> content)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(0, null, $"not an http(s) address: {url}");
            return request;
        }

        _ = Task.Run(async () =>
        {
            using var giveUp = new CancellationTokenSource(_timeout);
            try
            {
                using var body = content();
                using var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = body };
                using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, giveUp.Token).ConfigureAwait(false);
                var (text, cutOff) = await ReadBounded(response.Content, giveUp.Token).ConfigureAwait(false);
                var error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
                request.Complete((int)response.StatusCode, text, error, cutOff);
            }
            catch (OperationCanceledException)
            {
                request.Complete(0, null, $"{address.GetLeftPart(UriPartial.Path)} did not answer within {_timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
            }
            catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException)
            {
                request.Complete(0, null, $"{address.GetLeftPart(UriPartial.Path)}: {exception.Message}");
            }
        });
        return request;
    }

    // Reads the body up to the limit; the rest is never read (disposing the response drops the connection).
    private static async Task<(string Text, bool CutOff)> ReadBounded(HttpContent content, CancellationToken giveUp)
    {
        await using var stream = await content.ReadAsStreamAsync(giveUp).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        var cutOff = false;
        while (true)
        {
            var read = await stream.ReadAsync(chunk, giveUp).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            var room = MaxReplyBytes - (int)kept.Length;
            if (read > room)
            {
                kept.Write(chunk, 0, room);
                cutOff = true;
                break;
            }

            kept.Write(chunk, 0, read);
        }

        // A byte-order mark is no part of the text (the whole-body read drops it too).
        var text = EncodingOf(content).GetString(kept.GetBuffer(), 0, (int)kept.Length);
        return (text.StartsWith('\uFEFF') ? text[1..] : text, cutOff);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
