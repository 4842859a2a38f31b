using System.Buffers;
using System.Text.Json;

namespace Loopline.Platform.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings, kept in one JSON file
/// ("prefs.json") in the data folder. It is read on first use and written by <see cref="Save"/>
/// (the host saves when the app pauses or quits). The file is read entry by entry: an entry that
/// cannot be used is left out and the others kept, and a file that could not be used as it stood
/// is kept aside as "prefs.json.broken" before it is first replaced. A value that cannot be written
/// (a float out of range, a text too long) is left out of the file with a log line, never thrown.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private const string What = "the preference file";

    private readonly DataFolder _folder;
    private readonly StatusLine _status;
    private readonly Dictionary<string, PreferenceEntry> _values = new(StringComparer.Ordinal);

    // Buffers made ahead for texts stored from characters, by key; a key takes its buffer at its first such text.
    private readonly Dictionary<string, char[]> _reservedChars = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private readonly Utf8JsonWriter _writer;

    // Made with the store rather than at its first write in the background, which comes in the middle of play.
    private readonly BackgroundWrite _backgroundWrite;
    private HashSet<string>? _reportedUnwritable;
    private bool _loaded;
    private bool _dirty;
    private bool _keepAside;

    /// <summary>The store of <paramref name="folder"/>, telling the player in <paramref name="status"/> when its file was damaged.</summary>
    internal PreferenceStore(DataFolder folder, StatusLine status)
    {
        _folder = folder;
        _status = status;
        _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        _backgroundWrite = new BackgroundWrite(folder, FileName);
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
        return _values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Int : fallback;
    }

    /// <summary>The float under the key, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : fallback;
    }

    /// <summary>The string under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "")
    {
        EnsureLoaded();
        if (!_values.TryGetValue(key, out var e) || e.Kind != PreferenceKind.String)
        {
            return fallback;
        }

        if (e.Text is null && e.Chars is not null)
        {
            // A text stored from characters becomes a string when it is first read, and stays one until it changes.
            e = e with { Text = e.TextChars.ToString() };
            _values[key] = e;
        }

        return e.Text!;
    }

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceEntry(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, new PreferenceEntry(PreferenceKind.Float, 0, value, null));

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, new PreferenceEntry(PreferenceKind.String, 0, 0f, value));

    /// <summary>
    /// Stores a string written from characters: they are copied into a buffer the key keeps, so a
    /// text that changes often (the time of the last save) is stored without a new string once the
    /// buffer is large enough; reading it makes the string.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        EnsureLoaded();
        var kept = KeptChars(key);
        var chars = kept is not null && kept.Length >= value.Length ? kept : new char[Math.Max(value.Length, 2 * (kept?.Length ?? 0))];
        value.CopyTo(chars);
        Set(key, new PreferenceEntry(PreferenceKind.String, 0, 0f, null, chars, value.Length));
    }

    /// <summary>
    /// Makes ahead the buffer that texts of up to <paramref name="length"/> characters stored under
    /// <paramref name="key"/> from characters are written into, and room for the key, so that the
    /// first of them (the first autosave's time, in the middle of play) allocates nothing either.
    /// Nothing is stored: the file stays as it is.
    /// </summary>
    public void ReserveChars(string key, int length)
    {
        EnsureLoaded();
        var kept = KeptChars(key);
        if (kept is null || kept.Length < length)
        {
            _reservedChars[key] = new char[length];
        }

        _values.EnsureCapacity(_values.Count + _reservedChars.Count);
    }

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
        // A store never read has nothing to write (and an app that never used it leaves its file as it is).
        if (!_loaded)
        {
            return;
        }

        _backgroundWrite.Wait();
        TakeBackgroundFailure();

        if (!_dirty)
        {
            return;
        }

        KeepDamagedFile();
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
        if (_backgroundWrite.IsRunning)
        {
            return;
        }

        TakeBackgroundFailure();
        if (!_dirty)
        {
            return;
        }

        KeepDamagedFile();
        _backgroundWrite.Start(Serialize());
        _dirty = false;
    }

    /// <summary>Forgets what is in memory so that the next read loads the file again (a restart, for tests).</summary>
    public void Reload()
    {
        _backgroundWrite.Wait();
        _values.Clear();
        _loaded = false;
        _dirty = false;
        _keepAside = false;
    }

    // The buffer a text stored from characters under the key goes into: its entry's own, or the one made ahead for it.
    private char[]? KeptChars(string key) => (_values.TryGetValue(key, out var e) ? e.Chars : null) ?? _reservedChars.GetValueOrDefault(key);

    private void TakeBackgroundFailure()
    {
        if (_backgroundWrite.TakeFailure() is { } failure)
        {
            Log.Error($"[PreferenceStore - Save] could not write {_folder.PathOf(FileName)}: {failure.Message}");
            _dirty = true;
        }
    }

    /// <summary>Keeps a file that could not be used as it stood, once, before the first write replaces it.</summary>
    private void KeepDamagedFile()
    {
        if (_keepAside)
        {
            _keepAside = false;
            KeepAside.Copy(_folder, FileName, What, "PreferenceStore - Save");
        }
    }

    /// <summary>
    /// The store as JSON, in a buffer kept from save to save: each key holds its type and its
    /// value. A value the file cannot hold is left out (logged the first time), so a save always
    /// gets through with every other value.
    /// </summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _json.ResetWrittenCount();
        var writer = _writer;
        writer.Reset(_json);
        writer.WriteStartObject();
        foreach (var (key, entry) in _values)
        {
            var unwritable = key.Length > PreferenceEntry.LongestText ? "a key too long for the file" : entry.Unwritable;
            if (unwritable is not null)
            {
                ReportUnwritable(key, unwritable);
                continue;
            }

            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", entry.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", entry.Float);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", entry.TextChars);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        return _json.WrittenSpan;
    }

    private void ReportUnwritable(string key, string why)
    {
        if ((_reportedUnwritable ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Error($"[PreferenceStore - Save] \"{JsonMembers.Shorten(key)}\" holds {why}; it is kept in memory but not written to {_folder.PathOf(FileName)}");
        }
    }

    private void Set(string key, PreferenceEntry entry)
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

        var path = _folder.PathOf(FileName);
        byte[] bytes;
        try
        {
            bytes = _folder.ReadAllBytes(FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore - Load] cannot read {path} ({exception.Message}); starting with empty preferences");
            return;
        }

        var leftOut = PreferenceFileReader.Read(bytes, _values, path);
        if (leftOut == 0 || bytes.Length == 0)
        {
            return;
        }

        _keepAside = true;
        _status.Enqueue(DamageNotice.Text("Your preferences were damaged", leftOut, KeepAside.NameOf(FileName)), DamageNotice.Seconds);
    }
}
