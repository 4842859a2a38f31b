/*
 * Cycles three lamps through a keyed state machine in which each state decides by its own timer
 * when to hand over. Build makes the lamps, puts one state for each into a table, gives the table
 * to the machine and then starts it at Stop. After that the component just ticks the machine and
 * releases it at the end; the order and the timing live in the states, which call back into Show
 * to update the shared label.
 */
using System.Collections;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util.SimpleFSM;

namespace Loopline.Gallery;

/// <summary>
/// A state machine of three lamps: each state lights its lamp when it begins, waits on a task of
/// its own and then switches to the next state from inside; finishing dims the lamp again.
/// </summary>
public sealed class StateMachineDemo : Component
{
    private readonly SimpleStateMachine<Lamp> _machine = new();
    private TextLabel? _label;

    /// <summary>The lamps, in the order the machine cycles through them.</summary>
    public enum Lamp
    {
        /// <summary>
        /// No state is registered under this key; Show reads it as "there was no state before" and
        /// leaves out the "from" part.
        /// </summary>
        None,
        Stop,
        Ready,
        Go,
    }

    /// <summary>The state running now.</summary>
    public Lamp Current => _machine.CurrentStateKey;

    /// <summary>Builds the demonstration in <paramref name="stage"/>.</summary>
    public static StateMachineDemo Build(World world, RectTransform stage)
    {
        var demo = stage.SceneObject.AddComponent<StateMachineDemo>();
        var states = new Dictionary<Lamp, SimpleState<Lamp>?>();
        (Lamp Key, Color Color, Lamp Next, float Seconds)[] lamps =
        [
            (Lamp.Stop, new Color(0.9f, 0.2f, 0.2f), Lamp.Ready, 1.5f),
            (Lamp.Ready, new Color(1f, 0.75f, 0.1f), Lamp.Go, 0.8f),
            (Lamp.Go, new Color(0.2f, 0.75f, 0.3f), Lamp.Stop, 1.5f),
        ];
        for (var i = 0; i < lamps.Length; i++)
        {
            var (key, color, next, seconds) = lamps[i];
            // The three lamps stand at x = -140, 0 and 140; a fourth row in the table would land
            // at 280, off centre.
            var lamp = GalleryUi.Place(world, key.ToString(), stage, GalleryUi.Middle, new Vector2(-140f + (140f * i), 60f), new Vector2(110f, 110f));
            var image = GalleryUi.Paint(lamp, color, 55f);
            var name = GalleryUi.Place(world, "Name", lamp, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(130f, 34f), GalleryUi.Top);
            GalleryUi.Write(name, key.ToString(), 26f);
            states[key] = new LampState(demo, key, next, seconds, image, color);
        }

        var caption = GalleryUi.Place(world, "Current", stage, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(460f, 44f), new Vector2(0.5f, 0f));
        demo._label = GalleryUi.Write(caption, string.Empty, 30f);
        // The states must be handed over before the first ChangeState. The label is already set by
        // now, because Show skips its text without a word when there is none.
        demo._machine.Init(states, demo);
        demo._machine.ChangeState(Lamp.Stop);
        return demo;
    }

    /// <inheritdoc />
    protected override void OnUpdate() => _machine.Tick();

    /// <inheritdoc />
    protected override void OnDestroyed() => _machine.Release();

    private void Show(Lamp current, Lamp previous)
    {
        if (_label is not null)
        {
            _label.Text = previous == Lamp.None ? "Current: " + current : "Current: " + current + " (from " + previous + ")";
        }
    }

    private sealed class LampState(StateMachineDemo demo, Lamp key, Lamp next, float seconds, Image lamp, Color lit) : SimpleState<Lamp>
    {
        private readonly WaitSeconds _wait = new(seconds);
        private TaskHandle _timer;

        public override Lamp StateKey => key;

        /// <summary>
        /// Starts the lamp dim, so that a lamp is bright only between its _Begin and its _Finish.
        /// </summary>
        protected override void _Init(object? initParam) => Dim();

        protected override void _Begin(Lamp preStateKey, object? startParam)
        {
            lamp.Color = lit;
            demo.Show(key, preStateKey);
            // The handle goes in by reference, so that _Finish can later release the very task
            // started here.
            SwapStateTask(ref _timer, Hold());
        }

        protected override void _Finish(Lamp nextStateKey)
        {
            // Ends the wait along with the state. A timer that outlived its state could call
            // ChangeState later and break the cycle.
            ReleaseStateTask(ref _timer);
            Dim();
        }

        /// <summary>
        /// Keeps red, green and blue and lowers only the alpha, so an unlit lamp still shows its
        /// hue. The with expression makes a copy, which leaves lit intact for the next _Begin.
        /// </summary>
        private void Dim() => lamp.Color = lit with { A = 0.18f };

        private IEnumerator Hold()
        {
            yield return _wait;
            ChangeState(next);
        }
    }
}
