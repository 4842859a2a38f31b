using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>The interface part of the world: its canvases, creating interface objects, measuring text, and what the back key closes.</summary>
public sealed partial class World
{
    /// <summary>The enabled canvases in draw order, and the draw list the host draws the interface from.</summary>
    public CanvasList Canvases { get; } = new();

    /// <summary>Measures label text for layout; the desktop backend installs one that knows its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatingTextMeasurer.Instance;

    /// <summary>The open panels and overlays the back key closes, topmost first.</summary>
    public BackOutChain BackOut { get; } = new();

    /// <summary>Creates an interface object (placed by a <see cref="RectTransform"/>, on the "UI" layer), as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null)
    {
        MakeCurrent();
        var sceneObject = CreateObject(name, parent, static owner => new RectTransform(owner));
        sceneObject.Layer = LayerTable.UI;
        return sceneObject;
    }
}
