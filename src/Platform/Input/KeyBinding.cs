namespace Loopline.Platform.Input;

/// <summary>
/// One command of the keyboard or the mouse: the chords that give it (any one of them will do)
/// and a short description for the player. A binding without chords names a mouse action
/// (<see cref="Gesture"/>, such as "Drag") that its component reads from the touches; it is
/// listed for the player beside the keys.
/// </summary>
public sealed class KeyBinding
{
    private readonly KeyChord[] _chords;

    /// <summary>A keyboard command given by any of <paramref name="chords"/>.</summary>
    public KeyBinding(string description, params KeyChord[] chords)
        : this(description, null, chords)
    {
        if (chords.Length == 0)
        {
            throw new ArgumentException("a key binding needs at least one chord", nameof(chords));
        }
    }

    private KeyBinding(string description, string? gesture, KeyChord[] chords)
    {
        Description = description;
        Gesture = gesture;
        _chords = chords;
        Label = gesture ?? JoinLabels(chords);
    }

    /// <summary>What the command does, in a few words ("Buy a car").</summary>
    public string Description { get; }

    /// <summary>The mouse action of a mouse command ("Drag", "Wheel"); nothing for a keyboard command.</summary>
    public string? Gesture { get; }

    /// <summary>The chords that give the command, in the order they are listed.</summary>
    public ReadOnlySpan<KeyChord> Chords => _chords;

    /// <summary>The first chord's label, short enough for a key cap ("1", "N", "F1").</summary>
    public string CapLabel => _chords.Length > 0 ? _chords[0].Label : Label;

    /// <summary>Every way to give the command, as a player reads it: "F1 / ?", "Drag".</summary>
    public string Label { get; }

    /// <summary>A mouse action, listed for the player; its component reads it from the touches.</summary>
    public static KeyBinding Mouse(string gesture, string description) => new(description, gesture, []);

    /// <summary>Whether any chord of the command was given in this frame.</summary>
    public bool WentDown(InputState input)
    {
        foreach (var chord in _chords)
        {
            if (chord.WentDown(input))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any chord of the command is held now.</summary>
    public bool IsHeld(InputState input)
    {
        foreach (var chord in _chords)
        {
            if (chord.IsHeld(input))
            {
                return true;
            }
        }

        return false;
    }

    private static string JoinLabels(KeyChord[] chords)
    {
        var labels = new string[chords.Length];
        for (var i = 0; i < chords.Length; i++)
        {
            labels[i] = chords[i].Label;
        }

        return string.Join(" / ", labels);
    }
}
