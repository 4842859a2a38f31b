using System.Text.Json;

namespace Loopline.Platform.Storage;

/// <summary>
/// Reads the preference store's file entry by entry, as the save is read: each key holds an
/// object {"type": "int" | "float" | "string", "value": …}, and an entry that is not such an object,
/// names another type or holds a value that its type does not take (a number in quotes, a float out
/// of range, a text too long to be written again, NaN, nesting too deep to read) is left out with a
/// log line, while every other entry is kept.
/// </summary>
internal static class PreferenceFileReader
{
    private const string Tag = "[PreferenceStore - Load]";

    /// <summary>
    /// Adds the usable entries of <paramref name="bytes"/> to <paramref name="values"/>. Returns how
    /// many entries were left out, or -1 when the file holds no JSON object at all (which leaves out
    /// all there was).
    /// </summary>
    public static int Read(byte[] bytes, Dictionary<string, PreferenceEntry> values, string path)
    {
        var json = JsonText.AsUtf8(bytes).Span;
        var members = new List<JsonMember>();
        if (!JsonMembers.Split(json, members, out var brokenOff))
        {
            Log.Error($"{Tag} {path} does not hold a JSON object; starting with empty preferences");
            return -1;
        }

        var leftOut = 0;
        foreach (var member in members)
        {
            var reader = JsonMembers.ReaderOf(json, member);
            if (Entry(ref reader) is { } entry)
            {
                values[member.Key] = entry;
            }
            else
            {
                leftOut++;
                Log.Warning($"{Tag} the entry \"{JsonMembers.Shorten(member.Key)}\" in {path} is not an int, a float or a string that the store can hold; it is left out");
            }
        }

        if (brokenOff is not null)
        {
            leftOut++;
            Log.Warning($"{Tag} {path} breaks off part way ({brokenOff}); the entries before are kept");
        }

        return leftOut;
    }

    /// <summary>The entry the reader's value holds, or nothing when it holds none that the store could write back.</summary>
    private static PreferenceEntry? Entry(ref Utf8JsonReader reader)
    {
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            string? type = null;
            string? text = null;
            double? number = null;
            int? whole = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "type" && reader.TokenType == JsonTokenType.String)
                {
                    type = reader.GetString();
                }
                else if (name == "value" && reader.TokenType == JsonTokenType.String)
                {
                    text = reader.GetString();
                }
                else if (name == "value" && reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var read))
                {
                    number = read;
                    whole = reader.TryGetInt32(out var asInt) ? asInt : null;
                }

                reader.Skip();
            }

            if (reader.Read())
            {
                // Something follows the entry's object: it is not one value.
                return null;
            }

            PreferenceEntry? entry = type switch
            {
                "int" when whole is { } value => new PreferenceEntry(PreferenceKind.Int, value, 0f, null),
                "float" when number is { } value => new PreferenceEntry(PreferenceKind.Float, 0, (float)value, null),
                // The characters too: a text stored again from characters (the time of the last save, at
                // every autosave) is then written over them, and not even the first time into a new buffer.
                "string" when text is not null => new PreferenceEntry(PreferenceKind.String, 0, 0f, text, text.ToCharArray(), text.Length),
                _ => null,
            };
            return entry is { Unwritable: null } ? entry : null;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
