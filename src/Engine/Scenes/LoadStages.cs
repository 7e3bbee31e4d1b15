using System.Diagnostics;

namespace FieldStrike.Engine;

/// <summary>
/// Where the time of the last scene load went: the load marks the end of each stage, and the time since the
/// previous mark goes to that stage (a stage marked twice adds up). Read by the build benchmark; costs a
/// clock read per mark, once per load.
/// </summary>
public static class LoadStages
{
    /// <summary>Objects built by the scene's own code (everything the other marks do not claim).</summary>
    public const string Objects = "objects";

    /// <summary>Awake of the new objects.</summary>
    public const string Wake = "wake";

    /// <summary>The code of the scene's behaviours compiled ahead.</summary>
    public const string Code = "code compiled";

    /// <summary>Start of the new objects.</summary>
    public const string Start = "start";

    static readonly List<(string Stage, double Milliseconds)> Recorded = new(16);
    static long last, begun;
    static TimeSpan jitAtBegin;

    /// <summary>Milliseconds of the last load as a whole, from its start to the end of the systems' part (0 before any).</summary>
    public static double TotalMilliseconds { get; private set; }

    /// <summary>Milliseconds of one stage of the last load (0 when it was not marked).</summary>
    public static double Of(string stage)
    {
        foreach (var (s, ms) in Recorded)
            if (s == stage) return ms;
        return 0;
    }

    /// <summary>Milliseconds all threads spent compiling code since the last load began (the runtime's own count).</summary>
    public static double CompilingMilliseconds => (System.Runtime.JitInfo.GetCompilationTime() - jitAtBegin).TotalMilliseconds;

    /// <summary>A load begins: the stages of the one before are forgotten.</summary>
    internal static void Begin()
    {
        Recorded.Clear();
        jitAtBegin = System.Runtime.JitInfo.GetCompilationTime();
        last = begun = Stopwatch.GetTimestamp();
        TotalMilliseconds = 0;
    }

    /// <summary>The load is over: its whole time is kept.</summary>
    internal static void End() => TotalMilliseconds = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;

    /// <summary>The stage named ends now.</summary>
    public static void Mark(string stage)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        Add(stage, ms);
    }

    /// <summary>
    /// Work that ran inside whichever stage is running (a bake asked for by the first query) and took
    /// <paramref name="milliseconds"/>: counted for its own stage, not for the running one.
    /// </summary>
    public static void Take(string stage, double milliseconds)
    {
        last += (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        Add(stage, milliseconds);
    }

    static void Add(string stage, double ms)
    {
        for (int i = 0; i < Recorded.Count; i++)
        {
            if (Recorded[i].Stage != stage) continue;
            Recorded[i] = (stage, Recorded[i].Milliseconds + ms);
            return;
        }
        Recorded.Add((stage, ms));
    }
}
