using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Loopline.Platform.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings, kept in one JSON file
/// ("prefs.json") in the data folder. It is read on first use and written by <see cref="Save"/>
/// (the host saves when the app pauses or quits). A broken file is reported and replaced by an
/// empty store.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly DataFolder _folder;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private Utf8JsonWriter? _writer;
    private BackgroundWrite? _backgroundWrite;
    private bool _loaded;
    private bool _dirty;

    internal PreferenceStore(DataFolder folder)
    {
        _folder = folder;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    /// <summary>The int under the key, or <paramref name="fallback"/> when there is none (or it is not an int).</summary>
    public int GetInt(string key, int fallback = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : fallback;
    }

    /// <summary>The float under the key, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : fallback;
    }

    /// <summary>The string under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : fallback;
    }

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value));

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        _dirty |= _values.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the store to its file if anything changed (after a write still under way on a worker thread); a failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        EnsureLoaded();
        if (_backgroundWrite is not null)
        {
            _backgroundWrite.Wait();
            TakeBackgroundFailure();
        }

        if (!_dirty)
        {
            return;
        }

        try
        {
            _folder.WriteAllBytes(FileName, Serialize());
            _dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore - Save] could not write {_folder.PathOf(FileName)}: {exception.Message}");
        }
    }

    /// <summary>
    /// Starts writing the store to its file on a worker thread if anything changed, so the frame
    /// never waits for the disk (and, once the buffers have grown, allocates nothing). While one
    /// write is under way the next waits for a later save; a failure is logged at the next save and
    /// the store written again then.
    /// </summary>
    public void SaveInBackground()
    {
        EnsureLoaded();
        if (_backgroundWrite is { IsRunning: true })
        {
            return;
        }

        TakeBackgroundFailure();
        if (!_dirty)
        {
            return;
        }

        (_backgroundWrite ??= new BackgroundWrite(_folder, FileName)).Start(Serialize());
        _dirty = false;
    }

    private void TakeBackgroundFailure()
    {
        if (_backgroundWrite?.TakeFailure() is { } failure)
        {
            Log.Error($"[PreferenceStore - Save] could not write {_folder.PathOf(FileName)}: {failure.Message}");
            _dirty = true;
        }
    }

    /// <summary>The store as JSON, in a buffer kept from save to save: each key holds its type and its value.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _json.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        writer.Reset(_json);
        writer.WriteStartObject();
        foreach (var (key, entry) in _values)
        {
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case Kind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", entry.Int);
                    break;
                case Kind.Float:
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", entry.Float);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", entry.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        return _json.WrittenSpan;
    }

    /// <summary>Forgets what is in memory so that the next read loads the file again (a restart, for tests).</summary>
    public void Reload()
    {
        _values.Clear();
        _loaded = false;
        _dirty = false;
    }

    private void Set(string key, Entry entry)
    {
        EnsureLoaded();
        _values[key] = entry;
        _dirty = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (!_folder.Exists(FileName))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(_folder.ReadAllText(FileName)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject value || value["type"]?.GetValue<string>() is not { } type || value["value"] is not JsonValue raw)
                {
                    Log.Warning($"[PreferenceStore - Load] skipped malformed entry \"{key}\"");
                    continue;
                }

                _values[key] = type switch
                {
                    "int" => new Entry(Kind.Int, raw.GetValue<int>(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, (float)raw.GetValue<double>(), null),
                    "string" => new Entry(Kind.String, 0, 0f, raw.GetValue<string>()),
                    _ => throw new JsonException($"unknown type \"{type}\" for \"{key}\""),
                };
            }
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _values.Clear();
            Log.Error($"[PreferenceStore - Load] {_folder.PathOf(FileName)} is unreadable ({exception.Message}); starting with empty preferences, the file is replaced at the next save");
        }
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public override string ToString() => Kind switch
        {
            Kind.Int => Int.ToString(CultureInfo.InvariantCulture),
            Kind.Float => Float.ToString(CultureInfo.InvariantCulture),
            _ => Text ?? string.Empty,
        };
    }
}
