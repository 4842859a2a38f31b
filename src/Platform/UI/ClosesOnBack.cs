namespace Loopline.Platform.UI;

/// <summary>
/// Marks a panel or overlay as one the back key (Escape) closes. While its object is active the
/// panel is open in the world's <see cref="BackOutChain"/> (the latest opened on top); the back
/// key runs <see cref="Close"/>, which must close the panel as its own close button would
/// (deactivating the object, or returning it to its pool), so that it leaves the chain.
/// <code>panel.AddComponent&lt;ClosesOnBack&gt;().Close = setting.InActive;</code>
/// </summary>
public sealed class ClosesOnBack : Component
{
    /// <summary>Closes the panel; without one the back key deactivates the object.</summary>
    public Action? Close { get; set; }

    /// <summary>
    /// Whether the panel is a prompt that takes the keys while it is the topmost open one: the
    /// commands around it leave their keys alone (<see cref="BackOutChain.HoldsKeys"/>) and only
    /// the prompt's own keys answer.
    /// </summary>
    public bool TakesKeys { get; set; }

    /// <summary>Closes the panel as the back key does.</summary>
    public void CloseNow()
    {
        if (Close is { } close)
        {
            close();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => World.BackOut.Opened(this);

    /// <inheritdoc />
    protected override void OnDisabled() => World.BackOut.Closed(this);
}
