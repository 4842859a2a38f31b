/*
 * Turns game-analytics calls into journal lines under one service name, passing the arguments on
 * in order. Only the timer methods keep state here: a dictionary entry per key that starting
 * creates, pausing and resuming rewrite, and stopping removes. Pausing, resuming or stopping a key
 * without an entry is harmless and still journaled. Stopping alone yields a measured time, which
 * goes both to the journal and to the caller.
 */
using System.Diagnostics;

namespace Loopline.Platform.Services;

/// <summary>The desktop's game-analytics service: every call becomes a line of the journal; the named timers measure real time.</summary>
public sealed class GameAnalyticsRecorder : IGameAnalytics
{
    /// <summary>The name its lines carry.</summary>
    public const string SdkName = "game-analytics";

    private readonly SdkCallJournal _journal;
    /// <summary>
    /// Started and Accumulated are Stopwatch ticks, not milliseconds. Started counts only while
    /// Paused is false; Accumulated holds the finished running stretches. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, (long Started, long Accumulated, bool Paused)> _timers = new(StringComparer.Ordinal);

    /// <summary>A recorder writing to <paramref name="journal"/>.</summary>
    public GameAnalyticsRecorder(SdkCallJournal journal)
    {
        _journal = journal;
    }

    /// <inheritdoc />
    public void SetBuildFromAppVersion(bool enabled) => _journal.Record(SdkName, nameof(SetBuildFromAppVersion), enabled);

    /// <inheritdoc />
    public void Initialize() => _journal.Record(SdkName, nameof(Initialize));

    /// <inheritdoc />
    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score) =>
        _journal.Record(SdkName, nameof(AddProgressionEvent), status, progression01, progression02, score);

    /// <inheritdoc />
    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        _journal.Record(SdkName, nameof(AddResourceEvent), flow, currency, amount, itemType, itemId);

    /// <inheritdoc />
    public void AddDesignEvent(string eventId) => _journal.Record(SdkName, nameof(AddDesignEvent), eventId);

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement) =>
        _journal.Record(SdkName, nameof(AddAdEvent), action, adType, adSdkName, adPlacement);

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, AdError noAdReason) =>
        _journal.Record(SdkName, nameof(AddAdEvent), action, adType, adSdkName, adPlacement, noAdReason);

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, long duration) =>
        _journal.Record(SdkName, nameof(AddAdEvent), action, adType, adSdkName, adPlacement, duration);

    /// <inheritdoc />
    public void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        _journal.Record(SdkName, nameof(AddBusinessEvent), currency, amount, itemType, itemId, cartType);

    /// <inheritdoc />
    public void SetCustomDimension01(string dimension) => _journal.Record(SdkName, nameof(SetCustomDimension01), dimension);

    /// <inheritdoc />
    public void StartTimer(string key)
    {
        // Assigning through the indexer replaces a timer already under this key, so a restart
        // drops its accumulated time.
        _timers[key] = (Stopwatch.GetTimestamp(), 0, false);
        _journal.Record(SdkName, nameof(StartTimer), key);
    }

    /// <inheritdoc />
    public void PauseTimer(string key)
    {
        // A second pause must not get through: Started is 0 by then, so the subtraction would add
        // the whole raw timestamp.
        if (_timers.TryGetValue(key, out var timer) && !timer.Paused)
        {
            _timers[key] = (0, timer.Accumulated + (Stopwatch.GetTimestamp() - timer.Started), true);
        }

        _journal.Record(SdkName, nameof(PauseTimer), key);
    }

    /// <inheritdoc />
    public void ResumeTimer(string key)
    {
        // Resuming a running timer is skipped, as a new Started would lose the stretch since the
        // last one.
        if (_timers.TryGetValue(key, out var timer) && timer.Paused)
        {
            _timers[key] = (Stopwatch.GetTimestamp(), timer.Accumulated, false);
        }

        _journal.Record(SdkName, nameof(ResumeTimer), key);
    }

    /// <inheritdoc />
    public long StopTimer(string key)
    {
        long milliseconds = 0;
        if (_timers.Remove(key, out var timer))
        {
            // A paused timer has its last stretch in Accumulated already; a running one still
            // needs the open stretch added.
            var ticks = timer.Accumulated + (timer.Paused ? 0 : Stopwatch.GetTimestamp() - timer.Started);
            // Multiplying before dividing keeps fractions of a second: at 10,000,000 ticks a
            // second, 25,000,000 ticks give 2500 ms, not 2000. The remainder below a millisecond
            // is cut off.
            milliseconds = ticks * 1000 / Stopwatch.Frequency;
        }

        _journal.Record(SdkName, nameof(StopTimer), key, milliseconds);
        return milliseconds;
    }
}
