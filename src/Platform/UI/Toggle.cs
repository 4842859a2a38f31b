namespace Loopline.Platform.UI;

/// <summary>
/// An on-off switch: a click flips <see cref="IsOn"/> (instead of raising the click event), shows
/// or hides the check-mark graphic and raises <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Button
{
    private bool _isOn;

    /// <summary>The graphic shown while the toggle is on, or nothing.</summary>
    public Graphic? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowCheckmark();
        }
    }

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public ListenerEvent<bool> OnValueChanged { get; } = new("[Toggle - OnValueChanged]");

    /// <summary>Whether the toggle is on; setting a new state raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    /// <inheritdoc />
    protected internal override void OnPointerClick() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (Checkmark.IsAlive())
        {
            Checkmark!.Enabled = _isOn;
        }
    }
}
