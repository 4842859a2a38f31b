using System.Collections;

namespace Pendra.Object;

/// <summary>
/// A passenger's queue check as a reusable routine: on its first step it picks the ray's length,
/// then every frame it looks ahead until it sees another passenger, stops the walk and ends. Each
/// passenger keeps one, so starting a check allocates nothing.
/// </summary>
internal sealed class QueueCheck(Jelly_AI passenger) : IEnumerator
{
    private bool _started;

    /// <inheritdoc />
    public object? Current => null;

    /// <summary>Readies the routine for a new check.</summary>
    public void Restart() => _started = false;

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            passenger.ChooseRayDistance();
        }

        if (passenger.SeesPassengerAhead())
        {
            passenger.StopBehindPassenger();
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public void Reset() => Restart();
}
