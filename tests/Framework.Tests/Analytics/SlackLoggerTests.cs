using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Rendering;
using Loopline.Platform.Web;
using Quorvik.Core;
using Reply = Loopline.Testing.RecordingHttpServer.Reply;

namespace Loopline.Framework.Tests.Analytics;

public sealed class SlackLoggerTests : IDisposable
{
    private const string Token = "xoxb-test-1234-secret";
    private const string Ts = "1700000000.000100";
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 0xFF];
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly RecordingHttpServer _server = new();
    private AppHarness _h = null!;

    public SlackLoggerTests()
    {
        Start(_server.BaseAddress);
    }

    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_report_posts_the_message_then_the_screenshot_into_its_thread()
    {
        _server.Respond = r => r.Path.EndsWith("chat.postMessage", StringComparison.Ordinal) ? new Reply(200, $$"""{"ok":true,"ts":"{{Ts}}"}""") : new Reply(200, """{"ok":true}""");

        Log.Error("boom");
        Assert.True(_h.StepUntil(() => _server.Requests.Count == 2, Patience));

        var stack = Assert.Single(_h.Framework.Log.Entries, e => e.Message == "boom").StackTrace;
        var message = _server.Requests[0];
        Assert.Equal(("POST", "/api/chat.postMessage"), (message.Method, message.Path));
        var form = message.FormFields();
        Assert.Equal(["token", "channel", "text", "attachments", "icon_emoji", "username"], form.Select(f => f.Key));
        Assert.Equal(
            [Token, "#errors", "Exception Occured : aos v1.2.0 Loopline Test", "", ":LL:", "Loopline Test"],
            form.Select(f => f.Key == "attachments" ? string.Empty : f.Value));
        Assert.Equal(
            [
                ("ff5040", "Exception type", "boom"),
                ("50ff40", "Callstack", stack),
                ("5040ff", "Device Name", "Test Phone"),
                ("5040ff", "Device Model", "Model X"),
                ("5040ff", "Operating System", "TestOS 7.1"),
            ],
            Attachments(form.Single(f => f.Key == "attachments").Value));

        var upload = _server.Requests[1];
        Assert.Equal("/api/files.upload", upload.Path);
        var parts = upload.MultipartParts();
        Assert.Equal(["token", "thread_ts", "channels", "icon_emoji", "username", "file"], parts.Select(p => p.Name));
        Assert.Equal([Token, Ts, "#errors", ":LL:", "Loopline Test"], parts.Take(5).Select(p => p.Text));
        Assert.Equal(("screenshot.png", "image/png"), (parts[5].FileName, parts[5].ContentType));
        Assert.Equal(Png, parts[5].Bytes);
        Assert.Equal(Png, File.ReadAllBytes(_h.Framework.PathOf("screen_shot.png")));
        Assert.True(_h.Framework.Log.Has(LogLevel.Info, Ts), "the reply is logged as a plain line");
        AssertTokenNowhere();
    }

    [Fact]
    public void The_screenshot_goes_two_seconds_of_game_time_after_the_message_is_answered()
    {
        Log.Error("boom");
        Assert.True(_h.StepUntil(() => _server.Requests.Count == 1 && _h.Framework.Log.Has(LogLevel.Info, "{}"), Patience));

        _h.Step(100);
        Thread.Sleep(300);
        Assert.Single(_server.Requests);
        Assert.True(_h.StepUntil(() => _server.Requests.Count == 2, Patience));
    }

    public static TheoryData<string, bool, string> Replies => new()
    {
        // reply, screenshot sent, thread reference (or the line logged)
        { "no ts", true, string.Empty },
        { "ts as number", true, "17.5" },
        { "not json", false, "<html>busy</html>" },
        { "json array", false, "[1,2]" },
        { "500", false, """{"ok":false,"error":"internal"} (HTTP 500 Internal Server Error)""" },
        { "empty", false, "ERROR (an empty reply from http://127.0.0.1:" },
        { "down", false, "/api/chat.postMessage: Connection refused" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_that_carry_no_thread_or_fail_end_the_report_as_they_should(string reply, bool uploaded, string expected)
    {
        if (reply == "down")
        {
            _h.Dispose();
            Start($"http://127.0.0.1:{RecordingHttpServer.FreePort()}/api/");
        }

        _server.Respond = r => r.Path.EndsWith("files.upload", StringComparison.Ordinal) ? new Reply(200, "{}") : reply switch
        {
            "no ts" => new Reply(200, """{"ok":false,"error":"not_in_channel"}"""),
            "ts as number" => new Reply(200, """{"ok":true,"ts":17.5}"""),
            "not json" => new Reply(200, "<html>busy</html>"),
            "json array" => new Reply(200, "[1,2]"),
            "500" => new Reply(500, """{"ok":false,"error":"internal"}"""),
            _ => new Reply(200, string.Empty),
        };

        Log.Error("boom");
        var expectedRequests = reply == "down" ? 0 : uploaded ? 2 : 1;
        Assert.True(_h.StepUntil(() => uploaded ? _server.Requests.Count == 2 : _h.Framework.Log.Has(LogLevel.Info, expected), Patience));
        _h.Step(200);
        Thread.Sleep(200);
        _h.Step(10);

        Assert.Equal(expectedRequests, _server.Requests.Count);
        if (uploaded)
        {
            Assert.Equal(expected, _server.Requests[1].MultipartParts().Single(p => p.Name == "thread_ts").Text);
        }
        else
        {
            Assert.True(_h.Framework.Log.Has(LogLevel.Info, expected), $"the reply \"{expected}\" is logged");
        }

        // The reporter's own failures are plain lines, never errors that would be reported again.
        Assert.Single(_h.Framework.Log.AtLeast(LogLevel.Warning));
        AssertTokenNowhere();
    }

    public static TheoryData<int, bool> LongReplies => new()
    {
        // characters of padding in a reply that carries a thread, screenshot sent
        { 2000, true },
        { WebClient.MaxReplyBytes, false },
        { 3 * WebClient.MaxReplyBytes, false },
    };

    [Theory]
    [MemberData(nameof(LongReplies))]
    public void A_long_reply_is_logged_by_its_beginning_and_one_past_a_mebibyte_is_not_read(int padding, bool uploaded)
    {
        var reply = $$"""{"ok":true,"ts":"{{Ts}}","pad":"{{new string('p', padding)}}"}""";
        _server.Respond = r => r.Path.EndsWith("chat.postMessage", StringComparison.Ordinal) ? new Reply(200, reply) : new Reply(200, "{}");

        Log.Error("boom");
        Assert.True(_h.StepUntil(() => _h.Framework.Log.Has(LogLevel.Info, Ts), Patience));
        _h.Step(200);
        Thread.Sleep(300);
        _h.Step(10);

        Assert.Equal(uploaded ? 2 : 1, _server.Requests.Count);
        var line = Assert.Single(_h.Framework.Log.Entries, e => e.Message.Contains(Ts, StringComparison.Ordinal)).Message;
        var size = uploaded ? $"{reply.Length} characters" : $"more than {WebClient.MaxReplyBytes} bytes";
        Assert.Equal(reply[..300] + "… (" + size + ")", line);
        Assert.Equal(!uploaded, _h.Framework.Log.Has(LogLevel.Info, "was cut off there, so it is not read as JSON; no screenshot is sent"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(295)]
    public void A_reply_that_echoes_the_token_is_logged_without_any_of_it(int at)
    {
        var reply = new string('a', at) + Token + new string('z', 1000);
        _server.Respond = _ => new Reply(200, reply);

        Log.Error("boom");
        Assert.True(_h.StepUntil(() => _h.Framework.Log.Has(LogLevel.Info, "aaaaa"), Patience));
        _h.Step(200);

        Assert.DoesNotContain(_h.Framework.Log.Entries, e => e.Message.Contains(Token[..5], StringComparison.Ordinal));
        AssertTokenNowhere();
    }

    [Fact]
    public void A_reply_that_takes_two_seconds_holds_no_frame()
    {
        // Two seconds are a hundred frames and more: a frame that waited for the reply would stand out.
        var delay = TimeSpan.FromSeconds(2);
        _server.Respond = r => r.Path.EndsWith("chat.postMessage", StringComparison.Ordinal) ? new Reply(200, $$"""{"ts":"{{Ts}}"}""", delay) : new Reply(200, "{}");
        Log.Error("boom");

        var slowest = TimeSpan.Zero;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (!_h.Framework.Log.Has(LogLevel.Info, Ts) && clock.Elapsed < Patience)
        {
            var frame = Stopwatch.StartNew();
            _h.Step();
            frames++;
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            Thread.Sleep(5);
        }

        Assert.InRange(clock.Elapsed, delay * 0.95, Patience);
        // Bounds loose enough for a loaded machine; a frame that waited for the reply would take the whole delay.
        Assert.True(frames > 20, $"only {frames} frames ran while the reply was awaited");
        Assert.True(slowest < delay / 2, $"a frame took {slowest.TotalMilliseconds} ms");
        Assert.True(_h.StepUntil(() => _server.Requests.Count == 2, Patience));
    }

    [Fact]
    public void The_same_stack_is_reported_once_whatever_the_message_and_another_stack_again()
    {
        var reporter = new SlackLogger();

        reporter.SendToRemote("first", "at A.B()\n");
        reporter.SendToRemote("second", "at A.B()\n");
        reporter.SendToRemote("third", "at C.D()\n");
        Assert.True(_h.StepUntil(() => _server.Requests.Count(r => r.Path.EndsWith("chat.postMessage", StringComparison.Ordinal)) == 2, Patience));
        _h.Step(30);
        Thread.Sleep(200);
        _h.Step(10);

        var messages = _server.Requests.Where(r => r.Path.EndsWith("chat.postMessage", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, messages.Count);
        var conditions = messages.Select(m => Attachments(m.FormFields().Single(f => f.Key == "attachments").Value)[0].Text).Order();
        Assert.Equal(["first", "third"], conditions);
    }

    [Fact]
    public void An_error_answered_on_a_worker_thread_is_reported_from_the_main_thread()
    {
        _h.Step(11);

        _h.AnswerDependencyCheckFromAWorker(Loopline.Platform.Services.DependencyStatus.Unavailable);

        Assert.True(_h.StepUntil(() => _server.Requests.Count >= 1, Patience));
        var text = Attachments(_server.Requests[0].FormFields().Single(f => f.Key == "attachments").Value)[0].Text;
        Assert.StartsWith("[App - InitAppAnalytics]", text, StringComparison.Ordinal);
    }

    public static TheoryData<string> Silent => new()
    {
        """{"_dev": true, "_code": "LL", "_slack": ""}""",
        """{"_dev": false, "_code": "LL", "_slack": "#errors"}""",
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void Without_a_channel_or_in_a_release_build_nothing_is_sent(string settings)
    {
        _h.Dispose();
        Start(_server.BaseAddress, settings);

        Log.Error("boom");
        Log.Error("another");
        _h.Step(200);
        Thread.Sleep(300);
        _h.Step(5);

        Assert.Empty(_server.Requests);
        Assert.Equal(2, _h.CrashLines.Count());
    }

    [Fact]
    public void Without_a_picture_an_older_screenshot_is_removed_and_nothing_is_uploaded()
    {
        _h.World.ScreenCapture = new HeadlessScreenCapture();
        File.WriteAllBytes(_h.Framework.PathOf("screen_shot.png"), Png);
        _server.Respond = _ => new Reply(200, $$"""{"ts":"{{Ts}}"}""");

        Log.Error("boom");
        Assert.True(_h.StepUntil(() => !File.Exists(_h.Framework.PathOf("screen_shot.png")), Patience));
        _h.Step(200);
        Thread.Sleep(200);
        _h.Step(5);

        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_reply_that_echoes_the_token_is_logged_without_it()
    {
        _server.Respond = _ => new Reply(200, $$"""{"ok":false,"error":"invalid_auth","token":"{{Token}}"}""");

        Log.Error("boom");
        Assert.True(_h.StepUntil(() => _h.Framework.Log.Has(LogLevel.Info, "invalid_auth"), Patience));
        _h.Step(200);

        AssertTokenNowhere();
    }

    private static List<(string Color, string Title, string Text)> Attachments(string json)
    {
        using var document = JsonDocument.Parse(json);
        return [.. document.RootElement.EnumerateArray().Select(a =>
        {
            Assert.Equal(["color", "title", "text"], a.EnumerateObject().Select(p => p.Name));
            return (a.GetProperty("color").GetString()!, a.GetProperty("title").GetString()!, a.GetProperty("text").GetString()!);
        })];
    }

    private void Start(string baseAddress, string settings = """{"_dev": true, "_code": "LL", "_slack": "#errors"}""")
    {
        _h = new AppHarness(settings);
        _h.Framework.Environment["QUORVIK_SLACK_TOKEN"] = Token;
        _h.Framework.Environment["QUORVIK_SLACK_API"] = baseAddress.TrimEnd('/') + (baseAddress.Contains("/api", StringComparison.Ordinal) ? string.Empty : "/api");
        var app = _h.World.App;
        app.Version = "1.2.0";
        app.ProductName = "Loopline Test";
        app.DeviceName = "Test Phone";
        app.DeviceModel = "Model X";
        app.OperatingSystem = "TestOS 7.1";
        _h.World.ScreenCapture = new PngCapture();
        _h.CreateApp();
    }

    private void AssertTokenNowhere()
    {
        Assert.DoesNotContain(_h.Framework.Log.Entries, e => e.Message.Contains(Token, StringComparison.Ordinal) || e.StackTrace.Contains(Token, StringComparison.Ordinal));
        var secret = Encoding.UTF8.GetBytes(Token);
        foreach (var file in Directory.EnumerateFiles(_h.Framework.Directory, "*", SearchOption.AllDirectories))
        {
            Assert.True(File.ReadAllBytes(file).AsSpan().IndexOf(secret) < 0, $"{file} holds the token");
        }
    }

    /// <summary>A screen whose picture is a fixed PNG, given at once.</summary>
    private sealed class PngCapture : IScreenCapture
    {
        public void Capture(Action<byte[]?> done) => done(Png);
    }
}
