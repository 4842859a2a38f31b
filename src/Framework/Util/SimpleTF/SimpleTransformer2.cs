using System.Collections;
using System.Numerics;
using Loopline.Platform.Animation;

namespace Quorvik.Util.SimpleTF;

/// <summary>
/// Moves, turns and scales objects between poses placed in the scene (<see cref="SimpleTransformInfo"/>
/// markers) along keyed timing curves: an instant jump to a pose, a timed change of some parts of
/// the pose, a quadratic Bézier flight through keyed points with optional random spread, and a
/// random shake. Markers and curves are found by a 32-bit hash of their key (two keys with one hash
/// share a slot; the later entry wins). Timed changes are tasks of this component that end with
/// it (without their callbacks); misuse is logged, calls the callback at once and starts nothing.
/// </summary>
public sealed class SimpleTransformer2 : Component
{
    private const string ChangeImmediateTag = "[SimpleTransformer2.ChangeImmediate] ";
    private const string ChangeTag = "[SimpleTransformer2.Change] ";
    private const string BezierTag = "[SimpleTransformer2.ChangeBezier] ";

    private List<SimpleTransformInfo?> _infos = [];
    private List<CurveInfo?> _curves = [];
    private bool _initedSet;
    private Dictionary<int, SimpleTransformInfo>? _infoSet;
    private Dictionary<int, CurveInfo>? _curveSet;

    /// <summary>The pose markers (set up with the scene; later edits are not seen once the tables are built).</summary>
    public List<SimpleTransformInfo?> Infos { get => _infos; set => _infos = value ?? []; }

    /// <summary>The keyed curves (set up with the scene; later edits are not seen once the tables are built).</summary>
    public List<CurveInfo?> Curves { get => _curves; set => _curves = value ?? []; }

    /// <summary>The 32-bit hash markers and curves are stored under: h = 31 × h + c over the key's characters, from 0.</summary>
    public static int HashKey(string key)
    {
        var hash = 0;
        foreach (var c in key)
        {
            hash = unchecked((31 * hash) + c);
        }

        return hash;
    }

    /// <summary>(1 − d)² × start + 2 × (1 − d) × d × middle + d² × end, with d not clamped.</summary>
    public static Vector3 LerpBezier(Vector3 start, Vector3 middle, Vector3 end, float delta) =>
        MathUtil.Calc_Bezier(start, middle, end, delta);

    /// <summary>range × ratio, multiplied <paramref name="count"/> times; a count of 0 or less gives range.</summary>
    public static float CalcShakeToLargeRange(float range, float ratio, int count)
    {
        for (var i = 0; i < count; i++)
        {
            range *= ratio;
        }

        return range;
    }

    /// <summary>Builds the two lookup tables, once.</summary>
    public void InitSet()
    {
        if (_initedSet)
        {
            return;
        }

        _initedSet = true;
        _infoSet?.Clear();
        _infoSet = [];
        foreach (var info in _infos)
        {
            if (info.IsAlive())
            {
                _infoSet[HashKey(info.Key ?? string.Empty)] = info;
            }
        }

        _curveSet?.Clear();
        _curveSet = [];
        foreach (var curve in _curves)
        {
            if (curve is not null)
            {
                _curveSet[HashKey(curve.Key ?? string.Empty)] = curve;
            }
        }
    }

    /// <summary>The marker's transform under <paramref name="key"/>, or none.</summary>
    public Transform? GetTransform(string? key) => FindInfo(key)?.Transform;

    /// <summary>The marker's world position, or zero.</summary>
    public Vector3 GetPosition(string? key) => FindInfo(key)?.Transform.Position ?? Vector3.Zero;

    /// <summary>The marker's world rotation as Euler angles in degrees, or zero.</summary>
    public Vector3 GetRotation(string? key) => FindInfo(key)?.Transform.EulerAngles ?? Vector3.Zero;

    /// <summary>The marker's local scale, or zero.</summary>
    public Vector3 GetScale(string? key) => FindInfo(key)?.Transform.LocalScale ?? Vector3.Zero;

    /// <summary>The curve stored under <paramref name="key"/>, or none.</summary>
    public AnimationCurve? GetCurve(string? key)
    {
        if (_curveSet is null)
        {
            InitSet();
        }

        return !string.IsNullOrEmpty(key) && _curveSet!.TryGetValue(HashKey(key), out var info) ? info.Curve : null;
    }

    /// <summary>
    /// Shakes <paramref name="target"/>: <paramref name="shakingCount"/> legs toward random points
    /// round where it stood, each <paramref name="duration"/> / count long, and a last leg home.
    /// With <paramref name="toSmall"/> the legs shrink from <paramref name="maxRange"/> by
    /// <paramref name="rangeRatio"/>; without it they grow to maxRange × ratio. A count of 0 or no
    /// target does nothing.
    /// </summary>
    public void Shake(Transform? target, float duration, int shakingCount, float maxRange, float rangeRatio = 0.75f, bool toSmall = true)
    {
        if (shakingCount == 0 || target is null)
        {
            return;
        }

        if (_infoSet is null)
        {
            InitSet();
        }

        StartTask(ShakeTask(target, duration, shakingCount, maxRange, rangeRatio, toSmall));
    }

    /// <summary>Copies the flagged parts of the pose under <paramref name="endKey"/> to <paramref name="target"/> at once.</summary>
    public void ChangeImmediate(Transform? target, EOption option, string? endKey)
    {
        if (_infoSet is null)
        {
            InitSet();
        }

        if (target is null)
        {
            Log.Error(ChangeImmediateTag + "타겟을 찾을 수 없습니다.");
            return;
        }

        if (string.IsNullOrEmpty(endKey))
        {
            Log.Error(ChangeImmediateTag + "변경할 정보의 키가 없습니다.");
            return;
        }

        if (FindInfo(endKey) is not { } end)
        {
            Log.Error(ChangeImmediateTag + "해당 키의 정보를 찾을 수 없습니다. key: " + endKey);
            return;
        }

        var pose = end.Transform;
        if ((option & EOption.Position) != 0)
        {
            target.Position = pose.Position;
        }

        if ((option & EOption.Rotation) != 0)
        {
            target.Rotation = pose.Rotation;
        }

        if ((option & EOption.Scale) != 0)
        {
            target.LocalScale = pose.LocalScale;
        }
    }

    /// <summary>A timed change of the flagged parts from the target's own pose to the pose under <paramref name="endKey"/>, timed by the curve under <paramref name="curveKey"/>.</summary>
    public TaskHandle? Change(Transform? target, EOption option, float duration, string? endKey, string? curveKey, Action? doneCallback = null, bool isClamped = true) =>
        StartChange(target, option, duration, null, endKey, curveKey, doneCallback, isClamped, withBegin: false);

    /// <summary>A timed change of the flagged parts from the pose under <paramref name="beginKey"/> to the pose under <paramref name="endKey"/>.</summary>
    public TaskHandle? Change(Transform? target, EOption option, float duration, string? beginKey, string? endKey, string? curveKey, Action? doneCallback = null, bool isClamped = true) =>
        StartChange(target, option, duration, beginKey, endKey, curveKey, doneCallback, isClamped, withBegin: true);

    /// <summary>A flight of the target's world position along the quadratic Bézier through the markers under <paramref name="middleKey"/> and <paramref name="endKey"/>.</summary>
    public TaskHandle? ChangePositionBezier(Transform? target, EUpdateOption updateOption, float duration, string? middleKey, string? endKey, string? curveKey, Action? doneCallback = null) =>
        ChangeRangePositionBezier(target, updateOption, duration, middleKey, Vector3.Zero, endKey, Vector3.Zero, curveKey, doneCallback);

    /// <summary>A Bézier flight whose middle and end points are spread at random, each component by up to half the matching component of its range either way.</summary>
    public TaskHandle? ChangeRangePositionBezier(Transform? target, EUpdateOption updateOption, float duration, string? middleKey, Vector3 middleRange, string? endKey, Vector3 endRange, string? curveKey, Action? doneCallback = null)
    {
        if (_infoSet is null)
        {
            InitSet();
        }

        string? failure = null;
        SimpleTransformInfo? middle = null;
        SimpleTransformInfo? end = null;
        AnimationCurve? curve = null;
        if (target is null)
        {
            failure = "타겟을 찾을 수 없습니다.";
        }
        else if (string.IsNullOrEmpty(middleKey))
        {
            failure = "중간 정보의 키가 없습니다.";
        }
        else if (string.IsNullOrEmpty(endKey))
        {
            failure = "끝 정보의 키가 없습니다.";
        }
        else if (string.IsNullOrEmpty(curveKey))
        {
            failure = "커브 정보의 키가 없습니다.";
        }
        else if ((middle = FindInfo(middleKey)) is null)
        {
            failure = "중간 정보를 찾을 수 없습니다. key: " + middleKey;
        }
        else if ((end = FindInfo(endKey)) is null)
        {
            failure = "끝 정보를 찾을 수 없습니다. key: " + endKey;
        }
        else if ((curve = GetCurve(curveKey)) is null)
        {
            failure = "커브 정보를 찾을 수 없습니다. key: " + curveKey;
        }

        if (failure is not null)
        {
            return Refuse(BezierTag + failure, doneCallback);
        }

        return StartTask(BezierTask(target!, duration, updateOption, target!, middle!.Transform, end!.Transform, Vector3.Zero, middleRange, endRange, curve!, doneCallback));
    }

    /// <inheritdoc />
    protected override void OnStarted() => InitSet();

    private static TaskHandle? Refuse(string message, Action? doneCallback)
    {
        Log.Error(message);
        doneCallback?.Invoke();
        return null;
    }

    private static EOption DrivenParts(EOption option)
    {
        const EOption All = EOption.Position | EOption.Rotation | EOption.Scale;
        return (option & All) switch
        {
            All => All,
            var parts when (parts & (EOption.Position | EOption.Rotation)) == (EOption.Position | EOption.Rotation) => EOption.Position | EOption.Rotation,
            var parts when (parts & (EOption.Position | EOption.Scale)) == (EOption.Position | EOption.Scale) => EOption.Position | EOption.Scale,
            var parts when (parts & (EOption.Rotation | EOption.Scale)) == (EOption.Rotation | EOption.Scale) => EOption.Rotation | EOption.Scale,
            var parts when (parts & EOption.Position) != 0 => EOption.Position,
            var parts when (parts & EOption.Rotation) != 0 => EOption.Rotation,
            var parts when (parts & EOption.Scale) != 0 => EOption.Scale,
            _ => 0,
        };
    }

    private static Vector3 Spread(RandomSource random, Vector3 range) =>
        new(random.Range(-range.X / 2f, range.X / 2f), random.Range(-range.Y / 2f, range.Y / 2f), random.Range(-range.Z / 2f, range.Z / 2f));

    private SimpleTransformInfo? FindInfo(string? key)
    {
        if (_infoSet is null)
        {
            InitSet();
        }

        return !string.IsNullOrEmpty(key) && _infoSet!.TryGetValue(HashKey(key), out var info) && info.IsAlive() ? info : null;
    }

    private TaskHandle? StartChange(Transform? target, EOption option, float duration, string? beginKey, string? endKey, string? curveKey, Action? doneCallback, bool isClamped, bool withBegin)
    {
        if (_infoSet is null)
        {
            InitSet();
        }

        if (target is null)
        {
            return Refuse(ChangeTag + "타겟을 찾을 수 없습니다.", doneCallback);
        }

        if (withBegin && string.IsNullOrEmpty(beginKey))
        {
            return Refuse(ChangeTag + "시작 정보의 키가 없습니다.", doneCallback);
        }

        if (string.IsNullOrEmpty(endKey))
        {
            return Refuse(ChangeTag + "끝 정보의 키가 없습니다.", doneCallback);
        }

        if (string.IsNullOrEmpty(curveKey))
        {
            return Refuse(ChangeTag + "커브 정보의 키가 없습니다.", doneCallback);
        }

        var begin = target;
        if (withBegin)
        {
            if (FindInfo(beginKey) is not { } beginInfo)
            {
                return Refuse(ChangeTag + "시작 정보를 찾을 수 없습니다. key: " + beginKey, doneCallback);
            }

            begin = beginInfo.Transform;
        }

        if (FindInfo(endKey) is not { } end)
        {
            return Refuse(ChangeTag + "끝 정보를 찾을 수 없습니다. key: " + endKey, doneCallback);
        }

        if (GetCurve(curveKey) is not { } curve)
        {
            return Refuse(ChangeTag + "커브 정보를 찾을 수 없습니다. key: " + curveKey, doneCallback);
        }

        var parts = DrivenParts(option);
        if (parts == 0)
        {
            return Refuse(ChangeTag + "해당 옵션을 실행할 수 없습니다. option: " + ((int)option).ToString(System.Globalization.CultureInfo.InvariantCulture), doneCallback);
        }

        return StartTask(ChangeTask(target, parts, duration, begin, end.Transform, curve, doneCallback, isClamped));
    }

    /// <summary>One change task: <paramref name="parts"/> says which of world position, world rotation and local scale it drives.</summary>
    private IEnumerator ChangeTask(Transform target, EOption parts, float duration, Transform begin, Transform end, AnimationCurve curve, Action? doneCallback, bool isClamped)
    {
        var drivesPosition = (parts & EOption.Position) != 0;
        var drivesRotation = (parts & EOption.Rotation) != 0;
        var drivesScale = (parts & EOption.Scale) != 0;
        var timer = 0f;
        var position = begin.Position;
        var rotation = begin.Rotation;
        var scale = begin.LocalScale;
        while (timer < duration)
        {
            var e = curve.Evaluate(timer / duration);
            var factor = isClamped ? Math.Clamp(e, 0f, 1f) : e;
            if (drivesPosition)
            {
                target.Position = position + ((end.Position - position) * factor);
            }

            if (drivesRotation)
            {
                target.Rotation = Quaternion.Lerp(rotation, end.Rotation, factor);
            }

            if (drivesScale)
            {
                target.LocalScale = scale + ((end.LocalScale - scale) * factor);
            }

            yield return null;
            timer += World.Time.DeltaTime;
        }

        if (drivesPosition)
        {
            target.Position = end.Position;
        }

        if (drivesRotation)
        {
            target.Rotation = end.Rotation;
        }

        if (drivesScale)
        {
            target.LocalScale = end.LocalScale;
        }

        doneCallback?.Invoke();
    }

    private IEnumerator BezierTask(Transform target, float duration, EUpdateOption updateOption, Transform begin, Transform middle, Transform end, Vector3 beginRange, Vector3 middleRange, Vector3 endRange, AnimationCurve curve, Action? doneCallback)
    {
        var random = World.Random;
        var timer = 0f;
        var start = begin.Position + Spread(random, beginRange);
        var through = middle.Position + Spread(random, middleRange);
        var finish = end.Position + Spread(random, endRange);
        while (timer < duration)
        {
            target.Position = LerpBezier(start, through, finish, curve.Evaluate(timer / duration));
            if (updateOption == EUpdateOption.EveryFixedStep)
            {
                yield return WaitFixedStep.Instance;
                timer += World.Time.FixedDeltaTime;
            }
            else
            {
                yield return null;
                timer += World.Time.DeltaTime;
            }
        }

        target.Position = finish;
        doneCallback?.Invoke();
    }

    private IEnumerator ShakeTask(Transform target, float duration, int shakingCount, float maxRange, float rangeRatio, bool toSmall)
    {
        var interval = duration / shakingCount;
        var range = toSmall ? maxRange : CalcShakeToLargeRange(maxRange, rangeRatio, shakingCount);
        var origin = target.Position;
        for (var leg = 0; leg <= shakingCount; leg++)
        {
            var timer = 0f;
            var begin = target.Position;
            var end = origin;
            if (leg < shakingCount)
            {
                var turn = Loopline.Platform.MathUtil.FromEuler(0f, World.Random.Range(0f, 360f), 0f);
                end = origin + (range * Vector3.Transform(Vector3.UnitX, turn));
            }

            while (timer < interval)
            {
                target.Position = begin + ((end - begin) * Math.Clamp(timer / interval, 0f, 1f));
                yield return null;
                timer += World.Time.DeltaTime;
            }

            range = toSmall ? range * rangeRatio : range / rangeRatio;
        }

        target.Position = origin;
    }

    /// <summary>A timing curve under a key.</summary>
    public sealed class CurveInfo
    {
        /// <summary>The key.</summary>
        public string Key { get; set; } = string.Empty;

        /// <summary>The curve, evaluated at a time fraction.</summary>
        public AnimationCurve? Curve { get; set; }
    }
}
