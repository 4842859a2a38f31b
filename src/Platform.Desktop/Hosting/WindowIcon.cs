using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Gives the open window the app's icon, at the sizes a window manager picks from (title bar, task
/// switcher). The icon's pixels take a while to draw, so they are drawn on a worker
/// (<see cref="DrawAhead"/>) and set once the first frame shows.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Starts drawing every size into one buffer (so one pin holds them while the window system copies them).</summary>
    public static Task<byte[]> DrawAhead() => Task.Run(static () =>
    {
        var pixels = new List<byte>();
        foreach (var size in Sizes)
        {
            pixels.AddRange(AppIcon.Pixels(size));
        }

        return pixels.ToArray();
    });

    /// <summary>Sets the icon from the pixels <see cref="DrawAhead"/> drew; the window system keeps its own copy.</summary>
    public static unsafe void Set(byte[] buffer)
    {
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
