using Loopline.Platform.Web;

using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Web;

public sealed class WebClientTests
{
    /// <summary>
    /// Upper bound for every wait, so a request that never finishes fails an assertion and does not
    /// hang the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_form_arrives_with_its_fields_in_order_and_the_reply_is_read()
    {
        // Declared before the client, so it is disposed after it and outlives the client's use of
        // it.
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(200, "{\"ok\":true}") };
        using var client = new WebClient();

        // The values hold "&", "=" and a non-ASCII letter, which break the form unless they are
        // escaped. The names are out of alphabetical order, so sorting the fields would show up
        // too.
        var request = client.PostForm(server.BaseAddress + "chat.postMessage", [new("b", "two & more"), new("a", "ü=1")]);

        Assert.True(WaitFor(request));
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"ok\":true}", request.Text);
        var got = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/chat.postMessage"), (got.Method, got.Path));
        Assert.Equal([new("b", "two & more"), new("a", "ü=1")], got.FormFields());
    }

    [Fact]
    public void A_multipart_form_keeps_field_order_file_name_and_content_type()
    {
        using var server = new RecordingHttpServer();
        using var client = new WebClient();
        // Includes a zero byte and 0xFF, which is never valid in UTF-8, so passing the file
        // through a string would damage it.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF];

        var request = client.PostMultipart(server.BaseAddress + "files.upload", [MultipartField.Text("token", "t"), MultipartField.File("file", png, "screenshot.png", "image/png"), MultipartField.Text("after", "x")]);

        Assert.True(WaitFor(request));
        var parts = Assert.Single(server.Requests).MultipartParts();
        Assert.Equal(["token", "file", "after"], parts.Select(p => p.Name));
        Assert.Equal(("screenshot.png", "image/png"), (parts[1].FileName, parts[1].ContentType));
        Assert.Equal(png, parts[1].Bytes);
        Assert.Equal("t", parts[0].Text);
    }

    /// <summary>
    /// Public and static because xUnit reads it by name for the theory below. Only the case where a
    /// server answers has a status and a body; the other two never get a reply, so they expect
    /// status 0 and null text.
    /// </summary>
    public static TheoryData<string, int, string?> Failures => new()
    {
        // status, body expected back
        { "500", 500, "{\"error\":\"boom\"}" },
        { "down", 0, null },
        { "not http", 0, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_ends_with_an_error_that_names_no_field(string kind, int status, string? text)
    {
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(500, "{\"error\":\"boom\"}") };
        using var client = new WebClient();
        // The three kinds fail at different points: the server answers with an error status, the
        // connection finds no listener on a free port, or the URL has a scheme that is not HTTP.
        var url = kind switch
        {
            "500" => server.BaseAddress + "m",
            "down" => $"http://127.0.0.1:{RecordingHttpServer.FreePort()}/m",
            _ => "file:///etc/passwd",
        };

        var request = client.PostForm(url, [new("token", "secret-token-value")]);

        Assert.True(WaitFor(request));
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(text, request.Text);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Error text tends to end up in logs, so the posted field value must not appear in it.
        Assert.DoesNotContain("secret-token-value", request.Error, StringComparison.Ordinal);
    }

    public static TheoryData<int, bool> ReplySizes => new()
    {
        // bytes sent, cut off
        { 2000, false },
        { WebClient.MaxReplyBytes, false },
        { WebClient.MaxReplyBytes + 1, true },
        { 3 * WebClient.MaxReplyBytes, true },
    };

    [Theory]
    [MemberData(nameof(ReplySizes))]
    public void A_reply_is_read_up_to_a_mebibyte_and_a_longer_one_is_cut_off_there(int size, bool cutOff)
    {
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(200, new string('x', size)) };
        using var client = new WebClient();

        var request = client.PostForm(server.BaseAddress + "m", []);

        Assert.True(WaitFor(request));
        Assert.Null(request.Error);
        Assert.Equal(cutOff, request.IsCutOff);
        Assert.Equal(Math.Min(size, WebClient.MaxReplyBytes), request.Text!.Length);
    }

    [Fact]
    public void A_reply_slower_than_the_time_out_ends_with_an_error_naming_the_address()
    {
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(200, "late", TimeSpan.FromSeconds(5)) };
        using var client = new WebClient(TimeSpan.FromMilliseconds(300));

        var request = client.PostForm(server.BaseAddress + "chat.postMessage?x=1", []);

        Assert.True(WaitFor(request));
        Assert.Null(request.Text);
        Assert.Equal($"{server.BaseAddress}chat.postMessage did not answer within 0.3 s", request.Error);
    }

    [Fact]
    public void A_slow_reply_does_not_hold_the_caller()
    {
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(200, "late", TimeSpan.FromSeconds(2)) };
        using var client = new WebClient();

        var request = client.PostForm(server.BaseAddress + "m", []);

        // The server holds its reply for two seconds, so a call that blocked until the answer came
        // would already be done here.
        Assert.False(request.IsDone);
        Assert.Null(request.Text);
        Assert.True(WaitFor(request));
        Assert.Equal("late", request.Text);
    }

    [Fact]
    public void A_task_waiting_on_a_request_resumes_once_it_is_done_while_frames_go_on()
    {
        using var server = new RecordingHttpServer { Respond = _ => new RecordingHttpServer.Reply(200, "done", TimeSpan.FromMilliseconds(300)) };
        using var client = new WebClient();
        var world = new World(new WorldSettings { DataDirectory = TempFolder.NewPath() });
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        string? seen = null;
        var request = client.PostForm(server.BaseAddress + "m", []);
        System.Collections.IEnumerator Routine()
        {
            yield return request.Wait;
            seen = request.Text;
        }

        owner.StartTask(Routine());
        var frames = 0;
        var deadline = DateTime.UtcNow + Patience;
        while (seen is null && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 60f);
            frames++;
            Thread.Sleep(5);
        }

        Assert.Equal("done", seen);
        Assert.True(frames > 1, "frames kept coming while the request was in flight");
    }

    /// <summary>
    /// Polls every 5 ms and returns whether the request finished in time, so callers must assert
    /// the result before they read the reply.
    /// </summary>
    private static bool WaitFor(WebRequest request)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        return request.IsDone;
    }
}
