using System.Globalization;
using System.Text.RegularExpressions;

namespace Loopline.Bench;

/// <summary>
/// When the steps of one launch of the game ended, in milliseconds after its process started, as
/// its <c>--frame-stats</c> launch line gives them: the display's check and the managed set-up
/// (up to the host's creation) both come before raylib's InitWindow, the window's opening, its
/// first step and its first frame after it. NaN for a figure the line did not give.
/// </summary>
internal sealed partial record LaunchSteps(double HostCreated, double DisplayChecked, double InitWindowBegun, double WindowOpen, double FirstStep, double FirstFrame)
{
    public static LaunchSteps Parse(string output)
    {
        var line = Line().Match(output);
        var moments = Moments().Match(output);
        return new LaunchSteps(WindowBench.Number(line, 1), WindowBench.Number(moments, 1), WindowBench.Number(moments, 2), WindowBench.Number(line, 2), WindowBench.Number(line, 3), WindowBench.Number(line, 4));
    }

    public static LaunchSteps Median(List<LaunchSteps> all) => new(
        WindowBench.Middle(all, s => s.HostCreated),
        WindowBench.Middle(all, s => s.DisplayChecked),
        WindowBench.Middle(all, s => s.InitWindowBegun),
        WindowBench.Middle(all, s => s.WindowOpen),
        WindowBench.Middle(all, s => s.FirstStep),
        WindowBench.Middle(all, s => s.FirstFrame));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"host created {HostCreated:0}, display check done {DisplayChecked:0}, InitWindow begun {InitWindowBegun:0}, window open {WindowOpen:0} (InitWindow and the fonts' and meshes' upload), first step {FirstStep:0}, first frame {FirstFrame:0}");

    [GeneratedRegex(@"launch: host created (\d+) ms after the process started, window open (\d+) ms, first step done (\d+) ms, first frame shown (\d+) ms")]
    private static partial Regex Line();

    [GeneratedRegex(@"display check done (\d+) ms, InitWindow begun (\d+) ms")]
    private static partial Regex Moments();
}
