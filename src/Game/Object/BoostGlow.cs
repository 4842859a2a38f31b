using Loopline.Platform.Rendering;

namespace Pendra.Object;

/// <summary>
/// Shows that a train is boosted: while its boost runs (the three seconds after a tap), a soft
/// glow lies under each of its cars, strongest at the boost's top speed and pulsing a little;
/// otherwise the glows are off. Each car carries its glow as a child named <see cref="GlowName"/>;
/// the list of glows is gathered again only when the train's number of cars changes.
/// </summary>
public class BoostGlow : Component
{
    /// <summary>The name of a car's glow object.</summary>
    public const string GlowName = "Boost Glow";

    private const float Lowest = 0.45f;
    private const float Brightest = 0.85f;
    private const float PulsesPerSecond = 2f;

    /// <summary>The train whose boost the glows show.</summary>
    public Train? train;

    /// <summary>The glows' colour (its alpha is set by the glow).</summary>
    public Color color = new(1f, 0.86f, 0.3f);

    private readonly List<MeshRenderer> _glows = [];
    private int _gatheredCars = -1;
    private bool _lit;

    /// <summary>Whether the glows are on.</summary>
    public bool IsLit => _lit;

    protected override void OnLateUpdate()
    {
        if (!train.IsAlive())
        {
            return;
        }

        var boosted = train.speedTween.IsActive;
        if (!boosted && !_lit)
        {
            return;
        }

        Gather();
        _lit = boosted;
        var rise = Math.Clamp((train.moveSpeed - train.originSpeed) / Train.BoostGain, 0f, 1f);
        var pulse = 0.85f + (0.15f * MathF.Sin((float)World.Time.Time * MathF.Tau * PulsesPerSecond));
        var alpha = (Lowest + ((Brightest - Lowest) * rise)) * pulse;
        foreach (var glow in _glows)
        {
            if (!glow.IsAlive())
            {
                continue;
            }

            glow.Enabled = boosted;
            if (boosted)
            {
                glow.Material.Color = color.WithAlpha(alpha);
            }
        }
    }

    private void Gather()
    {
        var cars = train!.childTrainList.Count;
        if (cars == _gatheredCars)
        {
            return;
        }

        _gatheredCars = cars;
        _glows.Clear();
        Add(train.head);
        Add(train.tail);
        foreach (var body in train.childTrainList)
        {
            Add(body);
        }
    }

    private void Add(Component? car)
    {
        if (car.IsAlive() && car.Transform.Find(GlowName)?.SceneObject.GetComponent<MeshRenderer>() is { } glow)
        {
            _glows.Add(glow);
        }
    }
}
