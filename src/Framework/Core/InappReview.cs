namespace Quorvik.Core;

/// <summary>The store's review prompt. This build shows no dialog; it only reports that the review was asked for.</summary>
public static class InappReview
{
    public static void Show() => Analytics.LogAppAnalytics(nameof(Analytics.FB_EVENT.prompt_ratings));
}
