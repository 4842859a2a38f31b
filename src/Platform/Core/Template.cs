namespace Loopline.Platform;

/// <summary>
/// A stored object tree that can be instantiated any number of times: a named factory that
/// builds a fresh tree of scene objects. Components of the tree are created only when the
/// whole tree is built, so the factory may wire references between them first.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    /// <summary>A template with a name and the factory that builds one copy.</summary>
    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name (the last part of its resource path).</summary>
    public string Name { get; }

    internal SceneObject Build(World world) => _build(world);

    /// <inheritdoc />
    public override string ToString() => Name;
}
