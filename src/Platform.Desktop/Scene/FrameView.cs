using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Sets the drawing up for the size a frame is laid out for: the viewport over the window and the
/// two-dimensional projection with its origin at the upper left. The window library does this
/// itself when the window is resized, from inside a poll of its events; the host polls while the
/// scene is drawn too, and the end of the scene's 3D pass then puts back the projection it had
/// saved, that of the old size, which would stay until the next resize (the interface drawn
/// shifted, stretched or cut off). Set up at the start of each frame and again after the scene,
/// a frame is drawn for one size throughout, the size the world was laid out for.
/// </summary>
internal static class FrameView
{
    public static void Reset(int width, int height)
    {
        // Where the framebuffer has more pixels than the window has points (a high-density display), the viewport counts pixels.
        var pixelsPerPoint = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)MathF.Round(width * pixelsPerPoint), (int)MathF.Round(height * pixelsPerPoint));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
