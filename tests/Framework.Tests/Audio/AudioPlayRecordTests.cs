/*
 * Checks the play record, the keyed list of records and the 3D option on their own, without the
 * audio manager. Sources are made directly in an AudioWorld, a clip is put on and started, and a
 * record is then taken from the source. Stepping the world decides which records have ended, and
 * the list drops those when a play is added under a key it already knows. The list also keeps a
 * reserve of free records, which the tests watch by count and by measured allocation.
 */
using System.Numerics;
using Loopline.Platform.Audio;
using Quorvik.Core.Audio;

namespace Loopline.Framework.Tests.Audio;

public sealed class AudioPlayRecordTests : IDisposable
{
    /// <summary>
    /// Left unbound, because the types tested here work on the sources handed to them and do not
    /// look up the framework's world.
    /// </summary>
    private readonly AudioWorld _audio = new();

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// The play starts at 0.5 s with a 1 s delay and a 2 s clip, so it ends at 3.5 s. The steps
    /// look at it at 2.0 s, at 3.4 s and, once it is over, at 3.6 s.
    /// </summary>
    [Fact]
    public void ADelayedOneShotPlaysUntilItsLengthPlusTheDelay()
    {
        var source = _audio.NewSource();
        source.Clip = _audio.AddClip("Sound/two", 2f);
        _audio.Step(5);
        source.PlayDelayed(1f);

        // The record is given the same delay as PlayDelayed, because its end is worked out as now
        // + delay + clip length.
        var record = new AudioPlayInfo(source, 1f);

        Assert.Equal(0.5f + 3f, record.FinishAt, 4);
        _audio.Step(15);
        Assert.True(record.IsPlaying);
        _audio.Step(14);
        Assert.True(record.IsPlaying);
        _audio.Step(2);
        Assert.False(record.IsPlaying);

        // A new play of the same clip on the same source is another play.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.False(record.IsPlaying);
        // Stopping a record whose play is over must not touch the source. Sources are reused, and
        // an old record would otherwise cut off the newer play and take its clip away.
        record.Stop();
        Assert.True(source.IsPlaying);
        Assert.NotNull(source.Clip);
    }

    [Fact]
    public void ALoopNeverRunsOutAndStopTakesTheClipOff()
    {
        var source = _audio.NewSource();
        source.Clip = _audio.AddClip("Sound/loop", 1f);
        source.Loop = true;
        source.Play();
        var record = new AudioPlayInfo(source, 0f);

        Assert.Equal(3.4028235e38f, record.FinishAt);
        // Ten seconds are ten lengths of the clip; only Stop ends a loop's record.
        _audio.Step(100);
        Assert.True(record.IsPlaying);

        record.Stop();
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void RecordsWithoutAClipOrSourceNeverPlay()
    {
        var empty = default(AudioPlayInfo);
        var noClip = new AudioPlayInfo(_audio.NewSource(), 0f);

        Assert.False(empty.IsPlaying);
        Assert.Equal(0f, empty.FinishAt);
        Assert.False(noClip.IsPlaying);
        // A default record has no source, and stopping it must do nothing rather than throw.
        empty.Stop();
    }

    /// <summary>
    /// Keys may be any object, here a string and a Type. Stopping one key leaves the others alone,
    /// and the stopped key stays known with an empty list that later plays go into.
    /// </summary>
    [Fact]
    public void StoppingAnUnknownKeyDoesNothingAndAStoppedKeyKeepsItsList()
    {
        var list = new AudioPlayList();
        var clip = _audio.AddClip("Sound/a", 5f);
        var keyed = Play(clip);
        var other = Play(clip);
        list.AddPlayDict("player", keyed);
        list.AddPlayDict(typeof(AudioPlayRecordTests), other);

        list.StopAudio_TargetKey(new object());
        Assert.True(keyed.IsPlaying);

        // Keys compare by content: another string with the same text is the same key.
        list.StopAudio_TargetKey(new string("player".ToCharArray()));
        Assert.False(keyed.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.True(list.HasKey("player"));
        Assert.Empty(list.RecordsOf("player"));

        var later = Play(clip);
        list.AddPlayDict("player", later);
        Assert.Equal([later.Source], list.RecordsOf("player").Select(r => r.Source));

        list.StopAudio_All();
        Assert.False(other.IsPlaying);
        Assert.False(later.IsPlaying);
    }

    /// <summary>
    /// The short clips end at 0.2 s and the list is next used at 0.5 s. Time alone removes nothing,
    /// so "b" still shows two records until the add under key 1, which prunes both keys.
    /// </summary>
    [Fact]
    public void AddingUnderAKnownKeyPrunesEndedRecordsOfEveryKey()
    {
        var list = new AudioPlayList();
        var shortClip = _audio.AddClip("Sound/short", 0.2f);
        var longClip = _audio.AddClip("Sound/long", 10f);
        list.AddPlayDict(1, Play(shortClip));
        list.AddPlayDict("b", Play(shortClip));
        list.AddPlayDict("b", Play(longClip));
        _audio.Step(5);
        Assert.Equal(2, list.RecordsOf("b").Count);

        list.AddPlayDict(1, Play(longClip));

        Assert.Single(list.RecordsOf(1));
        Assert.Single(list.RecordsOf("b"));
    }

    /// <summary>
    /// With six records reserved, six adds allocate nothing. The row with none reserved must
    /// allocate, which proves that the measurement can see it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void RecordsReservedAheadAreAddedWithoutAllocating(int reserved, bool allocatesNothing)
    {
        var clip = _audio.AddClip("Sound/long", 10f);
        var plays = new AudioPlayInfo[6];
        // The outer function prepares a fresh list and the plays; only the function it returns is
        // measured. Making sources and starting them belongs outside, or their memory would be
        // counted too.
        var allocated = ThreadAllocations.Least(() =>
        {
            var list = new AudioPlayList();
            list.ReserveRecords(reserved);

            // The key's list, and the first pruning's look at every list, are made before the window.
            list.AddPlayDict("key", default);
            list.AddPlayDict("key", default);
            for (var i = 0; i < plays.Length; i++)
            {
                plays[i] = Play(clip);
            }

            return () =>
            {
                foreach (var play in plays)
                {
                    list.AddPlayDict("key", play);
                }
            };
        });

        Assert.Equal(allocatesNothing, allocated == 0);
    }

    [Fact]
    public void ReservingCountsTheFreeRecordsAndEndedPlaysGiveTheirsBack()
    {
        var list = new AudioPlayList();
        list.ReserveRecords(4);
        // Reserving makes sure that at least so many are free and does not add to them: asking for
        // 2 with 4 free leaves 4.
        list.ReserveRecords(2);
        Assert.Equal(4, list.FreeRecords);

        var shortClip = _audio.AddClip("Sound/short", 0.2f);
        list.AddPlayDict("a", Play(shortClip));
        list.AddPlayDict("a", Play(shortClip));
        Assert.Equal(2, list.FreeRecords);

        _audio.Step(30);
        // This add first gets back the records of the two ended plays and uses one for itself: 2 +
        // 2 - 1 = 3.
        list.AddPlayDict("a", Play(_audio.AddClip("Sound/long", 10f)));

        Assert.Equal(3, list.FreeRecords);
        Assert.Single(list.RecordsOf("a"));
    }

    /// <summary>
    /// One row above both ranges, one below and one inside: the Doppler level is held to 0 to 5 and
    /// the spread to 0 to 360.
    /// </summary>
    public static TheoryData<float, int, float, int> Clamps => new()
    {
        { 9f, 400, 5f, 360 },
        { -1f, -20, 0f, 0 },
        { 2.5f, 90, 2.5f, 90 },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ApplyingAnOptionClampsDopplerAndSpread(float doppler, int spread, float expectedDoppler, int expectedSpread)
    {
        var source = _audio.NewSource();
        var option = new PlayOption3D
        {
            WorldPosition = new Vector3(1f, 2f, 3f),
            SpatialBlend = 0.75f,
            DopplerLevel = doppler,
            Spread = spread,
            RolloffMode = AudioRolloffMode.Linear,
            MinDistance = 2f,
            MaxDistance = 40f,
        };

        Assert.True(option.ApplyOption(source));

        Assert.Equal(new Vector3(1f, 2f, 3f), source.Transform.Position);
        Assert.Equal(0.75f, source.SpatialBlend);
        Assert.Equal(expectedDoppler, source.DopplerLevel);
        Assert.Equal(expectedSpread, source.Spread);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
        Assert.Equal(2f, source.MinDistance);
        Assert.Equal(40f, source.MaxDistance);
        // Without a source there is nothing to apply to, which is reported by the result and not
        // by an exception.
        Assert.False(option.ApplyOption(null));
    }

    /// <summary>
    /// The two comparisons differ on purpose in this test: == accepts a shift of 0.000005 but not
    /// one of 0.00002, while Equals accepts neither. Collections that use Equals and the hash code
    /// will therefore treat two options that are == as different.
    /// </summary>
    [Fact]
    public void EqualityToleratesTinyPositionDifferencesButEqualsIsExact()
    {
        var a = PlayOption3D.GenerateDefaultOption();
        var nudged = a;
        nudged.WorldPosition = new Vector3(5e-6f, 0f, 0f);
        var moved = a;
        moved.WorldPosition = new Vector3(2e-5f, 0f, 0f);
        var louder = a;
        louder.MaxDistance = 501f;

        Assert.True(a == nudged);
        Assert.False(a.Equals(nudged));
        Assert.False(a.Equals((object)nudged));
        Assert.True(a != moved);
        Assert.True(a != louder);
        Assert.True(a.Equals((object)PlayOption3D.GenerateDefaultOption()));
        Assert.Equal(a.GetHashCode(), PlayOption3D.GenerateDefaultOption().GetHashCode());
    }

    /// <summary>
    /// Empty equals a zeroed struct and so can be told apart from the default option, whose Doppler
    /// level and distances are not zero. Code that treats Empty as "no option given" depends on
    /// that difference.
    /// </summary>
    [Fact]
    public void EmptyIsAllZeroAndNotTheDefaultOption()
    {
        var empty = PlayOption3D.Empty;
        var standard = PlayOption3D.GenerateDefaultOption();

        Assert.False(empty == standard);
        Assert.True(empty == default);
        Assert.Equal((Vector3.Zero, 0f, 1f, 0, AudioRolloffMode.Logarithmic, 1f, 500f), (standard.WorldPosition, standard.SpatialBlend, standard.DopplerLevel, standard.Spread, standard.RolloffMode, standard.MinDistance, standard.MaxDistance));
        Assert.Equal((0f, 0f, 0f), (empty.DopplerLevel, empty.MinDistance, empty.MaxDistance));
    }

    /// <summary>
    /// Starts the clip on a source of its own, so that no play can end another by taking its
    /// source. The record is made after Play, with delay 0 to match.
    /// </summary>
    private AudioPlayInfo Play(AudioClip clip)
    {
        var source = _audio.NewSource();
        source.Clip = clip;
        source.Play();
        return new AudioPlayInfo(source, 0f);
    }
}
