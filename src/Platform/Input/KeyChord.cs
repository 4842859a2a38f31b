namespace Loopline.Platform.Input;

/// <summary>
/// One way to give a command from the keyboard: a key, with or without Alt held, or a character
/// typed (such as "?", which sits on different keys on different layouts). A chord without Alt
/// does not answer while Alt is held, so Alt+Enter is never also Enter.
/// </summary>
public readonly record struct KeyChord
{
    private KeyChord(Key key, bool alt, char typed)
    {
        Key = key;
        Alt = alt;
        Typed = typed;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a typed character.</summary>
    public Key Key { get; }

    /// <summary>Whether Alt must be held with <see cref="Key"/>.</summary>
    public bool Alt { get; }

    /// <summary>The character typed, or '\0' for a key.</summary>
    public char Typed { get; }

    /// <summary>What a player reads for the chord: "1", "Home", "Alt+Enter", "?".</summary>
    public string Label => Typed != '\0' ? Typed.ToString() : (Alt ? "Alt+" : string.Empty) + KeyNames.Of(Key);

    /// <summary>A key pressed alone.</summary>
    public static KeyChord Of(Key key) => new(key, alt: false, '\0');

    /// <summary>A key pressed while Alt is held.</summary>
    public static KeyChord WithAlt(Key key) => new(key, alt: true, '\0');

    /// <summary>A character typed, whichever keys make it.</summary>
    public static KeyChord Character(char typed) => new(Key.None, alt: false, typed);

    /// <summary>A key alone is a chord of that key.</summary>
    public static implicit operator KeyChord(Key key) => Of(key);

    /// <summary>Whether the chord was given in this frame.</summary>
    public bool WentDown(InputState input)
    {
        if (Typed != '\0')
        {
            return input.TypedText.Contains(Typed);
        }

        return input.GetKeyDown(Key) && AltMatches(input);
    }

    /// <summary>Whether the chord is held now (a typed character is never held).</summary>
    public bool IsHeld(InputState input) => Typed == '\0' && input.GetKey(Key) && AltMatches(input);

    private bool AltMatches(InputState input) => Alt == (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt));
}
