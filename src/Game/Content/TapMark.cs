using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;

namespace Loopline.Game.Content;

/// <summary>
/// Shows the controller's tap effect on the interface: each time the effect plays, its ring
/// grows and fades where the controller put it. Hidden between taps.
/// </summary>
internal sealed class TapMark : Component
{
    private const float Seconds = 0.45f;
    private const float StartScale = 0.4f;
    private const float EndScale = 1.6f;

    private ParticleEffect? _effect;
    private Image? _ring;
    private int _seenPlays;
    private Tween _grow;
    private Tween _fade;

    /// <summary>Connects the mark to the effect it follows and the ring it shows.</summary>
    public void Bind(ParticleEffect effect, Image ring)
    {
        _effect = effect;
        _ring = ring;
        ring.Color = ring.Color.WithAlpha(0f);
    }

    protected override void OnUpdate()
    {
        if (!_effect.IsAlive() || !_ring.IsAlive() || _effect.PlayCount == _seenPlays)
        {
            return;
        }

        _seenPlays = _effect.PlayCount;
        _grow.Kill();
        _fade.Kill();
        var ringTransform = _ring.Transform;
        ringTransform.LocalScale = new Vector3(StartScale, StartScale, 1f);
        _ring.Color = _ring.Color.WithAlpha(1f);
        _grow = ringTransform.TweenScale(new Vector3(EndScale, EndScale, 1f), Seconds);
        _fade = _ring.TweenFade(0f, Seconds);
    }
}
