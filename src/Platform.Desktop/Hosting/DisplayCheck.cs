namespace Loopline.Platform.Desktop;

/// <summary>
/// The display's check before the window opens (<see cref="X11GlContext"/>: the X server answers and
/// gives GL contexts, and the context that can rescue raylib's GL set-up), begun ahead on a worker
/// while the program reads its command line and builds its world, so that the window need not
/// wait for it. The first opening of a window takes it (<see cref="WindowOpening"/>); a run that
/// opens no window after all lets it go by disposing of it. Where the window layer is not X11,
/// or nothing was begun, the opening makes its own check as before.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private static DisplayCheck? _ahead;

    private readonly Task<(X11GlContext? Context, string Failure, DateTime Ended)> _check;

    // Keeps the window's taking and the program's disposal apart: the context goes to one of them, once.
    private readonly Lock _gate = new();
    private bool _taken;

    private DisplayCheck()
    {
        _check = Task.Run(static () =>
        {
            var context = X11GlContext.Open(out var failure);
            return (context, failure, DateTime.UtcNow);
        });
    }

    /// <summary>Begins the check on a worker; dispose of it to let go of the display where no window took it.</summary>
    public static DisplayCheck? BeginAhead()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var check = new DisplayCheck();
        Interlocked.Exchange(ref _ahead, check)?.Dispose();
        return check;
    }

    /// <summary>When the check the window took last ended, in UTC (a diagnostic of the launch: see <see cref="LaunchTimes"/>); nothing before one was taken.</summary>
    internal static DateTime? LastEnded { get; private set; }

    /// <summary>The check begun ahead (waiting for its end), or one made now where none was begun.</summary>
    internal static X11GlContext? Take(out string failure)
    {
        var ahead = Interlocked.Exchange(ref _ahead, null);
        if (ahead is not null)
        {
            lock (ahead._gate)
            {
                // Disposed of since it was picked up here: its context is gone, so a check is made anew.
                if (!ahead._taken)
                {
                    ahead._taken = true;
                    (var context, failure, var ended) = ahead._check.GetAwaiter().GetResult();
                    LastEnded = ended;
                    return context;
                }
            }
        }

        var made = X11GlContext.Open(out failure);
        LastEnded = DateTime.UtcNow;
        return made;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Interlocked.CompareExchange(ref _ahead, null, this);
        lock (_gate)
        {
            if (_taken)
            {
                return;
            }

            _taken = true;
            _check.GetAwaiter().GetResult().Context?.Dispose();
        }
    }
}
