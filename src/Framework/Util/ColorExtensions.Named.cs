namespace Quorvik.Util;

/// <summary>The named-colour wrappers: each puts a text in a rich-text tag of its colour.</summary>
public static partial class ColorExtensions
{
    /// <summary>Every named wrapper with its name, in the order they are listed.</summary>
    public static IReadOnlyList<KeyValuePair<string, Func<string, string>>> NamedWrappers { get; } =
    [
        new("MediumVioletRed", MediumVioletRed),
        new("DeepPink", DeepPink),
        new("PaleVioletRed", PaleVioletRed),
        new("HotPink", HotPink),
        new("LightPink", LightPink),
        new("Pink", Pink),
        new("DarkRed", DarkRed),
        new("Red", Red),
        new("Firebrick", Firebrick),
        new("Crimson", Crimson),
        new("IndianRed", IndianRed),
        new("LightCoral", LightCoral),
        new("Salmon", Salmon),
        new("DarkSalmon", DarkSalmon),
        new("LightSalmon", LightSalmon),
        new("OrangeRed", OrangeRed),
        new("Tomato", Tomato),
        new("DarkOrange", DarkOrange),
        new("Coral", Coral),
        new("Orange", Orange),
        new("DarkKhaki", DarkKhaki),
        new("Gold", Gold),
        new("Khaki", Khaki),
        new("PeachPuff", PeachPuff),
        new("Yellow", Yellow),
        new("PaleGoldenrod", PaleGoldenrod),
        new("Moccasian", Moccasian),
        new("PapyaWhip", PapyaWhip),
        new("LemonChiffon", LemonChiffon),
        new("LightYellow", LightYellow),
        new("Maroon", Maroon),
        new("Brown", Brown),
        new("SaddleBrown", SaddleBrown),
        new("Sienna", Sienna),
        new("Chocolate", Chocolate),
        new("DarkGoldenrod", DarkGoldenrod),
        new("Peru", Peru),
        new("RosyBrown", RosyBrown),
        new("Goldenrod", Goldenrod),
        new("SandyBrown", SandyBrown),
        new("Tan", Tan),
        new("Burlywood", Burlywood),
        new("Wheat", Wheat),
        new("NavajoWhite", NavajoWhite),
        new("Bisque", Bisque),
        new("BlanchedAlmond", BlanchedAlmond),
        new("Cornsilk", Cornsilk),
        new("DarkGreen", DarkGreen),
        new("Green", Green),
        new("DarkOliveGreen", DarkOliveGreen),
        new("ForestGreen", ForestGreen),
        new("SeaGreen", SeaGreen),
        new("Olive", Olive),
        new("OliveDrab", OliveDrab),
        new("MediumSeaGreen", MediumSeaGreen),
        new("LimeGreen", LimeGreen),
        new("Lime", Lime),
        new("SpringGreen", SpringGreen),
        new("MediumSpringGreen", MediumSpringGreen),
        new("DarkSeaGreen", DarkSeaGreen),
        new("MediumAquamarine", MediumAquamarine),
        new("YellowGreen", YellowGreen),
        new("LawnGreen", LawnGreen),
        new("Charteuse", Charteuse),
        new("LightGreen", LightGreen),
        new("GreenYellow", GreenYellow),
        new("PaleGreen", PaleGreen),
        new("Teal", Teal),
        new("DarkCyan", DarkCyan),
        new("LightSeaGreen", LightSeaGreen),
        new("CadetBlue", CadetBlue),
        new("DarkTurquoise", DarkTurquoise),
        new("MediumTurquoise", MediumTurquoise),
        new("Turquoise", Turquoise),
        new("Aqua", Aqua),
        new("Cyan", Cyan),
        new("Aquamarine", Aquamarine),
        new("PaleTurquoise", PaleTurquoise),
        new("LightCyan", LightCyan),
        new("Navy", Navy),
        new("DarkBlue", DarkBlue),
        new("MediumBlue", MediumBlue),
        new("Blue", Blue),
        new("MidnightBlue", MidnightBlue),
        new("RoyalBlue", RoyalBlue),
        new("SteelBlue", SteelBlue),
        new("DodgerBlue", DodgerBlue),
        new("DeepSkyBlue", DeepSkyBlue),
        new("CornflowerBlue", CornflowerBlue),
        new("SkyBlue", SkyBlue),
        new("LightSkyBlue", LightSkyBlue),
        new("LightSteelBlue", LightSteelBlue),
        new("LightBlue", LightBlue),
        new("PowderBlue", PowderBlue),
        new("Indigo", Indigo),
        new("Purple", Purple),
        new("DarkMagenta", DarkMagenta),
        new("DarkViolet", DarkViolet),
        new("DarkSlateBlue", DarkSlateBlue),
        new("BlueViolet", BlueViolet),
        new("DarkOrchid", DarkOrchid),
        new("Fuchsia", Fuchsia),
        new("Magenta", Magenta),
        new("SlateBlue", SlateBlue),
        new("MediumSlateBlue", MediumSlateBlue),
        new("MediumOrchid", MediumOrchid),
        new("MediumPurple", MediumPurple),
        new("Orchid", Orchid),
        new("Violet", Violet),
        new("Plum", Plum),
        new("Thistle", Thistle),
        new("Lavender", Lavender),
        new("MistyRose", MistyRose),
        new("AntiqueWhite", AntiqueWhite),
        new("Linen", Linen),
        new("Beige", Beige),
        new("WhiteSmoke", WhiteSmoke),
        new("LavenderBlush", LavenderBlush),
        new("OldLace", OldLace),
        new("AliceBlue", AliceBlue),
        new("Seashell", Seashell),
        new("GhostWhite", GhostWhite),
        new("Honeydew", Honeydew),
        new("FloralWhite", FloralWhite),
        new("Azure", Azure),
        new("MintCream", MintCream),
        new("Snow", Snow),
        new("Ivory", Ivory),
        new("White", White),
        new("Black", Black),
        new("DarkSlateGray", DarkSlateGray),
        new("DimGray", DimGray),
        new("SlateGray", SlateGray),
        new("Gray", Gray),
        new("LightSlateGray", LightSlateGray),
        new("DarkGray", DarkGray),
        new("Silver", Silver),
        new("LightGray", LightGray),
        new("Gainsboro", Gainsboro),
    ];

    /// <summary>The text in #c71585.</summary>
    public static string MediumVioletRed(this string s) => s.WithColor("#c71585");

    /// <summary>The text in #ff1493.</summary>
    public static string DeepPink(this string s) => s.WithColor("#ff1493");

    /// <summary>The text in #db7093.</summary>
    public static string PaleVioletRed(this string s) => s.WithColor("#db7093");

    /// <summary>The text in #ff69b4.</summary>
    public static string HotPink(this string s) => s.WithColor("#ff69b4");

    /// <summary>The text in #ffb6c1.</summary>
    public static string LightPink(this string s) => s.WithColor("#ffb6c1");

    /// <summary>The text in #ffc0cb.</summary>
    public static string Pink(this string s) => s.WithColor("#ffc0cb");

    /// <summary>The text in #8b0000.</summary>
    public static string DarkRed(this string s) => s.WithColor("#8b0000");

    /// <summary>The text in #ff0000.</summary>
    public static string Red(this string s) => s.WithColor("#ff0000");

    /// <summary>The text in #b22222.</summary>
    public static string Firebrick(this string s) => s.WithColor("#b22222");

    /// <summary>The text in #dc143c.</summary>
    public static string Crimson(this string s) => s.WithColor("#dc143c");

    /// <summary>The text in #cd5c5c.</summary>
    public static string IndianRed(this string s) => s.WithColor("#cd5c5c");

    /// <summary>The text in #f08080.</summary>
    public static string LightCoral(this string s) => s.WithColor("#f08080");

    /// <summary>The text in #fa8072.</summary>
    public static string Salmon(this string s) => s.WithColor("#fa8072");

    /// <summary>The text in #e9967a.</summary>
    public static string DarkSalmon(this string s) => s.WithColor("#e9967a");

    /// <summary>The text in #ffa07a.</summary>
    public static string LightSalmon(this string s) => s.WithColor("#ffa07a");

    /// <summary>The text in #ff4500.</summary>
    public static string OrangeRed(this string s) => s.WithColor("#ff4500");

    /// <summary>The text in #ff6347.</summary>
    public static string Tomato(this string s) => s.WithColor("#ff6347");

    /// <summary>The text in #ff8c00.</summary>
    public static string DarkOrange(this string s) => s.WithColor("#ff8c00");

    /// <summary>The text in #ff7f50.</summary>
    public static string Coral(this string s) => s.WithColor("#ff7f50");

    /// <summary>The text in #ffa500.</summary>
    public static string Orange(this string s) => s.WithColor("#ffa500");

    /// <summary>The text in #bdb76b.</summary>
    public static string DarkKhaki(this string s) => s.WithColor("#bdb76b");

    /// <summary>The text in #ffd700.</summary>
    public static string Gold(this string s) => s.WithColor("#ffd700");

    /// <summary>The text in #f0e68c.</summary>
    public static string Khaki(this string s) => s.WithColor("#f0e68c");

    /// <summary>The text in #ffdab9.</summary>
    public static string PeachPuff(this string s) => s.WithColor("#ffdab9");

    /// <summary>The text in #ffff00.</summary>
    public static string Yellow(this string s) => s.WithColor("#ffff00");

    /// <summary>The text in #eee8aa.</summary>
    public static string PaleGoldenrod(this string s) => s.WithColor("#eee8aa");

    /// <summary>The text in #ffe4b5.</summary>
    public static string Moccasian(this string s) => s.WithColor("#ffe4b5");

    /// <summary>The text in #ffefd5.</summary>
    public static string PapyaWhip(this string s) => s.WithColor("#ffefd5");

    /// <summary>The text in #fffacd.</summary>
    public static string LemonChiffon(this string s) => s.WithColor("#fffacd");

    /// <summary>The text in #ffffe0.</summary>
    public static string LightYellow(this string s) => s.WithColor("#ffffe0");

    /// <summary>The text in #800000.</summary>
    public static string Maroon(this string s) => s.WithColor("#800000");

    /// <summary>The text in #a52a2a.</summary>
    public static string Brown(this string s) => s.WithColor("#a52a2a");

    /// <summary>The text in #8b4513.</summary>
    public static string SaddleBrown(this string s) => s.WithColor("#8b4513");

    /// <summary>The text in #a0522d.</summary>
    public static string Sienna(this string s) => s.WithColor("#a0522d");

    /// <summary>The text in #d2691e.</summary>
    public static string Chocolate(this string s) => s.WithColor("#d2691e");

    /// <summary>The text in #b8860b.</summary>
    public static string DarkGoldenrod(this string s) => s.WithColor("#b8860b");

    /// <summary>The text in #cd853f.</summary>
    public static string Peru(this string s) => s.WithColor("#cd853f");

    /// <summary>The text in #bc8f8f.</summary>
    public static string RosyBrown(this string s) => s.WithColor("#bc8f8f");

    /// <summary>The text in #daa520.</summary>
    public static string Goldenrod(this string s) => s.WithColor("#daa520");

    /// <summary>The text in #f4a460.</summary>
    public static string SandyBrown(this string s) => s.WithColor("#f4a460");

    /// <summary>The text in #d2b48c.</summary>
    public static string Tan(this string s) => s.WithColor("#d2b48c");

    /// <summary>The text in #deb887.</summary>
    public static string Burlywood(this string s) => s.WithColor("#deb887");

    /// <summary>The text in #f5deb3.</summary>
    public static string Wheat(this string s) => s.WithColor("#f5deb3");

    /// <summary>The text in #ffdead.</summary>
    public static string NavajoWhite(this string s) => s.WithColor("#ffdead");

    /// <summary>The text in #ffe4c4.</summary>
    public static string Bisque(this string s) => s.WithColor("#ffe4c4");

    /// <summary>The text in #ffebcd.</summary>
    public static string BlanchedAlmond(this string s) => s.WithColor("#ffebcd");

    /// <summary>The text in #fff8dc.</summary>
    public static string Cornsilk(this string s) => s.WithColor("#fff8dc");

    /// <summary>The text in #006400.</summary>
    public static string DarkGreen(this string s) => s.WithColor("#006400");

    /// <summary>The text in #008000.</summary>
    public static string Green(this string s) => s.WithColor("#008000");

    /// <summary>The text in #556b2f.</summary>
    public static string DarkOliveGreen(this string s) => s.WithColor("#556b2f");

    /// <summary>The text in #228b22.</summary>
    public static string ForestGreen(this string s) => s.WithColor("#228b22");

    /// <summary>The text in #2e8b57.</summary>
    public static string SeaGreen(this string s) => s.WithColor("#2e8b57");

    /// <summary>The text in #808000.</summary>
    public static string Olive(this string s) => s.WithColor("#808000");

    /// <summary>The text in #6b8e23.</summary>
    public static string OliveDrab(this string s) => s.WithColor("#6b8e23");

    /// <summary>The text in #3cb371.</summary>
    public static string MediumSeaGreen(this string s) => s.WithColor("#3cb371");

    /// <summary>The text in #32cd32.</summary>
    public static string LimeGreen(this string s) => s.WithColor("#32cd32");

    /// <summary>The text in #00ff00.</summary>
    public static string Lime(this string s) => s.WithColor("#00ff00");

    /// <summary>The text in #00ff7f.</summary>
    public static string SpringGreen(this string s) => s.WithColor("#00ff7f");

    /// <summary>The text in #00fa9a.</summary>
    public static string MediumSpringGreen(this string s) => s.WithColor("#00fa9a");

    /// <summary>The text in #8fbc8f.</summary>
    public static string DarkSeaGreen(this string s) => s.WithColor("#8fbc8f");

    /// <summary>The text in #66cdaa.</summary>
    public static string MediumAquamarine(this string s) => s.WithColor("#66cdaa");

    /// <summary>The text in #9acd32.</summary>
    public static string YellowGreen(this string s) => s.WithColor("#9acd32");

    /// <summary>The text in #7cfc00.</summary>
    public static string LawnGreen(this string s) => s.WithColor("#7cfc00");

    /// <summary>The text in #7fff00.</summary>
    public static string Charteuse(this string s) => s.WithColor("#7fff00");

    /// <summary>The text in #90ee90.</summary>
    public static string LightGreen(this string s) => s.WithColor("#90ee90");

    /// <summary>The text in #adff2f.</summary>
    public static string GreenYellow(this string s) => s.WithColor("#adff2f");

    /// <summary>The text in #98fb98.</summary>
    public static string PaleGreen(this string s) => s.WithColor("#98fb98");

    /// <summary>The text in #008080.</summary>
    public static string Teal(this string s) => s.WithColor("#008080");

    /// <summary>The text in #008b8b.</summary>
    public static string DarkCyan(this string s) => s.WithColor("#008b8b");

    /// <summary>The text in #20b2aa.</summary>
    public static string LightSeaGreen(this string s) => s.WithColor("#20b2aa");

    /// <summary>The text in #5f9ea0.</summary>
    public static string CadetBlue(this string s) => s.WithColor("#5f9ea0");

    /// <summary>The text in #00ced1.</summary>
    public static string DarkTurquoise(this string s) => s.WithColor("#00ced1");

    /// <summary>The text in #48d1cc.</summary>
    public static string MediumTurquoise(this string s) => s.WithColor("#48d1cc");

    /// <summary>The text in #40e0d0.</summary>
    public static string Turquoise(this string s) => s.WithColor("#40e0d0");

    /// <summary>The text in #00ffff.</summary>
    public static string Aqua(this string s) => s.WithColor("#00ffff");

    /// <summary>The text in #00ffff.</summary>
    public static string Cyan(this string s) => s.WithColor("#00ffff");

    /// <summary>The text in #7fffd4.</summary>
    public static string Aquamarine(this string s) => s.WithColor("#7fffd4");

    /// <summary>The text in #afeeee.</summary>
    public static string PaleTurquoise(this string s) => s.WithColor("#afeeee");

    /// <summary>The text in #e0ffff.</summary>
    public static string LightCyan(this string s) => s.WithColor("#e0ffff");

    /// <summary>The text in #000080.</summary>
    public static string Navy(this string s) => s.WithColor("#000080");

    /// <summary>The text in #00008b.</summary>
    public static string DarkBlue(this string s) => s.WithColor("#00008b");

    /// <summary>The text in #0000cd.</summary>
    public static string MediumBlue(this string s) => s.WithColor("#0000cd");

    /// <summary>The text in #0000ff.</summary>
    public static string Blue(this string s) => s.WithColor("#0000ff");

    /// <summary>The text in #191970.</summary>
    public static string MidnightBlue(this string s) => s.WithColor("#191970");

    /// <summary>The text in #4169e1.</summary>
    public static string RoyalBlue(this string s) => s.WithColor("#4169e1");

    /// <summary>The text in #4682b4.</summary>
    public static string SteelBlue(this string s) => s.WithColor("#4682b4");

    /// <summary>The text in #1e90ff.</summary>
    public static string DodgerBlue(this string s) => s.WithColor("#1e90ff");

    /// <summary>The text in #00bfff.</summary>
    public static string DeepSkyBlue(this string s) => s.WithColor("#00bfff");

    /// <summary>The text in #6495ed.</summary>
    public static string CornflowerBlue(this string s) => s.WithColor("#6495ed");

    /// <summary>The text in #87ceeb.</summary>
    public static string SkyBlue(this string s) => s.WithColor("#87ceeb");

    /// <summary>The text in #87cefa.</summary>
    public static string LightSkyBlue(this string s) => s.WithColor("#87cefa");

    /// <summary>The text in #b0c4de.</summary>
    public static string LightSteelBlue(this string s) => s.WithColor("#b0c4de");

    /// <summary>The text in #add8e6.</summary>
    public static string LightBlue(this string s) => s.WithColor("#add8e6");

    /// <summary>The text in #b0e0e6.</summary>
    public static string PowderBlue(this string s) => s.WithColor("#b0e0e6");

    /// <summary>The text in #4b0082.</summary>
    public static string Indigo(this string s) => s.WithColor("#4b0082");

    /// <summary>The text in #800080.</summary>
    public static string Purple(this string s) => s.WithColor("#800080");

    /// <summary>The text in #8b008b.</summary>
    public static string DarkMagenta(this string s) => s.WithColor("#8b008b");

    /// <summary>The text in #9400d3.</summary>
    public static string DarkViolet(this string s) => s.WithColor("#9400d3");

    /// <summary>The text in #483d8b.</summary>
    public static string DarkSlateBlue(this string s) => s.WithColor("#483d8b");

    /// <summary>The text in #8a2be2.</summary>
    public static string BlueViolet(this string s) => s.WithColor("#8a2be2");

    /// <summary>The text in #9932cc.</summary>
    public static string DarkOrchid(this string s) => s.WithColor("#9932cc");

    /// <summary>The text in #ff00ff.</summary>
    public static string Fuchsia(this string s) => s.WithColor("#ff00ff");

    /// <summary>The text in #ff00ff.</summary>
    public static string Magenta(this string s) => s.WithColor("#ff00ff");

    /// <summary>The text in #6a5acd.</summary>
    public static string SlateBlue(this string s) => s.WithColor("#6a5acd");

    /// <summary>The text in #7b68ee.</summary>
    public static string MediumSlateBlue(this string s) => s.WithColor("#7b68ee");

    /// <summary>The text in #ba55d3.</summary>
    public static string MediumOrchid(this string s) => s.WithColor("#ba55d3");

    /// <summary>The text in #9370db.</summary>
    public static string MediumPurple(this string s) => s.WithColor("#9370db");

    /// <summary>The text in #da70d6.</summary>
    public static string Orchid(this string s) => s.WithColor("#da70d6");

    /// <summary>The text in #ee82ee.</summary>
    public static string Violet(this string s) => s.WithColor("#ee82ee");

    /// <summary>The text in #dda0dd.</summary>
    public static string Plum(this string s) => s.WithColor("#dda0dd");

    /// <summary>The text in #d8bfd8.</summary>
    public static string Thistle(this string s) => s.WithColor("#d8bfd8");

    /// <summary>The text in #e6e6fa.</summary>
    public static string Lavender(this string s) => s.WithColor("#e6e6fa");

    /// <summary>The text in #ffe4e1.</summary>
    public static string MistyRose(this string s) => s.WithColor("#ffe4e1");

    /// <summary>The text in #faebd7.</summary>
    public static string AntiqueWhite(this string s) => s.WithColor("#faebd7");

    /// <summary>The text in #faf0e6.</summary>
    public static string Linen(this string s) => s.WithColor("#faf0e6");

    /// <summary>The text in #f5f5dc.</summary>
    public static string Beige(this string s) => s.WithColor("#f5f5dc");

    /// <summary>The text in #f5f5f5.</summary>
    public static string WhiteSmoke(this string s) => s.WithColor("#f5f5f5");

    /// <summary>The text in #fff0f5.</summary>
    public static string LavenderBlush(this string s) => s.WithColor("#fff0f5");

    /// <summary>The text in #fdf5e6.</summary>
    public static string OldLace(this string s) => s.WithColor("#fdf5e6");

    /// <summary>The text in #f0f8ff.</summary>
    public static string AliceBlue(this string s) => s.WithColor("#f0f8ff");

    /// <summary>The text in #fff5ee.</summary>
    public static string Seashell(this string s) => s.WithColor("#fff5ee");

    /// <summary>The text in #f8f8ff.</summary>
    public static string GhostWhite(this string s) => s.WithColor("#f8f8ff");

    /// <summary>The text in #f0fff0.</summary>
    public static string Honeydew(this string s) => s.WithColor("#f0fff0");

    /// <summary>The text in #fffaf0.</summary>
    public static string FloralWhite(this string s) => s.WithColor("#fffaf0");

    /// <summary>The text in #f0ffff.</summary>
    public static string Azure(this string s) => s.WithColor("#f0ffff");

    /// <summary>The text in #f5fffa.</summary>
    public static string MintCream(this string s) => s.WithColor("#f5fffa");

    /// <summary>The text in #fffafa.</summary>
    public static string Snow(this string s) => s.WithColor("#fffafa");

    /// <summary>The text in #fffff0.</summary>
    public static string Ivory(this string s) => s.WithColor("#fffff0");

    /// <summary>The text in #ffffff.</summary>
    public static string White(this string s) => s.WithColor("#ffffff");

    /// <summary>The text in #000000.</summary>
    public static string Black(this string s) => s.WithColor("#000000");

    /// <summary>The text in #2f4f4f.</summary>
    public static string DarkSlateGray(this string s) => s.WithColor("#2f4f4f");

    /// <summary>The text in #696969.</summary>
    public static string DimGray(this string s) => s.WithColor("#696969");

    /// <summary>The text in #708090.</summary>
    public static string SlateGray(this string s) => s.WithColor("#708090");

    /// <summary>The text in #808080.</summary>
    public static string Gray(this string s) => s.WithColor("#808080");

    /// <summary>The text in #778899.</summary>
    public static string LightSlateGray(this string s) => s.WithColor("#778899");

    /// <summary>The text in #a9a9a9.</summary>
    public static string DarkGray(this string s) => s.WithColor("#a9a9a9");

    /// <summary>The text in #c0c0c0.</summary>
    public static string Silver(this string s) => s.WithColor("#c0c0c0");

    /// <summary>The text in #d3d3d3.</summary>
    public static string LightGray(this string s) => s.WithColor("#d3d3d3");

    /// <summary>The text in #dcdcdc.</summary>
    public static string Gainsboro(this string s) => s.WithColor("#dcdcdc");
}
