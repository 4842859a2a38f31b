using System.Globalization;
using System.Text.Json;

namespace Loopline.Game.Content;

/// <summary>
/// The loops' upgrade tables, JSON data assets embedded as "Content/Data/Tables/Stage{k}.json"
/// and loaded by resource path "Tables/Stage{k}" when their stage is first built (then shared
/// by every later build of it in that world).
/// </summary>
internal static class UpgradeTables
{
    /// <summary>The resource path of loop <paramref name="index"/>'s table.</summary>
    public static string PathOf(int index) => "Tables/Stage" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The embedded resource name of loop <paramref name="index"/>'s table.</summary>
    public static string ResourceNameOf(int index) => "Content/Data/Tables/Stage" + index.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>Registers a loader for each loop's table.</summary>
    public static void Register(World world, int loopCount)
    {
        for (var k = 0; k < loopCount; k++)
        {
            var name = ResourceNameOf(k);
            world.Resources.RegisterLoader(PathOf(k), () => Read(name));
        }
    }

    /// <summary>Reads one embedded table; a missing or broken one gives nothing and a clear error line.</summary>
    public static TrainScriptable? Read(string resourceName)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(resourceName);
        if (stream is null)
        {
            Log.Error($"[UpgradeTables] the upgrade table \"{resourceName}\" is missing; its loop cannot be built");
            return null;
        }

        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), resourceName);
    }

    /// <summary>Parses a table's text; broken text gives nothing and a clear error line.</summary>
    public static TrainScriptable? Parse(string json, string source)
    {
        try
        {
            return TrainScriptable.FromJson(json, source);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or NotSupportedException)
        {
            Log.Error($"[UpgradeTables] the upgrade table \"{source}\" cannot be read ({exception.Message}); its loop cannot be built");
            return null;
        }
    }
}
