/*
 * Checks how key bindings answer input and how they are labelled. A binding holds one or more
 * chords and answers if any of them matches; a chord is a key, a key with Alt, or a typed
 * character. The tests drive a world through a HeadlessHost and then ask the binding about that
 * world's input: WentDown for the frame of the press, IsHeld for as long as the key stays down.
 */
using Loopline.Platform.Hosting;
using Loopline.Platform.Input;

namespace Loopline.Platform.Tests.Input;

public sealed class KeyBindingTests
{
    /// <summary>
    /// Shares Enter with Confirm, so Alt alone decides which of the two answers.
    /// </summary>
    private static readonly KeyBinding Fullscreen = new("Fullscreen", Key.F11, KeyChord.WithAlt(Key.Enter));
    private static readonly KeyBinding Confirm = new("Confirm", Key.Enter);
    private static readonly KeyBinding Help = new("Help", Key.F1, KeyChord.Character('?'));

    private readonly World _world = new(new WorldSettings { RandomSeed = 1, DataDirectory = TempFolder.NewPath() });

    /// <summary>
    /// Alt has to match both ways: Alt+Enter must not confirm, and Alt+F11 must not count as F11.
    /// Shift is ignored.
    /// </summary>
    public static TheoryData<string, Key[], Key, bool, bool> Presses => new()
    {
        // What is held, the key pressed, then whether the fullscreen binding and the plain Enter binding answer.
        { "F11 alone", [], Key.F11, true, false },
        { "Alt+Enter", [Key.LeftAlt], Key.Enter, true, false },
        { "right Alt+Enter", [Key.RightAlt], Key.Enter, true, false },
        { "Enter alone", [], Key.Enter, false, true },
        { "Shift+Enter is still Enter", [Key.LeftShift], Key.Enter, false, true },
        { "Alt+F11 is not F11", [Key.LeftAlt], Key.F11, false, false },
        { "Alt alone", [], Key.LeftAlt, false, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AChordAnswersItsKeyWithExactlyItsAlt(string name, Key[] held, Key pressed, bool fullscreen, bool confirm)
    {
        var host = new HeadlessHost(_world);
        foreach (var key in held)
        {
            host.HoldKey(key);
        }

        // Lets the held keys go down in an earlier frame, so that the key under test is the new
        // press.
        host.Step();
        host.PressKey(pressed);

        Assert.True(fullscreen == Fullscreen.WentDown(_world.Input), name + ": fullscreen");
        Assert.True(confirm == Confirm.WentDown(_world.Input), name + ": Enter");
        // One frame later the press is no longer new, so neither binding may answer again.
        host.Step();
        Assert.False(Fullscreen.WentDown(_world.Input) || Confirm.WentDown(_world.Input), name + ": answered a second frame");
    }

    [Fact]
    public void ATypedCharacterAnswersWhicheverKeysMadeIt_AndIsNeverHeld()
    {
        var host = new HeadlessHost(_world);
        // The question mark comes second, so the binding has to look past the first character
        // typed in the frame.
        host.TypeText("a?");

        Assert.True(Help.WentDown(_world.Input));
        Assert.False(Help.IsHeld(_world.Input));
        // The earlier question mark must be forgotten by now, and the slash, which shares its key
        // on some keyboards, is a different character.
        host.TypeText("/");
        Assert.False(Help.WentDown(_world.Input));
    }

    [Fact]
    public void AHeldBindingAnswersEveryFrameItIsHeld()
    {
        var zoom = new KeyBinding("Zoom", Key.UpArrow);
        var host = new HeadlessHost(_world);
        host.HoldKey(Key.UpArrow);
        // By the third frame the press itself is past, so WentDown is false while IsHeld stays
        // true.
        host.Step(3);

        Assert.True(zoom.IsHeld(_world.Input));
        Assert.False(zoom.WentDown(_world.Input));
        host.ReleaseKey(Key.UpArrow);
        host.Step();
        Assert.False(zoom.IsHeld(_world.Input));
    }

    [Fact]
    public void LabelsNameEveryChordAsAPlayerReadsThem_AndTheCapShowsTheFirst()
    {
        Assert.Equal("F11 / Alt+Enter", Fullscreen.Label);
        Assert.Equal("F11", Fullscreen.CapLabel);
        Assert.Equal("F1 / ?", Help.Label);
        Assert.Equal("1", new KeyBinding("Train", Key.Alpha1).CapLabel);
        Assert.Equal("Up / W", new KeyBinding("Up", Key.UpArrow, Key.W).Label);

        // A mouse binding has no chords to build a label from, so its first argument serves as
        // both labels.
        var drag = KeyBinding.Mouse("Drag", "Look around");
        Assert.Equal("Drag", drag.Label);
        Assert.Equal("Drag", drag.CapLabel);
        Assert.True(drag.Chords.IsEmpty);
    }

    /// <summary>
    /// A binding without chords could not be answered by any key; KeyBinding.Mouse is the way to
    /// make one on purpose.
    /// </summary>
    [Fact]
    public void AKeyboardBindingWithoutChordsIsRefused() =>
        Assert.Throws<ArgumentException>(() => new KeyBinding("Nothing"));
}
