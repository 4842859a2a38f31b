using System.Text;

namespace Loopline.Platform.Storage;

/// <summary>
/// The text of a JSON file as UTF-8 bytes, whichever of the usual encodings an editor saved it in:
/// UTF-8 with or without a byte-order mark, or UTF-16 (little- or big-endian) with its mark.
/// </summary>
public static class JsonText
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static ReadOnlySpan<byte> Utf16LittleEndianMark => [0xFF, 0xFE];

    private static ReadOnlySpan<byte> Utf16BigEndianMark => [0xFE, 0xFF];

    /// <summary>The file's bytes as UTF-8 without a mark (the bytes themselves when they are UTF-8 already).</summary>
    public static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Mark))
        {
            return bytes.AsMemory(Utf8Mark.Length);
        }

        if (span.StartsWith(Utf16LittleEndianMark))
        {
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(span[Utf16LittleEndianMark.Length..]));
        }

        if (span.StartsWith(Utf16BigEndianMark))
        {
            return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(span[Utf16BigEndianMark.Length..]));
        }

        return bytes;
    }
}
