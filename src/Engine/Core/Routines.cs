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
/// A running routine: a C# iterator that yields <c>null</c> (one frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, another iterator (run nested) or another
/// <see cref="Routine"/> (wait for it to finish). Routines resume after the frame updates.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour owner = null!;
    internal string? name;
    internal float resumeAt;
    internal bool realTime;
    internal Routine? waitingFor;
    internal Func<bool>? waitUntil;
    internal int lastFrame;

    public bool IsRunning { get; internal set; }

    public string? Name => name;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs every routine once per frame, in start order. A routine that finishes within its start (a one-frame
/// step, such as a shot's effects) hands back a shared finished <see cref="Routine"/> and its own goes back
/// to a pool, so starting it allocates nothing once the pool has one.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> running = new(512);
    readonly Stack<Routine> spare = new(8);

    /// <summary>What a start that ran to its end returns: never running, so waiting on it or stopping it does nothing.</summary>
    internal static readonly Routine Finished = new();

    public int Count => running.Count;

    /// <summary>Routines kept for reuse (for tests).</summary>
    internal int SpareCount => spare.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.owner = owner;
        r.name = name;
        r.IsRunning = true;
        r.stack.Push(body);
        if (!owner.IsAttached || owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like a routine of an inactive object: it never runs.
            r.IsRunning = false;
            Log.Warning($"routine '{name ?? "?"}' not started: '{(owner.IsAttached ? owner.SceneObject.Path : "?")}' is inactive");
            return r;
        }
        int index = running.Count;
        running.Add(r);
        // A routine runs to its first yield at once.
        Advance(r);
        if (r.IsRunning) return r;
        // Done already, and no one has seen it yet: keep it for the next start (unless routines it started
        // sit after it, in which case the frame's sweep removes it as usual).
        if (index != running.Count - 1 || running[index] != r) return r;
        running.RemoveAt(index);
        Recycle(r);
        return Finished;
    }

    void Recycle(Routine r)
    {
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
            if (r.owner == owner && r.name == name) r.IsRunning = false;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].IsRunning = false;
    }

    public void Resume()
    {
        int frame = GameTime.FrameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.lastFrame == frame) continue;
            if (r.waitingFor != null)
            {
                if (r.waitingFor.IsRunning) continue;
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
        running.RemoveAll(static r => !r.IsRunning);
    }

    void Advance(Routine r)
    {
        r.lastFrame = GameTime.FrameCount;
        while (r.IsRunning)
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
                    r.IsRunning = false;
                    return;
                }
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsRunning = false; return; }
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
                    r.waitingFor = other;
                    return;
                default:
                    // Any other value waits one frame.
                    r.resumeAt = 0f;
                    r.realTime = false;
                    return;
            }
        }
    }

    public void Clear()
    {
        running.Clear();
        spare.Clear();
    }
}
