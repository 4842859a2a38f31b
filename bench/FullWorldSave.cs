using System.Globalization;
using Loopline.Platform.Storage;
using Pendra.Manager;

namespace Loopline.Bench;

/// <summary>The largest save the benches start from: all four loops at their maxima, haptics and sound on.</summary>
internal static class FullWorldSave
{
    /// <summary>
    /// Writes the save with <paramref name="money"/> dollars (as the save spells them) into
    /// <paramref name="folder"/>, and where <paramref name="savedAt"/> is given, the preference that
    /// says the progress was last saved then (the game replays the time since).
    /// </summary>
    public static void Write(string folder, string money, DateTimeOffset? savedAt)
    {
        File.WriteAllText(Path.Combine(folder, Data.FileName), $$"""{ "isSound": true, "isHaptic": true, "level": 3, "money": {{money}}, "train": 7, "station": 4, "speed": 7, "getGold": 25 }""");
        if (savedAt is { } time)
        {
            var value = time.ToString("O", CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), $$"""{ "{{OfflineProgress.LastSaveKey}}": { "type": "string", "value": "{{value}}" } }""");
        }
    }
}
