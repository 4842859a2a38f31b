/*
 * Checks that setting and removing icons through SelectIconUtil leaves an object's name, tag and
 * layer unchanged in the app.
 */
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class SelectIconUtilTests
{
    [Fact]
    public void EveryOperation_LeavesTheObjectAsItWas_InTheApp()
    {
        var f = new UiWorld();
        var marked = f.World.CreateObject("Marked");
        marked.Tag = "Player";
        marked.Layer = 3;

        SelectIconUtil.SetIcon(marked, SelectIconUtil.LabelIcon.Purple);
        SelectIconUtil.SetIcon(marked, SelectIconUtil.Icon.DiamondRed);
        SelectIconUtil.SetIcon(marked, "sv_label_1");
        SelectIconUtil.RemoveIcon(marked);
        SelectIconUtil.SetIconForObject(marked, "icon");

        Assert.Equal(("Marked", "Player", 3), (marked.Name, marked.Tag, marked.Layer));
        // Pins the numeric values, so reordering or inserting enum members ahead of these fails
        // here.
        Assert.Equal(7, (int)SelectIconUtil.LabelIcon.Purple);
        Assert.Equal(15, (int)SelectIconUtil.Icon.DiamondPurple);
    }
}
