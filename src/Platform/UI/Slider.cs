using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.UI;

/// <summary>
/// A value from 0 to 1 set along a horizontal track: a press on the slider sets the value where
/// the finger is, and while that finger stays down the value follows it left and right (past the
/// ends it holds at 0 or 1). The fill grows from the left edge to the value and the handle stands
/// at it. <see cref="Step"/> moves it by a given amount, for keys. A new value raises
/// <see cref="OnValueChanged"/>; a click raises nothing.
/// </summary>
public sealed class Slider : Button
{
    private float _value;

    /// <summary>The part of the track drawn up to the value (its right anchor follows the value), or nothing.</summary>
    public RectTransform? FillRect
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    /// <summary>The handle, anchored at the value along the track, or nothing.</summary>
    public RectTransform? HandleRect
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public ListenerEvent<float> OnValueChanged { get; } = new("[Slider - OnValueChanged]");

    /// <summary>The value, 0 … 1; setting a new one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Clamp(value);
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            Show();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        Show();
    }

    /// <summary>Moves the value by <paramref name="amount"/> (negative: to the left), when the slider can be used.</summary>
    public void Step(float amount)
    {
        if (IsInteractableInHierarchy)
        {
            Value = _value + amount;
        }
    }

    /// <inheritdoc />
    protected internal override void OnPointerClick()
    {
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsPressed || !IsInteractableInHierarchy || Transform is not RectTransform rect)
        {
            return;
        }

        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                Value = ValueAt(rect, touch.Position);
                return;
            }
        }
    }

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static float ValueAt(RectTransform rect, Vector2 screenPoint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var width = corners[2].X - corners[0].X;
        return width > 0f ? (screenPoint.X - corners[0].X) / width : 0f;
    }

    private void Show()
    {
        if (FillRect is { } fill)
        {
            fill.AnchorMax = new Vector2(_value, fill.AnchorMax.Y);
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(_value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(_value, handle.AnchorMax.Y);
        }
    }
}
