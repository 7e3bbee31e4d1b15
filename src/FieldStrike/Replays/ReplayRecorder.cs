using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Game.Player;
using EngineInput = FieldStrike.Engine.Input.Input;

namespace FieldStrike.Replays;

/// <summary>
/// <c>--record DIR</c>: keeps every frame since the process started (its step, the devices, the input
/// record, the state hash) and writes one replay file per mission run when the run ends (the mission is
/// complete or failed, its scene is left, or the game ends). A run that began after some menus holds those
/// frames too, so playing it back from a fresh start reaches the same mission in the same state.
/// Wraps the host's other driver (a script), which runs as before.
/// </summary>
public sealed class ReplayRecorder : IHostDriver, IInputRecordListener
{
    readonly string folder;
    readonly ReplayHeader launch;
    readonly IHostDriver? inner;
    readonly MissionObjects objects = new();
    readonly MemoryStream frames = new();
    readonly BinaryWriter writer;
    readonly ReplayFrame frame = new();
    readonly ReplayFrame previous = new();
    int framesWritten;
    bool runActive;
    int runStart;

    /// <summary><paramref name="launch"/> holds how the process was started: seed, first scene, flags, stored values.</summary>
    public ReplayRecorder(string folder, ReplayHeader launch, IHostDriver? inner)
    {
        this.folder = folder;
        this.launch = launch;
        this.inner = inner;
        // Frames are written as changes from the one before; the first from an empty frame, as the reader starts.
        writer = new BinaryWriter(frames);
    }

    /// <summary>Files written so far.</summary>
    public List<string> Written { get; } = new();

    public bool Finished => inner?.Finished ?? false;

    public int ExitCode => inner?.ExitCode ?? 0;

    public string? TakeScreenshotRequest() => inner?.TakeScreenshotRequest();

    public void BeforeFrame(int frameIndex)
    {
        inner?.BeforeFrame(frameIndex);
        Follow(frameIndex);
        frame.hasRecord = false;
    }

    public void Taken(InputControl record)
    {
        record.Save(frame.record);
        frame.hasRecord = true;
    }

    public void AfterFrame(int frameIndex)
    {
        Follow(frameIndex);
        frame.step = GameTime.UnscaledDeltaTime;
        frame.width = Screen.Width;
        frame.height = Screen.Height;
        EngineInput.CopyFrame(frame.devices);
        frame.stateHash = StateHash.Of(objects);
        ReplayFrameCodec.Write(writer, frame, previous);
        frame.CopyTo(previous);
        framesWritten++;
        if (runActive && objects.Outcome is { Length: > 0 } outcome) EndRun(outcome, framesWritten, frame.stateHash, frames.Length);
        inner?.AfterFrame(frameIndex);
    }

    /// <summary>The game is ending: a mission still running is written as it stands.</summary>
    public void Finish()
    {
        if (runActive) EndRun("quit", framesWritten, previous.stateHash, frames.Length);
    }

    void Follow(int frameIndex)
    {
        if (!objects.Follow()) return;
        // A run whose scene was left ends with the frame before the new scene.
        if (runActive) EndRun("left", framesWritten, previous.stateHash, frames.Length);
        if (objects.Input != null) objects.Input.recordListener = this;
        runActive = objects.InMission;
        runStart = frameIndex;
    }

    void EndRun(string outcome, int frameCount, ulong finalHash, long length)
    {
        runActive = false;
        writer.Flush();
        var header = launch with
        {
            Mission = objects.Mission,
            RunStartFrame = Math.Min(runStart, frameCount),
            FrameCount = frameCount,
            Outcome = outcome,
            FinalHash = finalHash,
        };
        string path = FreeName(header);
        try
        {
            Directory.CreateDirectory(folder);
            ReplayFile.Write(path, header, frames.GetBuffer().AsSpan(0, (int)length));
            Written.Add(path);
            Log.Info($"replay saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay not saved ({path}): {e.Message}");
        }
    }

    string FreeName(ReplayHeader h)
    {
        string stem = string.Create(CultureInfo.InvariantCulture, $"mission-{h.Mission:00}-seed-{h.Seed}");
        for (int run = 1; ; run++)
        {
            string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-run-{run}{ReplayFormat.Extension}"));
            if (!File.Exists(path) && !Written.Contains(path)) return path;
        }
    }
}
