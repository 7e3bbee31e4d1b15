namespace FieldStrike.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="ClipPlayer"/> once per frame, after the
/// behaviours' Update (so parameters and triggers set there take effect in the same frame), in the order
/// they were enabled. Game time by default: at a time scale of 0 nothing moves. Allocates nothing per frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    readonly List<ClipPlayer?> players = new();
    bool hasGaps;

    /// <summary>The registered system (added to <see cref="Runtime.Systems"/> on first use).</summary>
    public static AnimationSystem Instance => Runtime.Systems.Get<AnimationSystem>() ?? Runtime.Systems.Add(new AnimationSystem());

    public int AnimatorCount => Count(animators);
    public int ClipPlayerCount => Count(players);

    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Register(ClipPlayer p) { if (!players.Contains(p)) players.Add(p); }

    // Removal leaves a gap that the next update closes, so a handler may disable animators mid-loop.
    internal void Unregister(Animator a) => Remove(animators, a);
    internal void Unregister(ClipPlayer p) => Remove(players, p);

    public override void Update(float dt)
    {
        float unscaled = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            float step = a.TimeMode == AnimationTimeMode.UnscaledTime ? unscaled : dt;
            if (Runtime.RethrowExceptions) a.Advance(step);
            else
            {
                try { a.Advance(step); }
                catch (Exception e) { Lifecycle.Report(a, "animation", e); }
            }
        }
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p == null) continue;
            float step = p.TimeMode == AnimationTimeMode.UnscaledTime ? unscaled : dt;
            if (Runtime.RethrowExceptions) p.Advance(step);
            else
            {
                try { p.Advance(step); }
                catch (Exception e) { Lifecycle.Report(p, "animation", e); }
            }
        }
        if (hasGaps)
        {
            animators.RemoveAll(static a => a == null);
            players.RemoveAll(static p => p == null);
            hasGaps = false;
        }
    }

    public override void Reset()
    {
        animators.Clear();
        players.Clear();
        hasGaps = false;
    }

    void Remove<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = null;
        hasGaps = true;
    }

    static int Count<T>(List<T?> list) where T : class
    {
        int n = 0;
        foreach (var x in list) if (x != null) n++;
        return n;
    }
}
