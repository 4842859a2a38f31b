using System.Collections;
using Pendra.Manager;

namespace Pendra.Object;

/// <summary>
/// A station's close-up after a boarding as a reusable routine: every 0.1 seconds it sets one
/// more waiting passenger walking, oldest first, until it has reached the end of the list.
/// </summary>
internal sealed class CloseUp(JellySpawn station) : IEnumerator
{
    private long _next;
    private bool _running;

    /// <summary>Whether the routine is neither waiting to start nor running.</summary>
    public bool IsFree => !_running;

    /// <inheritdoc />
    public object? Current => Managers.delay;

    /// <summary>Readies the routine to start at list entry <paramref name="first"/> (counted from the first entry ever listed).</summary>
    public void Begin(long first)
    {
        _next = first;
        _running = true;
    }

    /// <summary>Gives the routine up (its task was stopped).</summary>
    public void Abandon() => _running = false;

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (_running && station.WalkNext(ref _next))
        {
            return true;
        }

        _running = false;
        return false;
    }

    /// <inheritdoc />
    public void Reset() => Begin(_next);
}
