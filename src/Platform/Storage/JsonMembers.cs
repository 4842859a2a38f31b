using System.Text.Json;

namespace Loopline.Platform.Storage;

/// <summary>
/// Splits the object of a JSON text into its members without reading their values, so that each
/// value can be read on its own: a value that is not JSON at all (NaN, a word, nesting too deep to
/// read) spoils that member alone, not the ones after it. Only the object's own structure is
/// followed — where a value ends (the next comma or brace outside any string or nested value) —
/// and comments between members are skipped.
/// </summary>
public static class JsonMembers
{
    /// <summary>
    /// Adds the members of the object that <paramref name="json"/> holds to <paramref name="members"/>,
    /// in file order. Gives false when the text does not begin with an object. When the object
    /// breaks off before its end (the text ends, or something that is no key stands where a key
    /// should), <paramref name="brokenOff"/> says where, and the members before it are given.
    /// </summary>
    public static bool Split(ReadOnlySpan<byte> json, List<JsonMember> members, out string? brokenOff)
    {
        brokenOff = null;
        var at = SkipSpace(json, 0);
        if (at >= json.Length || json[at] != (byte)'{')
        {
            return false;
        }

        at++;
        while (true)
        {
            at = SkipSpace(json, at);
            if (at >= json.Length)
            {
                brokenOff = members.Count == 0 ? "it ends after its opening brace" : $"it ends after \"{members[^1].Key}\"";
                return true;
            }

            if (json[at] == (byte)'}')
            {
                return true;
            }

            var keyEnd = json[at] == (byte)'"' ? StringEnd(json, at) : -1;
            var key = keyEnd < 0 ? null : KeyOf(json[at..keyEnd]);
            if (key is null)
            {
                brokenOff = $"no key stands at byte {at}";
                return true;
            }

            at = SkipSpace(json, keyEnd);
            if (at >= json.Length || json[at] != (byte)':')
            {
                brokenOff = $"it ends at the key \"{key}\"";
                return true;
            }

            var start = SkipSpace(json, at + 1);
            var end = ValueEnd(json, start);
            if (end < 0)
            {
                brokenOff = $"it ends inside the value of \"{key}\"";
                return true;
            }

            var last = end;
            while (last > start && IsSpace(json[last - 1]))
            {
                last--;
            }

            members.Add(new JsonMember(key, start, last - start));
            at = end;
            if (json[at] == (byte)',')
            {
                at++;
            }
        }
    }

    /// <summary>A reader of one value found by <see cref="Split"/>, with the options every reader here uses; read once to reach the value.</summary>
    public static Utf8JsonReader ReaderOf(ReadOnlySpan<byte> json, JsonMember member) =>
        new(json.Slice(member.Start, member.Length), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    /// <summary>A key or value read from a file, as a log line shows it: a long one cut to its first 40 characters.</summary>
    public static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>Where the value that begins at <paramref name="at"/> ends (at the comma or brace after it), or -1 when the text ends first.</summary>
    private static int ValueEnd(ReadOnlySpan<byte> json, int at)
    {
        var depth = 0;
        while (at < json.Length)
        {
            switch (json[at])
            {
                case (byte)'"':
                    at = StringEnd(json, at);
                    if (at < 0)
                    {
                        return -1;
                    }

                    continue;
                case (byte)'/' when at + 1 < json.Length && json[at + 1] is (byte)'/' or (byte)'*':
                    at = CommentEnd(json, at);
                    continue;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                case (byte)']' when depth > 0:
                    depth--;
                    break;
                case (byte)'}' when depth > 0:
                    depth--;
                    break;
                case (byte)'}' or (byte)',' when depth == 0:
                    return at;
            }

            at++;
        }

        return -1;
    }

    /// <summary>The offset just past the string whose opening quote is at <paramref name="at"/>, or -1 when it does not end.</summary>
    private static int StringEnd(ReadOnlySpan<byte> json, int at)
    {
        for (var i = at + 1; i < json.Length; i++)
        {
            if (json[i] == (byte)'\\')
            {
                i++;
            }
            else if (json[i] == (byte)'"')
            {
                return i + 1;
            }
        }

        return -1;
    }

    private static string? KeyOf(ReadOnlySpan<byte> quoted)
    {
        try
        {
            var reader = new Utf8JsonReader(quoted);
            return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static int SkipSpace(ReadOnlySpan<byte> json, int at)
    {
        while (at < json.Length)
        {
            if (IsSpace(json[at]))
            {
                at++;
            }
            else if (json[at] == (byte)'/' && at + 1 < json.Length && json[at + 1] is (byte)'/' or (byte)'*')
            {
                at = CommentEnd(json, at);
            }
            else
            {
                break;
            }
        }

        return at;
    }

    /// <summary>The offset just past the comment that begins at <paramref name="at"/> (the end of the text when it does not end).</summary>
    private static int CommentEnd(ReadOnlySpan<byte> json, int at)
    {
        if (json[at + 1] == (byte)'/')
        {
            var line = json[at..].IndexOf((byte)'\n');
            return line < 0 ? json.Length : at + line + 1;
        }

        var close = json[(at + 2)..].IndexOf("*/"u8);
        return close < 0 ? json.Length : at + 2 + close + 2;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';
}
