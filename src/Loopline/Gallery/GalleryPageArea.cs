using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>
/// Where a page builds: <see cref="Content"/> is the interface rectangle below the title bar (canvas
/// units of a 1080 × 1920 reference screen), <see cref="Stage"/> the root for world objects, which
/// the gallery's camera sees from above around the world origin.
/// </summary>
public sealed record GalleryPageArea(World World, RectTransform Content, Transform Stage, GalleryController Gallery);
