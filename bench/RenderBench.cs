/*
 * Compares the cost of drawing one scene three ways: stepping the world and drawing it with
 * SceneRenderer, drawing precomputed meshes in BareLoop, and drawing the scene with a canvas on
 * top. Run builds the world, opens the window, warms both loops up, sums their seconds over
 * alternating rounds and prints averages per frame. MeasureCanvas then reuses the renderer and the
 * window with a second world. GPU objects are loaded after the window opens and disposed before it
 * closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Desktop;
using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Bench;

/// <summary>
/// Frame time of the scene renderer against a bare raylib loop that draws the same meshes with the
/// same shader from matrices worked out once. Both run uncapped in one window, in alternating rounds.
/// Then the same scene under the crowded showcase canvas: the canvas's cost and its allocations.
/// </summary>
internal static class RenderBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Rounds = 4;
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        // The first argument is the frame count for each loop, 1200 without one; text that is not
        // a whole number throws here, before anything is created.
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        // On Linux one of the two variables is enough to go on. With neither, the run ends with
        // exit code 1 before any world or window exists.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("render: needs a display (try xvfb-run -a)");
            return 1;
        }

        // The process id keeps benches running at the same time in separate folders. Both worlds
        // use this one, and it is deleted at the end.
        var dataDirectory = Path.Combine(Path.GetTempPath(), "loopline-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var world = new World(new WorldSettings { DataDirectory = dataDirectory, RandomSeed = 1, ScreenWidth = Width, ScreenHeight = Height });
        var railData = BenchScene.Build(world);
        // BareLoop copies its matrices, camera and light from the world as this single step leaves
        // it; later steps do not reach those copies.
        world.Step(FrameTime);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Loopline render bench");
        // Zero lifts raylib's frame cap. With a cap, EndDrawing would wait, and the wait would
        // count as frame time in both loops.
        Raylib.SetTargetFPS(0);

        var renderer = new SceneRenderer();
        renderer.Load();
        var bare = new BareLoop(world, railData);

        // Integer division rounds down, so the total can fall short of the request: 1200 gives 300
        // a round, 10 gives 2 a round and 8 in all. Zero still gives one frame a round, which
        // keeps the divisions below valid.
        var perRound = Math.Max(1, frames / Rounds);
        // Sixty frames of each loop go unrecorded, so first-use costs such as compiling stay
        // largely out of the sums.
        RunOurs(world, renderer, 60, out _);
        bare.Run(60);
        double ours = 0, baseline = 0;
        long allocated = 0;
        // Taking turns spreads a slow drift in the machine's speed over both sums instead of
        // loading it onto whichever loop runs last.
        for (var round = 0; round < Rounds; round++)
        {
            ours += RunOurs(world, renderer, perRound, out var bytes);
            allocated += bytes;
            baseline += bare.Run(perRound);
        }

        var total = perRound * Rounds;
        // Seconds over all rounds become milliseconds per frame: 0.6 s over 1200 frames is 0.5 ms,
        // printed as 2000 fps.
        var oursMs = ours * 1000.0 / total;
        var bareMs = baseline * 1000.0 / total;
        var triangles = railData.Indices.Count / 3;
        Console.WriteLine(FormattableString.Invariant($"render bench: {Width}x{Height}, {BenchScene.Shapes} lit boxes and spheres, a rail mesh of {triangles} triangles and the ground; {total} frames each, uncapped"));
        Console.WriteLine(FormattableString.Invariant($"  renderer (World.Step + SceneRenderer.Draw): {oursMs:0.000} ms/frame ({1000.0 / oursMs:0} fps), {renderer.DrawnRenderers} renderers drawn"));
        Console.WriteLine(FormattableString.Invariant($"  bare raylib loop (same meshes and shader):  {bareMs:0.000} ms/frame ({1000.0 / bareMs:0} fps)"));
        Console.WriteLine(FormattableString.Invariant($"  ratio: {oursMs / bareMs:0.000} (target at most 1.2)"));
        Console.WriteLine(FormattableString.Invariant($"  SceneRenderer.Draw allocations: {(double)allocated / total:0.0} bytes/frame"));

        // This borrows the renderer, so it has to come before the Dispose below.
        MeasureCanvas(renderer, perRound * Rounds, dataDirectory);

        renderer.Dispose();
        bare.Dispose();
        Raylib.CloseWindow();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }

        return 0;
    }

    private static void MeasureCanvas(SceneRenderer renderer, int frames, string dataDirectory)
    {
        // A fresh world with the same seed and size, so the overlay is added to a scene that the
        // earlier rounds have not advanced.
        var world = new World(new WorldSettings { DataDirectory = dataDirectory, RandomSeed = 1, ScreenWidth = Width, ScreenHeight = Height });
        BenchScene.Build(world);
        CanvasShowcase.BuildOverlay(world, CanvasShowcase.WriteTexture(dataDirectory));
        var fonts = new FontLibrary();
        fonts.Load(null);
        var canvas = new CanvasRenderer(fonts);
        world.TextMeasurer = canvas.TextMeasurer;
        // Long enough for the runtime's tiered compilation to settle; its instrumentation allocates a little on the way.
        RunWithCanvas(world, renderer, canvas, 300, out _);
        // The time covers the step, the scene and the canvas together. The canvas's own share is
        // the difference from the renderer's figure printed earlier; only the allocations are
        // isolated.
        var seconds = RunWithCanvas(world, renderer, canvas, frames, out var allocated);
        var ms = seconds * 1000.0 / frames;
        Console.WriteLine(FormattableString.Invariant($"  the same under the crowded showcase canvas ({canvas.DrawnItems} graphics): {ms:0.000} ms/frame ({1000.0 / ms:0} fps)"));
        Console.WriteLine(FormattableString.Invariant($"  CanvasRenderer.Draw allocations: {(double)allocated / frames:0.0} bytes/frame"));
        canvas.Dispose();
        fonts.Dispose();
    }

    private static double RunWithCanvas(World world, SceneRenderer renderer, CanvasRenderer canvas, int frames, out long canvasAllocations)
    {
        canvasAllocations = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            // The counter only grows and covers this thread alone, so the difference around the
            // call is what Draw allocated here, even if a collection runs in between.
            var before = GC.GetAllocatedBytesForCurrentThread();
            canvas.Draw(world, Width, Height);
            canvasAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }

        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns the seconds for whole frames, the world's step and the buffer swap included, while
    /// the allocation count brackets Draw alone.
    /// </summary>
    private static double RunOurs(World world, SceneRenderer renderer, int frames, out long drawAllocations)
    {
        drawAllocations = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
            Raylib.BeginDrawing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, Width, Height);
            drawAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }

        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The least a raylib program can do to draw the scene: fixed matrices and colours, one DrawMesh each.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly ShapeMeshes _shapes = new();
        private readonly CustomMeshes _custom = new();
        private readonly SceneMaterials _materials = new();
        /// <summary>
        /// Index i in this array, _matrices and _colors describes the same renderer; the three are
        /// filled together and must stay the same length.
        /// </summary>
        private readonly Mesh[] _meshes;
        private readonly Matrix4x4[] _matrices;
        private readonly Raylib_cs.Color[] _colors;
        private readonly Mesh _ground;
        private readonly Matrix4x4 _groundMatrix;
        private readonly Raylib_cs.Color _groundColor;
        private readonly Camera3D _camera;
        private readonly Vector3 _light;
        private readonly float _ambient;

        /// <summary>
        /// Needs an open window, since it uploads meshes and loads materials, and a world with a
        /// main camera.
        /// </summary>
        public BareLoop(World world, MeshData railData)
        {
            _shapes.Load();
            _materials.Load();
            _ground = Raylib.GenMeshPlane(1f, 1f, 1, 1);
            var renderers = new List<MeshRenderer>();
            var roots = new List<SceneObject>();
            world.GetRootObjects(roots);
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(renderers);
            }

            _meshes = new Mesh[renderers.Count];
            _matrices = new Matrix4x4[renderers.Count];
            _colors = new Raylib_cs.Color[renderers.Count];
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                if (renderer.Shape == MeshShape.Custom)
                {
                    // Each custom renderer gets the rail mesh, whatever mesh it holds itself, so
                    // the comparison relies on the rail being the scene's only custom mesh.
                    _custom.TryGet(railData, "Rail", out _meshes[i], out _, out _);
                }
                else
                {
                    _meshes[i] = _shapes.Get(renderer.Shape, Vector3.One);
                }

                _matrices[i] = DrawSpace.Model(renderer.Transform.LocalToWorldMatrix);
                _colors[i] = DrawSpace.Color(renderer.DrawColor);
            }

            var camera = world.MainCamera!;
            var position = DrawSpace.Point(camera.Transform.Position);
            // raylib wants a target point, hence position plus forward, and takes the full view
            // height for an orthographic camera: a size of 5 becomes 10.
            _camera = new Camera3D(position, position + DrawSpace.Point(camera.Transform.Forward), DrawSpace.Point(camera.Transform.Up), camera.OrthographicSize * 2f, CameraProjection.Orthographic);
            _light = DrawSpace.Point(world.Lighting.Direction);
            _ambient = world.Lighting.Ambient;
            _groundMatrix = DrawSpace.ScaleAt(new Vector3(0f, -0.02f, -30f), 300f);
            _groundColor = DrawSpace.Color(world.Lighting.GroundColor);
        }

        /// <summary>
        /// Nothing here steps the world or reads it, so the returned seconds hold only the drawing
        /// calls and the buffer swap.
        /// </summary>
        public double Run(int frames)
        {
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                _materials.SetLight(_light, _ambient);
                _materials.SetViewport(Width, Height);
                Raylib.BeginMode3D(_camera);
                SceneMaterials.SetColor(_materials.Ground, _groundColor);
                Raylib.DrawMesh(_ground, _materials.Ground, _groundMatrix);
                var lit = _materials.Lit;
                for (var i = 0; i < _meshes.Length; i++)
                {
                    // The meshes share one lit material, so the colour has to be set before each
                    // draw; set once outside the loop, it would tint them all alike.
                    SceneMaterials.SetColor(lit, _colors[i]);
                    Raylib.DrawMesh(_meshes[i], lit, _matrices[i]);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }

            return clock.Elapsed.TotalSeconds;
        }

        /// <summary>
        /// Must run while the window is still open. Only the ground mesh is unloaded by hand; the
        /// entries of _meshes came from _shapes and _custom, which are disposed themselves.
        /// </summary>
        public void Dispose()
        {
            _custom.Dispose();
            _shapes.Dispose();
            _materials.Dispose();
            Raylib.UnloadMesh(_ground);
        }
    }
}
