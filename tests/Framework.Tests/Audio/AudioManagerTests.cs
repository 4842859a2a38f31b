/*
 * Drives the static AudioManager calls against a simulated world and checks what they leave
 * behind: the pooled effect sources, the music source, the play records, the cache entries and the
 * logged warnings. The fixture binds a new AudioWorld before a test body runs, and the manager
 * then works in that bound world. A test usually registers silent clips by path, starts plays,
 * steps time in frames of 0.1 s and compares the state with times worked out by hand. Nothing
 * moves on between steps, so calls made without a Step between them happen at the same instant.
 * The restart tests bind a second world over the same data folder, after which
 * AudioManager.Instance belongs to that one.
 */
using System.Numerics;
using Loopline.Platform.Audio;
using Quorvik.Core.Audio;

namespace Loopline.Framework.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Warnings compares whole messages for equality, so this text has to match the logged one
    /// character for character, spacing included.
    /// </summary>
    private const string NeedMore = "[AudioManager - GetSource] Need more SFX's Source !";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world is fresh and
    /// already bound before the first AudioManager call of the body.
    /// </summary>
    private readonly AudioWorld _audio = new AudioWorld().BindFramework();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void InstanceMakesTheManagerWithItsSceneObjectsOnce()
    {
        // Instance comes first on purpose: it builds the manager with its own counts, and the
        // Init(8, 8, 8) after it must change nothing. The pool of 64 and the cache counts of 64
        // and 32 checked below show that the later arguments were ignored.
        var manager = AudioManager.Instance;
        AudioManager.Init(8, 8, 8);

        Assert.Same(manager, AudioManager.Instance);
        var root = manager.SceneObject;
        Assert.Equal("AudioManager", root.Name);
        Assert.Same(_audio.World.Scenes.PersistentScene, root.Scene);
        // The order of the children is part of the check, because the lines below reach the
        // listener by index 0 and the pool by index 2.
        var children = Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name).ToArray();
        Assert.Equal(["Listener", "BGM", "SFXPool"], children);
        Assert.NotNull(root.Transform.GetChild(0).SceneObject.GetComponent<AudioListener>());

        var poolObject = root.Transform.GetChild(2);
        var pool = Enumerable.Range(0, poolObject.ChildCount).Select(poolObject.GetChild).ToList();
        Assert.Equal(64, pool.Count);
        Assert.Equal("SFX_00", pool[0].SceneObject.Name);
        Assert.Equal("SFX_63", pool[63].SceneObject.Name);
        // SfxPool has to list the same components in the same order as the scene's children, since
        // other tests use a pool index as the number in the SFX name.
        Assert.Equal(manager.SfxPool, pool.Select(t => t.SceneObject.GetComponent<AudioSource>()));

        Assert.Equal((0f, 200, false), (manager.Bgm!.SpatialBlend, manager.Bgm.Priority, manager.Bgm.IsPlaying));

        // The music runs on through a replay of time away; the effects begun in replayed steps are not heard.
        Assert.True(manager.Bgm.PlaysThroughReplay);
        Assert.DoesNotContain(manager.SfxPool, source => source.PlaysThroughReplay);
        Assert.Equal((64, 32), (manager.Cache.AutoClearCondition, manager.Cache.AutoClearTargetCount));
    }

    /// <summary>
    /// Covers a full pool and the search for a free source. No time passes during the first 64
    /// plays of a 10 s clip, so they take SFX_00 to SFX_63 in order and hold them all.
    /// </summary>
    [Fact]
    public void TheSixtyFifthEffectWarnsAndAFreedSourceIsFoundAfterTheLastOneUsed()
    {
        var clip = _audio.AddClip("Sound/long", 10f);
        var shortClip = _audio.AddClip("Sound/short", 0.1f);
        var records = new List<AudioPlayInfo>();
        for (var i = 0; i < 64; i++)
        {
            records.Add(AudioManager.PlaySFX("Sound/long"));
        }

        var pool = AudioManager.Instance.SfxPool;
        Assert.Equal(pool, records.Select(r => r.Source));
        Assert.Equal(0, _audio.Warnings(NeedMore));

        // With nothing free the call takes no source away from a running play: it logs one warning
        // and returns a record whose Source is null and which does not count as playing.
        var refused = AudioManager.PlaySFX(clip);
        Assert.Equal(1, _audio.Warnings(NeedMore));
        Assert.Null(refused.Source);
        Assert.False(refused.IsPlaying);

        // Free SFX_10 and SFX_40; the last source used was SFX_63, so the search wraps and finds SFX_10.
        records[10].Stop();
        records[40].Stop();
        Assert.Same(pool[10], AudioManager.PlaySFX(shortClip).Source);
        // The previous play took SFX_10, so this search begins at SFX_11 and meets SFX_40 first.
        Assert.Same(pool[40], AudioManager.PlaySFX(shortClip).Source);

        // Once SFX_10's short clip ends, the search after SFX_40 still wraps to it.
        _audio.Step(2);
        Assert.Same(pool[10], AudioManager.PlaySFX(clip).Source);
    }

    [Fact]
    public void TheSearchStartsJustAfterTheLastSourceUsed()
    {
        _audio.AddClip("Sound/blip", 0.1f);
        var pool = AudioManager.Instance.SfxPool;

        var first = AudioManager.PlaySFX("Sound/blip");
        // The 0.1 s clip has to be over here. Otherwise SFX_00 would be skipped for being busy,
        // and the test would say nothing about where the search starts.
        _audio.Step(2);
        var second = AudioManager.PlaySFX("Sound/blip");

        // SFX_00 is free again, but the search goes on from SFX_01.
        Assert.Same(pool[0], first.Source);
        Assert.Same(pool[1], second.Source);
    }

    /// <summary>
    /// A source that waits is silent but taken. One delayed play and 63 loops fill the pool of 64,
    /// so the next play must be refused rather than given SFX_00.
    /// </summary>
    [Fact]
    public void AnEffectWaitingOutItsDelayKeepsItsSource()
    {
        _audio.AddClip("Sound/blip", 0.2f);
        var pool = AudioManager.Instance.SfxPool;
        var delayed = AudioManager.PlaySFX("Sound/blip", delay: 1f);
        for (var i = 0; i < 63; i++)
        {
            AudioManager.PlaySFX("Sound/blip", loop: true);
        }

        var refused = AudioManager.PlaySFX("Sound/blip");

        Assert.Same(pool[0], delayed.Source);
        Assert.Null(refused.Source);
        Assert.Equal(1, _audio.Warnings(NeedMore));
        // Eleven frames bring the time to 1.1 s, past the 1 s delay and before the end at 1.2 s,
        // so the delayed play is under way on the source it kept.
        _audio.Step(11);
        Assert.True(delayed.IsPlaying);
    }

    /// <summary>
    /// The three routes by which a play can be stopped, used as the rows of the theory below;
    /// PlayInfo is handled by the default branch of its switch.
    /// </summary>
    public enum StopWay
    {
        All,
        TargetKey,
        PlayInfo,
    }

    /// <summary>
    /// The play is due to sound from 2 s to 3 s and is stopped at 0.5 s. Stopping has to cancel the
    /// pending start as well, or the clip would be heard later on a source that its record no
    /// longer counts as playing.
    /// </summary>
    [Theory]
    [InlineData(StopWay.All)]
    [InlineData(StopWay.TargetKey)]
    [InlineData(StopWay.PlayInfo)]
    public void AnEffectStoppedWhileItWaitsOutItsDelayIsNeverHeard(StopWay way)
    {
        _audio.AddClip("Sound/blip", 1f);
        var delayed = AudioManager.PlaySFX("station", "Sound/blip", delay: 2f);
        _audio.Step(5);
        // A record counts as playing during its delay, before anything sounds.
        Assert.True(delayed.IsPlaying);

        switch (way)
        {
            case StopWay.All:
                AudioManager.StopAudio_All();
                break;
            case StopWay.TargetKey:
                AudioManager.StopAudio_TargetKey("station");
                break;
            default:
                AudioManager.StopAudio_PlayInfo(delayed);
                break;
        }

        // The record keeps its Source after the stop, which lets the test go on watching that
        // source.
        var source = delayed.Source!;
        var heardAt = new List<float>();
        // Thirty frames run from 0.5 s to 3.5 s and so cover the whole second in which the clip
        // would have sounded. Sampling after every step catches even a single audible frame.
        for (var i = 0; i < 30; i++)
        {
            _audio.Step();
            if (source.IsSounding)
            {
                heardAt.Add(_audio.Now);
            }
        }

        Assert.Empty(heardAt);
        Assert.False(delayed.IsPlaying);
        // The path is still cached, so this looks at the entry the play was chained to; a
        // cancelled play must not keep it marked as in use.
        Assert.False(AudioManager.Instance.Cache.GetClipInfo("Sound/blip", false)!.HasValidChain);
    }

    /// <summary>
    /// Two plays of a 1 s clip share a key: the immediate one lasts from 0 to 1 s, the delayed one
    /// from 2 to 3 s. Pruning has to tell a play that waits from one that has ended, though both
    /// are silent.
    /// </summary>
    [Fact]
    public void AWaitingEffectIsKeptInItsListAndChainUntilItHasPlayed()
    {
        _audio.AddClip("Sound/blip", 1f);
        var entry = AudioManager.Instance.Cache.GetClipInfo("Sound/blip", false)!;
        var delayed = AudioManager.PlaySFX("station", "Sound/blip", delay: 2f);

        // A second play under the key prunes its list: the waiting play is not over.
        AudioManager.PlaySFX("station", "Sound/blip");
        var list = AudioManager.Instance.PlayRecords;
        Assert.Equal(2, list.RecordsOf("station").Count);
        Assert.True(entry.HasValidChain);
        // At 1.5 s the immediate play is over and the delayed one has not begun. Ended records
        // stay in the list until something prunes it, hence the explicit UpdatePlayDict before the
        // list is read.
        _audio.Step(15);
        list.UpdatePlayDict();
        Assert.Equal([delayed.Source], list.RecordsOf("station").Select(r => r.Source));
        Assert.True(entry.HasValidChain);

        // Sixteen more frames reach 3.1 s, just past the delayed play's end at 3 s, so the list is
        // emptied and the chain loses its last valid source.
        _audio.Step(16);
        list.UpdatePlayDict();
        Assert.Empty(list.RecordsOf("station"));
        Assert.False(entry.HasValidChain);
    }

    [Fact]
    public void DelayedMusicPlaysDuringItsDelayAndStopsWithEverything()
    {
        _audio.AddClip("Music/a", 3f);
        var music = AudioManager.PlayBGM("Music/a", loop: true, delay: 2f);
        _audio.Step(5);
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.True(music.IsPlaying);

        AudioManager.StopAudio_All();

        Assert.False(AudioManager.IsPlayingBGM);
        // Three more seconds lead well past the 2 s delay. The music was to loop, so had its start
        // survived the stop it would still be sounding here.
        _audio.Step(30);
        Assert.False(AudioManager.IsPlayingBGM);
        Assert.False(AudioManager.Instance.Bgm!.IsSounding);
    }

    /// <summary>
    /// Empty holds zeros only, yet the source ends up with Doppler level 1 and distances 1 and 500.
    /// The manager therefore takes Empty as a request for the defaults and does not copy its zeros.
    /// </summary>
    [Fact]
    public void AnEffectWithTheEmptyOptionPlaysFully2DWithTheDefaults()
    {
        _audio.AddClip("Sound/a", 1f);
        var placed = new PlayOption3D { WorldPosition = new Vector3(3f, 0f, 0f), SpatialBlend = 1f, DopplerLevel = 2f, Spread = 30, MinDistance = 4f, MaxDistance = 9f };
        var source = AudioManager.PlaySFX("Sound/a", option3D: placed).Source!;
        Assert.Equal((1f, 30f, 9f), (source.SpatialBlend, source.Spread, source.MaxDistance));
        source.Stop();

        var plain = AudioManager.PlaySFX("Sound/a", option3D: PlayOption3D.Empty).Source!;

        Assert.Equal((Vector3.Zero, 0f, 1f, 0f, AudioRolloffMode.Logarithmic, 1f, 500f), (plain.Transform.Position, plain.SpatialBlend, plain.DopplerLevel, plain.Spread, plain.RolloffMode, plain.MinDistance, plain.MaxDistance));
    }

    /// <summary>
    /// Both plays use one clip and one cache entry but only the first is given a key, so stopping
    /// "station" must leave the second running until StopAudio_All.
    /// </summary>
    [Fact]
    public void EffectsAreRecordedUnderTheirKeyAndChainedToTheirEntry()
    {
        _audio.AddClip("Sound/a", 5f);
        var mine = AudioManager.PlaySFX("station", "Sound/a");
        var theirs = AudioManager.PlaySFX("Sound/a", volume: 0.5f, pitch: 2f);

        Assert.Equal((0.5f, 2f), (theirs.Source!.Volume, theirs.Source.Pitch));
        // Priority counts the plays chained to the entry: one with the key and one without make 2.
        Assert.Equal(2u, AudioManager.Instance.Cache.GetClipInfo("Sound/a", false)!.Priority);

        AudioManager.StopAudio_TargetKey("station");
        Assert.False(mine.IsPlaying);
        Assert.True(theirs.IsPlaying);

        AudioManager.StopAudio_All();
        Assert.False(theirs.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 3 s and is played again at 2 s, so the end moves from 3 s to 5 s. A call that
    /// merely let the running music go on would end at 3 s.
    /// </summary>
    [Fact]
    public void PlayingTheMusicThatPlaysRestartsItFromTheBeginning()
    {
        var clip = _audio.AddClip("Music/a", 3f);
        var first = AudioManager.PlayBGM("Music/a", loop: false);
        _audio.Step(20);
        Assert.True(first.IsPlaying);

        var again = AudioManager.PlayBGM("Music/a", loop: false);

        Assert.Equal(_audio.Now + 3f, again.FinishAt, 4);
        // This is 3.5 s, after the first play's end but inside the restarted one; the 20 frames
        // further on reach 5.5 s, when both are over.
        _audio.Step(15);
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.Same(clip, AudioManager.Instance.Bgm!.Clip);
        _audio.Step(20);
        Assert.False(AudioManager.IsPlayingBGM);
    }

    /// <summary>
    /// The play is requested at 1 s with a 2 s delay and a 3 s clip, so it sounds from 3 s and ends
    /// at 6 s.
    /// </summary>
    [Fact]
    public void DelayedMusicStartsAfterItsDelayAndEndsAfterItsLength()
    {
        _audio.AddClip("Music/a", 3f);
        _audio.Step(10);

        var once = AudioManager.PlayBGM("Music/a", loop: false, delay: 2f);

        Assert.Equal(1f + 5f, once.FinishAt, 4);
        // At 2.9 s the music counts as playing but is not sounding; two frames later, at 3.1 s, it
        // is both.
        _audio.Step(19);
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.False(AudioManager.Instance.Bgm!.IsSounding);
        _audio.Step(2);
        Assert.True(AudioManager.Instance.Bgm.IsSounding);
        Assert.True(once.IsPlaying);

        // Music has a single source, so a new play takes it over and the earlier record stops
        // counting as playing at once. A loop has no end, which FinishAt shows as the largest
        // float.
        var looping = AudioManager.PlayBGM("Music/a", loop: true, delay: 2f);
        Assert.Equal(float.MaxValue, looping.FinishAt);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void MusicOfAMissingPathOrNoClipGivesTheEmptyRecord()
    {
        Assert.Null(AudioManager.PlayBGM("Music/missing").Source);
        // The cast selects the overload that takes a clip instead of the one that takes a path. A
        // null clip gives the empty record without adding to the warning counted below.
        Assert.Null(AudioManager.PlayBGM((AudioClip?)null).Source);
        Assert.Null(AudioManager.PlaySFX((AudioClip?)null).Source);
        Assert.Equal(1, _audio.Warnings("[CacheAudio - GetClipInfo] Clip(Music/missing) is null !"));
    }

    [Fact]
    public void ALoopingListAlternatesItsClipsOneFrameApart()
    {
        // Lengths and frames exact in binary, so no end falls between two frames by rounding.
        var a = _audio.AddClip("Music/a", 0.375f);
        var b = _audio.AddClip("Music/b", 0.25f);
        var bgm = AudioManager.Instance.Bgm!;

        // Null, empty and missing entries are passed over, and the record returned is that of the
        // first clip that plays.
        var record = AudioManager.PlayBGMList(["Music/a", null, "", "Music/missing", "Music/b"]);

        Assert.Same(a, record.Clip);
        var heard = new List<string>();
        // The state is read before each step, so the first sample is the moment of the call. A
        // cycle is 3 + 1 + 2 + 1 = 7 frames, and 16 samples show two full cycles and the start of
        // a third. The three unusable entries between the clips cost no extra silent frame.
        for (var frame = 0; frame < 16; frame++)
        {
            heard.Add(bgm.IsPlaying ? bgm.Clip!.Name : "-");
            _audio.Step(1, 0.125f);
        }

        // a plays three frames, one frame of silence, b two frames, one frame of silence, and again.
        Assert.Equal(["Music/a", "Music/a", "Music/a", "-", "Music/b", "Music/b", "-", "Music/a", "Music/a", "Music/a", "-", "Music/b", "Music/b", "-", "Music/a", "Music/a"], heard);
        Assert.True(AudioManager.Instance.IsMusicListRunning);
        Assert.Same(b, _audio.World.Resources.Load<AudioClip>("Music/b"));
    }

    [Fact]
    public void AListWithoutLoopEndsAfterItsLastClip()
    {
        _audio.AddClip("Music/a", 0.2f);
        _audio.AddClip("Music/b", 0.2f);

        AudioManager.PlayBGMList(["Music/a", "Music/b"], loop: false);
        // The first clip takes 0.2 s and the gap one frame, so the second runs from about 0.3 s to
        // 0.5 s. That end falls on this very step, so only the list's state and the clip are
        // checked, not whether it still plays.
        _audio.Step(5);
        Assert.True(AudioManager.Instance.IsMusicListRunning);
        Assert.Equal("Music/b", AudioManager.Instance.Bgm!.Clip!.Name);
        _audio.Step(3);

        Assert.False(AudioManager.Instance.IsMusicListRunning);
        Assert.False(AudioManager.IsPlayingBGM);
    }

    /// <summary>
    /// The list loops unless told otherwise, so paths that all fail could be retried for ever. One
    /// pass without a playable clip has to end it, and does so inside the call, as no frame is
    /// stepped here.
    /// </summary>
    [Fact]
    public void AListOfPathsThatAllFailEndsAtOnce()
    {
        var record = AudioManager.PlayBGMList(["Music/x", "Music/y"]);

        Assert.False(AudioManager.Instance.IsMusicListRunning);
        Assert.Null(record.Source);
    }

    [Fact]
    public void ALoopingListWhoseClipsWereReleasedEndsAfterOnePassOfFailures()
    {
        _audio.AddClip("Music/a", 0.2f);
        _audio.AddClip("Music/b", 0.2f);
        AudioManager.PlayBGMList(["Music/a", "Music/b"]);
        _audio.Step();

        // Clearing releases the clips under a running list. The music stops within the call, and
        // two frames later the list must have given up too instead of looping over clips it cannot
        // play.
        AudioManager.ClearAudio_All();
        Assert.False(AudioManager.IsPlayingBGM);
        _audio.Step(2);

        Assert.False(AudioManager.Instance.IsMusicListRunning);
        Assert.False(AudioManager.IsPlayingBGM);
    }

    [Fact]
    public void PlayBGMStopsARunningList()
    {
        _audio.AddClip("Music/a", 0.2f);
        _audio.AddClip("Music/c", 5f);
        AudioManager.PlayBGMList(["Music/a"]);

        AudioManager.PlayBGM("Music/c");
        // The list's own clip lasts 0.2 s, so a list still running would have put Music/a back on
        // the source well within this second.
        _audio.Step(10);

        Assert.False(AudioManager.Instance.IsMusicListRunning);
        Assert.Equal("Music/c", AudioManager.Instance.Bgm!.Clip!.Name);

        // StopBGMList silences the music source even though the list has already ended and a
        // single piece is playing.
        AudioManager.StopBGMList();
        Assert.False(AudioManager.IsPlayingBGM);
    }

    /// <summary>
    /// Effects and music have separate switches, and each is kept in the preferences. Saving and
    /// then opening a second world on the same folder stands for closing and restarting the app.
    /// </summary>
    [Fact]
    public void MuteSwitchesReachEverySourceAndHoldAfterARestart()
    {
        AudioManager.IsMuteSFX = true;
        Assert.True(AudioManager.IsMuteSFX);
        Assert.False(AudioManager.IsMuteBGM);
        Assert.All(AudioManager.Instance.SfxPool, s => Assert.True(s.Mute));
        Assert.False(AudioManager.Instance.Bgm!.Mute);
        _audio.World.Preferences.Save();

        // A world given a directory does not own a temporary folder, so disposing this one leaves
        // the folder to _audio, which removes it at the end of the test.
        using var restarted = new AudioWorld(_audio.DataDirectory).BindFramework();
        var manager = AudioManager.Instance;

        Assert.Same(restarted.World, manager.World);
        Assert.Equal(64, manager.SfxPool.Count(s => s.Mute));
        Assert.False(manager.Bgm!.Mute);
        AudioManager.IsMuteSFX = false;
        AudioManager.IsMuteBGM = true;
        Assert.All(manager.SfxPool, s => Assert.False(s.Mute));
        Assert.True(manager.Bgm.Mute);
        Assert.Equal(1, restarted.World.Preferences.GetInt(AudioManager.MuteBgmKey));
    }

    /// <summary>
    /// What is heard is the volume of the play times the volume of its group. The group volume is
    /// kept apart from the source's own Volume, which is why it can change for plays under way
    /// without losing their settings.
    /// </summary>
    [Fact]
    public void VolumesScaleEveryPlayOfTheirGroupAtOnceAndHoldAfterARestart()
    {
        _audio.AddClip("Music/a", 5f);
        _audio.AddClip("Sfx/a", 5f);
        AudioManager.PlayBGM("Music/a", volume: 0.5f);
        var effect = AudioManager.PlaySFX("Sfx/a", volume: 0.8f);
        var manager = AudioManager.Instance;
        var effectSource = manager.SfxPool.Single(s => s.IsPlaying);
        Assert.True(effect.IsPlaying);

        // A play already under way follows the new volume, and a later play starts at it.
        AudioManager.SfxVolume = 0.25f;
        // The effect's own 0.8 times the group's 0.25 gives 0.2, while the music stays at its own
        // 0.5.
        Assert.Equal(0.2f, Gain(effectSource), 5);
        Assert.Equal(0.5f, Gain(manager.Bgm!), 5);
        AudioManager.PlaySFX("Sfx/a", volume: 0.4f);
        Assert.All(manager.SfxPool.Where(s => s.IsPlaying), s => Assert.Equal(s.Volume * 0.25f, Gain(s), 5));

        // Values above 1 are brought down to 1 by the setter, so the music is not raised above its
        // own 0.5.
        AudioManager.BgmVolume = 2f;
        Assert.Equal(1f, AudioManager.BgmVolume);
        AudioManager.SfxVolume = 0f;
        Assert.All(manager.SfxPool, s => Assert.Equal(0f, Gain(s)));
        Assert.Equal(0.5f, Gain(manager.Bgm!), 5);

        // Muting stays a switch of its own over the volume.
        AudioManager.IsMuteBGM = true;
        Assert.Equal(0f, Gain(manager.Bgm!));
        AudioManager.IsMuteBGM = false;
        // This writes the stored value directly, not through BgmVolume, so the 0.6 read after the
        // restart can only come from the preferences. The effect volume of 0 was stored by the
        // setter above.
        _audio.World.Preferences.SetFloat(AudioManager.BgmVolumeKey, 0.6f);
        _audio.World.Preferences.Save();

        using var restarted = new AudioWorld(_audio.DataDirectory).BindFramework();
        Assert.Equal((0.6f, 0f), (AudioManager.BgmVolume, AudioManager.SfxVolume));
        Assert.Equal(0.6f, AudioManager.Instance.Bgm!.GroupVolume);
        Assert.All(AudioManager.Instance.SfxPool, s => Assert.Equal(0f, s.GroupVolume));
    }

    /// <summary>
    /// A stored number below the range becomes 0. NaN fails every ordering comparison, so a plain
    /// clamp would let it through; here it must come out as full volume. Both are written before
    /// the test first touches AudioManager, so the manager finds them already stored.
    /// </summary>
    [Fact]
    public void AStoredVolumeOutOfRangeIsBroughtIntoIt()
    {
        _audio.World.Preferences.SetFloat(AudioManager.SfxVolumeKey, -3f);
        _audio.World.Preferences.SetFloat(AudioManager.BgmVolumeKey, float.NaN);

        Assert.Equal((1f, 0f), (AudioManager.BgmVolume, AudioManager.SfxVolume));
        Assert.Equal(1f, AudioManager.Instance.Bgm!.GroupVolume);
    }

    [Fact]
    public void TheListenerFollowsItsTargetUntilTheTargetIsGone()
    {
        var listener = AudioManager.Instance.Listener!;
        var target = _audio.World.CreateObject("train");
        target.Transform.Position = new Vector3(1f, 0f, 2f);

        AudioManager.SetListener_AutoPositioning(target.Transform);
        // Following takes effect in the call itself, with no frame stepped.
        Assert.Equal(new Vector3(1f, 0f, 2f), listener.Transform.Position);

        // A position set by hand does not end the following: the next frame overwrites it with the
        // target's new place.
        AudioManager.SetListener_Position(new Vector3(9f, 9f, 9f));
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        _audio.Step();
        Assert.Equal(new Vector3(4f, 0f, 0f), listener.Transform.Position);

        _audio.World.Destroy(target);
        _audio.Step(2);
        Assert.False(AudioManager.Instance.IsListenerFollowing);

        AudioManager.SetListener_AutoPositioning(null);
        // The count covers the whole test, so the destroyed target and the null one together give
        // a single warning.
        Assert.Equal(1, _audio.Warnings("[AudioManager - CoroutineListener_AutoPositioning] Target is null !"));
    }

    /// <summary>
    /// Reads the gain that the mix arrives at, with group volume and mute taken in. Source.Volume
    /// alone would not show either of them.
    /// </summary>
    private static float Gain(AudioSource source) => AudioMix.Heard(source, null).Gain;
}
