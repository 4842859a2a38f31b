using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Loopline.Platform.Storage;

/// <summary>
/// Replaces a file through the system's own calls on Linux, so that a write allocates nothing: the
/// file stream of the runtime costs a stream, a handle and their buffers on every write, and the
/// autosave writes every half minute. The bytes go to the file's temporary name (created new,
/// readable and writable by its owner only), are flushed to the disk and renamed over the file;
/// a temporary file that did not get as far as the rename is removed.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class LinuxFiles
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0x180;

    private const int NotPermitted = 1;
    private const int NoEntry = 2;
    private const int Interrupted = 4;
    private const int BadHandle = 9;
    private const int AccessDenied = 13;
    private const int Exists = 17;

    /// <summary>
    /// Replaces <see cref="WritePaths.Target"/> whole with <paramref name="bytes"/> (the folder must
    /// exist). When something already stands under the usual temporary name (a write of the same
    /// file under way on another thread, a leftover of a write cut short), this write takes a name
    /// of its own. A failure throws as the runtime's file calls do, naming the file (never its
    /// temporary name): <see cref="UnauthorizedAccessException"/> or <see cref="IOException"/>.
    /// </summary>
    public static void Replace(WritePaths paths, ReadOnlySpan<byte> bytes)
    {
        var temporary = paths.SystemTemporary;
        var file = Open(temporary);
        if (file < 0 && Marshal.GetLastPInvokeError() == Exists)
        {
            temporary = WritePaths.SystemPath(paths.UniqueTemporary());
            file = Open(temporary);
        }

        if (file < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), paths.Target);
        }

        var renamed = false;
        try
        {
            WriteAll(file, bytes, paths.Target);
            while (fsync(file) != 0)
            {
                ThrowUnlessInterrupted(paths.Target);
            }

            // A failure to close after the flush loses nothing; the runtime's streams let it be too.
            _ = close(file);
            file = -1;
            if (rename(temporary, paths.SystemTarget) != 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), paths.Target);
            }

            renamed = true;
        }
        finally
        {
            if (file >= 0)
            {
                _ = close(file);
            }

            if (!renamed)
            {
                // Quietly: a failure here must not hide the write's own, and the next start removes a leftover.
                _ = unlink(temporary);
            }
        }
    }

    private static int Open(byte[] path)
    {
        int file;
        do
        {
            file = open(path, WriteOnly | Create | Exclusive | CloseOnExec, OwnerReadWrite);
        }
        while (file < 0 && Marshal.GetLastPInvokeError() == Interrupted);

        return file;
    }

    private static void WriteAll(int file, ReadOnlySpan<byte> bytes, string target)
    {
        while (bytes.Length > 0)
        {
            var written = write(file, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                ThrowUnlessInterrupted(target);
                continue;
            }

            bytes = bytes[(int)written..];
        }
    }

    private static void ThrowUnlessInterrupted(string target)
    {
        var error = Marshal.GetLastPInvokeError();
        if (error != Interrupted)
        {
            throw Failure(error, target);
        }
    }

    /// <summary>The error the runtime's own file calls give for <paramref name="error"/>, with the same messages.</summary>
    private static Exception Failure(int error, string path) => error switch
    {
        AccessDenied or NotPermitted or BadHandle => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        NoEntry => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        _ => new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error),
    };

#pragma warning disable IDE1006, SYSLIB1054 // the system's own names; the runtime's marshalling pins the arrays and allocates nothing
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int file, ref byte bytes, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int file);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int file);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);
#pragma warning restore IDE1006, SYSLIB1054
}
