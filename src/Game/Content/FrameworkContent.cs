using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.Game.Content;

/// <summary>
/// The framework's data assets for this game, embedded as "Content/Data/Quorvik/*.json": the build
/// settings (a release build for the desktop, no error channel, no partner) and the attribution
/// event tokens (none: the game has no attribution account).
/// </summary>
internal static class FrameworkContent
{
    /// <summary>Registers the loaders of both assets.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterLoader(BuildSetting.ResourcePath, static () => Read(BuildSetting.ResourcePath, BuildSetting.FromJson));
        world.Resources.RegisterLoader(AttributionEvents.ResourcePath, static () => Read(AttributionEvents.ResourcePath, AttributionEvents.FromJson));
    }

    private static T? Read<T>(string path, Func<string, string, T?> parse)
        where T : class
    {
        var name = "Content/Data/" + path + ".json";
        using var stream = typeof(FrameworkContent).Assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Error($"[FrameworkContent] the data asset \"{name}\" is missing from the build; using the built-in defaults");
            return null;
        }

        using var reader = new StreamReader(stream);
        return parse(reader.ReadToEnd(), "\"" + name + "\"");
    }
}
