/*
 * Checks how RawButtonMerge joins two reports of a mouse button: the state the window polled and
 * the raw press and release events. A test feeds raw changes in through Change, then calls Read
 * with the window's state for that poll. Until a raw event arrives, that state comes back
 * unchanged; once the merge is armed, the raw changes decide. A press or release shows in one Read
 * and is gone from the next.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class RawButtonMergeTests
{
    /// <summary>
    /// The tuples read (down, pressed, released): the state at the read, then the two edges since
    /// the read before. Clicked is therefore a button that is up again but went both down and up in
    /// between.
    /// </summary>
    private static readonly (bool, bool, bool) Up = (false, false, false);
    private static readonly (bool, bool, bool) Down = (true, false, false);
    private static readonly (bool, bool, bool) WentDown = (true, true, false);
    private static readonly (bool, bool, bool) WentUp = (false, false, true);
    private static readonly (bool, bool, bool) Clicked = (false, true, true);

    [Fact]
    public void UntilARawEventArrivesTheWindowsStateIsTheButton()
    {
        var merge = new RawButtonMerge();

        Assert.Equal(WentDown, merge.Read(WentDown));
        Assert.Equal(Down, merge.Read(Down));
        Assert.Equal(WentUp, merge.Read(WentUp));
        Assert.False(merge.Armed);
    }

    /// <summary>
    /// What the window told before arming must not be told twice. After WentDown, a raw press reads
    /// as Down, without a second pressed edge, while the same press and release after Up reads as a
    /// full click.
    /// </summary>
    public static TheoryData<string, (bool, bool, bool)[], bool[], (bool, bool, bool)> FirstRawEvents => new()
    {
        // situation; what the window reported at the polls before; the first raw changes (true: press),
        // which arrive with the window's view of this poll, Up; what is read
        { "an instant click, the window having seen nothing of it", [Up], [true, false], Clicked },
        { "an instant click as the very first input", [], [true, false], Clicked },
        { "the raw press of a press the window reported", [WentDown], [true], Down },
        { "the press the window reported, then its release", [WentDown], [true, false], WentUp },
        { "the release of a press the window reported", [WentDown, Down], [false], WentUp },
        { "a release whose press came before any raw event", [Up], [false], Up },
    };

    [Theory]
    [MemberData(nameof(FirstRawEvents))]
    public void TheFirstRawButtonEventArmsTheMerge_AndEveryClickCountsOnce(string situation, (bool, bool, bool)[] before, bool[] changes, (bool, bool, bool) expected)
    {
        var merge = new RawButtonMerge();
        foreach (var window in before)
        {
            merge.Read(window);
        }

        foreach (var press in changes)
        {
            merge.Change(press, overWindow: true);
        }

        Assert.True(merge.Armed, situation);
        Assert.True(expected == merge.Read(Up), situation);
        Assert.True((expected.Item1, false, false) == merge.Read(Up), situation);
    }

    /// <summary>
    /// Press, release, press in one read sets both edges and leaves the button down: (true, true,
    /// true). A click outside the window gives nothing, and neither does a release with no press
    /// before it.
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
        // A raw move and one read come first, so the merge is past its first raw event before a
        // button change arrives.
        merge.Moved();
        merge.Read(Up);

        foreach (var press in changes)
        {
            merge.Change(press, overWindow);
        }

        // The window layer saw nothing of a click shorter than its poll.
        Assert.Equal(expected, merge.Read(Up));
        Assert.Equal((expected.Item1, false, false), merge.Read(Up));
    }

    [Fact]
    public void AReleaseCountsWhereverThePointerIs_SoTheButtonNeverSticks()
    {
        var merge = new RawButtonMerge();
        merge.Moved();
        merge.Read(Up);

        merge.Change(press: true, overWindow: true);
        Assert.Equal(WentDown, merge.Read(Up));
        // The press was taken over the window, so its release has to count although the pointer
        // has left and the window still reports Down.
        merge.Change(press: false, overWindow: false);
        Assert.Equal(WentUp, merge.Read(Down));
    }
}
