using System.Diagnostics;
using Loopline.Platform.Input;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Paces the desktop host's frames and collects the window's input between them. The window
/// reports its mouse button as a state copied once per poll of its events, so a press and a
/// release that reach it between two polls are never seen; and each poll clears the wheel, the
/// key queue and the queue of typed characters. The collector therefore polls about every <see cref="PollSeconds"/> while it
/// waits for the next frame to be due, and after each poll hands the mouse state, the wheel, the
/// queued keys and the typed characters to the pointer mapper, which keeps every button change for the frames to come.
/// A click whose press spans a poll is always one click. Where the window reads the button from
/// the X server's raw events, even a press and a release that both arrive while the loop is busy
/// elsewhere (in the graphics driver, or waiting for a processor on a busy machine) are two
/// changes; elsewhere they merge into nothing, and the host keeps those stretches short by polling
/// between the parts of a frame and during long scene draws, and by letting the driver draw while
/// it waits.
/// </summary>
internal sealed class InputCollector
{
    /// <summary>The time between two polls while waiting for the next frame.</summary>
    public const double PollSeconds = 0.001;

    private readonly IWindowInput _window;
    private readonly PointerMapper _mapper;
    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _frameBegan = double.NaN;
    private double _due = double.NaN;

    /// <summary>A collector on the real clock.</summary>
    public InputCollector(IWindowInput window, PointerMapper mapper)
        : this(window, mapper, Seconds, SleepSeconds)
    {
    }

    /// <summary>A collector with its own clock (seconds) and way of sleeping, for tests.</summary>
    public InputCollector(IWindowInput window, PointerMapper mapper, Func<double> now, Action<double> sleep)
    {
        _window = window;
        _mapper = mapper;
        _now = now;
        _sleep = sleep;
    }

    /// <summary>Hands the state of the window's last poll to the mapper (after a poll made elsewhere, as when a frame is shown).</summary>
    public void Collect()
    {
        var (down, pressed, released) = _window.ReadLeftButton();
        _mapper.SetMouse(_window.MousePosition, down, pressed, released);
        _mapper.AddWheel(_window.WheelMove);
        for (var key = _window.NextPressedKey(); key != Key.None; key = _window.NextPressedKey())
        {
            _mapper.AddKeyPressed(key);
        }

        for (var c = _window.NextTypedCharacter(); c != 0; c = _window.NextTypedCharacter())
        {
            _mapper.AddTyped(c);
        }
    }

    /// <summary>Polls the window once and collects what it reports.</summary>
    public void Poll()
    {
        _window.PollEvents();
        Collect();
    }

    /// <summary>Starts a frame: polls once more and reads the touches and held keys. Returns the seconds since the last frame began (0 for the first).</summary>
    public float BeginFrame()
    {
        Poll();
        _window.ReadTouches(_mapper);
        _window.ReadHeldKeys(_mapper);
        var now = _now();
        var elapsed = double.IsNaN(_frameBegan) ? 0.0 : now - _frameBegan;
        _frameBegan = now;
        return (float)elapsed;
    }

    /// <summary>
    /// Polls until the next frame is due at <paramref name="frameRate"/> frames per second, counted
    /// from the frame before, and <paramref name="drawn"/> says the picture is ready (showing it
    /// would otherwise block without polls); it waits at most a period beyond the due time for that.
    /// </summary>
    public void WaitUntilDue(int frameRate, Func<bool> drawn)
    {
        var period = 1.0 / Math.Max(1, frameRate);
        var due = (double.IsNaN(_due) ? _frameBegan : _due) + period;

        // A frame that began a whole period late starts the count afresh instead of rushing the next ones.
        if (double.IsNaN(due) || _frameBegan - due > 0.0)
        {
            due = _frameBegan + period;
        }

        _due = due;
        Poll();
        var now = _now();
        while (now < due || (now < due + period && !drawn()))
        {
            _sleep(PollSeconds);
            Poll();
            now = _now();
        }
    }

    private static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static void SleepSeconds(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
}
