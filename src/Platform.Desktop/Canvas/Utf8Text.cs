using System.Text;

namespace Loopline.Platform.Desktop;

/// <summary>A reusable, zero-terminated UTF-8 copy of a string for raylib's text calls, so drawing text does not allocate.</summary>
internal sealed class Utf8Text
{
    private byte[] _buffer = new byte[256];

    /// <summary>The bytes of <paramref name="text"/> followed by a zero; valid until the next call.</summary>
    public byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[length] = 0;
        return _buffer;
    }
}
