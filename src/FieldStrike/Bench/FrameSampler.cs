using System.Diagnostics;

namespace FieldStrike.Bench;

/// <summary>Times of one call repeated many times: median, 95th percentile, maximum, and bytes allocated per call.</summary>
internal readonly record struct FrameSample(double MedianMs, double P95Ms, double MaxMs, double BytesPerCall)
{
    /// <summary>Runs <paramref name="call"/> <paramref name="count"/> times on this thread and measures each run.</summary>
    public static FrameSample Measure(int count, Action call)
    {
        var times = new double[count];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new FrameSample(times[count / 2], times[count * 95 / 100], times[^1], allocated / (double)count);
    }
}
