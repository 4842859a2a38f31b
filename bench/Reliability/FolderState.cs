/*
 * Reads a data folder into one comparable value, so that the folder can be judged before and after
 * a run without asking the game. The save, the preferences and the journal are read independently,
 * and trouble with the save does not hide what the preferences hold. The file names and the
 * preference key are shared with the code that prepares and damages the folders, so both sides
 * speak of the same files.
 */
using System.Text.Json;

namespace Loopline.Bench.Reliability;

/// <summary>What a data folder holds after a run, as the bench compares it: the progress, the marks of the preferences and the first-open events sent.</summary>
internal sealed record FolderState(bool SaveReadable, double Money, int Level, int Train, int Station, int Speed, bool PreferencesReadable, string LastSave, int FirstOpenMark, int FirstOpenEvents)
{
    public const string SaveName = "Load.json";
    public const string PreferencesName = "prefs.json";
    public const string JournalName = "analytics.jsonl";
    public const string ProfileName = "VQBzAGUAcgBEAGEAdABhAA==";
    public const string LastSaveKey = "offline_last_save";

    /// <summary>Reads the folder's files; one that does not parse counts as unreadable.</summary>
    public static FolderState Of(string folder)
    {
        // These values stand when the save cannot be read. The assignment below happens only after
        // every property was read, so one missing or mistyped value leaves them all as they are
        // here, never a mix.
        var (saveReadable, money, level, train, station, speed) = (false, 0d, -1, -1, -1, -1);
        try
        {
            using var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, SaveName)));
            var root = save.RootElement;
            (saveReadable, money, level, train, station, speed) = (true, root.GetProperty("money").GetDouble(), root.GetProperty("level").GetInt32(),
                root.GetProperty("train").GetInt32(), root.GetProperty("station").GetInt32(), root.GetProperty("speed").GetInt32());
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
        }

        var (preferencesReadable, lastSave, firstOpen) = (false, string.Empty, 0);
        try
        {
            using var preferences = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, PreferencesName)));
            var root = preferences.RootElement;
            // Set as soon as the file parses; a mark that is absent or has another type then shows
            // as an empty text or 0.
            preferencesReadable = true;
            lastSave = root.TryGetProperty(LastSaveKey, out var saved) ? saved.GetProperty("value").GetString() ?? string.Empty : string.Empty;
            firstOpen = root.TryGetProperty("Firstopen", out var mark) ? mark.GetProperty("value").GetInt32() : 0;
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
        }

        var journal = Path.Combine(folder, JournalName);
        // Counts journal lines that hold the event's name, and a missing journal counts as 0.
        var events = File.Exists(journal) ? File.ReadLines(journal).Count(line => line.Contains("Tutorial:Firstopen:Start", StringComparison.Ordinal)) : 0;
        return new FolderState(saveReadable, money, level, train, station, speed, preferencesReadable, lastSave, firstOpen, events);
    }

    /// <summary>The progress as one short text.</summary>
    public string Progress => SaveReadable ? $"level {Level}, {Train}/{Station}/{Speed} bought, ${Money:0}" : "no readable save";
}
