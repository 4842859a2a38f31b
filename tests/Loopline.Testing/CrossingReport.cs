namespace Loopline.Testing;

/// <summary>What a crossing run saw, and which of its rules were broken.</summary>
public sealed class CrossingReport
{
    /// <summary>The narrowest gap between the cars of two trains (negative: they overlapped).</summary>
    public float Closest { get; set; } = float.PositiveInfinity;

    public string ClosestAt { get; set; } = string.Empty;

    public int StopsAtCrossings { get; set; }

    public List<string> StopsElsewhere { get; } = [];

    /// <summary>Per loop: the way its head went and the way it would have gone unhindered.</summary>
    public List<(double Went, float Unhindered)> Loops { get; } = [];

    public List<string> Warnings { get; } = [];

    /// <summary>What the run showed, one line each.</summary>
    public IEnumerable<string> Lines()
    {
        yield return $"closest approach {Closest:0.000} ({ClosestAt}); {StopsAtCrossings} waits at crossings";
        for (var k = 0; k < Loops.Count; k++)
        {
            yield return $"loop {k} went {Loops[k].Went / Loops[k].Unhindered:P0} of its way unhindered";
        }
    }

    /// <summary>The broken rules, one line each; none when the run was sound.</summary>
    public IEnumerable<string> Failures()
    {
        foreach (var warning in Warnings)
        {
            yield return "warning: " + warning;
        }

        if (Closest <= 0.2f)
        {
            yield return $"cars came too close: {Closest:0.000} ({ClosestAt})";
        }

        foreach (var stop in StopsElsewhere)
        {
            yield return "a train waited away from any crossing: " + stop;
        }

        if (StopsAtCrossings == 0)
        {
            yield return "no train ever waited at a crossing";
        }

        // Waiting costs a train up to about a quarter of its way when two loops meet often; a
        // train that stood for good would fall far short of this.
        for (var k = 0; k < Loops.Count; k++)
        {
            if (Loops[k].Went < 0.7f * Loops[k].Unhindered)
            {
                yield return $"loop {k} went {Loops[k].Went:0} of {Loops[k].Unhindered:0}";
            }
        }
    }
}
