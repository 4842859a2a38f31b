using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

/// <summary>
/// A 600 × 400 viewport (canvas units; half that in pixels) with a sideways scroll view whose
/// content lays out three 400-wide items, 20 apart, with 100 of padding on both sides: 1440 wide.
/// </summary>
internal sealed class ScrollFixture<TScroll>
    where TScroll : ScrollRect, new()
{
    public ScrollFixture(ScrollMovement movement = ScrollMovement.Elastic)
    {
        Ui = new UiWorld();
        Viewport = Ui.Element("Viewport", size: new Vector2(600f, 400f));
        Viewport.SceneObject.AddComponent<Image>();
        Content = (RectTransform)Ui.World.CreateUiObject("Content", Viewport).Transform;
        Content.AnchorMin = new Vector2(0f, 0.5f);
        Content.AnchorMax = new Vector2(0f, 0.5f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.SizeDelta = new Vector2(0f, 400f);
        Layout = Content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        Layout.Spacing = 20f;
        Layout.PaddingLeft = 100f;
        Layout.PaddingRight = 100f;
        Layout.FitWidthToChildren = true;
        for (var i = 0; i < 3; i++)
        {
            Items.Add(Ui.Element("Item" + i, Content, size: new Vector2(400f, 300f)));
        }

        Scroll = Viewport.SceneObject.AddComponent<TScroll>();
        Scroll.Content = Content;
        Scroll.Vertical = false;
        Scroll.MovementType = movement;
        Scroll.OnValueChanged.AddListener(position => Changes.Add(position.X));
        LayoutRebuilder.RebuildImmediate(Content);
        Ui.Host.Step();
    }

    public UiWorld Ui { get; }

    public RectTransform Viewport { get; }

    public RectTransform Content { get; }

    public HorizontalLayoutGroup Layout { get; }

    public List<RectTransform> Items { get; } = [];

    public TScroll Scroll { get; }

    public List<float> Changes { get; } = [];

    /// <summary>The viewport's centre on screen.</summary>
    public Vector2 Centre => Viewport.ScreenCentre();

    /// <summary>Drags from the viewport's centre by <paramref name="canvasUnits"/> sideways (pixels are half of that), over <paramref name="frames"/> frames.</summary>
    public void DragBy(float canvasUnits, int frames = 10) =>
        Ui.Host.Drag(Centre, Centre + new Vector2(canvasUnits * 0.5f, 0f), frames);
}
