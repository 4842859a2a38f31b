using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.UI;

/// <summary>
/// One icon of a currency burst: its rectangle, picture and fading group. Every property reads a
/// neutral value and every setter does nothing while the part it needs is missing. A parked
/// particle sits far off-screen, invisible and free for the next burst.
/// </summary>
public sealed class CurrencyParticle : Component
{
    private RectTransform? _rectTransform;
    private Image? _icon;
    private CanvasGroup? _group;
    private bool _isUsed;

    /// <summary>The element's placement (an editor reference).</summary>
    public RectTransform? RectTransformPart
    {
        get => _rectTransform;
        set => _rectTransform = value;
    }

    /// <summary>The icon picture (an editor reference).</summary>
    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    /// <summary>The group that fades the whole element (an editor reference).</summary>
    public CanvasGroup? Group
    {
        get => _group;
        set => _group = value;
    }

    /// <summary>The anchored position; zero while the rectangle is missing.</summary>
    public Vector2 AnchoredPosition
    {
        get => HasRect ? _rectTransform.AnchoredPosition : Vector2.Zero;
        set
        {
            if (HasRect)
            {
                _rectTransform.AnchoredPosition = value;
            }
        }
    }

    /// <summary>The size delta; zero while the rectangle is missing.</summary>
    public Vector2 SizeDelta
    {
        get => HasRect ? _rectTransform.SizeDelta : Vector2.Zero;
        set
        {
            if (HasRect)
            {
                _rectTransform.SizeDelta = value;
            }
        }
    }

    /// <summary>The local scale; zero while the rectangle is missing.</summary>
    public Vector3 LocalScale
    {
        get => HasRect ? _rectTransform.LocalScale : Vector3.Zero;
        set
        {
            if (HasRect)
            {
                _rectTransform.LocalScale = value;
            }
        }
    }

    /// <summary>The icon's picture; none while the image is missing.</summary>
    public Sprite? IconSprite
    {
        get => _icon.IsAlive() ? _icon.Sprite : null;
        set
        {
            if (_icon.IsAlive())
            {
                _icon.Sprite = value;
            }
        }
    }

    /// <summary>The group's alpha clamped to [0, 1]; 0 while the group is missing.</summary>
    public float Alpha
    {
        get => _group.IsAlive() ? Math.Clamp(_group.Alpha, 0f, 1f) : 0f;
        set
        {
            if (_group.IsAlive())
            {
                _group.Alpha = value;
            }
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_rectTransform))]
    private bool HasRect => _rectTransform is not null && !_rectTransform.SceneObject.IsDestroyed;

    /// <summary>Whether a running burst has taken the particle.</summary>
    public bool IsUsed => _isUsed;

    /// <summary>Parks the particle: far off-screen at (100000, 0), scale 1, alpha 0, free.</summary>
    public void Init()
    {
        AnchoredPosition = new Vector2(100000f, 0f);
        LocalScale = Vector3.One;
        Alpha = 0f;
        _isUsed = false;
    }

    /// <summary>Marks the particle taken by a burst.</summary>
    public void Use() => _isUsed = true;
}
