using Loopline.Platform.Rendering;

namespace Loopline.Platform.Paths;

/// <summary>
/// Lays track along a <see cref="SplinePath"/> (the one on this object unless <see cref="Path"/>
/// names another): two rails on sleepers, as two meshes in the path object's local space. They
/// are drawn by renderers on child objects "Rails" and "Sleepers" of the path's object, made on
/// the first rebuild. The track is rebuilt when the builder is enabled with a changed path and
/// whenever the path raises <see cref="SplinePath.PathChanged"/>; after changing a size here,
/// call <see cref="Rebuild"/>.
/// </summary>
public sealed class RailMeshBuilder : Component
{
    /// <summary>The name of the child object that draws the rails.</summary>
    public const string RailsObjectName = "Rails";

    /// <summary>The name of the child object that draws the sleepers.</summary>
    public const string SleepersObjectName = "Sleepers";

    private readonly Action _pathChangedHandler;
    private SplinePath? _path;
    private SplinePath? _subscribed;
    private SplinePath? _builtPath;
    private int _builtShapeVersion;
    private MeshRenderer? _railRenderer;
    private MeshRenderer? _sleeperRenderer;
    private Color _railColor = new(0.27f, 0.27f, 0.3f);
    private Color _sleeperColor = new(0.42f, 0.27f, 0.15f);

    /// <summary>A builder with the default track sizes and colours.</summary>
    public RailMeshBuilder()
    {
        _pathChangedHandler = Rebuild;
    }

    /// <summary>The path the track follows: the one set here, or else the one on this object.</summary>
    public SplinePath? Path
    {
        get => _path.OrNull() ?? SceneObjectOrNull?.GetComponent<SplinePath>();
        set
        {
            _path = value;
            if (IsActiveAndEnabled)
            {
                Subscribe(Path);
            }
        }
    }

    /// <summary>Distance between the rails' centre lines (default 1.2).</summary>
    public float Gauge { get; set; } = 1.2f;

    /// <summary>Width of a rail (default 0.15).</summary>
    public float RailWidth { get; set; } = 0.15f;

    /// <summary>Height of a rail (default 0.15).</summary>
    public float RailHeight { get; set; } = 0.15f;

    /// <summary>Distance between sleepers along the track (default 0.8).</summary>
    public float SleeperSpacing { get; set; } = 0.8f;

    /// <summary>Colour of the rails (dark grey).</summary>
    public Color RailColor
    {
        get => _railColor;
        set
        {
            _railColor = value;
            if (_railRenderer.IsAlive())
            {
                _railRenderer.Material.Color = value;
            }
        }
    }

    /// <summary>Colour of the sleepers (brown).</summary>
    public Color SleeperColor
    {
        get => _sleeperColor;
        set
        {
            _sleeperColor = value;
            if (_sleeperRenderer.IsAlive())
            {
                _sleeperRenderer.Material.Color = value;
            }
        }
    }

    /// <summary>The rails' triangles, in the path object's local space.</summary>
    public MeshData RailMesh { get; } = new();

    /// <summary>The sleepers' triangles, in the path object's local space.</summary>
    public MeshData SleeperMesh { get; } = new();

    /// <summary>The sizes this builder lays track with.</summary>
    public RailMeshSettings Settings => new()
    {
        Gauge = Gauge,
        RailWidth = RailWidth,
        RailHeight = RailHeight,
        SleeperSpacing = SleeperSpacing,
    };

    /// <summary>
    /// Fills <paramref name="rails"/> and <paramref name="sleepers"/> with the track along
    /// <paramref name="path"/> in the path's local space (each emptied first and marked changed).
    /// A very long path is coarsened so that each mesh keeps to 65,535 vertices. Track laid lately
    /// along the same path with the same sizes is copied rather than worked out again.
    /// </summary>
    public static void Build(SplinePath path, MeshData rails, MeshData sleepers, RailMeshSettings settings)
    {
        settings = settings.Sanitised();
        Empty(rails);
        Empty(sleepers);
        if (!RailMeshCache.TryCopy(path, settings, rails, sleepers))
        {
            var samples = path.LocalSamples;
            RailMeshGeometry.BuildRails(samples, rails, settings);
            if (RailMeshGeometry.BuildSleepers(samples, sleepers, settings))
            {
                // Track laid sparser than asked is not kept, so that it is warned about every time.
                RailMeshCache.Add(path, settings, rails, sleepers);
            }
        }

        rails.MarkChanged();
        sleepers.MarkChanged();
    }

    /// <summary>Rebuilds both meshes from the path now, making the child objects that show them if they are missing.</summary>
    public void Rebuild()
    {
        var path = Path;
        if (path is null)
        {
            Log.Warning($"[RailMeshBuilder - Rebuild] \"{SceneObject.Name}\" has no path to lay track along");
            return;
        }

        if (IsActiveAndEnabled)
        {
            Subscribe(path);
        }

        Build(path, RailMesh, SleeperMesh, Settings);
        _builtPath = path;
        _builtShapeVersion = path.ShapeVersion;
        _railRenderer = EnsureRenderer(_railRenderer, path, RailsObjectName, RailMesh, _railColor);
        _sleeperRenderer = EnsureRenderer(_sleeperRenderer, path, SleepersObjectName, SleeperMesh, _sleeperColor);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var path = Path;
        Subscribe(path);
        if (path is not null && (path != _builtPath || path.ShapeVersion != _builtShapeVersion))
        {
            Rebuild();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Subscribe(null);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Subscribe(null);
        if (_railRenderer.IsAlive())
        {
            World.Destroy(_railRenderer.SceneObject);
        }

        if (_sleeperRenderer.IsAlive())
        {
            World.Destroy(_sleeperRenderer.SceneObject);
        }
    }

    private static void Empty(MeshData mesh)
    {
        mesh.Vertices.Clear();
        mesh.Normals.Clear();
        mesh.Indices.Clear();
    }

    private static MeshRenderer EnsureRenderer(MeshRenderer? renderer, SplinePath path, string name, MeshData mesh, Color color)
    {
        if (!renderer.IsAlive())
        {
            var child = path.World.CreateObject(name, path.Transform);
            renderer = child.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Custom;
            renderer.Mesh = mesh;
            renderer.Material = new Material(color, name);
        }
        else if (renderer.Transform.Parent != path.Transform)
        {
            // The builder now follows another path: the mesh is in that path's space.
            renderer.Transform.SetParent(path.Transform, keepWorldPlacement: false);
        }

        return renderer;
    }

    private void Subscribe(SplinePath? path)
    {
        if (_subscribed == path)
        {
            return;
        }

        if (_subscribed is not null)
        {
            _subscribed.PathChanged -= _pathChangedHandler;
        }

        _subscribed = path;
        if (path is not null)
        {
            path.PathChanged += _pathChangedHandler;
        }
    }
}
