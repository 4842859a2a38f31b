using System.Collections;
using System.Text;
using System.Text.Json;
using Loopline.Platform.Storage;
using Loopline.Platform.Web;
using Quorvik.BuildTools;

namespace Quorvik.Core;

/// <summary>
/// Posts the errors of a development build to the team's chat channel: a message naming the build
/// with the error, its call stack and the device lines as coloured attachments, then a screenshot
/// uploaded into that message's thread. Each distinct call stack is reported once per run; nothing
/// is retried, and the reporter's own failures are logged as plain lines (never as errors, which
/// would be reported again). The bot token goes only into the requests' "token" field.
/// </summary>
public sealed class SlackLogger
{
    /// <summary>The screenshot file in the data folder ("/screen_shot.png" appended to its path).</summary>
    public const string ScreenShotFile = "screen_shot.png";

    private const string ExceptionColor = "ff5040";
    private const string CallstackColor = "50ff40";
    private const string AdditionalColor = "5040ff";

    // Enough of a reply to tell what the service said; a long one would flood the log.
    private const int LoggedReplyChars = 300;

    /// <summary>The hash codes of the call stacks already reported.</summary>
    public readonly List<int> reportHashValue = [];

    /// <summary>The device lines added to every report, in the order added.</summary>
    public readonly List<Attachment> additionalDataList = [];

    /// <summary>The platform mark of every message; the channel's readers filter on it.</summary>
    public string os = "aos";

    private bool? _enabled;

    /// <summary>Adds a line of additional data to every report.</summary>
    public void SetupAdditionalData(string inTitle, string inContents) => additionalDataList.Add(new Attachment(AdditionalColor, inTitle, inContents));

    /// <summary>Starts a report of the error unless reporting is off or its call stack was reported already; returns at once.</summary>
    public void SendToRemote(string inCondition, string inStackTrace)
    {
        _enabled ??= !string.IsNullOrEmpty(BuildSetting.SLACK);
        if (_enabled != true)
        {
            return;
        }

        var hash = StringComparer.Ordinal.GetHashCode(inStackTrace ?? string.Empty);
        if (reportHashValue.Contains(hash))
        {
            return;
        }

        reportHashValue.Add(hash);
        App.StartTask(UploadScreenShot(inCondition ?? string.Empty, inStackTrace ?? string.Empty));
    }

    /// <summary>The report: the message, then the screenshot in its thread. Not started by itself.</summary>
    public IEnumerator UploadScreenShot(string inCondition, string inStackTrace)
    {
        var world = AppWorld.Current;
        var token = BuildSetting.SLACK_TOKEN;
        var channel = BuildSetting.SLACK;
        var icon = ":" + BuildSetting.CODE + ":";
        var product = world.App.ProductName;
        var api = BuildSetting.SLACK_API_URL;

        var message = world.Web.PostForm(api + "chat.postMessage",
        [
            new("token", token),
            new("channel", channel),
            new("text", "Exception Occured : " + os + " v" + world.App.Version + " " + product),
            new("attachments", AttachmentsJson(inCondition, inStackTrace)),
            new("icon_emoji", icon),
            new("username", product),
        ]);
        yield return message.Wait;

        var reply = message.Text;
        Log.Info(ReplyLine(message, token));
        if (message.Error is not null || string.IsNullOrEmpty(reply))
        {
            yield break;
        }

        if (message.IsCutOff)
        {
            Log.Info($"[SlackLogger - UploadScreenShot] the reply is longer than {WebClient.MaxReplyBytes} bytes and was cut off there, so it is not read as JSON; no screenshot is sent");
            yield break;
        }

        if (!TryReadThread(reply, out var thread))
        {
            Log.Info("[SlackLogger - UploadScreenShot] the reply is not a JSON object; no screenshot is sent");
            yield break;
        }

        yield return WaitEndOfFrame.Instance;
        byte[]? png = null;
        var answered = false;
        world.ScreenCapture.Capture(picture =>
        {
            png = picture;
            answered = true;
        });
        while (!answered)
        {
            yield return null;
        }

        yield return WaitEndOfFrame.Instance;
        WriteScreenShot(world.Data, png);

        yield return new WaitSeconds(2f);
        if (!world.Data.Exists(ScreenShotFile))
        {
            yield break;
        }

        byte[] bytes;
        try
        {
            bytes = world.Data.ReadAllBytes(ScreenShotFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Info($"[SlackLogger - UploadScreenShot] the screenshot cannot be read ({exception.Message})");
            yield break;
        }

        var upload = world.Web.PostMultipart(api + "files.upload",
        [
            MultipartField.Text("token", token),
            MultipartField.Text("thread_ts", thread),
            MultipartField.Text("channels", channel),
            MultipartField.Text("icon_emoji", icon),
            MultipartField.Text("username", product),
            MultipartField.File("file", bytes, "screenshot.png", "image/png"),
        ]);
        yield return upload.Wait;
    }

    /// <summary>The "attachments" field: the exception, the call stack, then every additional line.</summary>
    internal string AttachmentsJson(string condition, string stackTrace)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            new Attachment(ExceptionColor, "Exception type", condition).WriteTo(writer);
            new Attachment(CallstackColor, "Callstack", stackTrace).WriteTo(writer);
            foreach (var attachment in additionalDataList)
            {
                attachment.WriteTo(writer);
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TryReadThread(string reply, out string thread)
    {
        thread = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(reply);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            if (document.RootElement.TryGetProperty("ts", out var ts))
            {
                thread = ts.ValueKind == JsonValueKind.String ? ts.GetString() ?? string.Empty : ts.GetRawText();
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void WriteScreenShot(DataFolder folder, byte[]? png)
    {
        try
        {
            if (png is null)
            {
                // No picture (no window): an older file must not be sent in its place.
                folder.Delete(ScreenShotFile);
                return;
            }

            folder.WriteAllBytes(ScreenShotFile, png);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Info($"[SlackLogger - UploadScreenShot] the screenshot cannot be written ({exception.Message})");
        }
    }

    // The line logged for the message's reply: its beginning (the whole of a short one), or "ERROR"
    // with the cause when none came. The token is taken out before the excerpt is cut, so no part
    // of it is left at the cut.
    internal static string ReplyLine(WebRequest message, string token)
    {
        var reply = message.Text;
        if (string.IsNullOrEmpty(reply))
        {
            return message.Error is null ? $"ERROR (an empty reply from {message.Url})" : $"ERROR ({message.Error})";
        }

        var line = Redact(reply.Length <= LoggedReplyChars ? reply : reply[..Math.Min(reply.Length, LoggedReplyChars + token.Length)], token);
        if (reply.Length > LoggedReplyChars)
        {
            var size = message.IsCutOff ? $"more than {WebClient.MaxReplyBytes} bytes" : $"{reply.Length} characters";
            line = line[..Math.Min(line.Length, LoggedReplyChars)] + "… (" + size + ")";
        }

        return message.Error is null ? line : $"{line} ({message.Error})";
    }

    private static string Redact(string text, string secret) =>
        secret.Length == 0 ? text : text.Replace(secret, "[token]", StringComparison.Ordinal);

    /// <summary>One coloured attachment of a report.</summary>
    public sealed record Attachment(string color, string title, string text)
    {
        internal void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("color", color);
            writer.WriteString("title", title);
            writer.WriteString("text", text);
            writer.WriteEndObject();
        }
    }
}
