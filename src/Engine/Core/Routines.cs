using System.Collections;

namespace FieldStrike.Engine;

/// <summary>Yield this from a routine to wait a number of seconds of game time (frozen while the time scale is 0).
/// Instances are immutable and can be cached to keep routines allocation-free.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A handle to a started routine: a C# iterator that yields <c>null</c> (one frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, another iterator (run nested) or another
/// <see cref="Routine"/> (wait for it to finish). Routines resume after the frame updates. The record behind
/// a handle goes back to a pool when its routine ends; the generation it was started under keeps an old
/// handle inert once the record runs another routine. The default handle is a routine that has ended.
/// </summary>
public readonly struct Routine
{
    readonly RoutineRecord? record;
    readonly int generation;

    internal Routine(RoutineRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    /// <summary>Makes <paramref name="waiter"/> wait for this routine (which runs).</summary>
    internal void WaitBy(RoutineRecord waiter)
    {
        waiter.waitingFor = record;
        waiter.waitingForGeneration = generation;
    }

    public bool IsRunning => record != null && record.generation == generation && record.running;

    public string? Name => record != null && record.generation == generation ? record.name : null;

    public void Stop()
    {
        if (record != null && record.generation == generation) record.running = false;
    }
}

/// <summary>The state of one routine while it runs; reused for later routines once it has ended.</summary>
internal sealed class RoutineRecord
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour owner = null!;
    internal string? name;
    internal float resumeAt;
    internal bool realTime;
    internal RoutineRecord? waitingFor;
    internal int waitingForGeneration;
    internal Func<bool>? waitUntil;
    internal int lastFrame;
    internal int generation;
    internal bool running;

    /// <summary>Whether the routine this one waits for still runs (the record may since run another).</summary>
    internal bool WaitedStillRuns => waitingFor!.generation == waitingForGeneration && waitingFor.running;
}

/// <summary>
/// Runs every routine once per frame, in start order. A routine's record goes back to a pool when it ends
/// (within its start, as a shot's effects do, or at the frame's sweep), so starting one allocates nothing
/// once the pool has a record.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly List<RoutineRecord> running = new(512);
    readonly Stack<RoutineRecord> spare = new(32);

    public int Count => running.Count;

    /// <summary>Routine records kept for reuse (for tests).</summary>
    internal int SpareCount => spare.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        if (!owner.IsAttached || owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like a routine of an inactive object: it never runs.
            Log.Warning($"routine '{name ?? "?"}' not started: '{(owner.IsAttached ? owner.SceneObject.Path : "?")}' is inactive");
            return default;
        }
        var r = spare.Count > 0 ? spare.Pop() : new RoutineRecord();
        r.owner = owner;
        r.name = name;
        r.running = true;
        r.stack.Push(body);
        var handle = new Routine(r);
        int index = running.Count;
        running.Add(r);
        // A routine runs to its first yield at once.
        Advance(r);
        if (r.running) return handle;
        // Done already: hand its record back now, unless routines it started sit after it (the frame's
        // sweep hands it back then). The handle is stale either way, so it reads as ended.
        if (index == running.Count - 1 && running[index] == r)
        {
            running.RemoveAt(index);
            Recycle(r);
        }
        return handle;
    }

    void Recycle(RoutineRecord r)
    {
        r.generation++;
        r.running = false;
        r.stack.Clear();
        r.owner = null!;
        r.name = null;
        r.waitingFor = null;
        r.waitUntil = null;
        r.resumeAt = 0f;
        r.realTime = false;
        spare.Push(r);
    }

    public void Stop(Behaviour owner, string name)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.owner == owner && r.name == name) r.running = false;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].running = false;
    }

    public void Resume()
    {
        int frame = GameTime.FrameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.running || r.lastFrame == frame) continue;
            if (r.waitingFor != null)
            {
                if (r.WaitedStillRuns) continue;
                r.waitingFor = null;
            }
            else if (r.waitUntil != null)
            {
                if (!r.waitUntil()) continue;
                r.waitUntil = null;
            }
            else if ((r.realTime ? GameTime.UnscaledTime : GameTime.Time) + GameTime.DueSlack < r.resumeAt)
            {
                continue;
            }
            Advance(r);
        }
        Sweep();
    }

    /// <summary>Drops the ended routines, keeping the order of the others, and hands their records back.</summary>
    void Sweep()
    {
        int kept = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.running) running[kept++] = r;
            else Recycle(r);
        }
        running.RemoveRange(kept, count - kept);
    }

    void Advance(RoutineRecord r)
    {
        r.lastFrame = GameTime.FrameCount;
        while (r.running)
        {
            var top = r.stack.Peek();
            bool more;
            if (Lifecycle.RethrowExceptions) more = top.MoveNext();
            else
            {
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Lifecycle.Report(r.owner, "routine " + (r.name ?? "?"), e);
                    r.running = false;
                    return;
                }
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.running = false; return; }
                continue; // the parent resumes in the same frame
            }
            switch (top.Current)
            {
                case null:
                    r.resumeAt = 0f;
                    r.realTime = false;
                    return;
                case WaitSeconds w:
                    r.resumeAt = GameTime.Time + w.Seconds;
                    r.realTime = false;
                    return;
                case WaitRealSeconds w:
                    r.resumeAt = GameTime.UnscaledTime + w.Seconds;
                    r.realTime = true;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.waitUntil = u.Condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    other.WaitBy(r);
                    return;
                default:
                    // Any other value waits one frame.
                    r.resumeAt = 0f;
                    r.realTime = false;
                    return;
            }
        }
    }

    /// <summary>Drops every routine (a scene change); handles still held read as ended.</summary>
    public void Clear()
    {
        for (int i = 0; i < running.Count; i++)
        {
            running[i].generation++;
            running[i].running = false;
        }
        running.Clear();
        spare.Clear();
    }
}
