using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Loopline.Testing;

namespace Loopline.Bench;

/// <summary>
/// The error reporter against a chat service that answers far too much. A local HTTP server on
/// 127.0.0.1 answers the message request with a JSON reply of N MB (50 unless told) that carries a
/// thread; the game starts as a development build reporting to it (the deployment variables) and
/// runs headless at 60 frames per second of real time, with every log line written to the standard
/// error stream as the program does; after five seconds of play an error is logged, and the frames
/// are timed until three seconds after its reply was handled. Prints the slowest frame (target: every frame under 50 ms), the frame in which the
/// reply was handled, the longest log line and how much of the reply was taken from the server.
/// </summary>
public static class ChatReplyBench
{
    private const double TargetMilliseconds = 50.0;
    private const double FrameSeconds = 1.0 / 60.0;
    private const int ErrorFrame = 300;

    public static int Run(string[] args)
    {
        var megabytes = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mb) ? Math.Max(1, mb) : 50;
        var folder = Directory.CreateTempSubdirectory("loopline-chat-bench").FullName;
        using var server = new FloodServer(megabytes * 1_000_000L);
        Environment.SetEnvironmentVariable("QUORVIK_DEV", "1");
        Environment.SetEnvironmentVariable("QUORVIK_SLACK", "#errors");
        Environment.SetEnvironmentVariable("QUORVIK_SLACK_TOKEN", "bench-token");
        Environment.SetEnvironmentVariable("QUORVIK_SLACK_API", server.Api);

        var longestLine = 0;
        var replyHandled = false;
        void Watch(LogEntry entry)
        {
            longestLine = Math.Max(longestLine, entry.Message.Length);
            replyHandled |= entry.Message.StartsWith("{\"ok\":true", StringComparison.Ordinal) || entry.Message.StartsWith("ERROR", StringComparison.Ordinal);
        }

        Log.Filter = LogLevel.Info;
        Log.MessageLogged += ConsoleLog.Write;
        Log.MessageLogged += Watch;
        var options = LaunchOptions.Parse(["--headless", "--data-dir", folder], out _);
        var world = LooplineApp.Create(options).World;
        var host = new HeadlessHost(world);

        // Five seconds of play first (the loading scene and the game's start-up are timed elsewhere),
        // then an error is logged and the frames are timed until three seconds after its reply.
        var steady = 0.0;
        var slowest = 0.0;
        var slowestFrame = 0;
        var handledAt = -1;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && (handledAt < 0 || frames < handledAt + 180))
        {
            if (frames == ErrorFrame)
            {
                Log.Error("[ChatReplyBench] an error to report");
            }

            frame.Restart();
            host.Step(1);
            var took = frame.Elapsed.TotalMilliseconds;
            frames++;
            if (frames > ErrorFrame && took > slowest)
            {
                slowest = took;
                slowestFrame = frames;
            }
            else if (frames > ErrorFrame - 120 && frames <= ErrorFrame)
            {
                steady = Math.Max(steady, took);
            }

            if (replyHandled && handledAt < 0)
            {
                handledAt = frames;
            }

            var wait = (frames * FrameSeconds) - clock.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }

        host.Close();
        Log.MessageLogged -= Watch;
        Log.MessageLogged -= ConsoleLog.Write;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chat reply bench: a {megabytes} MB reply to the error report, {frames} frames at 60 per second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  error logged in frame {ErrorFrame}, its reply handled in frame {handledAt}; slowest frame from the error on {slowest:0.0} ms (frame {slowestFrame}; target under {TargetMilliseconds:0} ms: {(slowest < TargetMilliseconds && handledAt > 0 ? "met" : "missed")}); slowest of the two seconds of play before it {steady:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  longest log line {longestLine} characters; the server sent {server.BytesSent / 1_000_000.0:0.0} MB of the reply before the client let go"));
        Directory.Delete(folder, recursive: true);
        return handledAt > 0 && slowest < TargetMilliseconds ? 0 : 1;
    }

    /// <summary>Answers the message request with a long JSON reply sent in chunks, every other request with "{}".</summary>
    private sealed class FloodServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly long _size;
        private long _sent;

        public FloodServer(long size)
        {
            _size = size;
            Api = $"http://127.0.0.1:{RecordingHttpServer.FreePort()}/api/";

            _listener.Prefixes.Add(Api);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Api { get; }

        public long BytesSent => Interlocked.Read(ref _sent);

        public void Dispose() => _listener.Close();

        private async Task Serve()
        {
            while (_listener.IsListening)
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
            var response = context.Response;
            try
            {
                await context.Request.InputStream.CopyToAsync(Stream.Null).ConfigureAwait(false);
                response.ContentType = "application/json; charset=utf-8";
                var output = response.OutputStream;
                if (!context.Request.Url!.AbsolutePath.EndsWith("chat.postMessage", StringComparison.Ordinal))
                {
                    await output.WriteAsync("{}"u8.ToArray()).ConfigureAwait(false);
                    response.Close();
                    return;
                }

                var head = Encoding.UTF8.GetBytes("{\"ok\":true,\"ts\":\"1\",\"pad\":\"");
                var tail = Encoding.UTF8.GetBytes("\"}");
                var chunk = Encoding.UTF8.GetBytes(new string('p', 64 * 1024));
                response.ContentLength64 = _size;
                await Send(output, head).ConfigureAwait(false);
                for (var left = _size - head.Length - tail.Length; left > 0; left -= chunk.Length)
                {
                    await Send(output, chunk.AsMemory(0, (int)Math.Min(chunk.Length, left))).ConfigureAwait(false);
                }

                await Send(output, tail).ConfigureAwait(false);
                response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The client let go of the reply part way: that is what a bounded read does.
                response.Abort();
            }
        }

        private async Task Send(Stream output, ReadOnlyMemory<byte> bytes)
        {
            await output.WriteAsync(bytes).ConfigureAwait(false);
            Interlocked.Add(ref _sent, bytes.Length);
        }
    }
}
