namespace Loopline.Platform.Desktop;

/// <summary>Whether the window draws with 4× multisampling.</summary>
public enum AntiAliasing
{
    /// <summary>Chosen by the graphics renderer: on where a graphics card draws, off on a software rasteriser (whose threads would spend most of a frame on the extra samples).</summary>
    Auto,

    /// <summary>Always on.</summary>
    On,

    /// <summary>Always off.</summary>
    Off,
}
