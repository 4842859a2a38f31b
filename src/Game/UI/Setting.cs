using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// The settings panel, handed out by the HUD from the interface pool "Setting": two switches of
/// the saved progress (sound and haptics) and a close button that puts the panel back.
/// </summary>
public class Setting : Component
{
    /// <summary>The picture of the sound switch.</summary>
    public Image? soundOnOff;

    /// <summary>The picture of the haptics switch.</summary>
    public Image? hapticOnOff;

    /// <summary>The picture of a switch that is on.</summary>
    public Sprite? onSprite;

    /// <summary>The picture of a switch that is off.</summary>
    public Sprite? offSprite;

    /// <summary>The rectangle of the whole panel element.</summary>
    public RectTransform? rect;

    /// <summary>The panel's visible box, which pops open.</summary>
    public Transform? settingPanel;

    /// <summary>Opens the panel: back at the canvas origin at full size, the box growing from nothing in 0.15 seconds.</summary>
    public void Active()
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
        }

        if (settingPanel is not null)
        {
            settingPanel.LocalScale = Vector3.Zero;
            settingPanel.TweenScale(Vector3.One, 0.15f);
        }
    }

    /// <summary>Flips the saved sound switch and its picture.</summary>
    public void Sound()
    {
        if (Player("Sound") is { } player)
        {
            player.isSound = !player.isSound;
            Show(soundOnOff, player.isSound);
        }
    }

    /// <summary>Flips the saved haptics switch and its picture; switching it on gives one vibration.</summary>
    public void Haptic()
    {
        if (Player("Haptic") is not { } player)
        {
            return;
        }

        player.isHaptic = !player.isHaptic;
        Show(hapticOnOff, player.isHaptic);
        if (player.isHaptic)
        {
            Managers.Haptic(Managers.onHaptic);
        }
    }

    /// <summary>Closes the panel back into its pool.</summary>
    public void InActive()
    {
        if (rect is null)
        {
            Log.Error("[Setting - InActive] the panel has no rectangle to return to its pool");
            return;
        }

        Pool.UIReturnToPool(rect);
    }

    // Only the first showing sets the pictures; a pooled panel keeps them from then on.
    protected override void OnStarted()
    {
        if (Player("OnStarted") is { } player)
        {
            Show(soundOnOff, player.isSound);
            Show(hapticOnOff, player.isHaptic);
        }
    }

    private static Data.Player? Player(string operation)
    {
        var data = Data.instance;
        if (data is null)
        {
            Log.Error($"[Setting - {operation}] there is no progress record");
        }

        return data?.player;
    }

    private void Show(Image? picture, bool on)
    {
        if (picture is not null)
        {
            picture.Sprite = on ? onSprite : offSprite;
        }
    }
}
