/*
 * Translates raylib key codes to platform keys from a single list built once at type
 * initialisation, which is walked as pairs to test held keys and also turned into an array indexed
 * by code for looking up queued presses.
 */
using Loopline.Platform.Input;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>The keyboard keys the platform knows, by raylib's key codes.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Raylib, Key Key)[] PairTable = BuildPairs();

    /// <summary>
    /// Must stay below PairTable: static fields initialise in textual order, and BuildLookup would
    /// otherwise loop over a null table.
    /// </summary>
    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>Every mapped pair, for polling held keys.</summary>
    public static ReadOnlySpan<(KeyboardKey Raylib, Key Key)> Pairs => PairTable;

    /// <summary>The platform key of a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromCode(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    private static (KeyboardKey, Key)[] BuildPairs()
    {
        // Two raylib keys may share a platform key: with both Enter keys down, a walk over the
        // pairs meets Key.Enter twice.
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Home, Key.Home),
        };

        // This loop and the next two need both enums to number their runs consecutively; here i =
        // 9 pairs raylib's Nine with Alpha0 + 9.
        for (var i = 0; i <= 9; i++)
        {
            pairs.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        return [.. pairs];
    }

    private static Key[] BuildLookup()
    {
        var largest = 0;
        foreach (var (raylib, _) in PairTable)
        {
            largest = Math.Max(largest, (int)raylib);
        }

        // Slots run from 0 to the largest code, so RightAlt at 346 gives 347. Unpaired slots keep
        // default(Key), which reads as Key.None only if that is the enum's zero value.
        var lookup = new Key[largest + 1];
        foreach (var (raylib, key) in PairTable)
        {
            lookup[(int)raylib] = key;
        }

        return lookup;
    }
}
