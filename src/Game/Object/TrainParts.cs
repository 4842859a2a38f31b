using System.Collections;
using Loopline.Platform.Paths;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Pendra.Object;

/// <summary>
/// A car of a train. It knows its place on the loop only as a distance along the loop's path:
/// every frame it advances that distance by the train's speed and takes its position and rotation
/// from the path. Because every car reads the same speed, the gaps between them never change.
/// </summary>
public class TrainParts : Component
{
    private const float LookAheadDistance = 10f;
    private const float FlashSeconds = 0.5f;
    private const int ColorMaterial = 1;

    public Train? train;
    public SplinePath? trainPath;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop;
    /// <summary>How far along the path the car stands; kept within one lap of the path, so it never grows beyond a float's precision.</summary>
    public float distanceTravelled;

    /// <summary>How many laps <see cref="distanceTravelled"/> has been wrapped by (negative for laps run backwards).</summary>
    public int laps;

    public TaskHandle moveTask;

    private readonly Action _pathChangedHandler;
    private readonly Action _materialEffect;
    private MeshRenderer? _renderer;
    private Color _originColor;
    private SplinePath? _subscribedPath;
    private Tween _flash;

    public TrainParts()
    {
        _pathChangedHandler = OnPathChanged;
        _materialEffect = MaterialEffect;
    }

    /// <summary>The whole way the car has gone: its laps and its distance into the current one.</summary>
    public double Odometer => trainPath.IsAlive() ? ((double)laps * trainPath.PeriodOf(endOfPathInstruction)) + distanceTravelled : distanceTravelled;

    /// <summary>A callable that runs the colour flash of this car.</summary>
    public Action MaterialEffectAction => _materialEffect;

    /// <summary>The car's renderer (looked up on first use), or nothing when the car has none.</summary>
    public MeshRenderer? Renderer
    {
        get
        {
            if (!_renderer.IsAlive())
            {
                _renderer = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            }

            return _renderer;
        }
    }

    /// <summary>The car's own colour, taken from its colour material; clear until taken.</summary>
    public Color OriginColor => _originColor;

    /// <summary>Makes the car part of its train and starts its movement.</summary>
    public virtual void Active()
    {
        RendererInit();
        if (!train.IsAlive())
        {
            train = Transform.Parent?.SceneObject.GetComponent<Train>();
        }

        StartMoveTask();
    }

    /// <summary>Starts the move task without the rest of <see cref="Active"/>.</summary>
    public void StartMoveTask() => moveTask = StartTask(MoveTask());

    /// <summary>The move task: every frame the distance grows by speed × frame time and the car is put there.</summary>
    public IEnumerator MoveTask()
    {
        if (!train.IsAlive() || !trainPath.IsAlive())
        {
            Log.Error($"[TrainParts - MoveTask] \"{SceneObject.Name}\" has no {(train.IsAlive() ? "path" : "train")} to move with; it stays where it is");
            yield break;
        }

        ResetTrainPath();
        while (true)
        {
            WrapDistance();
            distanceTravelled += train.MoveSpeed * World.Time.DeltaTime;
            WrapDistance();
            PlaceAtDistance();
            yield return null;
        }
    }

    /// <summary>Follows the path's rebuilds and puts the car at its distance without advancing it.</summary>
    public void ResetTrainPath()
    {
        if (!trainPath.IsAlive())
        {
            return;
        }

        if (_subscribedPath is not null)
        {
            _subscribedPath.PathChanged -= _pathChangedHandler;
        }

        _subscribedPath = trainPath;
        trainPath.PathChanged += _pathChangedHandler;
        PlaceAtDistance();
    }

    /// <summary>A rebuilt path: the car takes the distance of the path point nearest to where it stands, so it keeps its place.</summary>
    public void OnPathChanged()
    {
        if (trainPath.IsAlive())
        {
            distanceTravelled = trainPath.GetClosestDistanceAlongPath(Transform.Position);
        }
    }

    /// <summary>The look-ahead task: every frame a ray of 10 units along the car's forward on the given layers tells the train what lies ahead.</summary>
    public IEnumerator SearchRaycast(LayerMask layer)
    {
        while (true)
        {
            var t = Transform;
            if (train.IsAlive())
            {
                if (World.Physics.Raycast(t.Position, t.Forward, out var hit, LookAheadDistance, layer))
                {
                    train.SearchHitRaycast(hit.Tag);
                }
                else
                {
                    train.SearchFailRaycast();
                }
            }

            yield return null;
        }
    }

    /// <summary>Looks up the renderer and remembers the car's colour (read again while it is still clear).</summary>
    public void RendererInit()
    {
        var renderer = Renderer;
        if (renderer is null)
        {
            Log.Error($"[TrainParts - RendererInit] \"{SceneObject.Name}\" has no renderer");
            return;
        }

        if (_originColor == Color.Clear)
        {
            var materials = renderer.Materials;
            if (materials.Length <= ColorMaterial)
            {
                Log.Error($"[TrainParts - RendererInit] \"{SceneObject.Name}\" has {materials.Length} material(s); its colour material (index {ColorMaterial}) is missing");
                return;
            }

            _originColor = materials[ColorMaterial].Color;
        }
    }

    /// <summary>The colour flash: the colour material goes white and fades back to the car's own colour in half a second.</summary>
    public void MaterialEffect()
    {
        var renderer = Renderer;
        if (renderer is null || renderer.Materials.Length <= ColorMaterial)
        {
            Log.Error($"[TrainParts - MaterialEffect] \"{SceneObject.Name}\" has no colour material to flash");
            return;
        }

        // A flash that still runs would write over the white before the new one starts.
        _flash.Kill();
        var material = renderer.Materials[ColorMaterial];
        material.Color = _originColor;
        if (World.FastForward.InReplayedStep)
        {
            // Half a second of colour that no drawn frame would show.
            return;
        }

        material.Color = Color.White;
        _flash = renderer.TweenColor(ColorMaterial, _originColor, FlashSeconds);
    }

    protected override void OnDestroyed()
    {
        if (_subscribedPath is not null)
        {
            _subscribedPath.PathChanged -= _pathChangedHandler;
            _subscribedPath = null;
        }
    }

    /// <summary>Brings the distance into one lap of the path, counting the laps it drops; the place it names stays the same.</summary>
    private void WrapDistance()
    {
        var period = trainPath!.PeriodOf(endOfPathInstruction);
        if (period <= 0f || (distanceTravelled >= 0f && distanceTravelled < period) || !float.IsFinite(distanceTravelled))
        {
            return;
        }

        var turns = MathF.Floor(distanceTravelled / period);
        distanceTravelled -= turns * period;
        laps = (int)Math.Clamp(laps + (double)turns, int.MinValue, int.MaxValue);
        if (distanceTravelled >= period)
        {
            // Rounding at the edge of a lap: the end of one lap is the start of the next.
            distanceTravelled = 0f;
            laps++;
        }
        else if (distanceTravelled < 0f)
        {
            distanceTravelled = 0f;
        }
    }

    private void PlaceAtDistance()
    {
        trainPath!.GetPlacementAtDistance(distanceTravelled, endOfPathInstruction, out var point, out var rotation);
        Transform.SetPositionAndRotation(point, rotation);
    }
}
