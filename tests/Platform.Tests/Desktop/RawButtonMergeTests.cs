/*
 * Checks how a merge of two sources for one mouse button, the window's polled state and a stream
 * of raw changes, decides which to believe. Tests feed changes through Change and then take a
 * triple from Read, passing in the window's own triple. Until Moved has been called, and in the
 * first Read after it, the window's triple comes back unchanged; from then on the raw changes
 * decide.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class RawButtonMergeTests
{
    /// <summary>
    /// In the order down, pressed, released: no button held and no edge in this read.
    /// </summary>
    private static readonly (bool, bool, bool) Up = (false, false, false);

    [Fact]
    public void BeforeARawMotionTheWindowsStateIsTheButton_AndRawChangesAreDropped()
    {
        var merge = new RawButtonMerge();

        merge.Change(press: true, overWindow: true);
        Assert.Equal((true, true, false), merge.Read((true, true, false)));
        merge.Change(press: false, overWindow: true);
        Assert.Equal(Up, merge.Read(Up));
        Assert.False(merge.Armed);
    }

    [Fact]
    public void TheChangesThatComeWithTheFirstMotionAreDropped_SoAClickTheWindowReportedCountsOnce()
    {
        var merge = new RawButtonMerge();
        Assert.Equal((true, true, false), merge.Read((true, true, false)));

        // The raw press and release of that click arrive late, with the first motion.
        merge.Change(press: true, overWindow: true);
        merge.Change(press: false, overWindow: true);
        merge.Moved();
        // Moved has been called, yet the window's triple still wins this read; the raw press
        // queued before it must not show up as a second press edge.
        Assert.Equal((false, false, true), merge.Read((false, false, true)));

        Assert.True(merge.Armed);
        Assert.Equal(Up, merge.Read(Up));
    }

    /// <summary>
    /// A press counts only over the window, and a release only ends a press that counted, so a
    /// click outside it and a lone release both read as all false.
    /// </summary>
    public static TheoryData<bool[], bool, (bool, bool, bool)> ArmedChanges => new()
    {
        // raw changes in one read (true: press), whether the window had the focus and the pointer; what is read
        { new[] { true, false }, true, (false, true, true) },
        { new[] { true }, true, (true, true, false) },
        { new[] { true, false }, false, (false, false, false) },
        { new[] { false }, true, (false, false, false) },
        { new[] { true, false, true }, true, (true, true, true) },
    };

    [Theory]
    [MemberData(nameof(ArmedChanges))]
    public void OnceArmed_TheRawChangesAreTheButton_AndTheWindowsStateDoesNotCount(bool[] changes, bool overWindow, (bool, bool, bool) expected)
    {
        var merge = new RawButtonMerge();
        merge.Moved();
        // This read completes the switch to raw changes. Changes fed before it would be dropped,
        // so it has to come before the loop.
        merge.Read(Up);

        foreach (var press in changes)
        {
            merge.Change(press, overWindow);
        }

        // The window layer saw nothing of a click shorter than its poll.
        Assert.Equal(expected, merge.Read(Up));
        // Edges last for one read and only the down state carries over: press, release, press
        // reads (true, true, true) first and (true, false, false) here.
        Assert.Equal((expected.Item1, false, false), merge.Read(Up));
    }

    [Fact]
    public void AReleaseCountsWhereverThePointerIs_SoTheButtonNeverSticks()
    {
        var merge = new RawButtonMerge();
        merge.Moved();
        merge.Read(Up);

        merge.Change(press: true, overWindow: true);
        Assert.Equal((true, true, false), merge.Read(Up));
        merge.Change(press: false, overWindow: false);
        // The window's triple still says down, but the raw release decides.
        Assert.Equal((false, false, true), merge.Read((true, false, false)));
    }
}
