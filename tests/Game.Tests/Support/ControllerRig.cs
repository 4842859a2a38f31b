using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Input;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Tests.Support;

/// <summary>
/// A camera pair, a HUD canvas with one interface panel along the bottom of the screen (pixels
/// y below 200), and the controller from its real template; the controller has started.
/// </summary>
public sealed class ControllerRig : IDisposable
{
    /// <summary>A screen point over the interface panel.</summary>
    public static readonly Vector2 OverPanel = new(270f, 100f);

    /// <summary>A screen point over the world.</summary>
    public static readonly Vector2 OverWorld = new(270f, 600f);

    private readonly GameWorld _g = new();
    private readonly InputFrame _frame = new();

    public ControllerRig()
    {
        GameContent.Register(World);
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 40f, -30f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(55f, 0f, 0f);
        MainCamera = cameraObject.AddComponent<Camera>();
        MainCamera.OrthographicSize = 30f;
        var follow = World.CreateObject("Lerp Camera", cameraObject.Transform);
        var followCamera = follow.AddComponent<Camera>();
        followCamera.OrthographicSize = MainCamera.OrthographicSize;
        followCamera.Enabled = false;

        var hud = World.CreateUiObject("HUD");
        var canvas = hud.AddComponent<Canvas>();
        hud.AddComponent<Pendra.Manager.UI>().mainCanvas = canvas;
        var panel = (RectTransform)World.CreateUiObject("Panel", hud.Transform).Transform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(0f, 400f);
        panel.SceneObject.AddComponent<Image>();

        World.Instantiate("Managers/Controller");
        Controller = Managers.controller ?? throw new InvalidOperationException("the controller did not register");
        Controller.touchAction += () => Taps++;
        Host.Step();
    }

    public World World => _g.World;

    public Loopline.Platform.Hosting.HeadlessHost Host => _g.Host;

    public Camera MainCamera { get; }

    public Controller Controller { get; }

    public Transform Follow => Controller.lerpCam!.Transform;

    public int Taps { get; private set; }

    /// <summary>Puts both cameras at the same place, so that the view stands still unless something moves the follow camera.</summary>
    public void SettleAt(Vector3 position)
    {
        MainCamera.Transform.Position = position;
        Follow.Position = position;
    }

    /// <summary>Steps one frame with exactly these fingers down (or, with <paramref name="cancel"/>, every finger canceled).</summary>
    public void StepWith(bool cancel = false, params (int Finger, Vector2 Position)[] fingers)
    {
        _frame.Clear();
        _frame.CancelTouches = cancel;
        foreach (var finger in fingers)
        {
            _frame.Pointers.Add(finger);
        }

        World.Step(1f / 60f, _frame);
    }

    public void Dispose() => _g.Dispose();
}
