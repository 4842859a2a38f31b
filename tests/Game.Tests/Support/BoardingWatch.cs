using Pendra.Object;

namespace Loopline.Game.Tests.Support;

/// <summary>
/// Watches passengers frame by frame and notes every time one is sent into a body car (its
/// assigned car changes to another car), so that a passenger sent twice shows up twice.
/// </summary>
internal sealed class BoardingWatch
{
    private readonly List<Jelly_AI> _passengers;
    private readonly BodyParts?[] _last;

    public BoardingWatch(IEnumerable<Jelly_AI> passengers)
    {
        _passengers = [.. passengers];
        _last = [.. _passengers.Select(p => p.AssignedCar)];
    }

    /// <summary>Every sending seen: the frame (counted by <see cref="Sample"/>), the passenger and its car.</summary>
    public List<(int Frame, Jelly_AI Passenger, BodyParts Car)> Sent { get; } = [];

    /// <summary>Notes the sendings since the last sample as happening in <paramref name="frame"/>.</summary>
    public void Sample(int frame)
    {
        for (var i = 0; i < _passengers.Count; i++)
        {
            var now = _passengers[i].AssignedCar;
            if (now is not null && now != _last[i])
            {
                Sent.Add((frame, _passengers[i], now));
            }

            _last[i] = now;
        }
    }
}
