using System.Runtime.CompilerServices;
using Pendra.Manager;

[assembly: InternalsVisibleTo("Loopline.Game.Tests")]
[assembly: InternalsVisibleTo("Loopline.EndToEnd.Tests")]
[assembly: InternalsVisibleTo("Loopline.Bench")]

namespace Loopline.Game;

/// <summary>
/// The game keeps a little state for the whole process (the live progress record, the
/// registry's slots). Tests that boot the game start each case from a clean process state
/// through this one reset; the game itself never calls it.
/// </summary>
public static class GameStatics
{
    /// <summary>Forgets every process-wide instance of the game.</summary>
    public static void ResetForTests()
    {
        Data.ResetForTests();
        Managers.ResetForTests();
        PlayStatistics.ResetForTests();
        Pendra.UI.StatisticsPanel.ResetForTests();
    }
}
