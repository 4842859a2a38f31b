namespace Loopline.Platform.Audio;

/// <summary>The world's audio: every live audio source and the listener the scene is heard through.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];

    internal AudioSystem()
    {
    }

    /// <summary>Every audio source that has been created and not destroyed, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener enabled last that is still enabled, or nothing.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void SourceCreated(AudioSource source) => _sources.Add(source);

    internal void SourceDestroyed(AudioSource source) => _sources.Remove(source);

    internal void ListenerEnabled(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void ListenerDisabled(AudioListener listener) => _listeners.Remove(listener);
}
