using Loopline.Platform.UI;

namespace Pendra.Manager;

/// <summary>The heads-up display: money counter, settings button, upgrade panel, fade and the pooled-element container.</summary>
public class UI : Component
{
    public Canvas? mainCanvas;

    /// <summary>The canvas of the HUD.</summary>
    public Canvas? MainCanvas
    {
        get => mainCanvas;
        set => mainCanvas = value;
    }

    /// <summary>Readies the HUD once the stage builder has built the loops.</summary>
    public void Init()
    {
    }

    protected override void OnCreated() => Managers.uI = this;

    protected override void OnDestroyed() => Managers.uI = null;
}
