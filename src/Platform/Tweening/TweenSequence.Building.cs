/*
 * Lays out a sequence's items on its timeline before it plays. Each building method asks CanBuild
 * first, then checks its tween, callback or time; those that add something go through AddItem,
 * which keeps _items sorted and stretches LoopDuration. _lastStart holds the start of the last
 * appended item, so that joined items can begin with it. A refused call logs and adds nothing,
 * while an invalid time is replaced by 0.
 */
namespace Loopline.Platform.Tweening;

/// <summary>Building a sequence: items go in before it starts playing, each at its time on the timeline.</summary>
internal sealed partial class TweenSequence
{
    /// <summary>
    /// CanBuild has to come before TryAdopt, which changes the child: a refused build must not
    /// leave the child adopted.
    /// </summary>
    public void Append(TweenCore? child)
    {
        if (CanBuild("Append") && TryAdopt(child, "Append"))
        {
            // Taken before AddItem moves LoopDuration. With LoopDuration 2 and a child of full
            // duration 3, the child starts at 2 and LoopDuration becomes 5.
            _lastStart = LoopDuration;
            AddItem(new SequenceItem(LoopDuration, child, null));
        }
    }

    /// <summary>
    /// Leaves _lastStart alone, so several joins in a row share one start.
    /// </summary>
    public void Join(TweenCore? child)
    {
        if (CanBuild("Join") && TryAdopt(child, "Join"))
        {
            AddItem(new SequenceItem(_lastStart, child, null));
        }
    }

    public void Insert(double position, TweenCore? child)
    {
        if (CanBuild("Insert") && TryAdopt(child, "Insert"))
        {
            AddItem(new SequenceItem(CheckPosition(position, "Insert"), child, null));
        }
    }

    /// <summary>
    /// Adds no item, only length, so the next append starts after the gap while a join still lines
    /// up with the item before it.
    /// </summary>
    public void AppendInterval(double seconds)
    {
        if (CanBuild("AppendInterval"))
        {
            LoopDuration += CheckPosition(seconds, "AppendInterval");
        }
    }

    public void PrependInterval(double seconds)
    {
        if (!CanBuild("PrependInterval"))
        {
            return;
        }

        seconds = CheckPosition(seconds, "PrependInterval");
        // Every item moves by the same amount, so the order holds without sorting. Items at 0 and
        // 2 with LoopDuration 5, shifted by 1, end up at 1 and 3 with LoopDuration 6.
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i].Shifted(seconds);
        }

        LoopDuration += seconds;
        _lastStart += seconds;
    }

    public void AppendCallback(Action? callback)
    {
        if (CanBuild("AppendCallback") && CheckCallback(callback, "AppendCallback"))
        {
            // A callback takes no time, so LoopDuration stays put and the next append starts at
            // this same moment, after it in order.
            _lastStart = LoopDuration;
            AddItem(new SequenceItem(LoopDuration, null, callback));
        }
    }

    public void InsertCallback(double position, Action? callback)
    {
        if (CanBuild("InsertCallback") && CheckCallback(callback, "InsertCallback"))
        {
            AddItem(new SequenceItem(CheckPosition(position, "InsertCallback"), null, callback));
        }
    }

    public void JoinCallback(Action? callback)
    {
        if (CanBuild("JoinCallback") && CheckCallback(callback, "JoinCallback"))
        {
            AddItem(new SequenceItem(_lastStart, null, callback));
        }
    }

    private void AddItem(SequenceItem item)
    {
        // Kept in time order (ties in the order added), which is the order items are played in.
        var index = _items.Count;
        // The strict comparison keeps ties in order: into 0, 2, 2, 3 a new item at 2 goes to index
        // 3.
        while (index > 0 && _items[index - 1].Position > item.Position)
        {
            index--;
        }

        _items.Insert(index, item);
        var end = item.Child is null ? item.Position : item.Position + item.Child.FullDuration;
        // An item ending inside the timeline must not shorten it, nor cut off an appended
        // interval.
        LoopDuration = Math.Max(LoopDuration, end);
    }

    private bool TryAdopt(TweenCore? child, string operation)
    {
        if (child is null)
        {
            Log.Warning($"[Tween - {operation}] the tween to add is not active (killed or empty); nothing was added");
            return false;
        }

        if (child.Parent is not null)
        {
            Log.Error($"[Tween - {operation}] the tween is inside a sequence already; nothing was added");
            return false;
        }

        // Catches indirect loops too: if A is inside B, adding B to A reaches B through A's
        // parent.
        for (TweenCore? ancestor = this; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == child)
            {
                Log.Error($"[Tween - {operation}] a sequence cannot contain itself; nothing was added");
                return false;
            }
        }

        child.Adopt(this);
        return true;
    }

    private bool CanBuild(string operation)
    {
        // A sequence is also closed to changes once any sequence around it has started or
        // completed.
        for (TweenCore? sequence = this; sequence is not null; sequence = sequence.Parent)
        {
            if (sequence.IsStarted || sequence.IsComplete)
            {
                Log.Error($"[Tween - {operation}] a sequence cannot change once it has started playing");
                return false;
            }
        }

        return true;
    }

    private static double CheckPosition(double seconds, string operation)
    {
        // NaN fails the first comparison and infinity the second, so neither can reach
        // LoopDuration or the sort.
        if (seconds >= 0d && double.IsFinite(seconds))
        {
            return seconds;
        }

        Log.Warning($"[Tween - {operation}] {seconds} is not a time in seconds; 0 is used");
        return 0d;
    }

    private static bool CheckCallback(Action? callback, string operation)
    {
        if (callback is not null)
        {
            return true;
        }

        Log.Warning($"[Tween - {operation}] no callback was given; nothing was added");
        return false;
    }
}
