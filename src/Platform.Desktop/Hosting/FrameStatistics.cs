using System.Diagnostics;
using System.Globalization;

namespace Loopline.Platform.Desktop;

/// <summary>
/// What a window run cost, printed as one line when it ends (a diagnostic): how long after the
/// process started the first frame was shown, the slowest frame among the first
/// <see cref="LaunchFrames"/> (the launch and the hand-over from the loading screen) and how many
/// took over <see cref="HitchMilliseconds"/>, and over the last two thirds of the run the wall
/// time, the process's processor time (every thread, the graphics driver's included) and the
/// bytes allocated (every thread, and the frame's own), per frame. Counting allocates nothing
/// between its two readings.
/// </summary>
internal sealed class FrameStatistics
{
    /// <summary>The frames from launch whose slowest is reported.</summary>
    public const int LaunchFrames = 400;

    /// <summary>A frame longer than this is a visible hitch.</summary>
    public const double HitchMilliseconds = 50.0;

    private readonly int _steadyFrom;
    private int _count;
    private long _last;
    private double _firstFrameMs;
    private double _slowestMs;
    private int _slowestFrame;
    private int _hitches;
    private long _steadyStart;
    private TimeSpan _steadyCpu;
    private long _steadyBytes;
    private long _steadyOwnBytes;
    private double _wallMs;
    private double _cpuMs;
    private double _bytes;
    private double _ownBytes;
    private int _drawn;
    private int _culled;

    /// <summary>Statistics of a run of <paramref name="frames"/> frames (0: a run of unknown length, whose steady part is not measured).</summary>
    public FrameStatistics(int frames)
    {
        _steadyFrom = frames / 3;
    }

    /// <summary>Call once a frame has been shown, with how many scene renderers it drew and left out.</summary>
    public void FrameShown(int drawn, int culled)
    {
        _drawn = drawn;
        _culled = culled;
        var now = Stopwatch.GetTimestamp();
        _count++;
        if (_count == 1)
        {
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        else if (_count <= LaunchFrames)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            if (ms > _slowestMs)
            {
                _slowestMs = ms;
                _slowestFrame = _count;
            }

            if (ms > HitchMilliseconds)
            {
                _hitches++;
            }
        }

        if (_count == _steadyFrom)
        {
            _steadyCpu = Process.GetCurrentProcess().TotalProcessorTime;
            _steadyBytes = GC.GetTotalAllocatedBytes(precise: true);
            _steadyOwnBytes = GC.GetAllocatedBytesForCurrentThread();
            _steadyStart = Stopwatch.GetTimestamp();
        }

        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Call when the last frame has been shown, before the window closes (closing saves and frees, which is no frame's cost).</summary>
    public void Stop()
    {
        var steady = _count - _steadyFrom;
        if (_steadyFrom < 1 || steady < 1)
        {
            return;
        }

        // Bytes first: reading the processor time allocates.
        _bytes = (double)(GC.GetTotalAllocatedBytes(precise: true) - _steadyBytes) / steady;
        _ownBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - _steadyOwnBytes) / steady;
        _wallMs = Stopwatch.GetElapsedTime(_steadyStart, _last).TotalMilliseconds / steady;
        _cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _steadyCpu).TotalMilliseconds / steady;
    }

    /// <summary>The line to print at the end of the run (after <see cref="Stop"/>).</summary>
    public string Summary()
    {
        var steady = _count - _steadyFrom;
        var launch = Math.Min(_count, LaunchFrames);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {_count} frames; first frame {_firstFrameMs:0} ms after the process started; slowest of the first {launch} frames {_slowestMs:0.0} ms (frame {_slowestFrame}), {_hitches} over {HitchMilliseconds:0} ms");
        if (_steadyFrom < 1 || steady < 1)
        {
            return text;
        }

        return text + string.Create(CultureInfo.InvariantCulture,
            $"; frames {_steadyFrom + 1}-{_count}: wall {_wallMs:0.00} ms, CPU {_cpuMs:0.00} ms, {_bytes:0.0} bytes allocated per frame ({_ownBytes:0.0} on the frame's own thread); the last frame drew {_drawn} scene renderers and left {_culled} out of view");
    }
}
