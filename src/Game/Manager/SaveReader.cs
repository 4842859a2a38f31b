using System.Globalization;
using System.Text;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Pendra.Manager;

/// <summary>
/// Reads the save file tolerantly: each value on its own, so that one value that cannot be used
/// costs that value alone, and values out of the range play can produce are brought into it. Every
/// value that is reset or dropped gets a log line naming its key.
/// </summary>
internal static class SaveReader
{
    /// <summary>The keys of the file, in the order they are written.</summary>
    private static readonly string[] Keys = ["isSound", "isHaptic", "level", "money", "train", "station", "speed", "getGold"];

    private static string FileName => Data.FileName;

    /// <summary>
    /// Reads a record from a save's bytes (UTF-8, with or without a byte-order mark, or UTF-16 with
    /// one): construction defaults, overwritten by each known key present. Each value is read on its
    /// own: a number reads in any JSON form whose value fits the field (2, 2.0 and 2e0 for a count; 0
    /// and 1 as well as false and true for a switch; a number in quotes is text, not a number). A
    /// value that does not fit — not JSON at all (NaN, a word) included — keeps
    /// <paramref name="configured"/>'s value for its field, with a log line naming the key; unknown
    /// keys are dropped, and a file that breaks off part way keeps what it held up to there (the
    /// fields it did not reach keep the configured values). Gives nothing when the bytes hold no
    /// JSON object at all. <paramref name="reset"/> counts the values of the file that were reset or
    /// dropped; <paramref name="damaged"/> tells whether the file could not be used as it stood.
    /// </summary>
    public static Data.Player? Read(byte[] bytes, Data.Player configured, out int reset, out bool damaged)
    {
        reset = 0;
        damaged = false;
        var json = JsonText.AsUtf8(bytes).Span;
        var members = new List<JsonMember>();
        if (!JsonMembers.Split(json, members, out var brokenOff))
        {
            return null;
        }

        var record = new Data.Player();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            var key = member.Key;
            if (Array.IndexOf(Keys, key) < 0)
            {
                reset++;
                Log.Warning($"[Data - Load_Data] {FileName} holds \"{key}\", which is not part of the progress; it is not kept");
                continue;
            }

            var (usable, shown) = TakeValue(record, json, member, configured);
            taken.Add(key);
            if (!usable)
            {
                reset++;
                Log.Warning($"[Data - Load_Data] \"{key}\" in {FileName} is {shown}, which is not a value for it; it keeps its starting value {ValueOf(record, key)}");
            }
        }

        if (brokenOff is not null)
        {
            damaged = true;
            var lost = Keys.Where(k => !taken.Contains(k)).ToArray();
            foreach (var key in lost)
            {
                TakeConfigured(record, key, configured);
            }

            reset += lost.Length;
            Log.Warning($"[Data - Load_Data] {FileName} breaks off part way ({brokenOff}); {(lost.Length == 0 ? "every value was read before it" : string.Join(", ", lost) + " keep their starting values")}");
        }

        damaged |= reset > 0;
        return record;
    }

    /// <summary>
    /// Brings the level, the money and the fare into the range play can produce, each change with a
    /// log line: level 0 … the last loop; money finite, not negative (a negative amount becomes 0) and
    /// no more than <see cref="Data.Player.MaxMoney"/>; the fare finite and not negative (else the
    /// configured fare). Returns how many values changed. The counts are checked against the current
    /// loop's maxima when it is built.
    /// </summary>
    public static int CheckRange(Data.Player record, Data.Player configured)
    {
        var changed = Clamp("level", ref record.level, 0, GameManager.maxLevel) ? 1 : 0;
        if (!double.IsFinite(record.money) || record.money > Data.Player.MaxMoney || record.money < 0d)
        {
            record.money = Replaced("money", record.money, double.IsFinite(record.money) && record.money < 0d ? 0d : configured.money);
            changed++;
        }

        if (!float.IsFinite(record.getGold) || record.getGold < 0f)
        {
            record.getGold = (float)Replaced("getGold", record.getGold, configured.getGold);
            changed++;
        }

        return changed;
    }

    /// <summary>Brings <paramref name="value"/> into <paramref name="lowest"/> … <paramref name="highest"/>, with a log line naming <paramref name="key"/> when it changes; returns whether it did.</summary>
    public static bool Clamp(string key, ref int value, int lowest, int highest)
    {
        var clamped = Math.Clamp(value, lowest, Math.Max(lowest, highest));
        if (clamped == value)
        {
            return false;
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Data - Load_Data] \"{key}\" in {FileName} is {value}, outside {lowest} … {highest}; playing with {clamped}"));
        value = clamped;
        return true;
    }

    /// <summary>Logs that the value of <paramref name="key"/> is out of play's reach; gives <paramref name="replacement"/>.</summary>
    private static double Replaced(string key, double value, double replacement)
    {
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Data - Load_Data] \"{key}\" in {FileName} is {value}, which play cannot reach; playing with {replacement}"));
        return replacement;
    }

    /// <summary>Reads the value of a known key into the record; gives whether it could be used, and the value as a log line shows it.</summary>
    private static (bool Usable, string Shown) TakeValue(Data.Player record, ReadOnlySpan<byte> json, JsonMember member, Data.Player configured)
    {
        var key = member.Key;
        var reader = JsonMembers.ReaderOf(json, member);
        try
        {
            if (!reader.Read())
            {
                TakeConfigured(record, key, configured);
                return (false, "nothing");
            }

            var shown = Shown(ref reader);
            var usable = Take(record, key, ref reader, configured);
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
            }

            if (usable && reader.Read())
            {
                // Something follows the value: it is not one value.
                usable = false;
                TakeConfigured(record, key, configured);
            }

            return (usable, shown);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            TakeConfigured(record, key, configured);
            var text = Encoding.UTF8.GetString(json.Slice(member.Start, Math.Min(member.Length, 48)));
            return (false, text.Length == 0 ? "empty" : JsonMembers.Shorten(text) + " (not JSON)");
        }
    }

    /// <summary>A JSON value as a log line shows it.</summary>
    private static string Shown(ref Utf8JsonReader value) => value.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "the text \"" + JsonMembers.Shorten(value.GetString() ?? string.Empty) + "\"",
        _ => JsonMembers.Shorten(Encoding.UTF8.GetString(value.ValueSpan)),
    };

    /// <summary>A whole number that fits an int, in any JSON form (2, 2.0, 2e0); else <paramref name="fallback"/>.</summary>
    private static bool ReadCount(ref Utf8JsonReader value, int fallback, out int result)
    {
        result = fallback;
        if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var number)
            || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
        {
            return false;
        }

        result = (int)number;
        return true;
    }

    /// <summary>A switch: true or false, or the number 1 or 0; else <paramref name="fallback"/>.</summary>
    private static bool ReadSwitch(ref Utf8JsonReader value, bool fallback, out bool result)
    {
        result = value.TokenType == JsonTokenType.True;
        if (value.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            return true;
        }

        var usable = ReadCount(ref value, -1, out var number) && number is 0 or 1;
        result = usable ? number == 1 : fallback;
        return usable;
    }

    /// <summary>An amount of money: any finite number; else <paramref name="fallback"/>.</summary>
    private static bool ReadMoney(ref Utf8JsonReader value, double fallback, out double result)
    {
        result = fallback;
        if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            return false;
        }

        result = number;
        return true;
    }

    /// <summary>A fare: any number that a 32-bit float holds as a finite value; else <paramref name="fallback"/>.</summary>
    private static bool ReadFare(ref Utf8JsonReader value, float fallback, out float result)
    {
        result = fallback;
        if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var number) || !float.IsFinite((float)number))
        {
            return false;
        }

        result = (float)number;
        return true;
    }

    /// <summary>Sets the field of <paramref name="key"/> from a value, or to the configured one when the value does not fit.</summary>
    private static bool Take(Data.Player record, string key, ref Utf8JsonReader value, Data.Player configured) => key switch
    {
        "isSound" => ReadSwitch(ref value, configured.isSound, out record.isSound),
        "isHaptic" => ReadSwitch(ref value, configured.isHaptic, out record.isHaptic),
        "level" => ReadCount(ref value, configured.level, out record.level),
        "money" => ReadMoney(ref value, configured.money, out record.money),
        "train" => ReadCount(ref value, configured.train, out record.train),
        "station" => ReadCount(ref value, configured.station, out record.station),
        "speed" => ReadCount(ref value, configured.speed, out record.speed),
        "getGold" => ReadFare(ref value, configured.getGold, out record.getGold),
        _ => false,
    };

    /// <summary>Sets the field of <paramref name="key"/> to the configured value, as a value that does not fit does.</summary>
    private static void TakeConfigured(Data.Player record, string key, Data.Player configured)
    {
        var nothing = new Utf8JsonReader("null"u8);
        nothing.Read();
        Take(record, key, ref nothing, configured);
    }

    /// <summary>The value of the field of <paramref name="key"/>, as a log line shows it.</summary>
    private static string ValueOf(Data.Player record, string key) => key switch
    {
        "isSound" => record.isSound ? "true" : "false",
        "isHaptic" => record.isHaptic ? "true" : "false",
        "level" => record.level.ToString(CultureInfo.InvariantCulture),
        "money" => record.money.ToString(CultureInfo.InvariantCulture),
        "train" => record.train.ToString(CultureInfo.InvariantCulture),
        "station" => record.station.ToString(CultureInfo.InvariantCulture),
        "speed" => record.speed.ToString(CultureInfo.InvariantCulture),
        "getGold" => record.getGold.ToString(CultureInfo.InvariantCulture),
        _ => string.Empty,
    };
}
