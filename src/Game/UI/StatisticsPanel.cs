using System.Globalization;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// The statistics panel, opened from the settings panel or by its key: the time played, the
/// money and fares of all time, the loop the player is on out of all four, the money of the last
/// minute of play, the time away replayed, and once the last loop is complete, that the game is.
/// While it is open each line is written again only when its figure changes.
/// </summary>
public class StatisticsPanel : Component
{
    // A completion noted before this much play was already there when the statistics began.
    private const double UntimedCompletionSeconds = 1;

    // The open panel of the current world, if any.
    private static readonly WorldSlot<StatisticsPanel> Live = new();

    /// <summary>The panel with its dimming, shown and hidden as a whole.</summary>
    public SceneObject? panel;

    /// <summary>The figures' labels, one per line: time played, total earned, fares, loop, income of the last minute, time away.</summary>
    public TextLabel? playedLabel;

    /// <summary>All the money earned.</summary>
    public TextLabel? earnedLabel;

    /// <summary>All the fares collected.</summary>
    public TextLabel? faresLabel;

    /// <summary>"loop N of 4".</summary>
    public TextLabel? loopLabel;

    /// <summary>The money of the last minute of play.</summary>
    public TextLabel? rateLabel;

    /// <summary>The time away replayed.</summary>
    public TextLabel? awayLabel;

    /// <summary>The line shown once the game is complete.</summary>
    public TextLabel? completeLabel;

    /// <summary>Closes the panel.</summary>
    public Button? closeButton;

    private long _shownSecond = -1;
    private double _shownEarned = -1;
    private long _shownFares = -1;
    private int _shownLevel = -1;
    private double _shownRate = -1;
    private long _shownAway = -1;
    private bool _shownComplete;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => panel.IsAlive() && panel.ActiveSelf;

    /// <summary>Opens the game scene's statistics panel (for the settings panel's button); false when there is none.</summary>
    public static bool OpenLive()
    {
        if (!Live.Value.IsAlive())
        {
            Log.Warning("[StatisticsPanel - OpenLive] the scene has no statistics panel");
            return false;
        }

        Live.Value.Open();
        return true;
    }

    /// <summary>Time played as the panel shows it: "45 s", "12 min 5 s", "2 h 14 min".</summary>
    public static string FormatPlayed(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        if (whole < 60)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{whole} s");
        }

        return whole < 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min {whole % 60} s")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 3600} h {whole / 60 % 60} min");
    }

    /// <summary>Money as the game shows it, "$0" for nothing.</summary>
    public static string Money(double amount)
    {
        var text = InternationalSystem.ToCurrencyString(amount, CurrencyType.Default);
        return text == InternationalSystem.Zero ? "$0" : text;
    }

    /// <summary>Opens the panel with its figures up to date.</summary>
    public void Open()
    {
        if (!panel.IsAlive())
        {
            return;
        }

        panel.SetActive(true);
        Refresh(force: true);
    }

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        if (panel.IsAlive())
        {
            panel.SetActive(false);
        }
    }

    protected override void OnCreated() => Live.Value = this;

    protected override void OnStarted()
    {
        if (closeButton.IsAlive())
        {
            closeButton.OnClick.AddListener(Close);
        }
    }

    protected override void OnUpdate()
    {
        // While time away is replayed its overlay covers everything: the panel would open unseen under it.
        if (World.FastForward.IsRunning || World.FastForward.InReplayedStep)
        {
            return;
        }

        if (KeyBindings.Statistics.WentDown(World.Input) && KeyBindings.AreFree(World))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }

            return;
        }

        if (IsOpen)
        {
            Refresh(force: false);
        }
    }

    protected override void OnDestroyed()
    {
        if (Live.Value == this)
        {
            Live.Value = null;
        }
    }

    private void Refresh(bool force)
    {
        if (PlayStatistics.instance is not { } statistics)
        {
            return;
        }

        var record = statistics.Record;
        var second = (long)Math.Floor(record.timePlayed);
        if (force || second != _shownSecond)
        {
            _shownSecond = second;
            Write(playedLabel, FormatPlayed(record.timePlayed));
        }

        if (force || record.earned != _shownEarned)
        {
            _shownEarned = record.earned;
            Write(earnedLabel, Money(record.earned));
        }

        if (force || record.fares != _shownFares)
        {
            _shownFares = record.fares;
            Write(faresLabel, record.fares.ToString("N0", CultureInfo.InvariantCulture));
        }

        var level = Data.instance?.player.level ?? 0;
        if (force || level != _shownLevel)
        {
            _shownLevel = level;
            Write(loopLabel, string.Create(CultureInfo.InvariantCulture, $"loop {Math.Clamp(level, 0, GameManager.maxLevel) + 1} of {GameManager.maxLevel + 1}"));
        }

        var rate = statistics.IncomePerMinute;
        if (force || rate != _shownRate)
        {
            _shownRate = rate;
            Write(rateLabel, Money(rate) + " / min");
        }

        var away = (long)Math.Floor(record.timeAway / 60);
        if (force || away != _shownAway)
        {
            _shownAway = away;
            Write(awayLabel, OfflineProgress.FormatAway(record.timeAway));
        }

        if (force || record.IsCompleted != _shownComplete)
        {
            _shownComplete = record.IsCompleted;
            Write(completeLabel, CompleteText(record));
        }
    }

    /// <summary>
    /// The line about the finished game: how long it took, when the statistics saw it played to
    /// the end. A save that was complete when they first looked is noted within its first second,
    /// and how long that game took is not known.
    /// </summary>
    private static string CompleteText(PlayRecord record)
    {
        if (!record.IsCompleted)
        {
            return string.Empty;
        }

        return record.completedAfter < UntimedCompletionSeconds
            ? "The game is complete!"
            : "The game is complete!\nEvery loop was built in " + FormatPlayed(record.completedAfter) + " of play";
    }

    private static void Write(TextLabel? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }
}
