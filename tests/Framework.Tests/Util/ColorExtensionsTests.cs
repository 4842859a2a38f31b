/*
 * Checks string helpers that wrap text in rich text colour tags, and arithmetic helpers on float
 * Color and byte Color32 values. Tables of named colours, blends and luminosity weights feed the
 * theories, while the facts hold single calls with literal expectations. The tests share only
 * read-only colours and tables, so none depends on another having run. Blended and complemented
 * float colours go through AssertNear, while byte results must match exactly, which also fixes how
 * fractions are cut. Several helpers take an optional flag that brings alpha in, and what happens
 * to alpha without it differs from helper to helper.
 */
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class ColorExtensionsTests
{
    /// <summary>
    /// Black and White both have alpha 1, so a blend between them ends with alpha 1 whether or not
    /// alpha takes part.
    /// </summary>
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Each row pairs a wrapper's key with the hex it must emit. Row order and spelling both
    /// matter, because one test compares the whole key sequence with this table and another looks
    /// up each key. Hex values may repeat (Aqua and Cyan are both #00ffff, Fuchsia and Magenta both
    /// #ff00ff), so only the name identifies a row.
    /// </summary>
    public static TheoryData<string, string> Named => new()
    {
        { "MediumVioletRed", "#c71585" },
        { "DeepPink", "#ff1493" },
        { "PaleVioletRed", "#db7093" },
        { "HotPink", "#ff69b4" },
        { "LightPink", "#ffb6c1" },
        { "Pink", "#ffc0cb" },
        { "DarkRed", "#8b0000" },
        { "Red", "#ff0000" },
        { "Firebrick", "#b22222" },
        { "Crimson", "#dc143c" },
        { "IndianRed", "#cd5c5c" },
        { "LightCoral", "#f08080" },
        { "Salmon", "#fa8072" },
        { "DarkSalmon", "#e9967a" },
        { "LightSalmon", "#ffa07a" },
        { "OrangeRed", "#ff4500" },
        { "Tomato", "#ff6347" },
        { "DarkOrange", "#ff8c00" },
        { "Coral", "#ff7f50" },
        { "Orange", "#ffa500" },
        { "DarkKhaki", "#bdb76b" },
        { "Gold", "#ffd700" },
        { "Khaki", "#f0e68c" },
        { "PeachPuff", "#ffdab9" },
        { "Yellow", "#ffff00" },
        { "PaleGoldenrod", "#eee8aa" },
        { "Moccasian", "#ffe4b5" },
        { "PapyaWhip", "#ffefd5" },
        { "LemonChiffon", "#fffacd" },
        { "LightYellow", "#ffffe0" },
        { "Maroon", "#800000" },
        { "Brown", "#a52a2a" },
        { "SaddleBrown", "#8b4513" },
        { "Sienna", "#a0522d" },
        { "Chocolate", "#d2691e" },
        { "DarkGoldenrod", "#b8860b" },
        { "Peru", "#cd853f" },
        { "RosyBrown", "#bc8f8f" },
        { "Goldenrod", "#daa520" },
        { "SandyBrown", "#f4a460" },
        { "Tan", "#d2b48c" },
        { "Burlywood", "#deb887" },
        { "Wheat", "#f5deb3" },
        { "NavajoWhite", "#ffdead" },
        { "Bisque", "#ffe4c4" },
        { "BlanchedAlmond", "#ffebcd" },
        { "Cornsilk", "#fff8dc" },
        { "DarkGreen", "#006400" },
        { "Green", "#008000" },
        { "DarkOliveGreen", "#556b2f" },
        { "ForestGreen", "#228b22" },
        { "SeaGreen", "#2e8b57" },
        { "Olive", "#808000" },
        { "OliveDrab", "#6b8e23" },
        { "MediumSeaGreen", "#3cb371" },
        { "LimeGreen", "#32cd32" },
        { "Lime", "#00ff00" },
        { "SpringGreen", "#00ff7f" },
        { "MediumSpringGreen", "#00fa9a" },
        { "DarkSeaGreen", "#8fbc8f" },
        { "MediumAquamarine", "#66cdaa" },
        { "YellowGreen", "#9acd32" },
        { "LawnGreen", "#7cfc00" },
        { "Charteuse", "#7fff00" },
        { "LightGreen", "#90ee90" },
        { "GreenYellow", "#adff2f" },
        { "PaleGreen", "#98fb98" },
        { "Teal", "#008080" },
        { "DarkCyan", "#008b8b" },
        { "LightSeaGreen", "#20b2aa" },
        { "CadetBlue", "#5f9ea0" },
        { "DarkTurquoise", "#00ced1" },
        { "MediumTurquoise", "#48d1cc" },
        { "Turquoise", "#40e0d0" },
        { "Aqua", "#00ffff" },
        { "Cyan", "#00ffff" },
        { "Aquamarine", "#7fffd4" },
        { "PaleTurquoise", "#afeeee" },
        { "LightCyan", "#e0ffff" },
        { "Navy", "#000080" },
        { "DarkBlue", "#00008b" },
        { "MediumBlue", "#0000cd" },
        { "Blue", "#0000ff" },
        { "MidnightBlue", "#191970" },
        { "RoyalBlue", "#4169e1" },
        { "SteelBlue", "#4682b4" },
        { "DodgerBlue", "#1e90ff" },
        { "DeepSkyBlue", "#00bfff" },
        { "CornflowerBlue", "#6495ed" },
        { "SkyBlue", "#87ceeb" },
        { "LightSkyBlue", "#87cefa" },
        { "LightSteelBlue", "#b0c4de" },
        { "LightBlue", "#add8e6" },
        { "PowderBlue", "#b0e0e6" },
        { "Indigo", "#4b0082" },
        { "Purple", "#800080" },
        { "DarkMagenta", "#8b008b" },
        { "DarkViolet", "#9400d3" },
        { "DarkSlateBlue", "#483d8b" },
        { "BlueViolet", "#8a2be2" },
        { "DarkOrchid", "#9932cc" },
        { "Fuchsia", "#ff00ff" },
        { "Magenta", "#ff00ff" },
        { "SlateBlue", "#6a5acd" },
        { "MediumSlateBlue", "#7b68ee" },
        { "MediumOrchid", "#ba55d3" },
        { "MediumPurple", "#9370db" },
        { "Orchid", "#da70d6" },
        { "Violet", "#ee82ee" },
        { "Plum", "#dda0dd" },
        { "Thistle", "#d8bfd8" },
        { "Lavender", "#e6e6fa" },
        { "MistyRose", "#ffe4e1" },
        { "AntiqueWhite", "#faebd7" },
        { "Linen", "#faf0e6" },
        { "Beige", "#f5f5dc" },
        { "WhiteSmoke", "#f5f5f5" },
        { "LavenderBlush", "#fff0f5" },
        { "OldLace", "#fdf5e6" },
        { "AliceBlue", "#f0f8ff" },
        { "Seashell", "#fff5ee" },
        { "GhostWhite", "#f8f8ff" },
        { "Honeydew", "#f0fff0" },
        { "FloralWhite", "#fffaf0" },
        { "Azure", "#f0ffff" },
        { "MintCream", "#f5fffa" },
        { "Snow", "#fffafa" },
        { "Ivory", "#fffff0" },
        { "White", "#ffffff" },
        { "Black", "#000000" },
        { "DarkSlateGray", "#2f4f4f" },
        { "DimGray", "#696969" },
        { "SlateGray", "#708090" },
        { "Gray", "#808080" },
        { "LightSlateGray", "#778899" },
        { "DarkGray", "#a9a9a9" },
        { "Silver", "#c0c0c0" },
        { "LightGray", "#d3d3d3" },
        { "Gainsboro", "#dcdcdc" },
    };

    /// <summary>
    /// Compares complete sequences, so a wrapper that is added, removed, renamed or moved fails
    /// here until the table is changed in the same place.
    /// </summary>
    [Fact]
    public void TheWrappersAreListedByTheirNamesInOrder() =>
        Assert.Equal(Named.Select(row => row.Data.Item1), ColorExtensions.NamedWrappers.Select(w => w.Key));

    [Theory]
    [MemberData(nameof(Named))]
    public void EachNamedWrapperTagsItsColour(string name, string hex)
    {
        // Single throws when the key is missing or listed twice, so a duplicate entry fails here
        // instead of being hidden by the first match.
        var wrap = ColorExtensions.NamedWrappers.Single(w => w.Key == name).Value;
        // The name doubles as the text to wrap: the Red row must give <color=#ff0000>Red</color>.
        Assert.Equal($"<color={hex}>{name}</color>", wrap(name));
    }

    /// <summary>
    /// Calls the extension methods directly, where the theory above goes through the NamedWrappers
    /// list. The spelling is part of the public method names, so correcting one would stop this
    /// test compiling.
    /// </summary>
    [Fact]
    public void TheOddSpellingsAreTheWrappersNames()
    {
        Assert.Equal("<color=#ffe4b5>a</color>", "a".Moccasian());
        Assert.Equal("<color=#ffefd5>a</color>", "a".PapyaWhip());
        Assert.Equal("<color=#7fff00>a</color>", "a".Charteuse());
    }

    [Fact]
    public void WithColorAddsTheHashWhenMissing()
    {
        Assert.Equal("<color=#ff0000>s</color>", "s".WithColor("ff0000"));
        // A colour that already has its hash must not receive a second one, so both forms have to
        // give the same tag.
        Assert.Equal("s".WithColor("ff0000"), "s".WithColor("#ff0000"));
        // The capture is opened before the call that warns, so that the entry is there to be
        // found.
        using var log = new LogCapture();
        // With no colour to apply, the text comes back without any tag, and the only sign of the
        // problem is the warning.
        Assert.Equal("s", "s".WithColor(string.Empty));
        Assert.True(log.Has(LogLevel.Warning, "[ColorExtensions.WithColor]"));
    }

    /// <summary>
    /// Columns are start, end, t, whether alpha is blended, and the result. Factors outside 0 to 1
    /// are clamped, so 1.5 gives White and -1 gives Black. At 0.25, green goes from 0.2 to 0.2 +
    /// 0.25 × 0.4 = 0.3. In the last row alpha is left out of the blend and comes back as 1,
    /// although both inputs have alpha 0.
    /// </summary>
    public static TheoryData<Color, Color, float, bool, Color> FloatBlends => new()
    {
        { Black, White, 0f, false, Black },
        { Black, White, 1f, false, White },
        { White, Black, 0.5f, false, new Color(0.5f, 0.5f, 0.5f, 1f) },
        { Black, White, 1.5f, false, White },
        { Black, White, -1f, false, Black },
        { new Color(0f, 0.2f, 1f, 0f), new Color(1f, 0.6f, 0f, 1f), 0.25f, true, new Color(0.25f, 0.3f, 0.75f, 0.25f) },
        { new Color(0f, 0.2f, 1f, 0f), new Color(1f, 0.6f, 0f, 0f), 0.25f, false, new Color(0.25f, 0.3f, 0.75f, 1f) },
    };

    [Theory]
    [MemberData(nameof(FloatBlends))]
    public void FloatLerpRunsFromTheFirstColourToTheSecond(Color c1, Color c2, float t, bool isRGBA, Color expected) =>
        AssertNear(expected, c1.Lerp(c2, t, isRGBA));

    /// <summary>
    /// The same blend as the clamped version, but a factor of 1.5 is kept: 0 + 1.5 × (1 - 0) = 1.5
    /// for each colour channel, beyond the displayable range.
    /// </summary>
    [Fact]
    public void LerpUnclampedGoesBeyondTheEnds() =>
        AssertNear(new Color(1.5f, 1.5f, 1.5f, 1f), Black.LerpUnclamped(White, 1.5f));

    /// <summary>
    /// The third row shows both byte rules. Blue halfway from 100 to 101 is 100.5 and is cut to
    /// 100, and alpha becomes 255 because it is not blended, whatever the inputs hold. In the last
    /// row a factor of 7 is clamped to 1, which gives the end colour.
    /// </summary>
    public static TheoryData<Color32, Color32, float, bool, Color32> ByteBlends => new()
    {
        { new Color32(0, 0, 0, 0), new Color32(255, 255, 255, 255), 0f, true, new Color32(0, 0, 0, 0) },
        { new Color32(0, 0, 0, 0), new Color32(255, 255, 255, 255), 1f, true, new Color32(255, 255, 255, 255) },
        { new Color32(200, 10, 100, 0), new Color32(100, 20, 101, 50), 0.5f, false, new Color32(150, 15, 100, 255) },
        { new Color32(10, 10, 10, 10), new Color32(20, 20, 20, 20), 7f, true, new Color32(20, 20, 20, 20) },
    };

    [Theory]
    [MemberData(nameof(ByteBlends))]
    public void ByteLerpTruncatesTowardZero(Color32 c1, Color32 c2, float t, bool isRGBA, Color32 expected) => Assert.Equal(expected, c1.Lerp(c2, t, isRGBA));

    /// <summary>
    /// The byte case expects 255 - 128 = 127 for blue and the float case 1 - 0.25 = 0.75 for red.
    /// Alpha passes through unchanged, unlike in Lerp without its flag.
    /// </summary>
    [Fact]
    public void ComplementsKeepTheAlpha()
    {
        Assert.Equal(new Color32(0, 255, 127, 200), new Color32(255, 0, 128, 200).Complementary());
        AssertNear(new Color(0.75f, 1f, 0f, 0.3f), new Color(0.25f, 0f, 1f, 0.3f).Complementary());
    }

    [Fact]
    public void LightnessAndAverage()
    {
        // Lightness is halfway between the largest and smallest channel: (1 + 0) / 2 = 0.5. For
        // bytes, 255 / 2 = 127.5 is cut to 127.
        Assert.Equal(0.5f, new Color(1f, 0f, 0f).GetLightness());
        Assert.Equal(127, new Color32(255, 0, 0).GetLightness());
        // The sum 61 divided by 3 is 20.33, which is cut to 20.
        Assert.Equal(20, new Color32(10, 20, 31).GetAverage());
        Assert.Equal(0.5f, new Color(0.25f, 0.5f, 0.75f).GetAverage(), 1e-6f);
    }

    /// <summary>
    /// The float column repeats each weighting for the colour (0.2, 0.4, 0.8). The byte column
    /// belongs to a different colour per row, chosen in the switch below: plain on (100, 200, 0) is
    /// 21 + 144 = 165, and BT709 on (20, 40, 80) is 38.63, which must be cut to 38 and not rounded
    /// to 39.
    /// </summary>
    public static TheoryData<string, float, byte> Luminosities => new()
    {
        { "plain", 0.21f * 0.2f + 0.72f * 0.4f + 0.07f * 0.8f, 165 },
        { "BT709", 0.2125f * 0.2f + 0.7154f * 0.4f + 0.0721f * 0.8f, 38 },
        { "RMY", 0.5f * 0.2f + 0.419f * 0.4f + 0.081f * 0.8f, 44 },
        { "Y", 0.299f * 0.2f + 0.587f * 0.4f + 0.114f * 0.8f, 26 },
    };

    /// <summary>
    /// The text selects which family of methods is called. The last switch arm takes any text it
    /// does not recognise, so a new row needs its own arm or it would be measured with the Y
    /// weights.
    /// </summary>
    [Theory]
    [MemberData(nameof(Luminosities))]
    public void EachLuminosityWeighsTheChannels(string weighting, float expectedFloat, byte expectedByte)
    {
        var c = new Color(0.2f, 0.4f, 0.8f);
        var white = new Color32(255, 255, 255);
        (float Float, byte Byte, byte White) actual = weighting switch
        {
            "plain" => (c.GetLuminosity(), new Color32(100, 200, 0).GetLuminosity(), white.GetLuminosity()),
            "BT709" => (c.GetLuminosity_BT709(), new Color32(20, 40, 80).GetLuminosity_BT709(), white.GetLuminosity_BT709()),
            "RMY" => (c.GetLuminosity_RMY(), new Color32(60, 30, 20).GetLuminosity_RMY(), white.GetLuminosity_RMY()),
            _ => (c.GetLuminosity_Y(), new Color32(10, 20, 100).GetLuminosity_Y(), white.GetLuminosity_Y()),
        };
        Assert.Equal(expectedFloat, actual.Float, 1e-6f);
        Assert.Equal(expectedByte, actual.Byte);
        // Each set of weights adds up to 1, so white must stay at 255. With fractions being cut, a
        // sum that came out slightly below 255 would show up here as 254.
        Assert.Equal(255, actual.White);
    }

    /// <summary>
    /// Alpha counts only when the flag is passed. Bytes (5, 9, 7, 250) have a maximum of 9 without
    /// it and 250 with it.
    /// </summary>
    [Fact]
    public void ChannelMinimaAndMaxima()
    {
        var c = new Color(0.3f, 0.6f, 0.9f, 0.1f);
        Assert.Equal(0.3f, c.MinChannel());
        Assert.Equal(0.1f, c.MinChannel(true));
        Assert.Equal(0.9f, c.MaxChannel(true));
        Assert.Equal(5, new Color32(5, 9, 7, 1).MinChannel());
        Assert.Equal(1, new Color32(5, 9, 7, 1).MinChannel(true));
        Assert.Equal(250, new Color32(5, 9, 7, 250).MaxChannel(true));
        Assert.Equal(9, new Color32(5, 9, 7, 250).MaxChannel());

        // Combining two colours works channel by channel, so the result can mix both inputs.
        // Without the flag, alpha is set to fully opaque and not taken from either side: the byte
        // minimum below has alpha 255 although the inputs hold 0 and 7.
        var a = new Color(0.1f, 0.9f, 0.5f, 0.2f);
        var b = new Color(0.4f, 0.3f, 0.5f, 0.6f);
        Assert.Equal(new Color(0.1f, 0.3f, 0.5f, 1f), a.Min(b));
        Assert.Equal(new Color(0.4f, 0.9f, 0.5f, 0.6f), a.Max(b, true));
        Assert.Equal(new Color32(1, 2, 3, 255), new Color32(1, 8, 3, 0).Min(new Color32(4, 2, 9, 7)));
        Assert.Equal(new Color32(4, 8, 9, 7), new Color32(1, 8, 3, 0).Max(new Color32(4, 2, 9, 7), true));
    }

    [Fact]
    public void ClampingTestsTheMinimumFirstAndKeepsAlphaUnlessAsked()
    {
        // Alpha 2 lies outside the range on purpose, so it is visible whether the clamp touched
        // it.
        var c = new Color(-0.5f, 0.5f, 1.5f, 2f);
        Assert.Equal(new Color(0f, 0.5f, 1f, 2f), c.Clamp01());
        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), c.Clamp01(true));
        // The bounds are crossed here, minimum 0.6 above maximum 0.2, which reveals the order of
        // the tests. Red -0.5 and green 0.5 are below the minimum and become 0.6, while blue 1.5
        // passes that test and is then cut to 0.2. Checking the maximum first would change green.
        Assert.Equal(new Color(0.6f, 0.6f, 0.2f, 2f), c.Clamp(new Color(0.6f, 0.6f, 0.6f, 0f), new Color(0.2f, 0.2f, 0.2f, 0f)));
        Assert.Equal(new Color32(10, 50, 90, 3), new Color32(0, 50, 200, 3).Clamp(new Color32(10, 10, 10, 10), new Color32(90, 90, 90, 90)));
        Assert.Equal(new Color32(10, 50, 90, 10), new Color32(0, 50, 200, 3).Clamp(new Color32(10, 10, 10, 10), new Color32(90, 90, 90, 90), true));
    }

    /// <summary>
    /// Compares channel by channel with a tolerance of 0.00001, since float blending leaves
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 1e-5f);
        Assert.Equal(expected.G, actual.G, 1e-5f);
        Assert.Equal(expected.B, actual.B, 1e-5f);
        Assert.Equal(expected.A, actual.A, 1e-5f);
    }
}
