using Loopline.Platform.Input;

namespace Pendra.UI;

/// <summary>
/// Every key and mouse command of the game, in the order the help overlay lists them. Each
/// component that answers a command reads its binding here; a new command is one line below
/// and shows in the help overlay by itself.
/// </summary>
public static class KeyBindings
{
    // First, so that the bindings below can join it as they are made.
    private static readonly List<KeyBinding> Table = [];

    /// <summary>Presses the Train button.</summary>
    public static readonly KeyBinding Train = Bind("Buy a car (Train)", Key.Alpha1);

    /// <summary>Presses the Station button.</summary>
    public static readonly KeyBinding Station = Bind("Build the next station (Station)", Key.Alpha2);

    /// <summary>Presses the Speed button.</summary>
    public static readonly KeyBinding Speed = Bind("Make the train faster (Speed)", Key.Alpha3);

    /// <summary>Presses the New Track button.</summary>
    public static readonly KeyBinding NewTrack = Bind("Open the next loop (New Track)", Key.N);

    /// <summary>Opens or closes the statistics panel.</summary>
    public static readonly KeyBinding Statistics = Bind("Show or hide the statistics", Key.S);

    /// <summary>In the settings panel: picks the music or the effects slider for the two keys below.</summary>
    public static readonly KeyBinding PickVolume = Bind("Settings: pick a volume slider", Key.Tab);

    /// <summary>In the settings panel: turns the picked volume down by 5 %.</summary>
    public static readonly KeyBinding VolumeDown = Bind("Settings: volume down 5 %", Key.LeftArrow);

    /// <summary>In the settings panel: turns the picked volume up by 5 %.</summary>
    public static readonly KeyBinding VolumeUp = Bind("Settings: volume up 5 %", Key.RightArrow);

    /// <summary>Held: the view widens.</summary>
    public static readonly KeyBinding ZoomOut = Bind("Zoom out (hold)", Key.UpArrow);

    /// <summary>Held: the view narrows.</summary>
    public static readonly KeyBinding ZoomIn = Bind("Zoom in (hold)", Key.DownArrow);

    /// <summary>Glides the view back to the current loop.</summary>
    public static readonly KeyBinding Home = Bind("Back to the current loop", Key.Home);

    /// <summary>Switches the window between fullscreen and a window.</summary>
    public static readonly KeyBinding Fullscreen = Bind("Fullscreen on or off", Key.F11, KeyChord.WithAlt(Key.Enter));

    /// <summary>Shows or hides the list of commands.</summary>
    public static readonly KeyBinding Help = Bind("Show or hide this list", Key.F1, KeyChord.Character('?'));

    /// <summary>Closes the topmost open panel; with none open, asks whether to quit.</summary>
    public static readonly KeyBinding Back = Bind("Close what is open; else ask to quit", Key.Escape);

    /// <summary>Quits while the quit prompt is shown.</summary>
    public static readonly KeyBinding ConfirmQuit = Bind("Quit, when asked", Key.Enter);

    /// <summary>A click on the ground (a tap): every train speeds up for a moment.</summary>
    public static readonly KeyBinding Boost = Mouse("Click", "Boost every train for three seconds");

    /// <summary>A drag on the ground moves the view.</summary>
    public static readonly KeyBinding Pan = Mouse("Drag", "Look around");

    /// <summary>The wheel zooms.</summary>
    public static readonly KeyBinding WheelZoom = Mouse("Wheel", "Zoom in or out");

    /// <summary>A double-click on empty ground glides the view back to the current loop.</summary>
    public static readonly KeyBinding DoubleClickHome = Mouse("Double-click", "Back to the current loop");

    /// <summary>Every command, in the order they are listed for the player.</summary>
    public static IReadOnlyList<KeyBinding> All => Table;

    /// <summary>
    /// Whether the game's commands answer their keys now: not while a text field is typed into,
    /// nor while a prompt that takes the keys (the quit prompt) is the topmost open panel, which
    /// reads its own keys. The window's own command (fullscreen) answers always.
    /// </summary>
    public static bool AreFree(World world) => !world.EventSystem.IsEditingText && !world.BackOut.HoldsKeys;

    private static KeyBinding Bind(string description, params KeyChord[] chords) => Add(new KeyBinding(description, chords));

    private static KeyBinding Mouse(string gesture, string description) => Add(KeyBinding.Mouse(gesture, description));

    private static KeyBinding Add(KeyBinding binding)
    {
        Table.Add(binding);
        return binding;
    }
}
