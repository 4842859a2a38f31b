using System.Buffers;
using System.Collections;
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
    public const string BrokenFileName = FileName + KeepAside.Suffix;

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

    /// <summary>How many values of the file were reset (-1: none could be read), for the notice in the window.</summary>
    private int _valuesReset;

    /// <summary>Whether the notice of a damaged save is still to be shown (once play has begun, when every check of the file is done).</summary>
    private bool _noticeDue;

    /// <summary>The record as JSON, in a buffer kept from save to save.</summary>
    private readonly ArrayBufferWriter<byte> _json = new(512);

    private readonly Utf8JsonWriter _jsonWriter;

    /// <summary>Takes the time of an autosave on the writing thread, once the file is in place.</summary>
    private readonly Action _takeAutosaveTime;

    /// <summary>The autosave's write in the background, made when the autosave starts rather than at its first write, in the middle of play.</summary>
    private BackgroundWrite? _autosaveWrite;

    /// <summary>Whether an autosave was started and its outcome not yet taken.</summary>
    private bool _autosaveUnderWay;

    /// <summary>The time of the last autosave that got through, taken on the writing thread (read once the write has ended).</summary>
    private DateTimeOffset _autosaveTime;

    public Data()
    {
        _jsonWriter = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        _takeAutosaveTime = () => _autosaveTime = World.Clock.GetUtcNow();
    }

    /// <summary>
    /// Reads the save file, creating it from the record in memory when it does not exist. Each
    /// value is read on its own: one that cannot be used keeps the configured value of its field,
    /// and values out of the range play can produce are brought into it, each with a log line;
    /// such a file is copied aside before the first save replaces it.
    /// </summary>
    public void Load_Data()
    {
        var folder = World.Data;
        if (!folder.IsTaken(FileName) && !Save(inBackground: false))
        {
            // Only the starting record, and not even that could be written: the failure is reported; play goes on.
            return;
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
            NoteDamage(-1);
            return;
        }

        var read = SaveReader.Read(bytes, configured, out var reset, out var damaged);
        if (read is null)
        {
            Log.Error($"[Data - Load_Data] {folder.PathOf(FileName)} does not hold a save ({(bytes.Length == 0 ? "it is empty, or not a regular file" : "it is not a JSON object")}); playing on with the starting record");
            if (bytes.Length > 0)
            {
                NoteDamage(-1);
            }

            return;
        }

        reset += SaveReader.CheckRange(read, configured);
        player = read;
        if (damaged || reset > 0)
        {
            NoteDamage(reset);
        }
    }

    /// <summary>
    /// Brings the purchase counts of the current loop into 0 … the loop's maxima (a save edited by
    /// hand may hold any number), each change with a log line; the file is then copied aside
    /// before the first save. The stage builder calls this when it builds the current loop.
    /// </summary>
    public void CheckPurchases(int trainMaximum, int stationMaximum, int speedMaximum)
    {
        var changed = SaveReader.Clamp("train", ref player.train, 0, trainMaximum) ? 1 : 0;
        changed += SaveReader.Clamp("station", ref player.station, 0, stationMaximum) ? 1 : 0;
        changed += SaveReader.Clamp("speed", ref player.speed, 0, speedMaximum) ? 1 : 0;
        if (changed > 0)
        {
            NoteDamage(Math.Max(_valuesReset, 0) + changed);
        }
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
            _autosaveWrite = new BackgroundWrite(World.Data, FileName);
            OfflineProgress.ReserveSaveTime(World);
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
            if (_noticeDue)
            {
                _noticeDue = false;
                World.Status.Enqueue(DamageNotice.Text("Your save was damaged", _valuesReset, BrokenFileName), DamageNotice.Seconds);
            }

            if (_autosaveUnderWay && !_autosaveWrite!.IsRunning)
            {
                _autosaveUnderWay = false;
                if (_autosaveWrite.TakeFailure() is { } failure)
                {
                    ReportSaveFailure(failure);
                }
                else
                {
                    OfflineProgress.RecordAutosave(World, _autosaveTime);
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
            KeepAside.Copy(folder, FileName, "the save", "Data - Save_Data");
        }

        _json.ResetWrittenCount();
        _jsonWriter.Reset(_json);
        player.WriteTo(_jsonWriter);
        if (inBackground)
        {
            _autosaveWrite!.Start(_json.WrittenSpan, _takeAutosaveTime);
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

    /// <summary>Marks the file to be kept aside before the first save, and the notice to be shown, with how many values were reset.</summary>
    private void NoteDamage(int valuesReset)
    {
        _keepOriginal = true;
        _noticeDue = true;
        _valuesReset = valuesReset;
    }

    private void ReportSaveFailure(Exception exception)
    {
        Log.Error($"[Data - Save_Data] cannot write {World.Data.PathOf(FileName)} ({exception.Message}); progress stays in memory and is written at the next save");
        World.Status.Show(SaveFailedText + exception.Message.Replace(World.Data.PathOf(FileName), FileName, StringComparison.Ordinal));
    }

    /// <summary>The progress record: the settings switches, the current loop, the money and the purchases on the current loop.</summary>
    public class Player
    {
        /// <summary>
        /// The most money a record holds (more is out of the range play can reach): the largest
        /// amount a 32-bit float holds, which the money text has always shown.
        /// </summary>
        public const double MaxMoney = float.MaxValue;

        public bool isSound;
        public bool isHaptic;
        public int level;

        /// <summary>The money, kept as a double: every fare still counts, exactly, far beyond any amount play reaches (whole dollars up to 2^53).</summary>
        public double money;
        public int train;
        public int station;
        public int speed;
        public float getGold = 25f;

        public bool IsSound { get => isSound; set => isSound = value; }

        public bool IsHaptic { get => isHaptic; set => isHaptic = value; }

        public int Level { get => level; set => level = value; }

        public double Money { get => money; set => money = value; }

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
            writer.WriteNumber("getGold", (float)Finite(getGold, "getGold"));
            writer.WriteEndObject();
            writer.Flush();
        }

        private static double Finite(double value, string name)
        {
            if (double.IsFinite(value))
            {
                return value;
            }

            var replacement = double.IsNaN(value) ? 0d : value > 0 ? float.MaxValue : float.MinValue;
            Log.Warning($"[Data - Save_Data] {name} is {value}, which JSON cannot hold; saved as {replacement}");
            return replacement;
        }
    }
}
