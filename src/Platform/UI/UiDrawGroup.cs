namespace Loopline.Platform.UI;

/// <summary>
/// A faded canvas group drawn as one picture: the graphics below it (the draw items from
/// <see cref="FirstItem"/> up to, not including, <see cref="EndItem"/>) are drawn together, each
/// covering what it covers when unfaded, and the finished picture is then blended over what lies
/// under it with <see cref="Alpha"/> (the product of the group's alphas on its object). So a hole
/// drawn over a ring stays the colour of the hole while the whole logo fades, where fading each
/// graphic on its own would let the ring show through. A group inside another (its
/// <see cref="Parent"/>) is a picture within that one's picture.
/// </summary>
public readonly record struct UiDrawGroup(float Alpha, int Parent, int FirstItem, int EndItem)
{
    /// <summary>The group index of what is in no faded group.</summary>
    public const int None = -1;
}
