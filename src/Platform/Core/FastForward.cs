using System.Diagnostics;
using Loopline.Platform.Input;

namespace Loopline.Platform;

/// <summary>
/// Runs the world ahead of the host's clock: a span of time replayed in fixed steps with no new
/// input, spread over the host's frames so the window keeps drawing. After each frame that
/// <see cref="World.Step"/> runs for the host, up to <see cref="MaxStepsPerFrame"/> replayed steps
/// follow, as many as fit in <see cref="FrameBudget"/> of real time. A replayed step is a whole
/// frame in the usual order whose input holds what the host's frame held (the fingers down, the
/// keys held) but nothing new: no touch begins or ends and no key goes down in a replayed step,
/// so every press and click the player makes lands in a frame of the host. Without a touch a
/// replayed step cannot be told apart from a frame of play of the same length, so a replay in
/// steps of play earns, moves and spawns exactly as play would.
/// </summary>
public sealed class FastForward
{
    /// <summary>The replay's step: the frame time of play at 60 frames per second.</summary>
    public const float DefaultStep = 1f / 60f;

    private readonly World _world;
    private readonly InputFrame _held = new();
    private long _stepsLeft;

    internal FastForward(World world)
    {
        _world = world;
    }

    /// <summary>Whether replayed steps are still to come.</summary>
    public bool IsRunning => _stepsLeft > 0;

    /// <summary>Whether the world is inside a replayed step now (false in a frame the host runs).</summary>
    public bool InReplayedStep { get; private set; }

    /// <summary>
    /// Raised after each host frame's share of replayed steps, before the host draws: what only
    /// the picture needs (a label's text) can be brought up to date once here instead of in every
    /// replayed step.
    /// </summary>
    public event Action? SliceEnded;

    /// <summary>Raised once when a replay ends, caught up or cut short by <see cref="Skip"/> (not when <see cref="Begin"/> replaces it).</summary>
    public event Action? Ended;

    /// <summary>Whether the last replay was cut short by <see cref="Skip"/>.</summary>
    public bool WasSkipped { get; private set; }

    /// <summary>Seconds of game time per replayed step.</summary>
    public float StepSeconds { get; private set; } = DefaultStep;

    /// <summary>Steps the last replay asked for.</summary>
    public long StepsPlanned { get; private set; }

    /// <summary>Steps of the last replay run so far.</summary>
    public long StepsDone { get; private set; }

    /// <summary>Game time the last replay asked for.</summary>
    public double PlannedSeconds => StepsPlanned * (double)StepSeconds;

    /// <summary>Game time replayed so far.</summary>
    public double ReplayedSeconds => StepsDone * (double)StepSeconds;

    /// <summary>How much real time the replay may take in one host frame (the host's own frame comes on top, but for a frame that loaded a scene, whose own time counts in).</summary>
    public TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(12);

    /// <summary>The most replayed steps after one host frame, whatever the budget (tests use it to replay a fixed amount per frame).</summary>
    public int MaxStepsPerFrame { get; set; } = int.MaxValue;

    /// <summary>Starts replaying <paramref name="seconds"/> of game time (rounded to whole steps of <paramref name="step"/>), replacing any replay still running.</summary>
    public void Begin(double seconds, float step = DefaultStep)
    {
        if (!(step > 0f) || float.IsInfinity(step))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "a replayed step must be a positive number of seconds");
        }

        StepSeconds = step;
        StepsPlanned = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Round(seconds / step) : 0;
        StepsDone = 0;
        WasSkipped = false;
        _stepsLeft = StepsPlanned;
    }

    /// <summary>Ends the replay now; what was replayed stays.</summary>
    public void Skip()
    {
        if (_stepsLeft > 0)
        {
            WasSkipped = true;
            _stepsLeft = 0;
            if (!InReplayedStep)
            {
                // From inside a replayed step the slice that runs it ends the replay.
                Ended?.Invoke();
            }
        }
    }

    /// <summary>Runs this host frame's share of replayed steps: at least one, and more while <see cref="FrameBudget"/> has not passed since <paramref name="budgetFrom"/> (a timestamp).</summary>
    internal void RunSlice(InputFrame? hostInput, long budgetFrom)
    {
        if (_stepsLeft <= 0 || InReplayedStep)
        {
            return;
        }

        _held.Clear();
        if (hostInput is not null)
        {
            _held.Pointers.AddRange(hostInput.Pointers);
            _held.KeysHeld.UnionWith(hostInput.KeysHeld);
            _held.MousePosition = hostInput.MousePosition;
        }

        var budget = FrameBudget;
        InReplayedStep = true;
        try
        {
            for (var n = 0; n < MaxStepsPerFrame && _stepsLeft > 0; n++)
            {
                _stepsLeft--;
                StepsDone++;
                _world.RunFrame(StepSeconds, _held);
                if (Stopwatch.GetElapsedTime(budgetFrom) >= budget)
                {
                    break;
                }
            }
        }
        finally
        {
            InReplayedStep = false;
        }

        SliceEnded?.Invoke();
        if (_stepsLeft == 0)
        {
            Ended?.Invoke();
        }
    }
}
