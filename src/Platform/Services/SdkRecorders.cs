namespace Loopline.Platform.Services;

/// <summary>Connects a world's outside services to local recorders that write one journal, "analytics.jsonl" in the data folder.</summary>
public static class SdkRecorders
{
    /// <summary>The journal's file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Installs the four recorders in <paramref name="world"/> and gives their journal.</summary>
    public static SdkCallJournal Install(World world, long maxBytes = SdkCallJournal.DefaultMaxBytes)
    {
        var journal = new SdkCallJournal(world.Data, FileName, maxBytes);
        world.Services.GameAnalytics = new GameAnalyticsRecorder(journal);
        world.Services.AppAnalytics = new AppAnalyticsRecorder(journal);
        world.Services.Social = new SocialSdkRecorder(journal);
        world.Services.CrashReporter = new CrashReporterRecorder(journal);
        return journal;
    }
}
