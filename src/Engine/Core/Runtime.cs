namespace FieldStrike.Engine;

/// <summary>
/// The engine's main loop: one call of <see cref="RunFrame"/> per frame, on one thread. Phase order:
/// <list type="number">
/// <item>clock advance; systems' BeginFrame (input poll, UI pointer events);</item>
/// <item>pending Start calls; fixed steps (each: FixedUpdate of behaviours, then the systems' FixedStep:
/// the physics step and its trigger/contact callbacks);</item>
/// <item>pending Start calls; Update; systems' Update (navigation agents, animators, audio);</item>
/// <item>routines and timers resume; LateUpdate; systems' LateUpdate (UI layout, cameras);</item>
/// <item>the host draws; then <see cref="EndFrame"/>: destruction, background loads, a requested scene load.</item>
/// </list>
/// </summary>
public static class Runtime
{
    static long creationCounter;
    static float fixedAccumulator;
    static bool nonFiniteReported;

    internal static readonly Lifecycle Lifecycle = new();
    internal static readonly RoutineScheduler Routines = new();
    internal static readonly TimerScheduler Timers = new();

    /// <summary>The engine systems (physics, navigation, input, audio, UI ...), called in registration order.</summary>
    public static readonly EngineSystems Systems = new();

    /// <summary>When true (tests), an exception thrown by a behaviour propagates; otherwise it is logged once and the game goes on.</summary>
    public static bool RethrowExceptions
    {
        get => Lifecycle.RethrowExceptions;
        set => Lifecycle.RethrowExceptions = value;
    }

    internal static long NextCreationOrder() => ++creationCounter;

    /// <summary>Runs one whole frame except drawing and end-of-frame work.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        GameTime.BeginFrame(unscaledDelta);
        Systems.BeginFrame();
        Lifecycle.RunPendingStarts();

        float fixedDt = GameTime.FixedDeltaTime;
        fixedAccumulator += GameTime.DeltaTime;
        // Bound the catch-up so a long hitch never spirals.
        int maxSteps = Math.Max(1, (int)MathF.Ceiling(GameTime.MaximumDeltaTime / fixedDt));
        int steps = 0;
        float stepStart = GameTime.Time - fixedAccumulator;
        while (fixedAccumulator >= fixedDt - 1e-6f && steps < maxSteps)
        {
            GameTime.SetFixedTime(stepStart + fixedDt * (steps + 1));
            GameTime.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Systems.FixedStep(fixedDt);
            GameTime.InFixedStep = false;
            fixedAccumulator -= fixedDt;
            steps++;
            fixedDt = GameTime.FixedDeltaTime;
        }
        if (steps == maxSteps && fixedAccumulator > fixedDt) fixedAccumulator = 0f;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Systems.Update(GameTime.DeltaTime);
        Routines.Resume();
        Timers.Resume();
        Lifecycle.RunLateUpdate();
        Systems.LateUpdate(GameTime.DeltaTime);
    }

    /// <summary>End of the frame: destroys what was asked, applies a scene load.</summary>
    public static void EndFrame()
    {
        Lifecycle.ProcessDestroys();
        Scenes.UpdateBackground();
        Scenes.ApplyPendingLoad();
        Lifecycle.Compact();
        Systems.EndFrame();
    }

    /// <summary>Frame plus end of frame: what a headless host runs.</summary>
    public static void Step(float unscaledDelta)
    {
        RunFrame(unscaledDelta);
        EndFrame();
    }

    /// <summary>Loads a scene at once (a host starting the game; tests).</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        var def = Scenes.Registered.FirstOrDefault(d => d.BuildIndex == buildIndex)
            ?? throw new ArgumentException($"no scene with build index {buildIndex}");
        Scenes.LoadNow(def);
    }

    public static void LoadSceneNow(string name)
    {
        var def = Scenes.Registered.FirstOrDefault(d => d.Name == name)
            ?? throw new ArgumentException($"no scene named '{name}'");
        Scenes.LoadNow(def);
    }

    /// <summary>Back to a fresh process: no scene, clock at zero, systems reset (tests run this between cases).</summary>
    public static void Reset()
    {
        Scenes.Reset();
        Lifecycle.Clear();
        Routines.Clear();
        Timers.Clear();
        Systems.Reset();
        GameTime.Reset();
        fixedAccumulator = 0f;
        nonFiniteReported = false;
        Application.Reset();
    }

    internal static void ReportNonFinite(Transform t, string what)
    {
        if (nonFiniteReported) return;
        nonFiniteReported = true;
        Log.Warning($"ignored a non-finite {what} for '{t.SceneObject.Path}' (reported once)");
    }
}
