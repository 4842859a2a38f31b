using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>
/// The controller manager "Managers/Controller", with the view's bounds and way home
/// (<see cref="CameraHome"/>) beside it. Its object is a small screen-covering canvas
/// of its own, above the HUD, that holds the tap effect: a ring anchored at the centre (so the
/// registry's world-to-canvas placement can move it) with the effect on it. Nothing on it is a
/// raycast target, so it never takes a touch from the HUD or the world.
/// </summary>
internal static class ControllerContent
{
    /// <summary>The canvas order of the tap effect: above the HUD.</summary>
    public const int SortOrder = 10;

    /// <summary>Registers the template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("Managers/Controller", static w =>
    {
        var root = w.CreateUiObject("Controller");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = SortOrder;
        var controller = root.AddComponent<Controller>();
        root.AddComponent<CameraHome>().standardSize = GameScene.StartSize;

        var rect = InterfaceParts.Centred(w, "Tap Ring", root.Transform, Vector2.Zero, new Vector2(90f, 90f));
        var ringObject = rect.SceneObject;
        var ring = InterfaceParts.Paint(rect, new Color(1f, 1f, 1f, 0.9f));
        ring.Sprite = Sprite.ForShape(SpriteShape.Circle);
        // An interface burst: its speed and size are in canvas units.
        var effect = ringObject.AddComponent<ParticleEffect>();
        effect.Color = new Color(1f, 0.97f, 0.8f);
        effect.Count = 12;
        effect.Speed = 260f;
        effect.Size = 18f;
        effect.Duration = 0.45f;
        ringObject.AddComponent<TapMark>().Bind(effect, ring);

        controller.testRect = rect;
        controller.testParticle = effect;
        return root;
    });
}
