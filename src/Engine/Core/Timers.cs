/*
 * Keeps a flat list of timers that Start fills and Resume runs against game time. Cancelling only
 * sets a flag, and Resume removes flagged timers after its loop, so callbacks can start or cancel
 * timers while the list is being walked.
 */
namespace FieldStrike.Engine;

/// <summary>Named one-shot and repeating calls of parameterless methods, on game time.</summary>
internal sealed class TimerScheduler
{
    sealed class Timer
    {
        public Behaviour owner = null!;
        public string operation = "";
        public Action call = null!;
        public float dueAt;
        public float interval;
        public bool cancelled;
    }

    readonly List<Timer> timers = new(64);

    public void Start(Behaviour owner, string operation, float delay, float interval)
    {
        var call = MethodCache.Action(owner, operation);
        // An operation that resolves to no method starts no timer, and the caller is not told.
        if (call == null) return;
        timers.Add(new Timer
        {
            owner = owner,
            operation = operation,
            call = call,
            dueAt = GameTime.Time + Math.Max(0f, delay),
            interval = interval,
        });
    }

    public void Cancel(Behaviour owner, string? operation)
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.owner == owner && (operation == null || t.operation == operation)) t.cancelled = true;
        }
    }

    public bool IsRunning(Behaviour owner, string operation)
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.cancelled && t.owner == owner && t.operation == operation) return true;
        }
        return false;
    }

    public void Resume()
    {
        float now = GameTime.Time;
        // Timers started by a callback land beyond this count and wait for the next Resume.
        int n = timers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = timers[i];
            // A repeating timer catches up at most a few calls per frame after a hitch.
            for (int k = 0; k < 4 && !t.cancelled && now + GameTime.DueSlack >= t.dueAt; k++)
            {
                if (t.owner.IsDestroyed) { t.cancelled = true; break; }
                // Advances from the due time, not from now, so a late frame causes no drift: with
                // interval 0.1, due at 1.0 and now 2.0, four calls run and the next is due at 1.4.
                // Updating before the call also means that a throwing one-shot does not run again.
                if (t.interval > 0f) t.dueAt += t.interval;
                else t.cancelled = true;
                if (Lifecycle.RethrowExceptions) t.call();
                else
                {
                    try { t.call(); }
                    catch (Exception e) { Lifecycle.Report(t.owner, t.operation, e); }
                }
            }
        }
        timers.RemoveAll(static t => t.cancelled);
    }

    public void Clear() => timers.Clear();
}
