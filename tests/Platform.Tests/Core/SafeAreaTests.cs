/*
 * Checks that ScreenInfo's safe area follows the screen size until one is set, and again after it
 * is set to null.
 */
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.Core;

public sealed class SafeAreaTests
{
    [Fact]
    public void SafeArea_IsTheWholeScreenUnlessSet_AndASetAreaOutlivesAResize()
    {
        var screen = new ScreenInfo();
        screen.Resize(800, 600);
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), screen.SafeArea);

        screen.SetSafeArea(new Rect(0f, 100f, 800f, 400f));
        // The set area is kept in its own numbers, not scaled to the new size.
        screen.Resize(1024, 768);
        Assert.Equal(new Rect(0f, 100f, 800f, 400f), screen.SafeArea);

        screen.SetSafeArea(null);
        Assert.Equal(new Rect(0f, 0f, 1024f, 768f), screen.SafeArea);
    }
}
