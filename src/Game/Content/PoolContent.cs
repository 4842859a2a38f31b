using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>The object pools' manager template, "Managers/Pool", with the pools the game declares.</summary>
internal static class PoolContent
{
    /// <summary>Copies of the passenger made up front; stations with full lanes hold about this many.</summary>
    public const int HumanCopies = 40;

    /// <summary>Money texts made up front; a full train paying at once shows this many in the air.</summary>
    public const int MoneyCopies = 16;

    /// <summary>Registers the pool's template (and a stand-in passenger while the real one is missing).</summary>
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

        // The passenger belongs to the world's content; until it is there, a bare object keeps the
        // pool "Human" fillable so that the rest of the scene can be tried out.
        if (!world.Resources.Contains("Object/" + Pool.OBJ_Human))
        {
            world.Resources.RegisterTemplate("Object/" + Pool.OBJ_Human, static w => w.CreateObject(Pool.OBJ_Human));
        }
    }
}
