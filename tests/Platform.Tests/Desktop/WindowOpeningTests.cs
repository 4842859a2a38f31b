/*
 * Checks which raylib log lines WindowOpening takes for a failure of the window layer, matched on
 * the unformatted text with its % placeholders still in place; a general GLFW error, a framebuffer
 * error and the platform's own failure line do not count.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class WindowOpeningTests
{
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Failed to determine Monitor to center Window", true)]
    [InlineData("GLAD: Cannot load OpenGL extensions", true)]
    [InlineData("GLFW: Error: %i Description: %s", false)]
    [InlineData("FBO: [ID %i] Framebuffer object can not be created", false)]
    [InlineData("SYSTEM: Failed to initialize Platform", false)]
    public void TheLinesWithWhichRaylibGoesOnWithoutGlFunctionsAreKnown(string format, bool failure) =>
        Assert.Equal(failure, WindowOpening.IsWindowLayerFailure(format));
}
