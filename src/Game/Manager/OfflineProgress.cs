using System.Globalization;
using Loopline.Platform.UI;

namespace Pendra.Manager;

/// <summary>
/// Time away still counts. When the game scene opens and the progress was last saved more than a
/// minute ago, the real world is replayed for the time away (at most eight hours) with the fixed
/// step of play and no input, behind an overlay that tells how far it has come. The back key
/// (the overlay is open in the back-out chain) or a click ends it early; what was replayed
/// stays. The time of the last save is kept in the preference store; a clock that went
/// backwards counts as no time away.
/// </summary>
public class OfflineProgress : Component
{
    /// <summary>The resource path of the <see cref="Settings"/> asset; without one nothing is replayed.</summary>
    public const string SettingsPath = "Game/OfflineProgress";

    /// <summary>Preference key (string, round-trip UTC date and time): when the progress was last saved.</summary>
    public const string LastSaveKey = "offline_last_save";

    // Room for a time written as round-trip text ("O": 33 characters with its offset).
    private const int SaveTimeChars = 64;

    // Room for the overlay's text: its words, the time away and the money earned.
    private const int OverlayChars = 160;

    /// <summary>Preference key (int): 0 turns the replay off; missing or anything else leaves it on.</summary>
    public const string EnabledKey = "offline_progress";

    /// <summary>The overlay, shown while the replay runs.</summary>
    public SceneObject? overlay;

    /// <summary>The overlay's text.</summary>
    public TextLabel? label;

    /// <summary>The overlay's progress bar, filled from the left as the replay goes on.</summary>
    public RectTransform? bar;

    /// <summary>A press anywhere on the overlay ends the replay.</summary>
    public Button? skipButton;

    private double _moneyAtStart;
    private double _away;

    // The overlay's text is written into its label from characters: the amount changes every few frames of the replay.
    private readonly char[] _shownMoney = new char[InternationalSystem.MaxCurrencyLength];
    private int _shownMoneyLength = -1;
    private string _awayText = string.Empty;
    private string _catchingUpText = string.Empty;

    /// <summary>The replay's step unless set otherwise: 1/10 s.</summary>
    public const float DefaultStep = 1f / 10f;

    /// <summary>How far the time away reaches: the replay's limit, the shortest absence that counts, and whether it runs at all.</summary>
    public sealed class Settings
    {
        /// <summary>Whether time away is replayed (the preference can still turn it off).</summary>
        public bool Enabled { get; init; } = true;

        /// <summary>The most time away that is replayed.</summary>
        public TimeSpan Cap { get; init; } = TimeSpan.FromHours(8);

        /// <summary>
        /// Seconds of game time per replayed step: six frames of play at 60 fps, the longest frame
        /// the hosts ever take, so a replayed step is still a frame the game can meet in play.
        /// Everything that counts comes out of a replay in these steps as out of play at 1/60 s
        /// (the replay bench compares them: money within 0.1 %, one fare per landing, every train
        /// as far along), at a sixth of the frames.
        /// </summary>
        public float Step { get; init; } = DefaultStep;

        /// <summary>An absence of this or less replays nothing.</summary>
        public TimeSpan MinimumAway { get; init; } = TimeSpan.FromMinutes(1);
    }

    /// <summary>How long the player was away, in seconds (0 when nothing is replayed).</summary>
    public double AwaySeconds { get; private set; }

    /// <summary>Seconds of time away the replay covers: the time away, or the cap when the time away was longer.</summary>
    public double ReplaySeconds => _away;

    /// <summary>Whether the time away was longer than the cap, so only the cap is replayed.</summary>
    public bool WasCapped => AwaySeconds > _away;

    /// <summary>Money the replay has brought in so far.</summary>
    public double Earned => (Data.instance?.player.money ?? _moneyAtStart) - _moneyAtStart;

    /// <summary>Notes in the preference store that the progress was saved now (and writes the store, so the two files agree).</summary>
    public static void RecordSave(World world)
    {
        NoteSaveTime(world, world.Clock.GetUtcNow());
        world.Preferences.Save();
    }

    /// <summary>Notes a save of the autosave, whose time <paramref name="savedAt"/> its writing thread took, and writes the store in the background too.</summary>
    public static void RecordAutosave(World world, DateTimeOffset savedAt)
    {
        NoteSaveTime(world, savedAt);
        world.Preferences.SaveInBackground();
    }

    /// <summary>Makes ahead the room the time of a save is noted in, so that the first autosave in the middle of play allocates nothing for it.</summary>
    public static void ReserveSaveTime(World world) => world.Preferences.ReserveChars(LastSaveKey, SaveTimeChars);

    // As round-trip text, written from characters: the autosave notes it every half minute of play.
    private static void NoteSaveTime(World world, DateTimeOffset savedAt)
    {
        Span<char> text = stackalloc char[SaveTimeChars];
        savedAt.TryFormat(text, out var length, "O", CultureInfo.InvariantCulture);
        world.Preferences.SetString(LastSaveKey, text[..length]);
    }

    /// <summary>How long ago the progress was saved: nothing when no time is known or it cannot be read; zero when the clock went back.</summary>
    public static TimeSpan? TimeAway(World world)
    {
        var text = world.Preferences.GetString(LastSaveKey);
        if (text.Length == 0)
        {
            return null;
        }

        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var saved))
        {
            Log.Warning($"[OfflineProgress] the time of the last save \"{text}\" cannot be read; no time away is counted");
            return null;
        }

        var away = world.Clock.GetUtcNow() - saved;
        return away < TimeSpan.Zero ? TimeSpan.Zero : away;
    }

    /// <summary>"2 h 14 min", or "14 min" under an hour.</summary>
    public static string FormatAway(double seconds)
    {
        var minutes = (long)Math.Floor(seconds / 60.0);
        return minutes >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
    }

    protected override void OnStarted()
    {
        if (skipButton.IsAlive())
        {
            skipButton.OnClick.AddListener(Skip);
        }

        Hide();
        var settings = World.Resources.Load<Settings>(SettingsPath);
        if (settings is null || !settings.Enabled || World.Preferences.GetInt(EnabledKey, 1) == 0 || Data.instance is not { } data)
        {
            return;
        }

        var away = TimeAway(World);
        if (away is not { } time || time <= settings.MinimumAway)
        {
            return;
        }

        var replay = time < settings.Cap ? time : settings.Cap;
        _away = replay.TotalSeconds;
        AwaySeconds = time.TotalSeconds;
        _moneyAtStart = data.player.money;
        World.FastForward.Begin(_away, settings.Step);
        // The overlay says how long the player was away; past the cap, also how much of it is replayed.
        _awayText = FormatAway(AwaySeconds);
        _catchingUpText = WasCapped ? "catching up on the first " + FormatAway(_away) + "…\n" : "catching up… ";
        _shownMoneyLength = -1;
        if (label.IsAlive())
        {
            label.ReserveChars(OverlayChars);
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[OfflineProgress] away for {_awayText}; replaying {FormatAway(_away)} of play"));
        if (overlay.IsAlive())
        {
            overlay.SetActive(true);
        }

        Show();
    }

    protected override void OnLateUpdate()
    {
        // Late, so a skip by the back key (which closes the overlay through the back-out chain) hides it in the same frame.
        if (World.FastForward.InReplayedStep || !overlay.IsAlive() || !overlay.ActiveSelf)
        {
            return;
        }

        if (World.FastForward.IsRunning)
        {
            Show();
            return;
        }

        var fast = World.FastForward;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[OfflineProgress] {(fast.WasSkipped ? "skipped after" : "caught up with")} {FormatAway(fast.ReplayedSeconds)} of {FormatAway(_away)}; {MoneyText()} earned"));
        Hide();
    }

    /// <summary>Ends the replay now, keeping what was replayed.</summary>
    public void Skip() => World.FastForward.Skip();

    private void Show()
    {
        var fast = World.FastForward;
        Span<char> money = stackalloc char[InternationalSystem.MaxCurrencyLength];
        money = money[..WriteMoney(money)];

        // The time away is fixed for the whole replay: the text changes only with the money.
        if (label.IsAlive() && (_shownMoneyLength < 0 || !money.SequenceEqual(_shownMoney.AsSpan(0, _shownMoneyLength))))
        {
            money.CopyTo(_shownMoney);
            _shownMoneyLength = money.Length;
            Span<char> text = stackalloc char[OverlayChars];
            text.TryWrite(CultureInfo.InvariantCulture, $"While you were away: {_awayText} —\n{_catchingUpText}{money} earned", out var written);
            label.SetText(text[..written]);
        }

        if (bar is not null)
        {
            var done = fast.StepsPlanned > 0 ? (float)((double)fast.StepsDone / fast.StepsPlanned) : 1f;
            bar.AnchorMax = new Vector2(Math.Clamp(done, 0f, 1f), 1f);
        }
    }

    // The money earned, written without making a string: "$0" for nothing earned yet, where the currency text is a bare "0".
    private int WriteMoney(Span<char> destination)
    {
        var length = InternationalSystem.WriteCurrency(Earned, CurrencyType.Default, destination);
        if (!destination[..length].SequenceEqual(InternationalSystem.Zero))
        {
            return length;
        }

        "$0".CopyTo(destination);
        return 2;
    }

    private string MoneyText()
    {
        Span<char> money = stackalloc char[InternationalSystem.MaxCurrencyLength];
        return new string(money[..WriteMoney(money)]);
    }

    private void Hide()
    {
        if (overlay.IsAlive())
        {
            overlay.SetActive(false);
        }
    }
}
