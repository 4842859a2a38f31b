using System.Numerics;
using Loopline.Platform.Tests.Support;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

[Collection(FrameHelperCollection.Name)]
public sealed class FrameHelperTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly List<float> _announced = [];

    public FrameHelperTests()
    {
        FrameHelper.ResetForTests();
        FrameHelper.AddOnChangeFrameListener(_announced.Add);
    }

    public void Dispose()
    {
        FrameHelper.ResetForTests();
        _test.Dispose();
    }

    [Fact]
    public void ASecondInitOnlyChangesTheSettings()
    {
        FrameHelper.Init(_test.World);
        FrameHelper.Init(_test.World, true, 5);
        _test.Host.Step();
        var roots = new List<SceneObject>();
        _test.World.GetRootObjects(roots);
        var helper = Assert.Single(roots, o => o.Name == "[FrameHelper]");
        Assert.Same(_test.World.Scenes.PersistentScene, helper.Scene);
    }

    [Fact]
    public void InitWithoutAWorldIsLogged()
    {
        using var log = new LogCapture();
        FrameHelper.Init(null);
        Assert.True(log.Has(LogLevel.Error, "[FrameHelper.Init] 프레임 헬퍼 오브젝트를 생성하지 못했습니다."));
    }

    [Fact]
    public void TheAverageBecomesValidWithTheWindowFilledAndMinMaxRestartThen()
    {
        FrameHelper.Init(_test.World, true, 60);
        _test.Host.FrameTime = 1f / 30f;
        _test.Host.Step(30);
        _test.Host.FrameTime = 1f / 60f;
        _test.Host.Step(29);
        Assert.False(FrameHelper.ValidAvgFPS);
        Assert.Equal(30f, FrameHelper.MinFPS, 0.01f);

        // The window starts with zeros, so the average climbs through the first window.
        Assert.Equal(((30f * 30f) + (29f * 60f)) / 60f, FrameHelper.AvgFPS, 0.01f);

        _test.Host.Step();
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Equal(300f, FrameHelper.MinFPS);
        Assert.Equal(0f, FrameHelper.MaxFPS);
        Assert.Equal(FrameHelper.AvgFPS, FrameHelper.OldAvgFPS);
        Assert.Empty(_announced);

        _test.Host.Step();
        Assert.Equal(60f, FrameHelper.MinFPS, 0.01f);
        Assert.Equal(60f, FrameHelper.MaxFPS, 0.01f);
    }

    [Fact]
    public void OnlyAMoveOfAWholeFramePerSecondIsAnnounced()
    {
        FrameHelper.Init(_test.World, true, 1);
        _test.Host.Step(30);
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Empty(_announced);

        foreach (var rate in new[] { 58.9f, 58.5f, 59.5f, 60.5f })
        {
            _test.Host.FrameTime = 1f / rate;
            _test.Host.Step();
        }

        Assert.Equal([58.9f, 60.5f], _announced.Select(v => MathF.Round(v, 2)));
        FrameHelper.RemoveOnChangeFrameListener(_announced.Add);
        _test.Host.FrameTime = 1f / 30f;
        _test.Host.Step();
        Assert.Equal(2, _announced.Count);
    }

    [Fact]
    public void AFrameThatTookNoTimeIsLeftOutOfTheFigures()
    {
        FrameHelper.Init(_test.World, true, 2);
        _test.Host.FrameTime = 0f;
        _test.Host.Step(3);
        Assert.Equal(0f, FrameHelper.FPS);
        Assert.False(FrameHelper.ValidAvgFPS);

        _test.Host.FrameTime = 1f / 50f;
        _test.Host.Step(3);
        Assert.True(FrameHelper.ValidAvgFPS);
        Assert.Equal(50f, FrameHelper.AvgFPS, 0.01f);
        Assert.Equal(50f, FrameHelper.MinFPS, 0.01f);
    }

    [Fact]
    public void WithoutAveragingOnlyTheLastMinimumAndMaximumMove()
    {
        FrameHelper.Init(_test.World);
        _test.Host.FrameTime = 0.02f;
        _test.Host.Step();
        _test.Host.FrameTime = 0.01f;
        _test.Host.Step();
        Assert.Equal(100f, FrameHelper.FPS, 0.01f);
        Assert.Equal(50f, FrameHelper.MinFPS, 0.01f);
        Assert.Equal(100f, FrameHelper.MaxFPS, 0.01f);
        Assert.Equal(0f, FrameHelper.AvgFPS);
        Assert.False(FrameHelper.ValidAvgFPS);
    }

    [Fact]
    public void TheOverlayShowsThreeLinesBelowTheSafeAreasTop()
    {
        _test.World.Screen.SetSafeArea(new Rect(0f, 0f, 540f, 900f));
        FrameHelper.Init(_test.World, true, 2);
        _test.Host.Step(3);
        Assert.Empty(Labels());

        FrameHelper.Visible = true;
        _test.Host.FrameTime = 1f / 59.66f;
        _test.Host.Step(2);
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
            labels[i].RectTransform.GetWorldCorners(corners);
            Assert.Equal(15f, corners[3].X, 0.01f);
            Assert.Equal(tops[i], corners[3].Y, 0.01f);
            Assert.Equal(54f, corners[2].X - corners[3].X, 0.01f);
            Assert.Equal(19.2f, corners[3].Y - corners[0].Y, 0.01f);
        }

        FrameHelper.Visible = false;
        _test.Host.Step();
        Assert.Empty(Labels());
    }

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
        FrameHelper.Init(_test.World);
        FrameHelper.Visible = true;
        _test.Host.FrameTime = 1f / rate;
        _test.Host.Step();
        var first = Labels()[0];
        Assert.Equal(expected, first.Text);
        Assert.Equal(Color.Black, first.Color);
    }

    private List<TextLabel> Labels()
    {
        var items = new List<UiDrawItem>();
        _test.World.EventSystem.CollectDrawItems(items);
        return items.Select(i => i.Graphic).OfType<TextLabel>().ToList();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameHelperCollection
{
    public const string Name = "Frame helper";
}
