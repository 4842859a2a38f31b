using System.Buffers.Binary;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Whether a file's bytes hold a font's table directory whose every table lies within the file.
/// raylib's TrueType reader trusts the directory: on a file that is no font (a text file named
/// ".ttf") or is cut short, it reads beyond the end of the data and can crash the process; such a
/// file is turned away here, before it reaches the reader.
/// </summary>
internal static class FontFileCheck
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;

    /// <summary>The table directory's tags of a TrueType or OpenType font: version 1.0, "true" and "OTTO".</summary>
    private static readonly uint[] Versions = [0x00010000u, 0x74727565u, 0x4F54544Fu];

    /// <summary>Whether <paramref name="data"/> starts with a font's table directory and every table it names fits in it.</summary>
    public static bool IsWhole(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes || Array.IndexOf(Versions, BinaryPrimitives.ReadUInt32BigEndian(data)) < 0)
        {
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HeaderBytes + ((long)tables * RecordBytes) > data.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderBytes + (i * RecordBytes), RecordBytes);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }
}
