using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>
/// A fence after the drawing commands of a frame. Starting it hands the commands to the graphics
/// driver without waiting, so a software renderer draws the picture while the host polls its
/// input; the host asks whether the picture is ready and shows it then, and showing it no longer
/// blocks the loop (and its input polls) while the picture is drawn. Where the system's OpenGL
/// library or its fences cannot be found, every picture counts as ready and is drawn when shown.
/// </summary>
internal sealed unsafe class FrameFence
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    private const uint TimeoutExpired = 0x911B;

    private static readonly Api Gl = Api.Find();

    private nint _sync;

    /// <summary>Sets the fence after what has been drawn so far and sends it all on to be drawn.</summary>
    public void Start()
    {
        End();
        if (Gl.fenceSync != null)
        {
            _sync = Gl.fenceSync(SyncGpuCommandsComplete, 0);
            if (_sync != 0)
            {
                // A first wait of no time with the flush flag sends the commands on.
                Gl.clientWaitSync(_sync, SyncFlushCommandsBit, 0);
            }
        }
    }

    /// <summary>Whether the picture up to the fence is drawn (true without a fence).</summary>
    public bool IsPassed() => _sync == 0 || Gl.clientWaitSync(_sync, 0, 0) != TimeoutExpired;

    /// <summary>Removes the fence.</summary>
    public void End()
    {
        if (_sync != 0)
        {
            Gl.deleteSync(_sync);
            _sync = 0;
        }
    }

    private readonly struct Api
    {
        public readonly delegate* unmanaged<uint, uint, nint> fenceSync;
        public readonly delegate* unmanaged<nint, uint, ulong, uint> clientWaitSync;
        public readonly delegate* unmanaged<nint, void> deleteSync;

        private Api(nint fence, nint wait, nint delete)
        {
            fenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
            clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
            deleteSync = (delegate* unmanaged<nint, void>)delete;
        }

        public static Api Find()
        {
            // The fences are core OpenGL 3.2; on Linux the system library exports them directly.
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var library)
                && NativeLibrary.TryGetExport(library, "glFenceSync", out var fence)
                && NativeLibrary.TryGetExport(library, "glClientWaitSync", out var wait)
                && NativeLibrary.TryGetExport(library, "glDeleteSync", out var delete))
            {
                return new Api(fence, wait, delete);
            }

            return default;
        }
    }
}
