using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Loopline.Platform.Services;

/// <summary>
/// A file of JSON lines, one per call that the app makes on an outside service:
/// {"time": UTC, "sdk": name, "call": operation, "args": [arguments in order]}. A caller only
/// formats its line and queues it; a short-lived background writer appends the queue to the file,
/// so no call waits for the disk. When the file would pass its cap it is moved to
/// "NAME.1.jsonl" (replacing the one before) and a new file begins, so at most twice the cap is kept.
/// </summary>
public sealed class SdkCallJournal
{
    /// <summary>The default cap of one file: 4 MiB.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private List<string> _pending = [];
    private List<string> _writing = [];
    private Task? _drain;
    private long _size = -1;
    private bool _failureReported;

    /// <summary>A journal in the data folder under <paramref name="fileName"/> (e.g. "analytics.jsonl").</summary>
    public SdkCallJournal(DataFolder folder, string fileName, long maxBytes = DefaultMaxBytes)
    {
        _path = folder.PathOf(fileName);
        _previousPath = Path.ChangeExtension(_path, null) + ".1" + Path.GetExtension(_path);
        _maxBytes = maxBytes;
    }

    /// <summary>The file's full path.</summary>
    public string FilePath => _path;

    /// <summary>The full path of the file that holds the lines before the last move.</summary>
    public string PreviousFilePath => _previousPath;

    /// <summary>Queues one line for a call; arguments may be text, numbers, bools, enumerations (by name), parameter lists or nothing.</summary>
    public void Record(string sdk, string call, params object?[] args)
    {
        var line = Format(DateTimeOffset.UtcNow, sdk, call, args);
        lock (_gate)
        {
            _pending.Add(line);
            _drain ??= Task.Run(Drain);
        }
    }

    /// <summary>Waits until every queued line is in the file (or the time is up); true when it is.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Task? drain;
            lock (_gate)
            {
                drain = _drain;
            }

            if (drain is null)
            {
                return true;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !drain.Wait(left))
            {
                return false;
            }
        }
    }

    /// <summary>One line as the journal writes it.</summary>
    public static string Format(DateTimeOffset time, string sdk, string call, IReadOnlyList<object?> args)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("sdk", sdk);
            writer.WriteString("call", call);
            writer.WriteStartArray("args");
            foreach (var arg in args)
            {
                WriteValue(writer, arg);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case Enum member:
                writer.WriteStringValue(member.ToString());
                break;
            case IReadOnlyList<AnalyticsParameter> parameters:
                writer.WriteStartArray();
                foreach (var parameter in parameters)
                {
                    WriteParameter(writer, parameter);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // A parameter is written as {"name": …, "string" | "integer" | "floating": value}, so the
    // line shows the value's type as the service receives it.
    private static void WriteParameter(Utf8JsonWriter writer, AnalyticsParameter parameter)
    {
        writer.WriteStartObject();
        writer.WriteString("name", parameter.Name);
        switch (parameter.Kind)
        {
            case AnalyticsParameterKind.String:
                writer.WriteString("string", parameter.Text);
                break;
            case AnalyticsParameterKind.Integer:
                writer.WriteNumber("integer", parameter.Integer);
                break;
            default:
                writer.WritePropertyName("floating");
                WriteValue(writer, parameter.Floating);
                break;
        }

        writer.WriteEndObject();
    }

    private void Drain()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _drain = null;
                    return;
                }

                (_pending, _writing) = (_writing, _pending);
            }

            try
            {
                Append(_writing);
            }
            catch (Exception exception)
            {
                // Whatever the file does, the journal's worker ends its turn and the exit's flush returns.
                ReportFailure(exception, _writing.Count);
            }
            finally
            {
                _writing.Clear();
            }
        }
    }

    /// <summary>
    /// Appends the lines to the file, moving a full file aside first. Nothing here throws: a file
    /// that cannot be written (a full disk, a folder gone) loses these lines, and says so once until
    /// a write gets through again.
    /// </summary>
    private void Append(List<string> lines)
    {
        FileStream? file = null;
        try
        {
            if (_size < 0)
            {
                _size = OwnFileLength();
            }

            file = OpenForAppend();
            foreach (var line in lines)
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                if (_size > 0 && _size + bytes.Length > _maxBytes)
                {
                    file.Dispose();
                    file = null;
                    File.Move(_path, _previousPath, overwrite: true);
                    _size = 0;
                    file = OpenForAppend();
                }

                file.Write(bytes);
                _size += bytes.Length;
            }

            // Written out here, inside the catch: a disk that is full shows it at the flush.
            file.Flush();
            _failureReported = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportFailure(exception, lines.Count);
        }
        finally
        {
            Close(file);
        }
    }

    /// <summary>The length of the journal's file, after replacing whatever stands under its name that is not a regular file of the folder (a link is never appended through).</summary>
    private long OwnFileLength()
    {
        DataFolder.CreatePrivateFolder(Path.GetDirectoryName(_path)!);
        var info = new FileInfo(_path);
        if (info.LinkTarget is not null)
        {
            File.Delete(_path);
            return 0;
        }

        return info.Exists ? info.Length : 0;
    }

    private void Close(FileStream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportFailure(exception, 0);
        }
    }

    private void ReportFailure(Exception exception, int lost)
    {
        // The next write starts by measuring the file again: these lines may be in it in part.
        _size = -1;
        if (_failureReported)
        {
            return;
        }

        _failureReported = true;

        // A warning, not an error: errors go to the crash reporter, whose lines would come back here.
        Log.Warning($"[SdkCallJournal] cannot write {_path} ({exception.Message}); {lost} calls and those after are not recorded until it can be written again");
    }

    private FileStream OpenForAppend() => new(_path, DataFolder.NewPrivateFile(FileMode.Append, FileAccess.Write, FileShare.Read));
}
