using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// Text helpers. At the centre, a field-by-field codec between plain records and JSON objects:
/// a record's public fields become members under the field names, and back. Around it: an MD5
/// hex digest, Base64 of UTF-16 text, snake case to Pascal case, truncation with an ellipsis, a
/// field dump for logs, a <c>\u</c> escaper and list joining. Numbers are written and read with
/// the invariant culture.
/// </summary>
public static class StringExtensions
{
    private const string DefaultDelimiter = ",";
    private const string Ellipsis = "...";

    private static readonly ConcurrentDictionary<Type, FieldEntry[]> FieldTables = new();

    private enum FieldKind
    {
        Other,
        Bool,
        Int,
        Enum,
        Long,
        Float,
        Double,
        Text,
    }

    /// <summary>
    /// A new JSON object with o's public fields (static ones included): booleans, 32-bit integers,
    /// enumerations (as their number), floats and doubles as values (NaN and the infinities, which
    /// JSON has no number for, as their texts, with a warning); texts unless empty or "null";
    /// 64-bit integers and anything else are left out.
    /// </summary>
    public static JsonObject EncodeToJsonClass(this object? o)
    {
        var json = new JsonObject();
        if (o is null)
        {
            return json;
        }

        foreach (var field in FieldsOf(o.GetType()))
        {
            var value = field.Info.GetValue(field.Info.IsStatic ? null : o);
            switch (field.Kind)
            {
                case FieldKind.Bool:
                    json[field.Info.Name] = JsonValue.Create((bool)value!);
                    break;
                case FieldKind.Int:
                    json[field.Info.Name] = JsonValue.Create((int)value!);
                    break;
                case FieldKind.Enum:
                    json[field.Info.Name] = JsonValue.Create(Convert.ToInt32(value, CultureInfo.InvariantCulture));
                    break;
                case FieldKind.Float:
                    json[field.Info.Name] = NumberNode((float)value!, o, field.Info.Name);
                    break;
                case FieldKind.Double:
                    json[field.Info.Name] = NumberNode((double)value!, o, field.Info.Name);
                    break;
                case FieldKind.Text when !((string?)value).IsNullOrEmpty():
                    json[field.Info.Name] = JsonValue.Create((string)value!);
                    break;
            }
        }

        return json;
    }

    /// <summary>
    /// Fills o's public instance fields from the members of a JSON object (a missing member reads
    /// as false, 0 or empty text). Doubles, static fields and other kinds are left as they are;
    /// an enumeration takes a value name or number from the member's text and falls back to the
    /// member's integer read. Without an object: logs "Not JsonClass!!!" and answers false.
    /// </summary>
    public static bool DecodeTo<T>(this JsonNode? jsonNode, ref T o)
    {
        if (jsonNode is not JsonObject json)
        {
            Log.Error("Not JsonClass!!!");
            return false;
        }

        if (o is null)
        {
            Log.Error("[StringExtensions.DecodeTo] there is no record to fill");
            return false;
        }

        // A struct is filled as one boxed copy and written back.
        object target = o;
        foreach (var field in FieldsOf(target.GetType()))
        {
            if (field.Info.IsStatic || field.Info.IsLiteral)
            {
                continue;
            }

            var member = json[field.Info.Name];
            switch (field.Kind)
            {
                case FieldKind.Bool:
                    field.Info.SetValue(target, ReadBool(member));
                    break;
                case FieldKind.Int:
                    field.Info.SetValue(target, ReadInt(member));
                    break;
                case FieldKind.Enum:
                    field.Info.SetValue(target, ReadEnum(member, field.Info.FieldType));
                    break;
                case FieldKind.Long:
                    field.Info.SetValue(target, ReadLong(member));
                    break;
                case FieldKind.Float:
                    field.Info.SetValue(target, (float)ReadDouble(member));
                    break;
                case FieldKind.Text:
                    field.Info.SetValue(target, ReadText(member));
                    break;
            }
        }

        o = (T)target;
        return true;
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Sum(this string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt))).PadLeft(32, '0');

    // The profile's file store encodes the same way; both names stay, one implementation serves them.

    /// <summary>Standard Base64 of the text's UTF-16 little-endian bytes.</summary>
    public static string EncodeToBase64(this string txt) => ExtensionMethod.EncodeToBase64(txt);

    /// <summary>The text whose UTF-16 little-endian bytes <paramref name="base64"/> encodes; text that is not Base64 throws a <see cref="FormatException"/>.</summary>
    public static string DecodeFromBase64(this string base64) => ExtensionMethod.DecodeFromBase64(base64);

    /// <summary>Snake case to Pascal case: the first character upper-cased, later underscores dropped and the character after each upper-cased.</summary>
    public static string ConvertClassString(this string inValue)
    {
        if (string.IsNullOrEmpty(inValue))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(inValue.Length);
        builder.Append(char.ToUpperInvariant(inValue[0]));
        var afterUnderscore = inValue[0] == '_';
        for (var i = 1; i < inValue.Length; i++)
        {
            var c = inValue[i];
            if (c == '_')
            {
                afterUnderscore = true;
                continue;
            }

            builder.Append(afterUnderscore ? char.ToUpperInvariant(c) : c);
            afterUnderscore = false;
        }

        return builder.ToString();
    }

    /// <summary>The first <paramref name="length"/> characters and "..." when the text is longer; otherwise the text itself.</summary>
    public static string? Short(this string? o, int length = 7)
    {
        if (o is null || o.Length <= length)
        {
            return o;
        }

        // A negative length would cut before the start; it keeps nothing of the text instead.
        return string.Concat(o.AsSpan(0, Math.Max(0, length)), Ellipsis);
    }

    /// <summary>The object's text form on the first line, then one "name:value" line per public field.</summary>
    public static string Obj2String(this object? o)
    {
        var builder = new StringBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, "{0}\n", o);
        if (o is null)
        {
            return builder.ToString();
        }

        foreach (var field in FieldsOf(o.GetType()))
        {
            builder.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}\n", field.Info.Name, field.Info.GetValue(field.Info.IsStatic ? null : o));
        }

        return builder.ToString();
    }

    /// <summary>The text after a round trip through UTF-8 bytes and back to UTF-16 (unpaired surrogates become U+FFFD).</summary>
    public static string Unicode(this string o)
    {
        var utf8 = Encoding.UTF8.GetBytes(o);
        var utf16 = Encoding.Convert(Encoding.UTF8, Encoding.Unicode, utf8);
        return Encoding.Unicode.GetString(utf16);
    }

    /// <summary>The text with every UTF-16 code unit outside printable ASCII (32 to 126) written as a backslash, u and four lowercase hex digits.</summary>
    public static string UTF8(this string str)
    {
        var builder = new StringBuilder(str.Length);
        foreach (var c in str)
        {
            if (c >= 32 && c <= 126)
            {
                builder.Append(c);
            }
            else
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
        }

        return builder.ToString();
    }

    /// <summary>The items' texts in order with the delimiter between neighbours; an absent item counts as empty text, an absent list as empty.</summary>
    public static string Join<T>(this List<T>? list, string delemiter = DefaultDelimiter) => JoinItems(list, delemiter);

    /// <summary>The items' texts in order with the delimiter between neighbours; an absent array gives empty text.</summary>
    public static string Join<T>(this T[]? array, string delemiter = DefaultDelimiter) => JoinItems(array, delemiter);

    private static string JoinItems<T>(IList<T>? items, string delemiter)
    {
        if (items is null || items.Count == 0)
        {
            return string.Empty;
        }

        var builder = new StringBuilder();
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(delemiter);
            }

            builder.Append(string.Format(CultureInfo.InvariantCulture, "{0}", items[i]));
        }

        return builder.ToString();
    }

    private static FieldEntry[] FieldsOf(Type type) => FieldTables.GetOrAdd(type, static t =>
    {
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);

        // Reflection does not promise declaration order; the metadata order is the declaration order.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var table = new FieldEntry[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            table[i] = new FieldEntry(fields[i], KindOf(fields[i].FieldType));
        }

        return table;
    });

    private static FieldKind KindOf(Type type) => type switch
    {
        _ when type == typeof(bool) => FieldKind.Bool,
        _ when type == typeof(int) => FieldKind.Int,
        _ when type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int) => FieldKind.Enum,
        _ when type == typeof(long) => FieldKind.Long,
        _ when type == typeof(float) => FieldKind.Float,
        _ when type == typeof(double) => FieldKind.Double,
        _ when type == typeof(string) => FieldKind.Text,
        _ => FieldKind.Other,
    };

    /// <summary>A member's text: a string as it is, a number or boolean as written, nothing as empty text.</summary>
    private static string ReadText(JsonNode? node)
    {
        if (node is null)
        {
            return string.Empty;
        }

        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            return value.GetValue<string>();
        }

        return node.ToJsonString();
    }

    private static bool ReadBool(JsonNode? node)
    {
        if (node is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetValue<bool>();
        }

        return bool.TryParse(ReadText(node), out var parsed) && parsed;
    }

    // JSON has no number for NaN or the infinities; like the platform's JSON writer with named
    // literals allowed, they are written as the texts "NaN", "Infinity" and "-Infinity", which the
    // decoder's number read takes back as the same values.
    private static JsonValue NumberNode(double number, object owner, string name)
    {
        if (double.IsFinite(number))
        {
            return JsonValue.Create(number);
        }

        var text = number.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"[StringExtensions.EncodeToJsonClass] {owner.GetType().Name}.{name} is {text}, which JSON has no number for; written as the text \"{text}\"");
        return JsonValue.Create(text);
    }

    private static JsonValue NumberNode(float number, object owner, string name) =>
        float.IsFinite(number) ? JsonValue.Create(number) : NumberNode((double)number, owner, name);

    private static double ReadDouble(JsonNode? node) =>
        node is not null && double.TryParse(ReadText(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0d;

    private static int ReadInt(JsonNode? node)
    {
        var text = ReadText(node);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            return parsed;
        }

        // A number with a fraction keeps its whole part; one beyond the type's range reads 0.
        var number = ReadDouble(node);
        return number is >= int.MinValue and <= int.MaxValue ? (int)number : 0;
    }

    private static long ReadLong(JsonNode? node)
    {
        var text = ReadText(node);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            return parsed;
        }

        var number = ReadDouble(node);
        return number is >= long.MinValue and <= long.MaxValue ? (long)number : 0L;
    }

    private static object ReadEnum(JsonNode? node, Type enumType)
    {
        var text = ReadText(node);
        if (text.Length > 0 && Enum.TryParse(enumType, text, out var parsed))
        {
            return parsed;
        }

        return Enum.ToObject(enumType, ReadInt(node));
    }

    private readonly record struct FieldEntry(FieldInfo Info, FieldKind Kind);
}
