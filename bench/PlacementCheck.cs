/*
 * Opens a window, draws each test view, reads the window back and compares pixels with what the
 * camera and the drawing calls should give. Run drives it all and adds up failures: BuildTargets
 * places coloured objects and CheckTarget finds them by colour, DrawCanvas and CheckCanvas test
 * the painter in the first view, then CanvasPlacementCheck uses the same window. CheckHost comes
 * last, after that window is closed, because the desktop host opens its own. Same and Expect are
 * the shared helpers: one compares a pixel, the other prints a result and returns 0 or 1 to be
 * summed.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Desktop;
using Loopline.Platform.Rendering;
using Raylib_cs;
using Material = Loopline.Platform.Rendering.Material;
using PlatformColor = Loopline.Platform.Color;

namespace Loopline.Bench;

/// <summary>
/// Draws test scenes through the scene renderer and checks, from the pixels, that every object
/// appears where its camera's <see cref="Camera.WorldToScreenPoint"/> puts it (so +X is right and
/// +Y is up on screen), that run-time meshes face the right way, that the canvas primitives and
/// fonts draw, and that the canvas renderer puts images, labels, icons and bursts where they belong. Prints one line per check; the exit code is the number of failures.
/// </summary>
internal static unsafe class PlacementCheck
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// In pixels, between the centre of an object's pixels and the point the camera gives for it.
    /// </summary>
    private const float Tolerance = 1.5f;

    private static readonly PlatformColor Background = PlatformColor.Black;

    public static int Run(string[] args)
    {
        var picture = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "loopline-placement.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The antialiasing hint counts only if it is set before InitWindow. The renderer and the
        // fonts load after it, since raylib needs the window's graphics context to create textures
        // and shaders.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Loopline placement check");
        var renderer = new SceneRenderer();
        renderer.Load();
        var fonts = new FontLibrary();
        fonts.Load(null);
        var painter = new CanvasPainter(fonts);
        var failures = 0;

        // The first view has +X to the right and +Y up, so it also serves CheckSides. The second
        // looks at the origin from another side with a tilted up vector, which shows mistakes that
        // a view without roll would hide.
        var views = new (string Name, Vector3 Position, Func<Vector3, Quaternion> Aim)[]
        {
            ("straight view", new Vector3(0f, 30f, -30f), _ => MathUtil.FromEuler(45f, 0f, 0f)),
            ("turned and rolled view", new Vector3(-18f, 22f, 12f), p => MathUtil.LookRotation(-p, new Vector3(0.3f, 1f, 0f))),
        };
        for (var v = 0; v < views.Length; v++)
        {
            var (name, position, aim) = views[v];
            // Each view gets a fresh world. Its screen size must equal the window's, or
            // WorldToScreenPoint would answer for a different picture from the one read back.
            var world = new World(new WorldSettings { DataDirectory = Path.GetTempPath(), RandomSeed = 1, ScreenWidth = Width, ScreenHeight = Height });
            world.Lighting.DrawGround = false;
            var cameraObject = world.CreateObject("Main Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Transform.Position = position;
            cameraObject.Transform.Rotation = aim(position);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 11f;
            camera.BackgroundColor = Background;
            var targets = BuildTargets(world);
            world.Step(1f / 60f);

            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            // The painter's shapes go over the first view only, near the top of the window. They
            // must not cover a target, as that would move the centre of its visible pixels.
            if (v == 0)
            {
                DrawCanvas(painter);
            }

            // Sends raylib's queued drawing to the screen before it is read; the read itself must
            // come before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var pixels = Raylib.LoadImageColors(image);
            Console.WriteLine($"{name}:");
            foreach (var (label, color, point) in targets)
            {
                failures += CheckTarget(camera, pixels, label, color, point);
            }

            if (v == 0)
            {
                failures += CheckSides(camera);
                failures += CheckCanvas(pixels, fonts);
            }

            // Names follow from the given picture: shot.png for the first view, shot-1.png for the
            // second and shot-canvas.png for the canvas check.
            var file = v == 0 ? picture : Path.ChangeExtension(picture, null) + "-" + v.ToString(CultureInfo.InvariantCulture) + ".png";
            Raylib.ExportImage(image, file);
            Console.WriteLine($"  picture: {file}");
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        failures += CanvasPlacementCheck.Run(renderer, fonts, Path.ChangeExtension(picture, null) + "-canvas.png");
        // Fonts and renderer go before the window closes, because closing it destroys the graphics
        // context their resources belong to.
        fonts.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        failures += CheckHost();
        Console.WriteLine(failures == 0 ? "placement: all checks passed" : $"placement: {failures} checks failed");
        return failures;
    }

    /// <summary>Flat-coloured, centrally symmetric objects (so the centre of their pixels is the projection of their centre).</summary>
    private static List<(string Label, PlatformColor Color, Vector3 Point)> BuildTargets(World world)
    {
        // Each target needs a colour of its own, unlike the others and the painter's shapes,
        // because CheckTarget searches the whole window by colour. Targets must not hide one
        // another in either view, or the centre of the visible part would be off.
        var targets = new List<(string, PlatformColor, Vector3)>();
        Add("box at +X", MeshShape.Box, new Vector3(4f, 0.5f, 0f), Quaternion.Identity, Vector3.One, new PlatformColor(1f, 0f, 0f));
        Add("box at +Y", MeshShape.Box, new Vector3(-1f, 4f, -5f), Quaternion.Identity, Vector3.One, new PlatformColor(0f, 1f, 0f));
        Add("box at +Z", MeshShape.Box, new Vector3(0f, 0.5f, 5f), Quaternion.Identity, Vector3.One, new PlatformColor(0f, 0f, 1f));
        Add("tall capsule", MeshShape.Capsule, new Vector3(-4f, 1.5f, 3f), Quaternion.Identity, new Vector3(1f, 3f, 1f), new PlatformColor(0f, 1f, 1f));
        Add("cylinder", MeshShape.Cylinder, new Vector3(-3f, 0.5f, -3f), MathUtil.FromEuler(0f, 0f, 30f), Vector3.One, new PlatformColor(1f, 0.5f, 0f));

        var parent = world.CreateObject("Turned parent");
        parent.Transform.Position = new Vector3(3f, 0f, -1f);
        parent.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var child = world.CreateObject("Sphere on a turned parent", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0.5f, 0f);
        var lilac = new PlatformColor(0.6f, 0.5f, 1f);
        AddRenderer(child, MeshShape.Sphere, lilac);
        // The expected point is the child's world position. Ignoring the parent's turn and merely
        // adding the offsets would give (5, 0.5, -1), so a renderer that does that draws the
        // sphere in the wrong place.
        targets.Add(("sphere on a turned parent", lilac, child.Transform.Position));

        // A quad off the object's origin on a tilted, turned object: only a correct model matrix puts it in place,
        // and only a correct winding keeps it from being culled.
        foreach (var (label, withNormals, color, at) in new[]
        {
            ("run-time quad with normals", true, new PlatformColor(1f, 1f, 0f), new Vector3(-3f, 1f, -2f)),
            ("run-time quad, normals worked out", false, new PlatformColor(1f, 0f, 1f), new Vector3(-1f, 2f, 1f)),
        })
        {
            var holder = world.CreateObject(label);
            holder.Transform.Position = at;
            holder.Transform.Rotation = MathUtil.FromEuler(20f, 70f, 10f);
            var renderer = AddRenderer(holder, MeshShape.Custom, color);
            renderer.Mesh = Quad(new Vector3(2f, 0f, 1f), 1.5f, withNormals);
            // The quad's middle is at (2, 0, 1) in its own object's space, so the expected point
            // goes through the whole transform and isn't the object's position.
            targets.Add((label, color, holder.Transform.TransformPoint(new Vector3(2f, 0f, 1f))));
        }

        return targets;

        void Add(string label, MeshShape shape, Vector3 position, Quaternion rotation, Vector3 scale, PlatformColor color)
        {
            var target = world.CreateObject(label);
            target.Transform.Position = position;
            target.Transform.Rotation = rotation;
            target.Transform.LocalScale = scale;
            AddRenderer(target, shape, color);
            targets.Add((label, color, position));
        }
    }

    private static MeshRenderer AddRenderer(SceneObject target, MeshShape shape, PlatformColor color)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Lighting would shade the surface, and CheckTarget needs the exact material colour.
        renderer.Lit = false;
        renderer.Material = new Material(color);
        return renderer;
    }

    /// <summary>An upward square about <paramref name="centre"/>, counter-clockwise seen from above by the right-hand rule.</summary>
    private static MeshData Quad(Vector3 centre, float size, bool withNormals)
    {
        var h = size / 2f;
        var mesh = new MeshData();
        mesh.Vertices.AddRange([centre + new Vector3(-h, 0f, -h), centre + new Vector3(-h, 0f, h), centre + new Vector3(h, 0f, h), centre + new Vector3(h, 0f, -h)]);
        // Without this the list stays empty, which is the case where normals have to be worked out
        // from the triangles.
        if (withNormals)
        {
            mesh.Normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        }

        // (v1 - v0) x (v2 - v0) = (0, 0, s) x (s, 0, s) points up.
        mesh.Indices.AddRange([0, 1, 2, 0, 2, 3]);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Takes the mean position of all pixels in the target's colour and compares it with the
    /// camera's projection of the point. Returns 1 for a target that isn't found or is too far off,
    /// otherwise 0.
    /// </summary>
    private static int CheckTarget(Camera camera, Raylib_cs.Color* pixels, string label, PlatformColor color, Vector3 point)
    {
        var want = DrawSpace.Color(color);
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = pixels[(y * Width) + x];
                // An exact match leaves out the blended pixels along the edges. They fall away
                // evenly on opposite sides, so the centre stays put.
                if (p.R == want.R && p.G == want.G && p.B == want.B)
                {
                    // Half a pixel is added to use pixel centres: columns 100 to 103 have their
                    // middle at 102, not 101.5.
                    sumX += x + 0.5;
                    sumY += y + 0.5;
                    count++;
                }
            }
        }

        var screen = camera.WorldToScreenPoint(point);
        // Screen points count y from the bottom, but the picture's rows count from the top.
        var expected = new Vector2(screen.X, Height - screen.Y);
        // Also keeps the division below from running with a count of zero.
        if (count == 0)
        {
            Console.WriteLine(FormattableString.Invariant($"  FAIL {label}: not drawn (expected at window {expected.X:0.0}, {expected.Y:0.0})"));
            return 1;
        }

        var found = new Vector2((float)(sumX / count), (float)(sumY / count));
        var error = Vector2.Distance(found, expected);
        var ok = error <= Tolerance;
        Console.WriteLine(FormattableString.Invariant($"  {(ok ? "ok  " : "FAIL")} {label}: drawn at {found.X:0.0}, {found.Y:0.0}; camera maps it to {expected.X:0.0}, {expected.Y:0.0} ({error:0.00} px, {count} px)"));
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Looks at the camera alone. CheckTarget only shows that renderer and camera agree, so if both
    /// were mirrored it would still pass; this check would not. The one pixel margin keeps rounding
    /// from counting as a direction.
    /// </summary>
    private static int CheckSides(Camera camera)
    {
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(4f, 0f, 0f)).X > centre.X + 1f;
        var up = camera.WorldToScreenPoint(new Vector3(0f, 4f, 0f)).Y > centre.Y + 1f;
        Console.WriteLine($"  {(right && up ? "ok  " : "FAIL")} +X maps right of the centre, +Y above it (the boxes above were found there)");
        return right && up ? 0 : 1;
    }

    /// <summary>
    /// Positions are window pixels from the top left. CheckCanvas repeats them as fixed numbers, so
    /// the two methods have to change together.
    /// </summary>
    private static void DrawCanvas(CanvasPainter painter)
    {
        painter.FillRoundedRect(new Vector2(20f, 20f), new Vector2(200f, 60f), 20f, new PlatformColor(0.2f, 0.6f, 1f));
        painter.DrawText("Loopline äöü 123", new Vector2(34f, 36f), 26f, PlatformColor.White, bold: true);
        var centre = new Vector2(420f, 120f);
        // Turns the four corners by 0.5 radians about the panel's own centre. They are passed in
        // order round the edge, starting at the top left.
        var turn = Matrix3x2.CreateRotation(0.5f, centre);
        painter.FillRoundedRect(
            Vector2.Transform(centre + new Vector2(-70f, -30f), turn),
            Vector2.Transform(centre + new Vector2(70f, -30f), turn),
            Vector2.Transform(centre + new Vector2(70f, 30f), turn),
            Vector2.Transform(centre + new Vector2(-70f, 30f), turn),
            14f,
            new PlatformColor(1f, 0.8f, 0.2f, 0.8f));
        painter.FillCircle(new Vector2(60f, 130f), 24f, new PlatformColor(0.9f, 0.2f, 0.5f));
        painter.DrawText("regular text, 18 px", new Vector2(100f, 120f), 18f, PlatformColor.White);
    }

    private static int CheckCanvas(Raylib_cs.Color* pixels, FontLibrary fonts)
    {
        var failures = 0;
        var panel = DrawSpace.Color(new PlatformColor(0.2f, 0.6f, 1f));
        var background = DrawSpace.Color(Background);
        // The panel covers x 20 to 220 and y 20 to 80; both points lie 2 pixels inside an edge,
        // away from the rounded corners.
        failures += Expect("rounded panel fills its edges", Same(pixels, 120, 22, panel) && Same(pixels, 22, 50, panel));
        // Pixel (218, 78) is about 25 pixels from its corner's centre at (200, 60), outside the
        // radius of 20, so it must still show the background.
        failures += Expect("rounded panel leaves its corners out", Same(pixels, 21, 21, background) && Same(pixels, 218, 78, background));
        // Uses wide limits instead of an exact colour, as the panel has an alpha of 0.8 and mixes
        // with what lies behind it. Over black, red comes to about 204 and blue to about 41.
        failures += Expect("turned panel fills its middle", pixels[(120 * Width) + 420].R > 150 && pixels[(120 * Width) + 420].B < 120);
        failures += Expect("circle", Same(pixels, 60, 130, DrawSpace.Color(new PlatformColor(0.9f, 0.2f, 0.5f))));
        var white = 0;
        // Scans the text's area on the panel, where only glyphs are near white. The limit of 240
        // counts pixels that are almost fully covered, not soft edges.
        for (var y = 36; y < 66; y++)
        {
            for (var x = 34; x < 220; x++)
            {
                var p = pixels[(y * Width) + x];
                white += p.R > 240 && p.G > 240 && p.B > 240 ? 1 : 0;
            }
        }

        failures += Expect($"text on the panel ({white} white px, font {fonts.BoldPath ?? "built in"})", white > 200);
        return failures;
    }

    /// <summary>Runs the real desktop host: a component asks for a screen capture, then quits; closing must send "paused" once.</summary>
    private static int CheckHost()
    {
        Console.WriteLine("desktop host:");
        var world = new World(new WorldSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "loopline-placement-host"), RandomSeed = 1 });
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var probe = world.CreateObject("Probe").AddComponent<CaptureProbe>();
        // Frames is the upper limit: if the probe's quit had no effect, the run would go on to
        // frame 60 and the check on the frame count below would fail.
        var exitCode = DesktopHost.Run(world, new DesktopOptions { Frames = 60, Title = "Loopline host check", ShowFrameRate = true });
        var failures = 0;
        failures += Expect($"run ends cleanly (exit code {exitCode})", exitCode == 0);
        // Compares the first four bytes of the PNG signature. A null or very short answer fails
        // the pattern, so the indexing is never reached.
        var isPng = probe.Picture is { Length: > 8 } png && png[0] == 0x89 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G';
        // The answer must come in the frame that asked, before the frame count moves on.
        failures += Expect($"World.ScreenCapture answers with a PNG ({probe.Picture?.Length ?? 0} bytes, asked in frame {probe.AskedAt}, answered in frame {probe.AnsweredAt})", isPng && probe.AnsweredAt == probe.AskedAt);
        failures += Expect($"App.Quit closes the window early (after frame {world.Time.FrameCount} of 60)", world.Time.FrameCount < 60);
        failures += Expect($"closing sends paused once ({probe.Paused} times)", probe.Paused == 1 && world.App.IsPaused);
        failures += Expect("after closing, captures answer with nothing", CapturesNothing(world));
        return failures;
    }

    private static bool CapturesNothing(World world)
    {
        var answered = false;
        // Starts as a non-null array, so a null afterwards can only have come from the callback.
        // The callback has to run before Capture returns, or answered is still false.
        byte[]? picture = [1];
        world.ScreenCapture.Capture(png =>
        {
            answered = true;
            picture = png;
        });
        return answered && picture is null;
    }

    /// <summary>
    /// Allows 2 steps of difference in each channel for rounding and ignores alpha. The pointer has
    /// no bounds check, so x and y must lie inside the window.
    /// </summary>
    internal static bool Same(Raylib_cs.Color* pixels, int x, int y, Raylib_cs.Color want)
    {
        var p = pixels[(y * Width) + x];
        return Math.Abs(p.R - want.R) <= 2 && Math.Abs(p.G - want.G) <= 2 && Math.Abs(p.B - want.B) <= 2;
    }

    internal static int Expect(string label, bool ok)
    {
        Console.WriteLine($"  {(ok ? "ok  " : "FAIL")} {label}");
        return ok ? 0 : 1;
    }

    /// <summary>Asks for a screen capture in its fifth frame and quits once it has the answer.</summary>
    private sealed class CaptureProbe : Component
    {
        public byte[]? Picture { get; private set; }

        /// <summary>
        /// -1 means not yet. If no answer ever comes, it keeps the two frame numbers from matching,
        /// since AskedAt is 5 by then.
        /// </summary>
        public long AskedAt { get; private set; } = -1;

        public long AnsweredAt { get; private set; } = -1;

        public int Paused { get; private set; }

        protected override void OnUpdate()
        {
            if (World.Time.FrameCount == 5)
            {
                AskedAt = World.Time.FrameCount;
                World.ScreenCapture.Capture(png =>
                {
                    Picture = png;
                    AnsweredAt = World.Time.FrameCount;
                });
            }

            // The first test matters: with AnsweredAt still at -1 the second alone would be true
            // from frame 2, and the app would quit before asking in frame 5. Answered in frame 5,
            // it quits in frame 8.
            if (AnsweredAt > 0 && World.Time.FrameCount > AnsweredAt + 2)
            {
                World.App.Quit();
            }
        }

        /// <summary>
        /// Counts instead of setting a flag, so CheckHost can tell one notice from several.
        /// </summary>
        protected override void OnAppPaused() => Paused++;
    }
}
