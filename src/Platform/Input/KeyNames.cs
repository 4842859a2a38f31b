namespace Loopline.Platform.Input;

/// <summary>The names of keys as a player reads them on a keyboard.</summary>
public static class KeyNames
{
    /// <summary>"1" for <see cref="Key.Alpha1"/>, "Up" for <see cref="Key.UpArrow"/>, "Escape", "F11", "N" (plain letters, which every interface font has).</summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };
}
