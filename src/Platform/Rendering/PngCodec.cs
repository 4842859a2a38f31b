using System.Buffers.Binary;
using System.IO.Compression;

namespace Loopline.Platform.Rendering;

/// <summary>
/// Writes and reads PNG files of 8-bit RGBA pictures. Pixels are given and returned with rows
/// from the bottom up (as textures keep them); the file stores them from the top down.
/// Written here rather than taken from an stb port: their writer's files are about half as large
/// again and several times slower to write (it deflates by itself, this uses the runtime's zlib),
/// and their reader skips the chunk checksums, so a damaged file would give wrong pixels instead
/// of being refused.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG file of a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgbaBottomUp)
    {
        var stride = width * 4;
        if (width < 1 || height < 1 || rgbaBottomUp.Length != stride * height)
        {
            throw new ArgumentException($"{width} x {height} RGBA pixels are needed.", nameof(rgbaBottomUp));
        }

        // Each row takes one byte more than its pixels. A new array is zeroed and the copy skips
        // that byte, so it already reads as filter 0. For a 2 x 2 picture the stride is 8 and the
        // array has 18 bytes: source bytes 8 to 15 go to 1 to 8, and source bytes 0 to 7 go to 10
        // to 17.
        var raw = new byte[(stride + 1) * height];
        for (var row = 0; row < height; row++)
        {
            // Filter type 0 (none) before every row.
            rgbaBottomUp.Slice((height - 1 - row) * stride, stride).CopyTo(raw.AsSpan((row * (stride + 1)) + 1));
        }

        using var compressed = new MemoryStream();
        // The inner block must close before the result is read, because disposing the zlib stream
        // writes its last block and checksum. The memory stream is left open since its length is
        // still needed.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per channel, then colour type 6, which is RGBA.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // it is cut to the stream's length.
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>
    /// Reads a PNG file of 8-bit grey, grey-alpha, RGB or RGBA pixels (not interlaced) into RGBA
    /// rows from the bottom up; false for anything else or a broken file.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgbaBottomUp)
    {
        width = 0;
        height = 0;
        rgbaBottomUp = [];
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            return false;
        }

        var channels = 0;
        using var data = new MemoryStream();
        var position = 8;
        // Twelve bytes is the smallest chunk: four each for length, type and checksum, around an
        // empty body.
        while (position + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[position..]);
            if (length < 0 || position + 12 + length > png.Length)
            {
                return false;
            }

            var type = png.Slice(position + 4, 4);
            var body = png.Slice(position + 8, length);
            // The checksum covers the type and the body but not the length field, hence length + 4
            // bytes starting at the type.
            if (Crc(png.Slice(position + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png[(position + 8 + length)..]))
            {
                return false;
            }

            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Maps the PNG colour type to bytes per pixel; palette pictures (type 3) and
                // unknown types become 0 and are refused below.
                channels = body[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0 || width < 1 || height < 1)
                {
                    return false;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the bodies
                // are joined here and inflated only after the loop.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            position += 12 + length;
        }

        // Still zero when no header chunk was met, so the picture's size is unknown.
        if (channels == 0)
        {
            return false;
        }

        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        try
        {
            // Writing left the position at the end; inflating has to start from the first byte.
            data.Position = 0;
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            // Fewer bytes than the header's size calls for raise EndOfStreamException, which is
            // reported as false like corrupt data.
            zlib.ReadExactly(raw);
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException)
        {
            return false;
        }

        if (!Unfilter(raw, stride, height, channels))
        {
            return false;
        }

        rgbaBottomUp = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            var source = raw.AsSpan((row * (stride + 1)) + 1, stride);
            var target = rgbaBottomUp.AsSpan((height - 1 - row) * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                var s = source.Slice(x * channels, channels);
                var t = target.Slice(x * 4, 4);
                (t[0], t[1], t[2], t[3]) = channels switch
                {
                    1 => (s[0], s[0], s[0], (byte)255),
                    2 => (s[0], s[0], s[0], s[1]),
                    3 => (s[0], s[1], s[2], (byte)255),
                    _ => (s[0], s[1], s[2], s[3]),
                };
            }
        }

        return true;
    }

    /// <summary>
    /// Undoes the row filters in place, from the top row down and left to right, because each byte
    /// is predicted from neighbours that must already be restored. Neighbours outside the picture
    /// count as 0.
    /// </summary>
    private static bool Unfilter(byte[] raw, int stride, int height, int bytesPerPixel)
    {
        for (var row = 0; row < height; row++)
        {
            var start = row * (stride + 1);
            var filter = raw[start];
            var line = raw.AsSpan(start + 1, stride);
            // The row above begins one whole row (stride + 1) back, plus one to skip its filter
            // byte, which comes to start - stride.
            var previous = row > 0 ? raw.AsSpan(start - stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bytesPerPixel ? line[i - bytesPerPixel] : 0;
                int up = row > 0 ? previous[i] : 0;
                int upLeft = row > 0 && i >= bytesPerPixel ? previous[i - bytesPerPixel] : 0;
                var add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                // Real predictions are never negative, so -1 can only mean an unknown filter type.
                if (add < 0)
                {
                    return false;
                }

                // Sums wrap at 256, as the filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + add);
            }
        }

        return true;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        file.Write(type);
        file.Write(body);
        // The type's checksum is left unfinished so that the body can continue it, giving the same
        // value as one run over both.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body, Crc(type, uint.MaxValue, finish: false)));
        file.Write(word);
    }

    /// <summary>The CRC-32 of a chunk's type and body, as the file format checks them.</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes, uint running = uint.MaxValue, bool finish = true)
    {
        foreach (var b in bytes)
        {
            running = CrcTable[(running ^ b) & 0xFF] ^ (running >> 8);
        }

        return finish ? ~running : running;
    }

    /// <summary>
    /// Precomputes what eight single-bit steps do to each byte value, so Crc needs one lookup per
    /// byte. Entry 128 shifts down to 1 in seven steps, and the eighth turns it into 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
