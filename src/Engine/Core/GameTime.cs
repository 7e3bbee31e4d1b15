namespace FieldStrike.Engine;

/// <summary>
/// The engine's clock. Game time follows <see cref="TimeScale"/>: at 0 the game time, the fixed steps
/// and every game-time wait stand still; unscaled time always runs. Inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step length, as physics code expects.
/// </summary>
public static class GameTime
{
    /// <summary>Longest frame the game simulates; a longer hitch is simulated as this much.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float timeScale = 1f;
    static float fixedDeltaTime = 0.02f;
    static float frameDelta;

    /// <summary>Seconds of game time since the program started.</summary>
    public static float Time => (float)time;

    // Accumulated in double so 60 steps of 1/60 s make exactly one second for waits and timers.
    static double time;
    static double unscaledTime;
    static double unscaledSimulatedTime;

    /// <summary>Game seconds of the current frame (or of the fixed step inside a fixed step).</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime { get; private set; }

    public static float UnscaledTime => (float)unscaledTime;

    /// <summary>
    /// Real seconds the game has simulated, whatever the time scale: <see cref="UnscaledTime"/> with each frame
    /// counted as at most <see cref="MaximumDeltaTime"/>, so a hitch such as a scene load counts no more than
    /// the game time it let pass. Timed automation waits on it.
    /// </summary>
    public static float UnscaledSimulatedTime => (float)unscaledSimulatedTime;
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>Game seconds since the active scene finished loading.</summary>
    public static float TimeSinceSceneLoad => Time - sceneLoadTime;

    static float sceneLoadTime;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time against real time: 0 freezes the game, 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// True while the game is suspended behind something that covers it (a full-screen advertisement): game
    /// time, fixed steps and game-time waits stand still whatever <see cref="TimeScale"/> says, as they do when
    /// a phone puts the game in the background. Unscaled time runs on.
    /// </summary>
    public static bool Suspended { get; set; }

    /// <summary>Length of one physics step in game seconds; code may change it while running.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : 0.0001f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        unscaledSimulatedTime += Math.Min(unscaledDelta, MaximumDeltaTime);
        frameDelta = Suspended ? 0f : Math.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        time += frameDelta;
        SmoothDeltaTime = SmoothDeltaTime == 0f ? frameDelta : SmoothDeltaTime + (frameDelta - SmoothDeltaTime) * 0.2f;
    }

    internal static void SetFixedTime(float t) => FixedTime = t;

    internal static void MarkSceneLoaded() => sceneLoadTime = Time;

    /// <summary>Slack for comparing a due time with the clock, so float rounding never delays a wait by a frame.</summary>
    internal const float DueSlack = 1e-5f;

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void Reset()
    {
        time = 0;
        unscaledTime = 0;
        unscaledSimulatedTime = 0;
        UnscaledDeltaTime = 0f;
        frameDelta = 0f;
        SmoothDeltaTime = 0f;
        FixedTime = 0f;
        sceneLoadTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        Suspended = false;
    }
}
