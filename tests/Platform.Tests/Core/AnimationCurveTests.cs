/*
 * Checks curve evaluation between keys, at keys and outside their range, using three named shapes.
 * The table names a shape and the test builds it, so each row needs only a time and a value.
 */
using Loopline.Platform.Animation;

namespace Loopline.Platform.Tests.Core;

public sealed class AnimationCurveTests
{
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
        // The pulse keys are passed out of order on purpose of the check: the curve must sort them
        // by time. At 0.625 a quarter of the falling half has passed, so the value is 1 − 0.15625
        // = 0.84375.
        var shape = curve switch
        {
            "line" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
            "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            _ => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)),
        };

        Assert.Equal(expected, shape.Evaluate(time), 5);
    }

    /// <summary>
    /// A lone key has no segment to interpolate, so its value holds at each time, even before the
    /// key.
    /// </summary>
    [Fact]
    public void Evaluate_WithoutKeysIsZero_WithOneKeyIsItsValue()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
    }
}
