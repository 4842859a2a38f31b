using Loopline.Platform.Audio;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Plays the world's audio sources on the opened audio device, once per frame after the world
/// stepped: each clip becomes one device sound, and each source plays it through its own alias
/// of that sound, so one clip can sound many times at once. Volume, pitch, pan and distance fade
/// follow the source every frame; a one-shot the device has played to its end is reported back to
/// its source, and a source the model has stopped is silenced, so the two never disagree for
/// longer than a frame; a sound whose play only ran out of game time is left to end by itself. A looping
/// source starts its sound again when the device reaches the end. What a source sounds is decided by
/// <see cref="VoiceCueRule"/>: while the world replays time away the replayed steps' effects stay silent
/// and the music plays on, and after the replay the music runs on from where the device is.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private const float LowestPitch = 0.05f;

    private readonly Dictionary<AudioClip, ClipSound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voiceOf = [];
    private readonly List<Voice> _voices = [];
    private long _replayedStepsSeen;

    /// <summary>Brings the device in line with every audio source of <paramref name="world"/>.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        var listener = audio.Listener;
        var replay = world.FastForward;
        var replaying = replay.IsRunning || replay.StepsDone != _replayedStepsSeen;
        _replayedStepsSeen = replay.StepsDone;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_voiceOf.TryGetValue(source, out var voice))
            {
                if (!source.IsSounding)
                {
                    continue;
                }

                voice = new Voice(source);
                _voiceOf.Add(source, voice);
                _voices.Add(voice);
            }

            Follow(voice, listener, replaying);
        }

        // Sources destroyed since the last frame fall silent and give their sound back.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Source.IsDestroyed)
            {
                Release(voice);
                _voiceOf.Remove(voice.Source);
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
            }
        }
    }

    /// <summary>Stops and unloads every sound (call before closing the device).</summary>
    public void Dispose()
    {
        foreach (var voice in _voices)
        {
            Release(voice);
        }

        _voices.Clear();
        _voiceOf.Clear();
        foreach (var clip in _clips.Values)
        {
            while (clip.FreeAliases.TryPop(out var alias))
            {
                Raylib.UnloadSoundAlias(alias);
            }

            if (clip.IsValid)
            {
                Raylib.UnloadSound(clip.Sound);
            }
        }

        _clips.Clear();
    }

    private void Follow(Voice voice, AudioListener? listener, bool replaying)
    {
        var source = voice.Source;
        var cue = VoiceCueRule.For(source, voice.Sounded, replaying);
        if (cue == VoiceCue.Silence)
        {
            if (voice.Sounding)
            {
                Raylib.StopSound(voice.Alias);
                voice.Sounding = false;
            }

            return;
        }

        var restart = cue == VoiceCue.Start;
        if (restart && !Bind(voice, source.Clip!))
        {
            return;
        }

        var (gain, pan) = AudioMix.Heard(source, listener);
        Raylib.SetSoundVolume(voice.Alias, gain);
        Raylib.SetSoundPitch(voice.Alias, Math.Max(LowestPitch, Math.Abs(source.Pitch)));

        // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right): measured on a recorded sink.
        Raylib.SetSoundPan(voice.Alias, 0.5f - (0.5f * pan));

        voice.Sound = VoiceSound.Following(source, voice.Sounded, restart, replaying);
        if (restart)
        {
            Raylib.PlaySound(voice.Alias);
            voice.Sounding = true;
        }
        else if (!Raylib.IsSoundPlaying(voice.Alias))
        {
            if (source.Loop && source.IsPlaying)
            {
                Raylib.PlaySound(voice.Alias);
            }
            else
            {
                voice.Sounding = false;

                // Game time runs ahead of the device while replayed steps run: their plays end by game time alone.
                if (!replaying)
                {
                    source.ReportEnded();
                }
            }
        }
    }

    // Gives the voice an alias of the clip's device sound; false when the device cannot play the clip.
    private bool Bind(Voice voice, AudioClip clip)
    {
        if (voice.Sounding)
        {
            Raylib.StopSound(voice.Alias);
            voice.Sounding = false;
        }

        if (ReferenceEquals(voice.Clip, clip) && voice.HasAlias)
        {
            return true;
        }

        Release(voice);
        var sound = SoundOf(clip);
        if (!sound.IsValid)
        {
            return false;
        }

        // An alias of an invalid sound would crash the device layer; the sound was checked above.
        voice.Alias = sound.FreeAliases.TryPop(out var alias) ? alias : Raylib.LoadSoundAlias(sound.Sound);
        voice.HasAlias = true;
        voice.Clip = clip;
        return true;
    }

    private void Release(Voice voice)
    {
        if (!voice.HasAlias)
        {
            return;
        }

        Raylib.StopSound(voice.Alias);
        _clips[voice.Clip!].FreeAliases.Push(voice.Alias);
        voice.HasAlias = false;
        voice.Sounding = false;
        voice.Clip = null;
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
        {
            return known;
        }

        var made = new ClipSound(Load(clip));
        if (!made.IsValid)
        {
            Log.Warning($"[DesktopAudio] the clip \"{clip.Name}\" cannot be played on the audio device");
        }

        _clips.Add(clip, made);
        return made;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        if (!clip.LoadAudioData())
        {
            return default;
        }

        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // The device copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames, whatever the channel count
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public bool IsValid { get; } = Raylib.IsSoundValid(sound);

        public Stack<Sound> FreeAliases { get; } = new();
    }

    private sealed class Voice(AudioSource source)
    {
        public AudioSource Source { get; } = source;

        public AudioClip? Clip { get; set; }

        public Sound Alias { get; set; }

        public bool HasAlias { get; set; }

        public bool Sounding { get; set; }

        public VoiceSound Sound { get; set; }

        public VoiceSound? Sounded => Sounding ? Sound : null;
    }
}
