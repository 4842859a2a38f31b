using System.Globalization;
using System.Numerics;
using Loopline.Platform.Input;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Runs a world in a raylib window. One frame of the loop:
/// 1. focus and minimise changes become "paused" / "resumed" (paused also saves the preferences);
/// 2. the window follows <see cref="AppState.IsFullscreen"/> (<see cref="DesktopWindow"/>, which
///    also keeps it within what the driver can draw after every poll), the screen size follows the
///    window, the frame rate follows <see cref="AppState.TargetFrameRate"/>;
/// 3. the mouse, touch, wheel and keys collected since the last frame become this frame's
///    <see cref="InputFrame"/>;
/// 4. <see cref="World.Step"/> with the last frame's duration, at most <see cref="MaxFrameTime"/>;
/// 5. the scene is drawn, the canvases over it and screen captures asked for during the frame are
///    answered; the drawing is handed to the graphics driver, and until the next frame is due the
///    <see cref="InputCollector"/> polls the window's input about every millisecond, so that a
///    click shorter than a frame still counts; then the frame is shown.
/// The host paces the frames itself (raylib's own frame wait is off): raylib would sleep through
/// the wait and see only one poll of input per frame.
/// Closing the window, <see cref="AppState.Quit"/> or the end of a <see cref="DesktopOptions.Frames"/>
/// run sends "paused", saves and quits. The world keeps running while unfocused or minimised.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>The longest step the world takes: after a stall, trains must not jump through trigger volumes.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>The exit code of <see cref="Run"/> when no window could be opened (the world has not been stepped; a headless run can take over).</summary>
    public const int NoWindowExitCode = 3;

    private const int DefaultFrameRate = 60;
    private const int MaxLoggedFrameErrors = 5;

    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly PointerMapper _pointers = new();
    private readonly InputFrame _input = new();
    private readonly DesktopWindow _window;
    private readonly RaylibWindowInput _windowInput;
    private readonly InputCollector _collector;
    private readonly FrameFence _fence = new();
    private readonly Func<bool> _drawn;
    private readonly SpriteTextures _textures = new();
    private readonly SceneRenderer _renderer;
    private readonly FontLibrary _fonts = new();
    private readonly CanvasPainter _painter;
    private readonly CanvasRenderer _canvas;
    private readonly DesktopScreenCapture _capture = new();
    private readonly Action<World> _preload;
    private readonly Task<FontFaces> _fontsAhead;
    private readonly Task<byte[]> _iconAhead;
    private readonly Task<bool> _audioAhead;
    private readonly LaunchTimes? _launch;
    private DesktopAudio? _audio;
    private bool _inBackground;
    private int _frameErrors;
    private int _shownFps = -1;
    private string _fpsText = string.Empty;

    private DesktopHost(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
        _launch = options.ReportFrameStatistics is null ? null : new LaunchTimes();
        _painter = new CanvasPainter(_fonts);
        _window = new DesktopWindow(options, world.Preferences, world.App);
        _windowInput = new RaylibWindowInput(_window.KeepWithinLimits);

        // One picture of each image file on the graphics card, whether the scene or the interface shows it.
        _renderer = new SceneRenderer(_textures);
        _canvas = new CanvasRenderer(_fonts, _textures);
        _collector = new InputCollector(_windowInput, _pointers);
        _renderer.Pause = _collector.Poll;
        _drawn = _fence.IsPassed;
        _preload = _renderer.Preload;
        if (options.ContentDirectory is not null)
        {
            _textures.ContentDirectory = options.ContentDirectory;
        }

        // The fonts, the icon and the audio device need no window until they are handed over: made on workers while it opens.
        RaylibTrace.Start();
        _fontsAhead = FontFaces.ReadAhead(options.FontPath);
        _iconAhead = WindowIcon.DrawAhead();
        _audioAhead = Task.Run(OpenAudioDevice);
    }

    /// <summary>Whether an audio device opened (false: the game runs silently). Known once <see cref="Run"/> has opened the window.</summary>
    public static bool AudioAvailable { get; private set; }

    // Read when the frame waits, so a rate the game sets during its step holds for that very wait.
    private int FrameRate => _world.App.TargetFrameRate > 0 ? _world.App.TargetFrameRate : DefaultFrameRate;

    /// <summary>Opens the window and runs <paramref name="world"/> until it is closed; returns the process exit code (<see cref="NoWindowExitCode"/> when there is no window).</summary>
    public static int Run(World world, DesktopOptions options) => new DesktopHost(world, options).RunWindow();

    private int RunWindow()
    {
        if (!Open())
        {
            WindowOpening.LetGoOfTheCheck();
            _fontsAhead.GetAwaiter().GetResult().Free();
            if (_audioAhead.GetAwaiter().GetResult())
            {
                Raylib.CloseAudioDevice();
            }

            return NoWindowExitCode;
        }

        _launch?.WindowOpen();
        var exitCode = 0;
        var statistics = _options.ReportFrameStatistics is null ? null : new FrameStatistics(_options.Frames ?? 0);
        try
        {
            var frames = 0;
            while (!Raylib.WindowShouldClose() && !_world.App.IsQuitRequested)
            {
                Step();
                if (frames == 0)
                {
                    _launch?.FirstStep();
                }

                frames++;
                var last = _options.Frames is { } limit && frames >= limit;
                if (!Draw(screenshot: last ? _options.ScreenshotPath : null, paced: frames > 1))
                {
                    exitCode = 1;
                }

                // Showing the frame polled the window's events too.
                _collector.Collect();
                statistics?.FrameShown(_renderer.DrawnRenderers, _renderer.CulledRenderers);
                if (frames == 1)
                {
                    _launch?.FirstFrame();
                    WindowOpening.LetGoOfTheCheck();
                    WindowIcon.Set(_iconAhead.GetAwaiter().GetResult());
                    _options.FirstFrameShown?.Invoke();
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            statistics?.Stop();
            Close();
        }

        if (statistics is not null)
        {
            _options.ReportFrameStatistics!(statistics.Summary());
            _options.ReportFrameStatistics(_launch!.Summary());
        }

        return exitCode;
    }

    private bool Open()
    {
        if (!OpenWindow())
        {
            return false;
        }

        // Escape is a game key (back, close a panel), not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        AudioAvailable = _audioAhead.GetAwaiter().GetResult();
        if (!AudioAvailable)
        {
            Log.Info("[DesktopHost] no audio device; running silently");
        }
        else
        {
            _audio = new DesktopAudio();
        }

        _renderer.Load();
        _fonts.LoadRendered(_fontsAhead.GetAwaiter().GetResult());
        _world.TextMeasurer = _canvas.TextMeasurer;
        _world.ScreenCapture = _capture;
        _world.CameraRenderer = new DesktopCameraRenderer(_world, _renderer);
        _world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>Opens the audio device (on a worker: it needs no window); returns whether it is ready.</summary>
    private static bool OpenAudioDevice()
    {
        // The one-line report the host gives replaces the audio library's own complaints.
        AlsaMessages.Mute();
        RaylibTrace.Hush();
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibTrace.Restore();
            AlsaMessages.Restore();
        }

        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Opens the window with or without multisampling as <see cref="AntiAliasingChoice"/> decides, a second time when the renderer met asks otherwise than expected.</summary>
    private bool OpenWindow()
    {
        var preferences = _world.Preferences;
        var mode = AntiAliasingChoice.Mode(_options.AntiAliasing, preferences);
        var multisampled = AntiAliasingChoice.BeforeOpening(mode, preferences.GetString(AntiAliasingChoice.RendererKey));
        if (!InitWindow(multisampled, _options.OpeningWindow))
        {
            return false;
        }

        var renderer = GraphicsRenderer.Name();
        if (renderer is not null)
        {
            preferences.SetString(AntiAliasingChoice.RendererKey, renderer);
        }

        var wanted = AntiAliasingChoice.Wanted(mode, renderer, multisampled);
        if (wanted != multisampled)
        {
            Raylib.CloseWindow();
            multisampled = wanted;
            if (!InitWindow(multisampled, opening: null))
            {
                return false;
            }
        }

        Log.Info($"[DesktopHost] drawn by \"{renderer ?? "an unknown renderer"}\"; anti-aliasing {(multisampled ? "on" : "off")}");
        return true;
    }

    private bool InitWindow(bool multisampled, Action? opening)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        if (!_window.Open(_options.Title, static why => Log.Warning($"[DesktopHost] {why}"), opening, out var failure))
        {
            Log.Error($"[DesktopHost] no window can be opened: {failure}");
            return false;
        }

        return true;
    }

    private void Step()
    {
        var elapsed = _collector.BeginFrame();
        var cancelTouches = FollowFocus();
        _window.Follow();
        _world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        _pointers.WriteFrame(_input, _world.Screen.Height);
        _input.CancelTouches = cancelTouches;
        if (_inBackground)
        {
            // A button held while the focus went away reads as down until it comes back; the game must not see it.
            _input.Pointers.Clear();
        }

        var deltaTime = MathF.Min(elapsed, MaxFrameTime);
        try
        {
            _world.Step(deltaTime, _input);
            _audio?.Update(_world);

            // A scene rehearsed ahead: the renderer readies the graphics card for it over the next frames, not in the frame that loads it.
            _world.Scenes.TakeRehearsal(_preload);
        }
        catch (Exception exception)
        {
            ReportFrameError(exception, "Step");
        }
    }

    /// <summary>
    /// Draws and shows one frame; writes the screenshot when asked. A <paramref name="paced"/> frame
    /// is shown when it is due (the first is shown as soon as it is drawn). Returns false when the
    /// screenshot failed.
    /// </summary>
    private bool Draw(string? screenshot, bool paced)
    {
        var written = true;

        // Polls between the parts of the frame keep the gaps in which a click could slip by short.
        _collector.Poll();
        Raylib.BeginDrawing();
        try
        {
            FrameView.Reset(_world.Screen.Width, _world.Screen.Height);
            _renderer.Draw(_world, _world.Screen.Width, _world.Screen.Height);
            FrameView.Reset(_world.Screen.Width, _world.Screen.Height);
            _canvas.Draw(_world, _world.Screen.Width, _world.Screen.Height);
            if (_options.ShowFrameRate)
            {
                DrawFrameRate();
            }

            if (_world.Status.IsShown)
            {
                DrawStatusLine(_world.Status.Text);
            }

            _capture.AnswerPending();
            if (screenshot is not null)
            {
                written = WriteScreenshot(screenshot);
            }
        }
        catch (Exception exception)
        {
            ReportFrameError(exception, "Draw");
        }
        finally
        {
            // The picture is drawn while the collector polls; showing it then waits only for what is left.
            Rlgl.DrawRenderBatchActive();
            if (paced)
            {
                _fence.Start();
                _collector.WaitUntilDue(FrameRate, _drawn);
                _fence.End();
            }

            Raylib.EndDrawing();
        }

        return written;
    }

    /// <summary>Sends "paused" or "resumed" when the window goes to or comes back from the background; returns whether touches must be canceled.</summary>
    private bool FollowFocus()
    {
        var focused = Raylib.IsWindowFocused();
        var background = !focused || Raylib.IsWindowMinimized();
        _world.SetFocused(focused);
        if (background == _inBackground)
        {
            return false;
        }

        _inBackground = background;
        if (background)
        {
            _world.SendAppPaused();
            _window.Remember();
            _world.Preferences.Save();
        }
        else
        {
            _world.SendAppResumed();
        }

        return background;
    }

    private bool WriteScreenshot(string path)
    {
        var png = DesktopScreenCapture.TakePng();
        if (png is null)
        {
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(path, png);
            Log.Info($"[DesktopHost] wrote {path} ({_world.Screen.Width} x {_world.Screen.Height}, frame {_world.Time.FrameCount})");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[DesktopHost] could not write the screenshot \"{path}\": {exception.Message}");
            return false;
        }
    }

    private void DrawFrameRate()
    {
        var fps = Raylib.GetFPS();
        if (fps != _shownFps)
        {
            // Rebuilt only when the number changes, about once a second.
            _shownFps = fps;
            _fpsText = fps.ToString(CultureInfo.InvariantCulture) + " fps";
        }

        const float Size = 18f;
        var text = _fonts.Measure(_fpsText, Size);
        _painter.FillRoundedRect(new Vector2(8f, 8f), text + new Vector2(16f, 8f), 8f, new Color(0f, 0f, 0f, 0.45f));
        _painter.DrawText(_fpsText, new Vector2(16f, 12f), Size, Color.White);
    }

    /// <summary>The status line: one small line on a dim band, centred below the top of the HUD, shrunk to fit the width.</summary>
    private void DrawStatusLine(string text)
    {
        var width = _world.Screen.Width;
        var size = 16f;
        var measured = _fonts.Measure(text, size);
        if (measured.X > width - 32f && measured.X > 0f)
        {
            size = MathF.Max(9f, size * (width - 32f) / measured.X);
            measured = _fonts.Measure(text, size);
        }

        var topLeft = new Vector2(MathF.Max(16f, (width - measured.X) / 2f), _world.Screen.Height * 0.11f);
        _painter.FillRoundedRect(topLeft - new Vector2(8f, 4f), measured + new Vector2(16f, 8f), 8f, new Color(0f, 0f, 0f, 0.55f));
        _painter.DrawText(text, topLeft, size, Color.White);
    }

    private void ReportFrameError(Exception exception, string phase)
    {
        _frameErrors++;
        if (_frameErrors <= MaxLoggedFrameErrors)
        {
            Log.Exception(exception, $"[DesktopHost - {phase}]");
        }

        if (_frameErrors == MaxLoggedFrameErrors)
        {
            Log.Error("[DesktopHost] further frame errors are not logged");
        }
    }

    private void Close()
    {
        _world.SetFocused(false);
        _world.SendAppPaused();
        _window.Remember();
        _world.Preferences.Save();
        _world.ScreenCapture = new HeadlessScreenCapture();
        _world.CameraRenderer = new HeadlessCameraRenderer();
        _world.TextMeasurer = EstimatingTextMeasurer.Instance;
        _capture.AnswerWithNothing();
        // Both renderers give back the pictures they share; the second finds none left.
        _canvas.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _audio?.Dispose();
        if (AudioAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        _windowInput.Dispose();
        WindowOpening.LetGoOfTheCheck();
        Raylib.CloseWindow();
    }
}
