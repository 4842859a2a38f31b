namespace Loopline.Platform.UI;

/// <summary>The interface event system (being built).</summary>
public sealed class EventSystem
{
    private readonly World _world;

    internal EventSystem(World world)
    {
        _world = world;
    }

    internal void ProcessInput() => _ = _world;
}
