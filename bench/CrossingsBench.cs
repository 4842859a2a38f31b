using System.Diagnostics;
using Loopline.Testing;

namespace Loopline.Bench;

/// <summary>
/// The full crossing run: every world of <see cref="CrossingCase.All"/> played for ten minutes (the
/// test suite plays a few of them), side by side on the machine's cores, each in a world of its own.
/// Prints what each run saw and exits 1 when any broke a rule (cars touching, a wait away from a
/// crossing, no wait at all, a train that stood).
/// </summary>
public static class CrossingsBench
{
    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var worlds = CrossingCase.All;
        var reports = new CrossingReport[worlds.Count];
        Parallel.For(0, worlds.Count, i => reports[i] = CrossingRun.Play(worlds[i]));

        var failed = 0;
        for (var i = 0; i < worlds.Count; i++)
        {
            var failures = reports[i].Failures().ToList();
            failed += failures.Count > 0 ? 1 : 0;
            Console.WriteLine($"{(failures.Count == 0 ? "ok  " : "FAIL")} {worlds[i]}");
            foreach (var line in reports[i].Lines().Concat(failures))
            {
                Console.WriteLine("     " + line);
            }
        }

        Console.WriteLine($"{worlds.Count - failed} of {worlds.Count} worlds sound ({CrossingRun.Minutes} minutes each) in {clock.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }
}
