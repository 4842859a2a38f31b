using System.Text.Json;
using Pendra.Manager;

/// <summary>
/// The upgrade table of one loop: for each upgrade kind ("Train", "Station", "Speed") how many
/// purchases the loop allows and what each costs. A data asset loaded with the loop's stage.
/// </summary>
public class TrainScriptable
{
    /// <summary>Kind name of a body car purchase.</summary>
    public const string TrainKind = "Train";

    /// <summary>Kind name of a station purchase.</summary>
    public const string StationKind = "Station";

    /// <summary>Kind name of a speed purchase.</summary>
    public const string SpeedKind = "Speed";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The minutes of play the prices were fitted for (a designer's figure, shown beside the measured time by the balance report).</summary>
    public float pricedForMinutes;

    public int[] trainCosts = [];
    public int[] stationCosts = [];
    public int[] speedCosts = [];
    public int[] dictionaryMaxs = [];
    public string[] dictionaryNames = [];
    public Dictionary<string, int> upgradeDic = new(StringComparer.Ordinal);

    /// <summary>Fills the map from kind name to maximum (once per table: a second run fails on the first duplicate name).</summary>
    public void Init()
    {
        for (var i = 0; i < dictionaryNames.Length; i++)
        {
            upgradeDic.Add(dictionaryNames[i], dictionaryMaxs[i]);
        }
    }

    /// <summary>The array index of a kind: "Train" 0, "Station" 1, "Speed" 2; anything else 0.</summary>
    public int SearchDictionaryKey(string? name) => name switch
    {
        StationKind => 1,
        SpeedKind => 2,
        _ => 0,
    };

    /// <summary>The player's current count of a kind, from the live progress record; anything else 0.</summary>
    public int SearchDictionaryValue(string? name)
    {
        var player = Data.instance?.player;
        if (player is null)
        {
            return 0;
        }

        return name switch
        {
            TrainKind => player.train,
            StationKind => player.station,
            SpeedKind => player.speed,
            _ => 0,
        };
    }

    /// <summary>The maximum number of purchases of a kind (a name that is not in the table fails with a key-not-found error).</summary>
    public int MaxDictionary(string type) => upgradeDic[type];

    /// <summary>Reads a table from JSON (comments allowed); the limits the game relies on are checked.</summary>
    public static TrainScriptable FromJson(string json, string source)
    {
        var table = JsonSerializer.Deserialize<TrainScriptable>(json, ReadOptions)
            ?? throw new InvalidDataException($"{source}: the table is empty");
        table.upgradeDic = new Dictionary<string, int>(StringComparer.Ordinal);
        table.Validate(source);
        return table;
    }

    private void Validate(string source)
    {
        if (dictionaryNames.Length != dictionaryMaxs.Length)
        {
            throw new InvalidDataException($"{source}: dictionaryNames and dictionaryMaxs differ in length");
        }

        if (dictionaryNames.Distinct(StringComparer.Ordinal).Count() != dictionaryNames.Length)
        {
            throw new InvalidDataException($"{source}: a kind name appears twice in dictionaryNames");
        }

        for (var i = 0; i < dictionaryNames.Length; i++)
        {
            var costs = dictionaryNames[i] switch
            {
                TrainKind => trainCosts,
                StationKind => stationCosts,
                SpeedKind => speedCosts,
                _ => throw new InvalidDataException($"{source}: unknown kind \"{dictionaryNames[i]}\""),
            };
            if (costs.Length < dictionaryMaxs[i] + 1)
            {
                throw new InvalidDataException($"{source}: {dictionaryNames[i]} allows {dictionaryMaxs[i]} purchases but has only {costs.Length} costs (needs maximum + 1)");
            }
        }
    }
}
