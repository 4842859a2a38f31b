using System.Numerics;

namespace Loopline.Platform.Tweening;

/// <summary>
/// The world's tweens: creates them from pools, advances them once per frame (after the
/// components' updates) and recycles them when they are killed or complete. A tween created
/// during a frame first advances in the next frame.
/// </summary>
public sealed class TweenEngine
{
    private const int DefaultTweenCapacity = 64;
    private const int DefaultSequenceCapacity = 16;

    private readonly World _world;
    private Slot[] _running = new Slot[DefaultTweenCapacity + DefaultSequenceCapacity];
    private int _runningCount;
    private readonly TweenPool<Tweener> _tweenPool;
    private readonly TweenPool<TweenSequence> _sequencePool;
    private bool _needsCompaction;

    // No entry ahead of this one has left the running list since the last compaction.
    private int _firstRemoval = int.MaxValue;

    internal TweenEngine(World world)
    {
        _world = world;
        _tweenPool = new TweenPool<Tweener>("tween", DefaultTweenCapacity, () => new Tweener(this));
        _sequencePool = new TweenPool<TweenSequence>("sequence", DefaultSequenceCapacity, () => new TweenSequence(this));
    }

    /// <summary>Tweens and sequences the engine runs itself, playing, paused or complete (a sequence's items count with it).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _runningCount; i++)
            {
                if (IsOwnEntry(_running[i].core))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens and sequences the engine runs itself that are playing (not paused and not complete).</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _runningCount; i++)
            {
                var core = _running[i].core;
                if (IsOwnEntry(core) && core.IsPlaying)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ToValue(TweenProperty.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a <see cref="Vector2"/> from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        ToValue(TweenProperty.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Tweens a <see cref="Vector3"/> from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        ToValue(TweenProperty.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    /// <summary>Tweens a <see cref="Vector4"/> from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        ToValue(TweenProperty.Vector4, getter, setter, endValue, duration);

    /// <summary>Tweens a colour, channel by channel, from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        ToValue(TweenProperty.Color, getter, setter, endValue.ToVector4(), duration);

    /// <summary>A new empty sequence; it plays at once, so one still empty at its first advance (next frame) simply completes.</summary>
    public Tween Sequence()
    {
        var sequence = _sequencePool.Rent();
        sequence.Setup(_world.Time.FrameCount);
        AddRunning(sequence);
        return new Tween(sequence);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (as a tween that can be killed).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        if (callback is null)
        {
            Log.Error("[TweenEngine - DelayedCall] no callback was given");
            return default;
        }

        var tweener = CreateTweener(TweenProperty.None, null, null, Vector4.Zero, 0f);
        tweener.SetDelay(delay);
        tweener.SetOnComplete(callback);
        return new Tween(tweener);
    }

    /// <summary>Creates pooled tweens and sequences up front so that play does not allocate; past this the pools grow.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        _tweenPool.Reserve(Math.Max(0, tweens));
        _sequencePool.Reserve(Math.Max(0, sequences));
        var capacity = Math.Max(0, tweens) + Math.Max(0, sequences);
        if (_running.Length < capacity)
        {
            Array.Resize(ref _running, capacity);
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (items inside sequences too); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        var killed = 0;
        var count = _runningCount;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i].core;
            if (!IsOwnEntry(core))
            {
                continue;
            }

            if (ReferenceEquals(core.Target, target))
            {
                core.Kill(complete);
                killed++;
            }
            else if (core is TweenSequence sequence)
            {
                killed += sequence.KillItemsWithTarget(target);
            }
        }

        return killed;
    }

    /// <summary>Kills every tween and sequence without completing them.</summary>
    public void KillAll()
    {
        var count = _runningCount;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i].core;
            if (IsOwnEntry(core))
            {
                core.Kill();
            }
        }
    }

    internal Tweener CreateTweener(TweenProperty property, object? subject, Delegate? setter, Vector4 given, float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            Log.Warning($"[TweenEngine] {duration} is not a duration in seconds; 0 is used");
            duration = 0f;
        }

        var tweener = _tweenPool.Rent();
        tweener.Setup(_world.Time.FrameCount, property, subject, setter, given, duration);
        AddRunning(tweener);
        return tweener;
    }

    internal void NoteRemoval(TweenCore core)
    {
        _needsCompaction = true;
        _firstRemoval = Math.Min(_firstRemoval, core.Slot);
    }

    internal void Recycle(TweenCore core)
    {
        if (core.IsPooled)
        {
            return;
        }

        core.Clear();
        core.IsPooled = true;
        switch (core)
        {
            case Tweener tweener:
                _tweenPool.Return(tweener);
                break;
            case TweenSequence sequence:
                _sequencePool.Return(sequence);
                break;
        }
    }

    /// <summary>The tween step of the frame: advances every playing tween once, then recycles the dead ones.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var frame = _world.Time.FrameCount;

        // Tweens added during the pass sit past this count and wait for the next frame.
        var count = _runningCount;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i].core;
            if (!IsOwnEntry(core) || !core.PlayRequested || core.IsComplete || core.ActivationFrame >= frame)
            {
                continue;
            }

            core.Tick(core.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    private static bool IsOwnEntry(TweenCore core) => !core.IsKilled && core.Parent is null;

    private Tween ToValue(TweenProperty property, Delegate getter, Delegate setter, Vector4 endValue, float duration)
    {
        if (getter is null || setter is null)
        {
            Log.Error("[TweenEngine - To] a getter and a setter are both needed");
            return default;
        }

        return new Tween(CreateTweener(property, getter, setter, endValue, duration));
    }

    private void AddRunning(TweenCore core)
    {
        if (_runningCount == _running.Length)
        {
            Array.Resize(ref _running, _running.Length * 2);
        }

        core.Slot = _runningCount;
        _running[_runningCount++].core = core;
    }

    /// <summary>Removes killed tweens and those a sequence took over, keeping the order of the rest.</summary>
    private void Compact()
    {
        // A tween outside the list may report an old slot; that only starts the pass earlier.
        var write = Math.Min(_firstRemoval, _runningCount);
        _needsCompaction = false;
        _firstRemoval = int.MaxValue;
        for (var read = write; read < _runningCount; read++)
        {
            var core = _running[read].core;
            if (core.IsPooled || core.Parent is not null)
            {
                continue;
            }

            if (core.IsKilled)
            {
                Recycle(core);
                continue;
            }

            if (write != read)
            {
                _running[write].core = core;
                core.Slot = write;
            }

            write++;
        }

        // The slots past the end drop their references, so recycled tweens are held by their pools alone.
        Array.Clear(_running, write, _runningCount - write);
        _runningCount = write;
    }

    /// <summary>
    /// One entry of the running list. A struct, so that moving entries while compacting is a plain
    /// store: a store into an array of a class type is checked against the array's element type.
    /// </summary>
    private struct Slot
    {
        public TweenCore core;
    }
}
