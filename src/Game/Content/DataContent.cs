using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>The progress manager "Managers/Data" with the first-run record.</summary>
internal static class DataContent
{
    /// <summary>Registers the template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("Managers/Data", static w =>
    {
        var root = w.CreateObject("Data");
        var data = root.AddComponent<Data>();

        // 50 pays exactly for the first body car (20) and the first station (30): the player's
        // first two purchases, after which the loop earns.
        data.player = new Data.Player
        {
            isSound = true,
            isHaptic = true,
            level = 0,
            money = 50f,
            train = 0,
            station = 0,
            speed = 0,
            getGold = 25f,
        };
        return root;
    });
}
