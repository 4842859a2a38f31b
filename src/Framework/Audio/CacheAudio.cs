using Loopline.Platform.Audio;

namespace Quorvik.Core.Audio;

/// <summary>
/// Clips by resource path, each with its use count and the sources playing it. When a new clip
/// arrives and the cache is full it trims itself, forgetting the least used idle entries first.
/// </summary>
public class CacheAudio
{
    private static readonly Comparison<ClipInfo?> TrimOrder = CompareForTrim;

    private readonly Dictionary<string, ClipInfo> _dict;

    // The nodes of the entries' chains of playing sources, shared: a source plays one clip at a time.
    private readonly Stack<LinkedListNode<AudioSource>> _freeChainNodes = new();
    private readonly int _autoClearCondition;
    private readonly int _autoClearTargetCount;
    private readonly ResourceLibrary _resources;
    private readonly List<ClipInfo?> _trimList = [];

    /// <summary>A cache that loads clips from <paramref name="resources"/>; the counts are raised to at least 16 and 8.</summary>
    public CacheAudio(int autoClearCondition, int autoClearTargetCount, ResourceLibrary resources)
    {
        _dict = new Dictionary<string, ClipInfo>(Math.Max(0, autoClearCondition), StringComparer.Ordinal);
        _autoClearCondition = Math.Max(16, autoClearCondition);
        _autoClearTargetCount = Math.Max(8, autoClearTargetCount);
        _resources = resources;
    }

    /// <summary>Links not in any entry's chain now, ready for the next source that starts a clip.</summary>
    public int FreeChainLinks => _freeChainNodes.Count;

    /// <summary>Makes links ahead until <paramref name="count"/> are free, so that starting a clip allocates nothing while that many sources sit in chains.</summary>
    public void ReserveChainLinks(int count)
    {
        while (_freeChainNodes.Count < count)
        {
            _freeChainNodes.Push(new LinkedListNode<AudioSource>(null!));
        }
    }

    /// <summary>Entries held now.</summary>
    public int Count => _dict.Count;

    /// <summary>How many entries make a new clip trim the cache first (plus one).</summary>
    public int AutoClearCondition => _autoClearCondition;

    /// <summary>How many entries a trim leaves (plus one for the new clip).</summary>
    public int AutoClearTargetCount => _autoClearTargetCount;

    /// <summary>Whether <paramref name="resourcePath"/> has an entry now.</summary>
    public bool Contains(string resourcePath) => _dict.ContainsKey(resourcePath);

    /// <summary>Makes sure the clip at <paramref name="resourcePath"/> is cached (its sample data loaded too when asked); false when it cannot be loaded.</summary>
    public bool Cache(string resourcePath, bool preloadData)
    {
        if (resourcePath is not null && _dict.TryGetValue(resourcePath, out var entry))
        {
            if (preloadData)
            {
                entry.Clip?.LoadAudioData();
            }

            return true;
        }

        var clip = string.IsNullOrEmpty(resourcePath) ? null : _resources.Load<AudioClip>(resourcePath);
        if (clip is null || resourcePath is null)
        {
            Log.Warning("[CacheAudio - OnPreloadAudio] Clip(" + resourcePath + ") is null !");
            return false;
        }

        if (preloadData)
        {
            clip.LoadAudioData();
        }

        if (_dict.Count >= _autoClearCondition - 1)
        {
            ClearAudio_BasedOnPriority(_autoClearTargetCount - 1);
        }

        _dict[resourcePath] = new ClipInfo(resourcePath, clip, _freeChainNodes);
        return true;
    }

    /// <summary>The entry of <paramref name="resourcePath"/>, caching it first; nothing when the clip cannot be loaded.</summary>
    public ClipInfo? GetClipInfo(string resourcePath, bool preloadData)
    {
        if (Cache(resourcePath, preloadData))
        {
            return _dict[resourcePath!];
        }

        Log.Warning("[CacheAudio - GetClipInfo] Clip(" + resourcePath + ") is null !");
        return null;
    }

    /// <summary>Releases every entry (unloading the clips' sample data) and empties the cache.</summary>
    public void ClearAudio_All()
    {
        if (_dict.Count == 0)
        {
            return;
        }

        foreach (var entry in _dict.Values)
        {
            entry.Finalized();
        }

        _dict.Clear();
    }

    /// <summary>
    /// Forgets idle entries, least used first, until at most <paramref name="targetRemaingCount"/>
    /// remain; stops at the first entry whose clip is playing. Forgotten entries are not released.
    /// </summary>
    public void ClearAudio_BasedOnPriority(int targetRemaingCount)
    {
        if (_dict.Count <= targetRemaingCount)
        {
            return;
        }

        _trimList.Clear();
        foreach (var entry in _dict.Values)
        {
            _trimList.Add(entry);
        }

        _trimList.Sort(TrimOrder);
        for (var i = _trimList.Count - 1; i >= 0; i--)
        {
            var entry = _trimList[i];
            if (entry is null)
            {
                continue;
            }

            if (entry.HasValidChain || _dict.Count <= targetRemaingCount)
            {
                break;
            }

            _dict.Remove(entry.Path);
        }

        _trimList.Clear();
    }

    // Playing entries first, then the most used.
    private static int CompareForTrim(ClipInfo? a, ClipInfo? b)
    {
        if (a is null || b is null)
        {
            return a is null ? (b is null ? 0 : 1) : -1;
        }

        var playingA = a.HasValidChain;
        var playingB = b.HasValidChain;
        if (playingA != playingB)
        {
            return playingA ? -1 : 1;
        }

        return b.Priority.CompareTo(a.Priority);
    }
}
