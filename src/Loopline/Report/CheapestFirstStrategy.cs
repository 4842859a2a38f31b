using System.Numerics;

namespace Loopline.Report;

/// <summary>
/// The choices of a simple player who only taps the screen: buy the cheapest upgrade that can be
/// afforded, open the next loop once every kind is at its maximum, and tap the world every ten
/// seconds of game time. The balance report plays by it, and the end-to-end play-through plays
/// by it while checking every frame, so the report charts the same way of playing that the tests check.
/// The facts (counts, maxima, costs, money) come from the caller, so a test can read them from its own tables.
/// </summary>
public sealed class CheapestFirstStrategy
{
    /// <summary>How many kinds of upgrade the panel offers: 0 Train, 1 Station, 2 Speed.</summary>
    public const int Kinds = 3;

    /// <summary>Frames played between two looks at the money.</summary>
    public const int FramesPerLook = 6;

    /// <summary>Frames waited at most for the new-track button to grow in, and then for the next loop to open.</summary>
    public const int GrowFrames = 60;

    private const double WorldTapSeconds = 10.0;

    // A button just tapped is left alone this long, so that a press still in flight is not taken as another.
    private const double PressSeconds = 0.25;

    private readonly double[] _lastPressed = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];
    private double _nextWorldTap = WorldTapSeconds;

    /// <summary>A point on the world, clear of the interface.</summary>
    public static Vector2 WorldPoint { get; } = new(270f, 520f);

    /// <summary>Whether every kind has reached its maximum.</summary>
    public static bool AllAtMaximum(IReadOnlyList<int> counts, IReadOnlyList<int> maxima)
    {
        for (var kind = 0; kind < Kinds; kind++)
        {
            if (counts[kind] < maxima[kind])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The cheapest kind not yet at its maximum that the money pays for and was not just pressed;
    /// -1 when there is none. The cost of the next purchase of a kind comes from the cost function,
    /// which is asked only for kinds below their maximum.
    /// </summary>
    public int CheapestAffordable(IReadOnlyList<int> counts, IReadOnlyList<int> maxima, Func<int, int> costOf, double money, double time)
    {
        var best = -1;
        var bestCost = 0;
        for (var kind = 0; kind < Kinds; kind++)
        {
            if (counts[kind] >= maxima[kind] || time - _lastPressed[kind] < PressSeconds)
            {
                continue;
            }

            var cost = costOf(kind);
            if (money >= cost && (best < 0 || cost < bestCost))
            {
                best = kind;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>Notes that the button of <paramref name="kind"/> was tapped at <paramref name="time"/>.</summary>
    public void Pressed(int kind, double time) => _lastPressed[kind] = time;

    /// <summary>Whether the world is due a tap at <paramref name="time"/>; each call that says so moves the next tap on.</summary>
    public bool WorldTapDue(double time)
    {
        if (time < _nextWorldTap)
        {
            return false;
        }

        _nextWorldTap += WorldTapSeconds;
        return true;
    }
}
