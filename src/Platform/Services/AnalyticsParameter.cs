using System.Globalization;

namespace Loopline.Platform.Services;

/// <summary>One named, typed parameter of an app-analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsParameterKind Kind, string? Text, long Integer, double Floating)
{
    /// <summary>A text parameter; nothing stands for a parameter without value.</summary>
    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsParameterKind.String, value, 0, 0);

    /// <summary>An integer parameter.</summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    /// <summary>A floating parameter.</summary>
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Floating, null, 0, value);

    /// <summary>"name=value" with the value as the service receives it (text quoted, nothing as null).</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.String => Text is null ? Name + "=null" : Name + "=\"" + Text + "\"",
        AnalyticsParameterKind.Integer => Name + "=" + Integer.ToString(CultureInfo.InvariantCulture),
        _ => Name + "=" + Floating.ToString("R", CultureInfo.InvariantCulture) + "d",
    };
}
