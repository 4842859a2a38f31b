namespace Loopline.Platform.Audio;

/// <summary>The ears of the scene: 3D sounds are heard from this object's position and orientation. The world hears through the listener enabled last.</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected override void OnEnabled() => World.Audio.ListenerEnabled(this);

    /// <inheritdoc />
    protected override void OnDisabled() => World.Audio.ListenerDisabled(this);
}
