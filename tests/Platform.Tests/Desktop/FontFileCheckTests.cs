/*
 * Checks FontFileCheck.IsWhole on small table directories built byte by byte, and on a real system
 * font both whole and cut in half. The Directory overloads all end in the private one that lays
 * out the bytes; FontFacesTests uses the internal one too.
 */
using System.Buffers.Binary;
using System.Text;
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class FontFileCheckTests
{
    /// <summary>
    /// One table makes a file of 12 + 16 + 4 = 32 bytes with its data at 28: a length of 4 ends
    /// exactly at the end, a length of 5 one byte past it. Adding uint.MaxValue to 28 in 32 bits
    /// would give 27, which looks as if it lay within the file. The last row keeps a count of one
    /// table but is only 12 bytes long, with no room for the record.
    /// </summary>
    public static TheoryData<string, byte[], bool> Files => new()
    {
        { "nothing", [], false },
        { "a line of text", Encoding.ASCII.GetBytes("not a font, but long enough"), false },
        { "a directory of one table within the file", Directory(("abcd", 28u, 4u)), true },
        { "an OpenType directory", Directory(("abcd", 28u, 4u), version: 0x4F54544Fu), true },
        { "a table that ends past the file", Directory(("abcd", 28u, 5u)), false },
        { "a table that starts past the file", Directory(("abcd", 4000u, 0u)), false },
        { "a table whose length wraps round", Directory(("abcd", 28u, uint.MaxValue)), false },
        { "no tables", Directory(), false },
        { "a collection of fonts", Directory(("abcd", 28u, 4u), version: 0x74746366u), false },
        { "more tables than the file holds", [.. Directory(("abcd", 28u, 4u))[..8], 0, 0, 0, 0], false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyAFontsWholeTableDirectoryPasses(string what, byte[] data, bool whole) =>
        Assert.True(FontFileCheck.IsWhole(data) == whole, what);

    [Fact]
    public void TheSystemFontPasses_AndNotOnceCutShort()
    {
        var font = FontLibrary.SystemCandidates(bold: false).FirstOrDefault(File.Exists);
        Assert.SkipWhen(font is null, "no system TrueType font on this machine");
        var bytes = File.ReadAllBytes(font!);

        Assert.True(FontFileCheck.IsWhole(bytes));
        Assert.False(FontFileCheck.IsWhole(bytes[..(bytes.Length / 2)]));
    }

    /// <summary>A font file's table directory with the tables given (tag, offset, length), followed by 4 bytes of table data.</summary>
    internal static byte[] Directory(params (string Tag, uint Offset, uint Length)[] tables) => Directory(tables, 0x00010000u);

    private static byte[] Directory((string Tag, uint Offset, uint Length) table, uint version) => Directory([table], version);

    /// <summary>
    /// Numbers are big-endian: the version at 0, the table count at 4, then from 12 a record of 16
    /// bytes for each table, with its tag at 0, offset at 8 and length at 12. Bytes not written
    /// stay zero. Offsets and lengths are written as given, even when they point outside the file.
    /// </summary>
    private static byte[] Directory((string Tag, uint Offset, uint Length)[] tables, uint version)
    {
        var data = new byte[12 + (16 * tables.Length) + 4];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = data.AsSpan(12 + (16 * i));
            // A tag needs four ASCII characters to fill its field exactly.
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], tables[i].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], tables[i].Length);
        }

        return data;
    }
}
