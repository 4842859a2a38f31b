namespace Loopline.Platform.Audio;

/// <summary>
/// Plays one clip at a time from its scene object. Headless, a play is timed in game time: the
/// source counts as playing from the call that started it, through the delay given to
/// <see cref="PlayDelayed"/>, until the clip's length divided by the pitch has passed after that
/// delay, or for ever while it loops; it is heard (<see cref="IsSounding"/>) once the delay is over.
/// An audio output that plays the source on a device reports the end it hears through
/// <see cref="ReportEnded"/>, so the playing state stays true to what the device does.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The lowest and highest pitch.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _groupVolume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _dopplerLevel = 1f;
    private float _spread;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _priority = 128;
    private bool _scheduled;
    private double _startAt;
    private double _endAt;

    /// <summary>The clip played; changing it stops the running play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    /// <summary>Loudness, 0 … 1.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// Loudness of the group the source plays in (the music, the effects), 0 … 1: heard as
    /// <see cref="Volume"/> times this, so a player's volume setting holds over every play
    /// whatever volume each play asks for.
    /// </summary>
    public float GroupVolume { get => _groupVolume; set => _groupVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, −3 … 3; a running play's end moves with it.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = Math.Clamp(value, -MaxPitch, MaxPitch);
            if (pitch == _pitch)
            {
                return;
            }

            if (_scheduled && _clip is not null)
            {
                // The part still to play is heard at the new speed.
                var now = Now;
                var from = Math.Max(now, _startAt);
                var left = Remaining(from, _endAt) * Math.Abs(_pitch);
                _endAt = pitch == 0f ? double.PositiveInfinity : from + (left / Math.Abs(pitch));
            }

            _pitch = pitch;
        }
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source is silent; a muted source still plays (and counts as playing).</summary>
    public bool Mute { get; set; }

    /// <summary>0 = heard fully 2D, 1 = fully placed in 3D.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>How strongly motion bends the pitch, 0 … 5.</summary>
    public float DopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Math.Clamp(value, 0f, 5f); }

    /// <summary>Spread of a 3D sound between the speakers, 0 … 360 degrees (360: heard from everywhere).</summary>
    public float Spread { get => _spread; set => _spread = Math.Clamp(value, 0f, 360f); }

    /// <summary>How a 3D sound fades with distance.</summary>
    public AudioRolloffMode RolloffMode { get; set; }

    /// <summary>Within this distance a 3D sound is heard at full loudness.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Math.Max(0f, value); }

    /// <summary>Beyond this distance a 3D sound fades no further (linear roll-off: is silent).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Math.Max(0f, value); }

    /// <summary>0 = most important … 256 = least.</summary>
    public int Priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }

    /// <summary>Whether the source plays its clip each time it is enabled.</summary>
    public bool PlayOnEnabled { get; set; }

    /// <summary>Counts the plays started; an audio output starts its sound again when this changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>
    /// Counts the plays cut short: stopped, or started again, before their end. A play that runs to its end
    /// by game time leaves it as it is, so an audio output can let a sound the device is still playing end
    /// by itself when only game time ran out, and stop it when the game stopped it.
    /// </summary>
    public int CutCount { get; private set; }

    /// <summary>
    /// Whether the play started last began in a replayed step of <see cref="FastForward"/>: game time the player
    /// did not hear go by, which an audio output leaves silent unless <see cref="PlaysThroughReplay"/> is set.
    /// </summary>
    public bool StartedInReplayedStep { get; private set; }

    /// <summary>
    /// Whether an audio output keeps this source heard while the world replays time away, so music runs on
    /// through a catch-up; a source without it is not heard for plays begun in replayed steps.
    /// </summary>
    public bool PlaysThroughReplay { get; set; }

    /// <summary>
    /// Whether a play has been started and has not ended or been stopped. A play still waiting out
    /// its delay counts: it holds its source, and stopping it keeps it from ever being heard.
    /// </summary>
    public bool IsPlaying => _scheduled && (Loop || Now < _endAt);

    /// <summary>Whether a play waits for its delay to pass.</summary>
    public bool IsWaitingToStart => _scheduled && Now < _startAt;

    /// <summary>Whether the clip is heard now: a play is running and its delay is over.</summary>
    public bool IsSounding => IsPlaying && Now >= _startAt;

    private double Now => SceneObjectOrNull?.World.Time.Time ?? 0d;

    /// <summary>Plays the clip from its beginning now (restarting a running play).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from its beginning after <paramref name="delay"/> seconds of game time (restarting a running play).</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null || !IsActiveAndEnabled || !_clip.LoadAudioData())
        {
            return;
        }

        if (IsPlaying)
        {
            CutCount++;
        }

        _scheduled = true;
        _startAt = Now + Math.Max(0f, float.IsNaN(delay) ? 0f : delay);
        _endAt = _pitch == 0f ? double.PositiveInfinity : _startAt + (_clip.Length / Math.Abs(_pitch));
        PlayCount++;
        StartedInReplayedStep = World.FastForward.InReplayedStep;
    }

    /// <summary>Stops the running play, if any.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            CutCount++;
        }

        _scheduled = false;
    }

    /// <summary>Called by an audio output when the device has played a one-shot to its end (a looping play goes on).</summary>
    public void ReportEnded()
    {
        if (_scheduled && !Loop && Now >= _startAt)
        {
            _scheduled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => World.Audio.SourceCreated(this);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (PlayOnEnabled)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Audio.SourceDestroyed(this);

    private static double Remaining(double from, double end) => double.IsPositiveInfinity(end) ? 0d : Math.Max(0d, end - from);
}
