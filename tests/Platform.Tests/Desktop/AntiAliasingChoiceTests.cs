/*
 * Checks how anti-aliasing is decided from a mode, the renderer's name and what the window was
 * opened with. Mode settles flag against stored preference, BeforeOpening guesses from a
 * remembered renderer name, and Wanted gives the answer once the actual renderer can be asked.
 * When the last two differ, the window was opened with the wrong setting.
 */
using Loopline.Platform.Desktop;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

public sealed class AntiAliasingChoiceTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The AMD row names LLVM without being a software renderer, so that word alone must not
    /// decide; the zink row names llvmpipe only inside a longer text.
    /// </summary>
    public static TheoryData<string, bool> Renderers => new()
    {
        { "llvmpipe (LLVM 15.0.6, 256 bits)", true },
        { "softpipe", true },
        { "Google SwiftShader", true },
        { "GDI Generic", true },
        { "Apple Software Renderer", true },
        { "zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (LLVMPIPE))", true },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false },
        { "NVIDIA GeForce RTX 3060/PCIe/SSE2", false },
        { "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false },
        { "Apple M2", false },
    };

    [Theory]
    [MemberData(nameof(Renderers))]
    public void TheRendererDecidesWhenNothingForcesIt(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));
        // openedWith is set to the opposite of the expected answer, so a result that merely echoed
        // it would fail.
        Assert.Equal(!software, AntiAliasingChoice.Wanted(AntiAliasing.Auto, renderer, openedWith: software));
        Assert.Equal(!software, AntiAliasingChoice.BeforeOpening(AntiAliasing.Auto, renderer));
    }

    [Theory]
    [InlineData(AntiAliasing.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(AntiAliasing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(AntiAliasing.Auto, "", false)]
    public void AForcedModeOrAnUnknownRendererNeedsNoSecondOpening(AntiAliasing mode, string remembered, bool expected)
    {
        var before = AntiAliasingChoice.BeforeOpening(mode, remembered);
        Assert.Equal(expected, before);

        // A renderer that cannot be read keeps what the window opened with; a forced mode ignores the renderer.
        Assert.Equal(before, AntiAliasingChoice.Wanted(mode, renderer: null, openedWith: before));
        // An empty remembered name stands for an unknown renderer and is passed as null.
        Assert.Equal(before, AntiAliasingChoice.Wanted(mode, remembered.Length > 0 ? remembered : null, openedWith: before));
    }

    /// <summary>
    /// Stored 0 means off and 1 means on; another number such as 7 counts as Auto. A flag of Auto
    /// still wins over a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, AntiAliasing.Auto)]
    [InlineData(null, 0, AntiAliasing.Off)]
    [InlineData(null, 1, AntiAliasing.On)]
    [InlineData(null, 7, AntiAliasing.Auto)]
    [InlineData(AntiAliasing.On, 0, AntiAliasing.On)]
    [InlineData(AntiAliasing.Auto, 1, AntiAliasing.Auto)]
    public void TheFlagWinsOverThePreference(AntiAliasing? flag, int? preference, AntiAliasing expected)
    {
        var preferences = _test.World.Preferences;
        // A null preference leaves the key unset, which is a different case from a stored 0.
        if (preference is { } value)
        {
            preferences.SetInt(AntiAliasingChoice.PreferenceKey, value);
        }

        Assert.Equal(expected, AntiAliasingChoice.Mode(flag, preferences));
    }
}
