using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>A button that renders the main camera into a square picture, writes it as a PNG file into the data folder, and shows where it went and what it holds.</summary>
public sealed class SnapshotPage : GalleryPage
{
    /// <summary>The file name of the snapshot in the data folder.</summary>
    public const string FileName = "gallery-snapshot.png";

    /// <summary>Pixels on each side of the snapshot.</summary>
    public const int Size = 512;

    /// <inheritdoc />
    public override string Title => "Camera snapshot";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        GalleryUi.Intro(world, area.Content, "The main camera rendered once into a square picture off screen\n(the scene only: the interface is not part of a camera's view).");
        for (var i = 0; i < 5; i++)
        {
            var block = world.CreateObject("Block " + i, area.Stage);
            block.Transform.LocalPosition = new Vector3(-6f + (i * 3f), 1f, 0f);
            block.Transform.LocalScale = new Vector3(2f, 1f + i, 2f);
            block.AddComponent<MeshRenderer>().Material = new Material(Color.FromBytes((byte)(60 + (i * 40)), 120, (byte)(220 - (i * 40))));
        }

        var result = GalleryUi.Place(world, "Result", area.Content, GalleryUi.Top, new Vector2(0f, -1000f), new Vector2(1000f, 300f));
        GalleryUi.Paint(result, GalleryUi.Paper, 20f);
        var label = GalleryUi.Write(GalleryUi.Fill(world, "Text", result, 20f), "Not saved yet.", 30f);
        var button = GalleryUi.Place(world, "Save", area.Content, GalleryUi.Top, new Vector2(0f, -190f), new Vector2(520f, 120f));
        GalleryUi.AddButton(button, "Save a snapshot", 44f, () => label.Text = Save(world));
    }

    /// <summary>Writes the snapshot and describes the file as read back.</summary>
    public static string Save(World world)
    {
        var folder = world.Data.Path;
        ScreenShotUtil.SaveScene(folder, FileName, world.MainCamera, Size);
        var path = folder + "/" + FileName;
        if (!File.Exists(path) || !PngCodec.TryDecode(File.ReadAllBytes(path), out var width, out var height, out _))
        {
            return "No snapshot was written (see the log).";
        }

        return string.Create(CultureInfo.InvariantCulture, $"Saved {width} x {height} PNG:\n{path}");
    }
}
