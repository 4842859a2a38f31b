using System.Reflection;

namespace Loopline.Platform;

/// <summary>The version the app was built as (the build's <c>Version</c> property), without the source revision.</summary>
public static class AppVersion
{
    /// <summary>The version text, for example "1.0.0".</summary>
    public static string Current { get; } = Read();

    private static string Read()
    {
        var informational = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        // The build appends "+" and the commit it was built from.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
