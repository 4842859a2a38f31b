using Loopline.Game.Content;
using Loopline.Platform.UI;
using Pendra.Manager;
using Quorvik.Core.Audio;

namespace Pendra.UI;

/// <summary>
/// The end of the game: when a purchase brings the last loop's three upgrades to their maxima, a
/// banner tells how long the whole game took and what it earned, and the fanfare plays, once for
/// good (the statistics remember it). A game that is complete already when the scene opens (a
/// save from before) is noted as complete without a banner. The banner goes after
/// <see cref="ShowSeconds"/> or at a click; the money keeps counting.
/// </summary>
public class FinaleBanner : Component
{
    /// <summary>How long the banner stays unless clicked away.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The banner, shown and hidden as a whole.</summary>
    public SceneObject? banner;

    /// <summary>The banner's figures: the time the game took and the money it earned.</summary>
    public TextLabel? figuresLabel;

    /// <summary>A press on the banner puts it away.</summary>
    public Button? dismissButton;

    private bool _checkedAtStart;
    private float _shownFor;

    /// <summary>Whether the banner is shown.</summary>
    public bool IsShown => banner.IsAlive() && banner.ActiveSelf;

    /// <summary>Whether the last loop's three upgrades are all at their maxima on the panel of <paramref name="upgrades"/>.</summary>
    public static bool IsGameComplete(UIUpgrades upgrades, int level)
    {
        var bought = upgrades.currentUpgrade;
        var maxima = upgrades.maxUpgrade;
        if (level < GameManager.maxLevel || maxima.Length == 0 || bought.Length != maxima.Length)
        {
            return false;
        }

        for (var i = 0; i < maxima.Length; i++)
        {
            if (bought[i] < maxima[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts the banner away.</summary>
    public void Dismiss()
    {
        if (banner.IsAlive())
        {
            banner.SetActive(false);
        }
    }

    protected override void OnStarted()
    {
        if (dismissButton.IsAlive())
        {
            dismissButton.OnClick.AddListener(Dismiss);
        }
    }

    protected override void OnUpdate()
    {
        if (IsShown)
        {
            _shownFor += World.Time.UnscaledDeltaTime;
            if (_shownFor >= ShowSeconds)
            {
                Dismiss();
            }
        }

        if (PlayStatistics.instance is not { } statistics || statistics.Record.IsCompleted
            || Managers.uI?.upgrades is not { } upgrades || upgrades.maxUpgrade.Length == 0 || Data.instance is not { } data)
        {
            return;
        }

        var complete = IsGameComplete(upgrades, data.player.level);
        var atStart = !_checkedAtStart;
        _checkedAtStart = true;
        if (!complete || !statistics.MarkCompleted() || atStart)
        {
            return;
        }

        Show(statistics.Record);
    }

    private void Show(PlayRecord record)
    {
        Log.Info($"[FinaleBanner] the last loop is complete after {StatisticsPanel.FormatPlayed(record.completedAfter)} of play; {StatisticsPanel.Money(record.earned)} earned");
        AudioManager.PlaySFX(SoundContent.Fanfare, SoundContent.Fanfare, 0.7f);
        if (!banner.IsAlive())
        {
            return;
        }

        if (figuresLabel.IsAlive())
        {
            figuresLabel.Text = "The whole game took " + StatisticsPanel.FormatPlayed(record.completedAfter) + " of play\nand earned " + StatisticsPanel.Money(record.earned);
        }

        _shownFor = 0f;
        banner.SetActive(true);
    }
}
