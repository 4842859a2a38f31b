/*
 * Pins down how game time is divided into fixed steps and in what order a frame runs its parts. A
 * headless host is stepped frame by frame with a chosen frame time, while a FixedCounter component
 * notes in its journal each fixed update, frame update and resumed task. The tests then count or
 * compare those notes. Since the journal is a single list, it shows the order as well as the
 * number, and it is cleared once the first frame and the task starts are over.
 */
using System.Collections;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Tasks;

public sealed class FixedStepTests
{
    /// <summary>
    /// Columns are the frame time, the time scale and the steps expected in each frame. With 0.05
    /// the totals owed are floor(2.5) = 2, then 5, 7 and 10, which gives 2, 3, 2, 3. A scale of 0.5
    /// turns a frame of 0.04 into one step, and a scale of 0 owes none.
    /// </summary>
    public static TheoryData<float, float, int[]> StepsPerFrame => new()
    {
        // Game time 1/60, 2/60, ... owes floor(t / 0.02) steps in all.
        { 1f / 60f, 1f, [0, 1, 1, 1, 1, 1, 0, 1] },
        { 0.05f, 1f, [2, 3, 2, 3] },
        { 0.02f, 1f, [1, 1, 1] },
        { 0.04f, 0.5f, [1, 1, 1] },
        { 0.1f, 0f, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(StepsPerFrame))]
    public void EachFrameRunsTheFixedStepsItsGameTimeOwes(float frameTime, float timeScale, int[] expected)
    {
        using var test = new TestWorld();
        test.World.Time.TimeScale = timeScale;
        test.Host.FrameTime = frameTime;
        var counter = test.World.CreateObject("Counter").AddComponent<FixedCounter>();
        var perFrame = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            // The journal keeps growing, so the steps of one frame are the difference between the
            // counts before and after it.
            var before = counter.Journal.Count(e => e == "fixed");
            test.Host.Step();
            perFrame.Add(counter.Journal.Count(e => e == "fixed") - before);
        }

        Assert.Equal(expected, perFrame);
        Assert.Equal(expected.Sum(), test.World.Time.FixedStepCount);
        // Fixed time may trail game time but not pass it; the small margin allows for rounding.
        Assert.True(test.World.Time.FixedTime <= test.World.Time.Time + 1e-6);
    }

    [Fact]
    public void FixedStepsComeBeforeTheFrameUpdatesAndResumeTheirTasks()
    {
        using var test = new TestWorld();
        test.Host.FrameTime = 0.05f;
        var counter = test.World.CreateObject("Counter").AddComponent<FixedCounter>();
        test.Host.Step();
        counter.StartTask(counter.CountFixedSteps());
        counter.Journal.Clear();

        test.Host.Step();
        // The first frame ran 2 of the 2.5 steps owed. After the second, 0.10 / 0.02 = 5 are owed
        // in all, so this one runs 3, and the waiting task resumes after each step rather than
        // once a frame.
        Assert.Equal(["fixed", "task", "fixed", "task", "fixed", "task", "update"], counter.Journal);
    }

    public static TheoryData<float, float> FramesAgainstFixedSteps => new()
    {
        // frame time, fixed step: frames shorter than the step (some frames run none), and longer (several a frame)
        { 1f / 60f, 0.05f },
        { 0.1f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(FramesAgainstFixedSteps))]
    public void TasksThatWaitForFixedStepsOrTheEndOfTheFrameResumeEveryTimeAmongOthers(float frameTime, float fixedStep)
    {
        using var test = new TestWorld();
        test.World.Time.FixedDeltaTime = fixedStep;
        test.Host.FrameTime = frameTime;
        var counter = test.World.CreateObject("Counter").AddComponent<FixedCounter>();
        test.Host.Step();
        counter.StartTask(counter.EveryFrame());
        // Started between two tasks that wait for frames, so that waits of different kinds stand
        // mixed and one must not disturb another.
        counter.StartTask(counter.CountFixedSteps());
        counter.StartTask(counter.EveryFrame());
        counter.Journal.Clear();

        // A wait that begins in a frame with no fixed step, or at its end, is still met in a later frame.
        var fixedBefore = test.World.Time.FixedStepCount;
        // With a step of 0.05 at 1/60 a frame, about one frame in three has a step; with 0.02 at
        // 0.1, each frame has about five.
        test.Host.Step(12);
        var endOfFrameStarted = counter.StartTask(counter.AtEveryEndOfFrame());
        test.Host.Step(12);

        Assert.Equal(test.World.Time.FixedStepCount - fixedBefore, counter.Journal.Count(e => e == "task"));
        // Two EveryFrame tasks over 12 + 12 frames resume 48 times.
        Assert.Equal(2 * 24, counter.Journal.Count(e => e == "frame"));
        Assert.True(endOfFrameStarted.IsRunning);
        // This task began after the first 12 frames, so it has met only the last 12 frame ends.
        Assert.Equal(12, counter.Journal.Count(e => e == "end of frame"));
    }

    [Fact]
    public void AStepLengthThatIsNotPositiveIsRefused()
    {
        using var test = new TestWorld();
        using var log = new LogCapture();
        test.World.Time.FixedDeltaTime = 0f;
        // NaN fails each ordered comparison, so a plain "is it zero or less" test would let it
        // through; it has to be refused as well.
        test.World.Time.FixedDeltaTime = float.NaN;
        // A refused value leaves the former length in force and logs one warning.
        Assert.Equal(0.02f, test.World.Time.FixedDeltaTime);
        Assert.Equal(2, log.CountAtLeast(LogLevel.Warning));

        test.World.Time.FixedDeltaTime = 0.05f;
        test.Host.FrameTime = 0.1f;
        test.Host.Step();
        // 0.1 / 0.05 = 2 steps, so a valid length is still accepted after the refusals and takes
        // effect in the next frame.
        Assert.Equal(2, test.World.Time.FixedStepCount);
    }

    private sealed class FixedCounter : Component
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Endless on purpose: each pass waits once and notes once, so the number of notes equals
        /// the number of waits met.
        /// </summary>
        public IEnumerator CountFixedSteps()
        {
            while (true)
            {
                yield return WaitFixedStep.Instance;
                Journal.Add("task");
            }
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("frame");
            }
        }

        public IEnumerator AtEveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                Journal.Add("end of frame");
            }
        }

        protected override void OnFixedUpdate() => Journal.Add("fixed");

        protected override void OnUpdate() => Journal.Add("update");
    }
}
