namespace Loopline.Platform;

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The scene's build index; -1 for the world's initial and persistent scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Whether the scene is still loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal List<SceneObject> Roots { get; } = [];

    /// <summary>Adds the root objects of the scene, in order, to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(Roots);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({BuildIndex})";
}
