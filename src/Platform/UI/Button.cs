namespace Loopline.Platform.UI;

/// <summary>
/// A pressable element. A touch that begins on a raycast target at or below this object presses
/// it (when it is interactable and no canvas group above switches interaction off); the click
/// happens when that same touch ends while still over the button. The button tints its target
/// graphic: pressed while a finger holds it, disabled while it cannot be used. Kinds of button
/// change what a press and a click do by overriding <see cref="OnPointerDown"/> and <see cref="OnPointerClick"/>.
/// </summary>
public class Button : Component
{
    private Graphic? _targetGraphic;

    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the button tints; by default the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.OrNull() ?? (SceneObjectOrNull?.GetComponent<Graphic>());
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintingButton == this)
            {
                _targetGraphic.TintingButton = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.TintingButton = this;
            }
        }
    }

    /// <summary>The listeners of the click.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>The tint when the button is neither pressed nor disabled.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>The tint while a finger holds the button.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>The tint while the button cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a finger that pressed the button is still down.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>Whether the button can be used now: interactable, enabled on an active object, and not under a group that switches interaction off.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>What the drawing multiplies the target graphic's colour with.</summary>
    public Color CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Number of fingers holding the button (kept by the event system).</summary>
    internal int PressCount { get; set; }

    /// <summary>A finger pressed the button (it already reads as pressed). Does nothing by default.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>A press ended over the button, or a key stood in for a tap: raises <see cref="OnClick"/> by default.</summary>
    protected internal virtual void OnPointerClick() => OnClick.Invoke();
}
