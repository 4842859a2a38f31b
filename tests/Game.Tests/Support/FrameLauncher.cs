namespace Loopline.Game.Tests.Support;

/// <summary>Runs an action once from inside a frame's update: the second frame it sees, or, when told, the first replayed step.</summary>
internal sealed class FrameLauncher : Loopline.Platform.Component
{
    private int _frames;

    public Action? Launch { get; set; }

    public bool InReplayedStep { get; set; }

    protected override void OnUpdate()
    {
        _frames++;
        var due = InReplayedStep ? World.FastForward.InReplayedStep : _frames == 2;
        if (due && Launch is { } launch)
        {
            Launch = null;
            launch();
        }
    }
}
