/*
 * Builds the scene that UI tests share: a world, a headless host to drive it, and a canvas to hang
 * elements on. The helpers create elements under that canvas unless given another parent, and the
 * richer ones build on the plain element and add an image or a button. Tests then tap at a
 * computed screen centre and read the results from the components.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

/// <summary>A headless world with one overlay canvas (reference 1080 × 1920) on a screen of the given size.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// The default screen is half the reference size on both axes, so it keeps the aspect ratio.
    /// The world must exist before the host and the canvas, as both are made from it.
    /// </summary>
    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        World = new World(new WorldSettings
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            RandomSeed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "loopline-ui-tests"),
        });
        Host = new HeadlessHost(World);
        Canvas = AddCanvas("Canvas", 0);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform!;

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = World.CreateUiObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A centre-anchored element of the given size at the given anchored position.</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? anchoredPosition = null, Vector2? size = null)
    {
        // The cast relies on UI objects carrying a RectTransform as their transform. Without a
        // parent the element goes under the first canvas.
        var rect = (RectTransform)World.CreateUiObject(name, parent ?? Root).Transform;
        rect.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        return rect;
    }

    public Image ImageElement(string name, Transform? parent = null, Vector2? anchoredPosition = null, Vector2? size = null) =>
        Element(name, parent, anchoredPosition, size).SceneObject.AddComponent<Image>();

    /// <summary>An image with a button that counts its clicks.</summary>
    public ClickCounter ButtonElement(string name, Transform? parent = null, Vector2? anchoredPosition = null, Vector2? size = null)
    {
        // The button size is filled in here, because a null passed on would become the 100 × 100
        // default of a plain element.
        var image = ImageElement(name, parent, anchoredPosition, size ?? new Vector2(300f, 120f));
        var button = image.SceneObject.AddComponent<Button>();
        var counter = new ClickCounter(button, image);
        button.OnClick.AddListener(counter.Count);
        return counter;
    }

    /// <summary>
    /// Averages the four world corners, which works for any rotation or pivot. Corners (0,0),
    /// (0,50), (100,50) and (100,0) sum to (200,100), and a quarter of that is (50,25). The result
    /// serves as a screen point because the canvas is an overlay, where world and screen
    /// coordinates agree.
    /// </summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X, sum.Y) * 0.25f;
    }

    internal sealed class ClickCounter(Button button, Image image)
    {
        public Button Button { get; } = button;

        public Image Image { get; } = image;

        public RectTransform Rect => Image.RectTransform;

        /// <summary>
        /// Computed on every read, so it follows the element when a test moves or resizes it.
        /// </summary>
        public Vector2 Center => ScreenCenter(Rect);

        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
