using System.Collections;
using System.Globalization;
using System.Numerics;
using Loopline.Platform.Audio;

namespace Quorvik.Core.Audio;

/// <summary>
/// The single owner of sound playback: one listener, one music source, a fixed pool of
/// sound-effect sources, the clip cache and the play records. It lives on its own scene object
/// that survives scene loads and is used through static operations on the one instance.
/// </summary>
public class AudioManager : Component
{
    /// <summary>Preference key of the music mute switch (1 = muted).</summary>
    public const string MuteBgmKey = "IsMuteBGM";

    /// <summary>Preference key of the sound-effect mute switch (1 = muted).</summary>
    public const string MuteSfxKey = "IsMuteSFX";

    /// <summary>Preference key (float, 0 … 1) of the music's volume; missing means full.</summary>
    public const string BgmVolumeKey = "VolumeBGM";

    /// <summary>Preference key (float, 0 … 1) of the sound effects' volume; missing means full.</summary>
    public const string SfxVolumeKey = "VolumeSFX";

    private static readonly object DefaultPlayKey = typeof(AudioManager);

    private static readonly WorldSlot<AudioManager> Manager = new();

    private readonly List<AudioSource> _sfxPool = [];
    private readonly CacheAudio _cachedAudio;
    private readonly AudioPlayList _playList = new();
    private AudioListener? _listener;
    private AudioSource? _bgm;
    private TaskHandle _musicListTask;
    private TaskHandle _listenerFollowTask;
    private int _lastPlayedIndex = -1;

    private AudioManager(CacheAudio cache)
    {
        _cachedAudio = cache;
    }

    /// <summary>The manager; made as by <see cref="Init"/> with 64, 64 and 32 when there is none yet.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (!IsLive)
            {
                Init();
            }

            return Manager.Value!;
        }
    }

    /// <summary>Whether the music is muted (kept in the preference store).</summary>
    public static bool IsMuteBGM
    {
        get => Instance.World.Preferences.GetInt(MuteBgmKey) == 1;
        set
        {
            Instance.World.Preferences.SetInt(MuteBgmKey, value ? 1 : 0);
            Instance.SetMute(music: true, value);
        }
    }

    /// <summary>Whether the sound effects are muted (kept in the preference store).</summary>
    public static bool IsMuteSFX
    {
        get => Instance.World.Preferences.GetInt(MuteSfxKey) == 1;
        set
        {
            Instance.World.Preferences.SetInt(MuteSfxKey, value ? 1 : 0);
            Instance.SetMute(music: false, value);
        }
    }

    /// <summary>
    /// The music's volume, 0 … 1 (kept in the preference store): every music play is heard at its
    /// own volume times this, from the moment it is set. Muting stays a switch of its own.
    /// </summary>
    public static float BgmVolume
    {
        get => StoredVolume(Instance.World, BgmVolumeKey);
        set => Instance.SetVolume(music: true, value);
    }

    /// <summary>The sound effects' volume, 0 … 1 (kept in the preference store), as <see cref="BgmVolume"/> is the music's.</summary>
    public static float SfxVolume
    {
        get => StoredVolume(Instance.World, SfxVolumeKey);
        set => Instance.SetVolume(music: false, value);
    }

    /// <summary>Whether the music source plays.</summary>
    public static bool IsPlayingBGM => Instance._bgm.IsAlive() && Instance._bgm.IsPlaying;

    /// <summary>The listener (for diagnostics and tests).</summary>
    public AudioListener? Listener => _listener;

    /// <summary>The music source.</summary>
    public AudioSource? Bgm => _bgm;

    /// <summary>The sound-effect sources, SFX_00 first.</summary>
    public IReadOnlyList<AudioSource> SfxPool => _sfxPool;

    /// <summary>The clip cache.</summary>
    public CacheAudio Cache => _cachedAudio;

    /// <summary>The records of the plays started, per caller key.</summary>
    public AudioPlayList PlayRecords => _playList;

    /// <summary>Whether the music-list task runs.</summary>
    public bool IsMusicListRunning => _musicListTask.IsRunning;

    /// <summary>Whether the listener-follow task runs.</summary>
    public bool IsListenerFollowing => _listenerFollowTask.IsRunning;

    // The manager of the running world (each world has its own slot).
    private static bool IsLive => Manager.Value.IsAlive();

    /// <summary>Makes the manager in the framework's world (once; later calls do nothing).</summary>
    public static void Init(int sfxPoolingCount = 64, int autoClearCondition = 64, int autoClearTargetCount = 32)
    {
        if (IsLive)
        {
            return;
        }

        var world = AppWorld.Current;
        var root = world.CreateObject("AudioManager");
        var manager = root.AddComponent(new AudioManager(new CacheAudio(autoClearCondition, autoClearTargetCount, world.Resources)));
        Manager.Value = manager;
        manager.Build(sfxPoolingCount);
        world.KeepAcrossLoads(root);
    }

    /// <summary>Loads the clip at the path into the cache; false when it cannot be loaded.</summary>
    public static bool CacheAudio(string resourcePath, bool preloadData) => Instance._cachedAudio.Cache(resourcePath, preloadData);

    /// <summary>Stops every recorded play, then releases every cached clip.</summary>
    public static void ClearAudio_All()
    {
        StopAudio_All();
        Instance._cachedAudio.ClearAudio_All();
    }

    /// <summary>Trims the cache to <paramref name="targetRemaingCount"/> entries, least used idle ones first.</summary>
    public static void ClearAudio_BasedOnPriority(int targetRemaingCount) => Instance._cachedAudio.ClearAudio_BasedOnPriority(targetRemaingCount);

    /// <summary>Plays the music at the path from its beginning (stopping a music list).</summary>
    public static AudioPlayInfo PlayBGM(string resourcePath, float volume = 1f, float pitch = 1f, bool loop = true, float delay = 0f, bool force = false)
    {
        var manager = Instance;
        manager.StopMusic();
        var entry = manager._cachedAudio.GetClipInfo(resourcePath, false);
        if (entry is null)
        {
            return default;
        }

        var source = manager.OnPlayBGM_Internal(entry.Clip, volume, pitch, loop, delay, force);
        if (source is null)
        {
            return default;
        }

        entry.Chain(source);
        return manager.GeneratePlayInfo(DefaultPlayKey, source, delay);
    }

    /// <summary>Plays a loaded clip as the music from its beginning (stopping a music list).</summary>
    public static AudioPlayInfo PlayBGM(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = true, float delay = 0f, bool force = false)
    {
        var manager = Instance;
        manager.StopMusic();
        var source = manager.OnPlayBGM_Internal(clip, volume, pitch, loop, delay, force);
        return source is null ? default : manager.GeneratePlayInfo(DefaultPlayKey, source, delay);
    }

    /// <summary>Plays the clips of the paths one after another as the music, over and over when <paramref name="loop"/> is set.</summary>
    public static AudioPlayInfo PlayBGMList(IReadOnlyList<string?> resourcePath, float volume = 1f, float pitch = 1f, bool loop = true)
    {
        var manager = Instance;
        manager.StopTask(manager._musicListTask);
        manager._musicListTask = default;
        var task = manager.StartTask(manager.MusicList(resourcePath, volume, pitch, loop));
        if (task.IsRunning)
        {
            manager._musicListTask = task;
        }

        if (!manager._bgm.IsAlive() || manager._bgm.Clip is null)
        {
            return default;
        }

        return manager.GeneratePlayInfo(DefaultPlayKey, manager._bgm, 0f);
    }

    /// <summary>Stops the music list, if one runs, and the music.</summary>
    public static void StopBGMList() => Instance.StopMusic();

    /// <summary>Plays the sound effect at the path.</summary>
    public static AudioPlayInfo PlaySFX(string resourcePath, float volume = 1f, float pitch = 1f, bool loop = false, float delay = 0f, PlayOption3D option3D = default) =>
        PlaySFX(DefaultPlayKey, resourcePath, volume, pitch, loop, delay, option3D);

    /// <summary>Plays the sound effect at the path, recorded under <paramref name="key"/>.</summary>
    public static AudioPlayInfo PlaySFX(object? key, string resourcePath, float volume = 1f, float pitch = 1f, bool loop = false, float delay = 0f, PlayOption3D option3D = default)
    {
        var manager = Instance;
        var entry = manager._cachedAudio.GetClipInfo(resourcePath, false);
        return entry is null ? default : manager.OnPlaySFX(key, entry, entry.Clip, volume, pitch, loop, delay, option3D);
    }

    /// <summary>Plays a loaded clip as a sound effect.</summary>
    public static AudioPlayInfo PlaySFX(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, float delay = 0f, PlayOption3D option3D = default) =>
        PlaySFX(DefaultPlayKey, clip, volume, pitch, loop, delay, option3D);

    /// <summary>Plays a loaded clip as a sound effect, recorded under <paramref name="key"/>.</summary>
    public static AudioPlayInfo PlaySFX(object? key, AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, float delay = 0f, PlayOption3D option3D = default) =>
        Instance.OnPlaySFX(key, null, clip, volume, pitch, loop, delay, option3D);

    /// <summary>Stops every recorded play.</summary>
    public static void StopAudio_All() => Instance._playList.StopAudio_All();

    /// <summary>Stops every recorded play of <paramref name="key"/>.</summary>
    public static void StopAudio_TargetKey(object key) => Instance._playList.StopAudio_TargetKey(key);

    /// <summary>Stops that play, if it still runs.</summary>
    public static void StopAudio_PlayInfo(AudioPlayInfo info) => info.Stop();

    /// <summary>Moves the listener to <paramref name="worldPosition"/> (a running follow task moves it back in its next step).</summary>
    public static void SetListener_Position(Vector3 worldPosition)
    {
        var listener = Instance._listener;
        if (listener.IsAlive())
        {
            listener.Transform.Position = worldPosition;
        }
    }

    /// <summary>Keeps the listener on <paramref name="target"/> every frame, replacing a running follow.</summary>
    public static void SetListener_AutoPositioning(Transform? target)
    {
        var manager = Instance;
        manager.StopTask(manager._listenerFollowTask);
        manager._listenerFollowTask = default;
        var task = manager.StartTask(manager.FollowListener(target));
        if (task.IsRunning)
        {
            manager._listenerFollowTask = task;
        }
    }

    private void Build(int sfxPoolingCount)
    {
        var listenerObject = World.CreateObject("Listener", Transform);
        _listener = listenerObject.AddComponent<AudioListener>();

        var bgmObject = World.CreateObject("BGM", Transform);
        _bgm = bgmObject.AddComponent<AudioSource>();
        _bgm.SpatialBlend = 0f;
        _bgm.Priority = 200;
        _bgm.PlayOnEnabled = false;

        // The music runs on while time away is replayed; the effects of the replayed steps stay silent.
        _bgm.PlaysThroughReplay = true;

        var pool = World.CreateObject("SFXPool", Transform);
        for (var i = 0; i < sfxPoolingCount; i++)
        {
            var sfxObject = World.CreateObject(string.Format(CultureInfo.InvariantCulture, "SFX_{0:00}", i), pool.Transform);
            var source = sfxObject.AddComponent<AudioSource>();
            source.PlayOnEnabled = false;
            _sfxPool.Add(source);
        }

        // Every effect source may play at once: their play records (and the one added before ended
        // ones are pruned) and their links in the clips' chains (a source may still sit in the chain
        // of the clip it played before, until that clip plays again) are made now, not as overlapping
        // effects first reach a new peak in play.
        _playList.ReserveRecords(sfxPoolingCount + 1);
        _cachedAudio.ReserveChainLinks(2 * sfxPoolingCount);

        _lastPlayedIndex = -1;
        if (World.Preferences.GetInt(MuteBgmKey) == 1)
        {
            SetMute(music: true, mute: true);
        }

        if (World.Preferences.GetInt(MuteSfxKey) == 1)
        {
            SetMute(music: false, mute: true);
        }

        ApplyVolume(music: true, StoredVolume(World, BgmVolumeKey));
        ApplyVolume(music: false, StoredVolume(World, SfxVolumeKey));
    }

    // A stored value out of range (a hand-edited file) is brought into it; nothing stored is full volume.
    private static float StoredVolume(World world, string key) => InRange(world.Preferences.GetFloat(key, 1f));

    private static float InRange(float volume) => float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    private void SetVolume(bool music, float volume)
    {
        var inRange = InRange(volume);
        World.Preferences.SetFloat(music ? BgmVolumeKey : SfxVolumeKey, inRange);
        ApplyVolume(music, inRange);
    }

    private void ApplyVolume(bool music, float volume)
    {
        if (music)
        {
            if (_bgm.IsAlive())
            {
                _bgm.GroupVolume = volume;
            }

            return;
        }

        foreach (var source in _sfxPool)
        {
            if (source.IsAlive())
            {
                source.GroupVolume = volume;
            }
        }
    }

    private void StopMusic()
    {
        StopTask(_musicListTask);
        _musicListTask = default;
        if (_bgm.IsAlive())
        {
            _bgm.Stop();
        }
    }

    private AudioSource? GetSource(bool music)
    {
        if (music)
        {
            return _bgm.OrNull();
        }

        var count = _sfxPool.Count;
        var start = _lastPlayedIndex + 1;
        if (start < 0 || start >= count)
        {
            start = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var index = (start + i) % count;
            var source = _sfxPool[index];
            if (source.IsAlive() && !source.IsPlaying)
            {
                _lastPlayedIndex = index;
                return source;
            }
        }

        Log.Warning("[AudioManager - GetSource] Need more SFX's Source !");
        return null;
    }

    private AudioSource? OnPlayBGM_Internal(AudioClip? clip, float volume, float pitch, bool loop, float delay, bool force)
    {
        var source = GetSource(music: true);
        if (clip is null || source is null)
        {
            return null;
        }

        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        if (source.IsPlaying)
        {
            if (!ReferenceEquals(source.Clip, clip) || force)
            {
                source.Stop();
            }
            else
            {
                return null;
            }
        }

        source.Clip = clip;
        StartPlay(source, delay);
        return source;
    }

    private AudioPlayInfo OnPlaySFX(object? key, ClipInfo? entry, AudioClip? clip, float volume, float pitch, bool loop, float delay, PlayOption3D option3D)
    {
        if (clip is null)
        {
            return default;
        }

        var source = GetSource(music: false);
        if (source is null)
        {
            return default;
        }

        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        var option = option3D == PlayOption3D.Empty ? PlayOption3D.GenerateDefaultOption() : option3D;
        option.ApplyOption(source);
        StartPlay(source, delay);
        entry?.Chain(source);
        return GeneratePlayInfo(key ?? DefaultPlayKey, source, delay);
    }

    private static void StartPlay(AudioSource source, float delay)
    {
        if (delay > 0f)
        {
            source.PlayDelayed(delay);
        }
        else
        {
            source.Play();
        }
    }

    private AudioPlayInfo GeneratePlayInfo(object key, AudioSource source, float delay)
    {
        var info = new AudioPlayInfo(source, delay);
        _playList.AddPlayDict(key, info);
        return info;
    }

    private void SetMute(bool music, bool mute)
    {
        if (music)
        {
            if (_bgm.IsAlive())
            {
                _bgm.Mute = mute;
            }

            return;
        }

        foreach (var source in _sfxPool)
        {
            if (source.IsAlive())
            {
                source.Mute = mute;
            }
        }
    }

    private IEnumerator MusicList(IReadOnlyList<string?> paths, float volume, float pitch, bool loop)
    {
        var entries = new List<ClipInfo>();
        foreach (var path in paths ?? [])
        {
            if (!string.IsNullOrEmpty(path) && _cachedAudio.GetClipInfo(path, false) is { } entry)
            {
                entries.Add(entry);
            }
        }

        if (entries.Count == 0)
        {
            _musicListTask = default;
            yield break;
        }

        var index = 0;
        var failures = 0;
        while (index < entries.Count)
        {
            var source = OnPlayBGM_Internal(entries[index].Clip, volume, pitch, loop: false, delay: 0f, force: true);
            index++;
            var wrapped = false;
            if (loop && index >= entries.Count)
            {
                index = 0;
                wrapped = true;
            }

            if (source is not null)
            {
                while (source.IsAlive() && source.IsPlaying)
                {
                    yield return null;
                }

                yield return null;
            }
            else
            {
                failures++;
                if (failures >= entries.Count)
                {
                    break;
                }
            }

            if (wrapped)
            {
                failures = 0;
            }
        }

        _musicListTask = default;
    }

    private IEnumerator FollowListener(Transform? target)
    {
        if (!_listener.IsAlive())
        {
            Log.Warning("[AudioManager - CoroutineListener_AutoPositioning] Listener is null !");
            _listenerFollowTask = default;
            yield break;
        }

        if (target is null || !target.SceneObject.IsAlive())
        {
            Log.Warning("[AudioManager - CoroutineListener_AutoPositioning] Target is null !");
            _listenerFollowTask = default;
            yield break;
        }

        while (target.SceneObject.IsAlive() && _listener.IsAlive())
        {
            _listener.Transform.Position = target.Position;
            yield return null;
        }

        _listenerFollowTask = default;
    }
}
