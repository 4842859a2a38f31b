using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;

namespace Loopline.Testing;

/// <summary>
/// A headless world at 60 frames per second with one overlay canvas (reference 1080 × 1920) on a
/// screen of the given size (540 × 960 unless told: a canvas unit is half a pixel).
/// </summary>
public sealed class UiWorld
{
    public UiWorld(int screenWidth = 540, int screenHeight = 960, int seed = 1)
    {
        World = new World(new WorldSettings
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            RandomSeed = seed,
            DataDirectory = TempFolder.NewPath(),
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

    /// <summary>A centre-anchored element of the given size (100 × 100 unless told) at the given anchored position.</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? anchoredPosition = null, Vector2? size = null)
    {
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
        var image = ImageElement(name, parent, anchoredPosition, size ?? new Vector2(300f, 120f));
        var button = image.SceneObject.AddComponent<Button>();
        var counter = new ClickCounter(button, image);
        button.OnClick.AddListener(counter.Count);
        return counter;
    }

    public sealed class ClickCounter(Button button, Image image)
    {
        public Button Button { get; } = button;

        public Image Image { get; } = image;

        public RectTransform Rect => Image.RectTransform;

        public Vector2 Center => Rect.ScreenCentre();

        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
