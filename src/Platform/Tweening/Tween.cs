namespace Loopline.Platform.Tweening;

/// <summary>
/// A handle to a pooled tween or sequence. Tweens are recycled once killed; a handle checks a
/// version number, so a handle to a killed tween (or a default one) reads as inactive and every
/// call on it does nothing, even after the tween's instance has been reused for another.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>Whether the tween exists and has not been killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Whether the tween is advancing: not paused, not complete (inside a sequence: while the sequence plays it).</summary>
    public bool IsPlaying => Core?.IsPlaying ?? false;

    /// <summary>Whether the tween has reached its end and stays (auto-kill off); an auto-killed tween reads as inactive instead.</summary>
    public bool IsComplete => Core?.IsComplete ?? false;

    /// <summary>Whether the handle is to a sequence.</summary>
    public bool IsSequence => Core?.IsSequence ?? false;

    /// <summary>Seconds of one loop, without the delay (a speed-based tween knows it once it has started).</summary>
    public float Duration => (float)(Core?.LoopDuration ?? 0d);

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Core is { } core ? (float)Math.Max(0d, core.Position - core.Delay) : 0f;

    /// <summary>Number of loops played to their end.</summary>
    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    internal TweenCore? Core => _core is not null && _core.Version == _version ? _core : null;

    /// <summary>Compares two handles.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>Compares two handles.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>Sets the ease curve (a new tween eases <see cref="Ease.OutQuad"/>, a sequence runs linearly).</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultOvershoot);

    /// <summary>Sets the ease curve and the overshoot of the back eases.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        Core?.SetEase(ease, overshoot);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (and again on each restart that includes the delay).</summary>
    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly), each loop begun as <paramref name="type"/> says.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Core?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Whether the tween is killed and recycled on completing (on by default).</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } core)
        {
            core.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Reads the duration argument as a speed in units per second; the duration follows from the distance when the tween starts.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        Core?.SetSpeedBased(speedBased);
        return this;
    }

    /// <summary>Reads the end value as a change: the end is the start value plus it.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Core?.SetRelative(relative);
        return this;
    }

    /// <summary>Kills the tween, without completing it, once <paramref name="sceneObject"/> is destroyed.</summary>
    public Tween SetLink(SceneObject? sceneObject)
    {
        if (Core is { } core)
        {
            core.Link = sceneObject;
        }

        return this;
    }

    /// <summary>Sets the object <see cref="TweenEngine.Kill(object, bool)"/> finds the tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } core)
        {
            core.Target = target;
        }

        return this;
    }

    /// <summary>Advances by real time, unaffected by the world's time scale.</summary>
    public Tween SetIgnoreTimeScale(bool ignoreTimeScale = true)
    {
        if (Core is { } core)
        {
            core.IgnoreTimeScale = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>Called when the tween starts (after its delay), and again after a restart.</summary>
    public Tween OnStart(Action? callback)
    {
        Core?.SetOnStart(callback);
        return this;
    }

    /// <summary>Called after every advance of the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        Core?.SetOnUpdate(callback);
        return this;
    }

    /// <summary>Called each time a loop ends (the last one included).</summary>
    public Tween OnStepComplete(Action? callback)
    {
        Core?.SetOnStepComplete(callback);
        return this;
    }

    /// <summary>Called when the tween reaches its end.</summary>
    public Tween OnComplete(Action? callback)
    {
        Core?.SetOnComplete(callback);
        return this;
    }

    /// <summary>Called when the tween is killed, auto-kill after completing included.</summary>
    public Tween OnKill(Action? callback)
    {
        Core?.SetOnKill(callback);
        return this;
    }

    /// <summary>Stops advancing; the elapsed time is kept.</summary>
    public void Pause() => Core?.Pause();

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => Core?.Play();

    /// <summary>Goes back to the start values and plays from the beginning, waiting the delay again unless told not to.</summary>
    public void Restart(bool includeDelay = true) => Core?.Restart(includeDelay);

    /// <summary>Stops at once; the end value is set and OnComplete called only when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);

    /// <summary>Jumps to the end, calls OnComplete, then is killed unless auto-kill is off.</summary>
    public void Complete() => Core?.Complete();

    /// <summary>Goes back to the start values (before the delay) and pauses.</summary>
    public void Rewind() => Core?.Rewind();

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Tween Append(Tween tween)
    {
        AsSequence("Append")?.Append(tween.Core);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended or joined item.</summary>
    public Tween Join(Tween tween)
    {
        AsSequence("Join")?.Join(tween.Core);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Tween Insert(float atPosition, Tween tween)
    {
        AsSequence("Insert")?.Insert(atPosition, tween.Core);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end of the sequence.</summary>
    public Tween AppendInterval(float seconds)
    {
        AsSequence("AppendInterval")?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Tween PrependInterval(float seconds)
    {
        AsSequence("PrependInterval")?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the sequence.</summary>
    public Tween AppendCallback(Action callback)
    {
        AsSequence("AppendCallback")?.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Tween InsertCallback(float atPosition, Action callback)
    {
        AsSequence("InsertCallback")?.InsertCallback(atPosition, callback);
        return this;
    }

    /// <summary>Adds a callback at the start of the last appended or joined item.</summary>
    public Tween JoinCallback(Action callback)
    {
        AsSequence("JoinCallback")?.JoinCallback(callback);
        return this;
    }

    /// <inheritdoc />
    public bool Equals(Tween other) => _core == other._core && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    private TweenSequence? AsSequence(string operation)
    {
        var core = Core;
        if (core is null or TweenSequence)
        {
            return core as TweenSequence;
        }

        Log.Error($"[Tween - {operation}] only a sequence can take items; this is a single tween");
        return null;
    }
}
