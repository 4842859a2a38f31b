using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Hosting;
using Loopline.Platform.Rendering;
using Pendra.Manager;

namespace Loopline.Game.Tests.Support;

/// <summary>
/// A small game scene with only what the interface needs: a main camera looking at the origin,
/// and a registry that instantiates the progress record, the pools and the HUD from the
/// interface's content (and the passenger the pool "Human" is filled from). One frame has run
/// (the pools are filled, the fade has begun) and, unless told otherwise, the HUD has been
/// initialised as the stage builder would.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly GameWorld _game = new();

    /// <param name="start">The progress record the scene starts with.</param>
    /// <param name="content">Registers or replaces templates before the scene is built.</param>
    /// <param name="init">Whether to run the HUD's Init after the first frame.</param>
    public HudFixture(Data.Player? start = null, Action<World>? content = null, bool init = true)
    {
        var world = World;
        foreach (var name in WorldContent.LayerNames)
        {
            world.Layers.Define(name);
        }

        PassengerContent.Register(world);
        InterfaceContent.Register(world);
        var record = start ?? new Data.Player();
        world.Resources.RegisterTemplate("Managers/Data", w =>
        {
            var o = w.CreateObject("Data");
            o.AddComponent<Data>().player = record;
            return o;
        });
        content?.Invoke(world);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        var names = new[] { "Data", "Pool", "UI" };
        var registry = new Template("Registry", w =>
        {
            var o = w.CreateObject("Managers");
            var managers = o.AddComponent<Managers>();
            managers.resource = Array.ConvertAll(names, n => w.Resources.LoadTemplate("Managers/" + n)!);
            return o;
        });
        world.Instantiate(registry);
        Host.Step();
        if (init)
        {
            Hud.Init();
        }
    }

    public World World => _game.World;

    public HeadlessHost Host => _game.Host;

    public Pendra.Manager.UI Hud => Managers.uI ?? throw new InvalidOperationException("no HUD is registered");

    public Pool Pool => Managers.pool ?? throw new InvalidOperationException("no pool is registered");

    public Data.Player Player => Data.instance!.player;

    /// <summary>Steps frames until the condition holds, failing the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(condition, maxFrames), "the awaited state was not reached");

    public void Dispose() => _game.Dispose();
}
