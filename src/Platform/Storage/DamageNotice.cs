using System.Globalization;

namespace Loopline.Platform.Storage;

/// <summary>
/// What the window tells the player when a file of theirs was read with values reset or kept
/// aside, e.g. "Your save was damaged: 2 values were reset; the original is kept as Load.json.broken".
/// </summary>
public static class DamageNotice
{
    /// <summary>How long the notice stays, in real seconds.</summary>
    public const float Seconds = 6f;

    /// <summary>
    /// The notice for <paramref name="head"/> ("Your save was damaged"): how many values were reset
    /// (a negative count: nothing in the file could be read) and the name the original is kept
    /// under, when it is kept.
    /// </summary>
    public static string Text(string head, int valuesReset, string? keptAs)
    {
        var reset = valuesReset switch
        {
            < 0 => "nothing in it could be read, so it starts afresh",
            0 => "no value was reset",
            1 => "1 value was reset",
            _ => valuesReset.ToString(CultureInfo.InvariantCulture) + " values were reset",
        };
        return keptAs is null ? $"{head}: {reset}" : $"{head}: {reset}; the original is kept as {keptAs}";
    }
}
