using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Loopline.Platform.UI;
using Quorvik.Core;

namespace Quorvik.BuildTools;

/// <summary>
/// What changes from one build or app to the next without changing code: the development
/// switch, the app's short code, the error reports' chat channel, the attribution and store ids,
/// the ad unit ids per platform and the partner logo. The shipped data asset
/// ("Quorvik/BuildSetting") holds the build's values; the deployment may add or replace some of
/// them (see <see cref="DeploymentSettings"/>), among them the chat bot's token, which never ships.
/// </summary>
public sealed class BuildSetting
{
    /// <summary>The asset's resource path.</summary>
    public const string ResourcePath = "Quorvik/BuildSetting";

    /// <summary>The chat service's Web API when the deployment names no other.</summary>
    public const string DefaultSlackApiUrl = "https://slack.com/api/";

    // Fields that only a deployment supplies: the shipped asset may not carry them.
    internal static readonly string[] DeploymentOnlyFields = ["_slack_token", "_slack_api", "_realtime_db_host"];

    private static readonly WorldLocal<BuildSetting> Effective = new(static world =>
    {
        var effective = DataAssets.Load(ResourcePath, static () => new BuildSetting()).Copy();
        DeploymentSettings.ApplyTo(effective, world.Data);
        return effective;
    });

    internal bool _dev;
    internal string _code = string.Empty;
    internal string _attribution = string.Empty;
    internal string _attribution_secret = string.Empty;
    internal string _apple_store_id = string.Empty;
    internal string _slack = string.Empty;
    internal string _interstitial_aos = string.Empty;
    internal string _banner_aos = string.Empty;
    internal string _rewardedVideo_aos = string.Empty;
    internal string _appopen_ads_aos = string.Empty;
    internal string _appopen_ads_ios = string.Empty;
    internal string _interstitial_ios = string.Empty;
    internal string _banner_ios = string.Empty;
    internal string _rewardedVideo_ios = string.Empty;
    internal Sprite? _partnerLogo;
    internal string _slack_token = string.Empty;
    internal string _slack_api = DefaultSlackApiUrl;
    internal string _realtime_db_host = string.Empty;

    private static readonly WorldSlot<Func<bool>> IsAndroidOverride = new();

    /// <summary>Whether the app runs on Android; the ad-id getters pick their field by it (a test may change it for its world).</summary>
    internal static Func<bool> IsAndroid { get => IsAndroidOverride.Value ?? OperatingSystem.IsAndroid; set => IsAndroidOverride.Value = value; }

    /// <summary>
    /// The effective settings: the asset of the bound world with the deployment's settings over it,
    /// loaded on first use in each world and kept for that world.
    /// </summary>
    public static BuildSetting singleton => Effective.Value;

    /// <summary>Whether this is a development build.</summary>
    public static bool IS_DEV => singleton._dev;

    /// <summary>The app's short code.</summary>
    public static string CODE => singleton._code;

    /// <summary>The chat channel that receives error reports; empty switches reporting off.</summary>
    public static string SLACK => singleton._slack;

    /// <summary>The chat bot's access token (from the deployment only). Never log or show it.</summary>
    public static string SLACK_TOKEN => singleton._slack_token;

    /// <summary>The chat service's Web API base address, ending in "/".</summary>
    public static string SLACK_API_URL => singleton._slack_api;

    /// <summary>The attribution service's app token.</summary>
    public static string ATTRIBUTION_KEY => singleton._attribution;

    /// <summary>The attribution service's app secret.</summary>
    public static string ATTRIBUTION_SECRET => singleton._attribution_secret;

    /// <summary>The app's id in the iOS app store.</summary>
    public static string APPLE_STORE_ID => singleton._apple_store_id;

    /// <summary>The partner's logo, or nothing when the build has no partner.</summary>
    public static Sprite? PartnerLogo => singleton._partnerLogo;

    /// <summary>Interstitial ad unit id of this platform (the iOS one everywhere but Android).</summary>
    public static string INTERSTITIAL_AD_ID => IsAndroid() ? singleton._interstitial_aos : singleton._interstitial_ios;

    /// <summary>Banner ad unit id of this platform.</summary>
    public static string BANNER_AD_ID => IsAndroid() ? singleton._banner_aos : singleton._banner_ios;

    /// <summary>Rewarded-video ad unit id of this platform.</summary>
    public static string REWARDED_AD_ID => IsAndroid() ? singleton._rewardedVideo_aos : singleton._rewardedVideo_ios;

    /// <summary>App-open ad unit id of this platform.</summary>
    public static string APPOPEN_AD_ID => IsAndroid() ? singleton._appopen_ads_aos : singleton._appopen_ads_ios;

    /// <summary>The realtime database's statics address on the deployment's host; empty when the deployment names no host.</summary>
    public static string REALTIME_DB_URL => singleton._realtime_db_host.Length == 0 ? string.Empty : "https://" + singleton._realtime_db_host + "/statics";

    /// <summary>
    /// Reads the shipped asset's JSON text. Unknown keys are skipped with a warning; text that is not
    /// such an object, or a value of the wrong kind, gives nothing and one error line (the caller
    /// then uses the built-in defaults). Messages name fields, never values.
    /// </summary>
    public static BuildSetting? FromJson(string json, string source) =>
        DataAssets.FromJson(json, source, new BuildSetting(), (setting, property) =>
        {
            if (Array.IndexOf(DeploymentOnlyFields, property.Name) >= 0)
            {
                Log.Warning($"[BuildSetting] {source}: \"{property.Name}\" is a deployment setting and is ignored in the shipped asset");
            }
            else if (!setting.TrySet(property.Name, property.Value))
            {
                Log.Warning($"[BuildSetting] {source}: unknown field \"{property.Name}\" skipped");
            }
        }, "build settings", "using the built-in defaults");

    /// <summary>
    /// Sets the field named <paramref name="name"/> from a JSON value: a bool field from true or
    /// false, a text field from a string, the partner logo from null or {"path", "width", "height"}.
    /// Unknown names give false; a value of the wrong kind throws <see cref="InvalidDataException"/>.
    /// </summary>
    internal bool TrySet(string name, JsonElement value)
    {
        var field = typeof(BuildSetting).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);
        if (field is null || !name.StartsWith('_'))
        {
            return false;
        }

        if (field.FieldType == typeof(bool))
        {
            field.SetValue(this, value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new InvalidDataException($"\"{name}\" must be true or false"),
            });
        }
        else if (field.FieldType == typeof(string))
        {
            field.SetValue(this, value.ValueKind == JsonValueKind.String ? value.GetString() : throw new InvalidDataException($"\"{name}\" must be a string"));
        }
        else
        {
            _partnerLogo = ReadLogo(value);
        }

        return true;
    }

    private static Sprite? ReadLogo(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String
            || !TryGetSize(value, "width", out var w) || !TryGetSize(value, "height", out var h))
        {
            throw new InvalidDataException("\"_partnerLogo\" must be null or an object with a \"path\" and a positive \"width\" and \"height\"");
        }

        return new Sprite("PartnerLogo", path.GetString()!, new Vector2(w, h));
    }

    private static bool TryGetSize(JsonElement logo, string name, out float size)
    {
        size = 0f;
        return logo.TryGetProperty(name, out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetSingle(out size) && size > 0f;
    }

    private BuildSetting Copy() => (BuildSetting)MemberwiseClone();
}
