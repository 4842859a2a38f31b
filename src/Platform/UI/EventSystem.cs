using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.UI;

/// <summary>
/// Finds what interface element lies under a screen point, turns touches into button clicks and
/// gives the keyboard focus to the input field pressed (typing goes to that one field).
/// Canvases are searched from the highest sort order down; within a canvas, later siblings and
/// children lie on top (the reverse of draw order). Only enabled raycast-target graphics on active
/// objects count, and nothing below a canvas group that lets presses through. A touch that begins
/// over a scroll view and moves <see cref="DragThreshold"/> pixels becomes a drag of that view:
/// the view hears begin, drag and end, and the button the touch had pressed is let go unclicked.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly List<Press> _presses = [];
    private InputField? _focused;

    /// <summary>Pixels a finger must move from where it pressed before its press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    internal EventSystem(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Whether presses and clicks are delivered. A scene being left can switch its dispatch off;
    /// every scene load switches it on again for the new scene (a scene brings its own dispatcher).
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The input field that has the keyboard focus, or nothing.</summary>
    public InputField? FocusedInputField => _focused is { IsFocused: true } focused && focused.IsAlive() ? focused : null;

    /// <summary>Whether an input field has the keyboard focus: keys typed now go to it, not to shortcuts.</summary>
    public bool IsEditingText => FocusedInputField is not null;

    /// <summary>Whether any raycast target of an active canvas lies under the screen point (alpha does not matter).</summary>
    public bool IsPointerOverElement(Vector2 screenPoint) => RaycastTopmost(screenPoint) is not null;

    /// <summary>The topmost raycast target under the screen point, or nothing.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        var canvases = _world.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            var hit = RaycastTree(canvas.Transform, screenPoint, null);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The button a press at the screen point would land on, usable or greyed out, or nothing.</summary>
    public Button? ButtonAt(Vector2 screenPoint) => NearestEnabledAtOrAbove<Button>(RaycastTopmost(screenPoint));

    /// <summary>
    /// Clicks a button as a tap at the middle of its rectangle would, for keys that stand in for a
    /// tap: only when that tap would reach it (usable, not covered, with a graphic of its own that
    /// takes presses there). Returns whether it was clicked.
    /// </summary>
    public bool ClickButton(Button button)
    {
        if (!button.IsAlive() || button.Transform is not RectTransform rect)
        {
            return false;
        }

        if (PressableButtonFor(RaycastTopmost(rect.ScreenCentre())) != button)
        {
            return false;
        }

        PointerDown(button);
        PointerClick(button);
        return true;
    }

    /// <summary>Lays out the canvases for this frame's screen and delivers presses and clicks.</summary>
    internal void ProcessInput()
    {
        _world.Canvases.Refresh();
        if (!Enabled)
        {
            return;
        }

        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    BeginPress(touch);
                    break;
                case TouchPhase.Moved:
                    MovePress(touch);
                    break;
                case TouchPhase.Ended:
                    EndPress(touch, click: true);
                    break;
                case TouchPhase.Canceled:
                    EndPress(touch, click: false);
                    break;
            }
        }

        DropPressesOfVanishedFingers(input);
        EditFocusedField(input);
    }

    private static Graphic? RaycastTree(Transform transform, Vector2 screenPoint, Rect? parentClip)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy || CanvasGroup.LetsRaycastsThrough(sceneObject))
        {
            return null;
        }

        // What a mask hides cannot be pressed either.
        var clip = RectMask2D.ClipOf(sceneObject, parentClip);
        if (clip is { } area && !area.Contains(screenPoint))
        {
            return null;
        }

        // Children and later siblings are drawn over earlier ones, so they are asked first.
        var children = transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], screenPoint, clip);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (transform is not RectTransform rect)
        {
            return null;
        }

        var components = sceneObject.ComponentList;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.ContainsScreenPoint(rect, screenPoint))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>The button a press on <paramref name="hit"/> goes to: the nearest enabled button at or above it, if that one can be used.</summary>
    private static Button? PressableButtonFor(Graphic? hit) => NearestEnabledAtOrAbove<Button>(hit) is { IsInteractableInHierarchy: true } button ? button : null;

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> at or above <paramref name="hit"/>.</summary>
    private static T? NearestEnabledAtOrAbove<T>(Graphic? hit)
        where T : Component
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T { IsActiveAndEnabled: true } component)
                {
                    return component;
                }
            }
        }

        return null;
    }

    private static void PointerDown(Button button) => button.Invoke(static c => ((Button)c).OnPointerDown(), nameof(Button.OnPointerDown));

    private static void PointerClick(Button button) => button.Invoke(static c => ((Button)c).OnPointerClick(), nameof(Button.OnPointerClick));

    private static bool IsAtOrBelow(Transform transform, Transform ancestor)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void BeginPress(Touch touch)
    {
        // A finger that somehow went down twice keeps only its newest press.
        DropPress(touch.FingerId);
        var hit = RaycastTopmost(touch.Position);
        FocusFieldAt(hit);
        var button = PressableButtonFor(hit);
        var scroll = NearestEnabledAtOrAbove<ScrollRect>(hit);
        if (button is null && scroll is null)
        {
            return;
        }

        _presses.Add(new Press(touch.FingerId, button, scroll, touch.Position, Dragging: false));
        if (button is not null)
        {
            button.PressCount++;
            PointerDown(button);
        }
    }

    /// <summary>A finger that moved far enough from where it pressed starts dragging the scroll view under it, which takes the press from its button.</summary>
    private void MovePress(Touch touch)
    {
        var index = IndexOfPress(touch.FingerId);
        if (index < 0)
        {
            return;
        }

        var press = _presses[index];
        if (press.Scroll is not { } scroll || !scroll.IsAlive())
        {
            return;
        }

        var data = new DragEventData(touch.FingerId, touch.Position, press.PressPosition);
        if (!press.Dragging)
        {
            if (Vector2.Distance(touch.Position, press.PressPosition) < DragThreshold)
            {
                return;
            }

            if (press.Button is { } button)
            {
                button.PressCount--;
            }

            press = press with { Button = null, Dragging = true };
            _presses[index] = press;
            scroll.Invoke(static (c, d) => ((ScrollRect)c).OnBeginDrag(d), data with { Position = press.PressPosition }, nameof(ScrollRect.OnBeginDrag));
        }

        scroll.Invoke(static (c, d) => ((ScrollRect)c).OnDrag(d), data, nameof(ScrollRect.OnDrag));
    }

    private void EndPress(Touch touch, bool click)
    {
        var index = IndexOfPress(touch.FingerId);
        if (index < 0)
        {
            return;
        }

        var press = _presses[index];
        DropPress(touch.FingerId);
        if (press.Dragging)
        {
            if (press.Scroll.IsAlive())
            {
                var data = new DragEventData(touch.FingerId, touch.Position, press.PressPosition);
                press.Scroll!.Invoke(static (c, d) => ((ScrollRect)c).OnEndDrag(d), data, nameof(ScrollRect.OnEndDrag));
            }

            return;
        }

        var button = press.Button;
        if (!click || button is null || !button.IsAlive() || !button.IsInteractableInHierarchy)
        {
            return;
        }

        var hit = RaycastTopmost(touch.Position);
        if (hit is not null && IsAtOrBelow(hit.Transform, button.Transform))
        {
            PointerClick(button);
        }
    }

    /// <summary>A press gives the focus to the usable input field under it; a press anywhere else ends the edit of the focused one.</summary>
    private void FocusFieldAt(Graphic? hit)
    {
        var field = NearestEnabledAtOrAbove<InputField>(hit) is { IsInteractableInHierarchy: true } usable ? usable : null;
        var current = FocusedInputField;
        if (field == current)
        {
            return;
        }

        _focused = null;
        current?.EndEdit();
        if (field is not null)
        {
            _focused = field;
            field.Focus(_world.Time.UnscaledTime);
        }
    }

    /// <summary>Hands this frame's typing to the focused field; Enter ends its edit, as does its becoming unusable, and Escape cancels it.</summary>
    private void EditFocusedField(InputState input)
    {
        var field = FocusedInputField;
        if (field is null)
        {
            _focused = null;
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            _focused = null;
            field.CancelEdit();
            return;
        }

        if (!field.IsInteractableInHierarchy || input.GetKeyDown(Key.Enter))
        {
            _focused = null;
            field.EndEdit();
            return;
        }

        field.Edit(input.TypedText, input.GetKeyDown(Key.Backspace), _world.Time.UnscaledTime);
    }

    private int IndexOfPress(int fingerId)
    {
        for (var i = 0; i < _presses.Count; i++)
        {
            if (_presses[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Forgets a finger's press: its button is no longer held (a drag under way simply stops).</summary>
    private void DropPress(int fingerId)
    {
        var index = IndexOfPress(fingerId);
        if (index < 0)
        {
            return;
        }

        if (_presses[index].Button is { } button)
        {
            button.PressCount--;
        }

        _presses.RemoveAt(index);
    }

    private void DropPressesOfVanishedFingers(InputState input)
    {
        for (var i = _presses.Count - 1; i >= 0; i--)
        {
            var fingerId = _presses[i].FingerId;
            var present = false;
            for (var t = 0; t < input.TouchCount; t++)
            {
                if (input.GetTouch(t).FingerId == fingerId)
                {
                    present = true;
                    break;
                }
            }

            if (!present)
            {
                DropPress(fingerId);
            }
        }
    }

    private readonly record struct Press(int FingerId, Button? Button, ScrollRect? Scroll, Vector2 PressPosition, bool Dragging);
}
