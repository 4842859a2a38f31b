/*
 * Animates one property of one subject, from start values read on the first played step to given
 * end values. Setup arms the instance and the setters adjust it; each Advance then captures if
 * needed, turns the position into a loop and a fraction, writes the eased value and finishes the
 * step. Getters, setters and callbacks can kill or restart the tween while it is being advanced,
 * so Advance notes Stamp on entry and stops as soon as the stamp has changed or the tween is
 * killed.
 */
using System.Numerics;

namespace Loopline.Platform.Tweening;

/// <summary>
/// A single tween: one property from start values (read when it starts) to end values. Every kind
/// of value is carried in a <see cref="Vector4"/>; rotations also keep their quaternions.
/// </summary>
internal sealed class Tweener : TweenCore
{
    private TweenProperty _property;
    private object? _subject;
    private Delegate? _setter;
    private Transform? _placement;
    private SceneObject? _subjectObject;
    private Component? _subjectComponent;
    private int _materialIndex;
    private int _jumpCount;
    private float _jumpPower;
    private RotateMode _rotateMode;
    private bool _relative;
    private bool _speedBased;
    /// <summary>
    /// Whether _start and _end are valid. RewindValues keeps it, so a replay uses the same start;
    /// ForgetStart clears it, so the next step reads the property again.
    /// </summary>
    private bool _captured;
    /// <summary>
    /// Seconds per loop or, when speed-based, units per second. Kept apart from LoopDuration, which
    /// Capture overwrites for speed-based tweens.
    /// </summary>
    private float _durationArgument;
    private Vector4 _given;
    private Vector4 _start;
    private Vector4 _end;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _spinAxis;
    private float _spinAngle;

    public Tweener(TweenEngine engine)
        : base(engine)
    {
    }

    public override bool IsSequence => false;

    public void Setup(long frame, TweenProperty property, object? subject, Delegate? setter, Vector4 given, float duration)
    {
        Activate(frame, Ease.OutQuad);
        _property = property;
        _subject = subject;
        _setter = setter;
        _placement = TweenPropertyAccess.IsPlacement(property) ? subject as Transform : null;
        _subjectObject = (subject as Transform)?.SceneObject;
        _subjectComponent = subject as Component;
        _given = given;
        _durationArgument = duration;
        LoopDuration = duration;
        _materialIndex = 0;
        _jumpCount = 0;
        _jumpPower = 0f;
        _rotateMode = RotateMode.Fast;
        _relative = false;
        _speedBased = false;
        _captured = false;
    }

    public void SetRotateMode(RotateMode mode) => _rotateMode = mode;

    public void SetMaterialIndex(int index) => _materialIndex = index;

    public void SetJump(float power, int count)
    {
        _jumpPower = power;
        _jumpCount = count;
    }

    public override void SetSpeedBased(bool speedBased)
    {
        if (Parent is not null || IsStarted)
        {
            Log.Warning("[Tween - SetSpeedBased] the tween has started or is inside a sequence; its duration stays as it was");
            return;
        }

        _speedBased = speedBased;
        // The distance is unknown until Capture reads the start, so the duration stays zero until
        // then.
        LoopDuration = speedBased ? 0d : _durationArgument;
    }

    public override void SetRelative(bool relative)
    {
        // Capture has already used the flag to work out _end, so changing it now would have no
        // effect on this run.
        if (_captured)
        {
            Log.Warning("[Tween - SetRelative] the tween has taken its start values already; its end stays as it was");
            return;
        }

        _relative = relative;
    }

    public override void Adopt(TweenSequence parent)
    {
        if (_speedBased)
        {
            // A sequence measures its items before they capture, when a speed-based tween still
            // has no length. The argument is therefore taken as seconds: a speed of 5 becomes 5
            // seconds.
            Log.Error("[Tween - sequence] a speed-based tween cannot go into a sequence; its speed is read as seconds");
            _speedBased = false;
            LoopDuration = _durationArgument;
        }

        base.Adopt(parent);
    }

    public override bool IsLinkDead() =>
        base.IsLinkDead() || (_subjectObject is not null && _subjectObject.IsDestroyed) || (_subjectComponent is not null && _subjectComponent.IsDestroyed);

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
            // A getter may itself kill or restart the tween.
            if ((!_captured && !Capture()) || Stamp != stamp || IsKilled)
            {
                return false;
            }

            IsStarted = true;
            if (!silent && !Fire(OnStartCallback, "[Tween - OnStart]", stamp))
            {
                return false;
            }
        }

        // Must come after Capture, which is what gives a speed-based tween its LoopDuration.
        Resolve(Math.Max(0d, position - Delay), out var loop, out var inLoop, out var done);
        // Loops skipped over by Complete() are jumped, not played, so they report nothing.
        if (!silent && !Completing && OnStepCompleteCallback is not null)
        {
            // One long step can cross several loops: going from loop 0 into loop 3 writes and
            // reports loops 0, 1 and 2 in turn. Without a listener the intermediate writes are
            // skipped.
            while (CompletedLoops < loop)
            {
                // The callback sees the value the finished loop ended on.
                if (!Write(CompletedLoops, 1f, stamp))
                {
                    return false;
                }

                CompletedLoops++;
                if (!Fire(OnStepCompleteCallback, "[Tween - OnStepComplete]", stamp))
                {
                    return false;
                }
            }
        }

        CompletedLoops = done ? loop + 1 : loop;
        // A finished tween takes exactly 1 instead of a quotient, which for a LoopDuration of zero
        // would be 0/0, NaN.
        var fraction = done ? 1f : (float)(inLoop / LoopDuration);
        if (!Write(loop, fraction, stamp))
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

        ResetProgress();
        if (write && _captured)
        {
            Write(0, 0f, Stamp);
        }
    }

    /// <summary>
    /// Makes the next step capture afresh, which is how a sequence's incremental loops carry on. A
    /// relative tween of +10 that went from 0 to 10 then runs from 10 to 20; one with an absolute
    /// end keeps that end.
    /// </summary>
    public override void ForgetStart()
    {
        ResetProgress();
        _captured = false;
        if (_speedBased)
        {
            LoopDuration = 0d;
        }
    }

    public override void Clear()
    {
        // Drops the references so an idle instance does not keep its subject or setter alive; the
        // plain numbers can stay, since Setup clears _captured.
        base.Clear();
        _subject = null;
        _setter = null;
        _placement = null;
        _subjectObject = null;
        _subjectComponent = null;
    }

    /// <summary>Reads the start values and settles the end values and, for speed-based tweens, the duration.</summary>
    private bool Capture()
    {
        try
        {
            if (_property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            {
                CaptureRotation();
            }
            else
            {
                _start = TweenPropertyAccess.Read(_property, _subject, _materialIndex);
                _end = _relative ? _start + _given : _given;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[Tween - start values]");
            Kill();
            return false;
        }

        _captured = true;
        if (_speedBased)
        {
            // Fast rotations measure the shortest turn in degrees, so 180 degrees at speed 90
            // lasts 2 seconds. Everything else uses the straight-line length over all four
            // components: (0,0,0) to (3,4,0) at speed 10 lasts 0.5 seconds. A jump's hop is not
            // counted.
            var distance = _property is TweenProperty.Rotation or TweenProperty.LocalRotation && _rotateMode == RotateMode.Fast
                ? _spinAngle * MathUtil.Rad2Deg
                : (_end - _start).Length();
            if (_durationArgument > 0f)
            {
                LoopDuration = distance / _durationArgument;
            }
            else
            {
                Log.Warning("[Tween - SetSpeedBased] the speed must be above zero; the tween ends at once");
                LoopDuration = 0d;
            }
        }

        return true;
    }

    private void CaptureRotation()
    {
        _startRotation = TweenPropertyAccess.ReadRotation(_property, _subject);
        var startEuler = MathUtil.ToEuler(_startRotation);
        var given = new Vector3(_given.X, _given.Y, _given.Z);
        var endEuler = _relative ? startEuler + given : given;
        // The Euler angles serve FastBeyond360 and its speed; the quaternions serve the
        // shortest-way mode.
        _start = new Vector4(startEuler, 0f);
        _end = new Vector4(endEuler, 0f);
        _endRotation = MathUtil.FromEuler(endEuler);

        // The turn from start to end as an axis and angle: the shortest one, repeated by incremental loops.
        var turn = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(_startRotation), _endRotation));
        // A quaternion and its negative are the same rotation, but W at or above zero keeps the
        // angle within half a turn. A W of -0.707 reads as 270 degrees; negated, it is 90 degrees
        // the other way.
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }

        // The Max here and the Clamp below absorb rounding that leaves W just beyond 1, which
        // would give NaN.
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (turn.W * turn.W)));
        _spinAngle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        // With almost no turn the axis is undefined and the division would blow up; any unit axis
        // will do, as the angle is about zero.
        _spinAxis = sinHalf > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf : Vector3.UnitY;
    }

    /// <summary>Writes the value at a fraction of a loop; false when the write failed or a setter interrupted the tween.</summary>
    private bool Write(int loop, float fraction, int stamp)
    {
        // Mirrored before easing, so a reversed loop retraces the same curve: 0.25 into it gives
        // the value at 0.75.
        if (IsReversed(loop))
        {
            fraction = 1f - fraction;
        }

        var eased = Easing.Evaluate(Ease, fraction, Overshoot);
        var increments = LoopType == LoopType.Incremental ? loop : 0;
        try
        {
            switch (_property)
            {
                // With no property there is nothing to write, but time and callbacks still run.
                case TweenProperty.None:
                    return true;
                case TweenProperty.Rotation or TweenProperty.LocalRotation:
                    TweenPropertyAccess.WriteRotation(_property, _subject, RotationAt(eased, increments));
                    break;
                default:
                    WriteValue(eased, increments);
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[Tween - write]");
            Kill();
            return false;
        }

        return Stamp == stamp && !IsKilled;
    }

    private void WriteValue(float eased, int increments)
    {
        var from = _start;
        var to = _end;
        // Incremental loops shift the whole range: 0 to 10 with two increments runs from 20 to 30.
        if (increments != 0)
        {
            var offset = (to - from) * increments;
            from += offset;
            to += offset;
        }

        // This form lands exactly on both ends, where from + (to - from) * eased can miss by a rounding step.
        var value = (from * (1f - eased)) + (to * eased);
        if (_property == TweenProperty.Jump)
        {
            value.Y += JumpHeight(eased);
        }

        if (_placement is not null)
        {
            TweenPropertyAccess.WritePlacement(_property, _placement, value);
            return;
        }

        // Checked on every write, as materials can change while the tween runs. After the Kill,
        // Write returns false and Advance stops.
        if (_property == TweenProperty.MaterialColor && !TweenPropertyAccess.HasMaterial(_subject, _materialIndex))
        {
            Log.Warning($"[Tween - TweenColor] the renderer no longer has a material {_materialIndex}; the tween is killed");
            Kill();
            return;
        }

        TweenPropertyAccess.Write(_property, _subject, _setter, _materialIndex, value);
    }

    private Quaternion RotationAt(float eased, int increments)
    {
        // Blending Euler angles keeps whole turns: 0 to 720 spins twice, where a Slerp would see
        // no turn at all. Increments simply extend the line, so 0 to 360 with one increment at 0.5
        // gives 540.
        if (_rotateMode == RotateMode.FastBeyond360)
        {
            if (increments == 0 && eased == 1f)
            {
                return _endRotation;
            }

            var change = _end - _start;
            var euler = _start + (change * (increments + eased));
            return MathUtil.FromEuler(new Vector3(euler.X, euler.Y, euler.Z));
        }

        var rotation = eased == 0f ? _startRotation : eased == 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, eased);
        // Concatenate applies the left rotation first, then the extra turn: a 90 degree tween with
        // three increments is turned a further 270 degrees.
        return increments == 0 ? rotation : Quaternion.Concatenate(rotation, Quaternion.CreateFromAxisAngle(_spinAxis, _spinAngle * increments));
    }

    /// <summary>The hop above the straight line: a parabola of height <see cref="_jumpPower"/> within each jump.</summary>
    private float JumpHeight(float eased)
    {
        var progress = eased * _jumpCount;
        // Eases that overshoot can leave the 0 to 1 range; there, and with a jump count of zero,
        // the value stays on the straight line.
        if (progress <= 0f || progress >= _jumpCount)
        {
            return 0f;
        }

        var inJump = progress - MathF.Floor(progress);
        // The factor 4 makes the peak equal the jump power. With power 2 and two jumps, eased 0.25
        // is halfway through the first jump and gives 2 * 4 * 0.5 * 0.5 = 2; eased 0.5 is the
        // landing between them and gives 0.
        return _jumpPower * 4f * inJump * (1f - inJump);
    }
}
