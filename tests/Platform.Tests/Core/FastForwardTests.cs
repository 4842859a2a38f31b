using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

/// <summary>How many replayed steps follow a host frame.</summary>
public sealed class FastForwardTests : IDisposable
{
    private const int MostSteps = 20;

    // Far longer than the budget below, so that a frame that spends it cannot be mistaken for one that does not.
    private static readonly TimeSpan SlowBuild = TimeSpan.FromMilliseconds(120);

    private readonly TestWorld _t = new();

    public FastForwardTests()
    {
        _t.World.FastForward.FrameBudget = TimeSpan.FromMilliseconds(60);
        _t.World.FastForward.MaxStepsPerFrame = MostSteps;
        _t.World.Scenes.Register(new SceneDefinition(1, "Slow", _ => Thread.Sleep(SlowBuild)));
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, MostSteps)]
    [InlineData(true, 1)]
    public void AFrameThatBuiltASceneCountsItsOwnTimeInTheReplaysShare(bool loadScene, int stepsAfterTheFrame)
    {
        _t.World.FastForward.Begin(seconds: 10.0);
        if (loadScene)
        {
            _t.World.Scenes.LoadScene(1);
        }

        _t.Host.Step(1);

        Assert.Equal(stepsAfterTheFrame, _t.World.FastForward.StepsDone);
    }
}
