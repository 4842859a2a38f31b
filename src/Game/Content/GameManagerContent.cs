/*
 * Builds the game manager's template together with a grey preview of each loop except the first.
 * The registered factory creates the manager, has BuildPreview make a rail and padlock for each
 * later loop, and stores the resulting rails in lockTrails before returning the root. Array order
 * carries meaning, since an entry's position tells which loop it previews.
 */
using System.Globalization;
using Loopline.Platform.Paths;
using Loopline.Platform.Rendering;
using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>
/// The stage builder manager "Managers/GameManager" with its previews of the locked loops: entry
/// k of <see cref="GameManager.lockTrails"/> is a grey rail mesh of loop k + 1 (shown while loop
/// k is current) under its own inactive group, with a padlock over the loop's middle.
/// </summary>
internal static class GameManagerContent
{
    private static readonly Color LockedRail = new(0.6f, 0.6f, 0.63f);
    private static readonly Color LockedSleeper = new(0.72f, 0.72f, 0.72f);
    private static readonly Color LockBody = new(0.55f, 0.56f, 0.6f);
    private static readonly Color LockShackle = new(0.7f, 0.71f, 0.75f);

    /// <summary>Registers the template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("Managers/GameManager", static w =>
    {
        var root = w.CreateObject("GameManager");
        var manager = root.AddComponent<GameManager>();
        var loops = LoopLayout.Loops;
        // Loop 0 gets no preview, hence one entry fewer: three loops give entry 0 for loop 1 and
        // entry 1 for loop 2. A single loop gives an empty array.
        var previews = new SceneObject[loops.Count - 1];
        for (var k = 1; k < loops.Count; k++)
        {
            previews[k - 1] = BuildPreview(w, root.Transform, loops[k]);
        }

        manager.lockTrails = previews;
        return root;
    });

    private static SceneObject BuildPreview(World world, Transform parent, LoopLayout loop)
    {
        var group = world.CreateObject("Locked Loop " + loop.Index.ToString(CultureInfo.InvariantCulture), parent);
        var rail = world.CreateObject("Locked Rail", group.Transform);
        var path = rail.AddComponent<SplinePath>();
        // The preview takes its path from the same layout object that describes the loop, so a
        // layout change moves both.
        loop.ApplyTo(path);
        var builder = rail.AddComponent<RailMeshBuilder>();
        builder.RailColor = LockedRail;
        builder.SleeperColor = LockedSleeper;

        var padlock = Primitives.Group(world, group.Transform, "Padlock", loop.Center);
        Primitives.Add(world, padlock, "Lock Body", MeshShape.Box, new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 2f, 0.9f), LockBody);
        Primitives.Add(world, padlock, "Shackle L", MeshShape.Cylinder, new Vector3(-0.75f, 2.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), LockShackle);
        Primitives.Add(world, padlock, "Shackle R", MeshShape.Cylinder, new Vector3(0.75f, 2.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), LockShackle);
        // Its 1.8 width reaches 0.9 to each side, flush with the outer edges of the uprights (0.75
        // + 0.15).
        Primitives.Add(world, padlock, "Shackle Top", MeshShape.Box, new Vector3(0f, 3.2f, 0f), new Vector3(1.8f, 0.3f, 0.3f), LockShackle);
        // The quarter turn about x points the flat disc along z; centred at -0.46, it stands
        // slightly proud of the body's front face at -0.45.
        Primitives.Add(world, padlock, "Keyhole", MeshShape.Cylinder, new Vector3(0f, 1.2f, -0.46f), new Vector3(0.35f, 0.04f, 0.35f), new Color(0.2f, 0.2f, 0.22f), new Vector3(90f, 0f, 0f));

        group.SetActive(false);
        // The rail is returned, not the group: the inactive flag set above belongs to its parent,
        // which also holds the padlock.
        return rail;
    }
}
