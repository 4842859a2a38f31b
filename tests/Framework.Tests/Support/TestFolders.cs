namespace Loopline.Framework.Tests.Support;

/// <summary>Throw-away data folders for test worlds; a world creates its folder only when it first writes there.</summary>
public static class TestFolders
{
    /// <summary>A path no other test uses, below the system's temporary folder.</summary>
    public static string NewPath() => Path.Combine(Path.GetTempPath(), "loopline-tests", Guid.NewGuid().ToString("N"));
}
