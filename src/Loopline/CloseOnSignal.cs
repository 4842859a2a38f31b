using System.Runtime.InteropServices;
using Loopline.Platform;

namespace Loopline;

/// <summary>
/// Ends the app the way the window's close button does when the system asks the process to stop
/// (SIGTERM at shutdown, SIGHUP at logout, SIGINT from Ctrl+C in the terminal): the signal's own
/// ending is held back, the host finishes its frame, sends "paused" (which saves the progress) and
/// quits with exit code 0. A second signal is not held back, so a process that no longer gets as
/// far as the end of a frame can still be stopped.
/// </summary>
public sealed class CloseOnSignal : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly AppState _app;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private CloseOnSignal(AppState app)
    {
        _app = app;
    }

    /// <summary>The signal that asked the app to close, once one has.</summary>
    public PosixSignal? Received { get; private set; }

    /// <summary>Starts listening for the three signals; dispose to stop.</summary>
    public static CloseOnSignal Register(AppState app)
    {
        var listener = new CloseOnSignal(app);
        foreach (var signal in Signals)
        {
            try
            {
                listener._registrations.Add(PosixSignalRegistration.Create(signal, listener.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }

        return listener;
    }

    /// <summary>Stops listening; says in the log, on the main thread, when a signal closed the app.</summary>
    public void Dispose()
    {
        if (Received is { } signal)
        {
            Log.Info($"[Program] {signal} asked the app to stop; it closed the way the window's close button does");
        }

        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    /// <summary>Runs on a thread of the runtime's: only the quit request crosses over to the frame loop.</summary>
    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) != 0)
        {
            return;
        }

        Received = context.Signal;
        context.Cancel = true;
        _app.Quit();
    }
}
