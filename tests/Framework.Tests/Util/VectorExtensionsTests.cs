/*
 * Pins down the numeric behaviour of the Vector2, Vector3 and Vector4 extension methods against
 * values worked out by hand. The inputs give results that floats hold exactly, so they are
 * compared without a tolerance. Odd inputs are included, since callers may depend on how they come
 * out.
 */
using System.Numerics;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class VectorExtensionsTests
{
    [Fact]
    public void ComponentWiseArithmetic()
    {
        Assert.Equal(new Vector3(2f, -6f, 0f), new Vector3(1f, 2f, 0f).Multiply(new Vector3(2f, -3f, 5f)));
        Assert.Equal(new Vector4(0.5f, 2f, -1f, 4f), new Vector4(1f, 4f, 3f, 8f).Divide(new Vector4(2f, 2f, -3f, 2f)));
        // Division by zero follows the float rules and does not throw: 1/0 is infinity, while Y
        // and Z are 0/0, which is NaN, so X alone is checked.
        Assert.True(float.IsPositiveInfinity(new Vector3(1f, 0f, 0f).Divide(Vector3.Zero).X));
        Assert.Equal(25f, new Vector2(1f, 1f).SqrDistance(new Vector2(4f, 5f)));
        Assert.Equal(9f, Vector3.Zero.SqrDistance(new Vector3(1f, 2f, 2f)));
        Assert.Equal(4f, Vector4.Zero.SqrDistance(new Vector4(1f, 1f, 1f, 1f)));
    }

    [Fact]
    public void BezierMeetsItsEndsAndBendsTowardTheMiddle()
    {
        var start = new Vector3(0f, 0f, 0f);
        var middle = new Vector3(1f, 2f, 0f);
        var end = new Vector3(2f, 0f, 0f);
        Assert.Equal(start, start.CalcBezier(middle, end, 0f));
        Assert.Equal(end, start.CalcBezier(middle, end, 1f));
        Assert.Equal(new Vector3(1f, 1f, 0f), start.CalcBezier(middle, end, 0.5f));
        // t is not clamped: at 2 the weights are 1, -4 and 4, giving -4 * (1, 2) + 4 * (2, 0) =
        // (4, -8).
        Assert.Equal(new Vector3(4f, -8f, 0f), start.CalcBezier(middle, end, 2f));
    }

    [Fact]
    public void ClampTestsTheMinimumFirstAndLerpClampsT()
    {
        var value = new Vector2(-1f, 5f);
        Assert.Equal(new Vector2(0f, 3f), value.Clamp(new Vector2(0f, 0f), new Vector2(2f, 3f)));
        // Crossed bounds show the order of the tests: 0 and 2 lie below 4 and become 4, while 9
        // passes that test and is cut to 1.
        Assert.Equal(new Vector3(4f, 4f, 1f), new Vector3(0f, 2f, 9f).Clamp(new Vector3(4f, 4f, 4f), new Vector3(1f, 1f, 1f)));
        Assert.Equal(new Vector4(0f, 0.5f, 1f, 1f), new Vector4(-2f, 0.5f, 1f, 7f).Clamp01());
        Assert.Equal(new Vector2(-1f, 5f), value);

        var a = new Vector3(1f, 1f, 1f);
        var b = new Vector3(3f, 5f, -1f);
        Assert.Equal(b, a.Lerp(b, 1.5f));
        Assert.Equal(a, a.Lerp(b, -2f));
        Assert.Equal(new Vector3(2f, 3f, 0f), a.Lerp(b, 0.5f));
        Assert.Equal(new Vector2(1f, 0f), Vector2.Zero.Lerp(new Vector2(4f, 0f), 0.25f));
        Assert.Equal(Vector4.One, Vector4.Zero.Lerp(Vector4.One, 3f));
    }
}
