/*
 * Covers small UI helpers: fitting anchors to the safe area, scaling a rectangle to its parent,
 * spinning an element and a button that fires on press. Each case builds its own UiWorld, adds the
 * component under test and steps the host, or calls Apply directly, before reading the result. The
 * cases share no state, and their expected numbers come from the tables beside them.
 */
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.UI;
using Quorvik.UI.Util;

namespace Loopline.Framework.Tests.UI;

public sealed class LayoutHelperTests
{
    /// <summary>
    /// Anchors are safe-area edges divided by the 1080 x 2400 screen. The bottom is 100 / 2400 =
    /// 0.041667 and the top (100 + 2200) / 2400 = 0.958333; the left is 50 / 1080 = 0.046296 and
    /// the right (50 + 980) / 1080 = 0.953704. An edge that is not chosen stays at 0 or 1.
    /// </summary>
    public static TheoryData<AreaType, Rect, Vector2, Vector2> SafeAreas => new()
    {
        { AreaType.Vertical, new Rect(0f, 100f, 1080f, 2200f), new Vector2(0f, 0.041666f), new Vector2(1f, 0.958333f) },
        { AreaType.Top, new Rect(0f, 100f, 1080f, 2200f), new Vector2(0f, 0f), new Vector2(1f, 0.958333f) },
        { AreaType.Horizontal, new Rect(50f, 100f, 980f, 2200f), new Vector2(0.046296f, 0f), new Vector2(0.953704f, 1f) },
        { AreaType.Left | AreaType.Bottom, new Rect(50f, 100f, 980f, 2200f), new Vector2(0.046296f, 0.041666f), new Vector2(1f, 1f) },
        { AreaType.None, new Rect(50f, 100f, 980f, 2200f), new Vector2(0f, 0f), new Vector2(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void SafeAreaFitter_SetsTheAnchorsOfTheChosenEdges(AreaType type, Rect safeArea, Vector2 anchorMin, Vector2 anchorMax)
    {
        var f = new UiWorld(1080, 2400);
        f.World.Screen.SetSafeArea(safeArea);
        var panel = f.Element("Panel");
        var fitter = panel.SceneObject.AddComponent<SafeAreaFitter>();
        fitter.type = type;
        // Adding the component has already applied this area with the default type, so the
        // remembered area is cleared to make Apply work again. It must also put back edges that
        // are no longer chosen: for None the top returns from 0.958333 to 1.
        fitter.lastSafeArea = default;

        fitter.Apply();

        Assert.Equal(anchorMin.X, panel.AnchorMin.X, 5);
        Assert.Equal(anchorMin.Y, panel.AnchorMin.Y, 5);
        Assert.Equal(anchorMax.X, panel.AnchorMax.X, 5);
        Assert.Equal(anchorMax.Y, panel.AnchorMax.Y, 5);
    }

    [Fact]
    public void SafeAreaFitter_AppliesWhenCreated_ThenOnlyWhenTheSafeAreaChanges()
    {
        var f = new UiWorld(1080, 2400);
        f.World.Screen.SetSafeArea(new Rect(0f, 100f, 1080f, 2200f));
        var panel = f.Element("Panel");
        panel.SceneObject.AddComponent<SafeAreaFitter>();
        Assert.Equal(0.958333f, panel.AnchorMax.Y, 5);

        // A value the fitter would not set itself: if it survives the next frames, the fitter did
        // not apply again.
        panel.AnchorMax = new Vector2(0.5f, 0.5f);
        f.Host.Step(3);
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.AnchorMax);

        // Turned sideways: a new safe area is applied after the frame's updates.
        f.World.Screen.Resize(2400, 1080);
        f.World.Screen.SetSafeArea(new Rect(100f, 0f, 2200f, 1080f));
        f.Host.Step();
        Assert.Equal(new Vector2(0f, 0f), panel.AnchorMin);
        // The new area spans the full height, and its side margins of 100 do not show because the
        // default type leaves the left and right edges alone.
        Assert.Equal(new Vector2(1f, 1f), panel.AnchorMax);
    }

    /// <summary>
    /// With a parent of 1080 x 1920, Expand takes the smaller ratio: 1200 x 1800 gives 0.9 across
    /// and 1.067 down, so 0.9; 1000 x 2000 gives 1.08 and 0.96, so 0.96. Width and Height use their
    /// own ratio alone, and an undefined mode leaves the scale at 1.
    /// </summary>
    public static TheoryData<EMatchMode, Vector2, float> MatchScales => new()
    {
        { EMatchMode.Expand, new Vector2(1200f, 1800f), 0.9f },
        { EMatchMode.Expand, new Vector2(1000f, 2000f), 0.96f },
        { EMatchMode.Width, new Vector2(1200f, 1800f), 0.9f },
        { EMatchMode.Height, new Vector2(1200f, 1800f), 1920f / 1800f },
        { (EMatchMode)7, new Vector2(1200f, 1800f), 1f },
    };

    [Theory]
    [MemberData(nameof(MatchScales))]
    public void RectMatchScaler_ScalesEvenlyToItsParentOnStart(EMatchMode mode, Vector2 size, float scale)
    {
        var f = new UiWorld();
        var parent = f.Element("Parent", size: new Vector2(1080f, 1920f));
        var element = f.Element("Element", parent, size: size);
        element.SceneObject.AddComponent<UISimpleRectMatchScaler>()._matchMode = mode;

        f.Host.Step();
        // Resizing after the first frame must change nothing, because the scale is worked out once
        // at start.
        element.SizeDelta = new Vector2(10f, 10f);
        f.Host.Step();

        Assert.Equal(scale, element.LocalScale.X, 5);
        Assert.Equal(element.LocalScale.X, element.LocalScale.Y);
        Assert.Equal(element.LocalScale.X, element.LocalScale.Z);
    }

    /// <summary>
    /// The messages say, in order, that the parent cannot be found, that the parent has no
    /// RectTransform, and that the object itself has none.
    /// </summary>
    public static TheoryData<string, string> MatchScalerSetupErrors => new()
    {
        { "no parent", "[UISimpleRectMatchScaler.Start] 부모를 찾을 수 없습니다. name: Element" },
        { "plain parent", "[UISimpleRectMatchScaler.Start] 부모가 RectTransform 을 가지고 있지 않습니다. name: Element" },
        { "plain element", "[UISimpleRectMatchScaler.Start] 이 오브젝트가 RectTransform 을 가지고 있지 않습니다. name: Element" },
    };

    [Theory]
    [MemberData(nameof(MatchScalerSetupErrors))]
    public void RectMatchScaler_ReportsAMissingRectangleAndLeavesTheScale(string setup, string message)
    {
        using var log = new LogCapture();
        var f = new UiWorld();
        var element = setup switch
        {
            "no parent" => f.World.CreateUiObject("Element"),
            "plain parent" => f.World.CreateUiObject("Element", f.World.CreateObject("Plain").Transform),
            _ => f.World.CreateObject("Element", f.Root),
        };
        element.AddComponent<UISimpleRectMatchScaler>();

        f.Host.Step();

        Assert.True(log.Has(LogLevel.Error, message), setup);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    /// <summary>
    /// Speed is in degrees per second and the run lasts 60 frames, one second. The angle is brought
    /// back into one turn: 0 - 90 becomes 270, 400 becomes 40, and 350 + 30 = 380 becomes 20.
    /// </summary>
    public static TheoryData<float, float, float> Spins => new()
    {
        { -90f, 0f, 270f },
        { 90f, 0f, 90f },
        { 400f, 0f, 40f },
        { 30f, 350f, 20f },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void SimpleRotation_TurnsAboutZAndWrapsOnce(float speed, float start, float after)
    {
        var f = new UiWorld();
        var element = f.Element("Spinner");
        var spin = element.SceneObject.AddComponent<UISimpleRotation>();
        spin.RotationSpeed = speed;
        spin._rot = start;

        f.Host.Step(60);

        Assert.Equal(after, spin._rot, 2);
        Assert.Equal(after % 360f, element.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The gaps lie on either side of the half-second limit: 0.3 s swallows the second press, 0.6 s
    /// lets it through.
    /// </summary>
    public static TheoryData<double, int> SecondPresses => new()
    {
        { 0.3, 1 },
        { 0.6, 2 },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void FastButton_FiresOnPress_AtMostOncePerHalfSecondOfRealTime(double gap, int fires)
    {
        var f = new UiWorld();
        var element = f.Element("Fast", size: new Vector2(300f, 120f));
        element.SceneObject.AddComponent<Image>();
        var button = element.SceneObject.AddComponent<FastButton>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        var centre = element.ScreenCentre();

        // Game time stopped: the debounce counts real time.
        f.World.Time.TimeScale = 0f;
        f.Host.StepSeconds(1.0);
        f.Host.PointerDown(centre);
        f.Host.Step();
        Assert.Equal(1, count);
        // One frame is taken off the gap because the release below uses a frame of its own.
        f.Host.StepSeconds(gap - (1.0 / 60.0));
        f.Host.PointerUp();
        f.Host.Step();
        // Letting go must not fire, since the press already did.
        Assert.Equal(1, count);
        f.Host.Tap(centre);

        Assert.Equal(fires, count);
    }
}
