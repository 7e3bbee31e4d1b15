using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;

namespace FieldStrike.Automation;

/// <summary>
/// Plays an automation script through the real input and UI paths, one action at a time, waiting for the
/// frame loop between them. A line that cannot be carried out stops the run with exit code 3 and a
/// message on the error writer (standard error) naming the line and the reason. A screenshot takes the
/// frame drawn right after its line, before any later line runs, so several in a row each get their own
/// frame. The whole run is bounded (<see cref="MaxFrames"/>, and the host's <c>--frames</c>), so a
/// script never hangs.
/// </summary>
public sealed class ScriptRunner : IHostDriver
{
    public const int FailureExitCode = 3;

    /// <summary>Upper bound of a whole run: one hour of frames at 60 Hz.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    readonly List<ScriptAction> actions;
    readonly TextWriter output;
    readonly TextWriter errors;
    readonly IScriptTarget target;
    readonly Queue<string> screenshots = new();
    int next;
    int waitFrames;
    float waitUntilUnscaled = -1f;
    int framesRun;
    bool moveHeld;
    ScriptAction? keyHeld;

    /// <summary>Dumps go to <paramref name="output"/>, failures to <paramref name="errors"/> (standard error when null).</summary>
    public ScriptRunner(List<ScriptAction> actions, TextWriter output, IScriptTarget target, TextWriter? errors = null)
    {
        this.actions = actions;
        this.output = output;
        this.target = target;
        this.errors = errors ?? Console.Error;
    }

    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    public string? FailureMessage { get; private set; }

    public string? TakeScreenshotRequest() => screenshots.Count > 0 ? screenshots.Dequeue() : null;

    public void BeforeFrame(int frame)
    {
        if (Finished) return;
        if (++framesRun > MaxFrames)
        {
            Fail(actions.Count > 0 ? actions[Math.Min(next, actions.Count - 1)].Line : 0, "the run took longer than its bound");
            return;
        }
        // Actions run until one needs frames to pass.
        while (!Finished && !Waiting() && next < actions.Count)
        {
            ReleaseHeld();
            var action = actions[next++];
            try
            {
                Run(action);
            }
            catch (ScriptError e)
            {
                Fail(e.Line, e.Reason);
            }
        }
        if (!Finished && !Waiting() && next >= actions.Count)
        {
            ReleaseHeld();
            Finished = true;
        }
    }

    void ReleaseHeld()
    {
        // A held key and the move axes go back to rest once their time is up.
        if (keyHeld != null)
        {
            target.ReleaseKey(keyHeld);
            keyHeld = null;
        }
        if (!moveHeld) return;
        moveHeld = false;
        target.Move(0f, 0f);
    }

    public void AfterFrame(int frame)
    {
        if (waitFrames > 0) waitFrames--;
    }

    bool Waiting()
    {
        if (waitFrames > 0 || target.InputBusy) return true;
        if (waitUntilUnscaled >= 0f)
        {
            if (GameTime.UnscaledSimulatedTime + 1e-4f < waitUntilUnscaled) return true;
            waitUntilUnscaled = -1f;
        }
        return false;
    }

    void WaitSeconds(float seconds)
    {
        // Headless frames are exactly 1/60 s, so this is S x 60 frames there and real time in a window. A hitch
        // (the mission loading) counts only as the game time it let pass, so a wait after it still gives the
        // game its seconds: the weapon is raised after "wait 2" in a window as it is headless.
        waitUntilUnscaled = GameTime.UnscaledSimulatedTime + seconds;
        waitFrames = 1;
    }

    void Run(ScriptAction a)
    {
        switch (a.Verb)
        {
            case ScriptVerb.Wait:
                WaitSeconds(a.A);
                break;
            case ScriptVerb.Click:
                target.Click(a);
                waitFrames = 1;
                break;
            case ScriptVerb.Slide:
                target.Slide(a);
                waitFrames = 1;
                break;
            case ScriptVerb.Key:
                target.TapKey(a);
                waitFrames = 2;
                break;
            case ScriptVerb.Hold:
                // Held until the wait ends: S x 60 frames headless, S seconds in a window at any frame rate.
                target.HoldKey(a);
                keyHeld = a;
                WaitSeconds(a.A);
                break;
            case ScriptVerb.Look:
                target.Look(a.A, a.B);
                waitFrames = 1;
                break;
            case ScriptVerb.Move:
                target.Move(a.A, a.B);
                WaitSeconds(a.C);
                moveHeld = true;
                break;
            case ScriptVerb.DumpUi:
                foreach (var line in target.DumpUi()) output.WriteLine(line);
                break;
            case ScriptVerb.DumpStore:
                foreach (var line in target.DumpStore()) output.WriteLine(line);
                break;
            case ScriptVerb.Screenshot:
                if (!target.CanScreenshot)
                {
                    output.WriteLine($"script line {a.Line}: screenshot skipped (no window in a headless run)");
                    break;
                }
                screenshots.Enqueue(target.ScreenshotPath(a));
                // The next line waits until this frame has been drawn and saved.
                waitFrames = 1;
                break;
            case ScriptVerb.ExpectText:
                string? shown = target.TextAt(a.Text, a.Extra);
                if (shown == null) throw new ScriptError(a.Line, $"no visible text label at '{a.Text}'");
                if (shown != a.Extra) throw new ScriptError(a.Line, $"'{a.Text}' shows \"{shown}\", expected \"{a.Extra}\"");
                break;
            case ScriptVerb.Quit:
                Finished = true;
                break;
        }
    }

    void Fail(int line, string reason)
    {
        FailureMessage = $"script line {line}: {reason}";
        errors.WriteLine(FailureMessage);
        ExitCode = FailureExitCode;
        Finished = true;
    }
}

/// <summary>What a script acts on: the UI and input of the running game (tests can supply their own).</summary>
public interface IScriptTarget
{
    bool InputBusy { get; }
    bool CanScreenshot { get; }
    /// <summary>The file a <c>screenshot NAME</c> line writes (a script error when it may not).</summary>
    string ScreenshotPath(ScriptAction action);
    void Click(ScriptAction action);
    void Slide(ScriptAction action);
    void TapKey(ScriptAction action);
    /// <summary>Holds the action's key until <see cref="ReleaseKey"/>.</summary>
    void HoldKey(ScriptAction action);
    void ReleaseKey(ScriptAction action);
    void Look(float dx, float dy);
    void Move(float x, float y);
    IEnumerable<string> DumpUi();
    IEnumerable<string> DumpStore();
    /// <summary>What the label at the path shows (the expected text when it matches with or without its rich-text tags), or null.</summary>
    string? TextAt(string path, string expected);
}
