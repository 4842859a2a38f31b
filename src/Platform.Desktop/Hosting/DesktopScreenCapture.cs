using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Pictures of the window: requests made during a frame are answered with the PNG of that frame
/// once it is drawn and before it is shown (raylib reads the back buffer).
/// </summary>
public sealed unsafe class DesktopScreenCapture : IScreenCapture
{
    private readonly List<Action<byte[]?>> _pending = [];
    private readonly List<Action<byte[]?>> _answering = [];

    /// <inheritdoc />
    public void Capture(Action<byte[]?> done) => _pending.Add(done);

    /// <summary>Answers the waiting requests with the frame drawn so far; call after drawing, before EndDrawing.</summary>
    public void AnswerPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        Answer(TakePng());
    }

    /// <summary>Answers the waiting requests with nothing: the window is closing.</summary>
    public void AnswerWithNothing() => Answer(null);

    /// <summary>The PNG bytes (24-bit RGB) of the frame drawn so far (after flushing raylib's batch), or nothing when raylib could not encode it.</summary>
    public static byte[]? TakePng()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The back buffer's alpha means nothing on screen: the picture is 24-bit RGB.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* data;
            fixed (byte* fileType = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (data is null || size <= 0)
            {
                Log.Error("[DesktopScreenCapture] raylib could not encode the screen as PNG");
                return null;
            }

            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Answer(byte[]? png)
    {
        // Answers may ask for the next picture; those wait for the next frame.
        _answering.AddRange(_pending);
        _pending.Clear();
        foreach (var done in _answering)
        {
            try
            {
                done(png);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[DesktopScreenCapture - Capture]");
            }
        }

        _answering.Clear();
    }
}
