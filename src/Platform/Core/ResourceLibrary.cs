namespace Loopline.Platform;

/// <summary>
/// Resources by path: object templates and data assets. A data asset registered with a loader
/// is made on first load and then shared until it is unloaded; the next load makes it again.
/// A missing path loads as nothing; callers report it.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _loaders = new(StringComparer.Ordinal);

    /// <summary>Registers a template under a path; its name is the part after the last '/'.</summary>
    public Template RegisterTemplate(string path, Func<World, SceneObject> build)
    {
        var slash = path.LastIndexOf('/');
        var template = new Template(slash >= 0 ? path[(slash + 1)..] : path, build);
        _assets[path] = template;
        return template;
    }

    /// <summary>Registers a ready asset under a path.</summary>
    public void Register(string path, object asset) => _assets[path] = asset;

    /// <summary>Registers an asset that is made on first load (its loader may return nothing for a missing file).</summary>
    public void RegisterLoader(string path, Func<object?> loader) => _loaders[path] = loader;

    /// <summary>Whether something is registered under this path.</summary>
    public bool Contains(string path) => _assets.ContainsKey(path) || _loaders.ContainsKey(path);

    /// <summary>The asset under the path, or nothing.</summary>
    public object? Load(string path)
    {
        if (_assets.TryGetValue(path, out var asset))
        {
            return asset;
        }

        if (!_loaders.TryGetValue(path, out var loader))
        {
            return null;
        }

        object? made;
        try
        {
            made = loader();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[ResourceLibrary - Load] \"{path}\":");
            made = null;
        }

        if (made is not null)
        {
            _assets[path] = made;
        }

        return made;
    }

    /// <summary>The asset under the path if it has type <typeparamref name="T"/>, or nothing.</summary>
    public T? Load<T>(string path)
        where T : class => Load(path) as T;

    /// <summary>The template under the path, or nothing.</summary>
    public Template? LoadTemplate(string path) => Load<Template>(path);

    /// <summary>
    /// Forgets the loaded copy of an asset that a loader made, so the next load makes it again;
    /// holders keep the copy they have. Templates and assets registered ready-made cannot be
    /// made again and stay. Answers whether the asset was unloaded.
    /// </summary>
    public bool Unload(object asset)
    {
        foreach (var (path, loaded) in _assets)
        {
            if (ReferenceEquals(loaded, asset) && _loaders.ContainsKey(path))
            {
                _assets.Remove(path);
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every loaded copy that a loader made (what is still held lives on with its holder); answers how many were forgotten.</summary>
    public int UnloadUnused()
    {
        var count = 0;
        foreach (var path in _loaders.Keys)
        {
            if (_assets.Remove(path))
            {
                count++;
            }
        }

        return count;
    }
}
