using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// Helpers for lists, dictionaries and separated text: index-range tests, get-or-create,
/// text-to-number conversion with a fallback, splitting into typed lists, and an in-place shuffle.
/// Text is read with the invariant culture, whatever the machine's settings.
/// </summary>
public static class CollectionExtensions
{
    private const char DefaultSeparator = ',';
    private const int ShufflePasses = 5;

    /// <summary>Whether <paramref name="index"/> names an element of the list; false for an absent list.</summary>
    public static bool IsWithinRange<T>(this IList<T>? list, int index) => list is not null && index >= 0 && index < list.Count;

    /// <summary>Whether <paramref name="index"/> lies outside the list; false for an absent list, which is neither within nor out of range.</summary>
    public static bool IsOutOfRange<T>(this IList<T>? list, int index) => list is not null && (index < 0 || index >= list.Count);

    /// <summary>The element at <paramref name="index"/> when there is one.</summary>
    public static bool TryGetValue<T>(this IList<T>? list, int index, out T? value)
    {
        value = default;
        if (list is null || index < 0 || index >= list.Count)
        {
            return false;
        }

        value = list[index];
        return true;
    }

    /// <summary>The value under <paramref name="key"/>, made with its default constructor and added when missing; nothing for an absent dictionary.</summary>
    public static TValue? GetOrNew<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key)
        where TValue : new()
    {
        if (dictionary is null)
        {
            return default;
        }

        if (!dictionary.TryGetValue(key, out var value))
        {
            value = new TValue();
            dictionary.Add(key, value);
        }

        return value;
    }

    /// <summary>The array under <paramref name="key"/>, a new one of <paramref name="length"/> default elements added when missing; nothing for an absent dictionary.</summary>
    public static T[]? GetOrNewArray<TKey, T>(this IDictionary<TKey, T[]>? dictionary, TKey key, int length)
    {
        if (dictionary is null)
        {
            return null;
        }

        if (!dictionary.TryGetValue(key, out var array))
        {
            array = new T[length];
            dictionary.Add(key, array);
        }

        return array;
    }

    /// <summary>The words true or false in any letter case, blanks around allowed; anything else gives the fallback.</summary>
    public static bool BoolValue(this string? text, bool fallback = false) => bool.TryParse(text, out var value) ? value : fallback;

    /// <summary>A 32-bit float (sign, fraction, exponent); a bad or out-of-range text gives the fallback.</summary>
    public static float FloatValue(this string? text, float fallback = 0f) => Parse(text, fallback, NumberStyles.Float);

    /// <summary>A 64-bit float (sign, fraction, exponent); a bad or out-of-range text gives the fallback.</summary>
    public static double DoubleValue(this string? text, double fallback = 0d) => Parse(text, fallback, NumberStyles.Float);

    /// <summary>A signed 8-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static sbyte SbyteValue(this string? text, sbyte fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>A signed 16-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static short ShortValue(this string? text, short fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>A signed 32-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static int IntValue(this string? text, int fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>A signed 64-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static long LongValue(this string? text, long fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>An unsigned 8-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static byte ByteValue(this string? text, byte fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>An unsigned 16-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static ushort UshortValue(this string? text, ushort fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>An unsigned 32-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static uint UintValue(this string? text, uint fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>An unsigned 64-bit integer; a bad or out-of-range text gives the fallback.</summary>
    public static ulong UlongValue(this string? text, ulong fallback = 0) => Parse(text, fallback, NumberStyles.Integer);

    /// <summary>True for absent or empty text and for the word "null" exactly (as a serializer writes a missing text).</summary>
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text) || string.Equals(text, "null", StringComparison.Ordinal);

    /// <summary>True for an absent collection or one without elements.</summary>
    public static bool IsNullOrEmpty(this ICollection? collection) => collection is null || collection.Count < 1;

    /// <summary>Every piece between separators, empty pieces included; an empty list for empty text or the separator of code 0.</summary>
    public static List<string> ToStringList(this string? text, char separator = DefaultSeparator)
    {
        if (separator == '\0' || text.IsNullOrEmpty())
        {
            return [];
        }

        return [.. text!.Split(separator)];
    }

    /// <summary>Each non-empty piece between separators through <paramref name="converter"/>; empty pieces and "null" are skipped.</summary>
    public static List<T> ToList<T>(this string? text, Func<string, T> converter, char separator = DefaultSeparator)
    {
        var result = new List<T>();
        if (separator == '\0' || text.IsNullOrEmpty())
        {
            return result;
        }

        foreach (var piece in text!.Split(separator))
        {
            if (!piece.IsNullOrEmpty())
            {
                result.Add(converter(piece));
            }
        }

        return result;
    }

    /// <summary>Booleans between separators; a piece that does not parse reads false.</summary>
    public static List<bool> ToBoolList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.BoolValue(), separator);

    /// <summary>32-bit floats between separators; a piece that does not parse reads 0.</summary>
    public static List<float> ToFloatList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.FloatValue(), separator);

    /// <summary>64-bit floats between separators; a piece that does not parse reads 0.</summary>
    public static List<double> ToDoubleList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.DoubleValue(), separator);

    /// <summary>Signed 8-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<sbyte> ToSbyteList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.SbyteValue(), separator);

    /// <summary>Signed 16-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<short> ToShortList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.ShortValue(), separator);

    /// <summary>Signed 32-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<int> ToIntList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.IntValue(), separator);

    /// <summary>Signed 64-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<long> ToLongList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.LongValue(), separator);

    /// <summary>Unsigned 8-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<byte> ToByteList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.ByteValue(), separator);

    /// <summary>Unsigned 16-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<ushort> ToUshortList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.UshortValue(), separator);

    /// <summary>Unsigned 32-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<uint> ToUintList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.UintValue(), separator);

    /// <summary>Unsigned 64-bit integers between separators; a piece that does not parse reads 0.</summary>
    public static List<ulong> ToUlongList(this string? text, char separator = DefaultSeparator) => text.ToList(static s => s.UlongValue(), separator);

    /// <summary>
    /// Reorders the list in place with the app world's random numbers: five passes, each swapping every
    /// element of the first half with a random element of the second half. With an odd count the
    /// last element never moves. A read-only list that is not an array is left as it is.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        if (list.IsReadOnly && list is not T[])
        {
            return;
        }

        var random = AppWorld.Current.Random;
        var n = list.Count;
        var half = n / 2;
        for (var pass = 0; pass < ShufflePasses; pass++)
        {
            if (n <= 1)
            {
                continue;
            }

            for (var i = 0; i < half; i++)
            {
                var j = half + random.Range(0, half);
                (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }

    /// <summary><see cref="Shuffle{T}"/> of an array.</summary>
    public static void ShuffleArray<T>(this T[] array) => array.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of an array.</summary>
    public static void ShffleTArray<T>(this T[] array) => array.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of a list.</summary>
    public static void ShuffleList<T>(this List<T> list) => list.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of a list.</summary>
    public static void ShuffleTList<T>(this List<T> list) => list.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of an array of integers.</summary>
    public static void ShuffleIntArray(this int[] array) => array.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of a list of integers.</summary>
    public static void ShuffleIntList(this List<int> list) => list.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of an array of texts.</summary>
    public static void ShuffleStringList(this string[] array) => array.Shuffle();

    /// <summary><see cref="Shuffle{T}"/> of a list of texts.</summary>
    public static void ShuffleStringList(this List<string> list) => list.Shuffle();

    // A number beyond a floating-point type's range reads as an infinity; that counts as out of range too.
    private static T Parse<T>(string? text, T fallback, NumberStyles styles)
        where T : INumberBase<T> =>
        T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && T.IsFinite(value) ? value : fallback;
}
