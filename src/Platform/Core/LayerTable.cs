namespace Loopline.Platform;

/// <summary>
/// The world's named layers (0 to 31). Layers 0 "Default", 2 "IgnoreRaycast" and 5 "UI" exist
/// from the start; content defines the rest by name.
/// </summary>
public sealed class LayerTable
{
    /// <summary>Index of the layer every new scene object starts on.</summary>
    public const int Default = 0;

    /// <summary>Index of the layer that default ray queries skip.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Index of the interface layer.</summary>
    public const int UI = 5;

    private readonly string?[] _names = new string?[32];

    /// <summary>A table with the three built-in layers.</summary>
    public LayerTable()
    {
        _names[Default] = "Default";
        _names[IgnoreRaycast] = "IgnoreRaycast";
        _names[UI] = "UI";
    }

    /// <summary>The layers that ray queries hit when the caller names none: all but "IgnoreRaycast".</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycast));

    /// <summary>Gives a name to a free layer index (or returns the index the name already has); -1 when all are taken.</summary>
    public int Define(string name)
    {
        var existing = NameToLayer(name, quiet: true);
        if (existing >= 0)
        {
            return existing;
        }

        for (var i = 8; i < 32; i++)
        {
            if (_names[i] is null)
            {
                _names[i] = name;
                return i;
            }
        }

        Log.Error($"[LayerTable - Define] no free layer for \"{name}\"");
        return -1;
    }

    /// <summary>The index of a named layer, or -1 (with an error line) when no layer has that name.</summary>
    public int NameToLayer(string name) => NameToLayer(name, quiet: false);

    /// <summary>The name of a layer index, or an empty text.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>The set of the named layers; unknown names are logged and left out.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var mask = LayerMask.None;
        foreach (var name in names)
        {
            mask = mask.With(NameToLayer(name));
        }

        return mask;
    }

    private int NameToLayer(string name, bool quiet)
    {
        for (var i = 0; i < 32; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        if (!quiet)
        {
            Log.Error($"[LayerTable - NameToLayer] unknown layer \"{name}\"");
        }

        return -1;
    }
}
