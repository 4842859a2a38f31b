namespace Loopline.Platform.Rendering;

/// <summary>The capture of a world without a window: there is no picture, and it says so at once.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    /// <summary>Calls <paramref name="done"/> with nothing, immediately.</summary>
    public void Capture(Action<byte[]?> done) => done(null);
}
