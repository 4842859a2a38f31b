using System.Globalization;

/// <summary>
/// Money as short text: whole dollars below a thousand ($999), one decimal and a unit letter for
/// each power of a thousand above ($1.5K, $12.3M), and the reverse reading of such a text.
/// </summary>
public static class InternationalSystem
{
    /// <summary>The text for amounts that show as nothing.</summary>
    public const string Zero = "0";

    /// <summary>The default unit table: entry i stands for 10^(3i).</summary>
    public static readonly string[] CurrencyUnits = [string.Empty, "K", "M", "G", "T", "P", "E"];

    /// <summary>The SI unit table.</summary>
    public static readonly string[] SI = [string.Empty, "k", "M", "G", "T", "P", "E"];

    /// <summary>Room enough for any money text <see cref="WriteCurrency"/> writes.</summary>
    public const int MaxCurrencyLength = 64;

    /// <summary>Room for any everyday money text ("$1,000.0K" is nine characters), reserved ahead in the labels that show money.</summary>
    public const int EverydayCurrencyLength = 16;

    private const int CacheSize = 32;

    // The money counter formats an amount every frame while it runs; most frames give a text
    // that was made a moment ago, so recent results are kept and handed out again instead of
    // allocating a new string each time. Each thread keeps its own: worlds stepped side by side on
    // other threads (tests) would otherwise push each other's texts out.
    [ThreadStatic]
    private static string?[]? _recent;
    [ThreadStatic]
    private static int _nextSlot;

    /// <summary>
    /// The short money text of <paramref name="number"/>. Money is kept in double precision; an
    /// amount that a 32-bit float holds gives the same text as it always has, and one beyond the
    /// largest such amount shows as the float would have held it, "Infinity".
    /// </summary>
    public static string ToCurrencyString(double number, CurrencyType currencyType)
    {
        Span<char> text = stackalloc char[MaxCurrencyLength];
        return Intern(text[..WriteCurrency(number, currencyType, text)]);
    }

    /// <summary>
    /// Writes the text <see cref="ToCurrencyString"/> gives into <paramref name="destination"/>
    /// (at least <see cref="MaxCurrencyLength"/> characters) and returns its length; makes no
    /// string, for a label that shows a changing amount every frame.
    /// </summary>
    public static int WriteCurrency(double number, CurrencyType currencyType, Span<char> destination)
    {
        if (number > -1d && number < 1d)
        {
            return Copy(Zero, destination);
        }

        if (double.IsInfinity(number) || Math.Abs(number) > float.MaxValue)
        {
            return Copy("Infinity", destination);
        }

        var culture = CultureInfo.CurrentCulture;
        Span<char> scientific = stackalloc char[32];
        if (!number.TryFormat(scientific, out var length, "E6", culture))
        {
            return Copy(Zero, destination);
        }

        scientific = scientific[..length];
        var plus = scientific.IndexOf('+');
        if (plus < 0)
        {
            Log.Warning(string.Format(culture, "Failed - ToCurrencyString({0})", number));
            return Copy(Zero, destination);
        }

        var exponentText = scientific[(plus + 1)..];
        if (!int.TryParse(exponentText, NumberStyles.Integer, culture, out var exponent))
        {
            Log.Warning(string.Format(culture, "Failed - ToCurrencyString({0}) : partsSplit[1] = {1}", number, exponentText.ToString()));
            return Copy(Zero, destination);
        }

        var result = destination;
        var written = 0;
        result[written++] = '$';
        if (number < 0d)
        {
            result[written++] = '-';
        }

        if (exponent < 3)
        {
            var whole = (long)Math.Truncate(Math.Abs(number));
            whole.TryFormat(result[written..], out var digits, "D", culture);
            written += digits;
        }
        else
        {
            var mantissaText = scientific[..plus];
            if (mantissaText.Length > 0 && mantissaText[^1] is 'E' or 'e')
            {
                mantissaText = mantissaText[..^1];
            }

            var mantissa = MathF.Abs(float.Parse(mantissaText, NumberStyles.Float, culture));
            var table = currencyType == CurrencyType.SI ? SI : CurrencyUnits;
            var unitIndex = exponent / 3;
            double value = mantissa * Math.Pow(10, exponent % 3);
            if (unitIndex >= table.Length)
            {
                // Past the last unit the amount is shown in that unit, however large.
                value = mantissa * Math.Pow(10, exponent - (3 * (table.Length - 1)));
                unitIndex = table.Length - 1;
            }

            // Half away from zero on the widened float (the default number format would round
            // half to even and show 1250 as $1.2K).
            var rounded = Math.Round((decimal)value, 1, MidpointRounding.AwayFromZero);
            rounded.TryFormat(result[written..], out var digits, "N1", culture);
            written += digits;
            var unit = table[unitIndex];
            unit.AsSpan().CopyTo(result[written..]);
            written += unit.Length;
        }

        return written;
    }

    /// <summary>
    /// Reads a money text without its dollar sign ("1.5K" is 1500). Fails with "Failed currency
    /// string" for a text without digits or with an unknown unit, and with the number reader's
    /// format error when the number part is not a number.
    /// </summary>
    public static float ToCurrencyDouble(string currencyString, CurrencyType stringType)
    {
        var culture = CultureInfo.CurrentCulture;
        var styles = NumberStyles.Float | NumberStyles.AllowThousands;
        if (float.TryParse(currencyString, styles, culture, out var plain))
        {
            return plain;
        }

        var last = -1;
        for (var i = currencyString.Length - 1; i >= 0; i--)
        {
            if (char.IsNumber(currencyString[i]))
            {
                last = i;
                break;
            }
        }

        if (last < 0)
        {
            throw new FormatException("Failed currency string");
        }

        var numberPart = currencyString[..(last + 1)];
        var unit = currencyString[(last + 1)..];
        var table = stringType == CurrencyType.SI ? SI : CurrencyUnits;
        var index = Array.FindIndex(table, u => string.Equals(u, unit, StringComparison.Ordinal));
        if (index < 0)
        {
            throw new FormatException("Failed currency string");
        }

        return float.Parse(string.Format(CultureInfo.InvariantCulture, "{0}E+{1}", numberPart, 3 * index), styles, culture);
    }

    private static int Copy(string text, Span<char> destination)
    {
        text.AsSpan().CopyTo(destination);
        return text.Length;
    }

    private static string Intern(ReadOnlySpan<char> text)
    {
        var recent = _recent ??= new string?[CacheSize];
        foreach (var cached in recent)
        {
            if (cached is not null && text.SequenceEqual(cached))
            {
                return cached;
            }
        }

        var made = text.ToString();
        recent[_nextSlot] = made;
        _nextSlot = (_nextSlot + 1) % CacheSize;
        return made;
    }
}
