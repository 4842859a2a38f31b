using Loopline.Platform.Storage;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Whether the window draws with multisampling. The flag wins over the preference
/// <see cref="PreferenceKey"/>; left to the renderer, the window opens as the renderer seen last
/// time (<see cref="RendererKey"/>) asks, and opens once more when the one it meets asks otherwise
/// (a first launch on a graphics card, or a new machine), because multisampling is fixed when the
/// window's surface is made.
/// </summary>
internal static class AntiAliasingChoice
{
    /// <summary>Preference key (int): 1 always draws with anti-aliasing, 0 never; missing or anything else leaves it to the renderer.</summary>
    public const string PreferenceKey = "anti_aliasing";

    /// <summary>Preference key (string): the name of the graphics renderer the window was last drawn by.</summary>
    public const string RendererKey = "graphics_renderer";

    /// <summary>The mode in force: <paramref name="forced"/> (the flag) when given, else the preference.</summary>
    public static AntiAliasing Mode(AntiAliasing? forced, PreferenceStore preferences) =>
        forced ?? preferences.GetInt(PreferenceKey, -1) switch
        {
            0 => AntiAliasing.Off,
            1 => AntiAliasing.On,
            _ => AntiAliasing.Auto,
        };

    /// <summary>Whether to open the window with multisampling, before the renderer is known.</summary>
    public static bool BeforeOpening(AntiAliasing mode, string rememberedRenderer) =>
        mode == AntiAliasing.On || (mode == AntiAliasing.Auto && rememberedRenderer.Length > 0 && !GraphicsRenderer.IsSoftware(rememberedRenderer));

    /// <summary>Whether the window should draw with multisampling, now that <paramref name="renderer"/> (nothing: unknown) drew it; unknown keeps what it was opened with.</summary>
    public static bool Wanted(AntiAliasing mode, string? renderer, bool openedWith) => mode switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => renderer is null ? openedWith : !GraphicsRenderer.IsSoftware(renderer),
    };
}
