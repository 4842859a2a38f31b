using Loopline.Platform.Audio;

namespace Loopline.Platform;

/// <summary>The world's audio sources and listener.</summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? _current;

    private AudioSystem? _audio;

    /// <summary>
    /// The world created or stepped last on this thread: the one world of a running app. Static
    /// services that exist once per process (the audio manager) make their scene objects in it.
    /// </summary>
    public static World? Current => _current;

    /// <summary>Audio sources and the listener.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem();

    private void BecomeCurrent() => _current = this;
}
