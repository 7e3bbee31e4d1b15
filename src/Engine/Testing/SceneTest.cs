using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;

namespace FieldStrike.Engine.Testing;

/// <summary>
/// Base for step-based scene tests: each test starts from a fresh engine, builds a scene, steps frames
/// at a fixed 1/60 s with scripted input and asserts on what a player would see. Helpers read like the
/// story they test: <c>StepUntil(() => Hud.TimeText == "1:59")</c>. Exceptions thrown by behaviours fail
/// the test instead of being logged.
/// </summary>
public abstract class SceneTest : IDisposable
{
    public const float FrameStep = 1f / 60f;

    readonly List<string> logLines = new();
    readonly Action<string> logListener;

    protected SceneTest()
    {
        Runtime.Reset();
        // Every test draws the same random numbers, whatever ran before it.
        GameRandom.Seed(1);
        Runtime.RethrowExceptions = true;
        Log.WriteToConsole = false;
        logListener = logLines.Add;
        Log.LineWritten += logListener;
        // Tests never touch the player's real progress file.
        Store.Use(new MemoryKeyValueStore());
        EngineSetup.InstallSystems();
    }

    /// <summary>Every log line written since the test started.</summary>
    protected IReadOnlyList<string> LogLines => logLines;

    /// <summary>Frames stepped since the test started.</summary>
    protected int FramesStepped { get; private set; }

    /// <summary>Registers and loads a scene at once; returns it with every object awake.</summary>
    protected Scene LoadScene(Action build, int buildIndex = 90, string name = "Test")
    {
        Scenes.Register(buildIndex, name, _ => build());
        Runtime.LoadSceneNow(buildIndex);
        return Scenes.Active;
    }

    /// <summary>Loads a registered scene at once.</summary>
    protected Scene LoadScene(int buildIndex)
    {
        Runtime.LoadSceneNow(buildIndex);
        return Scenes.Active;
    }

    /// <summary>Called before every stepped frame (queue scripted input here).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Steps whole frames at the fixed step.</summary>
    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame();
            Runtime.Step(FrameStep);
            FramesStepped++;
        }
    }

    /// <summary>Steps frames covering that many seconds of real time (game time follows the time scale).</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameStep));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/> frames.</summary>
    protected int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new TimeoutException($"not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    /// <summary>Steps while the condition holds; fails if it still holds after <paramref name="maxFrames"/>.</summary>
    protected int StepWhile(Func<bool> condition, int maxFrames = 600, string? what = null) =>
        StepUntil(() => !condition(), maxFrames, what == null ? null : "no longer " + what);

    public virtual void Dispose()
    {
        Log.LineWritten -= logListener;
        Runtime.Reset();
        Log.WriteToConsole = true;
        GC.SuppressFinalize(this);
    }
}
