namespace Loopline.Platform.Tweening;

/// <summary>
/// What single tweens and sequences share: timing settings, callbacks, play state, and the
/// version that makes old <see cref="Tween"/> handles harmless once the instance is killed and reused.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Time this close to an end counts as the end, so float frame times never add a frame.</summary>
    internal const double TimeTolerance = 1e-6;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    protected TweenCore(TweenEngine engine)
    {
        Engine = engine;
        IsKilled = true;
        IsPooled = true;
    }

    public TweenEngine Engine { get; }

    /// <summary>Rises at every kill; a handle is live only while its version matches.</summary>
    public int Version { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPooled { get; set; }

    /// <summary>Where the engine's running list holds it; kept only while it is in that list.</summary>
    public int Slot { get; set; }

    /// <summary>Whether the engine advances it (top level only; a sequence drives its items).</summary>
    public bool PlayRequested { get; private set; }

    public bool IsStarted { get; protected set; }

    public bool IsComplete { get; protected set; }

    public TweenSequence? Parent { get; private set; }

    /// <summary>The frame it was created in; it first advances in the frame after.</summary>
    public long ActivationFrame { get; private set; }

    public Ease Ease { get; private set; }

    public float Overshoot { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops, or -1 for endless.</summary>
    public int Loops { get; private set; }

    public LoopType LoopType { get; private set; }

    public bool AutoKill { get; set; }

    public bool IgnoreTimeScale { get; set; }

    public SceneObject? Link { get; set; }

    public object? Target { get; set; }

    /// <summary>Seconds since the start of its timeline, the delay included.</summary>
    public double Position { get; protected set; }

    public int CompletedLoops { get; protected set; }

    public abstract bool IsSequence { get; }

    /// <summary>Seconds of one loop; a speed-based tween knows it only once it has started.</summary>
    public double LoopDuration { get; protected set; }

    /// <summary>Seconds of the delay and every loop; endless tweens never end.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (LoopDuration * Loops);

    public bool IsPlaying => !IsKilled && (Parent is null ? PlayRequested && !IsComplete : Parent.IsPlaying && IsStarted && !IsComplete);

    /// <summary>Changes whenever an outside call moves or resets it, so a pass interrupted by a callback knows to stop.</summary>
    protected int Stamp { get; private set; }

    /// <summary>Set while <see cref="Complete"/> runs: an endless tween then ends after its current loop.</summary>
    protected bool Completing { get; private set; }

    protected int EffectiveLoops => Loops >= 0 ? Loops : Completing ? CompletedLoops + 1 : -1;

    protected Action? OnStartCallback => _onStart;

    protected Action? OnUpdateCallback => _onUpdate;

    protected Action? OnStepCompleteCallback => _onStepComplete;

    protected Action? OnCompleteCallback => _onComplete;

    public void SetEase(Ease ease, float overshoot)
    {
        Ease = ease;
        Overshoot = overshoot;
    }

    public void SetDelay(float seconds)
    {
        if (!CanChangeTiming("SetDelay"))
        {
            return;
        }

        if (IsStarted)
        {
            Log.Warning("[Tween - SetDelay] the tween has started already; its delay stays as it was");
            return;
        }

        Delay = Sanitize(seconds, "SetDelay");
    }

    public void SetLoops(int loops, LoopType type)
    {
        if (!CanChangeTiming("SetLoops"))
        {
            return;
        }

        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    public virtual void SetSpeedBased(bool speedBased) =>
        Log.Warning("[Tween - SetSpeedBased] a sequence has no speed; set it on the tweens inside");

    public virtual void SetRelative(bool relative) =>
        Log.Warning("[Tween - SetRelative] a sequence has no values of its own; set it on the tweens inside");

    public void SetOnStart(Action? callback) => _onStart = callback;

    public void SetOnUpdate(Action? callback) => _onUpdate = callback;

    public void SetOnStepComplete(Action? callback) => _onStepComplete = callback;

    public void SetOnComplete(Action? callback) => _onComplete = callback;

    public void SetOnKill(Action? callback) => _onKill = callback;

    public void Pause()
    {
        if (IsControllable("Pause"))
        {
            PlayRequested = false;
        }
    }

    public void Play()
    {
        if (IsControllable("Play"))
        {
            PlayRequested = true;
        }
    }

    public void Restart(bool includeDelay)
    {
        if (!IsControllable("Restart"))
        {
            return;
        }

        RewindValues(write: true);
        if (IsKilled)
        {
            return;
        }

        Position = includeDelay ? 0d : Delay;
        PlayRequested = true;
    }

    public void Rewind()
    {
        if (!IsControllable("Rewind"))
        {
            return;
        }

        RewindValues(write: true);
        PlayRequested = false;
    }

    public void Complete()
    {
        if (IsKilled || IsComplete || !IsControllable("Complete"))
        {
            return;
        }

        BumpStamp();
        Completing = true;
        try
        {
            Advance(double.PositiveInfinity, silent: false);
        }
        finally
        {
            Completing = false;
        }

        if (IsComplete && AutoKill && !IsKilled)
        {
            Kill();
        }
    }

    /// <summary>Kills at once; a tween inside a sequence just stops writing and the sequence plays on without it.</summary>
    public void Kill(bool complete)
    {
        if (complete && !IsKilled && Parent is null)
        {
            Complete();
        }

        Kill();
    }

    public void Kill()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        PlayRequested = false;
        Version++;
        BumpStamp();
        KillItems();
        Engine.NoteRemoval(this);
        Invoke(_onKill, "[Tween - OnKill]");
    }

    /// <summary>One frame of play at the top level.</summary>
    public void Tick(float deltaTime)
    {
        // A tween whose link died is killed by the step itself, before it moves.
        Advance(Position + deltaTime, silent: false);
        if (IsComplete && AutoKill && !IsKilled)
        {
            Kill();
        }
    }

    /// <summary>Moves to <paramref name="position"/> on its timeline; false when a callback interrupted the move.</summary>
    public abstract bool Advance(double position, bool silent);

    /// <summary>Back to the beginning, writing the start values when it has them and <paramref name="write"/> is set.</summary>
    public abstract void RewindValues(bool write);

    /// <summary>Back to the beginning without writing, and take fresh start values when next reached.</summary>
    public abstract void ForgetStart();

    /// <summary>Called when a sequence takes this tween in.</summary>
    public virtual void Adopt(TweenSequence parent)
    {
        Parent = parent;
        if (Loops < 0)
        {
            Log.Error("[Tween - sequence] endless loops inside a sequence are refused; the tween plays one loop");
            Loops = 1;
        }

        ForgetStart();
        PlayRequested = true;
        Engine.NoteRemoval(this);
    }

    /// <summary>Whether what it writes to (or its link) has been destroyed.</summary>
    public virtual bool IsLinkDead() => Link is not null && Link.IsDestroyed;

    /// <summary>Drops every reference (callbacks, targets) on the way back to the pool.</summary>
    public virtual void Clear()
    {
        _onStart = null;
        _onUpdate = null;
        _onStepComplete = null;
        _onComplete = null;
        _onKill = null;
        Link = null;
        Target = null;
        Parent = null;
    }

    protected void Activate(long frame, Ease ease)
    {
        IsKilled = false;
        IsPooled = false;
        PlayRequested = true;
        IsStarted = false;
        IsComplete = false;
        Parent = null;
        ActivationFrame = frame;
        Ease = ease;
        Overshoot = Easing.DefaultOvershoot;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        IgnoreTimeScale = false;
        Position = 0d;
        CompletedLoops = 0;
        Completing = false;
        BumpStamp();
    }

    protected virtual void KillItems()
    {
    }

    protected void BumpStamp() => Stamp++;

    protected void ResetProgress()
    {
        BumpStamp();
        IsStarted = false;
        IsComplete = false;
        CompletedLoops = 0;
        Position = 0d;
    }

    /// <summary>Runs a callback; true when the tween is still where it was (not killed, restarted or moved by it).</summary>
    /// <summary>The common start of a step: a tween whose link died is killed (false); one still inside its delay only records the position (<paramref name="waiting"/>).</summary>
    protected bool BeginStep(double position, out bool waiting)
    {
        waiting = false;
        if (IsLinkDead())
        {
            Kill();
            return false;
        }

        Position = position;
        waiting = !IsStarted && position < Delay - TimeTolerance;
        return true;
    }

    /// <summary>The common end of a step: the update callback, then, once the last loop is done, the completion callbacks (once).</summary>
    protected bool FinishStep(bool done, bool silent, int stamp)
    {
        if (!silent && !Fire(OnUpdateCallback, "[Tween - OnUpdate]", stamp))
        {
            return false;
        }

        if (!done)
        {
            IsComplete = false;
            return true;
        }

        Position = Delay + (LoopDuration * CompletedLoops);
        if (IsComplete)
        {
            return true;
        }

        IsComplete = true;
        return silent || (Fire(OnStepCompleteCallback, "[Tween - OnStepComplete]", stamp) && Fire(OnCompleteCallback, "[Tween - OnComplete]", stamp));
    }

    protected bool Fire(Action? callback, string context, int stamp)
    {
        // Most steps have nothing to call; the guarded call is kept out of their way.
        if (callback is not null)
        {
            Invoke(callback, context);
        }

        return Stamp == stamp && !IsKilled;
    }

    protected bool IsReversed(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Splits time after the delay into a loop and a place in it; <paramref name="done"/> at the end of the last loop.</summary>
    protected void Resolve(double time, out int loop, out double inLoop, out bool done)
    {
        var duration = LoopDuration;
        var loops = EffectiveLoops;
        if (duration <= 0d)
        {
            done = true;
            loop = Math.Max(loops, 1) - 1;
            inLoop = 0d;
            return;
        }

        if (loops > 0 && time >= (duration * loops) - TimeTolerance)
        {
            done = true;
            loop = loops - 1;
            inLoop = duration;
            return;
        }

        done = false;
        var whole = Math.Floor((time + TimeTolerance) / duration);
        loop = whole >= int.MaxValue ? int.MaxValue : (int)whole;
        inLoop = Math.Clamp(time - (whole * duration), 0d, duration);

        // Just past a boundary by rounding counts as on it, so a loop or a sequence item begins exactly at its start values.
        if (inLoop < TimeTolerance)
        {
            inLoop = 0d;
        }
    }

    private static void Invoke(Action? callback, string context)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, context);
        }
    }

    private static float Sanitize(float seconds, string operation)
    {
        if (seconds >= 0f && float.IsFinite(seconds))
        {
            return seconds;
        }

        Log.Warning($"[Tween - {operation}] {seconds} is not a time in seconds; 0 is used");
        return 0f;
    }

    private bool CanChangeTiming(string operation)
    {
        if (Parent is null)
        {
            return true;
        }

        Log.Warning($"[Tween - {operation}] the tween is inside a sequence; its timing is fixed");
        return false;
    }

    private bool IsControllable(string operation)
    {
        if (IsKilled)
        {
            return false;
        }

        if (Parent is null)
        {
            return true;
        }

        Log.Warning($"[Tween - {operation}] the tween is inside a sequence; control the sequence instead");
        return false;
    }
}
