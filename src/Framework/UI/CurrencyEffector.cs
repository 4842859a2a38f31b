using System.Collections;
using System.Numerics;
using Loopline.Platform.Animation;
using Loopline.Platform.UI;

namespace Quorvik.UI;

/// <summary>
/// Plays the currency burst: small currency icons pop out of the spread centre, fly outwards in a
/// loose spiral, pause, and are drawn one by one into the absorb centre (typically the counter),
/// each arrival raising <see cref="OnAbsorbParticle"/>. The icons come from a pool of its own that
/// grows in steps when a burst finds too few free, up to a cap. The caller hears when the absorb
/// phase starts and how long it lasts, so a counter can count up in time with the arrivals. All
/// positions are anchored positions of elements under one canvas parent.
/// </summary>
public sealed class CurrencyEffector : Component
{
    private const string HideAllParticleWarning = "[CurrencyEffector - HideAllParticle] {0}'s ParticleList[{1}] is null !";

    private readonly ListenerEvent _onAbsorbPartial = new("[CurrencyEffector - OnAbsorbParticle]");

    private int _particleCount = 100;
    private bool _autoGenerate = true;
    private int _autoGenerateCount = 50;
    private int _autoGenerateMaxCount = 300;
    private Template? _particleOrigin;
    private List<CurrencyParticle?>? _particleList;
    private float _spread_MinDistance = 30f;
    private float _spread_MaxDistance = 130f;
    private float _spread_MinTimeLength = 0.2f;
    private float _spread_MaxTimeLength = 0.45f;
    private float _spread_StartScale = 0.7f;
    private float _spread_EndScale = 0.7f;
    private AnimationCurve? _spread_MoveCurve;
    private AnimationCurve? _spread_ScaleCurve;
    private RectTransform? _spread_CenterPoint;
    private float _absorb_MinTimeLength = 0.3f;
    private float _absorb_MaxTimeLength = 0.7f;
    private float _absorb_EndScale = 1f;
    private AnimationCurve? _absorb_MoveCurve;
    private AnimationCurve? _absorb_ScaleCurve;
    private RectTransform? _absorb_CenterPoint;
    private int _lastUsedPartialIndex;

    /// <summary>Told when a burst's absorb phase starts: the shortest and the longest absorb flight, in seconds.</summary>
    public delegate void OnPlayAbsorb(float minAbsorbTime, float maxAbsorbTime);

    /// <summary>Raised once per arriving particle.</summary>
    public ListenerEvent OnAbsorbParticle => _onAbsorbPartial;

    /// <summary>Particles made by <see cref="Init"/> (100).</summary>
    public int ParticleCount { get => _particleCount; set => _particleCount = value; }

    /// <summary>How often <see cref="HideAllParticle"/> has stopped every burst: a caller waiting for a burst's report can tell that it will never come.</summary>
    public int HideCount { get; private set; }

    /// <summary>Whether a burst that finds too few free particles grows the pool (yes).</summary>
    public bool AutoGenerate { get => _autoGenerate; set => _autoGenerate = value; }

    /// <summary>The growth step (50).</summary>
    public int AutoGenerateCount { get => _autoGenerateCount; set => _autoGenerateCount = value; }

    /// <summary>The pool size beyond which it does not grow (300).</summary>
    public int AutoGenerateMaxCount { get => _autoGenerateMaxCount; set => _autoGenerateMaxCount = value; }

    /// <summary>The template of one particle (its root carries a <see cref="CurrencyParticle"/>).</summary>
    public Template? ParticleOrigin { get => _particleOrigin; set => _particleOrigin = value; }

    /// <summary>The pool, in creation order (entries may be missing).</summary>
    public List<CurrencyParticle?>? ParticleList { get => _particleList; set => _particleList = value; }

    /// <summary>Nearest spread distance from the spread centre (30).</summary>
    public float SpreadMinDistance { get => _spread_MinDistance; set => _spread_MinDistance = value; }

    /// <summary>Farthest spread distance (130).</summary>
    public float SpreadMaxDistance { get => _spread_MaxDistance; set => _spread_MaxDistance = value; }

    /// <summary>Spread flight time at the nearest distance (0.2 s).</summary>
    public float SpreadMinTimeLength { get => _spread_MinTimeLength; set => _spread_MinTimeLength = value; }

    /// <summary>Spread flight time at the farthest distance (0.45 s).</summary>
    public float SpreadMaxTimeLength { get => _spread_MaxTimeLength; set => _spread_MaxTimeLength = value; }

    /// <summary>Uniform scale at the spread's start (0.7).</summary>
    public float SpreadStartScale { get => _spread_StartScale; set => _spread_StartScale = value; }

    /// <summary>Uniform scale at the spread's end and the absorb's start (0.7).</summary>
    public float SpreadEndScale { get => _spread_EndScale; set => _spread_EndScale = value; }

    /// <summary>Timing of the spread's position, 0 to 1 over [0, 1] (a missing curve runs straight).</summary>
    public AnimationCurve? SpreadMoveCurve { get => _spread_MoveCurve; set => _spread_MoveCurve = value; }

    /// <summary>Timing of the spread's scale.</summary>
    public AnimationCurve? SpreadScaleCurve { get => _spread_ScaleCurve; set => _spread_ScaleCurve = value; }

    /// <summary>The spread centre.</summary>
    public RectTransform? SpreadCenterPoint { get => _spread_CenterPoint; set => _spread_CenterPoint = value; }

    /// <summary>Absorb flight time of the particle nearest to the absorb centre (0.3 s).</summary>
    public float AbsorbMinTimeLength { get => _absorb_MinTimeLength; set => _absorb_MinTimeLength = value; }

    /// <summary>Absorb flight time of the farthest particle (0.7 s).</summary>
    public float AbsorbMaxTimeLength { get => _absorb_MaxTimeLength; set => _absorb_MaxTimeLength = value; }

    /// <summary>Uniform scale at arrival (1).</summary>
    public float AbsorbEndScale { get => _absorb_EndScale; set => _absorb_EndScale = value; }

    /// <summary>Timing of the absorb's position.</summary>
    public AnimationCurve? AbsorbMoveCurve { get => _absorb_MoveCurve; set => _absorb_MoveCurve = value; }

    /// <summary>Timing of the absorb's scale.</summary>
    public AnimationCurve? AbsorbScaleCurve { get => _absorb_ScaleCurve; set => _absorb_ScaleCurve = value; }

    /// <summary>The absorb centre.</summary>
    public RectTransform? AbsorbCenterPoint { get => _absorb_CenterPoint; set => _absorb_CenterPoint = value; }

    /// <summary>Index of the particle taken last; the next search starts after it.</summary>
    public int LastUsedPartialIndex { get => _lastUsedPartialIndex; set => _lastUsedPartialIndex = value; }

    /// <summary>Prepares the pool (the owner calls it once before the first burst): drops missing entries and makes up the count.</summary>
    public void Init()
    {
        if (_particleOrigin is null)
        {
            return;
        }

        if (_particleList is not null)
        {
            var kept = new List<CurrencyParticle?>(_particleList.Count);
            foreach (var particle in _particleList)
            {
                if (particle.IsAlive())
                {
                    kept.Add(particle);
                }
            }

            _particleList = kept;
        }
        else
        {
            _particleList = new List<CurrencyParticle?>(Math.Max(0, _particleCount));
        }

        if (_particleList.Count < _particleCount)
        {
            GeneratePartial(_particleCount - _particleList.Count);
        }
    }

    /// <summary>Adds <paramref name="count"/> new parked particles to the pool, under the effector's own element.</summary>
    public void GeneratePartial(int count)
    {
        if (_particleOrigin is null)
        {
            return;
        }

        _particleList ??= [];
        for (var i = 0; i < count; i++)
        {
            var copy = World.Instantiate(_particleOrigin, Transform);
            var particle = copy.GetComponent<CurrencyParticle>();
            if (particle is null)
            {
                Log.Error($"[CurrencyEffector - GeneratePartial] the template \"{_particleOrigin.Name}\" has no CurrencyParticle");
                World.Destroy(copy);
                return;
            }

            particle.Init();
            _particleList.Add(particle);
        }
    }

    /// <summary>Stops every running burst of this effector and parks all particles; a pending <see cref="OnPlayAbsorb"/> is then never called.</summary>
    public void HideAllParticle()
    {
        StopAllTasks();
        HideCount++;
        if (_particleList is null)
        {
            return;
        }

        for (var i = 0; i < _particleList.Count; i++)
        {
            var particle = _particleList[i];
            if (!particle.IsAlive())
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, HideAllParticleWarning, SceneObject.Name, i));
                continue;
            }

            particle.Init();
        }
    }

    /// <summary>Moves the spread centre to a world position (a button's, say) and sets its depth to 0.</summary>
    public void SetSpreadPoint_FromUI(Vector3 worldPosition) => MoveCentre(_spread_CenterPoint, worldPosition);

    /// <summary>Moves the absorb centre to a world position and sets its depth to 0.</summary>
    public void SetAbsorbPoint_FromUI(Vector3 worldPosition) => MoveCentre(_absorb_CenterPoint, worldPosition);

    /// <summary>A burst of <paramref name="count"/> icons with their own pictures.</summary>
    public void Play(int count, OnPlayAbsorb? onPlayAbsorb, Transform? spreadPoint = null) => Play(null, Vector2.Zero, count, onPlayAbsorb, spreadPoint);

    /// <summary>
    /// A burst of <paramref name="count"/> icons (none for a count of 0 or less, and no call of
    /// <paramref name="onPlayAbsorb"/>), showing <paramref name="iconSprite"/> at
    /// <paramref name="iconSize"/> when one is given, from <paramref name="spreadPoint"/>'s world
    /// position when one is given (else from where the spread centre stands).
    /// </summary>
    public void Play(Sprite? iconSprite, Vector2 iconSize, int count, OnPlayAbsorb? onPlayAbsorb, Transform? spreadPoint = null)
    {
        if (count <= 0)
        {
            return;
        }

        if (spreadPoint is not null)
        {
            SetSpreadPoint_FromUI(spreadPoint.Position);
        }

        StartTask(PlayBurst(iconSprite, iconSize, count, onPlayAbsorb));
    }

    private static float Timing(AnimationCurve? curve, float t) => Math.Clamp(curve?.Evaluate(t) ?? t, 0f, 1f);

    private static void MoveCentre(RectTransform? centre, Vector3 worldPosition)
    {
        if (centre is null || centre.SceneObject.IsDestroyed)
        {
            return;
        }

        centre.Position = worldPosition;
        var local = centre.LocalPosition;
        centre.LocalPosition = local with { Z = 0f };
    }

    private static Vector2 AnchoredOf(RectTransform? rect) => rect is not null && !rect.SceneObject.IsDestroyed ? rect.AnchoredPosition : Vector2.Zero;

    private IEnumerator PlayBurst(Sprite? iconSprite, Vector2 iconSize, int count, OnPlayAbsorb? onPlayAbsorb)
    {
        var layout = Calc_PlayInfos(iconSprite, iconSize, count);
        var infos = layout.Infos;
        foreach (var info in infos)
        {
            StartTask(Spread(info));
        }

        if (infos.Count == 0)
        {
            onPlayAbsorb?.Invoke(0f, 0f);
            yield break;
        }

        yield return new WaitSeconds(layout.LongestSpreadTime);

        var minimum = float.MaxValue;
        var maximum = float.MinValue;
        foreach (var info in infos)
        {
            var time = Quorvik.Util.MathUtil.Lerp_Percent_Between_A_and_B(layout.SmallestAbsorbDist, layout.LargestAbsorbDist, info.AbsorbDist, _absorb_MinTimeLength, _absorb_MaxTimeLength);
            StartTask(Absorb(info.Partial, time));
            minimum = MathF.Min(minimum, time);
            maximum = MathF.Max(maximum, time);
        }

        onPlayAbsorb?.Invoke(minimum, maximum);
    }

    /// <summary>Chooses free particles from after the one taken last, lays them out on a loose spiral round the spread centre, and grows the pool for the shortfall.</summary>
    private Layout Calc_PlayInfos(Sprite? iconSprite, Vector2 iconSize, int count)
    {
        var layout = new Layout
        {
            Infos = new List<SpreadInfo>(count),
            LongestSpreadTime = float.MinValue,
            SmallestAbsorbDist = float.MaxValue,
            LargestAbsorbDist = float.MinValue,
            Centre = AnchoredOf(_spread_CenterPoint),
            AbsorbPoint = AnchoredOf(_absorb_CenterPoint),
            Remaining = count,
        };
        var pool = _particleList ?? [];
        var index = _lastUsedPartialIndex;
        Calc_Infos(pool, iconSprite, iconSize, ref layout, ref index, pool.Count);
        _lastUsedPartialIndex = index;

        var size = pool.Count;
        if (layout.Remaining > 0 && _autoGenerate && size < _autoGenerateMaxCount && _autoGenerateCount > 0)
        {
            var grow = (int)Math.Ceiling(layout.Remaining / (double)_autoGenerateCount) * _autoGenerateCount;
            if (size + grow > _autoGenerateMaxCount)
            {
                grow = _autoGenerateMaxCount - size;
            }

            GeneratePartial(grow);
            pool = _particleList ?? [];
            index = size - 1;
            Calc_Infos(pool, iconSprite, iconSize, ref layout, ref index, pool.Count - size);
            _lastUsedPartialIndex = index;
        }

        return layout;
    }

    private void Calc_Infos(List<CurrencyParticle?> pool, Sprite? iconSprite, Vector2 iconSize, ref Layout layout, ref int index, int checksLeft)
    {
        const float MinAngleStep = MathF.PI / 10f;
        const float MaxAngleStep = 0.225f * MathF.PI;
        var random = World.Random;
        while (checksLeft > 0 && layout.Remaining > 0)
        {
            index++;
            if (index >= pool.Count || index < 0)
            {
                index = 0;
            }

            checksLeft--;
            var particle = pool[index];
            if (!particle.IsAlive() || particle.IsUsed)
            {
                continue;
            }

            layout.Angle += random.Range(MinAngleStep, MaxAngleStep);
            var distance = random.Range(_spread_MinDistance, _spread_MaxDistance);
            var target = layout.Centre + (distance * new Vector2(MathF.Cos(layout.Angle), MathF.Sin(layout.Angle)));
            var absorbDist = Vector2.Distance(target, layout.AbsorbPoint);
            var spreadTime = Quorvik.Util.MathUtil.Lerp_Percent_Between_A_and_B(_spread_MinDistance, _spread_MaxDistance, distance, _spread_MinTimeLength, _spread_MaxTimeLength);
            layout.LongestSpreadTime = MathF.Max(layout.LongestSpreadTime, spreadTime);
            layout.SmallestAbsorbDist = MathF.Min(layout.SmallestAbsorbDist, absorbDist);
            layout.LargestAbsorbDist = MathF.Max(layout.LargestAbsorbDist, absorbDist);
            if (iconSprite is not null)
            {
                particle.IconSprite = iconSprite;
                particle.SizeDelta = iconSize;
            }

            particle.AnchoredPosition = layout.Centre;
            particle.LocalScale = Vector3.Zero;
            particle.Alpha = 0f;
            particle.Use();
            layout.Infos.Add(new SpreadInfo(particle, target, spreadTime, absorbDist));
            layout.Remaining--;
        }
    }

    private IEnumerator Spread(SpreadInfo info)
    {
        var particle = info.Partial;
        var start = particle.AnchoredPosition;
        var end = info.TargetPoint;
        var time = info.SpraedTimeLength;
        var elapsed = 0f;
        particle.Alpha = 1f;
        if (!(time > 0f))
        {
            yield break;
        }

        do
        {
            yield return null;
            elapsed += World.Time.DeltaTime;
            if (!particle.IsAlive() || !particle.IsUsed)
            {
                yield break;
            }

            var t = elapsed / time;
            particle.AnchoredPosition = start + ((end - start) * Timing(_spread_MoveCurve, t));
            particle.LocalScale = new Vector3(_spread_StartScale + ((_spread_EndScale - _spread_StartScale) * Timing(_spread_ScaleCurve, t)));
        }
        while (elapsed < time);
    }

    private IEnumerator Absorb(CurrencyParticle particle, float time)
    {
        var elapsed = 0f;
        var start = particle.AnchoredPosition;
        var end = AnchoredOf(_absorb_CenterPoint);
        while (elapsed < time)
        {
            yield return null;
            elapsed += World.Time.DeltaTime;
            if (!particle.IsAlive() || !particle.IsUsed)
            {
                yield break;
            }

            var t = elapsed / time;
            particle.AnchoredPosition = start + ((end - start) * Timing(_absorb_MoveCurve, t));
            particle.LocalScale = new Vector3(_spread_EndScale + ((_absorb_EndScale - _spread_EndScale) * Timing(_absorb_ScaleCurve, t)));
        }

        particle.Init();
        _onAbsorbPartial.Invoke();
    }

    /// <summary>One particle of a burst: where it flies during the spread, how long that takes, and how far that point lies from the absorb centre.</summary>
    public readonly record struct SpreadInfo(CurrencyParticle Partial, Vector2 TargetPoint, float SpraedTimeLength, float AbsorbDist);

    private struct Layout
    {
        public List<SpreadInfo> Infos { get; set; }
        public float LongestSpreadTime { get; set; }
        public float SmallestAbsorbDist { get; set; }
        public float LargestAbsorbDist { get; set; }
        public float Angle { get; set; }
        public Vector2 Centre { get; set; }
        public Vector2 AbsorbPoint { get; set; }
        public int Remaining { get; set; }
    }
}
