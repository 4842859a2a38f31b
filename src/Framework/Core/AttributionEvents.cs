using System.Reflection;
using System.Text.Json;

namespace Quorvik.Core;

/// <summary>
/// The attribution service's event tokens, one text field per event, from the data asset
/// "Quorvik/AttributionEvents". Nothing in the game reads them; they are the framework's interface.
/// </summary>
public sealed class AttributionEvents
{
    /// <summary>The asset's resource path.</summary>
    public const string ResourcePath = "Quorvik/" + nameof(AttributionEvents);

    private static readonly WorldLocal<AttributionEvents> Loaded = new(static _ => DataAssets.Load(ResourcePath, static () => new AttributionEvents()));

    public string first_open = string.Empty;
    public string level_1_start = string.Empty;
    public string level_1_end = string.Empty;
    public string level_2_start = string.Empty;
    public string level_2_end = string.Empty;
    public string level_3_start = string.Empty;
    public string level_3_end = string.Empty;
    public string level_4_end = string.Empty;
    public string level_5_end = string.Empty;
    public string level_6_end = string.Empty;
    public string level_7_end = string.Empty;
    public string level_8_end = string.Empty;
    public string level_9_end = string.Empty;
    public string level_10_end = string.Empty;
    public string level_20_end = string.Empty;
    public string level_30_end = string.Empty;
    public string level_40_end = string.Empty;
    public string level_50_end = string.Empty;
    public string level_60_end = string.Empty;
    public string level_70_end = string.Empty;
    public string level_80_end = string.Empty;
    public string level_90_end = string.Empty;
    public string level_100_end = string.Empty;
    public string ad_impression_1 = string.Empty;
    public string ad_impression_3 = string.Empty;
    public string ad_impression_5 = string.Empty;
    public string ad_impression_10 = string.Empty;
    public string ad_impression_20 = string.Empty;
    public string ad_impression_30 = string.Empty;
    public string ad_impression_40 = string.Empty;
    public string ad_impression_50 = string.Empty;
    public string ad_impression_60 = string.Empty;
    public string ad_impression_70 = string.Empty;
    public string ad_impression_80 = string.Empty;
    public string ad_impression_90 = string.Empty;
    public string ad_impression_100 = string.Empty;
    public string first_visit_shop = string.Empty;
    public string first_shop_ad_reward = string.Empty;

    /// <summary>The tokens of the bound world, loaded on first use and cached (again after the world is replaced).</summary>
    public static AttributionEvents singleton => Loaded.Value;

    /// <summary>
    /// Reads the asset's JSON text: an object of event name to token. Unknown names are skipped with
    /// a warning; anything else that is not such an object gives nothing and one error line.
    /// </summary>
    public static AttributionEvents? FromJson(string json, string source) =>
        DataAssets.FromJson(json, source, new AttributionEvents(), (events, property) =>
        {
            var field = typeof(AttributionEvents).GetField(property.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null)
            {
                Log.Warning($"[AttributionEvents] {source}: unknown event \"{property.Name}\" skipped");
                return;
            }

            field.SetValue(events, property.Value.ValueKind == JsonValueKind.String
                ? property.Value.GetString()
                : throw new InvalidDataException($"the token of \"{property.Name}\" must be a string"));
        }, "event tokens", "using empty tokens");

}
