using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>
/// The toolkit gallery: a scene of demonstrations of the framework's interface components and
/// helpers, one page at a time (see <see cref="GalleryPages"/>), with a camera that looks down on
/// the world origin for pages that move world objects.
/// </summary>
public static class GalleryScene
{
    /// <summary>The gallery's build index.</summary>
    public const int BuildIndex = 0;

    /// <summary>The name of the object that carries the <see cref="GalleryController"/>.</summary>
    public const string ControllerName = "Gallery";

    /// <summary>Registers the gallery scene, to open at page <paramref name="firstPage"/> (from 0).</summary>
    public static void Register(World world, int firstPage = 0) =>
        world.Scenes.Register(new SceneDefinition(BuildIndex, "Gallery", w => Build(w, firstPage)));

    /// <summary>The gallery's controller, or nothing when the gallery is not loaded.</summary>
    public static GalleryController? FindController(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponent<GalleryController>() is { } controller)
            {
                return controller;
            }
        }

        return null;
    }

    /// <summary>One line about the gallery: the open page, tweens and tasks.</summary>
    public static string Describe(World world)
    {
        var controller = FindController(world);
        var page = controller?.Page;
        var where = page is null ? "no page" : FormattableString.Invariant($"page {controller!.PageIndex + 1} of {controller.Pages.Count} \"{page.Title}\"");
        return FormattableString.Invariant($"gallery: {where}, {world.Tweens.ActiveCount} tweens, {world.Tasks.RunningCount} tasks");
    }

    private static void Build(World world, int firstPage)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = new Color(0.82f, 0.85f, 0.9f);

        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        var controller = world.CreateObject(ControllerName).AddComponent<GalleryController>();
        controller.Open(canvas, GalleryPages.Create(), firstPage);
    }
}
