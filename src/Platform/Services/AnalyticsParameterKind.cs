namespace Loopline.Platform.Services;

/// <summary>The type of an app-analytics parameter's value.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>Text.</summary>
    String,

    /// <summary>A 64-bit integer.</summary>
    Integer,

    /// <summary>A double.</summary>
    Floating,
}
