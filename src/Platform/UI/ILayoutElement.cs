namespace Loopline.Platform.UI;

/// <summary>Sizes an element asks of a layout, in canvas units: the least it needs, what it would like, and its share of spare room (negative: none).</summary>
public interface ILayoutElement
{
    /// <summary>The least width the element needs.</summary>
    float MinWidth { get; }

    /// <summary>The width the element would like.</summary>
    float PreferredWidth { get; }

    /// <summary>The element's share of spare width (negative: it takes none).</summary>
    float FlexibleWidth { get; }

    /// <summary>The least height the element needs.</summary>
    float MinHeight { get; }

    /// <summary>The height the element would like.</summary>
    float PreferredHeight { get; }

    /// <summary>The element's share of spare height (negative: it takes none).</summary>
    float FlexibleHeight { get; }
}
