using Loopline.Platform.Audio;

namespace Quorvik.Core.Audio;

/// <summary>
/// The record of one started play: the source, the clip it held and when the play ends. It can
/// tell whether that very play still runs and stop it; the empty record (the default) never plays.
/// </summary>
public readonly struct AudioPlayInfo
{
    /// <summary>The finish time of a looping play.</summary>
    public const float Forever = float.MaxValue;

    private readonly AudioSource? _source;
    private readonly AudioClip? _clip;
    private readonly float _finishAt;
    private readonly int _playNumber;

    /// <summary>The record of the play <paramref name="source"/> has just been given, starting after <paramref name="delay"/> seconds.</summary>
    public AudioPlayInfo(AudioSource? source, float delay)
    {
        _source = source;
        _clip = source.IsAlive() ? source.Clip : null;
        _playNumber = source.IsAlive() ? source.PlayCount : 0;
        if (!source.IsAlive())
        {
            _finishAt = 0f;
        }
        else if (source.Loop)
        {
            _finishAt = Forever;
        }
        else
        {
            _finishAt = (float)source.World.Time.Time + (_clip?.Length ?? 0f) + delay;
        }
    }

    /// <summary>The source of the play, or nothing for the empty record.</summary>
    public AudioSource? Source => _source;

    /// <summary>The clip the source held when the play started.</summary>
    public AudioClip? Clip => _clip;

    /// <summary>Game time at which the play ends (<see cref="Forever"/> for a loop).</summary>
    public float FinishAt => _finishAt;

    /// <summary>
    /// Whether this play still runs (a play waiting out its delay included): the source still plays
    /// the recorded clip, has not been started again since, and the finish time has not passed.
    /// </summary>
    public bool IsPlaying =>
        _source.IsAlive()
        && _clip is not null
        && ReferenceEquals(_source.Clip, _clip)
        && _source.PlayCount == _playNumber
        && _source.IsPlaying
        && (float)_source.World.Time.Time <= _finishAt;

    /// <summary>Stops this play (and takes the clip off its source) when it still runs.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            _source!.Stop();
            _source.Clip = null;
        }
    }
}
