/*
 * Checks the clip cache: loading by path, trimming by use, full release, and the chain that links
 * an entry to the sources playing it. Entries come from GetClipInfo or Cache, and a source is
 * chained to its entry after it has been started. Chaining raises the entry's priority, and a
 * valid chain is what protects it from trimming. Trimming only forgets entries, whereas
 * ClearAudio_All releases their clips as well. Links are drawn from a reserve held by the cache
 * and shared by its entries.
 */
using Quorvik.Core.Audio;

namespace Loopline.Framework.Tests.Audio;

public sealed class CacheAudioTests : IDisposable
{
    /// <summary>
    /// Not bound to the framework, since the cache is given the world's resources through its
    /// constructor.
    /// </summary>
    private readonly AudioWorld _audio = new();

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// Each count has its own floor, 16 for the condition and 8 for the target, and they are not
    /// compared with each other: -3 and 100 give 16 and 100, a target above the condition.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 16, 8)]
    [InlineData(64, 32, 64, 32)]
    [InlineData(-3, 100, 16, 100)]
    public void CountsHaveFloorsOf16And8(int condition, int target, int expectedCondition, int expectedTarget)
    {
        var cache = new CacheAudio(condition, target, _audio.World.Resources);

        Assert.Equal(expectedCondition, cache.AutoClearCondition);
        Assert.Equal(expectedTarget, cache.AutoClearTargetCount);
    }

    /// <summary>
    /// The 4 and 2 asked for are raised to 16 and 8, so fifteen clips stay untouched. The sixteenth
    /// brings the count down to 8 including itself; it is unused like the rest but must not be
    /// dropped on arrival.
    /// </summary>
    [Fact]
    public void ASmallCacheTrimsWhenTheSixteenthClipArrivesAndKeepsSevenPlusTheNewOne()
    {
        var cache = new CacheAudio(4, 2, _audio.World.Resources);
        for (var i = 0; i < 16; i++)
        {
            _audio.AddClip($"Sound/{i}", 1f);
        }

        for (var i = 0; i < 15; i++)
        {
            Assert.True(cache.Cache($"Sound/{i}", false));
        }

        Assert.Equal(15, cache.Count);
        Assert.True(cache.Cache("Sound/15", false));
        Assert.Equal(8, cache.Count);
        Assert.True(cache.Contains("Sound/15"));
    }

    /// <summary>
    /// Entries with a playing source are exempt, so the cache may exceed its limits. The twenty
    /// clips go past the condition of 16 while loading, and neither that nor the explicit trim to 2
    /// removes one.
    /// </summary>
    [Fact]
    public void TrimmingWhileEveryEntryPlaysRemovesNothing()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        for (var i = 0; i < 20; i++)
        {
            _audio.AddClip($"Sound/{i}", 10f);
            var entry = cache.GetClipInfo($"Sound/{i}", false)!;
            var source = _audio.NewSource();
            source.Clip = entry.Clip;
            source.Play();
            // The entry learns of the play only through this call; a source that plays the clip
            // unchained would not protect it.
            entry.Chain(source);
        }

        cache.ClearAudio_BasedOnPriority(2);

        Assert.Equal(20, cache.Count);
    }

    [Fact]
    public void TrimmingIdleEntriesForgetsTheLeastUsedFirst()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        // The counts are deliberately not in ascending order, so removal by age could not pass for
        // removal by use.
        var uses = new Dictionary<string, int> { ["Sound/five"] = 5, ["Sound/one"] = 1, ["Sound/three"] = 3 };
        var source = _audio.NewSource();
        foreach (var (path, count) in uses)
        {
            _audio.AddClip(path, 0.1f);
            var entry = cache.GetClipInfo(path, false)!;
            for (var i = 0; i < count; i++)
            {
                source.Clip = entry.Clip;
                source.Play();
                // Chaining the same source again still counts as a use, which lets one source
                // build up priorities of 5, 1 and 3.
                entry.Chain(source);
            }
        }

        // Every clip has ended, so no entry is playing.
        _audio.Step(3);

        cache.ClearAudio_BasedOnPriority(2);
        Assert.False(cache.Contains("Sound/one"));
        Assert.True(cache.Contains("Sound/three"));

        cache.ClearAudio_BasedOnPriority(1);
        Assert.False(cache.Contains("Sound/three"));
        Assert.True(cache.Contains("Sound/five"));
    }

    /// <summary>
    /// The idle entry has priority 0 and the playing one 1, so the trim reaches the idle one first
    /// and removes it. It then keeps the playing one, although the target of 0 is not met.
    /// </summary>
    [Fact]
    public void AnIdleEntryBelowAPlayingOneStopsTheTrimOnlyWhenReached()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        _audio.AddClip("Sound/playing", 10f);
        _audio.AddClip("Sound/idle", 10f);
        var playing = cache.GetClipInfo("Sound/playing", false)!;
        cache.GetClipInfo("Sound/idle", false);
        var source = _audio.NewSource();
        source.Clip = playing.Clip;
        source.Play();
        playing.Chain(source);

        cache.ClearAudio_BasedOnPriority(0);

        Assert.False(cache.Contains("Sound/idle"));
        Assert.True(cache.Contains("Sound/playing"));
    }

    /// <summary>
    /// Trimming drops the cache's hold on the entry and nothing more: whoever still has it keeps a
    /// usable clip with its data loaded. The next request makes a new entry whose count of uses
    /// starts at 0 again.
    /// </summary>
    [Fact]
    public void AForgottenEntryIsNotReleasedAndTheNextRequestMakesAFreshOne()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        var clip = _audio.AddClip("Sound/a", 0.1f);
        var first = cache.GetClipInfo("Sound/a", false)!;
        var source = _audio.NewSource();
        source.Clip = clip;
        source.Play();
        first.Chain(source);
        _audio.Step(3);

        cache.ClearAudio_BasedOnPriority(0);
        var second = cache.GetClipInfo("Sound/a", false)!;

        Assert.NotSame(first, second);
        Assert.Same(clip, first.Clip);
        Assert.True(clip.IsDataLoaded);
        Assert.Equal(1u, first.Priority);
        Assert.Equal(0u, second.Priority);
    }

    /// <summary>
    /// Unlike trimming, this takes the clip off the entry, unloads its samples and resets its
    /// priority, even for an entry somebody still holds.
    /// </summary>
    [Fact]
    public void ClearingAllReleasesEveryEntry()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        var clip = _audio.AddClip("Sound/a", 1f);
        var entry = cache.GetClipInfo("Sound/a", false)!;
        entry.Chain(_audio.NewSource());

        cache.ClearAudio_All();

        Assert.Equal(0, cache.Count);
        Assert.Null(entry.Clip);
        Assert.Equal(0u, entry.Priority);
        Assert.False(clip.IsDataLoaded);
        Assert.False(entry.HasValidChain);

        // A released entry has no clip to link to, so chaining warns and leaves the priority at 0.
        entry.Chain(_audio.NewSource());
        Assert.Equal(1, _audio.Warnings("[ClipInfo - Chain] Linked is null !"));
        Assert.Equal(0u, entry.Priority);
    }

    /// <summary>
    /// The path is already cached in both later calls, so the flag alone decides: false leaves the
    /// unloaded samples alone, true loads them again.
    /// </summary>
    [Fact]
    public void PreloadingLoadsTheSampleDataAgain()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        var clip = _audio.AddClip("Sound/a", 1f);
        cache.Cache("Sound/a", false);
        clip.UnloadAudioData();

        cache.Cache("Sound/a", false);
        Assert.False(clip.IsDataLoaded);
        cache.Cache("Sound/a", true);
        Assert.True(clip.IsDataLoaded);
    }

    /// <summary>
    /// A failed load passes through two stages, and each logs its own warning. Nothing is stored
    /// for the path, so a failure does not take up room in the cache.
    /// </summary>
    [Theory]
    [InlineData("Sound/missing")]
    [InlineData("")]
    public void APathThatCannotBeLoadedLogsBothWarnings(string path)
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);

        Assert.Null(cache.GetClipInfo(path, false));

        Assert.Equal(1, _audio.Warnings("[CacheAudio - OnPreloadAudio] Clip(" + path + ") is null !"));
        Assert.Equal(1, _audio.Warnings("[CacheAudio - GetClipInfo] Clip(" + path + ") is null !"));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void TheChainDropsSourcesThatStoppedOrChangedClip()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        var clip = _audio.AddClip("Sound/a", 5f);
        var other = _audio.AddClip("Sound/b", 5f);
        var entry = cache.GetClipInfo("Sound/a", false)!;
        var stopped = _audio.NewSource();
        var changed = _audio.NewSource();
        foreach (var source in new[] { stopped, changed })
        {
            source.Clip = clip;
            source.Play();
            entry.Chain(source);
        }

        Assert.True(entry.HasValidChain);
        // One valid source is enough: with the first stopped, the chain holds through the second
        // until that one plays another clip. A source that is playing does not count unless it is
        // playing this entry's clip.
        stopped.Stop();
        Assert.True(entry.HasValidChain);
        changed.Clip = other;
        changed.Play();
        Assert.False(entry.HasValidChain);

        entry.Chain(null);
        Assert.Equal(1, _audio.Warnings("[ClipInfo - Chain] AudioSource is null !"));
        // Priority records uses, so it stays at 2 after both links have gone, and the refused null
        // adds nothing.
        Assert.Equal(2u, entry.Priority);
    }

    /// <summary>
    /// Two entries take two links each from the four reserved on the cache. The row without a
    /// reserve must allocate, so a measurement that saw nothing would fail.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void SourcesChainedIntoTheEntriesUseTheLinksReservedAhead(int reserved, bool allocatesNothing)
    {
        _audio.AddClip("Sound/a", 10f);
        _audio.AddClip("Sound/b", 10f);
        var sources = new[] { _audio.NewSource(), _audio.NewSource(), _audio.NewSource(), _audio.NewSource() };
        var allocated = ThreadAllocations.Least(() =>
        {
            var cache = new CacheAudio(16, 8, _audio.World.Resources);
            cache.ReserveChainLinks(reserved);
            var a = cache.GetClipInfo("Sound/a", false)!;
            var b = cache.GetClipInfo("Sound/b", false)!;
            for (var i = 0; i < sources.Length; i++)
            {
                // Clips are set and started before the measured part, leaving only the Chain calls
                // inside it.
                sources[i].Clip = (i % 2 == 0 ? a : b).Clip;
                sources[i].Play();
            }

            return () =>
            {
                for (var i = 0; i < sources.Length; i++)
                {
                    (i % 2 == 0 ? a : b).Chain(sources[i]);
                }
            };
        });

        Assert.Equal(allocatesNothing, allocated == 0);
    }

    [Fact]
    public void AReleasedEntryGivesItsLinksBackToTheCache()
    {
        var cache = new CacheAudio(16, 8, _audio.World.Resources);
        cache.ReserveChainLinks(3);
        _audio.AddClip("Sound/a", 10f);
        var entry = cache.GetClipInfo("Sound/a", false)!;
        for (var i = 0; i < 3; i++)
        {
            var source = _audio.NewSource();
            source.Clip = entry.Clip;
            source.Play();
            entry.Chain(source);
        }

        // Three chained sources have used the whole reserve of 3. Releasing the entry must return
        // every link, or later plays would have to allocate new ones.
        Assert.Equal(0, cache.FreeChainLinks);
        Assert.True(entry.HasValidChain);

        cache.ClearAudio_All();

        Assert.Equal(3, cache.FreeChainLinks);
        Assert.False(entry.HasValidChain);
    }
}
