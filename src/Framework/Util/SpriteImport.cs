using Loopline.Platform.UI;

namespace Quorvik.Util;

/// <summary>
/// A list of pictures with a name for each: looks a picture up by name and re-sorts both lists by
/// name, ascending and descending in turn, with an arrow for the order last used.
/// </summary>
public class SpriteImport : Component
{
    /// <summary>The pictures (an entry is empty where a sort found no picture for its name).</summary>
    public Sprite?[] m_Sprites = [];

    /// <summary>The name of the picture at the same index.</summary>
    public string[] m_Names = [];

    /// <summary>Per-picture records; no operation reads them.</summary>
    public SpriteInfo[] m_SpriteInfoList = [];

    /// <summary>The index the last lookup found, −1 when the name was missing.</summary>
    public int _index;

    /// <summary>The order the next sort uses.</summary>
    public bool _ascending = true;

    /// <summary>The order the last sort used; absent before the first sort.</summary>
    public bool? _ascendingSymbol;

    /// <summary>The picture of that name (the first one listed under it), or nothing.</summary>
    public Sprite? GetSprite(string name)
    {
        _index = Array.IndexOf(m_Names, name);
        return _index < 0 || _index >= m_Sprites.Length ? null : m_Sprites[_index];
    }

    /// <summary>Sorts the names (ascending and descending in turn) and puts the pictures in the same order.</summary>
    public void Sort()
    {
        var names = new List<string>(m_Names);
        var ascending = _ascending;
        names.Sort((a, b) => ascending ? string.CompareOrdinal(a, b) : -string.CompareOrdinal(a, b));
        _ascendingSymbol = ascending;
        _ascending = !ascending;
        var sprites = new Sprite?[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            sprites[i] = GetSprite(names[i]);
        }

        m_Sprites = sprites;
        m_Names = [.. names];
    }

    /// <summary>"" before the first sort, " ▲" after an ascending one, " ▼" after a descending one.</summary>
    public string GetSortSymbol() => _ascendingSymbol switch
    {
        null => string.Empty,
        true => " ▲",
        false => " ▼",
    };
}
