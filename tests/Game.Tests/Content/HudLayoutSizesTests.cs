/*
 * Resizes the screen, steps one frame and measures the world corners of the HUD's graphics against
 * the screen's bounds. One test starts a fresh scene for each size and opens the panels in turn;
 * the other takes a single scene through many sizes. Both also check that the settings button
 * keeps its distance from the corner, scaled with the canvas.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.Game.Tests.Content;

/// <summary>The HUD laid out on screens of every shape, with each of its panels open: nothing may reach past the screen's edge.</summary>
public sealed class HudLayoutSizesTests
{
    /// <summary>
    /// The live resize test picks from this array by index, so reordering it changes that test's
    /// sequence.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes =
        [(320, 480), (420, 1200), (540, 960), (800, 600), (1200, 600), (1920, 1080), (3840, 2160)];

    public static TheoryData<int, int> Screens()
    {
        var data = new TheoryData<int, int>();
        foreach (var (width, height) in Sizes)
        {
            data.Add(width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryInterfaceRectangleLiesInsideTheScreen(int width, int height)
    {
        using var scene = new HudFixture();
        Resize(scene, width, height);

        AssertInside(scene, "the HUD");
        AssertGearInItsCorner(scene);
        foreach (var open in Panels)
        {
            open(scene);
            AssertInside(scene, "with a panel open");
            // Closes the panel just opened, so that the next one is measured over the plain HUD
            // and not on top of its predecessor.
            scene.World.BackOut.CloseTopmost();
            scene.Host.Step();
        }
    }

    [Fact]
    public void LiveResizesInAnyOrderAreLaidOutWithinAFrame()
    {
        using var scene = new HudFixture();
        // Indices into Sizes, mixing tall, wide, small and large. Sizes 1, 2 and 4 come up twice
        // after different predecessors, which would reveal a layout that depends on the size
        // before.
        int[] order = [2, 4, 1, 3, 0, 6, 5, 2, 1, 4];
        foreach (var i in order)
        {
            var (width, height) = Sizes[i];
            Resize(scene, width, height);
            AssertInside(scene, $"after the resize to {width} x {height}");
            AssertGearInItsCorner(scene);
        }

        // A panel opened at one size and left open follows the next resize too.
        Panels[0](scene);
        Resize(scene, 1200, 600);
        AssertInside(scene, "the settings panel after a resize");
    }

    /// <summary>
    /// The first entry steps 30 frames so the settings panel is measured after it has had time to
    /// open. The live resize test relies on that panel being at index 0.
    /// </summary>
    private static Action<HudFixture>[] Panels =>
    [
        scene =>
        {
            scene.Hud.SettingPanelActive();
            scene.Host.Step(30);
        },
        scene => scene.Host.PressKey(Key.F1),
        scene => scene.Host.PressKey(Key.Escape),
    ];

    /// <summary>
    /// The single step is the limit being tested: the layout has to follow the new size within one
    /// frame.
    /// </summary>
    private static void Resize(HudFixture scene, int width, int height)
    {
        scene.World.Screen.Resize(width, height);
        scene.Host.Step();
    }

    private static void AssertInside(HudFixture scene, string when)
    {
        var screen = scene.World.Screen;
        var graphics = new List<Graphic>();
        scene.Hud.SceneObject.GetComponentsInChildren(graphics);
        scene.Pool.SceneObject.GetComponentsInChildren(graphics);
        // Without this check an empty list would let the loop below pass without measuring
        // anything.
        Assert.NotEmpty(graphics);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var graphic in graphics)
        {
            ((RectTransform)graphic.Transform).GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                // Half a pixel of tolerance absorbs rounding; on a screen 320 wide, X may run from
                // -0.5 to 320.5.
                Assert.True(
                    corner.X >= -0.5f && corner.X <= screen.Width + 0.5f && corner.Y >= -0.5f && corner.Y <= screen.Height + 0.5f,
                    $"{when} at {screen.Width} x {screen.Height}: \"{Path(graphic.Transform)}\" reaches {corner}");
            }
        }
    }

    private static void AssertGearInItsCorner(HudFixture scene)
    {
        var screen = scene.World.Screen;
        var gear = (RectTransform)scene.Hud.settingButton!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        gear.GetWorldCorners(corners);
        // Turns canvas units into pixels. At a scale of 0.5 on a 540 by 960 screen the button's
        // upper right corner belongs at 540 - 20 = 520 and 960 - 35 = 925.
        var scale = scene.Hud.MainCanvas!.ScaleFactor;

        // 40 by 70 canvas units in from the upper right corner, whatever the screen.
        Assert.Equal(screen.Width - (40f * scale), corners[2].X, 0.5f);
        Assert.Equal(screen.Height - (70f * scale), corners[2].Y, 0.5f);
    }

    /// <summary>
    /// Climbs to the root first and adds names on the way back, so a failure message shows the full
    /// path from the top.
    /// </summary>
    private static string Path(Transform transform) =>
        transform.Parent is { } parent ? Path(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;
}
