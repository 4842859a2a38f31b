namespace Loopline.Platform.Tweening;

/// <summary>The world's tween engine (being built).</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world)
    {
        _world = world;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = _world;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
