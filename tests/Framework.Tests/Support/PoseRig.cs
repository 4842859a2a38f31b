/*
 * Builds a seeded world for pose animation tests and steps it through a headless host. The
 * constructor places the markers and stores them in Markers; Animator and Tween then each add a
 * component to a new object and give it those markers plus a fresh set of curves. Both take the
 * markers present at the time of the call, so one stored afterwards does not reach a component
 * already made.
 */
using System.Numerics;
using Loopline.Platform.Animation;
using Loopline.Platform.Hosting;
using Quorvik.Util.SimpleTF;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// A world with pose markers — "A" at the origin, "B" at (10, 0, 0) turned 90° about y with scale
/// 2, "C" at (0, 0, 10), "Mid" at (5, 5, 0) — the curves "linear" (0 to 1), "over" (0 to 1.2) and
/// "half" (0 to 1 over the first half, then 1), a target at the origin, stepped at 64 frames per second.
/// </summary>
public sealed class PoseRig
{
    public const int Seed = 777;

    public PoseRig()
    {
        World = new World(new WorldSettings { DataDirectory = TempFolder.NewPath(), RandomSeed = Seed });
        // A step of 1/64 s is exact in binary floating point, so 64 steps add up to one second
        // without rounding drift.
        Host = new HeadlessHost(World, 1f / 64f);
        Target = World.CreateObject("Target").Transform;
        Markers["A"] = Marker("A", Vector3.Zero, Quaternion.Identity, Vector3.One);
        Markers["B"] = Marker("B", new Vector3(10f, 0f, 0f), Loopline.Platform.MathUtil.FromEuler(0f, 90f, 0f), new Vector3(2f));
        Markers["C"] = Marker("C", new Vector3(0f, 0f, 10f), Quaternion.Identity, Vector3.One);
        Markers["Mid"] = Marker("Mid", new Vector3(5f, 5f, 0f), Quaternion.Identity, Vector3.One);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Transform Target { get; }

    public Dictionary<string, SimpleTransformInfo> Markers { get; } = [];

    /// <summary>
    /// Builds new curve objects on each call, so changing one in a test does not leak into another
    /// component.
    /// </summary>
    public static Dictionary<string, AnimationCurve> Curves() => new()
    {
        ["linear"] = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        ["over"] = AnimationCurve.Linear(0f, 0f, 1f, 1.2f),
        ["half"] = AnimationCurve.Linear(0f, 0f, 0.5f, 1f),
    };

    public SimpleTransformer2 Animator()
    {
        var animator = World.CreateObject("Animator").AddComponent<SimpleTransformer2>();
        animator.Infos = [.. Markers.Values];
        animator.Curves = [.. Curves().Select(c => new SimpleTransformer2.CurveInfo { Key = c.Key, Curve = c.Value })];
        return animator;
    }

    /// <summary>
    /// Binds the tween to the shared Target, whereas Animator leaves the choice of target to the
    /// test.
    /// </summary>
    public SimpleTransformer Tween()
    {
        var tween = World.CreateObject("Tween").AddComponent<SimpleTransformer>();
        tween.Target = Target;
        tween.Infos = [.. Markers.Values];
        tween.Curves = [.. Curves().Select(c => new SimpleTransformer.CurveInfo { Key = c.Key, Curve = c.Value })];
        return tween;
    }

    /// <summary>
    /// Does not store the result in Markers; a caller must do that before Animator or Tween for
    /// them to include it.
    /// </summary>
    public SimpleTransformInfo Marker(string key, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var marker = World.CreateObject("Marker " + key);
        marker.Transform.Position = position;
        marker.Transform.Rotation = rotation;
        marker.Transform.LocalScale = scale;
        var info = marker.AddComponent<SimpleTransformInfo>();
        info.Key = key;
        return info;
    }
}
