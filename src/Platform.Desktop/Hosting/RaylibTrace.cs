using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// How much raylib prints of its own: warnings normally, and only errors around calls whose
/// failure the caller reports itself in one clear line (a missing font, no audio device).
/// </summary>
internal static class RaylibTrace
{
    private const TraceLogLevel Normal = TraceLogLevel.Warning;

    /// <summary>Sets the normal level; call before opening the window.</summary>
    public static void Start() => Raylib.SetTraceLogLevel(Normal);

    /// <summary>Keeps raylib quiet until <see cref="Restore"/>.</summary>
    public static void Hush() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);

    /// <summary>Back to the normal level.</summary>
    public static void Restore() => Raylib.SetTraceLogLevel(Normal);
}
