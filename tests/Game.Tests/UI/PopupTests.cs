/*
 * Follows an AutoBreakPop popup from the pool to its replacement building. The fixture registers
 * templates for the popup, the building and the pool; Spawn takes the popup out, Active fills it
 * with the item, place and old building, and InstanceBuilding puts the new one up. Active has to
 * come before InstanceBuilding, which works from the values it stored. The tests step the host to
 * sample the opening and growing animations at set frames.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class PopupTests : IDisposable
{
    private readonly HudFixture _scene = new(content: world =>
    {
        world.Resources.RegisterTemplate("UI/Break", w =>
        {
            var o = w.CreateUiObject("Break");
            o.AddComponent<AutoBreakPop>().rect = (RectTransform)o.Transform;
            return o;
        });
        // The item name Shed resolves to this path. Nothing is registered under Object/Castle,
        // which is how the missing replacement is produced.
        world.Resources.RegisterTemplate("Object/Shed", w => w.CreateObject("Shed"));
        world.Resources.RegisterTemplate("Managers/Pool", w =>
        {
            var o = w.CreateObject("Pool");
            o.AddComponent<Pool>().uis = [new Pool.UIPool { name = "Break", size = 1 }];
            return o;
        });
    });

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AnAutoBreakPopupPopsOpenAtTheCanvasOrigin_RemembersTheReplacement_AndClosesIntoItsPool()
    {
        var popup = Spawn();
        // Moved off the origin first, so that the reset done by Active can be seen.
        popup.rect!.AnchoredPosition = new Vector2(300f, -200f);
        var building = _scene.World.CreateObject("Old shed");

        popup.Active("Shed", new Vector3(1f, 0f, 2f), new Vector3(0f, 90f, 0f), building);

        Assert.Equal(Vector2.Zero, popup.rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.Equal(("Shed", new Vector3(1f, 0f, 2f), new Vector3(0f, 90f, 0f)), (popup.spawnItem, popup.spawnPos, popup.spawnRot));
        Assert.Same(building, popup.buildingObject);
        // The scale overshoots to 1.2 at frame 6 and settles at 1 by frame 12.
        _scene.Host.Step(6);
        Assert.Equal(1.2f, popup.Transform.LocalScale.X, 0.001f);
        _scene.Host.Step(6);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);

        popup.InActive();

        Assert.False(popup.SceneObject.ActiveSelf);
        // The pool holds one popup and Spawn took it out, so a single entry means that it went
        // back exactly once.
        Assert.Single(_scene.Pool.uiDictionary!["Break"]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void InstanceBuildingReplacesTheBuilding_BuildsWithoutOne_AndKeepsItWhenTheReplacementIsMissing(bool withBuilding, bool replacementExists)
    {
        var popup = Spawn();
        var old = withBuilding ? _scene.World.CreateObject("Old shed") : null;
        popup.Active(replacementExists ? "Shed" : "Castle", new Vector3(4f, 0f, -1f), new Vector3(0f, 90f, 0f), old);
        using var log = new LogCapture();

        popup.InstanceBuilding();
        // Runs past the overshoot seen at frame 15 in the growth test, so the height has settled
        // at 1.
        _scene.Host.Step(31);

        var built = Roots().SingleOrDefault(o => o.Name == "Shed");
        Assert.Equal(replacementExists, built is not null);
        if (built is not null)
        {
            Assert.Equal(new Vector3(4f, 0f, -1f), built.Transform.Position);
            Assert.Equal(90f, built.Transform.EulerAngles.Y, 0.01f);
            Assert.Equal(1f, built.Transform.LocalScale.Y, 0.0001f);
        }
        else
        {
            Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"Object/Castle\""));
        }

        // The old building goes only when a new one could be made; a missing template must not
        // leave the player with neither.
        if (old is not null)
        {
            Assert.Equal(replacementExists, old.IsDestroyed);
        }
    }

    [Fact]
    public void TheReplacementGrowsUpOutOfTheGround()
    {
        var popup = Spawn();
        popup.Active("Shed", Vector3.Zero, Vector3.Zero, null);

        popup.InstanceBuilding();
        var built = Roots().Single(o => o.Name == "Shed");
        // Checked before any frame runs: the building has to start flat, or it would flash at full
        // height.
        Assert.Equal(0f, built.Transform.LocalScale.Y);
        _scene.Host.Step(15);

        Assert.Equal(1.3f, built.Transform.LocalScale.Y, 0.001f);
    }

    /// <summary>
    /// Throws on an empty pool, so a setup failure shows up here rather than as a null reference
    /// later in a test.
    /// </summary>
    private AutoBreakPop Spawn() =>
        Pool.UISpawnFromPool<AutoBreakPop>("Break", Vector3.Zero, _scene.Hud.pool!) ?? throw new InvalidOperationException("no popup");

    private List<SceneObject> Roots()
    {
        var roots = new List<SceneObject>();
        _scene.World.GetRootObjects(roots);
        return roots;
    }
}
