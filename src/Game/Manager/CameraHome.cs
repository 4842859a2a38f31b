using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Pendra.Object;
using Pendra.UI;

namespace Pendra.Manager;

/// <summary>
/// Keeps the view by the built world and brings it home, beside the controller and through its
/// cameras. Home (<see cref="KeyBindings.Home"/>) or a double-click on the ground glides the view
/// back to the current loop at <see cref="standardSize"/>; a newly built loop draws the view to
/// it at the size it has. Panning stops when the middle of the view is <see cref="margin"/>
/// beyond the built loops; zoomed out beyond the standard size, the view's middle is held ever
/// nearer the middle of the built world, and the controller's widest zoom is raised as far as it
/// takes to show every built loop from there, clear of the interface along the top and bottom
/// (<see cref="clearEdge"/>). The camera looks along +Z, pitched down, as the game scene sets it.
/// </summary>
public class CameraHome : Component
{
    /// <summary>The size Home returns to: the game scene's starting size.</summary>
    public float standardSize = 30f;

    /// <summary>How far beyond the built loops (world units) the middle of the view may go.</summary>
    public float margin = 10f;

    /// <summary>The glide's duration, as the controller's scripted moves take.</summary>
    public float glideSeconds = 0.5f;

    /// <summary>The longest time between the two taps of a double-click.</summary>
    public float doubleClickSeconds = 0.4f;

    /// <summary>The farthest apart, in screen pixels, the two taps of a double-click may be.</summary>
    public float doubleClickPixels = 30f;

    /// <summary>The share of the view's height along its top and bottom edge that the interface may cover; the widest zoom keeps the loops clear of it.</summary>
    public float clearEdge = 0.2f;

    // Room around the loops at the widest zoom.
    private const float FitPadding = 4f;

    // How far above the ground the lower edge of the view starts.
    private const float NearGroundClearance = 5f;

    private readonly Func<float> _getSize;
    private readonly Action<float> _setSize;
    private readonly Action _onTap;
    private Controller? _subscribed;
    private TrainSet? _focused;
    private int _boundsOf = -1;
    private Vector2 _min;
    private Vector2 _max;
    private float _baseMaxSize = float.NaN;
    private double _lastTap = double.NegativeInfinity;
    private Vector2 _lastTapAt;
    private Tween _sizeGlide;

    public CameraHome()
    {
        _getSize = () => Managers.controller?.mainCam?.OrthographicSize ?? standardSize;
        _setSize = size =>
        {
            if (Managers.controller?.mainCam is { } camera && camera.IsAlive())
            {
                camera.OrthographicSize = size;
            }
        };
        _onTap = OnTap;
    }

    /// <summary>Whether any loop is built, so the view has bounds and a home.</summary>
    public bool HasWorld => Managers.game is { } game && game.BuiltSets.Count > 0;

    /// <summary>The built loops' extent on the ground: x and z of the lower and upper corners.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            RefreshBounds();
            return (_min, _max);
        }
    }

    /// <summary>Glides the view back to the current loop and to the standard size.</summary>
    public void GoHome()
    {
        var controller = Managers.controller;
        if (controller is null || !GlideTo(Managers.game?.TrainSet))
        {
            return;
        }

        _sizeGlide.Kill();
        _sizeGlide = World.Tweens.To(_getSize, _setSize, Math.Clamp(standardSize, controller.minSize, controller.maxSize), glideSeconds);
    }

    /// <summary>The middle of a loop's rails on the ground.</summary>
    public static Vector3 CenterOf(TrainSet set)
    {
        var path = set.trainPath;
        if (!path.IsAlive() || path.ControlPoints.Count == 0)
        {
            return set.Transform.Position;
        }

        var points = path.ControlPoints;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return path.Transform.TransformPoint((min + max) * 0.5f);
    }

    protected override void OnUpdate()
    {
        var controller = Managers.controller;
        if (controller is null || !controller.IsAlive())
        {
            return;
        }

        if (_subscribed != controller)
        {
            _subscribed = controller;
            controller.touchAction += _onTap;
        }

        if (KeyBindings.Home.WentDown(World.Input) && KeyBindings.AreFree(World))
        {
            GoHome();
        }

        // A loop built since the last frame (or the first one, at the start) draws the view to it.
        var current = Managers.game?.TrainSet;
        if (current is not null && current != _focused && GlideTo(current))
        {
            _focused = current;
        }
    }

    protected override void OnLateUpdate()
    {
        var controller = Managers.controller;
        if (controller is null || !controller.mainCam.IsAlive() || !controller.lerpCam.IsAlive() || !HasWorld)
        {
            return;
        }

        RefreshBounds();
        var main = controller.mainCam;
        var follow = controller.lerpCam;
        if (float.IsNaN(_baseMaxSize))
        {
            _baseMaxSize = controller.maxSize;
        }

        // The view's half extents on the ground per unit of size (an orthographic view's footprint grows with its size).
        var size = main.OrthographicSize;
        follow.OrthographicSize = size;
        var centre = GroundUnder(follow, 0.5f, 0.5f);
        var right = GroundUnder(follow, 1f, 0.5f);
        var top = GroundUnder(follow, 0.5f, 1f);
        var perSize = new Vector2(MathF.Abs(right.X - centre.X), MathF.Abs(top.Z - centre.Z) * (1f - (2f * clearEdge))) / MathF.Max(size, 1e-3f);

        // The widest zoom takes in every built loop, clear of the interface, from the middle of the world.
        var reach = ((_max - _min) * 0.5f) + new Vector2(FitPadding);
        var fit = MathF.Max(reach.X / MathF.Max(perSize.X, 1e-4f), reach.Y / MathF.Max(perSize.Y, 1e-4f));
        controller.maxSize = MathF.Max(_baseMaxSize, fit);
        if (size > controller.maxSize)
        {
            size = main.OrthographicSize = controller.maxSize;
        }

        // Zoomed out beyond the standard size, the middle of the view is held ever nearer the middle of the world.
        var outward = controller.maxSize > standardSize ? MathUtil.Clamp01((size - standardSize) / (controller.maxSize - standardSize)) : 0f;
        var middle = (_min + _max) * 0.5f;
        var low = Vector2.Lerp(_min - new Vector2(margin), middle, outward);
        var high = Vector2.Lerp(_max + new Vector2(margin), middle, outward);

        // The view stops at the edge at once; its follow target may run on under a finger (so a
        // drag against the edge is still a drag, not a tap) and is brought back when it lifts.
        KeepWithin(main.Transform, GroundUnder(main, 0.5f, 0.5f), low, high);
        if (World.Input.TouchCount == 0)
        {
            KeepWithin(follow.Transform, centre, low, high);
        }

        // Far out, the camera backs off along its view, so that the near plane never cuts into the ground.
        var forward = follow.Transform.Forward;
        var distance = Vector3.Distance(follow.Transform.Position, centre);
        var needed = ((follow.Transform.Up.Y * size) + NearGroundClearance) / MathF.Max(-forward.Y, 1e-3f);
        if (needed > distance)
        {
            follow.Transform.Position -= forward * (needed - distance);
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is { } controller)
        {
            controller.touchAction -= _onTap;
        }
    }

    private static void KeepWithin(Transform camera, Vector3 viewMiddle, Vector2 low, Vector2 high)
    {
        var at = new Vector2(viewMiddle.X, viewMiddle.Z);
        var kept = Vector2.Clamp(at, low, high);
        if (kept != at)
        {
            camera.Position += new Vector3(kept.X - at.X, 0f, kept.Y - at.Y);
        }
    }

    private static Vector3 GroundUnder(Camera camera, float x, float y)
    {
        var start = camera.ViewportToWorldPoint(new Vector3(x, y, camera.NearClip));
        var ray = new Ray(start, camera.Transform.Forward);
        new GroundPlane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var along);
        return ray.GetPoint(along);
    }

    /// <summary>Moves the follow camera so the view's middle glides over the loop, keeping its angle and height; false when there is nothing to glide to.</summary>
    private bool GlideTo(TrainSet? set)
    {
        if (set is null || !set.IsAlive() || Managers.controller is not { } controller || controller.lerpCam is not { } follow || !follow.IsAlive())
        {
            return false;
        }

        var target = CenterOf(set);
        var ground = GroundUnder(follow, 0.5f, 0.5f);
        controller.EffectMoveCamera(follow.Transform.Position + new Vector3(target.X - ground.X, 0f, target.Z - ground.Z), null);
        return true;
    }

    private void OnTap()
    {
        if (Managers.controller is not { } controller)
        {
            return;
        }

        var now = World.Time.UnscaledTime;
        var at = controller.touch.Position;
        if (now - _lastTap <= doubleClickSeconds && Vector2.Distance(at, _lastTapAt) <= doubleClickPixels)
        {
            _lastTap = double.NegativeInfinity;
            GoHome();
            return;
        }

        _lastTap = now;
        _lastTapAt = at;
    }

    private void RefreshBounds()
    {
        var built = Managers.game?.BuiltSets;
        if (built is null || built.Count == _boundsOf)
        {
            return;
        }

        _boundsOf = built.Count;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        for (var i = 0; i < built.Count; i++)
        {
            var path = built[i].trainPath;
            if (!path.IsAlive())
            {
                continue;
            }

            var points = path.ControlPoints;
            for (var p = 0; p < points.Count; p++)
            {
                var world = path.Transform.TransformPoint(points[p]);
                _min = Vector2.Min(_min, new Vector2(world.X, world.Z));
                _max = Vector2.Max(_max, new Vector2(world.X, world.Z));
            }
        }

        if (_min.X > _max.X)
        {
            _min = _max = Vector2.Zero;
        }
    }
}
