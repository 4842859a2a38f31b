namespace Loopline;

/// <summary>Tells whether a window can be opened: opening one without a display would crash the process.</summary>
public static class DisplayProbe
{
    /// <summary>Whether a display is available (always on Windows and macOS; DISPLAY or WAYLAND_DISPLAY on Linux).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
