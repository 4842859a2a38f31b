using System.Globalization;

namespace Loopline.Platform.Storage;

/// <summary>One value of the preference store.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int, float Float, string? Text)
{
    /// <summary>
    /// The longest text the store's JSON writer takes, in UTF-16 code units (a key or a string value);
    /// anything longer cannot be written back.
    /// </summary>
    public const int LongestText = 166_666_666;

    /// <summary>Why the value cannot be written to the store's file, or nothing when it can.</summary>
    public string? Unwritable => Kind switch
    {
        PreferenceKind.Float when !float.IsFinite(Float) => $"the number {Float.ToString(CultureInfo.InvariantCulture)}, which JSON cannot hold",
        PreferenceKind.String when Text is null => "no text",
        PreferenceKind.String when Text.Length > LongestText => $"a text of {Text.Length} characters, longer than a file of the store can hold",
        _ => null,
    };

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
