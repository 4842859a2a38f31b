/*
 * Checks how ObjectUtil turns templates into scene objects, how TemplateLoader and CachedAsset
 * hold on to what they load, and what gets logged when an input is unusable. xUnit builds a new
 * instance of the class for each test, so each starts with its own FrameworkWorld and with the
 * Units/Plain template registered by the constructor. Tests about failures open a LogCapture
 * before the failing call and then look for the exact message. The empty component types at the
 * end serve as type arguments, since lookups and path formats go by type.
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Hosting;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class ObjectCreationTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();
    private readonly Template _unit;

    public ObjectCreationTests()
    {
        // The root gets position 5 and scale 2 on each axis, so a copy that reads zero and one
        // proves that Instantiate sets the pose itself and does not keep the template's. The Wheel
        // child gives the layer test a second level to reach.
        _unit = World.Resources.RegisterTemplate("Units/Plain", static w =>
        {
            var root = w.CreateObject("Unit");
            root.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
            root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            root.AddComponent<Marker>();
            w.CreateObject("Wheel", root.Transform);
            return root;
        });
    }

    private World World => _framework.World;

    public void Dispose() => _framework.Dispose();

    [Fact]
    public void WithoutAParentTheCopyStaysAtTheRootWithTheDefaultPose()
    {
        var copy = ObjectUtil.Instantiate(_unit, null)!;
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
    }

    [Fact]
    public void UnderAParentTheLocalPoseIsTheOneGiven()
    {
        var parent = World.CreateObject("Parent").Transform;
        // The parent is moved along x but not turned or scaled, so the world position expected
        // below is a plain sum: 10 + 1 = 11 on x, with y and z as given.
        parent.Position = new Vector3(10f, 0f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The second vector is the scale and comes before the rotation; swapping the two vectors
        // would still compile. The generic form returns the component on the copy, so the pose is
        // read through it.
        var marker = ObjectUtil.Instantiate<Marker>(_unit, parent, new Vector3(1f, 2f, 3f), new Vector3(3f, 3f, 3f), turn)!;
        Assert.Same(parent, marker.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), marker.Transform.LocalPosition);
        Assert.Equal(new Vector3(11f, 2f, 3f), marker.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), marker.Transform.LocalScale);
        Assert.Equal(turn, marker.Transform.LocalRotation);
    }

    [Fact]
    public void AMissingComponentIsLoggedAndTheCopyStays()
    {
        using var log = new LogCapture();
        // The template carries a Marker but no Other, so the lookup fails only after the copy is
        // made. A null result therefore does not mean that nothing was created: the root named
        // Unit is still in the world.
        Assert.Null(ObjectUtil.Instantiate<Other>(_unit, null));
        Assert.True(log.Has(LogLevel.Error, "[ObjectUtil.Instantiate] 해당 컴포넌트를 찾을 수 없습니다. type: Other"));
        var roots = new List<SceneObject>();
        World.GetRootObjects(roots);
        Assert.Contains(roots, o => o.Name == "Unit");
    }

    [Fact]
    public void AMissingOrFailingTemplateGivesNothing()
    {
        using var log = new LogCapture();
        Assert.Null(ObjectUtil.Instantiate(null, null));
        Assert.True(log.Has(LogLevel.Error, "[ObjectUtil.Instantiate] 프리팹을 찾을 수 없습니다."));

        // The callback's exception does not reach the caller. One failing generic call leaves two
        // errors, the first without the type and the second naming Marker.
        var failing = new Template("Broken", static _ => throw new InvalidOperationException("no parts"));
        Assert.Null(ObjectUtil.Instantiate<Marker>(failing, null));
        Assert.True(log.Has(LogLevel.Error, "[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다."));
        Assert.True(log.Has(LogLevel.Error, "[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다. type: Marker"));

        // An unregistered path returns null silently, unlike the null template above. Comparing
        // entry counts proves that nothing at all was logged, which a search for one message could
        // not.
        var before = log.Entries.Count;
        Assert.Null(ObjectUtil.LoadAndInstantiate<Marker>("Units/None", null));
        Assert.Equal(before, log.Entries.Count);
        Assert.NotNull(ObjectUtil.LoadAndInstantiate<Marker>("Units/Plain", null));
    }

    [Fact]
    public void LayersChangeDownTheWholeTreeAndSafeDestroyTakesTheObject()
    {
        var marker = ObjectUtil.Instantiate<Marker>(_unit, null)!;
        ObjectUtil.ChangeLayerWithAllChilds(marker.SceneObject, 7);
        Assert.Equal(7, marker.SceneObject.Layer);
        Assert.Equal(7, marker.Transform.GetChild(0).SceneObject.Layer);
        // A null object is accepted, and so is the null component passed to SafeDestroy below.
        ObjectUtil.ChangeLayerWithAllChilds(null, 7);

        ObjectUtil.SafeDestroy(marker);
        ObjectUtil.SafeDestroy<Marker>(null);
        // The check waits for one host step, so it does not demand that destruction be immediate.
        // Passing the component takes its whole object.
        new HeadlessHost(World).Step();
        Assert.True(marker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TemplatesByIdLoadOnceThroughTheirPathFormat()
    {
        // Records each run of the build callback. After two lookups and one instantiation it must
        // hold a single entry.
        var builds = new List<string>();
        World.Resources.RegisterTemplate("Units/Unit_7", w =>
        {
            builds.Add("7");
            var o = w.CreateObject("Seven");
            o.AddComponent<Numbered>();
            return o;
        });
        // The id fills the {0} of the type's format, so Numbered with id 7 resolves to
        // Units/Unit_7, the path registered above.
        TemplateLoader.Instance.AddResourcePathes([typeof(Numbered)], ["Units/Unit_{0}"]);

        var first = TemplateLoader.Instance.GetTemplate<Numbered>(7);
        Assert.Equal("Unit_7", first?.Name);
        // A different template now sits at the same path, yet the loader keeps answering with the
        // one it remembered, and the copy made below is still named Seven.
        World.Resources.RegisterTemplate("Units/Unit_7", static w => w.CreateObject("Replaced"));
        Assert.Same(first, TemplateLoader.Instance.GetTemplate<Numbered>(7));

        var numbered = ObjectUtil.LoadAndInstantiate<Numbered>(7, null);
        Assert.Equal("Seven", numbered?.SceneObject.Name);
        Assert.Equal(["7"], builds);

        // Clearing makes the next lookup go back to the resources, where it finds the replacement
        // and so returns another instance.
        TemplateLoader.Instance.ClearAllTemplates<Numbered>();
        Assert.NotSame(first, TemplateLoader.Instance.GetTemplate<Numbered>(7));
    }

    [Fact]
    public void TemplateFailuresAreLoggedAndNotRemembered()
    {
        using var log = new LogCapture();
        Assert.Null(TemplateLoader.Instance.GetTemplate<Unformatted>(1));
        Assert.True(log.Has(LogLevel.Error, "[PrefabLoader.GetPrefab] pathFormat 이 지정되지 않은 리소스를 로드하려 합니다. type: Unformatted"));

        // Two types against three formats is refused as a whole: Unformatted still has no format
        // afterwards, so its second lookup fails like the first.
        TemplateLoader.Instance.AddResourcePathes([typeof(Late), typeof(Unformatted)], ["A/{0}", "B/{0}", "C/{0}"]);
        Assert.True(log.Has(LogLevel.Error, "[PrefabLoader.AddResourcePathes] 매개변수가 정상적이지 않습니다."));
        TemplateLoader.Instance.AddResourcePathes(null, []);
        Assert.Null(TemplateLoader.Instance.GetTemplate<Unformatted>(1));
        // One entry for the lookup before the refused registrations and one for the lookup after
        // them; the parameter error does not contain this word.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("pathFormat", StringComparison.Ordinal)));

        TemplateLoader.Instance.AddResourcePathes([typeof(Late)], ["Late/{0}"]);
        // Nothing is registered at Late/3 yet. The failure must not be remembered, because the
        // same id has to load once the template is registered below.
        Assert.Null(TemplateLoader.Instance.GetTemplate<Late>(3));
        Assert.True(log.Has(LogLevel.Error, "[PrefabLoader.GetPrefab] 프리팹 로드에 실패했습니다. type: Late,  path: Late/3"));
        World.Resources.RegisterTemplate("Late/3", static w => w.CreateObject("Late"));
        Assert.NotNull(TemplateLoader.Instance.GetTemplate<Late>(3));
    }

    [Fact]
    public void CachedDataAssetsLoadOnceAndUnloadOnRemove()
    {
        var made = 0;
        // The counter becomes the list's only element, so the content tells which load produced
        // it: [1] from the first, [2] after Remove and [3] after Clear.
        World.Resources.RegisterLoader("Data/Table", () => new List<int> { ++made });
        var cache = new CachedAsset<List<int>>();
        Assert.True(cache.IsUnloadable);
        cache.Caching(["Data/Table"]);
        Assert.True(cache.IsCached("Data/Table"));
        Assert.Same(cache.Get("Data/Table"), cache.Get("Data/Table"));
        Assert.Equal(1, made);

        cache.Remove("Data/Table");
        Assert.False(cache.IsCached("Data/Table"));
        Assert.Equal([2], cache.Get("Data/Table"));
        cache.Clear();
        Assert.False(cache.IsCached("Data/Table"));
        Assert.Equal([3], cache.Get("Data/Table"));
    }

    [Fact]
    public void CachedTemplatesAreNeverUnloadedButTheCacheStillEmpties()
    {
        var cache = new CachedAsset<Template>();
        Assert.False(cache.IsUnloadable);
        // A component type counts as not unloadable too, whereas the plain list in the test above
        // is unloadable.
        Assert.False(new CachedAsset<Marker>().IsUnloadable);
        Assert.Same(_unit, cache.Get("Units/Plain"));
        cache.Remove("Units/Plain");
        Assert.False(cache.IsCached("Units/Plain"));
        cache.Caching("Units/Plain");
        cache.Clear();
        Assert.False(cache.IsCached("Units/Plain"));
        // Remove and Clear empty only the cache: the resources still hand out the very instance
        // registered in the constructor.
        Assert.Same(_unit, World.Resources.LoadTemplate("Units/Plain"));
    }

    [Fact]
    public void CacheMisuseIsLogged()
    {
        using var log = new LogCapture();
        var cache = new CachedAsset<string>();
        Assert.Null(cache.Get(""));
        Assert.Null(cache.Get("Text/None"));
        // The cast selects the array overload, since Caching also takes a single string.
        cache.Caching((string[]?)null);
        cache.Remove(null);
        Assert.True(log.Has(LogLevel.Error, "Get : 가 Empty 입니다."));
        Assert.True(log.Has(LogLevel.Error, "Get : Text/None는 존재하지 않는 Asset 입니다."));
        Assert.True(log.Has(LogLevel.Error, "Caching : paths가 null 입니다."));
        // Removing without a path is logged as a warning, while the other misuses here are errors.
        Assert.True(log.Has(LogLevel.Warning, "Remove : path가 Empty 입니다."));
        // A failed Get leaves no entry behind for the path.
        Assert.False(cache.IsCached("Text/None"));
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Not added to any template here, so asking for it makes the component lookup fail.
    /// </summary>
    private sealed class Other : Component
    {
    }

    private sealed class Numbered : Component
    {
    }

    /// <summary>
    /// Named only in a registration that is refused, which leaves it without a path format.
    /// </summary>
    private sealed class Unformatted : Component
    {
    }

    private sealed class Late : Component
    {
    }
}
