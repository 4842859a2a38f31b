using System.Diagnostics.CodeAnalysis;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

/// <summary>
/// The upgrade panel: one button per upgrade kind of the current loop ("Train", "Station",
/// "Speed", in that order) and the button that opens the next loop. Each button shows the cost
/// of its next step, tinted by whether the player can afford it, with a badge while it can be
/// bought, a no-money mark while it cannot, and a grey "Max" once the kind is finished. When
/// every kind is finished and a further loop exists, the new-track button grows in; it opens the
/// next loop free of charge and loads the panel with that loop's table.
/// </summary>
public class UIUpgrades : Component
{
    private const string BuyableOpen = "<color=#0A2060>";
    private const string GreyOpen = "<color=#616161>";
    private const string Close = "</color>";
    private const string MaxText = GreyOpen + "Max" + Close;
    private const float BadgeSeconds = 0.25f;
    private const float TrackButtonSeconds = 0.25f;
    private const float PressScale = 0.8f;
    private const float PressStepSeconds = 0.1f;
    private static readonly Vector2 ClickEffectPosition = new(0f, -130f);

    /// <summary>The upgrade buttons, one per kind in kind order.</summary>
    public Button[] buttons = [];

    /// <summary>The cost label of each button.</summary>
    public TextLabel[] costTexts = [];

    /// <summary>Anchored position of a cost label that reads "Max" (centred in its button).</summary>
    public Vector2 maxRectPos = new(0f, -119.4f);

    /// <summary>Anchored position of a cost label that shows a cost (right of its coin).</summary>
    public Vector2 originRectPos = new(55.4f, -114f);

    /// <summary>The buy badge of each button, shown while its step can be bought.</summary>
    public SceneObject[] upgradeIcons = [];

    /// <summary>The no-money mark of each button, shown while its step is unaffordable.</summary>
    public SceneObject[] moneyOffIcons = [];

    /// <summary>The coin beside each cost; it goes with the cost when the label reads "Max".</summary>
    public SceneObject[] costIcons = [];

    /// <summary>The rectangle of each cost label, taken from <see cref="costTexts"/> when the panel loads.</summary>
    public RectTransform?[] costRect = new RectTransform?[3];

    /// <summary>The cost of the next step of each kind.</summary>
    public int[] upgradeCosts = [];

    /// <summary>The steps of each kind bought on the current loop.</summary>
    public int[] currentUpgrade = [];

    /// <summary>The maximum steps of each kind on the current loop.</summary>
    public int[] maxUpgrade = [];

    /// <summary>What each button's press fires (the purchase handler of its kind and the press effect).</summary>
    public ButtonClickedEvent[] upgradeButtonsEvent = [];

    /// <summary>The new-track button; its image ignores touches while it shrinks away.</summary>
    public SceneObject? addTrackButton;

    /// <summary>The effect played on a pressed button.</summary>
    public ParticleEffect? upgradeClickParticle;

    private LabelState[] _shownState = [];
    private int[] _shownCost = [];
    private Tween[] _badgePops = [];
    private Tween _trackTween;
    private Action? _openNextTrack;
    private bool _wired;
    private bool _openingTrack;

    private enum LabelState
    {
        None,
        Buyable,
        Unaffordable,
        Max,
    }

    private static Data.Player? Player => Data.instance?.player;

    /// <summary>Wires the buttons to their event lists, loads the panel for the current loop and shows the new-track button if it is due.</summary>
    public void Init()
    {
        if (!_wired)
        {
            // A second Init must not make one press buy twice.
            _wired = true;
            for (var i = 0; i < buttons.Length; i++)
            {
                AddButtonsEvent(i, buttons);
            }
        }

        var game = Managers.game;
        if (game is null)
        {
            Log.Error("[UIUpgrades - Init] there is no stage builder to load the panel from");
            return;
        }

        LoadUI(game.LoadLevel(), game.LoadMaximum(), game.LoadCost());
        NewTrackUpgradeCheck();
    }

    /// <summary>Adds to button <paramref name="i"/>'s click listeners one listener that fires its event list.</summary>
    public void AddButtonsEvent(int i, Button[] buttons)
    {
        var button = At(buttons, i);
        var events = At(upgradeButtonsEvent, i);
        if (button is null || events is null)
        {
            Log.Error($"[UIUpgrades - AddButtonsEvent] button {i} {(button is null ? "is missing" : "has no event list")}; it does nothing");
            return;
        }

        button.OnClick.AddListener(events.Invoke);
    }

    /// <summary>Buys one more body car on the current loop.</summary>
    public void TrainBtn()
    {
        if (!CanBuy(TrainScriptable.TrainKind, out var game, out var player, out var i))
        {
            return;
        }

        game.BodyInstance();
        player.train++;
        Check(i);
    }

    /// <summary>Buys the next station of the current loop, at the site numbered by the stations built so far.</summary>
    public void StationBtn()
    {
        if (!CanBuy(TrainScriptable.StationKind, out var game, out var player, out var i))
        {
            return;
        }

        game.StationInstance(game.ReturnValue(TrainScriptable.StationKind));
        player.station++;
        Check(i);
    }

    /// <summary>Buys one step of speed for the current loop's train.</summary>
    public void SpeedBtn()
    {
        if (!CanBuy(TrainScriptable.SpeedKind, out var game, out var player, out var i))
        {
            return;
        }

        game.Train!.UpgradeMoveSpeed();
        player.speed++;
        Check(i);
    }

    /// <summary>Books a purchase of kind <paramref name="index"/>: charges its cost, counts it and ends it as a step or as the last one.</summary>
    public void Check(int index)
    {
        var hud = Managers.uI;
        if (!IsKind(index) || hud is null)
        {
            Log.Error($"[UIUpgrades - Check] {(hud is null ? "there is no HUD to charge through" : $"{index} is not a kind of the panel")}; nothing is booked");
            return;
        }

        hud.ReturnGoldText(-upgradeCosts[index]);
        currentUpgrade[index]++;
        if (currentUpgrade[index] >= maxUpgrade[index])
        {
            MaximumUpgrade(index);
        }
        else
        {
            UpgradeComplete(index);
        }
    }

    /// <summary>Loads the panel for a loop: the counts, maxima and next costs of each kind, and each button's state.</summary>
    public void LoadUI(int[] loadLevel, int[] maximumLevel, int[] loadCost)
    {
        if (loadLevel is null || maximumLevel is null || loadCost is null || loadLevel.Length != loadCost.Length || maximumLevel.Length != loadCost.Length)
        {
            Log.Error("[UIUpgrades - LoadUI] the counts, maxima and costs do not describe the same kinds; the panel is left as it is");
            return;
        }

        var count = loadCost.Length;
        currentUpgrade = new int[count];
        maxUpgrade = new int[count];
        upgradeCosts = new int[count];
        _shownState = new LabelState[count];
        _shownCost = new int[count];
        if (_badgePops.Length != count)
        {
            _badgePops = new Tween[count];
        }

        if (costRect.Length < count)
        {
            Array.Resize(ref costRect, count);
        }

        ReportMissingParts(count);
        for (var i = 0; i < count; i++)
        {
            costRect[i] = At(costTexts, i)?.Transform as RectTransform;
            upgradeCosts[i] = loadCost[i];
            currentUpgrade[i] = loadLevel[i];
            maxUpgrade[i] = maximumLevel[i];
            if (IsBuyable(i))
            {
                UpgradeActiveSelf(i, true);
                ShowBadgeAtOnce(i);
            }
            else
            {
                UpgradeActiveSelf(i, false);
            }
        }
    }

    /// <summary>Re-evaluates every button for the current money: badges pop in on buttons that became buyable and go from the others.</summary>
    public void UpgradeCheck()
    {
        for (var i = 0; i < upgradeCosts.Length; i++)
        {
            if (IsBuyable(i))
            {
                UpgradeActiveSelf(i, true);
                UpgradeIconActive(i);
            }
            else
            {
                UpgradeActiveSelf(i, false);
                SetActive(At(upgradeIcons, i), false);
            }
        }
    }

    /// <summary>
    /// Shows button <paramref name="buttonIndex"/> as buyable, or else as unaffordable or
    /// finished: the label's text and place, the button's interactable flag and the no-money mark.
    /// The label's text is built only when its state or cost changed since it was last shown.
    /// </summary>
    public void UpgradeActiveSelf(int buttonIndex, bool isActive)
    {
        if (!IsKind(buttonIndex))
        {
            return;
        }

        var i = buttonIndex;
        var state = isActive ? LabelState.Buyable : currentUpgrade[i] >= maxUpgrade[i] ? LabelState.Max : LabelState.Unaffordable;
        var label = At(costTexts, i);
        if (label is not null && (state != _shownState[i] || (state != LabelState.Max && upgradeCosts[i] != _shownCost[i])))
        {
            label.Text = state switch
            {
                LabelState.Buyable => BuyableOpen + CostText(i) + Close,
                LabelState.Unaffordable => GreyOpen + CostText(i) + Close,
                _ => MaxText,
            };
            _shownState[i] = state;
            _shownCost[i] = upgradeCosts[i];
        }

        var rect = At(costRect, i);
        if (rect is not null)
        {
            rect.AnchoredPosition = state == LabelState.Max ? maxRectPos : originRectPos;
        }

        var button = At(buttons, i);
        if (button is not null)
        {
            button.Interactable = state == LabelState.Buyable;
        }

        SetActive(At(moneyOffIcons, i), state == LabelState.Unaffordable);
        SetActive(At(costIcons, i), state != LabelState.Max);
    }

    /// <summary>Ends a purchase that leaves steps to buy: the next step's cost, the press feedback and a re-check.</summary>
    public void UpgradeComplete(int buttonIndex)
    {
        if (!IsKind(buttonIndex))
        {
            return;
        }

        var game = Managers.game;
        if (game is not null)
        {
            upgradeCosts[buttonIndex] = game.SelectLoadLevel(buttonIndex);
        }

        PressFeedback(buttonIndex);
        UpgradeCheck();
    }

    /// <summary>Ends the last purchase of a kind: the press feedback, the badge goes, a re-check, and the new-track button if it is now due.</summary>
    public void MaximumUpgrade(int buttonIndex)
    {
        if (!IsKind(buttonIndex))
        {
            return;
        }

        PressFeedback(buttonIndex);
        SetActive(At(upgradeIcons, buttonIndex), false);
        UpgradeCheck();
        NewTrackUpgradeCheck();
    }

    /// <summary>Pops the badge of button <paramref name="index"/> in, unless it shows already.</summary>
    public void UpgradeIconActive(int index)
    {
        var badge = At(upgradeIcons, index);
        if (badge is null || badge.ActiveSelf || !IsKind(index))
        {
            return;
        }

        badge.SetActive(true);
        var transform = badge.Transform;
        transform.LocalScale = Vector3.Zero;
        _badgePops[index].Kill();
        _badgePops[index] = transform.TweenScale(Vector3.One, BadgeSeconds);
    }

    /// <summary>Grows the new-track button in when every kind of the current loop is finished and a further loop exists.</summary>
    public void NewTrackUpgradeCheck()
    {
        if (!IsTrackDue())
        {
            return;
        }

        if (addTrackButton is null)
        {
            Log.Warning("[UIUpgrades - NewTrackUpgradeCheck] the panel has no new-track button; the next loop cannot be opened");
            return;
        }

        var transform = addTrackButton.Transform;
        _trackTween.Kill();
        transform.LocalScale = new Vector3(1f, 0f, 1f);
        addTrackButton.SetActive(true);
        _trackTween = transform.TweenScaleY(1f, TrackButtonSeconds);
    }

    /// <summary>Opens the next loop: the button shrinks away, then the level rises, the counts start again, the loop is built and the panel loads its table.</summary>
    public void NewTrackButton()
    {
        if (_openingTrack || addTrackButton is null)
        {
            return;
        }

        // The button is shown only when this holds; a press that comes otherwise would build a loop that does not exist or skip purchases.
        if (!IsTrackDue())
        {
            Log.Warning("[UIUpgrades - NewTrackButton] the next loop is not due (a kind is unfinished, or this is the last loop); nothing is opened");
            return;
        }

        _openingTrack = true;
        SetTouchable(addTrackButton, false);
        _trackTween.Kill();
        _trackTween = addTrackButton.Transform.TweenScaleY(0f, TrackButtonSeconds).OnComplete(_openNextTrack ??= OpenNextTrack);
    }

    /// <summary>The press feedback of a bought button: it ignores touches, ticks, squashes to 0.8 and back in 0.2 seconds, then takes touches again.</summary>
    public void ButtonEffectTween(Transform button)
    {
        if (button is null)
        {
            return;
        }

        var image = button.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.RaycastTarget = false;
        }

        Managers.Haptic(Managers.lightImpact);
        World.Tweens.Sequence()
            .Append(button.TweenScale(PressScale, PressStepSeconds))
            .Append(button.TweenScale(1f, PressStepSeconds))
            .OnComplete(() => SetTouchable(image, true))
            .SetLink(button.SceneObject);
    }

    /// <summary>Plays the press effect under <paramref name="button"/>, just below its middle.</summary>
    public void UpgradeClick(Transform button)
    {
        if (!upgradeClickParticle.IsAlive() || button is null)
        {
            return;
        }

        var effect = upgradeClickParticle.Transform;
        effect.SetParent(button, keepWorldPlacement: false);
        if (effect is RectTransform rect)
        {
            rect.AnchoredPosition = ClickEffectPosition;
        }

        upgradeClickParticle.Play();
    }

    private static T? At<T>(T[]? array, int index)
        where T : class? => array is not null && index >= 0 && index < array.Length ? array[index] : null;

    private static void SetActive(SceneObject? sceneObject, bool active)
    {
        if (sceneObject is not null && sceneObject.ActiveSelf != active)
        {
            sceneObject.SetActive(active);
        }
    }

    private static void SetTouchable(SceneObject sceneObject, bool touchable) => SetTouchable(sceneObject.GetComponent<Image>(), touchable);

    private static void SetTouchable(Image? image, bool touchable)
    {
        if (image.IsAlive())
        {
            image.RaycastTarget = touchable;
        }
    }

    private string CostText(int i) => InternationalSystem.ToCurrencyString(upgradeCosts[i], CurrencyType.Default);

    private bool IsKind(int index) => index >= 0 && index < upgradeCosts.Length;

    private bool IsBuyable(int i) => Player is { } player && player.money >= upgradeCosts[i] && currentUpgrade[i] < maxUpgrade[i];

    /// <summary>Whether every kind of the loaded loop is finished and a further loop exists.</summary>
    private bool IsTrackDue()
    {
        var player = Player;
        if (player is null || upgradeCosts.Length == 0)
        {
            return false;
        }

        for (var i = 0; i < upgradeCosts.Length; i++)
        {
            if (currentUpgrade[i] < maxUpgrade[i])
            {
                return false;
            }
        }

        return player.level < GameManager.maxLevel;
    }

    /// <summary>Whether a purchase of <paramref name="kind"/> may go ahead: everything it needs is there, the money suffices and the kind is not finished.</summary>
    private bool CanBuy(string kind, [NotNullWhen(true)] out GameManager? game, [NotNullWhen(true)] out Data.Player? player, out int index)
    {
        game = Managers.game;
        player = Player;
        index = -1;
        if (game is null || player is null || Managers.uI is null || !game.Train.IsAlive())
        {
            Log.Error($"[UIUpgrades - {kind}Btn] the stage builder, its current loop, the HUD and the progress record are all needed for a purchase; nothing is bought");
            return false;
        }

        index = game.ReturnKey(kind);
        if (!IsKind(index))
        {
            Log.Error($"[UIUpgrades - {kind}Btn] the panel has not been loaded; nothing is bought");
            return false;
        }

        // A finished kind's button does not react; a call that comes anyway must not buy past the table's maximum.
        return player.money >= upgradeCosts[index] && currentUpgrade[index] < maxUpgrade[index];
    }

    private void PressFeedback(int buttonIndex)
    {
        var button = At(buttons, buttonIndex);
        if (button is not null)
        {
            ButtonEffectTween(button.Transform);
        }
    }

    private void ShowBadgeAtOnce(int i)
    {
        var badge = At(upgradeIcons, i);
        if (badge is null)
        {
            return;
        }

        _badgePops[i].Kill();
        badge.Transform.LocalScale = Vector3.One;
        SetActive(badge, true);
    }

    private void OpenNextTrack()
    {
        _openingTrack = false;
        var game = Managers.game;
        var player = Player;
        if (game is null || player is null)
        {
            Log.Error("[UIUpgrades - NewTrackButton] the stage builder or the progress record is gone; the next loop is not opened");
            return;
        }

        player.level++;
        player.ResetValue();
        game.TrainInstance(player.level);
        game.NextTrainPreview(player.level);
        LoadUI(game.LoadLevel(), game.LoadMaximum(), game.LoadCost());
        if (addTrackButton is not null)
        {
            SetTouchable(addTrackButton, true);
        }
    }

    private void ReportMissingParts(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (At(buttons, i) is null || At(costTexts, i) is null || At(upgradeIcons, i) is null || At(moneyOffIcons, i) is null)
            {
                Log.Error($"[UIUpgrades - LoadUI] button {i} lacks its button, cost label, badge or no-money mark; it shows only what it has");
            }
        }
    }
}
