using System.Text.Json;

namespace Pendra.Manager;

/// <summary>
/// What the statistics remember from run to run, kept in "Statistics.json" beside the save: the
/// time played and the time away (replayed) apart, the money and the fares of all time and the
/// part of them that came in while away, when the game was completed, and the money of each of
/// the last 60 seconds of play (indexed by the second of play, so the minute runs on across restarts).
/// </summary>
public sealed class PlayRecord
{
    /// <summary>Seconds of play the income of the last minute is summed over.</summary>
    public const int RateSeconds = 60;

    /// <summary>Seconds played (frames of play, not time away).</summary>
    public double timePlayed;

    /// <summary>Seconds of time away replayed.</summary>
    public double timeAway;

    /// <summary>Money earned from fares, all time (time away included).</summary>
    public double earned;

    /// <summary>Fares collected, all time (time away included).</summary>
    public long fares;

    /// <summary>The part of <see cref="earned"/> that came in while away.</summary>
    public double earnedAway;

    /// <summary>The part of <see cref="fares"/> collected while away.</summary>
    public long faresAway;

    /// <summary>Seconds played when the last loop was completed; negative while it is not.</summary>
    public double completedAfter = -1;

    /// <summary>Money earned in each of the last <see cref="RateSeconds"/> seconds of play, at the second of play modulo <see cref="RateSeconds"/>.</summary>
    public readonly double[] recentIncome = new double[RateSeconds];

    /// <summary>Whether the game has been completed.</summary>
    public bool IsCompleted => completedAfter >= 0;

    /// <summary>
    /// Reads a record from the file's bytes: each value on its own, one that is missing keeps its
    /// starting value, one that is not a finite, non-negative number too (with a log line, and the
    /// file counts as damaged); bytes that hold no JSON object give nothing.
    /// </summary>
    public static PlayRecord? Read(ReadOnlySpan<byte> bytes, out bool damaged)
    {
        damaged = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var record = new PlayRecord();
            record.timePlayed = Number(root, "timePlayed", ref damaged);
            record.timeAway = Number(root, "timeAway", ref damaged);
            record.earned = Number(root, "earned", ref damaged);
            record.fares = (long)Number(root, "fares", ref damaged);
            record.earnedAway = Number(root, "earnedAway", ref damaged);
            record.faresAway = (long)Number(root, "faresAway", ref damaged);
            record.completedAfter = root.TryGetProperty("completedAfter", out var completed) && completed.TryGetDouble(out var after) && double.IsFinite(after) ? after : -1;
            if (root.TryGetProperty("recentIncome", out var recent))
            {
                ReadRecent(recent, record.recentIncome, ref damaged);
            }

            return record;
        }
    }

    /// <summary>Writes the record as one JSON object.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("timePlayed", timePlayed);
        writer.WriteNumber("timeAway", timeAway);
        writer.WriteNumber("earned", earned);
        writer.WriteNumber("fares", fares);
        writer.WriteNumber("earnedAway", earnedAway);
        writer.WriteNumber("faresAway", faresAway);
        writer.WriteNumber("completedAfter", completedAfter);
        writer.WriteStartArray("recentIncome");
        foreach (var money in recentIncome)
        {
            writer.WriteNumberValue(money);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    private static double Number(JsonElement root, string key, ref bool damaged)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return 0;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= 0)
        {
            return number;
        }

        Log.Warning($"[PlayStatistics - Load] \"{key}\" is not a count ({value.GetRawText()}); it starts again from 0");
        damaged = true;
        return 0;
    }

    private static void ReadRecent(JsonElement recent, double[] into, ref bool damaged)
    {
        if (recent.ValueKind != JsonValueKind.Array || recent.GetArrayLength() != into.Length)
        {
            Log.Warning("[PlayStatistics - Load] \"recentIncome\" is not a list of 60 amounts; the income of the last minute starts again");
            damaged = true;
            return;
        }

        var i = 0;
        foreach (var item in recent.EnumerateArray())
        {
            into[i++] = item.TryGetDouble(out var money) && double.IsFinite(money) && money >= 0 ? money : 0;
        }
    }
}
