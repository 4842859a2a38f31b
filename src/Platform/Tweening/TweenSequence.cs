namespace Loopline.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Its own time runs linearly (unless it is given an ease);
/// each item keeps its own ease and takes its start values when the timeline first reaches it.
/// </summary>
internal sealed partial class TweenSequence : TweenCore
{
    /// <summary>The timeline's "previous time" before it starts, earlier than any item, so items at 0 are reached.</summary>
    private const double BeforeStart = -1d;

    private readonly List<SequenceItem> _items = new(8);
    private double _lastStart;
    private double _previousTime;
    private int _currentLoop;

    public TweenSequence(TweenEngine engine)
        : base(engine)
    {
    }

    public override bool IsSequence => true;

    public void Setup(long frame)
    {
        Activate(frame, Ease.Linear);
        _items.Clear();
        LoopDuration = 0d;
        _lastStart = 0d;
        _previousTime = BeforeStart;
        _currentLoop = 0;
    }

    public override bool Advance(double position, bool silent)
    {
        var stamp = Stamp;
        if (!BeginStep(position, out var waiting))
        {
            return false;
        }

        if (waiting)
        {
            return true;
        }

        if (!IsStarted)
        {
            RefreshDuration();
            IsStarted = true;
            _previousTime = BeforeStart;
            _currentLoop = 0;
            if (!silent && !Fire(OnStartCallback, "[Tween - OnStart]", stamp))
            {
                return false;
            }
        }

        Resolve(Math.Max(0d, position - Delay), out var loop, out var inLoop, out var done);
        if (!CrossLoops(loop, silent, stamp))
        {
            return false;
        }

        CompletedLoops = done ? loop + 1 : loop;
        var time = done ? LoopEnd(loop) : TimeInLoop(loop, inLoop);
        if (!Seek(time, silent, stamp))
        {
            return false;
        }

        return FinishStep(done, silent, stamp);
    }

    public override void RewindValues(bool write)
    {
        if (IsLinkDead())
        {
            Kill();
            return;
        }

        // Latest items first, so a property several items animate ends on the earliest item's start value.
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Child is { IsKilled: false } child)
            {
                child.RewindValues(write);
            }
        }

        ResetTimeline();
    }

    public override void ForgetStart()
    {
        // By index throughout: callbacks run inside these loops and may touch this sequence.
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Child?.ForgetStart();
        }

        ResetTimeline();
    }

    public override void Clear()
    {
        base.Clear();
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Child is { } child)
            {
                Engine.Recycle(child);
            }
        }

        _items.Clear();
    }

    /// <summary>Kills the items whose target is <paramref name="target"/>, inside nested sequences too.</summary>
    public int KillItemsWithTarget(object target)
    {
        var count = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Child is not { IsKilled: false } child)
            {
                continue;
            }

            if (ReferenceEquals(child.Target, target))
            {
                child.Kill();
                count++;
            }
            else if (child is TweenSequence nested)
            {
                count += nested.KillItemsWithTarget(target);
            }
        }

        return count;
    }

    protected override void KillItems()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Child?.Kill();
        }
    }

    private void ResetTimeline()
    {
        ResetProgress();
        _previousTime = BeforeStart;
        _currentLoop = 0;
    }

    /// <summary>Walks loop by loop to <paramref name="loop"/>, finishing each loop and preparing the next.</summary>
    private bool CrossLoops(int loop, bool silent, int stamp)
    {
        // Loops skipped over by Complete() are jumped, not played, so they report nothing.
        silent |= Completing;
        while (_currentLoop < loop)
        {
            if (!Seek(LoopEnd(_currentLoop), silent, stamp))
            {
                return false;
            }

            CompletedLoops = _currentLoop + 1;
            if (!silent && !Fire(OnStepCompleteCallback, "[Tween - OnStepComplete]", stamp))
            {
                return false;
            }

            _currentLoop++;
            if (LoopType == LoopType.Restart)
            {
                RewindItems();
                _previousTime = BeforeStart;
            }
            else if (LoopType == LoopType.Incremental)
            {
                // Each item takes fresh start values, so the next loop carries on from where this one ended.
                for (var i = 0; i < _items.Count; i++)
                {
                    _items[i].Child?.ForgetStart();
                }

                _previousTime = BeforeStart;
            }
        }

        // Backwards only when an enclosing yoyo sequence plays this one in reverse.
        while (_currentLoop > loop)
        {
            if (!Seek(LoopStart(_currentLoop), silent, stamp))
            {
                return false;
            }

            _currentLoop--;
            if (LoopType != LoopType.Yoyo)
            {
                _previousTime = BeforeStart;
                if (!Seek(LoopDuration, silent: true, stamp))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void RewindItems()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Child is { IsKilled: false } child)
            {
                child.RewindValues(write: true);
            }
        }
    }

    /// <summary>
    /// Moves the timeline to <paramref name="time"/>: items are reached in time order going forwards
    /// and in reverse going backwards, so each item finishes before a later one reads its start values.
    /// </summary>
    private bool Seek(double time, bool silent, int stamp)
    {
        var from = _previousTime;
        _previousTime = time;
        if (time > from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (!SeekItem(_items[i], from, time, forward: true, silent, stamp))
                {
                    return false;
                }
            }
        }
        else if (time < from)
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                if (!SeekItem(_items[i], from, time, forward: false, silent, stamp))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool SeekItem(SequenceItem item, double from, double to, bool forward, bool silent, int stamp)
    {
        var fromLocal = from - item.Position;
        var toLocal = to - item.Position;
        if (item.Child is { } child)
        {
            if (child.IsKilled)
            {
                return true;
            }

            var full = child.FullDuration;
            var touched = forward ? toLocal >= 0d && fromLocal < full : fromLocal > 0d && toLocal < full;
            if (!touched)
            {
                return true;
            }

            child.Advance(Math.Clamp(toLocal, 0d, full), silent);
            return Stamp == stamp && !IsKilled;
        }

        // A callback fires once each time the timeline passes its moment, in either direction.
        var passed = forward ? fromLocal < 0d && toLocal >= 0d : toLocal <= 0d && fromLocal > 0d;
        return !passed || silent || Fire(item.Callback, "[Tween - sequence callback]", stamp);
    }

    private double LoopEnd(int loop) => IsReversed(loop) ? 0d : LoopDuration;

    private double LoopStart(int loop) => IsReversed(loop) ? LoopDuration : 0d;

    private double TimeInLoop(int loop, double inLoop)
    {
        var reversed = IsReversed(loop);
        if (Ease == Ease.Linear)
        {
            return reversed ? LoopDuration - inLoop : inLoop;
        }

        var fraction = (float)(inLoop / LoopDuration);
        return Easing.Evaluate(Ease, reversed ? 1f - fraction : fraction, Overshoot) * LoopDuration;
    }

    private void RefreshDuration()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Child is { } child)
            {
                if (child is TweenSequence nested)
                {
                    nested.RefreshDuration();
                }

                LoopDuration = Math.Max(LoopDuration, item.Position + child.FullDuration);
            }
        }
    }
}
