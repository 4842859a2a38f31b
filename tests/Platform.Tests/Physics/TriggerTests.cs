/*
 * Checks when trigger volumes report colliders entering and leaving, by stepping a headless world
 * and comparing the calls that recorders noted. The constructor sets up the world, its host and a
 * gate at the origin; tests add cars through Car or build their own shapes, may alter something
 * between calls to Step, and then read Calls on one or both sides. Frames count from 1, so a
 * change made after Step(3) first shows in frame 4.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's world,
    /// frame count or recorded calls.
    /// </summary>
    private readonly World _world = TestWorlds.Create();
    private readonly HeadlessHost _host;
    private readonly TriggerRecorder _gate;

    /// <summary>
    /// The gate spans -1 to 1 on each axis, so a unit box moving along one axis through the centre
    /// overlaps it while its own centre is within 1.5 of the origin.
    /// </summary>
    public TriggerTests()
    {
        _host = new HeadlessHost(_world);

        // A station gate: a trigger box two units wide at the origin.
        _gate = PhysicsScene.Box(_world, "Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).SceneObject.AddComponent<TriggerRecorder>();
    }

    [Fact]
    public void ABoxPassingThroughGetsOneEnterAndOneLeaveInTheFramesItMoves()
    {
        // Moving 0.25 a frame from x = -4, the unit box first touches the gate at frame 10 (x = -1.5) and is clear of it at frame 23 (x = 1.75).
        var car = Car("Car", new Vector3(-4, 0, 0), new Vector3(0.25f, 0, 0));

        _host.Step(40);

        // Touching counts as overlap: at frame 22 the car's trailing face is at x = 1, exactly on
        // the gate's, and the leave comes a frame later. Both sides are told, each with the
        // other's name and tag.
        Assert.Equal([(10L, "enter", "Car", "Untagged"), (23L, "leave", "Car", "Untagged")], _gate.Calls);
        Assert.Equal([(10L, "enter", "Gate", "Untagged"), (23L, "leave", "Gate", "Untagged")], car.Calls);
    }

    [Fact]
    public void ALayerChangeWhileInsideDoesNotEnterAgain()
    {
        var car = Car("Car", new Vector3(-4, 0, 0), new Vector3(0.25f, 0, 0));
        // The handler runs in the enter call, so the layer changes while the pair is live. A pair
        // dropped and found anew because of it would show as a second enter.
        car.Entered = _ => car.SceneObject.Layer = 9;

        _host.Step(40);

        Assert.Equal(9, car.SceneObject.Layer);
        Assert.Equal(1, _gate.Count("enter"));
        Assert.Equal(1, _gate.Count("leave"));
    }

    [Fact]
    public void TriggersSeeEveryLayerAndTellTheTag()
    {
        var train = Car("Train", new Vector3(-4, 0, 0), new Vector3(0.25f, 0, 0));
        train.SceneObject.Tag = "Train";
        train.SceneObject.Layer = 8;
        // Comes in along z instead: 4 - 10 * 0.25 = 1.5 at frame 10 and -1.75 at frame 23, the
        // same frames as the train.
        var passenger = Car("Walker", new Vector3(0, 0, 4), new Vector3(0, 0, -0.25f));
        passenger.SceneObject.Tag = "Passenger";
        passenger.SceneObject.Layer = LayerTable.IgnoreRaycast;

        _host.Step(40);

        Assert.Contains((10L, "enter", "Train", "Train"), _gate.Calls);
        Assert.Contains((23L, "leave", "Train", "Train"), _gate.Calls);
        Assert.Contains((10L, "enter", "Walker", "Passenger"), _gate.Calls);
        Assert.Contains((23L, "leave", "Walker", "Passenger"), _gate.Calls);
        // The two arrive in the same frame, so the checks above leave their order open; the total
        // rules out further calls.
        Assert.Equal(4, _gate.Calls.Count);
    }

    /// <summary>
    /// The switch and the choice of sides below both match these strings, so a name must be spelled
    /// alike in each. The switch handles "disable gate" in its default branch.
    /// </summary>
    public static TheoryData<string> Endings => ["disable collider", "deactivate object", "destroy object", "destroy collider", "disable gate"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void LeavingTheWorldWhileInsideEndsThePairWithOneLeave(string ending)
    {
        var car = Car("Car", Vector3.Zero, Vector3.Zero);
        var carCollider = car.SceneObject.GetComponent<Collider>()!;
        _host.Step(3);
        Assert.Equal(1, _gate.Count("enter"));

        switch (ending)
        {
            case "disable collider":
                carCollider.Enabled = false;
                break;
            case "deactivate object":
                car.SceneObject.SetActive(false);
                break;
            case "destroy object":
                _world.Destroy(car.SceneObject);
                break;
            case "destroy collider":
                _world.Destroy(carCollider);
                break;
            default:
                _gate.SceneObject.GetComponent<Collider>()!.Enabled = false;
                break;
        }

        // Several frames rather than one, so that a leave told again later would be counted.
        _host.Step(5);

        // The side that left is not told: its own components may still run (only the collider is off).
        var leaver = ending == "disable gate" ? _gate : car;
        var watcher = ending == "disable gate" ? car : _gate;
        var other = ending == "disable gate" ? "Gate" : "Car";
        Assert.Equal(1, watcher.Count("enter", other));
        Assert.Equal(1, watcher.Count("leave", other));
        Assert.Equal(0, leaver.Count("leave"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(90)]
    public void EveryoneInACrowdPassingThroughIsToldOnceEachWay(int crowd)
    {
        // Side by side in the gate's width and height, so that all of them are inside it at once.
        var cars = new List<TriggerRecorder>();
        for (var i = 0; i < crowd; i++)
        {
            // Nine cars to a row in y, rows stacked in z by integer division. Car 89 gets y = 8 *
            // 0.2 - 0.8 = 0.8 and z = 9 * 0.18 - 0.8 = 0.82, so even the last centre lies within
            // the gate's -1 to 1.
            cars.Add(Car($"Car{i}", new Vector3(-4, ((i % 9) * 0.2f) - 0.8f, ((i / 9) * 0.18f) - 0.8f), new Vector3(0.25f, 0, 0)));
        }

        _host.Step(40);

        Assert.Equal(crowd, _gate.Calls.Count(c => c is { Frame: 10, Kind: "enter" }));
        Assert.Equal(crowd, _gate.Calls.Count(c => c is { Frame: 23, Kind: "leave" }));
        Assert.Equal(2 * crowd, _gate.Calls.Count);
        // The cars overlap one another as well, but none of them is a trigger, so each hears of
        // the gate alone.
        Assert.All(cars, car => Assert.Equal([(10L, "enter", "Gate", "Untagged"), (23L, "leave", "Gate", "Untagged")], car.Calls));
    }

    [Fact]
    public void OneLeavingAsAnotherEntersInTheSameFrameIsToldBothWays()
    {
        Car("Leaver", new Vector3(-4, 0, 0), new Vector3(0.25f, 0, 0));
        // Starts 3.25 behind the other, so it reaches x = -1.5 at frame 23, just as the leaver
        // gets to 1.75. At frame 30 it is at 0.25, still inside, and has no leave yet.
        Car("Comer", new Vector3(-7.25f, 0, 0), new Vector3(0.25f, 0, 0));

        _host.Step(30);

        Assert.Equal([(10L, "enter", "Leaver"), (23L, "leave", "Leaver"), (23L, "enter", "Comer")], _gate.Calls.Select(c => (c.Frame, c.Kind, c.Other)));
    }

    public static TheoryData<string> TurnsAndGrowths => ["the other turns", "the trigger grows"];

    [Theory]
    [MemberData(nameof(TurnsAndGrowths))]
    public void AShapeChangeInsideTheBoundsIsTestedAgain(string change)
    {
        // A long bar across the gate's corner: their bounds overlap, the shapes do not (x + z = 4 against at most 2).
        var bar = PhysicsScene.Box(_world, "Bar", new Vector3(2, 0, 2), size: new Vector3(6, 0.2f, 0.2f), euler: new Vector3(0, 45, 0));
        var gate = (BoxCollider)_gate.SceneObject.GetComponent<Collider>()!;
        _host.Step(3);

        Change(on: true);
        _host.Step(2);
        Change(on: false);
        _host.Step(2);

        // The change shows in frame 4 and its undoing in frame 6; frames 5 and 7 must add nothing.
        Assert.Equal([(4L, "enter", "Bar"), (6L, "leave", "Bar")], _gate.Calls.Select(c => (c.Frame, c.Kind, c.Other)));

        // Turned to -45 degrees, the bar points at the origin and its end comes to about 2 - 3 *
        // 0.707 = -0.12 in x and z, inside the gate. Grown to 5 units, the gate has its corner at
        // x + z = 5, past the bar's line at 4.
        void Change(bool on)
        {
            if (change == "the other turns")
            {
                bar.Transform.EulerAngles = new Vector3(0, on ? -45 : 45, 0);
            }
            else
            {
                gate.Size = on ? new Vector3(5, 2, 5) : new Vector3(2, 2, 2);
            }
        }
    }

    public static TheoryData<string> TriggerSwitches => ["trigger flag", "shape not finite"];

    [Theory]
    [MemberData(nameof(TriggerSwitches))]
    public void AVolumeThatStopsBeingATriggerEndsItsPairsAndStartsThemAgainWhenItIsOneAgain(string how)
    {
        var car = Car("Car", Vector3.Zero, Vector3.Zero);
        var gate = (BoxCollider)_gate.SceneObject.GetComponent<Collider>()!;
        _host.Step(2);

        SwitchTrigger(gate, how, on: false);
        _host.Step(2);
        SwitchTrigger(gate, how, on: true);
        _host.Step(2);

        // The car is no trigger itself, so the pair lasts only while the gate is one. Each switch
        // shows in the first frame after it.
        Assert.Equal([(1L, "enter"), (3L, "leave"), (5L, "enter")], car.Calls.Select(c => (c.Frame, c.Kind)));
    }

    [Fact]
    public void AReenabledColliderEntersAgain()
    {
        var car = Car("Car", Vector3.Zero, Vector3.Zero);
        var collider = car.SceneObject.GetComponent<Collider>()!;
        _host.Step(2);

        collider.Enabled = false;
        _host.Step(2);
        collider.Enabled = true;
        _host.Step(2);

        Assert.Equal(["enter", "leave", "enter"], _gate.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void HandlersMayDestroyAndSwitchOffThingsWhileBeingTold()
    {
        // Both cars reach the gate in frame 10. The first call switches the gate off and destroys
        // the car it names; the second call still comes, as the calls were collected first.
        var first = Car("First", new Vector3(-4, 0, 0), new Vector3(0.25f, 0, 0));
        var second = Car("Second", new Vector3(0, 0, -4), new Vector3(0, 0, 0.25f));
        var gateCollider = _gate.SceneObject.GetComponent<Collider>()!;
        _gate.Entered = other =>
        {
            // Only the first call acts: by the second the gate is already off, so the other car
            // lives on.
            if (gateCollider.Enabled)
            {
                gateCollider.Enabled = false;
                _world.Destroy(other.SceneObject);
            }
        };
        using var log = new LogCapture();

        _host.Step(40);

        Assert.Equal(0, log.CountAtLeast(LogLevel.Error));
        Assert.Equal([(10L, "enter"), (10L, "enter")], _gate.Calls.Select(c => (c.Frame, c.Kind)));
        // Which car is named first is left open, so the survivor is looked up, and the next check
        // makes sure that exactly one was destroyed.
        var survivor = first.IsDestroyed ? second : first;
        Assert.True(first.IsDestroyed != second.IsDestroyed);
        Assert.Equal([(10L, "enter", "Gate", "Untagged"), (11L, "leave", "Gate", "Untagged")], survivor.Calls);
    }

    /// <summary>
    /// Here either shape could report the pair, yet each recorder must hold a single enter and a
    /// single leave. In 40 frames the sensor goes from x = -4 to 6, right through the gate.
    /// </summary>
    [Fact]
    public void TwoTriggersMeetOnce()
    {
        var sensor = PhysicsScene.Sphere(_world, "Sensor", new Vector3(-4, 0, 0), trigger: true).SceneObject;
        sensor.AddComponent<Mover>().StepPerFrame = new Vector3(0.25f, 0, 0);
        var recorder = sensor.AddComponent<TriggerRecorder>();

        _host.Step(40);

        Assert.Equal(["enter", "leave"], recorder.Calls.Select(c => c.Kind));
        Assert.Equal(["enter", "leave"], _gate.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void AnObjectsOwnShapesDoNotTriggerEachOther()
    {
        // Far from the gate, so a recorded call could only come from the walker's own box and
        // sphere, which overlap.
        var walker = PhysicsScene.Box(_world, "Walker", new Vector3(20, 0, 0)).SceneObject;
        walker.AddComponent<SphereCollider>().IsTrigger = true;
        var recorder = walker.AddComponent<TriggerRecorder>();

        _host.Step(5);

        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void OnlyEnabledComponentsWithTriggerHooksAreTold()
    {
        var car = Car("Car", Vector3.Zero, Vector3.Zero);
        var sleeping = car.SceneObject.AddComponent<TriggerRecorder>();
        sleeping.Enabled = false;

        _host.Step(3);

        Assert.Single(car.Calls);
        // The car's other recorder did get the enter, so this list is not empty for want of an
        // event.
        Assert.Empty(sleeping.Calls);
    }

    [Fact]
    public void AColliderThatStartsInsideEntersOnTheFirstStep()
    {
        Car("Car", new Vector3(0.5f, 0, 0), Vector3.Zero);

        _host.Step(1);

        Assert.Equal([(1L, "enter", "Car", "Untagged")], _gate.Calls);
    }

    /// <summary>
    /// Switching off either clears the flag or makes the width NaN, which leaves IsTrigger set but
    /// the shape unusable. Switching on restores the constructor's size, so the same overlap comes
    /// back.
    /// </summary>
    private static void SwitchTrigger(BoxCollider gate, string how, bool on)
    {
        if (how == "trigger flag")
        {
            gate.IsTrigger = on;
        }
        else
        {
            gate.Size = on ? new Vector3(2, 2, 2) : new Vector3(float.NaN, 2, 2);
        }
    }

    /// <summary>
    /// Adds a unit box that is no trigger. After n frames it stands at start + n * stepPerFrame,
    /// from which the tests' frame numbers follow; a zero step leaves it at rest. Callers reach the
    /// object through the returned recorder.
    /// </summary>
    private TriggerRecorder Car(string name, Vector3 start, Vector3 stepPerFrame)
    {
        var car = PhysicsScene.Box(_world, name, start).SceneObject;
        car.AddComponent<Mover>().StepPerFrame = stepPerFrame;
        return car.AddComponent<TriggerRecorder>();
    }
}
