/*
 * Builds a small UI world around one CurrencyEffector so that tests can run its particles without
 * a screen. The constructor creates the canvas, the two centres and the effector, wires them
 * together and counts each absorbed particle in Arrivals. Tests then advance the world and inspect
 * Pool and UsedIndexes.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.Framework.Tests.Support;

/// <summary>A canvas with a currency effector, its particle template, a spread centre at (0, 0) and an absorb centre at (0, 600), stepped at 60 frames per second.</summary>
public sealed class EffectorRig
{
    /// <summary>
    /// A fixed seed makes the world's random values repeat from run to run.
    /// </summary>
    public const int Seed = 4242;

    /// <summary>
    /// configure runs last, so it can override any of the wiring above before the first frame.
    /// </summary>
    public EffectorRig(Action<CurrencyEffector>? configure = null)
    {
        World = new World(new WorldSettings { DataDirectory = TempFolder.NewPath(), RandomSeed = Seed });
        Host = new HeadlessHost(World);
        var canvas = World.CreateUiObject("Canvas").AddComponent<Canvas>();
        Root = canvas.RectTransform!;
        Spread = Element("Spread Centre", Vector2.Zero);
        Absorb = Element("Absorb Centre", new Vector2(0f, 600f));
        var effectorObject = World.CreateUiObject("Effector", Root);
        Effector = effectorObject.AddComponent<CurrencyEffector>();
        Effector.ParticleOrigin = ParticleTemplate;
        Effector.SpreadCenterPoint = Spread;
        Effector.AbsorbCenterPoint = Absorb;
        Effector.OnAbsorbParticle.AddListener(() => Arrivals++);
        configure?.Invoke(Effector);
    }

    /// <summary>
    /// Shared by all rigs, but the coin is built in whichever world is passed in.
    /// </summary>
    public static Template ParticleTemplate { get; } = new("Coin", world =>
    {
        var coin = world.CreateUiObject("Coin");
        var rect = (RectTransform)coin.Transform;
        rect.SizeDelta = new Vector2(40f, 40f);
        var particle = coin.AddComponent<CurrencyParticle>();
        particle.RectTransformPart = rect;
        particle.Icon = coin.AddComponent<Image>();
        particle.Group = coin.AddComponent<CanvasGroup>();
        return coin;
    });

    public World World { get; }

    public HeadlessHost Host { get; }

    public RectTransform Root { get; }

    public RectTransform Spread { get; }

    public RectTransform Absorb { get; }

    public CurrencyEffector Effector { get; }

    public int Arrivals { get; private set; }

    /// <summary>
    /// Falls back to an empty list while the effector has no particle list.
    /// </summary>
    public List<CurrencyParticle?> Pool => Effector.ParticleList ?? [];

    /// <summary>
    /// Positions are attached before filtering, so they are pool indexes: used, null, used gives 0
    /// and 2.
    /// </summary>
    public int[] UsedIndexes() => Pool.Select((p, i) => (p, i)).Where(x => x.p.IsAlive() && x.p.IsUsed).Select(x => x.i).ToArray();

    private RectTransform Element(string name, Vector2 position)
    {
        var rect = (RectTransform)World.CreateUiObject(name, Root).Transform;
        rect.AnchoredPosition = position;
        return rect;
    }
}
