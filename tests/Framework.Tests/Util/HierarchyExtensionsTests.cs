/*
 * Covers helpers that walk a scene hierarchy to set layers, find children by name or path and
 * collect name endings, together with the SimpleRotation component. The hierarchy tests each build
 * a fresh Tree, whose repeated names tell apart matching the start, matching below it and matching
 * more than once. Lookups are then compared with the transforms the Tree recorded under its keys.
 * The rotation tests step a UiWorld's host by frames or seconds and inspect both the component's
 * accumulated angles and the transform it writes.
 */
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class HierarchyExtensionsTests
{
    /// <summary>
    /// The mask 0b1001 has bits 0 and 3 set, so those layers are in it and layers 1 and 4 are not.
    /// </summary>
    public static TheoryData<int, bool> Layers => new()
    {
        { 0, true },
        { 1, false },
        { 3, true },
        { 4, false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void HasLayer_TestsOneBitOfTheMask(int layer, bool expected)
    {
        Assert.Equal(expected, new LayerMask(0b1001).HasLayer(layer));
    }

    [Fact]
    public void SetLayerWithChildren_ReachesEveryLevel_InactiveChildrenToo()
    {
        var tree = new Tree();
        tree.World.Layers.Define("Jelly");
        var jelly = tree.World.Layers.NameToLayer("Jelly");
        // Slot_2 is switched off to prove that the walk does not skip inactive objects or what
        // lies beneath them.
        tree.Get("Slot_2").SceneObject.SetActive(false);

        tree.Root.SceneObject.SetLayerWithChildren("Jelly");

        Assert.All(tree.All, t => Assert.Equal(jelly, t.SceneObject.Layer));
        // Starting at Slots changes that object and its descendants but leaves Root on the earlier
        // layer, so the walk never goes upward.
        tree.Get("Slots").SetLayerWithChildren(3);
        Assert.Equal(jelly, tree.Root.SceneObject.Layer);
        Assert.Equal(3, tree.Get("Deep").SceneObject.Layer);
        tree.Get("Root").SceneObject.AddComponent<Marker>().SetLayerWithChildren(4);
        Assert.All(tree.All, t => Assert.Equal(4, t.SceneObject.Layer));
    }

    /// <summary>
    /// The casts choose the overload, since a bare null has no type. The SceneObject and Component
    /// forms each log one error per call; the Transform form logs nothing, which the total count of
    /// 4 confirms.
    /// </summary>
    [Fact]
    public void SetLayerWithChildren_OnAnAbsentTarget_ReportsItOrIsSilentForATransform()
    {
        using var log = new LogCapture();

        ((SceneObject?)null).SetLayerWithChildren(3);
        ((SceneObject?)null).SetLayerWithChildren("Jelly");
        ((Component?)null).SetLayerWithChildren(3);
        ((Component?)null).SetLayerWithChildren("Jelly");
        ((Transform?)null).SetLayerWithChildren(3);

        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "[SetLayerWithChildren] This object is null !"));
        Assert.Equal(4, log.Entries.Count);
    }

    [Fact]
    public void AnUnknownLayerName_SetsTheNumberTheTableGivesForIt()
    {
        var tree = new Tree();
        // The expected number is asked of the same table, so the test holds whatever value stands
        // for an unknown name.
        var missing = tree.World.Layers.NameToLayer("Nowhere");

        tree.Root.SceneObject.SetLayerWithChildren("Nowhere");

        Assert.Equal(missing, tree.Get("Deep").SceneObject.Layer);
    }

    /// <summary>
    /// The name Slots occurs at the start and again under Slot_1. ShearchChildWith and GetChildWith
    /// return the start itself, while FindRecursive skips it and finds the nested one. Matching is
    /// case-sensitive, and where a name repeats, as Slot_1 does, the first in depth-first order
    /// wins.
    /// </summary>
    [Fact]
    public void SearchByExactName_TestsTheStartFirst_WhileFindRecursiveLooksOnlyBelow()
    {
        var tree = new Tree();
        var slots = tree.Get("Slots");

        Assert.Same(slots, slots.ShearchChildWith("Slots"));
        Assert.Same(slots, slots.GetChildWith("Slots"));
        Assert.Same(tree.Get("Slots/Slot_1/Slots"), slots.FindRecursive("Slots"));
        Assert.Same(tree.Get("Slot_1"), tree.Root.GetChildWith("Slot_1"));
        Assert.Null(tree.Get("Deep").FindRecursive("Deep"));
        Assert.Null(((Transform?)null).FindRecursive("Deep"));
        Assert.Null(tree.Root.ShearchChildWith("slot_1"));
    }

    /// <summary>
    /// With everything included, the walk meets Slot_1, Slot_2, Slot_3 and a second Slot_1, whose
    /// ending 1 is dropped as a repeat. With active objects only, the inactive Slot_2 also hides
    /// Slot_3, its child, which leaves just 1.
    /// </summary>
    public static TheoryData<bool, string[]> NameParts => new()
    {
        { false, ["1", "2", "3"] },
        { true, ["1"] },
    };

    [Theory]
    [MemberData(nameof(NameParts))]
    public void GetChildNames_ListsEachRemainderOnce_AndAnInactiveChildHidesItsSubtree(bool activeOnly, string[] expected)
    {
        var tree = new Tree();
        tree.Get("Slot_2").SceneObject.SetActive(false);

        Assert.Equal(expected, tree.Get("Slots").GetChildNames("Slot_", activeOnly));
        Assert.Empty(tree.Get("Slots").GetChildNames(string.Empty));
    }

    [Fact]
    public void GetChildsWithName_GivesEveryExactMatchInDepthFirstOrder()
    {
        var tree = new Tree();

        var found = tree.Root.GetChildsWithName("Slot_1");

        Assert.Equal([tree.Get("Slots/Slot_1"), tree.Get("Slots/Slot_1 (again)")], found);
        Assert.Equal(["Slots", "Slots"], tree.Root.GetChildsWithName("Slots").Select(t => t.SceneObject.Name));
        // The nested Slots lies under the first Slot_1, so turning that off leaves only the outer
        // match.
        tree.Get("Slots/Slot_1").SceneObject.SetActive(false);
        Assert.Single(tree.Root.GetChildsWithName("Slots", isActiveOnly: true));
    }

    [Fact]
    public void PathLookups_StartFromAnyForm_AndAnAbsentStartGivesNone()
    {
        var tree = new Tree();
        var image = tree.Get("Deep").SceneObject.AddComponent<Image>();
        var marker = tree.Root.SceneObject.AddComponent<Marker>();
        // A path is relative to the start and names each level in turn. Skipping one, as
        // Slots/Deep does below, finds nothing, even though Deep exists further down.
        const string Path = "Slots/Slot_2/Deep";

        Assert.Same(tree.Get("Deep"), tree.Root.FindTransform(Path));
        Assert.Same(tree.Get("Deep"), tree.Root.SceneObject.FindTransform(Path));
        Assert.Same(tree.Get("Deep"), marker.FindTransform(Path));
        Assert.Same(tree.Get("Deep").SceneObject, marker.FindSceneObject(Path));
        Assert.Same(tree.Get("Deep").SceneObject, tree.Root.SceneObject.FindSceneObject(Path));
        Assert.Same(image, tree.Root.FindComponent<Image>(Path));
        Assert.Same(image, marker.FindComponent<Image>(Path));
        Assert.Same(image, tree.Root.SceneObject.FindComponent<Image>(Path));
        // The Marker sits on Root, not at the end of the path, so the lookup must not fall back to
        // the start.
        Assert.Null(tree.Root.FindComponent<Marker>(Path));
        Assert.Null(tree.Root.FindTransform("Slots/Deep"));
        Assert.Null(((Transform?)null).FindTransform(Path));
        Assert.Null(((SceneObject?)null).FindSceneObject(Path));
        Assert.Null(((Component?)null).FindComponent<Image>(Path));
    }

    public static TheoryData<bool, float, float, Vector3> Spins => new()
    {
        // 31 frames of 1/60 s; switches and speeds are tested apart: x on with only a y speed still steps (and turns nothing).
        { true, 90f, 0f, new Vector3(46.5f, 0f, 0f) },
        { true, 0f, 90f, new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void SimpleRotation_AddsTheSpeedOfEachSwitchedAxis_AndWritesTheRotationEveryFrame(bool x, float speedX, float speedY, Vector3 after)
    {
        var f = new UiWorld();
        var spinner = f.World.CreateObject("Spinner");
        var spin = spinner.AddComponent<SimpleRotation>();
        spin._x = x;
        spin._speedX = speedX;
        spin._speedY = speedY;
        f.Host.Step();
        // This hand-made tilt must disappear: the component writes its own accumulated angles each
        // frame, so Z returns to 0 even in the row where nothing turns. One step before and thirty
        // after make 31 frames, and 90 × 31 / 60 = 46.5 degrees.
        spinner.Transform.LocalRotation = Loopline.Platform.MathUtil.FromEuler(0f, 0f, 10f);

        f.Host.StepSeconds(0.5);

        Assert.True(spin._enableRot);
        Assert.Equal(after.X, spin._rot.X, 1);
        Assert.Equal(0f, spinner.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(after.X, spinner.Transform.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// 300 degrees per second for 2 seconds must accumulate to about 600, not 240 after wrapping at
    /// 360. One extra frame would add 5 degrees and fall outside the range.
    /// </summary>
    [Fact]
    public void SimpleRotation_GrowsWithoutWrapping()
    {
        var f = new UiWorld();
        var spin = f.World.CreateObject("Spinner").AddComponent<SimpleRotation>();
        spin._z = true;
        spin._speedZ = 300f;

        f.Host.StepSeconds(2);

        Assert.InRange(spin._rot.Z, 599f, 601f);
    }

    public static TheoryData<bool, float> Idle => new()
    {
        { false, 90f },
        { true, 0f },
    };

    [Theory]
    [MemberData(nameof(Idle))]
    public void SimpleRotation_WithNoSwitchOrNoSpeed_NeverTouchesTheTransform(bool z, float speedZ)
    {
        var f = new UiWorld();
        var spinner = f.World.CreateObject("Spinner");
        var spin = spinner.AddComponent<SimpleRotation>();
        spin._z = z;
        spin._speedZ = speedZ;
        // The first step lets the component start before the version is noted, so the comparison
        // covers only the thirty frames that follow.
        f.Host.Step();
        var version = spinner.Transform.PlacementVersion;

        f.Host.Step(30);

        Assert.False(spin._enableRot);
        Assert.Equal(version, spinner.Transform.PlacementVersion);
    }

    /// <summary>
    /// An empty component that gives the extension methods a receiver which is neither a
    /// SceneObject nor a Transform.
    /// </summary>
    internal sealed class Marker : Component
    {
    }

    /// <summary>Root / Slots / (Slot_1 / Slots), (Slot_2 / Deep), (Slot_1 (again) named Slot_1), Slot_3.</summary>
    private sealed class Tree
    {
        /// <summary>
        /// Maps lookup keys to transforms. An object may be stored under two keys, so All can yield
        /// it twice.
        /// </summary>
        private readonly Dictionary<string, Transform> _byPath = [];

        public Tree()
        {
            // Must come before the first Add, which creates its objects through Ui.World.
            Ui = new UiWorld();
            Root = Add("Root", null);
            var slots = Add("Slots", Root);
            var one = Add("Slot_1", slots);
            // Nested and repeated names get an explicit key, because their plain name would
            // overwrite the entry of the object created earlier. Creation order also matters, as
            // the tests expect depth-first results in this sequence.
            Add("Slots", one, "Slots/Slot_1/Slots");
            var two = Add("Slot_2", slots);
            Add("Deep", two);
            Add("Slot_1", slots, "Slots/Slot_1 (again)");
            // Slot_3 is a child of Slot_2, so it disappears from active-only searches when Slot_2
            // is switched off.
            Add("Slot_3", two);
        }

        public UiWorld Ui { get; }

        public World World => Ui.World;

        public Transform Root { get; }

        public IEnumerable<Transform> All => _byPath.Values;

        /// <summary>
        /// An unknown key throws, so a mistyped name stops the test instead of passing a null on.
        /// </summary>
        public Transform Get(string key) => _byPath[key];

        private Transform Add(string name, Transform? parent, string? key = null)
        {
            var t = World.CreateObject(name, parent).Transform;
            _byPath[key ?? name] = t;
            // Without an explicit key, a direct child of an object named Slots is also stored as
            // Slots/name, so Slot_2 answers to both Slot_2 and Slots/Slot_2.
            if (key is null && parent is not null && !_byPath.ContainsKey("Slots/" + name) && parent.SceneObject.Name == "Slots")
            {
                _byPath["Slots/" + name] = t;
            }

            return t;
        }
    }
}
