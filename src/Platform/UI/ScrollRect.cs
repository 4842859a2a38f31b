using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A scroll view: a content rectangle (a child of the viewport) that a finger drags inside the
/// viewport rectangle. Released, the content coasts on with its velocity, slowing by
/// <see cref="DecelerationRate"/> per second, and an elastic view springs back inside its bounds.
/// Movement, velocity and the value-changed event are worked out in the late update, in real
/// time: <see cref="OnValueChanged"/> is raised there, with the normalised position, in every frame
/// in which the content moved. Kinds of scroll view change what starting and ending a drag does
/// by overriding <see cref="OnBeginDrag"/> and <see cref="OnEndDrag"/> (calling the base to drag).
/// </summary>
public class ScrollRect : Component
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Rect _previousContentBounds;
    private Rect _previousViewBounds;
    private bool _hasPrevious;

    /// <summary>The rectangle that moves; a child of <see cref="Viewport"/>.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The rectangle the content is seen through; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => field ?? SceneObjectOrNull?.Transform as RectTransform;
        set;
    }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>How the content is kept inside the viewport.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic view takes (roughly) to spring back inside its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether a released content coasts on.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its velocity coasting content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The content's speed in the viewport's units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Whether a finger is dragging the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised in the late update of a frame in which the content moved, with the normalised position.</summary>
    public ListenerEvent<Vector2> OnValueChanged { get; } = new("[ScrollRect - OnValueChanged]");

    /// <summary>The normalised position on both axes.</summary>
    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    /// <summary>
    /// 0 with the content's left edge on the viewport's left edge, 1 with its right edge on the
    /// viewport's right edge (values beyond either end are allowed). Content no wider than the
    /// viewport reads 0, or 1 when it sits to the left of the viewport's left edge.
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom edge on the viewport's bottom edge, 1 with its top edge on the viewport's top edge.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>A finger began dragging over the scroll view: the drag starts from here (unless the content is missing).</summary>
    protected internal virtual void OnBeginDrag(DragEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        _pointerStart = ToViewport(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    /// <summary>The dragging finger moved: the content follows it (with a rubber band beyond an elastic view's bounds).</summary>
    protected internal virtual void OnDrag(DragEventData eventData)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var target = _contentStart + (ToViewport(eventData.Position) - _pointerStart);
        var offset = CalculateOffset(target - Content.AnchoredPosition);
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewBounds().Size;
            if (offset.X != 0f)
            {
                target.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                target.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            target += offset;
        }

        SetContentPosition(target);
    }

    /// <summary>The dragging finger was lifted: the content is let go with its velocity.</summary>
    protected internal virtual void OnEndDrag(DragEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var deltaTime = World.Time.UnscaledDeltaTime;
        var position = content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && deltaTime > 0f)
        {
            var velocity = Velocity;
            position = new Vector2(Coast(position.X, offset.X, ref velocity.X, deltaTime), Coast(position.Y, offset.Y, ref velocity.Y, deltaTime));
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (IsDragging && Inertia && deltaTime > 0f)
        {
            var measured = (content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, measured, MathUtil.Clamp01(deltaTime * 10f));
        }

        var contentBounds = ContentBounds();
        var viewBounds = ViewBounds();
        if (!_hasPrevious || content.AnchoredPosition != _previousPosition || contentBounds != _previousContentBounds || viewBounds != _previousViewBounds)
        {
            var raise = _hasPrevious;
            _hasPrevious = true;
            _previousPosition = content.AnchoredPosition;
            _previousContentBounds = contentBounds;
            _previousViewBounds = viewBounds;
            if (raise)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring from <paramref name="current"/> toward <paramref name="target"/> taking about <paramref name="smoothTime"/> seconds.</summary>
    private static float SpringTowards(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * deltaTime;
        speed = (speed - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);

        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }

        return result;
    }

    private float Coast(float position, float offset, ref float speed, float deltaTime)
    {
        if (MovementType == ScrollMovement.Elastic && offset != 0f)
        {
            var result = SpringTowards(position, position + offset, ref speed, Elasticity, deltaTime);
            if (MathF.Abs(speed) < 1f)
            {
                speed = 0f;
            }

            return result;
        }

        if (!Inertia)
        {
            speed = 0f;
            return position;
        }

        speed *= MathF.Pow(DecelerationRate, deltaTime);
        if (MathF.Abs(speed) < 1f)
        {
            speed = 0f;
        }

        return position + (speed * deltaTime);
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        content.AnchoredPosition = position;
    }

    private Vector2 ToViewport(Vector2 screenPoint)
    {
        var viewport = Viewport;
        if (viewport is null)
        {
            return screenPoint;
        }

        var local = viewport.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    private Rect ViewBounds() => Viewport?.Rect ?? default;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        var content = Content;
        var viewport = Viewport;
        if (content is null || viewport is null)
        {
            return default;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = viewport.InverseTransformPoint(corners[i]);
        }

        return Rect.Enclosing(corners);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the viewport (0 on an axis that does not scroll or an unrestricted view).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }

        var content = ContentBounds();
        var view = ViewBounds();
        return new Vector2(
            Horizontal ? AxisOffset(content.X + delta.X, content.Width, view.X, view.Width) : 0f,
            Vertical ? AxisOffset(content.Y + delta.Y, content.Height, view.Y, view.Height) : 0f);
    }

    private static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize)
    {
        // Content smaller than the view is held with its near edge on the view's near edge.
        var contentMax = contentMin + MathF.Max(contentSize, viewSize);
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        return contentMax < viewMin + viewSize ? viewMin + viewSize - contentMax : 0f;
    }

    private float GetNormalized(int axis)
    {
        var content = ContentBounds();
        var view = ViewBounds();
        var contentMin = axis == 0 ? content.X : content.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        var hidden = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        if (hidden <= 0f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        var target = Content;
        if (target is null)
        {
            return;
        }

        var content = ContentBounds();
        var view = ViewBounds();
        var contentMin = axis == 0 ? content.X : content.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var move = viewMin - (value * hidden) - contentMin;
        var position = target.AnchoredPosition;
        if (axis == 0)
        {
            position.X += move;
        }
        else
        {
            position.Y += move;
        }

        if (MathF.Abs(move) > 0.001f)
        {
            target.AnchoredPosition = position;
            Velocity = Vector2.Zero;
        }
    }
}
