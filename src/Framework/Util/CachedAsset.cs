using Quorvik.Core;


namespace Quorvik.Util;

/// <summary>
/// Caches assets of one type by resource path and can unload them again. Object templates (and
/// components and scene objects) cannot be unloaded one by one, so for those types only the cache
/// entry is dropped.
/// </summary>
public sealed class CachedAsset<T>
    where T : class
{
    private static readonly Type ComponentType = typeof(Component);
    private static readonly Type SceneObjectType = typeof(SceneObject);

    private readonly Dictionary<string, T> _assets = new(StringComparer.Ordinal);
    private readonly bool _isUnloadable;

    /// <summary>A cache over the app world's resources.</summary>
    public CachedAsset()
    {
        var type = typeof(T);
        _isUnloadable = !(ComponentType.IsAssignableFrom(type) || type == SceneObjectType || type == typeof(Template));
    }

    /// <summary>Whether the cached assets can be unloaded from memory one by one.</summary>
    public bool IsUnloadable => _isUnloadable;

    /// <summary>Whether an asset is cached under the path.</summary>
    public bool IsCached(string? path) => path is not null && _assets.ContainsKey(path);

    /// <summary>The asset under the path, loaded and cached on first request; nothing (with an error line) for an empty path or a missing asset.</summary>
    public T? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Get : " + path + "가 Empty 입니다.");
            return null;
        }

        if (_assets.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var asset = AppWorld.Current.Resources.Load<T>(path);
        if (asset is null)
        {
            Log.Error("Get : " + path + "는 존재하지 않는 Asset 입니다.");
            return null;
        }

        _assets.Add(path, asset);
        return asset;
    }

    /// <summary>Loads and caches the asset under the path.</summary>
    public void Caching(string? path) => Get(path);

    /// <summary>Loads and caches the asset under each path, in order.</summary>
    public void Caching(string?[]? paths)
    {
        if (paths is null)
        {
            Log.Error("Caching : paths가 null 입니다.");
            return;
        }

        foreach (var path in paths)
        {
            Get(path);
        }
    }

    /// <summary>Drops the entry under the path, unloading the asset first when assets of this type can be unloaded.</summary>
    public void Remove(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("Remove : path가 Empty 입니다.");
            return;
        }

        if (_isUnloadable && _assets.TryGetValue(path, out var asset))
        {
            AppWorld.Current.Resources.Unload(asset);
        }

        _assets.Remove(path);
    }

    /// <summary>Unloads every cached asset (when the type allows), empties the cache and asks the engine to unload what nothing uses.</summary>
    public void Clear()
    {
        if (_isUnloadable)
        {
            foreach (var asset in _assets.Values)
            {
                AppWorld.Current.Resources.Unload(asset);
            }
        }

        _assets.Clear();
        AppWorld.Current.Resources.UnloadUnused();
    }
}
