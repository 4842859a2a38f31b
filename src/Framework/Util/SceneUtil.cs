using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// Loads a scene completely: every object kept across scene loads is first handed back to the
/// active scene (deactivated), so that the load takes it away with the rest, except the app's own
/// singleton, which is kept again before the load. It works in the framework's bound world.
/// </summary>
public static class SceneUtil
{
    /// <summary>Loads the scene named <paramref name="name"/> in place of every open scene.</summary>
    public static void LoadSceneCompletely(string name)
    {
        var world = AppWorld.Current;
        CancelDontDestroyObject();
        App.RegistDontDestroy();
        world.Scenes.LoadScene(name);
    }

    /// <summary>Loads the scene with build index <paramref name="idx"/> in place of every open scene.</summary>
    public static void LoadSceneCompletely(int idx)
    {
        var world = AppWorld.Current;
        CancelDontDestroyObject();
        App.RegistDontDestroy();
        world.Scenes.LoadScene(idx);
    }

    /// <summary>Deactivates every active object of every loaded scene (children included) and moves each root into the active scene.</summary>
    public static void CancelDontDestroyObject()
    {
        var world = AppWorld.Current;
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        var active = new List<SceneObject>();
        foreach (var root in roots)
        {
            CollectActive(root, active);
        }

        foreach (var sceneObject in active)
        {
            sceneObject.SetActive(false);
            if (sceneObject.Transform.Parent is null)
            {
                world.Scenes.MoveToActiveScene(sceneObject);
            }
        }
    }

    private static void CollectActive(SceneObject sceneObject, List<SceneObject> active)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        active.Add(sceneObject);
        foreach (var child in sceneObject.Transform)
        {
            CollectActive(child.SceneObject, active);
        }
    }
}
