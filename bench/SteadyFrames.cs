using System.Diagnostics;
using System.Globalization;
using Loopline.Platform.Hosting;

namespace Loopline.Bench;

/// <summary>What a run of headless frames cost after a collection: process CPU, wall time and the bytes this thread allocated.</summary>
internal readonly record struct SteadyFrames(int Frames, TimeSpan Cpu, TimeSpan Wall, long Bytes)
{
    public static SteadyFrames Measure(HeadlessHost host, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = new Stopwatch();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        host.Step(frames);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        return new SteadyFrames(frames, cpu, clock.Elapsed, bytes);
    }

    /// <summary>The two lines every steady bench prints: CPU and wall per frame, then bytes per frame against the target of 0.</summary>
    public void Print()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  CPU time per frame {Cpu.TotalMilliseconds / Frames:0.0000} ms (wall {Wall.TotalMilliseconds / Frames:0.0000} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bytes allocated per frame {(double)Bytes / Frames:0.00} ({Bytes} in all; target 0: {(Bytes == 0 ? "met" : "missed")})"));
    }
}
