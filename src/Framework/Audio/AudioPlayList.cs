namespace Quorvik.Core.Audio;

/// <summary>The records of started plays, in lists per caller key (keys compare by the key object's own equality).</summary>
public class AudioPlayList
{
    private readonly Dictionary<object, LinkedList<AudioPlayInfo>> _dict = [];
    private readonly Stack<LinkedListNode<AudioPlayInfo>> _freeNodes = new();

    /// <summary>Record nodes not in any list now, ready for the next play.</summary>
    public int FreeRecords => _freeNodes.Count;

    /// <summary>Makes record nodes ahead until <paramref name="count"/> are free, so that recording a play allocates nothing while that many records are held.</summary>
    public void ReserveRecords(int count)
    {
        while (_freeNodes.Count < count)
        {
            _freeNodes.Push(new LinkedListNode<AudioPlayInfo>(default));
        }
    }

    /// <summary>The records held under <paramref name="key"/> (empty for an unknown key).</summary>
    public IReadOnlyCollection<AudioPlayInfo> RecordsOf(object key) =>
        key is not null && _dict.TryGetValue(key, out var list) ? list : [];

    /// <summary>Whether <paramref name="key"/> has a list (possibly empty).</summary>
    public bool HasKey(object key) => key is not null && _dict.ContainsKey(key);

    /// <summary>Adds a record under <paramref name="key"/>; a key that had a list already has its ended records pruned.</summary>
    public void AddPlayDict(object key, AudioPlayInfo playInfo)
    {
        if (key is null)
        {
            return;
        }

        if (_dict.TryGetValue(key, out var list))
        {
            Append(list, playInfo);
            UpdatePlayDict();
        }
        else
        {
            list = new LinkedList<AudioPlayInfo>();
            Append(list, playInfo);
            _dict[key] = list;
        }
    }

    /// <summary>Removes every record that no longer plays; keys stay, even with empty lists.</summary>
    public void UpdatePlayDict()
    {
        foreach (var list in _dict.Values)
        {
            var node = list.First;
            while (node is not null)
            {
                var next = node.Next;
                if (!node.Value.IsPlaying)
                {
                    Release(list, node);
                }

                node = next;
            }
        }
    }

    /// <summary>Stops every record of every key, in order, and empties the lists.</summary>
    public void StopAudio_All()
    {
        if (_dict.Count == 0)
        {
            return;
        }

        foreach (var list in _dict.Values)
        {
            StopAndEmpty(list);
        }
    }

    /// <summary>Stops every record of <paramref name="key"/>, in order, and empties its list.</summary>
    public void StopAudio_TargetKey(object key)
    {
        if (key is null || _dict.Count == 0 || !_dict.TryGetValue(key, out var list))
        {
            return;
        }

        StopAndEmpty(list);
    }

    private void StopAndEmpty(LinkedList<AudioPlayInfo> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        for (var node = list.First; node is not null; node = node.Next)
        {
            node.Value.Stop();
        }

        while (list.First is { } first)
        {
            Release(list, first);
        }
    }

    private void Append(LinkedList<AudioPlayInfo> list, AudioPlayInfo playInfo)
    {
        if (_freeNodes.TryPop(out var node))
        {
            node.Value = playInfo;
            list.AddLast(node);
        }
        else
        {
            list.AddLast(playInfo);
        }
    }

    private void Release(LinkedList<AudioPlayInfo> list, LinkedListNode<AudioPlayInfo> node)
    {
        list.Remove(node);
        node.Value = default;
        _freeNodes.Push(node);
    }
}
