/*
 * Checks how PointerMapper turns mouse, wheel, touch and key reports into frames of input. Each
 * test plays the host: it reports device state first, then has a frame written and looks at what
 * came out. Most tests go through MapperRun, whose Step writes the frame and advances a real
 * World, so the touch phases and deltas are those the world reports; the others read the written
 * InputFrame directly. xUnit builds a new instance for each test case, so mapper state carries
 * over only between the frames of one test.
 */
using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.Tests.Input;

public sealed class PointerMapperTests
{
    /// <summary>
    /// Window y grows downwards and screen y upwards, so the expected positions are flipped as
    /// WindowHeight - y: a window y of 20 becomes 940.
    /// </summary>
    private const int WindowHeight = 960;

    private readonly PointerMapper _mapper = new();
    /// <summary>
    /// Reused by successive WriteFrame calls within a test, so anything left over from the frame
    /// before would show up in the asserts.
    /// </summary>
    private readonly InputFrame _frame = new();

    /// <summary>
    /// The first point lies at half the height, where the flip changes nothing (960 - 480 = 480);
    /// the other two would expose a missing flip (20 to 940, 950 to 10).
    /// </summary>
    public static TheoryData<float, float> ClickPoints => new()
    {
        { 270f, 480f },
        { 10f, 20f },
        { 530f, 950f },
    };

    /// <summary>
    /// A click that starts and ends between two frames must still give the world one frame with the
    /// finger down. The mapper therefore reports the press at once and keeps the release for the
    /// next frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickPoints))]
    public void ClickShorterThanAFrameIsDownForOneFrameThenUp(float x, float y)
    {
        var window = new Vector2(x, y);
        var screen = new Vector2(x, WindowHeight - y);
        using var run = new MapperRun(_mapper);

        // The button is already up again when the state is read, so only the pressed and released
        // flags tell of the click.
        _mapper.SetMouse(window, buttonDown: false, buttonPressed: true, buttonReleased: true);
        var down = run.Step();
        // No new edge is reported here, so the Ended touch of the next step can only come from the
        // release the mapper kept.
        _mapper.SetMouse(window, buttonDown: false, buttonPressed: false, buttonReleased: false);
        var up = run.Step();
        _mapper.SetMouse(window, buttonDown: false, buttonPressed: false, buttonReleased: false);
        var after = run.Step();

        Assert.Equal([new Touch(PointerMapper.MouseFingerId, screen, Vector2.Zero, TouchPhase.Began)], down);
        Assert.Equal([new Touch(PointerMapper.MouseFingerId, screen, Vector2.Zero, TouchPhase.Ended)], up);
        Assert.Empty(after);
    }

    [Fact]
    public void ReleaseAndPressWithinAFrameLiftsTheFingerForOneFrame()
    {
        var point = new Vector2(100f, 100f);
        using var run = new MapperRun(_mapper);

        _mapper.SetMouse(point, buttonDown: true, buttonPressed: true, buttonReleased: false);
        run.Step();
        // The button is down before and after this frame, and only the two flags show that it went
        // up and down in between. Ignoring them would join two presses into one long drag.
        _mapper.SetMouse(point, buttonDown: true, buttonPressed: true, buttonReleased: true);
        var lifted = run.Step();
        // The press is not reported again, so the Began phase that follows comes from the one
        // remembered from the frame before.
        _mapper.SetMouse(point, buttonDown: true, buttonPressed: false, buttonReleased: false);
        var again = run.Step();

        Assert.Equal(TouchPhase.Ended, Assert.Single(lifted).Phase);
        Assert.Equal(TouchPhase.Began, Assert.Single(again).Phase);
    }

    /// <summary>
    /// Traced by frame: 0 begins the first click, 1 ends it, 2 begins the second click and 3 ends
    /// it. The second click arrives before frame 1, while the first release is still due, and must
    /// neither replace it nor be lost.
    /// </summary>
    [Fact]
    public void ClicksFasterThanFramesComeOutOneFrameApartInOrder()
    {
        var point = new Vector2(50f, 60f);
        using var run = new MapperRun(_mapper);

        _mapper.SetMouse(point, buttonDown: false, buttonPressed: true, buttonReleased: true);
        var phases = new List<TouchPhase?>();
        for (var i = 0; i < 4; i++)
        {
            var touches = run.Step();
            // A frame without touches is recorded as null, so a gap between the clicks would fail
            // the comparison instead of going unnoticed.
            phases.Add(touches.Count == 0 ? null : touches[0].Phase);

            // A second quick click arrives while the first one's release is still held.
            var secondClick = i == 0;
            _mapper.SetMouse(point, buttonDown: false, buttonPressed: secondClick, buttonReleased: secondClick);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended], phases);
    }

    /// <summary>
    /// Points are in window coordinates. The second path repeats its first point, which gives one
    /// step without movement and so covers the Stationary phase.
    /// </summary>
    public static TheoryData<Vector2[]> DragPaths => new()
    {
        new[] { new Vector2(100f, 800f), new Vector2(110f, 790f), new Vector2(160f, 700f) },
        new[] { new Vector2(300f, 300f), new Vector2(300f, 300f), new Vector2(280f, 340f), new Vector2(200f, 400f) },
    };

    [Theory]
    [MemberData(nameof(DragPaths))]
    public void DragMovesFingerZeroWithScreenDeltas(Vector2[] windowPath)
    {
        using var run = new MapperRun(_mapper);
        var touches = new List<Touch>();
        for (var i = 0; i < windowPath.Length; i++)
        {
            _mapper.SetMouse(windowPath[i], buttonDown: true, buttonPressed: i == 0, buttonReleased: false);
            // Single also checks that the drag never produces a second finger.
            touches.Add(Assert.Single(run.Step()));
        }

        _mapper.SetMouse(windowPath[^1], buttonDown: false, buttonPressed: false, buttonReleased: true);
        var ended = Assert.Single(run.Step());

        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        for (var i = 1; i < windowPath.Length; i++)
        {
            var windowDelta = windowPath[i] - windowPath[i - 1];
            // Only y changes sign between window and screen deltas: from (100, 800) to (110, 790)
            // the window delta is (10, -10) and the screen delta (10, 10).
            var expected = new Vector2(windowDelta.X, -windowDelta.Y);
            Assert.Equal(expected, touches[i].DeltaPosition);
            Assert.Equal(expected == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, touches[i].Phase);
            Assert.Equal(new Vector2(windowPath[i].X, WindowHeight - windowPath[i].Y), touches[i].Position);
        }

        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(PointerMapper.MouseFingerId, ended.FingerId);
    }

    /// <summary>
    /// The end distances fit a start of 200 that changes by 40 a notch: 200 + 40, 200 - 40 and 200
    /// + 120. Ten notches back would give -200, so the 20 expected there is a lower bound that
    /// keeps the fingers apart.
    /// </summary>
    [Theory]
    [InlineData(1f, 240f)]
    [InlineData(-1f, 160f)]
    [InlineData(3f, 320f)]
    [InlineData(-10f, 20f)]
    public void WheelNotchesBecomeAPinchAboutTheMouse(float notches, float endDistance)
    {
        var mouseWindow = new Vector2(200f, 300f);
        var center = new Vector2(200f, WindowHeight - 300f);
        using var run = new MapperRun(_mapper);

        _mapper.SetMouse(mouseWindow, buttonDown: false, buttonPressed: false, buttonReleased: false);
        _mapper.AddWheel(notches);
        var down = run.Step();
        // The wheel value itself reaches the world too, in the same frame in which the pinch
        // fingers go down.
        Assert.Equal(notches, run.World.Input.Wheel);
        _mapper.SetMouse(mouseWindow, buttonDown: false, buttonPressed: false, buttonReleased: false);
        var moved = run.Step();
        _mapper.SetMouse(mouseWindow, buttonDown: false, buttonPressed: false, buttonReleased: false);
        var up = run.Step();

        Assert.Equal([PointerMapper.PinchFingerA, PointerMapper.PinchFingerB], down.Select(t => t.FingerId));
        Assert.All(down, t => Assert.Equal(TouchPhase.Began, t.Phase));
        // The fingers begin at the start distance and the notches only count from the next frame,
        // so the world sees a movement and not just a wider start. The last argument is the number
        // of decimals compared.
        Assert.Equal(_mapper.PinchStartDistance, Vector2.Distance(down[0].Position, down[1].Position), 3);
        Assert.Equal(center, (down[0].Position + down[1].Position) / 2f);

        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(endDistance, Vector2.Distance(moved[0].Position, moved[1].Position), 3);
        Assert.Equal(center, (moved[0].Position + moved[1].Position) / 2f);

        Assert.Equal(2, up.Count);
        Assert.All(up, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // No notch was added after the first step, so the wheel must be back at zero and the pinch
        // over.
        Assert.Equal(0f, run.World.Input.Wheel);
        Assert.False(_mapper.IsPinching);
    }

    /// <summary>
    /// Notches are added before frames 0, 1 and 2. Frame 0 puts the pinch fingers down, frame 1
    /// applies the first two notches (200 + 80 = 280) and frame 2 the third (320). The mouse button
    /// stays down throughout.
    /// </summary>
    [Fact]
    public void NotchesInARowExtendOnePinchAndHoldTheMouseFingerBack()
    {
        var mouseWindow = new Vector2(270f, 480f);
        using var run = new MapperRun(_mapper);
        _mapper.SetMouse(mouseWindow, buttonDown: true, buttonPressed: true, buttonReleased: false);
        Assert.Equal(PointerMapper.MouseFingerId, Assert.Single(run.Step()).FingerId);

        var frames = new List<IReadOnlyList<Touch>>();
        for (var i = 0; i < 5; i++)
        {
            _mapper.SetMouse(mouseWindow, buttonDown: true, buttonPressed: false, buttonReleased: false);
            if (i < 3)
            {
                _mapper.AddWheel(1f);
            }

            frames.Add(run.Step());
        }

        // Frame 0: the mouse finger lifts while the pinch fingers go down.
        Assert.Contains(frames[0], t => t is { FingerId: PointerMapper.MouseFingerId, Phase: TouchPhase.Ended });
        Assert.Contains(frames[0], t => t is { FingerId: PointerMapper.PinchFingerA, Phase: TouchPhase.Began });

        // Frames 1 and 2: one gesture spreads by all three notches; no new finger begins.
        var distances = new List<float>();
        for (var i = 1; i <= 2; i++)
        {
            Assert.Equal(2, frames[i].Count);
            Assert.All(frames[i], t => Assert.Equal(TouchPhase.Moved, t.Phase));
            distances.Add(Vector2.Distance(frames[i][0].Position, frames[i][1].Position));
        }

        Assert.Equal([280f, 320f], distances);

        // Frame 3: the release frame (pinch fingers end, mouse still held back); frame 4: the mouse finger is back.
        Assert.Equal(2, frames[3].Count);
        Assert.All(frames[3], t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // The button was never released, yet the finger returns as a new touch: phase Began and no
        // delta, since its earlier touch ended in frame 0.
        Assert.Equal(new Touch(PointerMapper.MouseFingerId, new Vector2(270f, 480f), Vector2.Zero, TouchPhase.Began), Assert.Single(frames[4]));
    }

    [Fact]
    public void RealTouchesPassThroughAndTheMouseIsIgnored()
    {
        _mapper.SetMouse(new Vector2(5f, 5f), buttonDown: true, buttonPressed: true, buttonReleased: false);
        _mapper.AddTouch(3, new Vector2(10f, 900f));
        _mapper.AddTouch(7, new Vector2(400f, 100f));

        _mapper.WriteFrame(_frame, WindowHeight);

        // Touches keep their own ids and are flipped like the mouse: 960 - 900 = 60 and 960 - 100
        // = 860. The pressed mouse adds no pointer.
        Assert.Equal([(3, new Vector2(10f, 60f)), (7, new Vector2(400f, 860f))], _frame.Pointers);

        // Touches count only for the frame they were added to. With none reported now, the held
        // mouse becomes a pointer again, at 960 - 5 = 955.
        _mapper.SetMouse(new Vector2(5f, 5f), buttonDown: true, buttonPressed: false, buttonReleased: false);
        _mapper.WriteFrame(_frame, WindowHeight);

        Assert.Equal([(PointerMapper.MouseFingerId, new Vector2(5f, 955f))], _frame.Pointers);
    }

    /// <summary>
    /// Three kinds of report are mixed: Escape is pressed but not held, as in a tap shorter than a
    /// frame; Space is both; LeftShift is only held, so its key-down has to come from the change
    /// since the previous frame.
    /// </summary>
    [Fact]
    public void KeysPressedWithinTheFrameAreReportedOnce()
    {
        using var run = new MapperRun(_mapper);
        _mapper.AddKeyPressed(Key.Escape);
        _mapper.AddKeyPressed(Key.Space);
        _mapper.AddKeyHeld(Key.Space);
        _mapper.AddKeyHeld(Key.LeftShift);
        run.Step();
        // Fetched once and read again after the second step, which relies on the world updating
        // this object in place.
        var input = run.World.Input;

        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.LeftShift));

        // Held keys are reported anew for each frame. Leaving Space out is what makes it count as
        // released.
        _mapper.AddKeyHeld(Key.LeftShift);
        run.Step();

        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKeyDown(Key.LeftShift));
        Assert.True(input.GetKey(Key.LeftShift));
        Assert.True(input.GetKeyUp(Key.Space));
    }

    // Presses that all reach the mapper between two frames, and the keys each following frame reports pressed.
    public static TheoryData<Key[], string[]> QuickPresses => new()
    {
        { [Key.LeftArrow, Key.LeftArrow, Key.LeftArrow, Key.LeftArrow], ["LeftArrow", "LeftArrow", "LeftArrow", "LeftArrow", ""] },
        { [Key.LeftArrow, Key.RightArrow, Key.LeftArrow], ["LeftArrow RightArrow", "LeftArrow", ""] },
        { [Key.Tab, Key.LeftArrow, Key.LeftArrow, Key.Tab], ["LeftArrow Tab", "LeftArrow Tab", ""] },
        { [Key.Escape], ["Escape", ""] },
    };

    /// <summary>
    /// A frame can report a key as pressed only once, so repeated presses wait for later frames
    /// while different keys share one. Left, Right, Left gives both keys in the first frame and
    /// Left alone in the second. The empty last entry checks that nothing is left waiting.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void EveryPressOfAKeyIsReportedEvenWhenSeveralFallWithinOneFrame(Key[] presses, string[] frames)
    {
        foreach (var key in presses)
        {
            _mapper.AddKeyPressed(key);
        }

        var reported = new List<string>();
        foreach (var _ in frames)
        {
            _mapper.WriteFrame(_frame, WindowHeight);
            // Sorted by name so that the order in which the frame lists its keys does not matter:
            // Tab is pressed first but expected after LeftArrow.
            var keys = _frame.KeysPressed.Select(key => key.ToString()).Order(StringComparer.Ordinal);
            reported.Add(string.Join(' ', keys));
        }

        Assert.Equal(frames, reported);
    }

    [Fact]
    public void WrittenFrameCarriesTheMousePositionAndClearsLastFrame()
    {
        _mapper.SetMouse(new Vector2(12f, 34f), buttonDown: false, buttonPressed: false, buttonReleased: false);
        _mapper.AddKeyHeld(Key.A);
        _mapper.AddWheel(0.5f);
        // The height is given with each call; with 100 here, the window y of 34 becomes 66.
        _mapper.WriteFrame(_frame, 100);

        Assert.Equal(new Vector2(12f, 66f), _frame.MousePosition);
        Assert.Contains(Key.A, _frame.KeysHeld);

        // Nothing is reported between the two writes: held keys and the wheel must be gone, while
        // the mouse stays at its last known position.
        _mapper.WriteFrame(_frame, 100);

        Assert.Empty(_frame.KeysHeld);
        Assert.Equal(0f, _frame.Wheel);
        Assert.Equal(new Vector2(12f, 66f), _frame.MousePosition);
    }

    /// <summary>Feeds a real world with the mapper's frames, the way the desktop host does, and reads back its touches.</summary>
    private sealed class MapperRun : IDisposable
    {
        private readonly PointerMapper _mapper;
        private readonly InputFrame _frame = new();
        /// <summary>
        /// Owned by this run and released in Dispose, which is why the tests declare their runs
        /// with using.
        /// </summary>
        private readonly TempFolder _data = new();

        public MapperRun(PointerMapper mapper)
        {
            _mapper = mapper;
            // ScreenHeight must equal the height that Step passes to WriteFrame, or world and
            // mapper would disagree about the screen.
            World = new World(new WorldSettings { DataDirectory = _data.Path, ScreenHeight = WindowHeight, RandomSeed = 1 });
        }

        public World World { get; }

        /// <summary>
        /// Writes the mapper's reports into the frame, then lets the world work out the touches
        /// from it. They are gathered in a new list because tests compare the results of several
        /// steps after the last one.
        /// </summary>
        public IReadOnlyList<Touch> Step()
        {
            _mapper.WriteFrame(_frame, WindowHeight);
            World.Step(1f / 60f, _frame);
            var touches = new List<Touch>();
            for (var i = 0; i < World.Input.TouchCount; i++)
            {
                touches.Add(World.Input.GetTouch(i));
            }

            return touches;
        }

        public void Dispose() => _data.Dispose();
    }
}
