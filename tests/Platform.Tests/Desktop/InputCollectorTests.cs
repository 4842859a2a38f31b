using System.Numerics;
using Loopline.Platform.Desktop;
using Loopline.Platform.Input;

namespace Loopline.Platform.Tests.Desktop;

/// <summary>
/// The desktop host's frames with a scripted window: each frame polls at its start, works for a
/// while without polling, polls, works again (drawing), and then waits for the next frame, polling
/// about every millisecond (each sleep waking a little late).
/// </summary>
public sealed class InputCollectorTests
{
    private const double WorkSeconds = 0.0015;

    public static TheoryData<int, double> ClickLengths => new()
    {
        // frame rate, seconds the button is held
        { 60, 0.002 },
        { 60, 0.003 },
        { 60, 0.08 },
        { 15, 0.002 },
        { 15, 0.003 },
        { 15, 0.08 },
    };

    [Theory]
    [MemberData(nameof(ClickLengths))]
    public void EveryClickOfTwoMillisecondsOrMoreIsOneClick_WhereverItFallsInTheFrame(int frameRate, double held)
    {
        const int Phases = 23;
        var period = 1.0 / frameRate;
        for (var i = 0; i < Phases; i++)
        {
            var start = 0.5 + (i * period / Phases);
            var run = new Run(frameRate);
            run.Window.Click(start, held);

            run.Frames(seconds: 1.0);

            Assert.True(run.Clicks == 1, $"a click of {held * 1000:0.#} ms at {start:0.0000} s counted {run.Clicks} times");
        }
    }

    [Theory]
    [InlineData(60, 3)]
    [InlineData(15, 3)]
    [InlineData(15, 7)]
    public void ClicksCloseTogetherAllCount_EvenWhenSeveralFallInOneFrame(int frameRate, int count)
    {
        var run = new Run(frameRate);
        for (var i = 0; i < count; i++)
        {
            // Held 2 ms, 5 ms apart: at 15 frames per second up to 13 of them fit in one frame.
            run.Window.Click(0.5 + (i * 0.005), 0.002);
        }

        run.Frames(seconds: 1.5);

        Assert.Equal(count, run.Clicks);
    }

    [Fact]
    public void WheelNotchesAndKeysFromEveryPollReachTheFrame()
    {
        var run = new Run(15);
        run.Window.Notch(0.501, 1f);
        run.Window.Notch(0.509, 1f);
        run.Window.Notch(0.530, -3f);
        run.Window.Press(0.503, Key.Space);
        run.Window.Press(0.512, Key.A);
        run.Window.Press(0.521, Key.Escape);

        run.Frames(seconds: 0.7);

        Assert.Equal(-1f, run.WheelTotal);
        Assert.Equal(new[] { Key.Space, Key.A, Key.Escape }.Order(), run.KeysPressed.Order());
    }

    public static TheoryData<int[], string> TypedCharacters => new()
    {
        // code points typed 4 ms apart, the text the frames carry
        { [0x68, 0x69, 0x21], "hi!" },
        { [0x63, 0x61, 0x66, 0xE9], "caf\u00E9" },
        { [0x61, 0x1F682, 0x62], "a\U0001F682b" },
        { [0x61, 0x08, 0x0D, 0x1B, 0x7F, 0x62], "ab" },
        { [0x78, 0x110000, -1, 0xD800, 0x79], "xy" },
    };

    [Theory]
    [MemberData(nameof(TypedCharacters))]
    public void CharactersTypedAtEveryPollReachTheFramesInOrder_AndControlCharactersAreDropped(int[] codePoints, string expected)
    {
        var run = new Run(15);
        for (var i = 0; i < codePoints.Length; i++)
        {
            run.Window.Type(0.5 + (i * 0.004), codePoints[i]);
        }

        run.Frames(seconds: 0.8);

        Assert.Equal(expected, run.Typed.ToString());
    }

    /// <summary>A frame may start up to a poll late, and the next one then comes that much sooner: the rate holds on average.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(15)]
    public void FramesComeAtTheFrameRate_AndALongFrameStartsTheCountAfresh(int frameRate)
    {
        var run = new Run(frameRate);
        run.Frames(seconds: 0.5);
        var steady = run.Elapsed.Skip(1).ToList();

        Assert.All(steady, e => Assert.InRange(e, (1.0 / frameRate) - 0.0015, (1.0 / frameRate) + 0.0015));
        Assert.InRange(steady.Average(), (1.0 / frameRate) - 3e-4, (1.0 / frameRate) + 3e-4);

        run.Window.Work(0.25);
        run.Frames(seconds: 0.2);
        Assert.True(run.Elapsed[steady.Count + 1] > 0.25);
        Assert.All(run.Elapsed.Skip(steady.Count + 2), e => Assert.InRange(e, (1.0 / frameRate) - 0.0015, (1.0 / frameRate) + 0.0015));
    }

    /// <summary>The host's frame loop over a scripted window, stepping a world with one button under the mouse.</summary>
    private sealed class Run
    {
        private readonly UiWorld _fixture = new();
        private readonly PointerMapper _mapper = new();
        private readonly InputFrame _frame = new();
        private readonly InputCollector _collector;
        private readonly UiWorld.ClickCounter _button;
        private readonly int _frameRate;

        public Run(int frameRate)
        {
            _frameRate = frameRate;
            _button = _fixture.ButtonElement("Buy");
            var centre = _button.Center;
            Window = new ScriptedWindow(new Vector2(centre.X, _fixture.World.Screen.Height - centre.Y)) { Oversleep = 0.0002 };
            _collector = new InputCollector(Window, _mapper, () => Window.Now, Window.Sleep);
        }

        public ScriptedWindow Window { get; }

        public int Clicks => _button.Clicks;

        public float WheelTotal { get; private set; }

        public HashSet<Key> KeysPressed { get; } = [];

        public List<double> Elapsed { get; } = [];

        public System.Text.StringBuilder Typed { get; } = new();

        public void Frames(double seconds)
        {
            var end = Window.Now + seconds;
            while (Window.Now < end)
            {
                Elapsed.Add(_collector.BeginFrame());
                _mapper.WriteFrame(_frame, _fixture.World.Screen.Height);
                WheelTotal += _frame.Wheel;
                KeysPressed.UnionWith(_frame.KeysPressed);
                foreach (var c in _frame.TypedText)
                {
                    Typed.Append(c);
                }
                _fixture.World.Step(1f / _frameRate, _frame);
                Window.Work(WorkSeconds);
                _collector.Poll();
                Window.Work(WorkSeconds);
                _collector.WaitUntilDue(_frameRate, () => true);
                _collector.Collect();
            }
        }
    }
}
