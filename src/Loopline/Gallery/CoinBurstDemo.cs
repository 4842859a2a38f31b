using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.Gallery;

/// <summary>
/// Runs the coin page: a click anywhere off the buttons bursts coins from the click point into the
/// newest counter (the one enabled last), which counts up as they arrive while the other jumps. When
/// nobody clicks for a while it bursts by itself, from a different point of its own rectangle each
/// time, so the page is never still.
/// </summary>
public sealed class CoinBurstDemo : Component
{
    /// <summary>Coins one burst earns.</summary>
    public const int CoinsPerBurst = 25;

    /// <summary>Seconds after the start before the first burst by itself.</summary>
    public const float FirstBurstSeconds = 1f;

    // Where the bursts by themselves start, as fractions of the rectangle: round its middle, clear of
    // the counters and their captions at its top and of the buttons at its foot.
    private static readonly Vector2[] IdlePoints =
    [
        new(0.3f, 0.42f), new(0.72f, 0.36f), new(0.5f, 0.3f), new(0.25f, 0.32f), new(0.78f, 0.46f),
    ];

    private float _idle;

    /// <summary>Seconds without a click (or since the last burst) before a burst happens by itself.</summary>
    public float IdleSeconds { get; set; } = 3f;

    /// <summary>The coins.</summary>
    public GalleryWallet? Wallet { get; set; }

    /// <summary>The two counters, in the order they were first enabled.</summary>
    public GalleryCoinCounter[] Counters { get; set; } = [];

    /// <summary>The captions over the counters, saying which one animates.</summary>
    public TextLabel[] Captions { get; set; } = [];

    /// <summary>Bursts that happened (clicked or by themselves).</summary>
    public int Bursts { get; private set; }

    /// <summary>The counter enabled last, which animates gains; nothing while neither is enabled.</summary>
    public GalleryCoinCounter? Newest
    {
        get
        {
            var group = CurrencyHUDBase.AddGetHUDInfo(typeof(GalleryCoinCounter));
            return group is { List.Count: > 0 } ? group.List[^1] as GalleryCoinCounter : null;
        }
    }

    /// <summary>Bursts coins from a screen point (pixels, origin at the lower left) into the newest counter.</summary>
    public void BurstFrom(Vector2 screenPoint)
    {
        if (Wallet is null || Newest is not { } newest)
        {
            return;
        }

        _idle = 0f;
        Bursts++;
        if (newest.Icon is { } icon)
        {
            newest.Fx?.SetAbsorbPoint_FromUI(icon.Transform.Position);
        }

        newest.SetSpreadPoint_FromUI(new Vector3(screenPoint, 0f));
        Wallet.Add(CoinsPerBurst);
    }

    /// <summary>Makes the counter that is not the newest the newest, by enabling it again.</summary>
    public void SwapNewest()
    {
        var newest = Newest;
        foreach (var counter in Counters)
        {
            if (counter != newest)
            {
                counter.SceneObject.SetActive(false);
                counter.SceneObject.SetActive(true);
                break;
            }
        }

        ShowCaptions();
    }

    /// <summary>Spends coins; the loss lands on both counters at once.</summary>
    public void Spend(int coins) => Wallet?.Add(-Math.Min(coins, Wallet.Coins));

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _idle = IdleSeconds - FirstBurstSeconds;
        ShowCaptions();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !World.EventSystem.IsPointerOverElement(touch.Position))
            {
                BurstFrom(touch.Position);
            }
        }

        _idle += World.Time.DeltaTime;
        if (_idle >= IdleSeconds && Transform is RectTransform area)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            area.GetWorldCorners(corners);
            var (low, high) = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            BurstFrom(low + ((high - low) * IdlePoints[Bursts % IdlePoints.Length]));
        }
    }

    private void ShowCaptions()
    {
        var newest = Newest;
        for (var i = 0; i < Counters.Length && i < Captions.Length; i++)
        {
            Captions[i].Text = Counters[i] == newest ? "newest: counts up" : "jumps to the total";
        }
    }
}
