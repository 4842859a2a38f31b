using System.Collections;
using Pendra.Manager;

namespace Pendra.Object;

/// <summary>
/// One boarding of a station as a reusable routine: it takes the head's position when it starts,
/// then sends one passenger per body car, 0.1 seconds apart, and ends the boarding when every car
/// has one or too few wait. A station keeps a few and reuses those that have ended.
/// </summary>
internal sealed class Boarding(JellySpawn station) : IEnumerator
{
    private Train? _train;
    private Vector3 _point;
    private int _sent;
    private Stage _stage = Stage.Done;

    private enum Stage
    {
        Begin,
        Sending,
        Done,
    }

    /// <summary>Whether the routine is neither waiting to start nor running.</summary>
    public bool IsFree => _stage == Stage.Done;

    /// <inheritdoc />
    public object? Current => Managers.delay;

    /// <summary>Readies the routine for a boarding of <paramref name="train"/>.</summary>
    public void Begin(Train? train)
    {
        _train = train;
        _sent = 0;
        _stage = Stage.Begin;
    }

    /// <summary>Gives the routine up (its task was stopped) and returns how many passengers it had sent.</summary>
    public int Abandon()
    {
        var sent = _stage == Stage.Sending ? _sent : 0;
        _stage = Stage.Done;
        _train = null;
        return sent;
    }

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (_stage == Stage.Begin)
        {
            if (!_train.IsAlive() || !_train.head.IsAlive())
            {
                Log.Error($"[JellySpawn - Enter] \"{station.SceneObject.Name}\" has no train with a head to board");
                _stage = Stage.Done;
                return false;
            }

            // Every passenger of this boarding jumps toward where the head was when it entered.
            _point = _train.head.Transform.Position;
            _stage = Stage.Sending;
        }

        if (_stage != Stage.Sending)
        {
            return false;
        }

        if (_train.IsAlive() && station.SendNext(_train, _point, _sent))
        {
            _sent++;
            return true;
        }

        var sent = _sent;
        _stage = Stage.Done;
        _train = null;
        station.EndBoarding(sent);
        return false;
    }

    /// <inheritdoc />
    public void Reset() => Begin(_train);
}
