namespace Loopline.Testing;

/// <summary>A world for the crossing run: a save (level, body cars, stations, speed steps), the seconds between taps (0: none) and the frame rate.</summary>
public sealed record CrossingCase(int Level, int Train, int Station, int Speed, float TapEvery, int Fps)
{
    /// <summary>Every world the full run plays: each level, full and sparse loops, with and without taps, at 60 and 15 frames per second, and the full world as time away replays it (no taps, 10 steps a second).</summary>
    public static IReadOnlyList<CrossingCase> All { get; } =
    [
        new(1, 3, 2, 2, 0f, 60),
        new(1, 3, 2, 2, 3.1f, 60),
        new(1, 0, 1, 0, 3.1f, 60),
        new(1, 2, 1, 3, 0f, 60),
        new(1, 2, 1, 3, 3.1f, 60),
        new(1, 5, 3, 5, 3.1f, 60),
        new(2, 0, 1, 0, 3.1f, 60),
        new(2, 6, 3, 6, 3.1f, 60),
        new(3, 0, 1, 0, 0f, 60),
        new(3, 3, 2, 7, 3.1f, 60),
        new(3, 7, 4, 7, 0f, 60),
        new(3, 7, 4, 7, 3.1f, 60),
        new(3, 7, 4, 7, 3.1f, 15),
        new(2, 6, 3, 6, 7.3f, 15),
        new(2, 3, 2, 3, 3.1f, 60),
        new(3, 5, 3, 2, 3.1f, 15),
        new(1, 4, 3, 5, 0f, 15),
        new(3, 7, 4, 7, 0f, 10),
    ];

    public override string ToString() => $"level {Level}, {Train} cars, {Station} stations, {Speed} speed steps, taps every {TapEvery} s, {Fps} fps";
}
