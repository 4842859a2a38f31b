using System.Collections;
using System.Globalization;
using System.Numerics;
using Loopline.Platform.Animation;
using Loopline.Platform.UI;

namespace Quorvik.UI;

/// <summary>
/// The base of a currency counter (coins, gems): a number label, an icon and optionally a
/// <see cref="CurrencyEffector"/>. A concrete counter names its currency by being its own subclass
/// and supplies the value source and the reactions. Every enabled counter of one subclass belongs
/// to a group; a change of the currency refreshes the group at most once per frame, the counter
/// enabled last animates a gain (icons burst out and the number counts up while they arrive) and
/// the others jump to the new total.
/// </summary>
public abstract class CurrencyHUDBase : Component
{
    private const float MinimumCountingTime = 0.25f;

    // The groups of one world: a new world starts without any, as a fresh run of the app does.
    private static readonly WorldSlot<Dictionary<Type, HUDList>> HudGroups = new();

    private bool _useAbsorbFx = true;
    private int _minFxMaxCountPerObtain = 1;
    private int _maxFxMaxCountPerObtain = 30;
    private float _fxCountPerValue = 0.8f;
    private CurrencyEffector? _fx;
    private Image? _icon;
    private ClipAnimation? _iconAnim;
    private TextLabel? _valueTMP;
    private int _value;
    private float _lastAnimAt;
    private float _lastHapticAt;
    private Sprite? _fxIcon;
    private Vector2 _fxSize;
    private LinkedList<ObtainInfo>? _obtainInfos;

    /// <summary>Whether gains are animated with the effector (yes).</summary>
    public bool UseAbsorbFx { get => _useAbsorbFx; set => _useAbsorbFx = value; }

    /// <summary>Fewest icons per gain (1).</summary>
    public int MinFxMaxCountPerObtain { get => _minFxMaxCountPerObtain; set => _minFxMaxCountPerObtain = value; }

    /// <summary>Most icons per gain (30).</summary>
    public int MaxFxMaxCountPerObtain { get => _maxFxMaxCountPerObtain; set => _maxFxMaxCountPerObtain = value; }

    /// <summary>Icons per unit of gain (0.8).</summary>
    public float FxCountPerValue { get => _fxCountPerValue; set => _fxCountPerValue = value; }

    /// <summary>The effector (an editor reference; optional).</summary>
    public CurrencyEffector? Fx { get => _fx; set => _fx = value; }

    /// <summary>The counter's icon.</summary>
    public Image? Icon { get => _icon; set => _icon = value; }

    /// <summary>The icon's bump animation.</summary>
    public ClipAnimation? IconAnim { get => _iconAnim; set => _iconAnim = value; }

    /// <summary>The number's label.</summary>
    public TextLabel? ValueTMP { get => _valueTMP; set => _valueTMP = value; }

    /// <summary>The settled value (gains still being shown are not in it).</summary>
    public int Value => _value;

    /// <summary>The gains still being shown, oldest first (none before creation and after destruction).</summary>
    public IReadOnlyCollection<ObtainInfo>? ObtainInfos => _obtainInfos;

    /// <summary>Least time between two icon bumps (0.1 s).</summary>
    protected virtual float Interval_Anim => 0.1f;

    private static Dictionary<Type, HUDList>? HudDict { get => HudGroups.Value; set => HudGroups.Value = value; }

    /// <summary>Least time between two haptic pulses (0.1 s).</summary>
    protected virtual float Interval_Haptic => 0.1f;

    /// <summary>The group of counters of class <paramref name="key"/>, made empty when missing; none while no counter has ever been enabled.</summary>
    public static HUDList? AddGetHUDInfo(Type key)
    {
        if (HudDict is null)
        {
            return null;
        }

        if (!HudDict.TryGetValue(key, out var group))
        {
            group = new HUDList();
            HudDict[key] = group;
        }

        return group;
    }

    /// <summary>
    /// Refreshes the group of class <paramref name="key"/> with a new total, at most once per frame
    /// unless <paramref name="force"/>: the counter enabled last animates, the others jump.
    /// </summary>
    public static void RefreshAll(Type key, int value, bool force)
    {
        var group = AddGetHUDInfo(key);
        if (group is null)
        {
            return;
        }

        var list = group.List;
        CurrencyHUDBase? newest = null;
        for (var i = list.Count - 1; i >= 0 && newest is null; i--)
        {
            newest = list[i].IsAlive() ? list[i] : null;
        }

        if (newest is null)
        {
            return;
        }

        var frame = (int)newest.World.Time.FrameCount;
        if (!force && frame == group.LastRefreshFrame)
        {
            return;
        }

        group.LastRefreshFrame = frame;

        // The others jump first: a jump hides its effector's icons, and counters may share one
        // effector, whose burst for the newest counter's gain must outlive the others' jumps.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var counter = list[i];
            if (counter.IsAlive() && !ReferenceEquals(counter, newest))
            {
                counter.OnRefresh(value, true);
            }
        }

        newest.OnRefresh(value, false);
    }


    /// <summary>Shows the total from the player's data.</summary>
    public void Refresh(bool useSkipAnim) => OnRefresh(GetCurrencyValue_FromUserData(), useSkipAnim);

    /// <summary>Shows <paramref name="value"/> as the total.</summary>
    public void Refresh(int value, bool useSkipAnim) => OnRefresh(value, useSkipAnim);

    /// <summary>Refreshes this counter's group (the callback handed to <see cref="RegistEvent"/>).</summary>
    public void RefreshAll_CurrentType(int value) => RefreshAll(GetType(), value, false);

    /// <summary>Handles one icon's arrival: an icon bump and a haptic pulse, each at most once per its interval.</summary>
    public void OnAbsorbParticle()
    {
        var now = (float)World.Time.Time;
        if (now - _lastAnimAt > Interval_Anim)
        {
            PlayIconAnim();
            _lastAnimAt = now;
        }

        if (now - _lastHapticAt > Interval_Haptic)
        {
            PlayHaptic();
            _lastHapticAt = now;
        }

        _OnAbsorbParticle();
    }

    /// <summary>Moves the effector's spread centre to a world position.</summary>
    public void SetSpreadPoint_FromUI(Vector3 worldPosition)
    {
        if (_fx.IsAlive())
        {
            _fx.SetSpreadPoint_FromUI(worldPosition);
        }
    }

    /// <summary>Bursts <paramref name="icon"/> at <paramref name="size"/> instead of the counter's own icon.</summary>
    public void SetFxInfo(Sprite? icon, Vector2 size)
    {
        _fxIcon = icon;
        _fxSize = size;
    }

    /// <summary>Bursts the counter's own icon again.</summary>
    public void ClearFxInfo() => SetFxInfo(null, Vector2.Zero);

    /// <summary>Writes the value shown into the label and passes it to <see cref="_ApplyValue_ForUI"/>.</summary>
    public void ApplyValue_ForUI()
    {
        var value = Calc_CurrentValue();
        if (_valueTMP.IsAlive())
        {
            _valueTMP.Text = ValueToString(value);
        }

        _ApplyValue_ForUI(value);
    }

    /// <summary>The value shown: the settled value plus the part of each gain shown so far, rounded half to even, never below 0.</summary>
    public int Calc_CurrentValue()
    {
        if (_obtainInfos is null)
        {
            return 0;
        }

        var shown = (float)_value;
        foreach (var info in _obtainInfos)
        {
            shown += info.Current;
        }

        return Math.Max(0, (int)MathF.Round(shown, MidpointRounding.ToEven));
    }

    /// <summary>The value aimed at: the settled value plus every gain still being shown.</summary>
    public int Calc_TargetValue()
    {
        if (_obtainInfos is null)
        {
            return 0;
        }

        var target = _value;
        foreach (var info in _obtainInfos)
        {
            target += info.Target;
        }

        return target;
    }

    /// <summary>
    /// Takes a new total. Skipping the animation settles everything at once; otherwise a gain on an
    /// active counter is shown by the gain task, and a loss (or a gain while inactive) lands at once.
    /// </summary>
    public void OnRefresh(int value, bool useSkipAnim)
    {
        _obtainInfos ??= new LinkedList<ObtainInfo>();
        if (useSkipAnim)
        {
            StopAllTasks();
            if (_fx.IsAlive())
            {
                _fx.HideAllParticle();
            }

            _obtainInfos.Clear();
            _value = value;
            ApplyValue_ForUI();
            return;
        }

        var gain = value - Calc_TargetValue();

        // The task needs a running component, not only an active object: a disabled counter takes the gain at once.
        if (gain > 0 && IsActiveAndEnabled)
        {
            var node = _obtainInfos.AddLast(new ObtainInfo(0f, gain));
            StartTask(Gain(node));
            return;
        }

        _value += gain;
        ApplyValue_ForUI();
    }

    /// <summary>Called at the end of creation.</summary>
    protected virtual void _Created()
    {
    }

    /// <summary>Called at the end of destruction.</summary>
    protected abstract void _Destroyed();

    /// <summary>Called at the end of enabling.</summary>
    protected virtual void _Enabled()
    {
    }

    /// <summary>Called at the start of disabling.</summary>
    protected virtual void _Disabled()
    {
    }

    /// <summary>Called when the component starts.</summary>
    protected abstract void _Started();

    /// <summary>Called at each icon arrival.</summary>
    protected abstract void _OnAbsorbParticle();

    /// <summary>Plays the icon's bump again from its start.</summary>
    protected virtual void PlayIconAnim()
    {
        if (_iconAnim.IsAlive())
        {
            _iconAnim.Stop();
            _iconAnim.Play();
        }
    }

    /// <summary>One haptic pulse.</summary>
    protected abstract void PlayHaptic();

    /// <summary>Subscribes <paramref name="callback"/> (taking the new total) to the currency's change event.</summary>
    protected abstract void RegistEvent(Action<int> callback);

    /// <summary>Undoes <see cref="RegistEvent"/> for the same receiver and operation.</summary>
    protected abstract void UnregistEvent(Action<int> callback);

    /// <summary>Extra display work for the value shown.</summary>
    protected abstract void _ApplyValue_ForUI(int value);

    /// <summary>The currency's current total from the player's data.</summary>
    protected abstract int GetCurrencyValue_FromUserData();

    /// <summary>The label's text for a value: the plain integer.</summary>
    protected virtual string ValueToString(int value) => string.Format(CultureInfo.InvariantCulture, "{0:0}", value);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _obtainInfos = new LinkedList<ObtainInfo>();
        if (_fx.IsAlive())
        {
            _fx.Init();
            _fx.OnAbsorbParticle.AddListener(OnAbsorbParticle);
        }

        _Created();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        HudDict ??= [];
        var group = AddGetHUDInfo(GetType());
        if (group is null)
        {
            Log.Warning("[CurrencyHUDBase - OnEnable] " + SceneObject.Name + "이 비정상적인 상태입니다.");
            return;
        }

        group.List.Add(this);
        RegistEvent(RefreshAll_CurrentType);
        OnRefresh(GetCurrencyValue_FromUserData(), true);
        _Enabled();
    }

    /// <inheritdoc />
    protected override void OnStarted() => _Started();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        _Disabled();
        AddGetHUDInfo(GetType())?.List.Remove(this);
        UnregistEvent(RefreshAll_CurrentType);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_fx is not null)
        {
            _fx.OnAbsorbParticle.RemoveListener(OnAbsorbParticle);
        }

        _obtainInfos?.Clear();
        _obtainInfos = null;
        _Destroyed();
    }

    private IEnumerator Gain(LinkedListNode<ObtainInfo> node)
    {
        var info = node.Value;
        var countingTime = MinimumCountingTime;
        if (_useAbsorbFx && _fx.IsAlive())
        {
            var waiting = true;
            var waitTime = 0f;
            Sprite? sprite = null;
            var size = Vector2.Zero;
            if (_fxIcon is not null)
            {
                sprite = _fxIcon;
                size = _fxSize;
            }
            else if (_icon.IsAlive())
            {
                sprite = _icon.Sprite;
                size = _icon.RectTransform.Size;
            }

            var count = (int)MathF.Round(_fxCountPerValue * info.Target, MidpointRounding.ToEven);
            count = Math.Clamp(count, _minFxMaxCountPerObtain, Math.Max(_minFxMaxCountPerObtain, _maxFxMaxCountPerObtain));
            var fx = _fx;
            var hides = fx.HideCount;
            fx.Play(sprite, size, count, (minAbsorbTime, maxAbsorbTime) =>
            {
                waiting = false;
                waitTime = minAbsorbTime;
                countingTime = MathF.Max(countingTime, maxAbsorbTime - minAbsorbTime);
            });

            // A burst stopped before it reported (its icons hidden, the effector gone) never will:
            // the gain then counts up without icons rather than staying pending.
            while (waiting && fx.IsAlive() && fx.HideCount == hides)
            {
                yield return null;
            }

            if (waitTime > 0f)
            {
                yield return new WaitSeconds(waitTime);
            }
        }

        var elapsed = 0f;
        while (elapsed < countingTime)
        {
            yield return null;
            elapsed += World.Time.DeltaTime;
            info.Current = info.Target * Math.Clamp(elapsed / countingTime, 0f, 1f);
            node.Value = info;
            ApplyValue_ForUI();
        }

        _value += info.Target;
        if (node.List == _obtainInfos)
        {
            _obtainInfos!.Remove(node);
        }

        ApplyValue_ForUI();
    }

    /// <summary>One gain being shown: the part shown so far and the whole gain.</summary>
    public record struct ObtainInfo(float Current, int Target);

    /// <summary>The enabled counters of one class, in the order they were enabled, and the frame of the group's last refresh.</summary>
    public sealed class HUDList
    {
        /// <summary>Frame number of the group's last refresh (−1 at first, so a change in frame 0 is shown).</summary>
        public int LastRefreshFrame { get; set; } = -1;

        /// <summary>The counters, oldest first.</summary>
        public List<CurrencyHUDBase> List { get; } = [];
    }
}
