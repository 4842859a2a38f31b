namespace Loopline.Gallery;

/// <summary>
/// One page of the toolkit gallery: a title and the objects that demonstrate something. The gallery
/// builds a page when the viewer turns to it and destroys everything the page made when the viewer
/// turns away, so a page needs no clean-up of its own.
/// </summary>
public abstract class GalleryPage
{
    /// <summary>The title shown at the top while the page is open.</summary>
    public abstract string Title { get; }

    /// <summary>Builds the page's objects: interface elements under <see cref="GalleryPageArea.Content"/>, world objects under <see cref="GalleryPageArea.Stage"/>.</summary>
    public abstract void Build(GalleryPageArea area);
}
