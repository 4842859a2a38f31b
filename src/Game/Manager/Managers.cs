using Loopline.Platform.Devices;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;

namespace Pendra.Manager;

/// <summary>
/// The entry point of the game scene and the place where its managers find each other: it
/// instantiates the manager templates, each of which registers itself in one static slot. It
/// also carries the small shared services: the shared task waits, the pop-up and pulse tweens,
/// the placement of an interface element over a world point and the haptic dispatcher.
/// </summary>
public class Managers : Component
{
    /// <summary>Haptic type of the selection pattern (spelled as the content sends it).</summary>
    public const string selection = "Selecton";

    /// <summary>Haptic type of the light-impact pattern.</summary>
    public const string lightImpact = "LightImpact";

    /// <summary>Haptic type of a plain vibration.</summary>
    public const string onHaptic = "OnHaptic";

    /// <summary>The boarding and queue-advance step of a station: 0.1 seconds, shared by every task.</summary>
    public static readonly WaitSeconds delay = new(0.1f);

    /// <summary>The spawning cycle of a station: 1 second, shared by every task.</summary>
    public static readonly WaitSeconds secondsDelay = new(1f);

    // The slots are the world's: each world's managers register in their own, and a new world starts with them empty.
    private static readonly WorldSlot<Managers> InstanceSlot = new();
    private static readonly WorldSlot<Pool> PoolSlot = new();
    private static readonly WorldSlot<UI> UISlot = new();
    private static readonly WorldSlot<GameManager> GameSlot = new();
    private static readonly WorldSlot<Controller> ControllerSlot = new();

    /// <summary>The manager templates to instantiate; only their names are used (each is loaded from "Managers/" + name).</summary>
    public Template[] resource = [];

    /// <summary>The interface canvas's rectangle, looked up on first use by <see cref="WorldToViewportPoint"/>.</summary>
    public RectTransform? canvasRect;

    /// <summary>The registry component.</summary>
    public static Managers? Instance
    {
        get => InstanceSlot.Value.OrNull();
        set => InstanceSlot.Value = value;
    }

#pragma warning disable IDE1006 // the slot names are the ones every manager and component uses
    /// <summary>The object pools; the first live registrant keeps the slot.</summary>
    public static Pool? pool
    {
        get => PoolSlot.Value.OrNull();
        set
        {
            if (!PoolSlot.Value.IsAlive())
            {
                PoolSlot.Value = value;
            }
        }
    }

    /// <summary>The HUD controller; the first live registrant keeps the slot.</summary>
    public static UI? uI
    {
        get => UISlot.Value.OrNull();
        set
        {
            if (!UISlot.Value.IsAlive())
            {
                UISlot.Value = value;
            }
        }
    }

    /// <summary>The stage builder; the first live registrant keeps the slot.</summary>
    public static GameManager? game
    {
        get => GameSlot.Value.OrNull();
        set
        {
            if (!GameSlot.Value.IsAlive())
            {
                GameSlot.Value = value;
            }
        }
    }

    /// <summary>The camera and touch controller; the first live registrant keeps the slot.</summary>
    public static Controller? controller
    {
        get => ControllerSlot.Value.OrNull();
        set
        {
            if (!ControllerSlot.Value.IsAlive())
            {
                ControllerSlot.Value = value;
            }
        }
    }
#pragma warning restore IDE1006

    /// <summary>Takes the registry slot and instantiates every manager template in order.</summary>
    public void Init()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }

        foreach (var entry in resource)
        {
            var path = "Managers/" + entry.Name;
            var template = World.Resources.LoadTemplate(path);
            if (template is null)
            {
                Log.Error($"[Managers - Init] no manager template at \"{path}\"; the managers after it are not created");
                return;
            }

            var copy = World.Instantiate(template);
            copy.Name = ">>>>" + entry.Name;
        }

        World.Tweens.SetCapacity(1000, 200);
    }

    /// <summary>Pops an object up out of the ground: vertical scale 0 → 1.3 → 0.95 → 1 in half a second.</summary>
    public static void ScaleYSizeUp(Transform obj)
    {
        var scale = obj.LocalScale;
        obj.LocalScale = new Vector3(scale.X, 0f, scale.Z);
        obj.SceneObject.World.Tweens.Sequence()
            .Append(obj.TweenScaleY(1.3f, 0.25f))
            .Append(obj.TweenScaleY(0.95f, 0.15f))
            .Append(obj.TweenScaleY(1f, 0.1f));
    }

    /// <summary>Pulses an object: scale to 1.5 and back to 1 in half a second.</summary>
    public static void ScaleSize(Transform obj) =>
        obj.SceneObject.World.Tweens.Sequence()
            .Append(obj.TweenScale(new Vector3(1.5f), 0.25f))
            .Append(obj.TweenScale(Vector3.One, 0.25f));

    /// <summary>Places an interface element (anchored at the centre of the screen-covering canvas) over a world point.</summary>
    public static void WorldToViewportPoint(Vector3 target, RectTransform rectObj)
    {
        var registry = Instance;
        var canvas = registry?.canvasRect ?? uI?.MainCanvas?.SceneObject.Transform as RectTransform;
        var camera = rectObj.SceneObject.World.MainCamera;
        if (canvas is null || camera is null)
        {
            Log.Error("[Managers - WorldToViewportPoint] needs the HUD's canvas and a main camera");
            return;
        }

        if (registry is not null)
        {
            registry.canvasRect = canvas;
        }

        var viewport = camera.WorldToViewportPoint(target);
        var size = canvas.SizeDelta;
        rectObj.AnchoredPosition = new Vector2((viewport.X * size.X) - (0.5f * size.X), (viewport.Y * size.Y) - (0.5f * size.Y));
        rectObj.Rotation = Quaternion.Identity;
    }

    /// <summary>Plays a named haptic pattern while the player's haptics switch is on: "Selecton", "LightImpact" or "OnHaptic" (compared exactly).</summary>
    public static void Haptic(string? type)
    {
        var data = Data.instance;
        if (type is null || data is null || !data.player.isHaptic)
        {
            return;
        }

        HapticPattern pattern;
        switch (type)
        {
            case selection:
                pattern = HapticPattern.Selection;
                break;
            case lightImpact:
                pattern = HapticPattern.LightImpact;
                break;
            case onHaptic:
                pattern = HapticPattern.Vibrate;
                break;
            default:
                return;
        }

        data.World.Haptics.Play(pattern);
    }

    protected override void OnCreated() => Init();
}
