namespace Loopline.Platform.Audio;

/// <summary>
/// A sound loaded by resource path: its length, channel count, sample rate and sample data
/// (interleaved frames of -1 … 1). The sample data can be unloaded to free memory and loaded
/// again from the clip's loader; the length and format stay known while it is unloaded.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]?> _loadSamples;
    private float[]? _samples;

    /// <summary>A clip whose samples come from <paramref name="loadSamples"/>; they are loaded at once to learn the clip's length.</summary>
    public AudioClip(string name, int frequency, int channels, Func<float[]?> loadSamples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        Frequency = frequency;
        Channels = channels;
        _loadSamples = loadSamples;
        if (!LoadAudioData())
        {
            throw new ArgumentException($"the clip \"{name}\" has no samples", nameof(loadSamples));
        }

        FrameCount = _samples!.Length / channels;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Channels per frame (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames in the clip.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Whether the sample data is in memory.</summary>
    public bool IsDataLoaded => _samples is not null;

    /// <summary>The interleaved samples, or nothing while unloaded.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Loads the sample data if it is not in memory; false when the loader gives nothing.</summary>
    public bool LoadAudioData()
    {
        if (_samples is not null)
        {
            return true;
        }

        float[]? samples;
        try
        {
            samples = _loadSamples();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[AudioClip - LoadAudioData] \"{Name}\":");
            samples = null;
        }

        if (samples is null || samples.Length < Channels || (FrameCount > 0 && samples.Length / Channels != FrameCount))
        {
            Log.Error($"[AudioClip - LoadAudioData] \"{Name}\" gave no usable samples");
            return false;
        }

        _samples = samples;
        return true;
    }

    /// <summary>Frees the sample data; the clip stays usable and loads it again when played.</summary>
    public void UnloadAudioData() => _samples = null;

    /// <inheritdoc />
    public override string ToString() => Name;
}
