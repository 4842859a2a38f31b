/*
 * Tests a camera controller that moves the main camera to keyed rig points, either at once or over
 * time along a keyed curve. Each test creates a `Rig`, which fills the controller's lists before
 * activating it, then starts a move and steps the host to let time pass. Position, rotation, field
 * of view and `IsMoving` are read back from the camera and controller. Failure cases also compare
 * the logged messages.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Quorvik.Util.SimpleCC;
using Loopline.Platform.Animation;

namespace Loopline.Framework.Tests.Util;

public sealed class CameraControllerTests
{
    [Fact]
    public void MoveToImmediate_TakesThePoseOfTheInfoHolderAndItsFieldOfView_TheLaterOfTwoEqualKeysWins()
    {
        var rig = new Rig();

        rig.Controller.CameraMoveToImmediate("wide");

        // Three poses compete for "wide": the older entry at 99, the later entry's own transform
        // at x = 100, and the object holding its camera info. The last one must win.
        Assert.Equal(new Vector3(0f, 20f, -5f), rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
        // The dot product of two equal unit quaternions is 1, so subtracting 1 should leave about
        // zero.
        Assert.Equal(0f, Quaternion.Dot(rig.Camera.Transform.Rotation, MathUtil.FromEuler(30f, 0f, 0f)) - 1f, 4);
    }

    [Theory]
    [InlineData("bounce")]
    [InlineData(null)]
    public void MoveTo_WithAMissingCurve_ReportsItAndPlacesTheCameraAtOnce(string? curve)
    {
        using var log = new LogCapture();
        var rig = new Rig();

        // No step follows, so the two-second duration is ignored and the camera must already be in
        // place when the call returns.
        rig.Controller.CameraMoveTo("wide", curve, 2f);

        Assert.True(log.Has(LogLevel.Error, "[SimpleCameraController.CameraMoveTo] 해당 키 의 커브 정보를 찾을 수 없습니다. 카메라를 즉시 이동시킵니다. curve: " + curve));
        Assert.Equal(new Vector3(0f, 20f, -5f), rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    /// <summary>
    /// The first value selects the call in the test's switch, the second is the exact message. With
    /// a null key nothing is appended, so those messages end right after the colon or space. "no
    /// transform" uses the entry "empty", which is found but has nowhere to go.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "immediate", "[Pelvanta.SimpleCameraController.CameraMoveToImmediate] 해당 키 의 카메라 정보를 찾을 수 없습니다. nowhere" },
        { "timed", "[SimpleCameraController.CameraMoveTo] 해당 키 의 카메라 정보를 찾을 수 없습니다. key: nowhere" },
        { "no transform", "[SimpleCameraController.CameraMoveTo] 해당 키 의 Transform 정보를 찾을 수 없습니다. camera: empty" },
        { "immediate, no key", "[Pelvanta.SimpleCameraController.CameraMoveToImmediate] 해당 키 의 카메라 정보를 찾을 수 없습니다. " },
        { "timed, no key", "[SimpleCameraController.CameraMoveTo] 해당 키 의 카메라 정보를 찾을 수 없습니다. key: " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AMissingRigPointOrTransform_IsReportedAndTheCameraStays(string move, string message)
    {
        using var log = new LogCapture();
        var rig = new Rig();

        switch (move)
        {
            case "immediate":
                rig.Controller.CameraMoveToImmediate("nowhere");
                break;
            case "timed":
                rig.Controller.CameraMoveTo("nowhere", "linear", 1f);
                break;
            case "immediate, no key":
                rig.Controller.CameraMoveToImmediate(null);
                break;
            case "timed, no key":
                rig.Controller.CameraMoveTo(null, "linear", 1f);
                break;
            default:
                rig.Controller.CameraMoveTo("empty", "linear", 1f);
                break;
        }

        // Stepping gives a wrongly started timed move the chance to show itself; without it the
        // unchanged pose would prove little.
        rig.Ui.Host.Step(10);
        Assert.True(log.Has(LogLevel.Error, message));
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
        Assert.Equal(60f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void EntriesWithoutAKeyAreLeftOutWithAWarningAndTheOthersWork()
    {
        using var log = new LogCapture();
        var rig = new Rig(brokenEntries: true);

        // The broken entries sit in the same lists as "side" and "linear", so this move shows that
        // the valid ones remain usable.
        rig.Controller.CameraMoveTo("side", "linear", 0f);
        rig.Ui.Host.Step();

        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Camera.Transform.Position);
        // Positions in the messages count from zero: four valid rig points precede the broken ones
        // at 4 and 5, and three curves precede the one at 3. "empty" and "bounce" have keys, so
        // they cause no warning here. The filter also admits errors, so the move must not have
        // logged any.
        Assert.Equal(
            ["[SimpleCameraController] \"Rig\": rig point 4 is missing or has no key; it is left out", "[SimpleCameraController] \"Rig\": rig point 5 is missing or has no key; it is left out", "[SimpleCameraController] \"Rig\": curve 3 is missing or has no key; it is left out"],
            log.AtLeast(LogLevel.Warning).Select(e => e.Message));
        // A null key has to return null, where a plain dictionary lookup would throw.
        Assert.Null(rig.Controller.GetCameraInfo(null));
        Assert.Null(rig.Controller.GetCurve(null));
    }

    [Fact]
    public void ACurveRisingOnlyAtTheEnd_HoldsThePoseWhileTheFieldOfViewChangesEvenly_AndEndsExactly()
    {
        var rig = new Rig();

        rig.Controller.CameraMoveTo("wide", "late", 1f);
        // Halfway through, the "late" curve is still at 0, so the position has not moved. The
        // field of view ignores the curve and runs evenly from 60 to 40, giving 50.
        rig.Ui.Host.StepSeconds(0.5);

        Assert.True(rig.Camera.Transform.Position.Length() < 0.01f, $"moved to {rig.Camera.Transform.Position}");
        Assert.Equal(50f, rig.Camera.FieldOfView, 0);
        Assert.True(rig.Controller.IsMoving);

        // This brings the total to 1.1 seconds, past the end of the move, where the target values
        // must be met exactly and not just approached.
        rig.Ui.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(0f, 20f, -5f), rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
        Assert.False(rig.Controller.IsMoving);
    }

    [Fact]
    public void ARigPointWithoutInfo_KeepsTheFieldOfViewDuringAndAfterTheMove()
    {
        var rig = new Rig();
        // A value different from the default 60 reveals a move that resets the field of view
        // instead of leaving it alone.
        rig.Camera.FieldOfView = 75f;
        var seen = new List<float>();

        rig.Controller.CameraMoveTo("side", "linear", 0.5f);
        // Forty frames outlast the half-second move, so the recorded values cover both the travel
        // and the time after arrival.
        for (var i = 0; i < 40; i++)
        {
            rig.Ui.Host.Step();
            seen.Add(rig.Camera.FieldOfView);
        }

        Assert.All(seen, fov => Assert.Equal(75f, fov));
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Camera.Transform.Position);
    }

    [Fact]
    public void ANewMove_CancelsTheRunningOne_AndStartsFromWhereItLeftTheCamera()
    {
        var rig = new Rig();
        rig.Controller.CameraMoveTo("side", "linear", 1f);
        rig.Ui.Host.StepSeconds(0.5);
        var halfway = rig.Camera.Transform.Position;
        Assert.Equal(5f, halfway.X, 0.2f);

        rig.Controller.CameraMoveTo("wide", "linear", 1f);
        // Starting the second move must not make the camera jump, neither back to the origin nor
        // on to "side".
        Assert.Equal(halfway, rig.Camera.Transform.Position);
        rig.Ui.Host.StepSeconds(0.5);

        // From about (5, 0, 0), half of the new move leads to about (2.5, 10, −2.5). A start at
        // the origin would give x = 0, and one at "side" x = 5.
        var expected = Vector3.Lerp(halfway, new Vector3(0f, 20f, -5f), 0.5f);
        Assert.Equal(expected.X, rig.Camera.Transform.Position.X, 0.2f);
        Assert.Equal(expected.Y, rig.Camera.Transform.Position.Y, 0.5f);
    }

    [Fact]
    public void AZeroDuration_PlacesTheCameraOnTheFirstStep()
    {
        var rig = new Rig();

        rig.Controller.CameraMoveTo("wide", "linear", 0f);

        // The host has not been stepped, so a zero duration must finish within the call itself and
        // leave `IsMoving` false.
        Assert.Equal(new Vector3(0f, 20f, -5f), rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
        Assert.False(rig.Controller.IsMoving);
    }

    /// <summary>A main camera at the origin and a controller with rig points "wide" (twice; the second holds a camera info), "side" (no info) and "empty" (no transform).</summary>
    private sealed class Rig
    {
        public Rig(bool brokenEntries = false)
        {
            Ui = new UiWorld();
            var world = Ui.World;
            var cameraObject = world.CreateObject("Main Camera");
            // Nothing in this rig hands the camera to the controller; the tag is what marks it as
            // the main camera.
            cameraObject.Tag = Camera.MainCameraTag;
            Camera = cameraObject.AddComponent<Camera>();
            Camera.Orthographic = false;

            var firstWide = world.CreateObject("Wide (old)").Transform;
            firstWide.Position = new Vector3(99f, 99f, 99f);
            var wide = world.CreateObject("Wide").Transform;
            wide.Position = new Vector3(100f, 0f, 0f);
            var holder = world.CreateObject("Wide lens");
            holder.Transform.Position = new Vector3(0f, 20f, -5f);
            holder.Transform.Rotation = MathUtil.FromEuler(30f, 0f, 0f);
            var info = holder.AddComponent<CameraInfo>();
            info._fieldOfView = 40f;
            var side = world.CreateObject("Side").Transform;
            side.Position = new Vector3(10f, 0f, 0f);

            var controllerObject = world.CreateObject("Rig");
            // The object stays inactive until both lists are filled, so the controller does not
            // start up with missing entries. Activating it earlier would let it run before its
            // data is there.
            controllerObject.SetActive(false);
            Controller = controllerObject.AddComponent<CameraController>();
            Controller._cameraInfos =
            [
                new CameraData { Key = "wide", Transform = firstWide },
                new CameraData { Key = "wide", Transform = wide, InfoCollector = info },
                new CameraData { Key = "side", Transform = side },
                new CameraData { Key = "empty" },
            ];
            Controller._curveInfos =
            [
                new CurveData { Key = "linear", Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) },
                new CurveData { Key = "late", Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, 0f), new Keyframe(1f, 1f, 10f, 10f)) },
                new CurveData { Key = "bounce" },
            ];
            if (brokenEntries)
            {
                // The broken entries are appended after the valid ones, which fixes the positions
                // named in the expected warnings. `null!` merely silences the compiler; the values
                // really are null.
                Controller._cameraInfos.Add(new CameraData { Key = null!, Transform = side });
                Controller._cameraInfos.Add(null!);
                Controller._curveInfos.Add(new CurveData { Key = null!, Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) });
            }

            controllerObject.SetActive(true);
        }

        public UiWorld Ui { get; }

        public Camera Camera { get; }

        public CameraController Controller { get; }
    }
}
