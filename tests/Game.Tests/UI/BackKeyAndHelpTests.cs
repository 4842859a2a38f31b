/*
 * Drives a HUD with simulated keys, typed text and taps, and checks which layer answers: the
 * settings panel, the help overlay or the quit prompt. xUnit builds a new instance of the class
 * for each test case and disposes it afterwards, so no open panel or key state carries over. Input
 * goes through the fixture's host, and the results are read from the world's App and from the Quit
 * and HelpOverlay components on the HUD. Other checks read the key captions in the help list and
 * on the upgrade buttons.
 */
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class BackKeyAndHelpTests : IDisposable
{
    private readonly HudFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    private Quit Quit => _scene.Hud.GetComponent<Quit>()!;

    private HelpOverlay Help => _scene.Hud.GetComponent<HelpOverlay>()!;

    [Fact]
    public void EscapeWithTheSettingsOpenClosesThePanel_AndTheGameGoesOn()
    {
        var setting = OpenSettings();
        // Taken after the panel is open, so that only the frames from the Escape press onwards are
        // counted.
        var frame = _scene.World.Time.FrameCount;

        _scene.Host.PressKey(Key.Escape);

        Assert.False(setting.SceneObject.ActiveInHierarchy, "the settings panel stays open");
        Assert.False(Quit.IsAsking, "the quit prompt opened over the closing panel");
        Assert.False(_scene.World.App.IsQuitRequested);
        _scene.Host.Step(3);
        // The key press runs one frame itself and Step(3) adds three, hence 4; a game paused or
        // ended by Escape would fall short.
        Assert.Equal(frame + 4, _scene.World.Time.FrameCount);

        // The panel is back in its pool; opening it again puts it back in the chain.
        setting = OpenSettings();
        Assert.Same(setting.GetComponent<ClosesOnBack>(), _scene.World.BackOut.Topmost);
    }

    [Fact]
    public void EscapeOnABareScreenAsks_EscapeStays_EnterQuits()
    {
        // Enter comes first without a prompt, to show that it quits only as an answer to the
        // question.
        _scene.Host.PressKey(Key.Enter);
        Assert.False(_scene.World.App.IsQuitRequested, "Enter quit without the prompt");

        _scene.Host.PressKey(Key.Escape);
        Assert.True(Quit.IsAsking);
        Assert.Equal("Quit? Enter quits · Escape stays", Quit.prompt!.GetComponentInChildren<TextLabel>()!.Text);

        _scene.Host.PressKey(Key.Escape);
        Assert.False(Quit.IsAsking);
        Assert.False(_scene.World.App.IsQuitRequested);

        _scene.Host.PressKey(Key.Escape);
        // With the prompt open again, Enter under a held Alt must reach the fullscreen switch
        // alone. Alt has to be released before the plain Enter below, or that press would flip
        // fullscreen again.
        _scene.Host.HoldKey(Key.LeftAlt);
        _scene.Host.PressKey(Key.Enter);
        Assert.False(_scene.World.App.IsQuitRequested, "Alt+Enter (fullscreen) quit from the prompt");
        Assert.True(_scene.World.App.IsFullscreen);
        _scene.Host.ReleaseKey(Key.LeftAlt);

        _scene.Host.PressKey(Key.Enter);
        Assert.True(_scene.Host.IsClosed);
    }

    [Fact]
    public void TheTopmostClosesFirst_HelpOverSettings_ThenSettings_ThenThePrompt()
    {
        var setting = OpenSettings();
        _scene.Host.PressKey(Key.F1);
        Assert.True(Help.IsShown);

        // Each Escape may close one layer only, so the state of the layer beneath is checked after
        // every press.
        _scene.Host.PressKey(Key.Escape);
        Assert.False(Help.IsShown);
        Assert.True(setting.SceneObject.ActiveInHierarchy);

        _scene.Host.PressKey(Key.Escape);
        Assert.False(setting.SceneObject.ActiveInHierarchy);
        Assert.False(Quit.IsAsking);

        _scene.Host.PressKey(Key.Escape);
        Assert.True(Quit.IsAsking);
    }

    [Theory]
    [InlineData("F1")]
    [InlineData("?")]
    public void TheHelpKeyShowsAndHidesTheList_AndAClickOnItClosesIt(string way)
    {
        Toggle(way);
        Assert.True(Help.IsShown);
        Toggle(way);
        Assert.False(Help.IsShown);

        // The second toggle left the help hidden, so it is shown once more for the tap to have
        // something to close.
        Toggle(way);
        _scene.Host.Tap(new System.Numerics.Vector2(20f, 480f));
        Assert.False(Help.IsShown);
    }

    [Fact]
    public void TheHelpListsEveryBindingOfTheTable_WithItsKeysAndWhatItDoes()
    {
        _scene.Host.PressKey(Key.F1);
        var texts = new List<TextLabel>();
        Help.panel!.GetComponentsInChildren(texts);
        var shown = texts.Select(t => t.Text).ToList();

        foreach (var binding in KeyBindings.All)
        {
            Assert.Contains(binding.Label, shown);
            Assert.Contains(binding.Description, shown);
        }

        // Written out by hand, so a changed or missing key caption fails here even though the loop
        // above follows the table.
        foreach (var key in new[] { "1", "2", "3", "N", "Home", "F11 / Alt+Enter", "Escape", "F1 / ?", "Drag", "Wheel" })
        {
            Assert.Contains(key, shown);
        }

        // Every row lies inside the card.
        var card = (RectTransform)Help.panel.Transform.GetChild(0);
        // The card is the panel's first child; a different child order in the panel would measure
        // the wrong rectangle. The 0.01 below absorbs float rounding at the edges.
        var (min, max) = Corners(card);
        foreach (var label in texts)
        {
            var (lo, hi) = Corners((RectTransform)label.Transform);
            Assert.True(lo.X >= min.X - 0.01f && lo.Y >= min.Y - 0.01f && hi.X <= max.X + 0.01f && hi.Y <= max.Y + 0.01f, $"\"{label.Text}\" lies outside the card");
        }
    }

    [Fact]
    public void TheUpgradeButtonsShowTheirKeysOnCaps()
    {
        var panel = _scene.Hud.upgrades!;
        string[] expected = ["1", "2", "3"];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], CapOf(panel.buttons[i].SceneObject));
        }

        Assert.Equal("N", CapOf(panel.addTrackButton!));
    }

    [Fact]
    public void F11AndAltEnterFlipFullscreen()
    {
        _scene.Host.PressKey(Key.F11);
        Assert.True(_scene.World.App.IsFullscreen);
        _scene.Host.HoldKey(Key.RightAlt);
        _scene.Host.PressKey(Key.Enter);
        Assert.False(_scene.World.App.IsFullscreen);
    }

    /// <summary>
    /// Gives null when the button has no KeyCap child or the cap has no label, so a missing cap
    /// fails the comparison instead of throwing. Inactive labels count too.
    /// </summary>
    private static string? CapOf(SceneObject button) =>
        button.Transform.Find("KeyCap")?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text;

    /// <summary>
    /// Reduces a rectangle to two opposite world corners, taking index 0 as the lowest and index 2
    /// as the highest. That holds only while the rectangle is neither rotated nor mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (new(corners[0].X, corners[0].Y), new(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// F1 is sent as a key press, while any other value is typed as text, because "?" is a
    /// character and not a fixed key.
    /// </summary>
    private void Toggle(string way)
    {
        if (way == "F1")
        {
            _scene.Host.PressKey(Key.F1);
        }
        else
        {
            _scene.Host.TypeText(way);
        }
    }

    /// <summary>
    /// Opens the panel through the HUD and steps one frame before searching. Single throws unless
    /// exactly one Setting is found, so a second copy of the panel would fail the test here.
    /// </summary>
    private Setting OpenSettings()
    {
        _scene.Hud.SettingPanelActive();
        _scene.Host.Step();
        var found = new List<Setting>();
        _scene.Hud.SceneObject.GetComponentsInChildren(found);
        return found.Single();
    }
}
