using System.Diagnostics;
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Draws a world's scene with raylib from its main camera: the ground, every enabled mesh renderer
/// on an active object (opaque first, then translucent ones), and the particle bursts in flight
/// (those on interface objects belong to the canvas and are left to <see cref="CanvasRenderer"/>).
/// Mesh renderers and sprites whose bounds lie wholly outside the camera's view are not drawn.
/// Steady drawing allocates nothing: the scene is walked into lists kept from frame to frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float GroundDepth = -0.02f;
    private const float MinGroundSize = 60f;

    // Renderers drawn between two calls of the pause hook.
    private const int RenderersPerPause = 48;

    private static readonly Raylib_cs.Color NoCameraBackground = new(24, 26, 30, 255);

    // The size of the off-screen picture a scene is drawn into ahead; what it shows does not matter.
    private const int PreloadPixels = 256;

    // What a frame spends putting a scene's meshes on the card ahead.
    private const double PreloadMillisecondsPerFrame = 6.0;

    // Round shapes smaller than this on the picture are drawn from their coarse meshes.
    private const float CoarseBelowPixels = 16f;

    // The built-in shapes fill the unit cube at the origin.
    private static readonly Vector3 ShapeExtents = new(0.5f);

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<MeshRenderer> _translucent = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly SpriteTextures _textures;
    private readonly ShapeMeshes _shapes = new();
    private readonly CustomMeshes _customMeshes = new();
    private readonly SceneMaterials _materials = new();
    private readonly List<MeshRenderer> _preloads = [];
    private World? _preloadWorld;
    private int _preloaded;
    private Mesh _ground;
    private ViewVolume _view;
    private int _drawn;
    private bool _loaded;

    /// <summary>A renderer with its own sprite pictures, from the program's folder.</summary>
    public SceneRenderer()
        : this(new SpriteTextures())
    {
    }

    /// <summary>A renderer that draws sprites from <paramref name="textures"/>, which the interface's renderer may share.</summary>
    internal SceneRenderer(SpriteTextures textures)
    {
        _textures = textures;
    }

    /// <summary>Renderers and sprites drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Renderers and sprites left out of the last frame because they lay outside the camera's view.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Called now and then during a long draw (the host polls its input there), or nothing.</summary>
    public Action? Pause { get; set; }

    /// <summary>Run-time meshes currently on the graphics card.</summary>
    public int UploadedMeshes => _customMeshes.Count;

    /// <summary>Whether surfaces are lit (false when the lighting shader could not load).</summary>
    public bool HasLighting => _materials.HasLighting;

    /// <summary>Loads shapes and shaders; call once after the window is open.</summary>
    public void Load()
    {
        if (_loaded)
        {
            return;
        }

        _shapes.Load();
        _materials.Load();
        _ground = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _loaded = true;
    }

    /// <summary>Clears the screen and draws the scene (between BeginDrawing and EndDrawing); without a main camera only the background.</summary>
    public void Draw(World world, int width, int height)
    {
        if (_preloadWorld is not null)
        {
            PreloadSome();
        }

        Draw(world, world.MainCamera, width, height);
    }

    /// <summary>Clears the current target and draws the scene as <paramref name="camera"/> sees it, on a picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, Camera? camera, int width, int height)
    {
        if (camera is null || !_loaded)
        {
            Raylib.ClearBackground(NoCameraBackground);
            DrawnRenderers = 0;
            CulledRenderers = 0;
            return;
        }

        Raylib.ClearBackground(DrawSpace.Color(camera.BackgroundColor));
        Collect(world);
        _view = ViewVolume.Of(camera, height > 0 ? (float)width / height : 1f, height);
        CulledRenderers = 0;
        _drawn = 0;

        var lighting = world.Lighting;
        _materials.SetLight(DrawSpace.Point(lighting.Direction), lighting.Ambient);
        _materials.SetViewport(width, height);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(ToRaylib(camera));

        if (lighting.DrawGround)
        {
            DrawGround(camera, lighting);
        }

        for (var i = 0; i < _opaque.Count; i++)
        {
            DrawRenderer(_opaque[i]);
            if (i % RenderersPerPause == RenderersPerPause - 1)
            {
                Pause?.Invoke();
            }
        }

        foreach (var sprite in _sprites)
        {
            DrawSprite(sprite);
        }

        if (_translucent.Count > 0 || _particles.Count > 0)
        {
            // See-through things must not hide each other through the depth buffer.
            Rlgl.DisableDepthMask();
            foreach (var renderer in _translucent)
            {
                DrawRenderer(renderer);
            }

            foreach (var effect in _particles)
            {
                DrawBurst(effect, world.Time.Time);
            }

            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        DrawnRenderers = _drawn;
        _customMeshes.EndFrame();
    }

    /// <summary>
    /// Readies the graphics card, over the next frames' draws, for what <paramref name="world"/>'s
    /// scene draws (a scene rehearsed ahead, no longer running), so that a scene built the same way
    /// later draws its first frame as quickly as the next: its run-time meshes and proportioned
    /// shapes go on the card a few milliseconds' worth per frame (the meshes wait there for a mesh
    /// with the same triangles), and last the scene is drawn once off screen, which lets the
    /// graphics driver prepare its programs for the states the scene draws in.
    /// </summary>
    public void Preload(World world)
    {
        if (!_loaded)
        {
            return;
        }

        Collect(world);
        _preloads.Clear();
        _preloads.AddRange(_opaque);
        _preloads.AddRange(_translucent);
        Collect(world: null);
        _preloadWorld = world;
        _preloaded = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _loaded = false;
        _shapes.Dispose();
        _customMeshes.Dispose();
        _textures.Dispose();
        _materials.Dispose();
        Raylib.UnloadMesh(_ground);
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = DrawSpace.Point(t.Position);
        var target = position + DrawSpace.Point(t.Forward);
        return camera.Orthographic
            ? new Camera3D(position, target, DrawSpace.Point(t.Up), camera.OrthographicSize * 2f, CameraProjection.Orthographic)
            : new Camera3D(position, target, DrawSpace.Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Lists what <paramref name="world"/> draws (nothing: empties the lists).</summary>
    private void Collect(World? world)
    {
        _roots.Clear();
        _opaque.Clear();
        _translucent.Clear();
        _particles.Clear();
        _sprites.Clear();
        if (world is null)
        {
            return;
        }

        world.GetRootObjects(_roots);
        foreach (var root in _roots)
        {
            Visit(root);
        }
    }

    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        _components.Clear();
        sceneObject.GetComponents(_components);
        foreach (var component in _components)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            if (component is MeshRenderer renderer)
            {
                (renderer.DrawColor.A < 0.999f ? _translucent : _opaque).Add(renderer);
            }
            else if (component is SpriteRenderer { Sprite: not null } sprite && sprite.Transform is not RectTransform)
            {
                _sprites.Add(sprite);
            }
            else if (component is ParticleEffect effect && effect.IsPlaying && effect.Transform is not RectTransform)
            {
                _particles.Add(effect);
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>A few milliseconds of the preload: meshes and shapes, and in a frame of its own once they are all up, the off-screen draw.</summary>
    private void PreloadSome()
    {
        if (_preloaded < _preloads.Count)
        {
            PreloadMeshes(Stopwatch.GetTimestamp());
            return;
        }

        var target = Raylib.LoadRenderTexture(PreloadPixels, PreloadPixels);
        Raylib.BeginTextureMode(target);
        Draw(_preloadWorld!, _preloadWorld!.MainCamera, PreloadPixels, PreloadPixels);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);

        // The draw took the meshes it showed for its own: they go back to waiting for their scene.
        foreach (var renderer in _preloads)
        {
            if (renderer.Shape == MeshShape.Custom && renderer.Mesh is { } mesh)
            {
                _customMeshes.Preload(mesh, renderer.SceneObject.Name);
            }
        }

        _preloads.Clear();
        _preloadWorld = null;
    }

    private void PreloadMeshes(long started)
    {
        while (_preloaded < _preloads.Count && Stopwatch.GetElapsedTime(started).TotalMilliseconds < PreloadMillisecondsPerFrame)
        {
            var renderer = _preloads[_preloaded++];
            if (renderer.Shape == MeshShape.Custom && renderer.Mesh is { } mesh)
            {
                _customMeshes.Preload(mesh, renderer.SceneObject.Name);
            }
            else if (renderer.Shape == MeshShape.Capsule)
            {
                var scale = renderer.Transform.LossyScale;
                _shapes.Get(MeshShape.Capsule, scale);
                _shapes.Get(MeshShape.Capsule, scale, coarse: true);
            }
        }
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        var transform = renderer.Transform;
        var custom = renderer.Shape == MeshShape.Custom;
        Mesh mesh = default;
        Vector3 centre = default, extents = ShapeExtents;
        if (custom && (renderer.Mesh is null || !_customMeshes.TryGet(renderer.Mesh, renderer.SceneObject.Name, out mesh, out centre, out extents)))
        {
            return;
        }

        var model = transform.LocalToWorldMatrix;
        var box = ViewVolume.WorldBox(centre, extents, model);
        if (!IsInView(box))
        {
            return;
        }

        if (!custom)
        {
            var across = 2f * MathF.Max(box.Extents.X, MathF.Max(box.Extents.Y, box.Extents.Z));
            var coarse = _view.Pixels(box.Centre, across) < CoarseBelowPixels;
            mesh = _shapes.Get(renderer.Shape, renderer.Shape == MeshShape.Capsule ? transform.LossyScale : Vector3.One, coarse);
        }

        var material = renderer.Lit ? _materials.Lit : _materials.Flat;
        SceneMaterials.SetColor(material, DrawSpace.Color(renderer.DrawColor));
        Raylib.DrawMesh(mesh, material, DrawSpace.Model(model));
        _drawn++;
    }

    /// <summary>A picture as a flat rectangle in its object's x-y plane, seen from both sides.</summary>
    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        if (sprite.TexturePath is not { } path || !_textures.TryGet(path, out var texture))
        {
            return;
        }

        var half = renderer.Size * 0.5f;
        var m = renderer.Transform.LocalToWorldMatrix;
        if (!IsInView(ViewVolume.WorldBox(Vector3.Zero, new Vector3(MathF.Abs(half.X), MathF.Abs(half.Y), 0f), m)))
        {
            return;
        }

        var uv = sprite.UvRect;
        var (left, right) = renderer.FlipX ? (uv.X + uv.Width, uv.X) : (uv.X, uv.X + uv.Width);
        var (top, bottom) = renderer.FlipY ? (1f - uv.Y, 1f - (uv.Y + uv.Height)) : (1f - (uv.Y + uv.Height), 1f - uv.Y);
        var tint = DrawSpace.Color(renderer.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(-half.X, -half.Y, left, bottom);
        Corner(half.X, -half.Y, right, bottom);
        Corner(half.X, half.Y, right, top);
        Corner(-half.X, half.Y, left, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _drawn++;

        void Corner(float x, float y, float u, float v)
        {
            var p = DrawSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), m));
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>Whether a world box may show; counts the ones left out.</summary>
    private bool IsInView((Vector3 Centre, Vector3 Extents) box)
    {
        if (_view.Touches(box.Centre, box.Extents))
        {
            return true;
        }

        CulledRenderers++;
        return false;
    }

    private void DrawBurst(ParticleEffect effect, double now)
    {
        var age = (float)(now - effect.PlayedAt);
        var origin = effect.Transform.Position;
        var material = _materials.Lit;
        for (var i = 0; i < effect.Count; i++)
        {
            var (position, size, fade) = ParticleBursts.Particle(effect, origin, i, age);
            if (size <= 0f)
            {
                continue;
            }

            var color = effect.Color;
            SceneMaterials.SetColor(material, DrawSpace.Color(color.WithAlpha(color.A * fade)));
            Raylib.DrawMesh(_shapes.Box, material, DrawSpace.ScaleAt(DrawSpace.Point(position), size));
        }
    }

    /// <summary>A wide plane just below height 0, centred where the camera looks, lit like an upward face.</summary>
    private void DrawGround(Camera camera, SceneLighting lighting)
    {
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var centre = new Vector3(position.X, 0f, position.Z);
        if (MathF.Abs(forward.Y) > 1e-3f)
        {
            var along = -position.Y / forward.Y;
            if (along > 0f)
            {
                centre = position + (forward * along);
            }
        }

        var reach = camera.Orthographic ? camera.OrthographicSize * MathF.Max(camera.Aspect, 1f) : camera.FarClip * 0.5f;
        var size = MathF.Min(MathF.Max(reach * 6f / MathF.Max(MathF.Abs(forward.Y), 0.2f), MinGroundSize), MathF.Max(camera.FarClip * 2f, 1f));
        var ambient = MathUtil.Clamp01(lighting.Ambient);
        var direction = lighting.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(lighting.Direction) : -Vector3.UnitY;
        var light = ambient + ((1f - ambient) * MathF.Max(0f, -direction.Y));
        var ground = lighting.GroundColor;
        var color = new Color(ground.R * light, ground.G * light, ground.B * light, ground.A);
        SceneMaterials.SetColor(_materials.Ground, DrawSpace.Color(color));
        Raylib.DrawMesh(_ground, _materials.Ground, DrawSpace.ScaleAt(DrawSpace.Point(new Vector3(centre.X, GroundDepth, centre.Z)), size));
    }
}
