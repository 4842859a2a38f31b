/*
 * Checks the chain that decides what the back key closes. Panels join it when they become active
 * and leave it when they are deactivated or destroyed, so its order is the order of opening. Tests
 * switch panels on and off, then call CloseTopmost or read Topmost, Count and Contains. The Panel
 * helper records each name that the chain closes, which tells such a close from a plain
 * SetActive(false).
 */
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class BackOutChainTests
{
    private readonly UiWorld _ui = new();

    private BackOutChain Chain => _ui.World.BackOut;

    [Fact]
    public void TheBackKeyClosesTheLastOpenedFirst_ThenTheOnesBelow_ThenReportsNothingOpen()
    {
        var closed = new List<string>();
        var settings = Panel("Settings", closed);
        var help = Panel("Help", closed);
        var prompt = Panel("Prompt", closed);
        settings.SetActive(true);
        help.SetActive(true);
        prompt.SetActive(true);

        Assert.Equal(3, Chain.Count);
        // Ends because each Close action deactivates its panel, which takes it off the chain; an
        // action that left its panel open would keep this loop running.
        while (Chain.CloseTopmost())
        {
        }

        Assert.Equal(["Prompt", "Help", "Settings"], closed);
        Assert.Equal(0, Chain.Count);
        Assert.False(Chain.CloseTopmost());
    }

    [Fact]
    public void APanelClosedOtherwiseLeavesTheChain_AndOneOpenedAgainComesToTheTop()
    {
        var closed = new List<string>();
        var settings = Panel("Settings", closed);
        var help = Panel("Help", closed);
        settings.SetActive(true);
        help.SetActive(true);

        // Closed by its own button, then the settings reopened above the help.
        help.SetActive(false);
        Assert.Same(settings.GetComponent<ClosesOnBack>(), Chain.Topmost);
        help.SetActive(true);
        // The chain is settings, then help. Closing and reopening the settings moves them above
        // the help, so they are closed first.
        settings.SetActive(false);
        settings.SetActive(true);

        Chain.CloseTopmost();
        Assert.Equal(["Settings"], closed);
        Assert.Same(help.GetComponent<ClosesOnBack>(), Chain.Topmost);
    }

    [Fact]
    public void APanelUnderAnInactiveParentOrDestroyedIsNotOpen()
    {
        var parent = _ui.World.CreateUiObject("Parent", _ui.Root);
        var panel = _ui.World.CreateUiObject("Panel", parent.Transform);
        var entry = panel.AddComponent<ClosesOnBack>();
        // Adding the component to an active object is enough to enter the chain, with no frame
        // needed.
        Assert.True(Chain.Contains(entry));

        parent.SetActive(false);
        Assert.False(Chain.Contains(entry));
        parent.SetActive(true);
        Assert.True(Chain.Contains(entry));

        _ui.World.Destroy(panel);
        // Unlike deactivation, destruction is checked after a frame has run.
        _ui.Host.Step();
        Assert.Equal(0, Chain.Count);
    }

    [Fact]
    public void WithoutACloseActionTheBackKeyDeactivatesThePanel()
    {
        var panel = _ui.World.CreateUiObject("Card", _ui.Root);
        panel.AddComponent<ClosesOnBack>();

        Assert.True(Chain.CloseTopmost());
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, Chain.Count);
    }

    /// <summary>
    /// Builds a panel that starts closed. Its Close action does both parts of the job: it notes the
    /// name and deactivates the panel.
    /// </summary>
    private SceneObject Panel(string name, List<string> closed)
    {
        var panel = _ui.World.CreateUiObject(name, _ui.Root);
        panel.AddComponent<ClosesOnBack>().Close = () =>
        {
            closed.Add(name);
            panel.SetActive(false);
        };
        // The panel was created active and so had joined the chain; this takes it out, leaving the
        // test to choose the opening order.
        panel.SetActive(false);
        return panel;
    }
}
