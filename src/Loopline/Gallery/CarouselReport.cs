/*
 * Keeps a label in step with a SnapScrollView by mixing events and polling. Watch stores the view
 * and label and subscribes to three events, whose handlers only update counters or the last
 * message and set a dirty flag. OnLateUpdate compares the view's card, position and lock with the
 * values last shown and rewrites the text when one differs or the flag is set.
 */
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.Gallery;

/// <summary>Shows a carousel's current card, its position and its three events as they happen.</summary>
public sealed class CarouselReport : Component
{
    private SnapScrollView? _view;
    private TextLabel? _label;
    private int _begun;
    private int _ended;
    private string _last = string.Empty;
    private int _shownCard = -1;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first comparison fails and the label is written
    /// at least once.
    /// </summary>
    private float _shownPosition = float.NaN;
    private bool _shownLock;
    /// <summary>
    /// Forces a rewrite for events that leave card, position and lock as they were, such as the
    /// start of a drag.
    /// </summary>
    private bool _dirty;

    /// <summary>Starts showing <paramref name="view"/> on <paramref name="label"/>.</summary>
    public void Watch(SnapScrollView view, TextLabel label)
    {
        _view = view;
        _label = label;
        // Each call to Watch adds listeners and removes none, so a second call on the same view
        // would count its events twice.
        view.OnBeginScrollEvent.AddListener(() => Note(ref _begun, "drag began"));
        view.OnEndedScrollEvent.AddListener(() => Note(ref _ended, "snap ended"));
        view.OnChangeItemIndexEvent.AddListener(index =>
        {
            _last = string.Create(CultureInfo.InvariantCulture, $"now card {index + 1}");
            _dirty = true;
        });
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_view is null || _label is null)
        {
            return;
        }

        // Rounded to the two decimals that are shown, so a move from 0.251 to 0.254 does not
        // rebuild the text.
        var position = MathF.Round(_view.HorizontalNormalizedPosition, 2);
        if (_view.ItemIndex == _shownCard && position == _shownPosition && _view.DragLock == _shownLock && !_dirty)
        {
            return;
        }

        _dirty = false;
        _shownCard = _view.ItemIndex;
        _shownPosition = position;
        _shownLock = _view.DragLock;
        _label.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"Card {_view.ItemIndex + 1} of {_view.TotalItemCount} positions · scroll {position:0.00}{(_view.DragLock ? " · drag locked" : string.Empty)}\n<color=#777777>drags begun {_begun} · snaps ended {_ended} · {_last}</color>");
    }

    private void Note(ref int counter, string what)
    {
        counter++;
        _last = what;
        _dirty = true;
    }
}
