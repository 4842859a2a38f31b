/*
 * Checks how a world's resources and layers are registered, looked up and forgotten. Resources
 * come in three kinds that behave differently: templates build a new tree at each instantiation,
 * loaders make an asset on first use and share it, and directly registered objects are handed back
 * as they are. Failed lookups return an empty result and write to the log, which LogCapture
 * collects for the tests.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

public sealed class ResourceAndLayerTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Both calls miss the same path, yet one line is logged: a path already reported as missing is
    /// not reported again.
    /// </summary>
    [Fact]
    public void AMissingTemplateGivesNothingAndOneErrorLine()
    {
        using var log = new LogCapture();

        Assert.Null(_t.World.Resources.LoadTemplate("Stage/9"));
        Assert.Null(_t.World.Instantiate("Stage/9"));
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("Stage/9"));
    }

    [Fact]
    public void EachInstantiationBuildsAFreshTree()
    {
        var template = _t.World.Resources.RegisterTemplate("Object/Human", w =>
        {
            var o = w.CreateObject("Human");
            w.CreateObject("Body", o.Transform);
            return o;
        });

        var a = _t.World.Instantiate(template);
        var b = _t.World.Instantiate(template);

        Assert.NotSame(a, b);
        Assert.Equal("Human", template.Name);
        Assert.Equal("Body", a.Transform.GetChild(0).SceneObject.Name);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
    }

    [Fact]
    public void ADataAssetIsMadeOnceAndShared()
    {
        var made = 0;
        // The counter goes into the list, so the contents tell which run of the loader made it.
        _t.World.Resources.RegisterLoader("Data/Table", () => new List<int> { ++made });

        var first = _t.World.Resources.Load<List<int>>("Data/Table");
        var second = _t.World.Resources.Load<List<int>>("Data/Table");

        Assert.Same(first, second);
        Assert.Equal(1, made);
        // Asking for the wrong type gives null and doesn't throw.
        Assert.Null(_t.World.Resources.Load<string>("Data/Table"));
    }

    [Fact]
    public void UnloadingForgetsOnlyWhatALoaderCanMakeAgain()
    {
        var made = 0;
        var resources = _t.World.Resources;
        resources.RegisterLoader("Data/Table", () => new List<int> { ++made });
        resources.RegisterLoader("Data/Other", () => new List<int> { -1 });
        var ready = new List<int> { 42 };
        resources.Register("Data/Ready", ready);
        var template = resources.RegisterTemplate("Object/Thing", w => w.CreateObject("Thing"));

        var first = resources.Load<List<int>>("Data/Table")!;
        // The first unload succeeds and the repeat finds nothing to forget. The ready list and the
        // template are refused because no loader could bring them back.
        Assert.True(resources.Unload(first));
        Assert.False(resources.Unload(first));
        Assert.False(resources.Unload(ready));
        Assert.False(resources.Unload(template));
        var second = resources.Load<List<int>>("Data/Table");
        Assert.NotSame(first, second);
        // The loader ran a second time, so the new list holds 2.
        Assert.Equal([2], second);

        resources.Load("Data/Other");
        // Counts the two loader-made assets in the cache, Table and Other. The next load of Table
        // is therefore the loader's third run and gives 3.
        Assert.Equal(2, resources.UnloadUnused());
        Assert.Equal([3], resources.Load<List<int>>("Data/Table"));
        Assert.Same(ready, resources.Load("Data/Ready"));
        Assert.Same(template, resources.LoadTemplate("Object/Thing"));
    }

    [Fact]
    public void LayersAreFoundByNameAndAnUnknownNameIsReported()
    {
        using var log = new LogCapture();
        var jelly = _t.World.Layers.Define("Jelly");

        Assert.Equal(jelly, _t.World.Layers.NameToLayer("Jelly"));
        // Defining a name again returns the layer it already has.
        Assert.Equal(jelly, _t.World.Layers.Define("Jelly"));
        Assert.Equal("Jelly", _t.World.Layers.LayerToName(jelly));
        Assert.True(_t.World.Layers.GetMask("Jelly", "Default").Contains(jelly));
        Assert.Equal(-1, _t.World.Layers.NameToLayer("Nope"));
        Assert.Equal(LayerMask.None, _t.World.Layers.GetMask("Nope"));
        // Unlike a missing template, an unknown layer name is reported at each lookup: once by
        // NameToLayer and once by GetMask.
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains("\"Nope\"")));
        Assert.False(LayerTable.DefaultRaycastLayers.Contains(LayerTable.IgnoreRaycast));
    }
}
