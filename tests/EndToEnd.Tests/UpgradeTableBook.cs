using Loopline.Game.Content;

namespace Loopline.EndToEnd.Tests;

/// <summary>The loops' upgrade tables read straight from the game's data assets: what a purchase may cost and how many there may be.</summary>
internal sealed class UpgradeTableBook
{
    private static readonly string[] Kinds = [TrainScriptable.TrainKind, TrainScriptable.StationKind, TrainScriptable.SpeedKind];

    private readonly TrainScriptable[] _tables;

    public UpgradeTableBook(int loops)
    {
        _tables = new TrainScriptable[loops];
        for (var k = 0; k < loops; k++)
        {
            _tables[k] = UpgradeTables.Read(UpgradeTables.ResourceNameOf(k)) ?? throw new InvalidOperationException($"loop {k} has no readable table");
        }
    }

    /// <summary>How many purchases of <paramref name="kind"/> (0 Train, 1 Station, 2 Speed) loop <paramref name="level"/> allows.</summary>
    public int Max(int level, int kind) => _tables[level].dictionaryMaxs[Array.IndexOf(_tables[level].dictionaryNames, Kinds[kind])];

    /// <summary>What the purchase after <paramref name="count"/> of <paramref name="kind"/> costs on loop <paramref name="level"/>.</summary>
    public int Cost(int level, int kind, int count)
    {
        var table = _tables[level];
        var costs = kind switch
        {
            0 => table.trainCosts,
            1 => table.stationCosts,
            _ => table.speedCosts,
        };
        return costs[count];
    }
}
