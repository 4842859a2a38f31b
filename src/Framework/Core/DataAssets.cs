namespace Quorvik.Core;

/// <summary>Loads the framework's data assets from the bound world's resources.</summary>
internal static class DataAssets
{
    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/>. A missing asset (or
    /// one of another type) gives one clear error line and <paramref name="defaults"/>; an asset
    /// that is there but cannot be read has been reported by its loader, so it only gives the defaults.
    /// </summary>
    public static T Load<T>(string path, Func<T> defaults)
        where T : class
    {
        var resources = AppWorld.Current.Resources;
        var loaded = resources.Load(path);
        if (loaded is T asset)
        {
            return asset;
        }

        if (loaded is not null)
        {
            Log.Error($"[{typeof(T).Name}] \"{path}\" holds a {loaded.GetType().Name}, not a {typeof(T).Name}; using the built-in defaults");
        }
        else if (!resources.Contains(path))
        {
            Log.Error($"[{typeof(T).Name}] the data asset \"{path}\" is missing; using the built-in defaults");
        }

        return defaults();
    }
}
