using System.Globalization;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// The welcome-back card: when a replay of time away ends (caught up or skipped) after at least a
/// minute of it, a card tells how long the player was away (and that only the cap was replayed,
/// when it was longer), and what the trains earned meanwhile: the money and the fares. A click
/// or a key in a later frame puts it away.
/// </summary>
public class WelcomeBack : Component
{
    /// <summary>A replay shorter than this shows no card.</summary>
    public const double MinimumReplaySeconds = 60;

    /// <summary>The card with its dimming, shown and hidden as a whole.</summary>
    public SceneObject? card;

    /// <summary>The line of the time away.</summary>
    public TextLabel? awayLabel;

    /// <summary>The line of what came in.</summary>
    public TextLabel? earnedLabel;

    /// <summary>A press on the dimming or the card puts it away.</summary>
    public Button? dismissButton;

    /// <summary>The replay the card reports on.</summary>
    public OfflineProgress? progress;

    private bool _sawReplay;
    private long _shownInFrame;

    /// <summary>Whether the card is shown.</summary>
    public bool IsShown => card.IsAlive() && card.ActiveSelf;

    /// <summary>Puts the card away.</summary>
    public void Dismiss()
    {
        if (card.IsAlive())
        {
            card.SetActive(false);
        }
    }

    /// <summary>"You were away for 2 h 14 min", with the cap or the part caught up when the replay covered less.</summary>
    public static string AwayText(double awaySeconds, double replaySeconds, double replayedSeconds, bool capped, bool skipped)
    {
        var text = "You were away for " + OfflineProgress.FormatAway(awaySeconds);
        if (skipped)
        {
            return text + "\n(" + OfflineProgress.FormatAway(replayedSeconds) + " of it caught up)";
        }

        return capped ? text + "\n(the trains ran for the first " + OfflineProgress.FormatAway(replaySeconds) + ")" : text;
    }

    /// <summary>"$335.7K earned from 13,428 fares".</summary>
    public static string EarnedText(double money, long fares)
    {
        var fareWord = fares == 1 ? " fare" : " fares";
        return StatisticsPanel.Money(money) + " earned from " + fares.ToString("N0", CultureInfo.InvariantCulture) + fareWord;
    }

    protected override void OnStarted()
    {
        if (dismissButton.IsAlive())
        {
            dismissButton.OnClick.AddListener(Dismiss);
        }
    }

    protected override void OnLateUpdate()
    {
        var fast = World.FastForward;
        if (fast.InReplayedStep)
        {
            return;
        }

        if (IsShown)
        {
            // Not the key or click that ended the replay: that one was meant for the replay.
            if (World.Time.FrameCount > _shownInFrame && World.Input.AnyKeyDown)
            {
                Dismiss();
            }

            return;
        }

        if (fast.IsRunning)
        {
            _sawReplay = true;
            return;
        }

        if (!_sawReplay)
        {
            return;
        }

        _sawReplay = false;
        if (fast.ReplayedSeconds >= MinimumReplaySeconds)
        {
            Show(fast);
        }
    }

    private void Show(FastForward fast)
    {
        if (!card.IsAlive())
        {
            return;
        }

        var away = progress.IsAlive() ? progress.AwaySeconds : fast.PlannedSeconds;
        var replay = progress.IsAlive() ? progress.ReplaySeconds : fast.PlannedSeconds;
        var capped = progress.IsAlive() && progress.WasCapped;
        if (awayLabel.IsAlive())
        {
            awayLabel.Text = AwayText(away, replay, fast.ReplayedSeconds, capped, fast.WasSkipped);
        }

        var statistics = PlayStatistics.instance;
        if (earnedLabel.IsAlive())
        {
            earnedLabel.Text = statistics is null ? string.Empty : EarnedText(statistics.ReplayEarned, statistics.ReplayFares);
        }

        card.SetActive(true);
        _shownInFrame = World.Time.FrameCount;
        Log.Info($"[WelcomeBack] {awayLabel?.Text.Replace('\n', ' ')}; {earnedLabel?.Text}");
    }
}
