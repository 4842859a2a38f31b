using Loopline.Platform.Audio;

namespace Quorvik.Core.Audio;

/// <summary>
/// One cached clip: its resource path, the clip, how often it was played since it was cached,
/// and the sources that play it right now (oldest first).
/// </summary>
public class ClipInfo
{
    private readonly string _path;
    private readonly Stack<LinkedListNode<AudioSource>> _freeNodes;
    private AudioClip? _clip;
    private uint _priority;
    private LinkedList<AudioSource>? _chain = new();

    /// <summary>An entry for <paramref name="clip"/> loaded from <paramref name="path"/>, not played yet.</summary>
    public ClipInfo(string path, AudioClip clip)
        : this(path, clip, new Stack<LinkedListNode<AudioSource>>())
    {
    }

    /// <summary>An entry whose chain takes its nodes from, and gives them back to, <paramref name="freeNodes"/>, shared by the entries of one cache.</summary>
    internal ClipInfo(string path, AudioClip clip, Stack<LinkedListNode<AudioSource>> freeNodes)
    {
        _path = path;
        _clip = clip;
        _freeNodes = freeNodes;
    }

    /// <summary>The resource path.</summary>
    public string Path => _path;

    /// <summary>The clip, or nothing once released.</summary>
    public AudioClip? Clip => _clip;

    /// <summary>The plays started from this entry since it was cached (0 after release).</summary>
    public uint Priority => _priority;

    /// <summary>Whether some source plays this clip right now (prunes the chain first).</summary>
    public bool HasValidChain
    {
        get
        {
            UpdateChain();
            return _chain is { Count: > 0 };
        }
    }

    /// <summary>Adds a source that has just started this clip and counts the play.</summary>
    public void Chain(AudioSource? source)
    {
        if (!source.IsAlive())
        {
            Log.Warning("[ClipInfo - Chain] AudioSource is null !");
            return;
        }

        if (_chain is null)
        {
            Log.Warning("[ClipInfo - Chain] Linked is null !");
            return;
        }

        UpdateChain();
        if (_freeNodes.TryPop(out var node))
        {
            node.Value = source;
            _chain.AddLast(node);
        }
        else
        {
            _chain.AddLast(source);
        }

        _priority++;
    }

    /// <summary>Drops every source that is gone, has stopped, or now holds another clip.</summary>
    public void UpdateChain()
    {
        if (_chain is null || _chain.Count == 0)
        {
            return;
        }

        var node = _chain.First;
        while (node is not null)
        {
            var next = node.Next;
            var source = node.Value;
            if (!source.IsAlive() || !source.IsPlaying || !ReferenceEquals(source.Clip, _clip))
            {
                Release(_chain, node);
            }

            node = next;
        }
    }

    /// <summary>Releases the entry: unloads the clip's sample data and forgets the clip, the count and the chain.</summary>
    public void Finalized()
    {
        _clip?.UnloadAudioData();
        _clip = null;
        _priority = 0;
        while (_chain?.First is { } node)
        {
            Release(_chain, node);
        }

        _chain = null;
    }

    private void Release(LinkedList<AudioSource> chain, LinkedListNode<AudioSource> node)
    {
        chain.Remove(node);
        node.Value = null!;
        _freeNodes.Push(node);
    }
}
