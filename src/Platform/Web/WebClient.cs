using System.Net.Http.Headers;

namespace Loopline.Platform.Web;

/// <summary>
/// Web POST requests that never block a frame: each call starts the request on the thread pool
/// and returns its <see cref="WebRequest"/> at once. Error texts name the address and what went
/// wrong, never the fields sent (they may carry secrets).
/// </summary>
public sealed class WebClient : IDisposable
{
    private readonly HttpClient _http;

    /// <summary>A client whose requests give up after <paramref name="timeout"/> (30 seconds when not given).</summary>
    public WebClient(TimeSpan? timeout = null)
    {
        _http = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(30) };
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
            try
            {
                using var body = content();
                using var response = await _http.PostAsync(address, body).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                var error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
                request.Complete((int)response.StatusCode, text, error);
            }
            catch (TaskCanceledException)
            {
                request.Complete(0, null, $"{address.GetLeftPart(UriPartial.Path)} did not answer within {_http.Timeout.TotalSeconds:0} s");
            }
            catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException)
            {
                request.Complete(0, null, $"{address.GetLeftPart(UriPartial.Path)}: {exception.Message}");
            }
        });
        return request;
    }
}
