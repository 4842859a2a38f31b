using System.Globalization;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// What the recording fakes received, in order, one readable line per call: "GA" game analytics,
/// "AA" app analytics, "FB" the social service, "CR" the crash reporter; e.g.
/// "AA LogEvent level_start [level_name=\"003\"]" or "GA AddDesignEvent Tutorial:Level03:Start".
/// </summary>
public sealed class SdkCalls
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Clear() => _lines.Clear();

    public void Add(string sdk, string call, params object?[] args) =>
        _lines.Add(args.Length == 0 ? $"{sdk} {call}" : $"{sdk} {call} {string.Join(", ", args.Select(Show))}");

    private static string Show(object? value) => value switch
    {
        null => "null",
        IEnumerable<Loopline.Platform.Services.AnalyticsParameter> parameters => "[" + string.Join(", ", parameters) + "]",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
