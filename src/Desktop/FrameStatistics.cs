using System.Diagnostics;

namespace Muster.Desktop;

/// <summary>Per-frame timings for the closing log line: the whole frame (with the wait for the frame cap)
/// and the work before the buffer swap (input, engine frame, draw calls).</summary>
public sealed class FrameStatistics
{
    private const int Kept = 4096;
    private readonly double[] _frames = new double[Kept];
    private readonly double[] _work = new double[Kept];
    private double _frameSum, _workSum;

    public long Count { get; private set; }

    public void Add(double frameMilliseconds, double workMilliseconds)
    {
        _frames[Count % Kept] = frameMilliseconds;
        _work[Count % Kept] = workMilliseconds;
        _frameSum += frameMilliseconds;
        _workSum += workMilliseconds;
        Count++;
    }

    public string Summary()
    {
        int n = (int)Math.Min(Count, Kept);
        var sorted = _frames.Take(n).Order().ToArray();
        double p99 = sorted[Math.Min(n - 1, (int)(n * 0.99))];
        double p50 = sorted[Math.Min(n - 1, n / 2)];
        var work = _work.Take(n).Order().ToArray();
        double workP50 = work[Math.Min(n - 1, n / 2)];
        double workP99 = work[Math.Min(n - 1, (int)(n * 0.99))];
        long peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
        return $"Closed after {Count} frames: frame {_frameSum / Count:F2} ms mean, {p50:F2} ms median, {p99:F2} ms 99th percentile, " +
               $"work before swap {_workSum / Count:F2} ms mean, {workP50:F2} ms median, {workP99:F2} ms 99th percentile; peak memory {peakMb} MB";
    }
}
