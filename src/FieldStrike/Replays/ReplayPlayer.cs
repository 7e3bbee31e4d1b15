using System.Diagnostics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Player;

namespace FieldStrike.Replays;

/// <summary>
/// Plays a replay's frames: before each frame it hands the recorded device state to the input system (as
/// the only device), the screen size to the UI, the step to the host and the input record to the player;
/// after each frame it hashes the state and compares it with the recorded hash.
/// </summary>
public sealed class ReplayPlayer : IHostDriver, IInputRecordSource, IInputDevice
{
    readonly ReplayHeader header;
    readonly BinaryReader reader;
    readonly ReplayFrame frame = new();
    readonly MissionObjects objects = new();
    readonly List<double>? frameTimes;
    long lastFrameEnd;
    int played;

    /// <summary><paramref name="frameTimes"/>, when given, gets the wall time of every frame in milliseconds (timedemos).</summary>
    public ReplayPlayer(ReplayHeader header, BinaryReader reader, List<double>? frameTimes = null)
    {
        this.header = header;
        this.reader = reader;
        this.frameTimes = frameTimes;
    }

    public ReplayHeader Header => header;

    /// <summary>Frames played so far.</summary>
    public int Played => played;

    /// <summary>The first frame whose state differed from the recording (-1: none so far).</summary>
    public int FirstDifference { get; private set; } = -1;

    /// <summary>The state hash after the last frame played.</summary>
    public ulong FinalHash { get; private set; }

    /// <summary>The file ended before its frame count (cannot happen to a file that passed its checksum).</summary>
    public string? Damage { get; private set; }

    /// <summary>The step of the frame being played (the host's frame step).</summary>
    public float Step(int frameIndex) => frame.step;

    public bool Finished => played >= header.FrameCount || Damage != null;

    public int ExitCode => 0;

    public string? TakeScreenshotRequest() => null;

    public bool ProvidesPointer => true;

    public void BeforeFrame(int frameIndex)
    {
        if (Finished) return;
        try
        {
            ReplayFrameCodec.Read(reader, frame);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Damage = $"the frames end at frame {played} of {header.FrameCount}";
            return;
        }
        Screen.SetSize(frame.width, frame.height);
        Follow();
    }

    public void Poll(InputSnapshot state) => frame.devices.CopyTo(state);

    public void Fill(InputControl record)
    {
        if (frame.hasRecord) record.Load(frame.record);
        else record.ClearRecord();
    }

    public void AfterFrame(int frameIndex)
    {
        Follow();
        FinalHash = StateHash.Of(objects);
        if (FinalHash != frame.stateHash && FirstDifference < 0) FirstDifference = played;
        played++;
        if (frameTimes != null)
        {
            long now = Stopwatch.GetTimestamp();
            if (lastFrameEnd != 0) frameTimes.Add(Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalMilliseconds);
            lastFrameEnd = now;
        }
    }

    void Follow()
    {
        if (objects.Follow() && objects.Input != null) objects.Input.recordSource = this;
    }
}
