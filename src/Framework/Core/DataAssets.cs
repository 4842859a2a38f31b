using System.Text.Json;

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

    /// <summary>
    /// Fills <paramref name="asset"/> from the properties of a JSON object, one <paramref name="read"/>
    /// per property (which throws <see cref="InvalidDataException"/> for a value of the wrong kind).
    /// Text that is not such an object gives nothing and one error line naming <paramref name="what"/>
    /// and what is used instead.
    /// </summary>
    public static T? FromJson<T>(string json, string source, T asset, Action<T, JsonProperty> read, string what, string instead)
        where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the text is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                read(asset, property);
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException)
        {
            Log.Error($"[{typeof(T).Name}] the {what} {source} cannot be read ({exception.Message}); {instead}");
            return null;
        }

        return asset;
    }
}
