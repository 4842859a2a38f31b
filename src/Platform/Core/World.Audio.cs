using Loopline.Platform.Audio;

namespace Loopline.Platform;

/// <summary>The world's audio sources and listener.</summary>
public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>Audio sources and the listener.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem();
}
