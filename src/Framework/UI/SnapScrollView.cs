using System.Collections;
using Loopline.Platform.UI;
using Loopline.Platform.Animation;

namespace Quorvik.UI;

/// <summary>
/// A sideways carousel of equally wide items that comes to rest with one item centred. A slow
/// release snaps at once; a fast one coasts on its inertia and snaps once it has slowed to
/// <see cref="_snapLimitVelocity"/>. The snap glides along <see cref="_curve"/> to the nearest
/// item. <see cref="GoItemPos"/> jumps or glides to an item by index; <see cref="DragLock"/>
/// freezes dragging but not <see cref="GoItemPos"/>.
/// </summary>
public class SnapScrollView : ScrollRect
{
    private const float GoItemSeconds = 0.25f;

    // Rounding of the widths must not lose the last item, which sits exactly at the end of the scrolling.
    private const float PositionTolerance = 1e-3f;
    private const int MaxPositions = 10_000;

    /// <summary>The layout of the content; gives the spacing.</summary>
    public HorizontalLayoutGroup? HLG_Contents;

    /// <summary>An item; gives the item width.</summary>
    public RectTransform? RTF_Item;

    /// <summary>Glide timing from 0 to 1.</summary>
    public AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Inertia speed (canvas units per second) at or below which a snap starts.</summary>
    public float _snapLimitVelocity;

    /// <summary>Snap glide time, seconds.</summary>
    public float _snapLimitDuration;

    /// <summary>Release speed below which a snap starts at once.</summary>
    public float _snapThreshold = 10f;

    /// <summary>Ignore drags.</summary>
    public bool DragLock;

    private float _itemWidth;
    private float _spacing;
    private float _padding;
    private List<float>? _itemNormlas;
    private bool _isOnDrag;

    // Set when the view has put itself on an item (an immediate GoItemPos, the end of a glide)
    // until that move is reported: the report of a move to an item must not start another snap.
    private bool _placedItself;
    private TaskHandle _snapTask;
    private TaskHandle _goItemTask;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInited { get; private set; }

    /// <summary>The current item.</summary>
    public int ItemIndex { get; private set; }

    /// <summary>Raised when a drag starts.</summary>
    public ListenerEvent OnBeginScrollEvent { get; } = new("[SnapScrollView - OnBeginScrollEvent]");

    /// <summary>Raised when a snap has come to rest.</summary>
    public ListenerEvent OnEndedScrollEvent { get; } = new("[SnapScrollView - OnEndedScrollEvent]");

    /// <summary>Raised with the new current item whenever it changes.</summary>
    public ListenerEvent<int> OnChangeItemIndexEvent { get; } = new("[SnapScrollView - OnChangeItemIndexEvent]");

    /// <summary>Number of item positions.</summary>
    public int TotalItemCount => _itemNormlas?.Count ?? 0;

    /// <summary>The normalised scroll position of each item, as last computed by <see cref="ResetItemNormals"/>.</summary>
    public IReadOnlyList<float> ItemNormals => _itemNormlas ?? [];

    /// <summary>Whether a snap glide is running.</summary>
    public bool IsSnapping => _snapTask.IsRunning;

    /// <summary>Reads the item width, the padding and the spacing and starts listening to the scroll position; runs once.</summary>
    public void Init()
    {
        if (IsInited)
        {
            return;
        }

        IsInited = true;
        if (RTF_Item is null)
        {
            Log.Warning($"[SnapScrollView - Init] \"{SceneObject.Name}\" has no item to take the item width from; it counts as 0");
        }

        _itemWidth = RTF_Item?.Size.X ?? 0f;
        _padding = ((Viewport?.Size.X ?? 0f) - _itemWidth) * 0.5f;
        _spacing = HLG_Contents.IsAlive() ? HLG_Contents!.Spacing : 0f;
        OnValueChanged.AddListener(OnScrollValueChanged);
    }

    /// <summary>
    /// Recomputes the item positions from the content's layout; call after <see cref="Init"/> and
    /// whenever the items change. Item k is centred k item widths and spacings from the start; the
    /// positions run to the last item the view can scroll to, which for items with the padding on
    /// both sides is the last item, at 1. A view that cannot scroll (content no wider than the
    /// viewport) or whose items have no width keeps one position.
    /// </summary>
    public void ResetItemNormals()
    {
        LayoutRebuilder.RebuildImmediate(Content);
        var contentWidth = Content?.Size.X ?? 0f;
        var viewportWidth = Viewport?.Size.X ?? 0f;
        _itemNormlas = [];
        if (!(contentWidth - _padding > 0f))
        {
            return;
        }

        var step = _itemWidth + _spacing;
        if (!(step > 0f))
        {
            Log.Warning($"[SnapScrollView - ResetItemNormals] \"{SceneObject.Name}\": the item width plus the spacing is {step}, so the items cannot be told apart; the view keeps one position");
            _itemNormlas.Add(0f);
            return;
        }

        var range = contentWidth - viewportWidth;
        if (!(range > 0f))
        {
            _itemNormlas.Add(0f);
            return;
        }

        var last = MathF.Floor((range / step) + PositionTolerance);
        if (last > MaxPositions - 1)
        {
            last = MaxPositions - 1;
            Log.Warning($"[SnapScrollView - ResetItemNormals] \"{SceneObject.Name}\": {range} of scrolling in steps of {step} makes more than {MaxPositions} positions; the view keeps the first {MaxPositions}");
        }

        for (var k = 0; k <= last && k * step < contentWidth - _padding; k++)
        {
            _itemNormlas.Add(k * step / range);
        }
    }

    /// <summary>Jumps (immediate, the default) or glides over a quarter second to item <paramref name="itemIndex"/>; an index outside the items is ignored.</summary>
    public void GoItemPos(int itemIndex, bool immediate = true)
    {
        if (itemIndex < 0 || itemIndex >= TotalItemCount)
        {
            return;
        }

        if (immediate)
        {
            // A jump is no scroll: it ends a running glide, and the move it makes, reported in the
            // scroll view's late update, starts no snap.
            StopSnap();
            StopTask(_goItemTask);
            _goItemTask = default;
            var before = Content?.AnchoredPosition;
            _isOnDrag = true;
            HorizontalNormalizedPosition = _itemNormlas![itemIndex];
            _isOnDrag = false;
            _placedItself |= Content?.AnchoredPosition != before;
            SetItemIndex(itemIndex);
            return;
        }

        _goItemTask = StartTask(GoItemRoutine(itemIndex));
    }

    /// <inheritdoc />
    protected override void OnBeginDrag(DragEventData eventData)
    {
        if (DragLock)
        {
            return;
        }

        OnBeginScrollEvent.Invoke();
        _isOnDrag = true;
        _placedItself = false;
        StopSnap();
        base.OnBeginDrag(eventData);
    }

    /// <inheritdoc />
    protected override void OnEndDrag(DragEventData eventData)
    {
        if (DragLock)
        {
            return;
        }

        _isOnDrag = false;
        base.OnEndDrag(eventData);
        var v = Velocity.X;
        if (-_snapThreshold <= v && v < _snapThreshold)
        {
            StartSnap();
        }
    }

    private void OnScrollValueChanged(System.Numerics.Vector2 position)
    {
        var placedItself = _placedItself;
        _placedItself = false;

        // A gliding GoItemPos moves the view every frame; a snap started by those moves would hold it back.
        if (_snapTask.IsRunning || _goItemTask.IsRunning || _isOnDrag || (placedItself && Velocity.X == 0f))
        {
            return;
        }

        var v = Velocity.X;
        if (-_snapLimitVelocity <= v && v <= _snapLimitVelocity)
        {
            StartSnap();
        }
    }

    private void StartSnap()
    {
        // The task's first step runs at once and may already finish it, forgetting itself.
        var handle = StartTask(SnapRoutine());
        if (handle.IsRunning)
        {
            _snapTask = handle;
        }
    }

    private void StopSnap()
    {
        StopTask(_snapTask);
        _snapTask = default;
    }

    private IEnumerator SnapRoutine()
    {
        var normals = _itemNormlas;
        if (normals is null || normals.Count == 0)
        {
            yield break;
        }

        var p0 = HorizontalNormalizedPosition;
        var nearest = 0;
        for (var i = 1; i < normals.Count; i++)
        {
            if (MathF.Abs(normals[i] - p0) < MathF.Abs(normals[nearest] - p0))
            {
                nearest = i;
            }
        }

        SetItemIndex(nearest);
        var glide = Glide(p0, normals[nearest], _snapLimitDuration);
        while (glide.MoveNext())
        {
            yield return glide.Current;
        }

        _snapTask = default;
        OnEndedScrollEvent.Invoke();
    }

    private IEnumerator GoItemRoutine(int newItemIndex)
    {
        var normals = _itemNormlas!;
        var begin = ItemIndex >= 0 && ItemIndex < normals.Count ? normals[ItemIndex] : HorizontalNormalizedPosition;
        var glide = Glide(begin, normals[newItemIndex], GoItemSeconds);
        while (glide.MoveNext())
        {
            yield return glide.Current;
        }

        SetItemIndex(newItemIndex);
    }

    /// <summary>Moves the view from <paramref name="begin"/> to <paramref name="target"/> along the curve over <paramref name="duration"/> seconds of game time, ending exactly on the target.</summary>
    private IEnumerator Glide(float begin, float target, float duration)
    {
        var d = target - begin;
        var timer = 0f;
        while (timer < duration)
        {
            HorizontalNormalizedPosition = begin + (_curve.Evaluate(timer / duration) * d);
            yield return null;
            timer += World.Time.DeltaTime;
        }

        HorizontalNormalizedPosition = target;
        _placedItself = true;
    }

    private void SetItemIndex(int index)
    {
        if (index != ItemIndex)
        {
            ItemIndex = index;
            OnChangeItemIndexEvent.Invoke(index);
        }
    }
}
