using System.Diagnostics;

namespace Brindlewick.Engine;

/// <summary>
/// Frame times of a run and its peak memory, for --stats: every frame's wall-clock time from the start of one frame to
/// the start of the next (so a capped frame counts its wait), kept in one growing buffer, summarised as the median,
/// 95th and 99th percentile when the run ends.
/// </summary>
public sealed class RunStats
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double[] _times = new double[1 << 14];
    int _count;
    double _last = -1;
    long _peakManaged;

    public int FrameCount => _count;

    /// <summary>Called at the start of every frame.</summary>
    public void FrameStarted()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_last >= 0) Add(now - _last);
        _last = now;
        if ((_count & 63) == 0) _peakManaged = Math.Max(_peakManaged, GC.GetTotalMemory(false));
    }

    /// <summary>Records one frame that took <paramref name="seconds"/>.</summary>
    public void Add(double seconds)
    {
        if (_count == _times.Length) Array.Resize(ref _times, _times.Length * 2);
        _times[_count++] = seconds;
    }

    /// <summary>The value below which <paramref name="percent"/> of the frame times lie, in milliseconds (0 with no frames).</summary>
    public double Percentile(double percent)
    {
        if (_count == 0) return 0;
        var sorted = _times[.._count];
        Array.Sort(sorted); // a copy: the recorded order stays
        double rank = Math.Clamp(percent / 100.0, 0, 1) * (_count - 1);
        int low = (int)Math.Floor(rank), high = (int)Math.Ceiling(rank);
        return (sorted[low] + (sorted[high] - sorted[low]) * (rank - low)) * 1000.0;
    }

    /// <summary>One line: frames, the frame-time median and percentiles, the frame rate they mean, and peak memory.</summary>
    public string Summary()
    {
        using var process = Process.GetCurrentProcess();
        double median = Percentile(50);
        double fps = median > 0 ? 1000.0 / median : 0;
        return FormattableString.Invariant(
            $"Run stats: {_count} frames; frame time median {median:0.00} ms ({fps:0.0} fps), 95th percentile {Percentile(95):0.00} ms, 99th percentile {Percentile(99):0.00} ms; peak memory {process.PeakWorkingSet64 / 1048576.0:0} MB resident, {_peakManaged / 1048576.0:0} MB managed");
    }
}
