namespace Loopline.Platform;

/// <summary>What the app knows about itself and its device, its fullscreen state and its quit request.</summary>
public sealed class AppState
{
    /// <summary>The product's name.</summary>
    public string ProductName { get; set; } = "Loopline";

    /// <summary>The app's version text (the build's, see <see cref="AppVersion"/>).</summary>
    public string Version { get; set; } = AppVersion.Current;

    /// <summary>The device's name.</summary>
    public string DeviceName { get; set; } = Environment.MachineName;

    /// <summary>The device's model.</summary>
    public string DeviceModel { get; set; } = "Desktop";

    /// <summary>The operating system's description.</summary>
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync setting (0 = off); the desktop host honours it where it can.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Whether the app's window has the focus (the headless host always has it).</summary>
    public bool IsFocused { get; internal set; } = true;

    /// <summary>Whether the app is paused (in the background, minimised or closing).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>
    /// Whether the app fills its screen. Setting it asks the host to switch; the desktop host sets
    /// it too when the window changes by itself (a headless host only keeps the value).
    /// </summary>
    public bool IsFullscreen { get; set; }

    private volatile bool _quitRequested;

    /// <summary>Whether something asked the app to quit; the host ends its loop after the frame.</summary>
    public bool IsQuitRequested => _quitRequested;

    /// <summary>Asks the host to close the app (it still sends "paused" first). Safe to call from any thread, such as a signal handler's.</summary>
    public void Quit() => _quitRequested = true;
}
