/*
 * Measures the tween engine's cost under a fixed load, with a checksum showing whether its results
 * stayed the same. Run builds the world, lets Populate fill it with actors, steps through a
 * warm-up, hands the host to SteadyFrames and then adds up the actors' checksums. Each actor
 * starts its tweens in OnStarted and passes one of its own methods as completion callback, so a
 * finished tween starts its successor and the load stays level. Targets come from counters and
 * Seed alone, which makes runs with the same frame count comparable.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;

namespace Loopline.Bench;

/// <summary>
/// The tween engine alone, in the mix of a full station floor, headless at 1/10 s a frame: 600
/// walkers, each on a speed-based walk along x or z that is replaced when it ends and an endless
/// two-step hop, 40 boarding jumps (a jump joined by a back-in shrink) started anew on landing,
/// 40 colour flashes and 40 scale pulses. Prints CPU per frame, bytes per frame, and a checksum of
/// the values written, which must not change when the engine is made faster.
/// </summary>
public static class TweenBench
{
    private const float Step = 0.1f;

    public static int Run(string[] args)
    {
        // A missing or unreadable first argument falls back to 20,000 frames without a message.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 20_000;
        var world = new World(new WorldSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "loopline-bench"), RandomSeed = 7 });
        // The load is 600 walks, 1,200 hop steps, 80 jump parts (a jump counted as one) and 120
        // flash parts, 2,000 tweens in all, held in 680 sequences; change these figures along with
        // Populate.
        world.Tweens.SetCapacity(2000, 800);
        var host = new HeadlessHost(world, Step);
        var actors = Populate(world);

        // Plays 60 s of world time first (600 × 0.1 s), which keeps start-up work out of the
        // figures.
        host.Step(600);
        var run = SteadyFrames.Measure(host, frames);
        var checksum = 0d;
        foreach (var actor in actors)
        {
            checksum += actor.Checksum();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tween bench: {frames} frames of {Step} s with {world.Tweens.ActiveCount} tweens and sequences"));
        run.Print();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  checksum of the values written {checksum:R}"));
        return 0;
    }

    private static List<Actor> Populate(World world)
    {
        var actors = new List<Actor>();
        for (var i = 0; i < 600; i++)
        {
            var walker = world.CreateObject($"Walker {i}").AddComponent<Walker>();
            // Set after AddComponent, so it takes effect only because OnStarted reads it later.
            walker.Seed = i;
            actors.Add(walker);
        }

        for (var i = 0; i < 40; i++)
        {
            actors.Add(world.CreateObject($"Jumper {i}").AddComponent<Jumper>());
            actors.Add(world.CreateObject($"Flasher {i}").AddComponent<Flasher>());
        }

        return actors;
    }

    private abstract class Actor : Component
    {
        public abstract double Checksum();
    }

    private sealed class Walker : Actor
    {
        private Action? _walkDone;
        private int _walks;

        public int Seed { get; set; }

        public override double Checksum() => Transform.Position.X + Transform.Position.Y + Transform.Position.Z + _walks;

        protected override void OnStarted()
        {
            Transform.Position = new Vector3(Seed % 64 * 0.1f, 0f, Seed % 37 * 0.05f);
            // The delegate is kept in a field so that restarting a walk allocates no new one and
            // the bytes per frame stay the engine's.
            _walkDone = Walk;
            Walk();
            World.Tweens.Sequence()
                .Append(Transform.TweenMoveY(0.25f, 0.25f))
                .Append(Transform.TweenMoveY(-0.25f, 0.25f))
                .SetLoops(-1);
        }

        private void Walk()
        {
            _walks++;
            // Odd walks move z and even ones x, leaving y to the hop. The first goes to z = 1 % 5
            // - 2 = -1, the second to x = 2 % 7 - 3 = -1; 1.5 is a speed here, not a duration.
            var walk = (_walks & 1) == 0
                ? Transform.TweenMoveX((_walks % 7) - 3f, 1.5f)
                : Transform.TweenMoveZ((_walks % 5) - 2f, 1.5f);
            walk.SetSpeedBased().OnComplete(_walkDone);
        }
    }

    private sealed class Jumper : Actor
    {
        private Action? _landed;
        private int _landings;

        public override double Checksum() => Transform.Position.X + Transform.Position.Y + Transform.LocalScale.X + _landings;

        protected override void OnStarted()
        {
            _landed = Jump;
            Jump();
        }

        private void Jump()
        {
            _landings++;
            // The last jump shrank the scale to zero; without this reset the next shrink would
            // have nothing to change.
            Transform.LocalScale = Vector3.One;
            World.Tweens.Sequence()
                .Append(Transform.TweenJump(new Vector3(_landings % 3, 0f, 1f), 4f, 1, 0.5f))
                .Join(Transform.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.InBack))
                .OnComplete(_landed);
        }
    }

    private sealed class Flasher : Actor
    {
        private MeshRenderer? _renderer;
        private Action? _again;
        private int _flashes;

        public override double Checksum() => _renderer!.Materials[0].Color.R + Transform.LocalScale.Y + _flashes;

        protected override void OnStarted()
        {
            _renderer = SceneObject.AddComponent<MeshRenderer>();
            _again = Flash;
            Flash();
        }

        private void Flash()
        {
            _flashes++;
            _renderer!.Materials[0].Color = new Color(1f, 1f, 1f, 1f);
            // The flash and the two scale steps both take 0.5 s, but only the colour tween's end
            // calls Flash again.
            _renderer.TweenColor(0, new Color(0.2f, 0.4f, 0.6f, 1f), 0.5f).OnComplete(_again);
            World.Tweens.Sequence()
                .Append(Transform.TweenScale(new Vector3(1.5f), 0.25f))
                .Append(Transform.TweenScale(Vector3.One, 0.25f));
        }
    }
}
