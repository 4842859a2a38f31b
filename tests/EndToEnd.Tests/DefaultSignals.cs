using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Loopline.EndToEnd.Tests;

/// <summary>
/// Starts a child process with SIGINT and SIGHUP at their default disposition, whatever this
/// process was started with. Under <c>nohup</c>, or as a background job of a non-interactive
/// shell, these signals come in ignored; a child inherits that, and the runtime (like any program
/// that keeps the convention) then leaves them ignored, so the child could not be stopped by
/// them. Only for the moment of the start is this process's own disposition made the default,
/// and then given back, so the test run itself still ignores what it was asked to ignore.
/// </summary>
internal static class DefaultSignals
{
    private const int SigHup = 1;
    private const int SigInt = 2;

    // Large enough for the system's struct sigaction, whose first field is the handler on Linux and macOS.
    private const int SigactionBytes = 512;

    private static readonly IntPtr Default = 0;
    private static readonly IntPtr Ignore = 1;
    private static readonly int[] Signals = [SigInt, SigHup];
    private static readonly Lock Gate = new();

    static DefaultSignals() => NativeLibrary.SetDllImportResolver(typeof(DefaultSignals).Assembly, ResolveLibc);

    /// <summary>Starts <paramref name="info"/> with SIGINT and SIGHUP at their defaults in the child.</summary>
    public static Process Start(ProcessStartInfo info)
    {
        if (OperatingSystem.IsWindows())
        {
            return Process.Start(info)!;
        }

        lock (Gate)
        {
            var reset = new List<int>();
            foreach (var signal in Signals)
            {
                if (IsIgnored(signal))
                {
                    _ = SetHandler(signal, Default);
                    reset.Add(signal);
                }
            }

            try
            {
                return Process.Start(info)!;
            }
            finally
            {
                foreach (var signal in reset)
                {
                    _ = SetHandler(signal, Ignore);
                }
            }
        }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> (read without changing it).</summary>
    public static bool IsIgnored(int signal)
    {
        var old = Marshal.AllocHGlobal(SigactionBytes);
        try
        {
            return QueryAction(signal, IntPtr.Zero, old) == 0 && Marshal.ReadIntPtr(old) == Ignore;
        }
        finally
        {
            Marshal.FreeHGlobal(old);
        }
    }

    private static IntPtr ResolveLibc(string name, Assembly assembly, DllImportSearchPath? path) =>
        name == "libc" && OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var handle) ? handle : IntPtr.Zero;

    [DllImport("libc", EntryPoint = "sigaction")]
    private static extern int QueryAction(int signal, IntPtr action, IntPtr oldAction);

    // Only ever swaps "ignored" and "default", never a handler that something installed.
    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr SetHandler(int signal, IntPtr handler);
}
