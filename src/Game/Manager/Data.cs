using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Pendra.Manager;

/// <summary>
/// The player's progress for the whole run of the app, kept in "Load.json" in the data folder:
/// read once when the component is created, written whenever the app is paused and every
/// <see cref="AutosaveSeconds"/> of play (a desktop process can end without being paused first).
/// </summary>
public class Data : Component
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "Load.json";

    /// <summary>The name the save is copied to, before the first save replaces a file that could not be used as it stood.</summary>
    public const string BrokenFileName = "Load.json.broken";

    /// <summary>Seconds of play between two saves while the app runs (a desktop process can end without being paused first).</summary>
    public const float AutosaveSeconds = 30f;

    /// <summary>What a failed save shows in the window.</summary>
    public const string SaveFailedText = "Progress could not be saved: ";

    // One live data component per world: the app's world keeps it for the whole run.
    private static readonly WorldSlot<Data> Instance = new();

#pragma warning disable IDE1006 // the name every part of the game reaches the record by
    /// <summary>The live data component; every part of the game reaches the record as <c>Data.instance.player</c>.</summary>
    public static Data? instance { get => Instance.Value; set => Instance.Value = value; }
#pragma warning restore IDE1006

    /// <summary>The progress record. Before the file is read it holds the configured first-run record.</summary>
    public Player player = new();

    /// <summary>Whether the file on disk could not be used as it stood and is to be copied aside before the first save replaces it.</summary>
    private bool _keepOriginal;

    /// <summary>The record as JSON, in a buffer kept from save to save.</summary>
    private readonly ArrayBufferWriter<byte> _json = new(512);

    private Utf8JsonWriter? _jsonWriter;

    /// <summary>The autosave's write on a worker thread, made at the first autosave.</summary>
    private BackgroundWrite? _autosaveWrite;

    /// <summary>Whether an autosave was started and its outcome not yet taken.</summary>
    private bool _autosaveUnderWay;

    /// <summary>Takes the time of an autosave on its worker thread, once the file is in place.</summary>
    private Action? _takeAutosaveTime;

    /// <summary>The time of the last autosave that got through, as the worker thread wrote it out.</summary>
    private volatile string? _autosaveTime;

    /// <summary>
    /// Reads the save file, creating it from the record in memory when it does not exist. Each
    /// value is read on its own: one that cannot be used keeps the configured value of its field,
    /// and values out of the range play can produce are brought into it, each with a log line;
    /// such a file is copied aside before the first save replaces it.
    /// </summary>
    public void Load_Data()
    {
        var folder = World.Data;
        if (!folder.IsTaken(FileName))
        {
            // Only the starting record: no progress was saved yet, so no time of a save is noted.
            Save(inBackground: false);
        }

        var configured = player;
        if (!folder.Exists(FileName))
        {
            Log.Error($"[Data - Load_Data] {folder.PathOf(FileName)} is a folder, not a save; playing on with the starting record");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = folder.ReadAllBytes(FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Data - Load_Data] cannot read {folder.PathOf(FileName)} ({exception.Message}); playing on with the starting record");
            _keepOriginal = true;
            return;
        }

        var read = Player.Read(bytes, configured, out var changed);
        if (read is null)
        {
            Log.Error($"[Data - Load_Data] {folder.PathOf(FileName)} does not hold a save ({(bytes.Length == 0 ? "it is empty, or not a regular file" : "it is not a JSON object")}); playing on with the starting record");
            _keepOriginal = bytes.Length > 0;
            return;
        }

        changed |= read.CheckRange(configured);
        player = read;
        _keepOriginal = changed;
    }

    /// <summary>
    /// Brings the purchase counts of the current loop into 0 … the loop's maxima (a save edited by
    /// hand may hold any number), each change with a log line; the file is then copied aside
    /// before the first save. The stage builder calls this when it builds the current loop.
    /// </summary>
    public void CheckPurchases(int trainMaximum, int stationMaximum, int speedMaximum)
    {
        var changed = Player.Clamp("train", ref player.train, 0, trainMaximum);
        changed |= Player.Clamp("station", ref player.station, 0, stationMaximum);
        changed |= Player.Clamp("speed", ref player.speed, 0, speedMaximum);
        _keepOriginal |= changed;
    }

    /// <summary>
    /// Writes the record to the save file, replacing it whole (through a temporary file, so a crash
    /// mid-write never leaves a broken save), and notes the time of the save in the preference
    /// store. A failure is logged and shown in the window for a few seconds; the game plays on with
    /// the record in memory.
    /// </summary>
    public void Save_Data()
    {
        if (Save(inBackground: false))
        {
            OfflineProgress.RecordSave(World);
        }
    }

    /// <summary>Becomes the live instance (loading the save and surviving scene loads), or destroys this copy if one lives already.</summary>
    public void InIt()
    {
        if (instance.IsAlive() && instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }

        instance = this;
        Load_Data();
        World.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Waits for an autosave still being written; only for tests that read the file.</summary>
    internal void WaitForPendingSave() => _autosaveWrite?.Wait();

    protected override void OnCreated()
    {
        World.App.VSyncCount = 0;
        World.App.TargetFrameRate = 60;
        InIt();
    }

    protected override void OnStarted()
    {
        if (instance == this)
        {
            StartTask(Autosave());
        }
    }

    protected override void OnAppPaused()
    {
        if (instance == this)
        {
            Save_Data();
        }
    }

    /// <summary>
    /// Saves every <see cref="AutosaveSeconds"/> of play. The record is turned into JSON on the
    /// main thread, in a buffer kept from save to save, and written on a worker thread, so the
    /// frame never waits for the disk. When the write has got through, the time of the save is
    /// noted as every save notes it (taken on the worker thread, and the preference store written
    /// on one, so the frame allocates nothing); a failure is reported instead.
    /// </summary>
    private IEnumerator Autosave()
    {
        var time = World.Time;
        var due = time.UnscaledTime + AutosaveSeconds;
        while (true)
        {
            yield return null;
            if (_autosaveUnderWay && !_autosaveWrite!.IsRunning)
            {
                _autosaveUnderWay = false;
                if (_autosaveWrite.TakeFailure() is { } failure)
                {
                    ReportSaveFailure(failure);
                }
                else if (_autosaveTime is { } savedAt)
                {
                    OfflineProgress.RecordAutosave(World, savedAt);
                }
            }

            // Time away being replayed is saved once it has caught up: a save part way through
            // would note the time of the save and so drop the rest of the time away.
            if (time.UnscaledTime < due || World.FastForward.IsRunning)
            {
                continue;
            }

            due = time.UnscaledTime + AutosaveSeconds;
            if (!_autosaveUnderWay)
            {
                // While the last one has not got through, a slow disk gets no queue of writes.
                _autosaveUnderWay = Save(inBackground: true);
            }
        }
    }

    /// <summary>
    /// Copies a file that could not be used aside if need be, then writes the record: at once, or
    /// on the autosave's worker thread. Returns whether it was written (or, on the worker thread, started).
    /// </summary>
    private bool Save(bool inBackground)
    {
        var folder = World.Data;
        if (_autosaveUnderWay)
        {
            // A save now comes after an autosave still under way, and whatever became of that one, this one counts.
            _autosaveUnderWay = false;
            _autosaveWrite!.Wait();
            _autosaveWrite.TakeFailure();
        }

        if (_keepOriginal)
        {
            _keepOriginal = false;
            KeepOriginal(folder);
        }

        _json.ResetWrittenCount();
        var writer = _jsonWriter ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        writer.Reset(_json);
        player.WriteTo(writer);
        if (inBackground)
        {
            _takeAutosaveTime ??= () => _autosaveTime = OfflineProgress.SaveTime(World);
            (_autosaveWrite ??= new BackgroundWrite(folder, FileName)).Start(_json.WrittenSpan, _takeAutosaveTime);
            return true;
        }

        try
        {
            folder.WriteAllBytes(FileName, _json.WrittenSpan);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(exception);
            return false;
        }
    }

    private void KeepOriginal(DataFolder folder)
    {
        try
        {
            folder.Copy(FileName, BrokenFileName);
            Log.Warning($"[Data - Save_Data] the save that could not be used as it stood is kept as {folder.PathOf(BrokenFileName)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Data - Save_Data] could not keep the save that could not be used as {folder.PathOf(BrokenFileName)} ({exception.Message}); it is replaced by the record in memory");
        }
    }

    private void ReportSaveFailure(Exception exception)
    {
        Log.Error($"[Data - Save_Data] cannot write {World.Data.PathOf(FileName)} ({exception.Message}); progress stays in memory and is written at the next save");
        World.Status.Show(SaveFailedText + exception.Message.Replace(World.Data.PathOf(FileName), FileName, StringComparison.Ordinal));
    }

    /// <summary>The progress record: the settings switches, the current loop, the money and the purchases on the current loop.</summary>
    public class Player
    {
        public bool isSound;
        public bool isHaptic;
        public int level;
        public float money;
        public int train;
        public int station;
        public int speed;
        public float getGold = 25f;

        /// <summary>The keys of the file, in the order they are written.</summary>
        private static readonly string[] Keys = ["isSound", "isHaptic", "level", "money", "train", "station", "speed", "getGold"];

        private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

        public bool IsSound { get => isSound; set => isSound = value; }

        public bool IsHaptic { get => isHaptic; set => isHaptic = value; }

        public int Level { get => level; set => level = value; }

        public float Money { get => money; set => money = value; }

        public int Train { get => train; set => train = value; }

        public int Station { get => station; set => station = value; }

        public int Speed { get => speed; set => speed = value; }

        public float GetGold { get => getGold; set => getGold = value; }

        /// <summary>Starts the purchases afresh, as opening the next loop does.</summary>
        public void ResetValue()
        {
            train = 0;
            station = 0;
            speed = 0;
        }

        /// <summary>A copy of this record.</summary>
        public Player Clone() => (Player)MemberwiseClone();

        /// <summary>The record as pretty-printed JSON, keys in field order.</summary>
        public string ToJson()
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                WriteTo(writer);
            }

            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }

        /// <summary>Writes the record as one JSON object, keys in field order, and flushes the writer.</summary>
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteBoolean("isSound", isSound);
            writer.WriteBoolean("isHaptic", isHaptic);
            writer.WriteNumber("level", level);
            writer.WriteNumber("money", Finite(money, "money"));
            writer.WriteNumber("train", train);
            writer.WriteNumber("station", station);
            writer.WriteNumber("speed", speed);
            writer.WriteNumber("getGold", Finite(getGold, "getGold"));
            writer.WriteEndObject();
            writer.Flush();
        }

        /// <summary>
        /// Reads a record from a save's bytes: construction defaults, overwritten by each known key
        /// present. Each value is read on its own: a number reads in any JSON form whose value fits
        /// the field (2, 2.0 and 2e0 for a count; 0 and 1 as well as false and true for a switch; a
        /// number in quotes is text, not a number). A value that does not fit keeps
        /// <paramref name="configured"/>'s value for its field, with a log line naming the key;
        /// unknown keys are dropped, and a file that breaks off part way keeps what it held up to
        /// there (the fields it did not reach keep the configured values). Gives nothing when the
        /// bytes hold no JSON object at all. <paramref name="changed"/> tells whether any value of
        /// the file was dropped or replaced.
        /// </summary>
        public static Player? Read(ReadOnlySpan<byte> bytes, Player configured, out bool changed)
        {
            changed = false;
            if (bytes.StartsWith(Utf8Mark))
            {
                bytes = bytes[Utf8Mark.Length..];
            }

            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var record = new Player();
            var taken = new HashSet<string>(StringComparer.Ordinal);
            var started = false;
            try
            {
                started = reader.Read() && reader.TokenType == JsonTokenType.StartObject;
                if (!started)
                {
                    return null;
                }

                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    var usable = record.Take(key, ref reader, configured, out var known);
                    var shown = Shown(ref reader);
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        reader.Skip();
                    }

                    if (!known)
                    {
                        changed = true;
                        Log.Warning($"[Data - Load_Data] {FileName} holds \"{key}\", which is not part of the progress; it is not kept");
                        continue;
                    }

                    taken.Add(key);
                    if (!usable)
                    {
                        changed = true;
                        Log.Warning($"[Data - Load_Data] \"{key}\" in {FileName} is {shown}, which is not a value for it; it keeps its starting value {record.ValueOf(key)}");
                    }
                }
            }
            catch (JsonException exception)
            {
                if (!started)
                {
                    return null;
                }

                changed = true;
                var lost = Keys.Where(k => !taken.Contains(k)).ToArray();
                foreach (var key in lost)
                {
                    record.TakeConfigured(key, configured);
                }

                Log.Warning($"[Data - Load_Data] {FileName} breaks off part way ({exception.Message}); {(lost.Length == 0 ? "every value was read before it" : string.Join(", ", lost) + " keep their starting values")}");
            }

            return record;
        }

        /// <summary>
        /// Brings the level, the money and the fare into the range play can produce, each change
        /// with a log line: level 0 … the last loop; money finite and not negative (a negative amount
        /// becomes 0); the fare finite and not negative (else the configured fare). Returns whether
        /// anything changed. The counts are checked against the current loop's maxima when it is built.
        /// </summary>
        public bool CheckRange(Player configured)
        {
            var changed = Clamp("level", ref level, 0, GameManager.maxLevel);
            if (!float.IsFinite(money))
            {
                changed |= Replace("money", ref money, configured.money);
            }
            else if (money < 0f)
            {
                changed |= Replace("money", ref money, 0f);
            }

            if (!float.IsFinite(getGold) || getGold < 0f)
            {
                changed |= Replace("getGold", ref getGold, configured.getGold);
            }

            return changed;
        }

        /// <summary>Brings <paramref name="value"/> into <paramref name="lowest"/> … <paramref name="highest"/>, with a log line naming <paramref name="key"/> when it changes; returns whether it did.</summary>
        internal static bool Clamp(string key, ref int value, int lowest, int highest)
        {
            var clamped = Math.Clamp(value, lowest, Math.Max(lowest, highest));
            if (clamped == value)
            {
                return false;
            }

            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Data - Load_Data] \"{key}\" in {FileName} is {value}, outside {lowest} … {highest}; playing with {clamped}"));
            value = clamped;
            return true;
        }

        private static bool Replace(string key, ref float value, float replacement)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Data - Load_Data] \"{key}\" in {FileName} is {value}, which play cannot reach; playing with {replacement}"));
            value = replacement;
            return true;
        }

        /// <summary>A JSON value as a log line shows it.</summary>
        private static string Shown(ref Utf8JsonReader value) => value.TokenType switch
        {
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "a list",
            JsonTokenType.String => "the text \"" + Shorten(value.GetString() ?? string.Empty) + "\"",
            _ => Shorten(Encoding.UTF8.GetString(value.ValueSpan)),
        };

        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

        /// <summary>A whole number that fits an int, in any JSON form (2, 2.0, 2e0); else <paramref name="fallback"/>.</summary>
        private static bool ReadCount(ref Utf8JsonReader value, int fallback, out int result)
        {
            result = fallback;
            if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var number)
                || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
            {
                return false;
            }

            result = (int)number;
            return true;
        }

        /// <summary>A switch: true or false, or the number 1 or 0; else <paramref name="fallback"/>.</summary>
        private static bool ReadSwitch(ref Utf8JsonReader value, bool fallback, out bool result)
        {
            result = value.TokenType == JsonTokenType.True;
            if (value.TokenType is JsonTokenType.True or JsonTokenType.False)
            {
                return true;
            }

            var usable = ReadCount(ref value, -1, out var number) && number is 0 or 1;
            result = usable ? number == 1 : fallback;
            return usable;
        }

        /// <summary>An amount: any number that a 32-bit float holds as a finite value; else <paramref name="fallback"/>.</summary>
        private static bool ReadAmount(ref Utf8JsonReader value, float fallback, out float result)
        {
            result = fallback;
            if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var number) || !float.IsFinite((float)number))
            {
                return false;
            }

            result = (float)number;
            return true;
        }

        /// <summary>Sets the field of <paramref name="key"/> from a value, or to the configured one when the value does not fit; <paramref name="known"/> tells whether the record has such a field.</summary>
        private bool Take(string key, ref Utf8JsonReader value, Player configured, out bool known)
        {
            known = true;
            switch (key)
            {
                case "isSound":
                    return ReadSwitch(ref value, configured.isSound, out isSound);
                case "isHaptic":
                    return ReadSwitch(ref value, configured.isHaptic, out isHaptic);
                case "level":
                    return ReadCount(ref value, configured.level, out level);
                case "money":
                    return ReadAmount(ref value, configured.money, out money);
                case "train":
                    return ReadCount(ref value, configured.train, out train);
                case "station":
                    return ReadCount(ref value, configured.station, out station);
                case "speed":
                    return ReadCount(ref value, configured.speed, out speed);
                case "getGold":
                    return ReadAmount(ref value, configured.getGold, out getGold);
                default:
                    known = false;
                    return false;
            }
        }

        /// <summary>Sets the field of <paramref name="key"/> to the configured value, as a value that does not fit does.</summary>
        private void TakeConfigured(string key, Player configured)
        {
            var nothing = new Utf8JsonReader("null"u8);
            nothing.Read();
            Take(key, ref nothing, configured, out _);
        }

        /// <summary>The value of the field of <paramref name="key"/>, as a log line shows it.</summary>
        private string ValueOf(string key) => key switch
        {
            "isSound" => isSound ? "true" : "false",
            "isHaptic" => isHaptic ? "true" : "false",
            "level" => level.ToString(CultureInfo.InvariantCulture),
            "money" => money.ToString(CultureInfo.InvariantCulture),
            "train" => train.ToString(CultureInfo.InvariantCulture),
            "station" => station.ToString(CultureInfo.InvariantCulture),
            "speed" => speed.ToString(CultureInfo.InvariantCulture),
            "getGold" => getGold.ToString(CultureInfo.InvariantCulture),
            _ => string.Empty,
        };

        private static float Finite(float value, string name)
        {
            if (float.IsFinite(value))
            {
                return value;
            }

            var replacement = float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue;
            Log.Warning($"[Data - Save_Data] {name} is {value}, which JSON cannot hold; saved as {replacement}");
            return replacement;
        }
    }
}
