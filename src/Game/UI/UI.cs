using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.UI;

namespace Pendra.Manager;

/// <summary>
/// The heads-up display: the money counter with its pulsing icon, the settings button, the
/// upgrade panel, the full-screen fade and the container that pooled interface elements are
/// handed out under. Every change of money goes through <see cref="ReturnGoldText"/>: the stored
/// amount changes at once and the counter runs to it over half a second.
/// </summary>
public class UI : ButtonAddEvent
{
    public Canvas? mainCanvas;

    /// <summary>The full-screen image the scene fades in from.</summary>
    public Image? fade;

    /// <summary>The container pooled interface elements are placed under while handed out.</summary>
    public Transform? pool;

    /// <summary>The money counter's text.</summary>
    public TextLabel? money_Text;

    /// <summary>The money icon that pulses while the counter runs.</summary>
    public Transform? moneyImg;

    /// <summary>Opens the settings panel.</summary>
    public Button? settingButton;

    /// <summary>The upgrade panel.</summary>
    public UIUpgrades? upgrades;

    private readonly List<MoneyCount> _counts = [];
    private readonly Action _showPendingMoney;
    private TaskHandle moneyCountTask;
    private MoneyCount? _runningCount;
    private Tween moneySequence;
    private Tween _fadeSequence;
    private Action? _hideFade;
    private bool _settingWired;
    private bool _warnedInactive;

    // The amount a replayed step left for the counter, written once the host's share of replayed steps is over.
    private double _pendingMoney;
    private bool _moneyPending;

    public UI()
    {
        _showPendingMoney = ShowPendingMoney;
    }

    /// <summary>Raised with the amount whenever money comes in (a fare: the only money that does), once it is booked.</summary>
    public event Action<float>? Earned;

    /// <summary>The canvas of the HUD, taken from its own object when it starts.</summary>
    public Canvas? MainCanvas
    {
        get => mainCanvas;
        set => mainCanvas = value;
    }

    /// <summary>Readies the HUD once the stage builder has built the loops: the upgrade panel, the settings button and the money text.</summary>
    public void Init()
    {
        if (upgrades.IsAlive())
        {
            upgrades.Init();
        }
        else
        {
            Log.Warning("[UI - Init] the HUD has no upgrade panel");
        }

        if (settingButton is null)
        {
            Log.Warning("[UI - Init] the HUD has no settings button");
        }
        else if (!_settingWired)
        {
            // A second Init must not open two panels per press.
            _settingWired = true;
            AddButtonsEvent(settingButton, SettingPanelActive);
        }

        if (Data.instance is { } data)
        {
            ShowMoney(data.player.money);
        }
    }

    /// <summary>
    /// Applies a change of money (an earning, or minus a cost): the stored amount takes it at once,
    /// the upgrade panel re-checks its buttons, and the counter runs from the amount stored before
    /// to the new one over half a second, stopping any count still running.
    /// </summary>
    public void ReturnGoldText(float gold)
    {
        if (!float.IsFinite(gold))
        {
            Log.Error($"[UI - ReturnGoldText] {gold} is not an amount of money; the money stays as it is");
            return;
        }

        if (moneyCountTask.IsRunning)
        {
            _runningCount?.Abandon();
        }

        StopTask(moneyCountTask);
        if (!IsActiveAndEnabled)
        {
            BookWithoutCount(gold);
        }
        else if (World.FastForward.InReplayedStep)
        {
            // No replayed step is drawn: the count and the coin's pulse would only be seen at the
            // slice's end, where the amount booked is shown anyway.
            BookAtOnce(gold);
        }
        else
        {
            var count = FreeCount();
            count.Begin(gold);
            _runningCount = count;
            moneyCountTask = StartTask(count);
            count.Handle = moneyCountTask;
        }

        // Only money that was booked (there is a progress record) counts as earned.
        if (gold > 0f && Data.instance is not null)
        {
            Earned?.Invoke(gold);
        }
    }

    /// <summary>Starts the money icon's pulse, built once with the first size asked for and only restarted afterwards.</summary>
    public Tween MoneyEffectSequence(float size)
    {
        if (moneySequence.IsActive)
        {
            moneySequence.Restart();
            return moneySequence;
        }

        if (moneyImg is null)
        {
            return default;
        }

        moneySequence = World.Tweens.Sequence()
            .Append(moneyImg.TweenScale(new Vector3(size), 0.05f))
            .Append(moneyImg.TweenScale(Vector3.One, 0.05f))
            .SetAutoKill(false)
            .SetLoops(-1)
            .SetLink(moneyImg.SceneObject);
        return moneySequence;
    }

    /// <summary>Takes a settings panel from its pool and opens it.</summary>
    public void SettingPanelActive()
    {
        if (pool is null)
        {
            Log.Error("[UI - SettingPanelActive] the HUD has no pool container to open the settings panel in");
            return;
        }

        Pool.UISpawnFromPool<Setting>(Pool.UI_Setting, Vector3.Zero, pool)?.Active();
    }

    /// <summary>After a second, fades the full-screen image out over a second and switches it off.</summary>
    public void FadeOff()
    {
        if (!PrepareFade("FadeOff"))
        {
            return;
        }

        _fadeSequence = World.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(fade!.TweenFade(0f, 1f))
            .OnComplete(_hideFade ??= HideFade);
    }

    /// <summary>Switches the full-screen image on and, after a second, fades it in over a second.</summary>
    public void FadeOn()
    {
        if (!PrepareFade("FadeOn"))
        {
            return;
        }

        fade!.SceneObject.SetActive(true);
        _fadeSequence = World.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(fade.TweenFade(1f, 1f));
    }

    internal void ShowMoney(double amount)
    {
        // No replayed step is drawn: the amount is written once, for the frame the host draws after its replayed steps.
        if (World.FastForward.InReplayedStep)
        {
            _pendingMoney = amount;
            _moneyPending = true;
            return;
        }

        _moneyPending = false;
        WriteMoney(amount);
    }

    internal void EndCount(double target)
    {
        if (moneySequence.IsActive)
        {
            moneySequence.Pause();
            if (money_Text is not null)
            {
                money_Text.Transform.LocalScale = Vector3.One;
            }

            // The pause can catch the pulse half way; the coin rests at its own size too.
            if (moneyImg is not null)
            {
                moneyImg.LocalScale = Vector3.One;
            }
        }

        ShowMoney(target);
    }

    internal void CheckUpgrades()
    {
        if (upgrades.IsAlive())
        {
            upgrades.UpgradeCheck();
        }
    }

    protected override void OnCreated()
    {
        Managers.uI = this;
        World.FastForward.SliceEnded += _showPendingMoney;
    }

    protected override void OnStarted()
    {
        mainCanvas = GetComponent<Canvas>();
        FadeOff();
    }

    protected override void OnDestroyed()
    {
        World.FastForward.SliceEnded -= _showPendingMoney;
        Managers.uI = null;
    }

    private void ShowPendingMoney()
    {
        if (_moneyPending)
        {
            _moneyPending = false;
            WriteMoney(_pendingMoney);
        }
    }

    private void WriteMoney(double amount)
    {
        if (money_Text is not null)
        {
            // Shown every frame while the counter runs: written into the label without a new string.
            Span<char> text = stackalloc char[InternationalSystem.MaxCurrencyLength];
            money_Text.SetText(text[..InternationalSystem.WriteCurrency(amount, CurrencyType.Default, text)]);
        }
    }

    private MoneyCount FreeCount()
    {
        foreach (var count in _counts)
        {
            if (count.IsFree)
            {
                return count;
            }
        }

        var made = new MoneyCount(this);
        _counts.Add(made);
        return made;
    }

    // A switched-off HUD cannot run the count, but the money must not be lost with it.
    private void BookWithoutCount(float gold)
    {
        if (Data.instance is not null && !_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning("[UI - ReturnGoldText] the HUD is switched off; money is booked without the counter running");
        }

        BookAtOnce(gold);
    }

    /// <summary>Books a change of money without the count: the amount shown jumps to the new one, and a pulse still running stops.</summary>
    private void BookAtOnce(float gold)
    {
        if (Data.instance is not { } data)
        {
            Log.Error("[UI - ReturnGoldText] there is no progress record to book the money in");
            return;
        }

        data.player.money += gold;
        CheckUpgrades();
        EndCount(data.player.money);
    }

    private bool PrepareFade(string operation)
    {
        if (fade is null)
        {
            Log.Warning($"[UI - {operation}] the HUD has no fade image");
            return false;
        }

        _fadeSequence.Kill();
        fade.Transform.SetAsLastSibling();
        return true;
    }

    private void HideFade()
    {
        if (fade is not null)
        {
            fade.SceneObject.SetActive(false);
        }
    }
}
