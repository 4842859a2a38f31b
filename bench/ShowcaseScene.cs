/*
 * Renders two test worlds to PNG files for checking by eye. Run fills one world with shapes and an
 * overlay and the other with icons, then opens a window and passes each to Shoot. Both go through
 * the same renderer, fonts and canvas, which are loaded after the window opens and disposed before
 * it closes. Shoot steps and draws a world for a few frames and captures the last.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Desktop;
using Loopline.Platform.Rendering;
using Raylib_cs;
using Material = Loopline.Platform.Rendering.Material;
using PlatformColor = Loopline.Platform.Color;

namespace Loopline.Bench;

/// <summary>
/// Draws every kind of thing the renderers know into pictures to look at: lit and flat shapes, a rail
/// loop, a see-through shape, particle bursts and the ground under a crowded canvas; then every icon
/// at three sizes (written next to the first picture with "-icons" in its name).
/// </summary>
internal static class ShowcaseScene
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        var picture = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "loopline-showcase.png");
        // Drops the extension before adding the suffix, so "out/a.png" gives "out/a-icons.png".
        var icons = Path.ChangeExtension(picture, null) + "-icons.png";
        var texture = CanvasShowcase.WriteTexture(Path.Combine(Path.GetTempPath(), "loopline-showcase"));
        var world = NewWorld();
        Build(world);
        CanvasShowcase.BuildOverlay(world, texture);
        var iconWorld = NewWorld();
        CanvasShowcase.BuildIcons(iconWorld);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Loopline showcase");
        var renderer = new SceneRenderer();
        renderer.Load();
        var fonts = new FontLibrary();
        fonts.Load(null);
        var canvas = new CanvasRenderer(fonts);
        Shoot(world, renderer, canvas, picture);
        Shoot(iconWorld, renderer, canvas, icons);

        // The canvas goes before the font library it was built on, and both before the window.
        canvas.Dispose();
        fonts.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        Console.WriteLine($"showcase: {picture}");
        Console.WriteLine($"showcase: {icons}");
        return 0;
    }

    private static World NewWorld()
    {
        // The screen size matches the window and the sizes passed to Draw, so layout and picture
        // agree.
        var world = new World(new WorldSettings { DataDirectory = Path.GetTempPath(), RandomSeed = 1, ScreenWidth = Width, ScreenHeight = Height });
        return world;
    }

    /// <summary>Runs 20 frames of <paramref name="world"/> and writes the last one to <paramref name="picture"/>.</summary>
    private static void Shoot(World world, SceneRenderer renderer, CanvasRenderer canvas, string picture)
    {
        // The icon world and the main world each need this set before their first step, so that
        // text is measured with the fonts it is drawn with.
        world.TextMeasurer = canvas.TextMeasurer;
        // Twenty steps of 1/60 s are a third of a second of game time, so the picture shows the
        // bursts after they have had time to move.
        for (var frame = 0; frame < 20; frame++)
        {
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            canvas.Draw(world, Width, Height);
            // Captured before EndDrawing, which swaps the buffers; after that the finished frame
            // can no longer be counted on to be in the back buffer.
            if (frame == 19)
            {
                var png = DesktopScreenCapture.TakePng();
                // Without a capture nothing is written, and a picture from an earlier run stays as
                // it was.
                if (png is not null)
                {
                    File.WriteAllBytes(picture, png);
                }
            }

            Raylib.EndDrawing();
        }
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // As high as it is far back, so the 45 degree tilt points it straight at the origin,
        // around which the scene is laid out.
        camera.Transform.Position = new Vector3(0f, 30f, -30f);
        camera.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 12f;

        var rail = world.CreateObject("Rail");
        var railRenderer = rail.AddComponent<MeshRenderer>();
        railRenderer.Shape = MeshShape.Custom;
        railRenderer.Mesh = ScaledRails();
        railRenderer.Material = new Material(new PlatformColor(0.42f, 0.4f, 0.45f));

        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule };
        // Twelve items stand 30 degrees apart on a circle of radius 8; item 3, at 90 degrees,
        // lands at X 0 and Z 8. With four shapes taken in turn, each appears three times.
        for (var i = 0; i < 12; i++)
        {
            var angle = 2f * MathF.PI * i / 12f;
            var item = world.CreateObject($"Car {i}");
            item.Transform.Position = new Vector3(MathF.Cos(angle) * 8f, 0.6f, MathF.Sin(angle) * 8f);
            // The angle is negated so that an item's own X axis points outward from the centre.
            item.Transform.Rotation = MathUtil.FromEuler(0f, -angle * MathUtil.Rad2Deg, 0f);
            item.Transform.LocalScale = shapes[i % 4] == MeshShape.Capsule ? new Vector3(0.8f, 1.8f, 0.8f) : new Vector3(1.2f, 1.2f, 1.2f);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.Shape = shapes[i % 4];
            // Item 11, a capsule, is the one flat-coloured shape among the lit ones.
            renderer.Lit = i != 11;
            renderer.Material = new Material(new PlatformColor(0.95f, 0.35f + (0.05f * i), 0.25f));
        }

        var glass = world.CreateObject("Glass");
        glass.Transform.Position = new Vector3(0f, 1.5f, 0f);
        glass.Transform.LocalScale = new Vector3(3f);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Shape = MeshShape.Sphere;
        // The alpha of 0.45 is what makes this sphere see-through; the other materials here give
        // no alpha.
        glassRenderer.Material = new Material(new PlatformColor(0.6f, 0.85f, 1f, 0.45f));

        for (var i = 0; i < 2; i++)
        {
            var burst = world.CreateObject($"Burst {i}");
            burst.Transform.Position = new Vector3(i == 0 ? -3f : 3f, 0.5f, -4f);
            var effect = burst.AddComponent<ParticleEffect>();
            effect.Color = i == 0 ? new PlatformColor(1f, 0.85f, 0.2f) : new PlatformColor(0.4f, 1f, 0.5f);
            effect.Count = 24;
            // Comes after the colour and count, so the burst starts with them.
            effect.Play();
        }
    }

    /// <summary>
    /// Shrinks the bench rails to two thirds in X and Z, so a point 12 from the centre moves to 8,
    /// the radius of the circle of cars. Y stays, so the rails keep their height but get narrower.
    /// </summary>
    private static MeshData ScaledRails()
    {
        var mesh = BenchScene.BuildRails(segments: 128);
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            var v = mesh.Vertices[i];
            mesh.Vertices[i] = new Vector3(v.X * 8f / 12f, v.Y, v.Z * 8f / 12f);
        }

        // The vertices were replaced in place, so the mesh has to be told that its contents
        // changed.
        mesh.MarkChanged();
        return mesh;
    }
}
