using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>Gives the open window the app's icon, at the sizes a window manager picks from (title bar, task switcher).</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Sets the icon; the window system keeps its own copy of the pixels.</summary>
    public static unsafe void Set()
    {
        // All sizes in one buffer, so one pin holds them while the window system copies them.
        var pixels = new List<byte>();
        foreach (var size in Sizes)
        {
            pixels.AddRange(AppIcon.Pixels(size));
        }

        var buffer = pixels.ToArray();
        var images = stackalloc Image[Sizes.Length];
        fixed (byte* start = buffer)
        {
            var offset = 0;
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image { Data = start + offset, Width = Sizes[i], Height = Sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                offset += Sizes[i] * Sizes[i] * 4;
            }

            Raylib.SetWindowIcons(images, Sizes.Length);
        }
    }
}
