/*
 * Runs one world through two frames and checks the exact order in which the second one reaches its
 * phases. The setup hangs a journal entry on each phase: a button click, a scene load, a tween,
 * and a Probe whose hooks and task write to the same list. The first Step takes the press and the
 * Probe's start, the list is cleared, and a release and a scene load wait for the second. Labels
 * begin with a phase number, but the Recorder's label is fixed, so its update and late entries
 * still start with 2.
 */
using System.Collections;
using System.Numerics;
using Loopline.Platform.Physics;
using Loopline.Platform.Tests.Support;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _t.Dispose();

    [Fact]
    public void OneFrameRunsInputStartsUpdatesTweensTasksTriggersLateUpdatesAndEndOfFrameInThatOrder()
    {
        var world = _t.World;
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        var buttonObject = world.CreateUiObject("Button", canvas.SceneObject.Transform);
        ((RectTransform)buttonObject.Transform).SizeDelta = new Vector2(400, 400);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => _journal.Add("1 click"));

        var volume = world.CreateObject("volume");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        var mover = world.CreateObject("mover");
        // Starts 10 units away so that the overlap begins in the second frame, when Probe moves
        // the object.
        mover.Transform.Position = new Vector3(10, 0, 0);
        mover.AddComponent<BoxCollider>();
        var probe = mover.AddComponent<Probe>();
        probe.Journal = _journal;
        probe.Volume = volume.Transform;
        world.Tweens.To(() => 0f, _ => _journal.Add("4 tween"), 1f, 10f);
        var centre = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);

        _t.Host.PointerDown(centre);
        _t.Host.Step(1);
        // Drops the first frame's entries. That frame is still needed: the click fires on release,
        // after a press already handled.
        _journal.Clear();
        _t.Host.PointerUp();
        world.Scenes.Register(new SceneDefinition(3, "Next", w =>
        {
            var o = w.CreateObject("newcomer");
            o.AddComponent(new Recorder { Journal = _journal, Label = "2 newcomer" });
            w.KeepAcrossLoads(o);
        }));
        world.Scenes.LoadScene(3);
        // The load stays pending until the next Step, so marking these objects now is early enough
        // for them to survive it.
        world.KeepAcrossLoads(canvas.SceneObject);
        world.KeepAcrossLoads(mover);
        world.KeepAcrossLoads(volume);
        _t.Host.Step(1);

        Assert.Equal(
        [
            "1 click",
            "2 newcomer:created", "2 newcomer:enabled", "2 newcomer:started",
            "3 update", "2 newcomer:update",
            "4 tween",
            "5 task",
            "6 trigger entered",
            "7 late", "2 newcomer:late",
            "7 end of frame",
        ],
            _journal);
    }

    private sealed class Probe : Component
    {
        public List<string> Journal { get; set; } = [];

        public Transform? Volume { get; set; }

        protected override void OnStarted() => StartTask(Run());

        protected override void OnUpdate()
        {
            Journal.Add("3 update");
            if (World.Time.FrameCount == 2)
            {
                // Moves into the trigger volume during the update: the overlap is reported at step 6.
                Transform.Position = Volume!.Position;
            }
        }

        protected override void OnLateUpdate() => Journal.Add("7 late");

        protected override void OnTriggerEntered(Collider other) => Journal.Add("6 trigger entered");

        private IEnumerator Run()
        {
            while (true)
            {
                // One pass spans one frame: the null wait ends in the task phase, the second wait
                // after the late updates.
                yield return null;
                Journal.Add("5 task");
                yield return WaitEndOfFrame.Instance;
                Journal.Add("7 end of frame");
            }
        }
    }
}
