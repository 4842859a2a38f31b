/*
 * Checks the culling test that decides whether a box can be seen by a camera. ViewVolume.Of builds
 * the volume from a camera and an aspect ratio, and Touches takes a box as its centre and half
 * size. WorldBox supplies such boxes by bounding a transformed local box along the world's axes.
 */
using System.Numerics;
using Loopline.Platform.Desktop;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

public sealed class ViewVolumeTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Across, the limit is 2.5 + 0.5 = 3: a box at 3 touches and one at 3.1 does not. Along z it
    /// is 5 + 0.5 = 5.5, so 5.4 is kept and -5.6 dropped. A NaN position counts as visible.
    /// </summary>
    public static TheoryData<float, float, float, bool> TopDownBoxes => new()
    {
        // A camera 10 above the origin looking down, 5 units up and down the screen, 2.5 across (aspect 0.5); boxes of half size 0.5.
        { 0f, 0f, 0f, true },
        { 3f, 0f, 0f, true },      // its edge on the view's edge
        { 3.1f, 0f, 0f, false },
        { -3.1f, 0f, 0f, false },
        { 0f, 0f, 5.4f, true },
        { 0f, 0f, -5.6f, false },
        { 0f, -100f, 0f, true },   // far below: depth is left to the graphics card
        { float.NaN, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(TopDownBoxes))]
    public void AnOrthographicViewKeepsWhatTouchesItAndDropsWhatLiesBeyond(float x, float y, float z, bool shown)
    {
        var camera = _test.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
        camera.OrthographicSize = 5f;

        var view = ViewVolume.Of(camera, 0.5f);

        Assert.Equal(shown, view.Touches(new Vector3(x, y, z), new Vector3(0.5f)));
    }

    /// <summary>
    /// At 90° and aspect 1 the view is as wide to either side as it is deep. With half size 1, a
    /// box at x 12, z 10 has a corner at (11, 11), just on the side; at x 13 the nearest corner is
    /// (12, 11), outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(12f, 0f, 10f, true)]   // a corner inside the 45° side
    [InlineData(13f, 0f, 10f, false)]
    [InlineData(0f, -13f, 10f, false)]
    [InlineData(0f, 0f, -5f, false)]   // behind the eye
    public void APerspectiveViewIsAPyramidFromTheEye(float x, float y, float z, bool shown)
    {
        var camera = _test.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 90f;

        var view = ViewVolume.Of(camera, 1f);

        Assert.Equal(shown, view.Touches(new Vector3(x, y, z), Vector3.One));
    }

    [Fact]
    public void ATurnedAndScaledBoxIsBoundedByItsCorners()
    {
        var turned = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var (centre, extents) = ViewVolume.WorldBox(Vector3.Zero, new Vector3(0.5f), turned);

        Assert.Equal(new Vector3(10f, 0f, 0f), centre);
        // Scaling makes the half sizes 1, 0.5 and 0.5. Turned 45° about y, both x and z reach 1 ·
        // √0.5 + 0.5 · √0.5, about 1.06, while y keeps its 0.5.
        var across = 1.5f * MathF.Sqrt(0.5f);
        Assert.Equal(across, extents.X, 5);
        Assert.Equal(0.5f, extents.Y, 5);
        Assert.Equal(across, extents.Z, 5);
    }
}
