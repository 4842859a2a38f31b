using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Animation;
using Loopline.Platform.UI;
using Quorvik.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>Two coin counters of one currency, each with its currency effector: click anywhere to burst coins into the newest counter.</summary>
public sealed class CoinCounterPage : GalleryPage
{
    private static readonly Color Gold = new(1f, 0.78f, 0.18f);

    /// <inheritdoc />
    public override string Title => "Coin counter and burst";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var content = area.Content;
        // The explanation stands above the counters: the coins fly up into them from below.
        var intro = GalleryUi.Place(world, "Intro", content, GalleryUi.Top, new Vector2(0f, -30f), new Vector2(980f, 120f));
        GalleryUi.Write(intro, "Click anywhere: coins burst from there and fly into the newest counter,\nwhich counts up as they arrive; the other jumps to the total at once.", 32f);

        var demo = BuildCounters(world, content, -250f);

        var swap = GalleryUi.Place(world, "Swap Newest", content, new Vector2(0.5f, 0f), new Vector2(-250f, 90f), new Vector2(440f, 120f), new Vector2(0.5f, 0f));
        GalleryUi.AddButton(swap, "Re-enable the other", 40f, demo.SwapNewest, GalleryUi.Blue);
        var spend = GalleryUi.Place(world, "Spend", content, new Vector2(0.5f, 0f), new Vector2(250f, 90f), new Vector2(440f, 120f), new Vector2(0.5f, 0f));
        GalleryUi.AddButton(spend, "Spend 40", 40f, () => demo.Spend(40), new Color(0.75f, 0.3f, 0.3f));
    }

    /// <summary>
    /// Two counters of one wallet of 100 coins side by side, their top edges <paramref name="top"/> from
    /// the top of <paramref name="area"/> (negative is down) and their captions above them, each with
    /// its own effector over the area, and the demonstration on the area that bursts coins into the
    /// newest, on a click and by itself (from below the counters, so the coins fly up clear of the captions).
    /// </summary>
    public static CoinBurstDemo BuildCounters(World world, RectTransform area, float top)
    {
        var wallet = new GalleryWallet();
        wallet.Add(100);

        // Each counter has an effector of its own: a counter that jumps parks its own effector's coins,
        // which must not be the ones flying to the counter that animates.
        var left = BuildCounter(world, area, "Left Counter", new Vector2(-260f, top), wallet, out var leftCaption);
        var right = BuildCounter(world, area, "Right Counter", new Vector2(260f, top), wallet, out var rightCaption);

        // Last in draw order, so the coins fly over the counters.
        left.Fx!.Transform.SetAsLastSibling();
        right.Fx!.Transform.SetAsLastSibling();

        var demo = area.SceneObject.AddComponent<CoinBurstDemo>();
        demo.Wallet = wallet;
        demo.Counters = [left, right];
        demo.Captions = [leftCaption, rightCaption];
        return demo;
    }

    private static Template CoinParticle { get; } = new("Coin Particle", world =>
    {
        var coin = world.CreateUiObject("Coin Particle");
        var rect = (RectTransform)coin.Transform;
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = coin.AddComponent<Image>();
        image.Sprite = Sprite.ForShape(SpriteShape.Coin);
        image.Color = Gold;
        image.RaycastTarget = false;
        var particle = coin.AddComponent<CurrencyParticle>();
        particle.RectTransformPart = rect;
        particle.Icon = image;
        particle.Group = coin.AddComponent<CanvasGroup>();
        return coin;
    });

    private static CurrencyEffector BuildEffector(World world, RectTransform content, string name)
    {
        // The effector covers the page, so its particles and its two centres share one space.
        var effectorRect = GalleryUi.Fill(world, name, content);
        var spread = GalleryUi.Place(world, "Spread Centre", effectorRect, GalleryUi.Middle, Vector2.Zero, new Vector2(10f, 10f));
        var absorb = GalleryUi.Place(world, "Absorb Centre", effectorRect, GalleryUi.Middle, Vector2.Zero, new Vector2(10f, 10f));
        var effector = effectorRect.SceneObject.AddComponent<CurrencyEffector>();
        effector.ParticleOrigin = CoinParticle;
        effector.ParticleCount = 40;
        effector.SpreadCenterPoint = spread;
        effector.AbsorbCenterPoint = absorb;
        effector.SpreadMinDistance = 60f;
        effector.SpreadMaxDistance = 260f;
        effector.SpreadMoveCurve = EaseUtil.ToAnimationCurve(EaseType.QuartOut, 16);
        effector.SpreadScaleCurve = EaseUtil.ToAnimationCurve(EaseType.BackOut, 16);
        effector.SpreadStartScale = 0.2f;
        effector.SpreadEndScale = 1f;
        effector.AbsorbMoveCurve = EaseUtil.ToAnimationCurve(EaseType.CubicIn, 16);
        effector.AbsorbScaleCurve = EaseUtil.ToAnimationCurve(EaseType.Linear, 2);
        effector.AbsorbEndScale = 0.6f;
        return effector;
    }

    private static GalleryCoinCounter BuildCounter(World world, RectTransform content, string name, Vector2 position, GalleryWallet wallet, out TextLabel caption)
    {
        var effector = BuildEffector(world, content, name + " Coins");
        var plate = GalleryUi.Place(world, name, content, GalleryUi.Top, position, new Vector2(440f, 130f));
        plate.SceneObject.SetActive(false);
        GalleryUi.Paint(plate, GalleryUi.Paper, 65f);

        var icon = GalleryUi.Place(world, "Coin Icon", plate, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 96f), GalleryUi.Middle);
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = Sprite.ForShape(SpriteShape.Coin);
        iconImage.Color = Gold;
        iconImage.RaycastTarget = false;
        var bump = icon.SceneObject.AddComponent<ClipAnimation>();
        bump.Clip = BumpClip();

        // The number starts clear of the icon at the height of its bump.
        var value = GalleryUi.Place(world, "Value", plate, Vector2.Zero, Vector2.One, GalleryUi.Middle, new Vector2(70f, 0f), new Vector2(-180f, 0f));
        var label = GalleryUi.Write(value, "0", 64f, TextAlignment.MiddleLeft, bold: true);

        var over = GalleryUi.Place(world, "Caption", plate, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(440f, 44f), new Vector2(0.5f, 0f));
        caption = GalleryUi.Write(over, string.Empty, 30f);

        var counter = plate.SceneObject.AddComponent<GalleryCoinCounter>();
        counter.Wallet = wallet;
        counter.Fx = effector;
        counter.Icon = iconImage;
        counter.IconAnim = bump;
        counter.ValueTMP = label;
        plate.SceneObject.SetActive(true);
        return counter;
    }

    private static AnimationClip BumpClip()
    {
        var clip = new AnimationClip("Coin Bump");
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.06f, 1.3f), new Keyframe(0.16f, 1f));
        clip.SetCurve(AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve(AnimatedProperty.LocalScaleY, curve);
        return clip;
    }
}
