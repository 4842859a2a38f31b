using System.Globalization;

namespace Loopline.Platform.Storage;

/// <summary>
/// One value of the preference store. A text is a string (<see cref="Text"/>), or characters in a
/// buffer of the entry's own (<see cref="Chars"/>, the first <see cref="CharCount"/> of them) when
/// it was stored from characters, so that a text that changes often is stored without a new string.
/// </summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int, float Float, string? Text, char[]? Chars = null, int CharCount = 0)
{
    /// <summary>
    /// The longest text the store's JSON writer takes, in UTF-16 code units (a key or a string value);
    /// anything longer cannot be written back.
    /// </summary>
    public const int LongestText = 166_666_666;

    /// <summary>The characters of the text, whichever way it was stored.</summary>
    public ReadOnlySpan<char> TextChars => Chars is null ? Text.AsSpan() : Chars.AsSpan(0, CharCount);

    /// <summary>Why the value cannot be written to the store's file, or nothing when it can.</summary>
    public string? Unwritable => Kind switch
    {
        PreferenceKind.Float when !float.IsFinite(Float) => $"the number {Float.ToString(CultureInfo.InvariantCulture)}, which JSON cannot hold",
        PreferenceKind.String when Text is null && Chars is null => "no text",
        PreferenceKind.String when TextChars.Length > LongestText => $"a text of {TextChars.Length} characters, longer than a file of the store can hold",
        _ => null,
    };

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => Text ?? TextChars.ToString(),
    };
}
