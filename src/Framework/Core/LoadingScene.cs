/*
 * Registers a scene under index 0 whose objects are built entirely in code. Registration hands the
 * world a build method, which creates the camera, the app object and a canvas carrying the loader,
 * then stores the logo groups, bar and gauge in the loader's fields. Nothing is animated here: the
 * loader's coroutine later picks a logo set, fades it, and resizes the gauge. Small helpers at the
 * end place and paint the rectangles.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Quorvik.Core;

/// <summary>
/// The first scene, build index 0: the app component that starts the services, and the loading
/// screen with the publisher's logo (drawn from shapes and the word "Quorvik"), the partner logo
/// set, and the gauge bar. When the app is ready the loader moves on to <see cref="Loader.NextSceneIdx"/>.
/// </summary>
public static class LoadingScene
{
    /// <summary>The loading scene's build index.</summary>
    public const int BuildIndex = 0;

    /// <summary>The scene's name.</summary>
    public const string Name = "Loading";

    /// <summary>The gauge's full size in canvas units.</summary>
    public static readonly Vector2 GaugeSize = new(640f, 28f);

    /// <summary>
    /// Serves both as the camera background and as the disc that forms the logo's hole, so the two
    /// must stay the same colour for the ring to look open.
    /// </summary>
    private static readonly Color Paper = Color.FromBytes(0xF7, 0xF5, 0xFB);
    private static readonly Color Violet = Color.FromBytes(0x5B, 0x3F, 0xD6);
    private static readonly Color Ink = Color.FromBytes(0x22, 0x1A, 0x4A);
    private static readonly Color Track = Color.FromBytes(0xDD, 0xD8, 0xEE);
    private static readonly Vector2 Centre = UiBuild.Middle;

    /// <summary>Registers the scene.</summary>
    public static void Register(World world) => world.Scenes.Register(new SceneDefinition(BuildIndex, Name, Build));

    private static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = Paper;

        world.CreateObject("App").AddComponent<App>();

        var root = world.CreateUiObject("Loader");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        // The loader's object outlives this scene and finishes its gauge over the next one, so its
        // order has to stay above that scene's canvases.
        canvas.SortOrder = 100;
        var loader = root.AddComponent<Loader>();

        // Both logo sets are built every time; the loader shows one and deactivates the other,
        // depending on whether a partner logo is set.
        var alone = Stretch(world, "LogoQuorvikOnly", root.Transform);
        loader._logoQuorvikOnly._canvasGroup = alone.SceneObject.AddComponent<CanvasGroup>();
        loader._logoQuorvikOnly._quorvik = PublisherLogo(world, alone, Vector2.Zero);

        var paired = Stretch(world, "LogoWithPartner", root.Transform);
        loader._logoWithParnter._canvasGroup = paired.SceneObject.AddComponent<CanvasGroup>();
        // Shifted left to make room: the 560-wide word then spans -500 to 60, and the 320-wide
        // partner picture centred at 220 spans 60 to 380.
        loader._logoWithParnter._quorvik = PublisherLogo(world, paired, new Vector2(-220f, 0f));
        var partner = new Loader.LogoInfo();
        var partnerRect = Place(world, "PartnerLogo", paired, Centre, new Vector2(220f, 60f), new Vector2(320f, 320f));
        partner._mainLogo = Picture(partnerRect);
        partner._subLogos.Add(Picture(Place(world, "PartnerMark", paired, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(120f, 120f))));
        loader._logoWithParnter._partner = partner;

        // The track is 16 units larger than the gauge each way, 656 by 44, which leaves a margin
        // of 8 on every side; the gauge's x offset matches it.
        var bar = Place(world, "Bar", root.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, GaugeSize + new Vector2(16f, 16f));
        Fill(bar, Track, 22f);
        // Built at full size because the loader reads this size as the end of its fill and narrows
        // the gauge itself.
        var gauge = Place(world, "Gauge", bar, new Vector2(0f, 0.5f), new Vector2(8f, 0f), GaugeSize);
        Fill(gauge, Violet, 14f);
        // Hidden until the logo has faded, when the loader activates it.
        bar.SceneObject.SetActive(false);
        loader._bar = bar.SceneObject;
        loader._loadingGauge = gauge;
    }

    /// <summary>The publisher's logo: a ring with a tail (a round "Q") above the word "Quorvik".</summary>
    private static Loader.LogoInfo PublisherLogo(World world, RectTransform parent, Vector2 offset)
    {
        var mark = Place(world, "QuorvikMark", parent, Centre, offset + new Vector2(0f, 90f), new Vector2(240f, 240f));
        var ring = Shape(mark, SpriteShape.Circle, Violet);
        Shape(Place(world, "Hole", mark, Centre, Vector2.Zero, new Vector2(136f, 136f)), SpriteShape.Circle, Paper);
        // The tail's centre lies about 110 units from the middle (78 times the root of 2), so its
        // 92-unit length runs from about 64 to 156 and sticks out past the ring's radius of 120.
        var tail = Place(world, "Tail", mark, Centre, new Vector2(78f, -78f), new Vector2(92f, 34f));
        tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        // A radius of 17 is half the 34-unit thickness, which rounds the ends fully.
        Fill(tail, Violet, 17f);
        var word = Place(world, "QuorvikWord", parent, Centre, offset + new Vector2(0f, -110f), new Vector2(560f, 130f));
        UiBuild.Write(word, "Quorvik", 104f, Ink, bold: true);
        return new Loader.LogoInfo { _mainLogo = ring };
    }

    private static RectTransform Place(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuild.Rect(world, name, parent, anchor, position, size);

    private static RectTransform Stretch(World world, string name, Transform parent) => UiBuild.Stretch(world, name, parent);

    private static Image Fill(RectTransform rect, Color color, float cornerRadius = 0f) => UiBuild.Paint(rect, color, cornerRadius);

    private static Image Shape(RectTransform rect, SpriteShape shape, Color color)
    {
        var image = Fill(rect, color);
        image.Sprite = Sprite.ForShape(shape);
        return image;
    }

    /// <summary>
    /// White leaves a sprite's own colours untinted, and the kept aspect lets a partner picture of
    /// any proportions fit undistorted.
    /// </summary>
    private static Image Picture(RectTransform rect)
    {
        var image = Fill(rect, Color.White);
        image.PreserveAspect = true;
        return image;
    }
}
