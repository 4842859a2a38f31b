namespace Loopline.Platform.Rendering;

/// <summary>Takes a picture of the screen, for example to attach to an error report.</summary>
public interface IScreenCapture
{
    /// <summary>Calls <paramref name="done"/> with the PNG bytes of the screen once the current frame is drawn, or with nothing when there is no screen.</summary>
    void Capture(Action<byte[]?> done);
}
