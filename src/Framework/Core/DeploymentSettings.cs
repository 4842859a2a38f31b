using System.Reflection;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Quorvik.BuildTools;

/// <summary>
/// Build settings that a deployment supplies without a rebuild: the file "deployment.json" in the
/// data folder (a JSON object with fields of <see cref="BuildSetting"/> by their names, e.g.
/// {"_dev": true, "_slack": "#errors", "_slack_token": "…", "_slack_api": "http://127.0.0.1:8080/api/"}),
/// then environment variables named "QUORVIK" + the field name in capitals (QUORVIK_DEV,
/// QUORVIK_SLACK, QUORVIK_SLACK_TOKEN, …), which win over the file. The chat token comes only from
/// here. Log lines name the fields that were set, never their values.
/// </summary>
public static class DeploymentSettings
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "deployment.json";

    /// <summary>The prefix of the environment variables.</summary>
    public const string EnvironmentPrefix = "QUORVIK";

    private const UnixFileMode SharedAccess = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;

    private static readonly WorldSlot<Func<string, string?>> EnvironmentOverride = new();

    /// <summary>Where environment variables are read from (a test supplies its own for its world).</summary>
    internal static Func<string, string?> ReadEnvironment { get => EnvironmentOverride.Value ?? Environment.GetEnvironmentVariable; set => EnvironmentOverride.Value = value; }

    /// <summary>The environment variable for a field, e.g. "QUORVIK_SLACK_TOKEN" for "_slack_token".</summary>
    public static string VariableOf(string fieldName) => EnvironmentPrefix + fieldName.ToUpperInvariant();

    /// <summary>Puts the deployment's settings over <paramref name="target"/>; a broken setting is reported and left out.</summary>
    internal static void ApplyTo(BuildSetting target, DataFolder folder)
    {
        ApplyFile(target, folder);
        ApplyEnvironment(target);
        target._slack_api = CheckedApiAddress(target._slack_api);
    }

    private static IEnumerable<FieldInfo> SettableFields() =>
        typeof(BuildSetting).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(static f => f.Name.StartsWith('_') && (f.FieldType == typeof(bool) || f.FieldType == typeof(string)));

    private static void ApplyFile(BuildSetting target, DataFolder folder)
    {
        if (!folder.Exists(FileName))
        {
            return;
        }

        var path = folder.PathOf(FileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(folder.ReadAllText(FileName));
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DeploymentSettings] {path} cannot be read ({exception.GetType().Name}); the deployment's settings are left out");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[DeploymentSettings] {path} does not hold a JSON object; the deployment's settings are left out");
                return;
            }

            var applied = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!SettableFields().Any(f => f.Name == property.Name))
                {
                    Log.Warning($"[DeploymentSettings] {path}: unknown setting \"{property.Name}\" skipped");
                    continue;
                }

                try
                {
                    target.TrySet(property.Name, property.Value);
                    applied.Add(property.Name);
                }
                catch (InvalidDataException exception)
                {
                    Log.Error($"[DeploymentSettings] {path}: {exception.Message}; that setting is left out");
                }
            }

            if (applied.Count > 0)
            {
                Log.Info($"[DeploymentSettings] {path} sets {string.Join(", ", applied)}");
            }

            if (applied.Contains("_slack_token") && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & SharedAccess) != 0)
            {
                Log.Warning($"[DeploymentSettings] {path} holds the chat token and other users can read it; make it private (chmod 600)");
            }
        }
    }

    private static void ApplyEnvironment(BuildSetting target)
    {
        var applied = new List<string>();
        foreach (var field in SettableFields())
        {
            var variable = VariableOf(field.Name);
            var text = ReadEnvironment(variable);
            if (text is null)
            {
                continue;
            }

            if (field.FieldType == typeof(string))
            {
                field.SetValue(target, text);
            }
            else if (TryParseSwitch(text, out var on))
            {
                field.SetValue(target, on);
            }
            else
            {
                Log.Error($"[DeploymentSettings] {variable} must be true, false, 1 or 0; that setting is left out");
                continue;
            }

            applied.Add(variable);
        }

        if (applied.Count > 0)
        {
            Log.Info($"[DeploymentSettings] the environment sets {string.Join(", ", applied)}");
        }
    }

    private static bool TryParseSwitch(string text, out bool on)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1":
                on = true;
                return true;
            case "false" or "0":
                on = false;
                return true;
            default:
                on = false;
                return false;
        }
    }

    private static string CheckedApiAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"[DeploymentSettings] \"_slack_api\" must be an absolute http or https address; using {BuildSetting.DefaultSlackApiUrl}");
            return BuildSetting.DefaultSlackApiUrl;
        }

        return address.EndsWith('/') ? address : address + "/";
    }
}
