using Loopline.Platform.Animation;

namespace Loopline.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    private const float Third = 1f / 3f;

    public static TheoryData<string, Keyframe[], float, float> Cases => new()
    {
        // Flat tangents, unweighted: the Hermite smooth step 3u² − 2u³.
        { "smooth step", [new(0f, 0f), new(1f, 1f)], 0.25f, 0.15625f },
        { "smooth step, scaled", [new(2f, 10f), new(4f, 20f)], 2.5f, 11.5625f },

        // Slopes 2 and −1 over a span of 2 at its middle: 0.5·0 + 0.125·4 + 0.5·1 − 0.125·(−2).
        { "hermite with slopes", [new(0f, 0f, 0f, 2f), new(2f, 1f, -1f, 0f)], 1f, 1.25f },

        // Weights of 0 on both weighted sides put the control points on the ends: a straight line.
        { "zero weights", [new(0f, 0f, 0f, 5f, 0f, 0f, WeightedMode.Both), new(1f, 1f, -3f, 0f, 0f, 0f, WeightedMode.Both)], 0.3f, 0.3f },

        // Weights of a third give back the Hermite curve.
        { "neutral weights", [new(0f, 0f, 0f, 2f, Third, Third, WeightedMode.Out), new(2f, 1f, -1f, 0f, Third, Third, WeightedMode.In)], 1f, 1.25f },

        // Only the first key's out side weighted (0): its control point sits on it, the other side is the neutral third.
        // x(s) = 3(1−s)s²·(2/3) + s³ = 2s² − s³ and y(s) = 3(1−s)s² + s³ = 3s² − 2s³; at s = 0.5, x = 0.375 and y = 0.5.
        { "one weighted side", [new(0f, 0f, 0f, 0f, 0f, 0f, WeightedMode.Out), new(1f, 1f)], 0.375f, 0.5f },

        // The in side of the first key and the out side of the last do not take part in the segment.
        { "weights of the far sides", [new(0f, 0f, 0f, 0f, 0f, 0f, WeightedMode.In), new(1f, 1f, 0f, 0f, 0f, 0f, WeightedMode.Out)], 0.25f, 0.15625f },

        { "infinite slope holds", [new(0f, 3f, 0f, float.PositiveInfinity), new(1f, 9f)], 0.99f, 3f },
        { "before the first key", [new(1f, 5f, 4f, 4f), new(2f, 7f)], -10f, 5f },
        { "after the last key", [new(1f, 5f), new(2f, 7f, 4f, 4f)], 30f, 7f },
        { "on a middle key", [new(0f, 0f), new(1f, 4f), new(2f, 0f)], 1f, 4f },
        { "second segment", [new(0f, 0f), new(1f, 4f), new(2f, 0f)], 1.5f, 2f },
        { "one key", [new(1f, 6f)], 0f, 6f },
        { "no keys", [], 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesByTheHermiteAndWeightedRules(string name, Keyframe[] keys, float time, float expected)
    {
        var curve = new AnimationCurve(keys);
        Assert.True(Math.Abs(expected - curve.Evaluate(time)) < 1e-5f, $"{name}: {curve.Evaluate(time)} instead of {expected}");
    }

    [Fact]
    public void AStrongWeightBendsTheSegmentAsItsBezierDoes()
    {
        // Out weight 0.8 and in weight 0.1, flat tangents: the Bézier with x controls 0, 0.8, 0.9, 1
        // and y controls 0, 0, 1, 1, read here by walking the parameter finely.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 0f, 0.8f, WeightedMode.Out), new Keyframe(1f, 1f, 0f, 0f, 0.1f, 0f, WeightedMode.In));
        foreach (var x in new[] { 0.2f, 0.5f, 0.85f })
        {
            var expected = 0.0;
            for (var i = 0; i <= 200_000; i++)
            {
                var s = i / 200_000.0;
                var r = 1 - s;
                var bx = (3 * r * r * s * 0.8) + (3 * r * s * s * 0.9) + (s * s * s);
                if (bx >= x)
                {
                    expected = (3 * r * s * s) + (s * s * s);
                    break;
                }
            }

            Assert.Equal(expected, curve.Evaluate(x), 3);
        }
    }

    [Fact]
    public void KeysStayInTimeOrderAndATakenTimeIsRefused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 1f));
        Assert.Equal(0, curve.AddKey(0f, 3f));
        Assert.Equal(1, curve.AddKey(1f, 2f));
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal([3f, 2f, 1f], curve.Keys.Select(k => k.Value));

        curve.Keys = [new Keyframe(5f, 1f), new Keyframe(4f, 0f)];
        Assert.Equal([4f, 5f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void TheShortFormsHaveTheirShapes()
    {
        var line = AnimationCurve.Linear(0f, 1f, 2f, 5f);
        Assert.Equal(2f, line.Evaluate(0.5f), 5);
        Assert.Equal(4f, line.Evaluate(1.5f), 5);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);
        Assert.Equal(0.84375f, ease.Evaluate(0.75f), 5);
    }

    public static TheoryData<string, float, float> Values => new()
    {
        // A straight line from (0, 0) to (1, 2).
        { "line", -1f, 0f },
        { "line", 0.25f, 0.5f },
        { "line", 0.5f, 1f },
        { "line", 2f, 2f },

        // Flat ends: 3t² − 2t³.
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.75f, 0.84375f },

        // Three keys 0 → 1 → 0 at 0, 0.5 and 1 with flat slopes: each half is its own S.
        { "pulse", 0.25f, 0.5f },
        { "pulse", 0.5f, 1f },
        { "pulse", 0.625f, 0.84375f },
        { "pulse", 1.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Evaluate_FollowsTheHermiteRuleBetweenKeysAndHoldsTheEnds(string curve, float time, float expected)
    {
        var shape = curve switch
        {
            "line" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
            "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            _ => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)),
        };

        Assert.Equal(expected, shape.Evaluate(time), 5);
    }

    [Fact]
    public void Evaluate_WithoutKeysIsZero_WithOneKeyIsItsValue()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
    }
}
