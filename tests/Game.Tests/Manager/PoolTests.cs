/*
 * Tests Pool, which keeps reusable scene objects in one queue per key, with world objects in
 * poolDictionary and interface elements in uiDictionary. Build must come first in a test: it opens
 * a HudFixture whose pool is declared with the test's own keys and sizes, "Box" for the world and
 * "Tag" for the interface. Spawn, Return, Count and Copies then run the same steps on either kind.
 * Count looks at what waits in the queue, while Copies searches the scene for what has been made,
 * so together they tell reuse from new copies. Pool's methods are static and act on the pool of
 * the scene that is open.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.Manager;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its scene, since each test picks its own pool entries; Dispose
    /// accepts null in case the build failed.
    /// </summary>
    private HudFixture? _scene;

    /// <summary>
    /// Selects which of the two queues a shared test works on.
    /// </summary>
    public enum Kind
    {
        World,
        Interface,
    }

    /// <summary>
    /// The ways to spawn that are compared for how they treat the scale of a reused copy.
    /// </summary>
    public enum Overload
    {
        TypedWithRotation,
        TypedWithoutRotation,
        Untyped,
        UntypedWithRotation,
        InterfaceTyped,
    }

    /// <summary>
    /// Two ways for an object to carry a name that is no key: a real copy that was renamed, and an
    /// object the pool did not make.
    /// </summary>
    public enum Stranger
    {
        Renamed,
        Foreign,
    }

    private HudFixture Scene => _scene ?? throw new InvalidOperationException("no scene");

    public void Dispose() => _scene?.Dispose();

    [Theory]
    [InlineData(Kind.World)]
    [InlineData(Kind.Interface)]
    public void APoolOfSizeZeroStartsEmpty_AndItsFirstSpawnHandsOutTheOneCopyItMade(Kind kind)
    {
        Build(("Box", 0), ("Tag", 0));
        Assert.Equal(0, Count(kind));
        Assert.Equal(0, Copies(kind));

        var copy = Spawn(kind);

        // With size 0 nothing is waiting, so the spawn makes a copy and hands it straight out; the
        // queue stays at 0.
        Assert.NotNull(copy);
        Assert.Equal(1, Copies(kind));
        Assert.Equal(0, Count(kind));
        Assert.Same(copy, Made(kind).Single());
        Assert.True(copy.ActiveSelf);
        // A copy is named after its key, not after its template ("Box model"). Returning relies on
        // this, because the name tells the pool which queue the copy belongs to.
        Assert.Equal(Key(kind), copy.Name);
    }

    [Theory]
    [InlineData(Kind.World)]
    [InlineData(Kind.Interface)]
    public void EachSpawnThatFindsThePoolEmptyMakesExactlyOneCopy_AndThePoolNeverShrinks(Kind kind)
    {
        Build(("Box", 2), ("Tag", 2));
        Assert.Equal(2, Count(kind));

        // Two copies were waiting, so five spawns make three more. ToList is needed because the
        // query is lazy: without it each later pass over the sequence would spawn again.
        var handedOut = Enumerable.Range(0, 5).Select(_ => Spawn(kind)!).ToList();

        Assert.Equal(5, handedOut.Distinct().Count());
        Assert.Equal(5, Copies(kind));
        handedOut.ForEach(copy => Return(kind, copy));
        Assert.Equal(5, Count(kind));

        // The five returned copies cover these five spawns, so the number of copies stays at 5.
        for (var i = 0; i < 5; i++)
        {
            Spawn(kind);
        }

        Assert.Equal(5, Copies(kind));
    }

    /// <summary>
    /// Both return orders are tried, so that a pool handing copies out in the order of their
    /// creation would fail.
    /// </summary>
    [Theory]
    [InlineData(Kind.World, false)]
    [InlineData(Kind.World, true)]
    [InlineData(Kind.Interface, false)]
    [InlineData(Kind.Interface, true)]
    public void CopiesComeBackOutInTheOrderTheyWereReturned(Kind kind, bool returnSecondFirst)
    {
        Build(("Box", 0), ("Tag", 0));
        var a = Spawn(kind)!;
        var b = Spawn(kind)!;
        var (first, second) = returnSecondFirst ? (b, a) : (a, b);

        Return(kind, first);
        Return(kind, second);

        Assert.Same(first, Spawn(kind));
        Assert.Same(second, Spawn(kind));
    }

    /// <summary>
    /// A copy returned at scale 0 comes back at scale 1 from the typed world overload that takes a
    /// rotation. The other four leave it at 0, so their callers must set the scale themselves.
    /// </summary>
    [Theory]
    [InlineData(Overload.TypedWithRotation, 1f)]
    [InlineData(Overload.TypedWithoutRotation, 0f)]
    [InlineData(Overload.Untyped, 0f)]
    [InlineData(Overload.UntypedWithRotation, 0f)]
    [InlineData(Overload.InterfaceTyped, 0f)]
    public void OnlyTheTypedSpawnWithARotationRestoresACopyReturnedAtScaleZero(Overload overload, float expectedScale)
    {
        Build(("Box", 1), ("Tag", 1));
        var kind = overload == Overload.InterfaceTyped ? Kind.Interface : Kind.World;
        // The queue holds one copy, so the spawn after the return has to give this same object
        // back with whatever scale it was left at.
        var copy = Spawn(kind)!;
        copy.Transform.LocalScale = Vector3.Zero;
        Return(kind, copy);

        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var again = overload switch
        {
            Overload.TypedWithRotation => Pool.SpawnFromPool<Marker>("Box", Vector3.One, rotation)?.SceneObject,
            Overload.TypedWithoutRotation => Pool.SpawnFromPool<Marker>("Box", Vector3.One)?.SceneObject,
            Overload.Untyped => Pool.SpawnFromPool("Box", Vector3.One),
            Overload.UntypedWithRotation => Pool.SpawnFromPool("Box", Vector3.One, rotation),
            _ => Pool.UISpawnFromPool<Marker>("Tag", Vector3.One, rotation, Scene.Hud.pool!)?.SceneObject,
        };

        Assert.Same(copy, again);
        Assert.Equal(new Vector3(expectedScale), again!.Transform.LocalScale);
    }

    [Fact]
    public void AWorldCopyIsHandedOutActiveAtTheGivenPlace()
    {
        Build(("Box", 1), ("Tag", 0));
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var marker = Pool.SpawnFromPool<Marker>("Box", new Vector3(3f, 1f, -2f), rotation);

        Assert.NotNull(marker);
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 1f, -2f), marker.Transform.Position);
        // A dot product close to 1 means the same rotation, with some room for rounding.
        Assert.True(Quaternion.Dot(rotation, marker.Transform.Rotation) > 0.9999f);
        // A world copy stays a child of the pool even while it is in use.
        Assert.Same(Scene.Pool.Transform, marker.Transform.Parent);
    }

    /// <summary>
    /// Follows the parent of one element through its life: the HUD container when made, the parent
    /// given at the spawn, the pool's own transform when returned, then the parent of the next
    /// spawn.
    /// </summary>
    [Fact]
    public void AnInterfaceElementIsMadeUnderTheHudsContainer_WaitsUnderThePoolWhenReturned_AndMovesUnderTheSpawnsParent()
    {
        Build(("Box", 0), ("Tag", 1));
        var container = Scene.Hud.pool!;
        var element = Made(Kind.Interface).Single();
        Assert.Same(container, element.Transform.Parent);
        Assert.False(element.ActiveSelf);

        var panel = Scene.World.CreateUiObject("Panel", container).Transform;
        var spawned = Pool.UISpawnFromPool("Tag", Vector3.Zero, panel)!;
        Assert.Same(panel, spawned.Transform.Parent);
        Assert.True(spawned.ActiveInHierarchy);

        Pool.UIReturnToPool((RectTransform)spawned.Transform);
        Assert.Same(Scene.Pool.Transform, spawned.Transform.Parent);
        Assert.False(spawned.ActiveSelf);

        var again = Pool.UISpawnFromPool("Tag", Vector3.Zero, container);
        Assert.Same(spawned, again);
        Assert.Same(container, again!.Transform.Parent);
    }

    /// <summary>
    /// Switching off and moving come before the lookup by name, so the exception leaves the object
    /// inactive under the pool but in no queue.
    /// </summary>
    [Theory]
    [InlineData(Kind.World, Stranger.Renamed)]
    [InlineData(Kind.World, Stranger.Foreign)]
    [InlineData(Kind.Interface, Stranger.Renamed)]
    [InlineData(Kind.Interface, Stranger.Foreign)]
    public void AnObjectWhoseNameIsNoKeyCannotBeReturned_ItIsSwitchedOffAndMovedUnderThePoolFirst(Kind kind, Stranger stranger)
    {
        Build(("Box", 1), ("Tag", 1));
        SceneObject obj;
        if (stranger == Stranger.Renamed)
        {
            obj = Spawn(kind)!;
            obj.Name = "Box (renamed)";
        }
        else
        {
            obj = kind == Kind.World ? Scene.World.CreateObject("Stray") : Scene.World.CreateUiObject("Stray", Scene.Hud.pool);
        }

        using var log = new LogCapture();
        // Taken after the object is obtained: 0 for the renamed copy, which has left the queue,
        // and 1 for the foreign object. The failed return must not change it.
        var before = Count(kind);

        Assert.Throws<KeyNotFoundException>(() => Return(kind, obj));

        Assert.False(obj.ActiveSelf);
        Assert.Same(Scene.Pool.Transform, obj.Transform.Parent);
        Assert.Equal(before, Count(kind));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(obj.Name));
    }

    /// <summary>
    /// Each return adds an entry without looking for an earlier one, so a single copy can fill two
    /// places and go to two callers. Code that returns a copy must do so once per spawn.
    /// </summary>
    [Theory]
    [InlineData(Kind.World)]
    [InlineData(Kind.Interface)]
    public void ACopyReturnedTwiceIsQueuedTwice_AndHandedOutTwice(Kind kind)
    {
        Build(("Box", 0), ("Tag", 0));
        var copy = Spawn(kind)!;

        Return(kind, copy);
        Return(kind, copy);

        Assert.Equal(2, Count(kind));
        Assert.Same(copy, Spawn(kind));
        Assert.Same(copy, Spawn(kind));
        Assert.Equal(1, Copies(kind));
    }

    [Theory]
    [InlineData(Kind.World)]
    [InlineData(Kind.Interface)]
    public void SpawningAnUndeclaredKeyFailsWithKeyNotFound_AndChangesNothing(Kind kind)
    {
        Build(("Box", 2), ("Tag", 2));
        var copies = Copies(kind);
        using var log = new LogCapture();

        // The key lookup throws instead of giving null; null is kept for a declared key whose
        // template or component is missing.
        Assert.Throws<KeyNotFoundException>(() => kind == Kind.World
            ? Pool.SpawnFromPool("Crate", Vector3.Zero)
            : Pool.UISpawnFromPool("Crate", Vector3.Zero, Scene.Hud.pool!));

        Assert.Equal(2, Count(kind));
        Assert.Equal(copies, Copies(kind));
        // No waiting copy may have been switched on before the lookup failed.
        Assert.All(Made(kind), copy => Assert.False(copy.ActiveSelf));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"Crate\""));
    }

    /// <summary>
    /// The copy is taken from the queue before its component is looked up. With two waiting, one is
    /// left in the queue while both still exist, and the one taken out stays inactive.
    /// </summary>
    [Theory]
    [InlineData(Kind.World)]
    [InlineData(Kind.Interface)]
    public void ATypedSpawnOfACopyWithoutTheComponentGivesNothing_AndTheCopyStaysOffAndOutOfTheQueue(Kind kind)
    {
        Build(("Box", 2), ("Tag", 2));

        var found = kind == Kind.World
            ? Pool.SpawnFromPool<Setting>("Box", Vector3.Zero, Quaternion.Identity)
            : Pool.UISpawnFromPool<Setting>("Tag", Vector3.Zero, Scene.Hud.pool!);

        Assert.Null(found);
        Assert.Equal(1, Count(kind));
        Assert.Equal(2, Copies(kind));
        Assert.All(Made(kind), copy => Assert.False(copy.ActiveSelf));
    }

    [Fact]
    public void AMissingTemplateIsReportedOnce_AndTheEntriesAfterItAreStillFilled()
    {
        // Opened before Build, because the pool is filled and reports missing templates while the
        // scene starts.
        using var log = new LogCapture();

        Build(objects: [("Ghost", 3), ("Box", 2)], uis: [("Phantom", 2), ("Tag", 1)]);

        Assert.Equal(2, Scene.Pool.poolDictionary!["Box"].Count);
        Assert.Single(Scene.Pool.uiDictionary!["Tag"]);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"Object/Ghost\""));
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"UI/Phantom\""));
        // The key still gets a queue, though an empty one, which is why spawning it later gives
        // null and not KeyNotFoundException.
        Assert.Empty(Scene.Pool.poolDictionary["Ghost"]);
    }

    [Fact]
    public void AMissingTemplateMakesASpawnFromAnEmptyPoolGiveNothing()
    {
        // With size 0 nothing is made at the start, so the template is first needed by the spawn,
        // which then has no copy to hand out.
        Build(objects: [("Ghost", 0)], uis: []);

        Assert.Null(Pool.SpawnFromPool("Ghost", Vector3.Zero));
        Assert.Null(Pool.SpawnFromPool<Marker>("Ghost", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void AnInterfaceTemplateThatIsNoInterfaceElementGivesNoCopy()
    {
        using var log = new LogCapture();

        // CreateObject gives a plain Transform, whereas uiDictionary holds RectTransforms, so the
        // pool logs an error and leaves this queue empty.
        Build(objects: [], uis: [("Flat", 2), ("Tag", 1)], content: w => w.Resources.RegisterTemplate("UI/Flat", x => x.CreateObject("Flat")));

        Assert.Empty(Scene.Pool.uiDictionary!["Flat"]);
        Assert.Single(Scene.Pool.uiDictionary["Tag"]);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"UI/Flat\""));
    }

    [Fact]
    public void ANameDeclaredTwiceKeepsTheFirstEntry_AndTheRestIsStillFilled()
    {
        using var log = new LogCapture();

        // The first "Box" entry wins, so the queue holds 1 copy and not 3 or 4, and "Crate" after
        // the duplicate is still filled. Each list has one duplicate, which makes two errors.
        Build(objects: [("Box", 1), ("Box", 3), ("Crate", 2)], uis: [("Tag", 1), ("Tag", 2)]);

        Assert.Single(Scene.Pool.poolDictionary!["Box"]);
        Assert.Equal(2, Scene.Pool.poolDictionary["Crate"].Count);
        Assert.Single(Scene.Pool.uiDictionary!["Tag"]);
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains("declared twice")));
    }

    [Fact]
    public void TheGamesPoolDeclaresItsThreeKeys_AndFillsThemFromTheInterfaceContent()
    {
        // Built without test content, so this is the pool the game itself declares.
        _scene = new HudFixture();
        var pool = Scene.Pool;

        Assert.True(pool.poolDictionary!.ContainsKey(Pool.OBJ_Human));
        Assert.True(pool.uiDictionary![Pool.UI_Money].Count > 1);
        Assert.Single(pool.uiDictionary[Pool.UI_Setting]);
        Assert.All(pool.uiDictionary[Pool.UI_Money], rect => Assert.NotNull(rect.SceneObject.GetComponent<MoneyText>()));
        Assert.All(pool.uiDictionary[Pool.UI_Setting], rect => Assert.NotNull(rect.SceneObject.GetComponent<Setting>()));
    }

    private void Build((string Name, int Size) box, (string Name, int Size) tag) => Build([box], [tag]);

    /// <summary>
    /// Opens the scene with test templates and a pool that declares the given entries. The extra
    /// content runs last, after the standard templates are registered.
    /// </summary>
    private void Build((string Name, int Size)[] objects, (string Name, int Size)[] uis, Action<World>? content = null)
    {
        _scene = new HudFixture(content: world =>
        {
            world.Resources.RegisterTemplate("Object/Box", w =>
            {
                // Named unlike the key on purpose, so that tests can see the pool rename its
                // copies.
                var o = w.CreateObject("Box model");
                o.AddComponent<Marker>();
                return o;
            });
            // Has no Marker, so Made does not count these copies.
            world.Resources.RegisterTemplate("Object/Crate", w => w.CreateObject("Crate model"));
            world.Resources.RegisterTemplate("UI/Tag", w =>
            {
                var o = w.CreateUiObject("Tag model");
                o.AddComponent<Marker>();
                return o;
            });
            // Puts the pool itself in place as a template, with the test's entries set before the
            // object is returned.
            world.Resources.RegisterTemplate("Managers/Pool", w =>
            {
                var o = w.CreateObject("Pool");
                var pool = o.AddComponent<Pool>();
                pool.objects = Array.ConvertAll(objects, e => new Pool.ObjectPool { name = e.Name, size = e.Size });
                pool.uis = Array.ConvertAll(uis, e => new Pool.UIPool { name = e.Name, size = e.Size });
                return o;
            });
            content?.Invoke(world);
        });
    }

    /// <summary>
    /// Uses the untyped overloads, which need no component on the copy and may give null.
    /// </summary>
    private SceneObject? Spawn(Kind kind) => kind == Kind.World
        ? Pool.SpawnFromPool("Box", Vector3.Zero)
        : Pool.UISpawnFromPool("Tag", Vector3.Zero, Scene.Hud.pool!);

    private static void Return(Kind kind, SceneObject copy)
    {
        if (kind == Kind.World)
        {
            Pool.ReturnToPool(copy);
        }
        else
        {
            Pool.UIReturnToPool((RectTransform)copy.Transform);
        }
    }

    private static string Key(Kind kind) => kind == Kind.World ? "Box" : "Tag";

    /// <summary>
    /// Counts waiting entries, so a copy that was returned twice counts as two; Copies would count
    /// it once.
    /// </summary>
    private int Count(Kind kind) => kind == Kind.World ? Scene.Pool.poolDictionary!["Box"].Count : Scene.Pool.uiDictionary!["Tag"].Count;

    /// <summary>Every copy the pool has made of the kind's template, wherever it is now.</summary>
    private List<SceneObject> Made(Kind kind)
    {
        var found = new List<Marker>();
        var roots = new List<SceneObject>();
        Scene.World.GetRootObjects(roots);
        foreach (var root in roots)
        {
            // Inactive objects must be included, since waiting copies are switched off.
            root.GetComponentsInChildren(found, includeInactive: true);
        }

        var isInterface = kind == Kind.Interface;
        // The type test binds tighter than the comparison: an object is kept if being a
        // RectTransform matches the kind asked for. This separates the two templates, which both
        // carry a Marker.
        return found.Select(m => m.SceneObject).Where(o => o.Transform is RectTransform == isInterface).Distinct().ToList();
    }

    private int Copies(Kind kind) => Made(kind).Count;

    /// <summary>Marks the copies of the test templates.</summary>
    private sealed class Marker : Component
    {
    }
}
