/*
 * Checks that haptic patterns played during a fast-forward are counted but kept off the device and
 * out of the log, apart from one summary line. The Buzzer component plays a pattern in each
 * update, so the number of patterns equals the number of host frames plus replayed steps. Felt
 * takes the device's place and counts what reaches it.
 */
using Loopline.Platform.Devices;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Devices;

/// <summary>A world that plays the selection pattern in every frame, its own and replayed ones alike.</summary>
public sealed class HapticsReplayTests : IDisposable
{
    private const string Line = "[Haptics] Selection";
    private readonly TestWorld _t = new();
    private readonly Felt _device = new();

    public HapticsReplayTests()
    {
        _t.World.Haptics.Output = _device;
        // At ten steps a frame, 25 replayed steps take three host frames (10, 10, 5), and skipping
        // after two leaves 20 done. The unlimited time budget keeps a slow machine from changing
        // those numbers.
        _t.World.FastForward.MaxStepsPerFrame = 10;
        _t.World.FastForward.FrameBudget = TimeSpan.MaxValue;
        _t.World.CreateObject("Buzzer").AddComponent<Buzzer>();
    }

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, int, int> Replays => new()
    {
        // how the replay ends, host frames during it, replayed steps run
        { "caught up", 3, 25 },
        { "skipped", 2, 20 },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void PatternsOfReplayedStepsAreCountedButNeitherFeltNorLogged_SaveOneLineAtTheEnd(string ending, int hostFrames, int replayed)
    {
        using var log = new LogCapture();
        _t.Host.Step(2);
        _t.World.FastForward.Begin(seconds: 25 * FastForward.DefaultStep);

        _t.Host.Step(hostFrames);
        if (ending == "skipped")
        {
            _t.World.FastForward.Skip();
        }

        // These frames follow the end of the replay: their patterns must be felt and logged again.
        _t.Host.Step(2);

        // Caught up, this is 2 + 3 + 2 = 7 of the host's own frames and 7 + 25 = 32 patterns;
        // skipped, 6 and 26.
        var ownFrames = 2 + hostFrames + 2;
        Assert.Equal(replayed, _t.World.FastForward.StepsDone);
        Assert.Equal(ownFrames + replayed, _t.World.Haptics.PlayedCount);
        Assert.Equal(Math.Min(ownFrames + replayed, 256), _t.World.Haptics.History.Count);
        Assert.Equal(ownFrames, _device.Count);
        Assert.Equal(ownFrames, log.Entries.Count(e => e.Level == LogLevel.Debug && e.Message == Line));
        // The summary must appear once, however many frames the replay was spread over.
        Assert.Equal(
            [$"[Haptics] {replayed} patterns played in replayed time were left off the device"],
            log.Entries.Where(e => e.Message.Contains("replayed time", StringComparison.Ordinal)).Select(e => e.Message));
    }

    private sealed class Buzzer : Component
    {
        protected override void OnUpdate() => World.Haptics.Play(HapticPattern.Selection);
    }

    private sealed class Felt : IHapticsOutput
    {
        public int Count { get; private set; }

        public void Play(HapticPattern pattern) => Count++;
    }
}
