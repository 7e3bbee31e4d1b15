using System.Diagnostics;

namespace FieldStrike.Bench;

/// <summary>
/// Times of one call repeated many times: median, 95th percentile, maximum, bytes allocated per call on
/// average, and how many calls allocated at all (a steady frame allocates nothing; one-off events such as
/// a kill or a blast show up as the few that do).
/// </summary>
internal readonly record struct FrameSample(double MedianMs, double P95Ms, double MaxMs, double BytesPerCall, int AllocatingCalls, long MaxBytes)
{
    /// <summary>Runs <paramref name="call"/> <paramref name="count"/> times on this thread and measures each run.</summary>
    public static FrameSample Measure(int count, Action call)
    {
        var times = new double[count];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        long maxBytes = 0;
        for (int i = 0; i < count; i++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            if (bytes > 0) allocating++;
            maxBytes = Math.Max(maxBytes, bytes);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new FrameSample(times[count / 2], times[count * 95 / 100], times[^1], allocated / (double)count, allocating, maxBytes);
    }
}
