/*
 * Drives FrameHelper with simulated frames and checks its rate figures, change announcements and
 * on-screen lines. Each test sets the host's FrameTime, steps it, then reads FrameHelper's static
 * members or collects the labels drawn. The constructor builds the world and host and registers a
 * listener before any test calls Init, so announcements are recorded from the first frame. Init's
 * two arguments turn averaging on and give its window in frames, and many expectations depend on
 * exactly which frame fills that window.
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class FrameHelperTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Receives the value passed with each announced change, in order.
    /// </summary>
    private readonly List<float> _announced = [];

    public FrameHelperTests()
    {
        _host = new HeadlessHost(_framework.World);
        FrameHelper.AddOnChangeFrameListener(_announced.Add);
    }

    /// <summary>
    /// Disposing the world ends what the test built in it; xUnit makes a new instance of this class
    /// for each test case.
    /// </summary>
    public void Dispose() => _framework.Dispose();

    /// <summary>
    /// Two Init calls must leave a single root object, placed in the persistent scene.
    /// Assert.Single fails on a second helper as well as on none.
    /// </summary>
    [Fact]
    public void ASecondInitOnlyChangesTheSettings()
    {
        FrameHelper.Init();
        FrameHelper.Init(true, 5);
        _host.Step();
        var roots = new List<SceneObject>();
        _framework.World.GetRootObjects(roots);
        var helper = Assert.Single(roots, o => o.Name == "[FrameHelper]");
        Assert.Same(_framework.World.Scenes.PersistentScene, helper.Scene);
    }

    [Fact]
    public void InitWithoutAWorldIsLogged()
    {
        // The result is carried out of the callback and asserted afterwards, so the test also
        // fails if the callback never runs.
        var logged = false;
        NoWorld.Run(() =>
        {
            using var log = new LogCapture();
            FrameHelper.Init();
            logged = log.Has(LogLevel.Error, "[FrameHelper.Init] 프레임 헬퍼 오브젝트를 생성하지 못했습니다.");
        });
        Assert.True(logged);
    }

    [Fact]
    public void TheAverageBecomesValidWithTheWindowFilledAndMinMaxRestartThen()
    {
        // After 30 frames at 30 and 29 at 60, one frame is still missing from the window of 60.
        // The sum is nevertheless divided by 60, giving (900 + 1740) / 60 = 44.
        FrameHelper.Init(true, 60);
        _host.FrameTime = 1f / 30f;
        _host.Step(30);
        _host.FrameTime = 1f / 60f;
        _host.Step(29);
        Assert.False(FrameHelper.ValidAvgFPS);
        Assert.Equal(30f, FrameHelper.MinFPS, 0.01f);

        // The window starts with zeros, so the average climbs through the first window.
        Assert.Equal(((30f * 30f) + (29f * 60f)) / 60f, FrameHelper.AvgFPS, 0.01f);

        // The sixtieth frame completes the window. Minimum and maximum go back to their starting
        // values of 300 and 0, so that the next frame can replace both, and the first valid
        // average becomes the reference without being announced.
        _host.Step();
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Equal(300f, FrameHelper.MinFPS);
        Assert.Equal(0f, FrameHelper.MaxFPS);
        Assert.Equal(FrameHelper.AvgFPS, FrameHelper.OldAvgFPS);
        Assert.Empty(_announced);

        _host.Step();
        Assert.Equal(60f, FrameHelper.MinFPS, 0.01f);
        Assert.Equal(60f, FrameHelper.MaxFPS, 0.01f);
    }

    [Fact]
    public void OnlyAMoveOfAWholeFramePerSecondIsAnnounced()
    {
        // A window of one frame makes the average equal to the latest rate, so each step below
        // tests one value.
        FrameHelper.Init(true, 1);
        _host.Step(30);
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Empty(_announced);

        // Each rate is compared with the last announced one, not with the previous frame. From 60,
        // 58.9 moves by 1.1 and is announced; 58.5 and 59.5 are within 1 of 58.9 and stay silent;
        // 60.5 is 1.6 away and is announced.
        foreach (var rate in new[] { 58.9f, 58.5f, 59.5f, 60.5f })
        {
            _host.FrameTime = 1f / rate;
            _host.Step();
        }

        Assert.Equal([58.9f, 60.5f], _announced.Select(v => MathF.Round(v, 2)));
        // This creates a new delegate, yet it removes the one registered in the constructor,
        // because delegates with the same target and method are equal.
        FrameHelper.RemoveOnChangeFrameListener(_announced.Add);
        _host.FrameTime = 1f / 30f;
        _host.Step();
        Assert.Equal(2, _announced.Count);
    }

    [Fact]
    public void AFrameThatTookNoTimeIsLeftOutOfTheFigures()
    {
        FrameHelper.Init(true, 2);
        _host.FrameTime = 0f;
        _host.Step(3);
        Assert.Equal(0f, FrameHelper.FPS);
        Assert.False(FrameHelper.ValidAvgFPS);

        _host.FrameTime = 1f / 50f;
        // Two frames fill the window and restart the minimum; the third is needed to give it a
        // value again. An average of exactly 50 shows that the earlier zero-length frames took no
        // slot.
        _host.Step(3);
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Equal(50f, FrameHelper.AvgFPS, 0.01f);
        Assert.Equal(50f, FrameHelper.MinFPS, 0.01f);
    }

    [Fact]
    public void WithoutAveragingOnlyTheLastMinimumAndMaximumMove()
    {
        FrameHelper.Init();
        _host.FrameTime = 0.02f;
        _host.Step();
        _host.FrameTime = 0.01f;
        _host.Step();
        Assert.Equal(100f, FrameHelper.FPS, 0.01f);
        Assert.Equal(50f, FrameHelper.MinFPS, 0.01f);
        Assert.Equal(100f, FrameHelper.MaxFPS, 0.01f);
        Assert.Equal(0f, FrameHelper.AvgFPS);
        Assert.False(FrameHelper.ValidAvgFPS);
    }

    /// <summary>
    /// The labels are read in draw order: average, minimum, maximum. Two frames at 59.66 replace
    /// the whole window of two, so the average no longer contains the earlier 60.
    /// </summary>
    [Fact]
    public void TheOverlayShowsThreeLinesBelowTheSafeAreasTop()
    {
        _framework.World.Screen.SetSafeArea(new Rect(0f, 0f, 540f, 900f));
        FrameHelper.Init(true, 2);
        _host.Step(3);
        Assert.Empty(Labels());

        FrameHelper.Visible = true;
        _host.FrameTime = 1f / 59.66f;
        _host.Step(2);
        var labels = Labels();

        // Minimum and maximum restarted after the first window; the third frame still ran at 60.
        Assert.Equal(["59.7 FPS (AVG)", "59.7 FPS (MIN)", "60 FPS (MAX)"], labels.Select(l => l.Text));
        Assert.Equal(new Color(1f, 0.92f, 0.016f), labels[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f), labels[1].Color);
        Assert.Equal(new Color(0f, 1f, 0f), labels[2].Color);
        Assert.All(labels, l => Assert.Equal(30f, l.FontSize));

        // Top inset 960 − 0 − 900 = 60; lines at 60 + 15 + k × 0.0225 × 960 from the top, 54 × 19.2 pixels each.
        var corners = new Vector3[4];
        float[] tops = [960f - 75f, 960f - 96.6f, 960f - 118.2f];
        for (var i = 0; i < 3; i++)
        {
            // In this corner order index 3 is the top left, 2 the top right and 0 the bottom left,
            // which the differences below rely on.
            labels[i].RectTransform.GetWorldCorners(corners);
            Assert.Equal(15f, corners[3].X, 0.01f);
            Assert.Equal(tops[i], corners[3].Y, 0.01f);
            Assert.Equal(54f, corners[2].X - corners[3].X, 0.01f);
            Assert.Equal(19.2f, corners[3].Y - corners[0].Y, 0.01f);
        }

        FrameHelper.Visible = false;
        _host.Step();
        Assert.Empty(Labels());
    }

    /// <summary>
    /// Rates are shown with at most one decimal in these cases, and a whole number has none.
    /// </summary>
    public static TheoryData<float, string> RateTexts => new()
    {
        { 60f, "60 FPS" },
        { 40f, "40 FPS" },
        { 1f / 0.08f, "12.5 FPS" },
    };

    [Theory]
    [MemberData(nameof(RateTexts))]
    public void WithoutAveragingTheFirstLineIsTheLastRateInBlack(float rate, string expected)
    {
        FrameHelper.Init();
        FrameHelper.Visible = true;
        _host.FrameTime = 1f / rate;
        _host.Step();
        var first = Labels()[0];
        Assert.Equal(expected, first.Text);
        Assert.Equal(Color.Black, first.Color);
    }

    /// <summary>
    /// Gathers what the canvases would draw and keeps only the text labels, so a hidden overlay
    /// gives an empty list.
    /// </summary>
    private List<TextLabel> Labels()
    {
        var items = new List<UiDrawItem>();
        _framework.World.Canvases.CollectDrawItems(items, []);
        return items.Select(i => i.Graphic).OfType<TextLabel>().ToList();
    }
}
