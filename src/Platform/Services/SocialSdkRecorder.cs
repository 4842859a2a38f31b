namespace Loopline.Platform.Services;

/// <summary>The desktop's social service: every call becomes a line of the journal; it is ready as soon as it is started.</summary>
public sealed class SocialSdkRecorder : ISocialSdk
{
    /// <summary>The name its lines carry.</summary>
    public const string SdkName = "social";

    private readonly SdkCallJournal _journal;

    /// <summary>A recorder writing to <paramref name="journal"/>.</summary>
    public SocialSdkRecorder(SdkCallJournal journal)
    {
        _journal = journal;
    }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Init(Action onInitialized)
    {
        _journal.Record(SdkName, nameof(Init));
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc />
    public void ActivateApp() => _journal.Record(SdkName, nameof(ActivateApp));

    /// <inheritdoc />
    public void SetAdvertiserTrackingEnabled(bool enabled) => _journal.Record(SdkName, nameof(SetAdvertiserTrackingEnabled), enabled);

    /// <inheritdoc />
    public void LogAppEvent(string name) => _journal.Record(SdkName, nameof(LogAppEvent), name);
}
