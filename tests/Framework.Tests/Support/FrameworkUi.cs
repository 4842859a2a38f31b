/*
 * Sets up a canvas in a headless world for tests that need laid-out UI elements. The constructor
 * creates world, host and canvas in that order, Element then hangs rectangles below the canvas or
 * a given parent, and ScreenCenter reads back where one ended up.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;

namespace Loopline.Framework.Tests.Support;

/// <summary>A headless world at 60 frames per second with one canvas (reference 1080 × 1920) on a 540 × 960 screen: a canvas unit is half a pixel.</summary>
internal sealed class FrameworkUi
{
    public FrameworkUi(int screenWidth = 540, int screenHeight = 960)
    {
        World = new World(new WorldSettings
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            RandomSeed = 7,
            DataDirectory = TestFolders.NewPath(),
        });
        Host = new HeadlessHost(World);
        Canvas = World.CreateUiObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform!;

    /// <summary>A centre-anchored element of the given size.</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? size = null, Vector2? anchoredPosition = null)
    {
        // Without a parent the element goes directly under the canvas; size and position are in
        // canvas units, so the default 100 × 100 covers 50 × 50 pixels on the default screen.
        var rect = (RectTransform)World.CreateUiObject(name, parent ?? Root).Transform;
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        rect.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Averages the four world corners, which gives the middle whatever the pivot or rotation:
    /// corners (0, 0), (0, 50), (50, 50) and (50, 0) sum to (100, 100), and a quarter of that is
    /// (25, 25).
    /// </summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X, sum.Y) * 0.25f;
    }
}
