/*
 * Checks that a moving finger costs no memory per frame, whether it drags a scroll view or moves
 * beside it. The test presses, warms up with the same motion it will measure, then counts bytes
 * over further frames. Final asserts on IsDragging and the recorded changes prove that each case
 * took the intended path.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class DragAllocationTests
{
    public static TheoryData<string, bool> Fingers => new()
    {
        // where the finger went down; whether the scroll view is dragged
        { "over the scroll view", true },
        { "beside the scroll view", false },
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void AFingerMovingFrameAfterFrameAllocatesNothing(string where, bool drags)
    {
        var f = new ScrollFixture<ScrollRect>(ScrollMovement.Unrestricted);
        var start = drags ? f.Centre : new Vector2(f.Centre.X, 40f);
        f.Ui.Host.PointerDown(start);
        f.Ui.Host.Step();

        // Warm up: the drag begins and every path has run once; the listener's list has its room.
        for (var i = 1; i <= 120; i++)
        {
            // Swings between 40 right and 40 left, so the finger really moves in each frame.
            f.Ui.Host.PointerMove(start + new Vector2(i % 2 == 0 ? 40f : -40f, 0f));
            f.Ui.Host.Step();
        }

        // The fixture's list grows with each change. Reserving 1000 entries per window, where 300
        // are used, keeps its growth out of the measurement.
        f.Changes.Capacity = f.Changes.Count + (1000 * ThreadAllocations.DefaultWindows);
        var changesBefore = f.Changes.Count;
        var allocated = ThreadAllocations.Least(() =>
        {
            for (var i = 1; i <= 300; i++)
            {
                f.Ui.Host.PointerMove(start + new Vector2(i % 2 == 0 ? 40f : -40f, 0f));
                f.Ui.Host.Step();
            }
        });

        Assert.True(allocated == 0L, $"{where}: {allocated} bytes");
        Assert.Equal(drags, f.Scroll.IsDragging);
        // One change for each frame of each window while dragging, and none beside the view.
        Assert.Equal(drags ? 300 * ThreadAllocations.DefaultWindows : 0, f.Changes.Count - changesBefore);
    }
}
