namespace Loopline.Platform.Storage;

/// <summary>The kinds of system whose conventions for where an app keeps its data differ.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix systems that follow the XDG base directories.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
