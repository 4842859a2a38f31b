using System.Text;
using System.Text.Json;

namespace Pendra.Manager;

/// <summary>
/// The player's progress for the whole run of the app, kept in "Load.json" in the data folder:
/// read once when the component is created, written whenever the app is paused.
/// </summary>
public class Data : Component
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "Load.json";

    /// <summary>The live data component; every part of the game reaches the record as <c>Data.instance.player</c>.</summary>
    public static Data? instance;

    /// <summary>The progress record. Before the file is read it holds the configured first-run record.</summary>
    public Player player = new();

    /// <summary>Reads the save file, creating it from the record in memory when it does not exist.</summary>
    public void Load_Data()
    {
        var folder = World.Data;
        if (!folder.Exists(FileName))
        {
            // Only the starting record: no progress was saved yet, so no time of a save is noted.
            WriteSave();
        }

        string text;
        try
        {
            text = folder.ReadAllText(FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Data - Load_Data] cannot read {folder.PathOf(FileName)} ({exception.Message}); playing on with the record in memory");
            return;
        }

        if (Player.TryParse(text, out var loaded, out var problem))
        {
            player = loaded;
        }
        else
        {
            Log.Error($"[Data - Load_Data] {folder.PathOf(FileName)} is not a readable save ({problem}); keeping the starting record, the file is replaced at the next save");
        }
    }

    /// <summary>Writes the record to the save file, replacing it whole (through a temporary file, so a crash mid-write never leaves a broken save), and notes the time of the save in the preference store.</summary>
    public void Save_Data()
    {
        if (WriteSave())
        {
            OfflineProgress.RecordSave(World);
        }
    }

    private bool WriteSave()
    {
        try
        {
            World.Data.WriteAllText(FileName, player.ToJson());
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Data - Save_Data] cannot write {World.Data.PathOf(FileName)} ({exception.Message}); progress stays in memory and is written at the next pause");
            return false;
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

    /// <summary>Forgets the live instance; only for tests that start each case from a clean process state.</summary>
    internal static void ResetForTests() => instance = null;

    protected override void OnCreated()
    {
        World.App.VSyncCount = 0;
        World.App.TargetFrameRate = 60;
        InIt();
    }

    protected override void OnAppPaused()
    {
        if (instance == this)
        {
            Save_Data();
        }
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
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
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
            }

            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        /// <summary>
        /// Reads a record: construction defaults, overwritten by each known key present; unknown
        /// keys are ignored. Anything that is not a JSON object of such values fails as a whole.
        /// </summary>
        public static bool TryParse(string text, out Player record, out string problem)
        {
            record = new Player();
            problem = string.Empty;
            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problem = "the file does not hold a JSON object";
                    return false;
                }

                var read = new Player();
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    var value = property.Value;
                    switch (property.Name)
                    {
                        case "isSound":
                            read.isSound = value.GetBoolean();
                            break;
                        case "isHaptic":
                            read.isHaptic = value.GetBoolean();
                            break;
                        case "level":
                            read.level = value.GetInt32();
                            break;
                        case "money":
                            read.money = value.GetSingle();
                            break;
                        case "train":
                            read.train = value.GetInt32();
                            break;
                        case "station":
                            read.station = value.GetInt32();
                            break;
                        case "speed":
                            read.speed = value.GetInt32();
                            break;
                        case "getGold":
                            read.getGold = value.GetSingle();
                            break;
                    }
                }

                record = read;
                return true;
            }
            catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException)
            {
                problem = exception.Message;
                return false;
            }
        }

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
