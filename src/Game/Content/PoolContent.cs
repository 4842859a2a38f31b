using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>The object pools' manager template, "Managers/Pool", with the pools the game declares.</summary>
internal static class PoolContent
{
    /// <summary>
    /// Copies of the passenger made up front: the largest world (twelve stations with full lanes,
    /// every train boarding) has about 110 out at once, so steady play never waits for a new copy.
    /// </summary>
    public const int HumanCopies = 128;

    /// <summary>Money texts made up front: the largest world, every train paying, shows up to about 40 in the air at once.</summary>
    public const int MoneyCopies = 48;

    /// <summary>Registers the pool's template; the passenger template it fills "Human" from belongs to the world's content.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("Managers/Pool", static w =>
        {
            var root = w.CreateObject("Pool");
            var pool = root.AddComponent<Pool>();
            pool.objects = [new Pool.ObjectPool { name = Pool.OBJ_Human, size = HumanCopies }];
            pool.uis =
            [
                new Pool.UIPool { name = Pool.UI_Money, size = MoneyCopies },
                new Pool.UIPool { name = Pool.UI_Setting, size = 1 },
            ];
            return root;
        });
    }
}
