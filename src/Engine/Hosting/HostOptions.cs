namespace FieldStrike.Engine.Hosting;

/// <summary>What a host needs to run the frame loop: window, frame limit, screenshot.</summary>
public sealed record HostOptions
{
    public const float HeadlessStep = 1f / 60f;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Stop after this many frames (null: run until quit).</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame drawn to this file (windowed only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called with the path of every screenshot the host wrote (the game marks its own images).</summary>
    public Action<string>? ScreenshotSaved { get; init; }

    /// <summary>Frame-rate cap of the window; 0 draws as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; }

    public string Title { get; init; } = "FieldStrike";

    /// <summary>Called once when the host is ready (window open), before the first frame: load the first scene here.</summary>
    public Action? Startup { get; init; }

    /// <summary>
    /// The unscaled step of frame N (replays play back the steps they recorded); null: the host's own clock
    /// (the window's frame time, or <see cref="HeadlessStep"/>).
    /// </summary>
    public Func<int, float>? FrameStep { get; init; }

    /// <summary>Called around every frame (automation scripts, tests).</summary>
    public IHostDriver? Driver { get; init; }
}

/// <summary>Hooks a host calls around each frame, on the main loop.</summary>
public interface IHostDriver
{
    /// <summary>Before the frame runs (queue scripted input here).</summary>
    void BeforeFrame(int frame);

    /// <summary>After the frame ran and was drawn (read the screen's state here).</summary>
    void AfterFrame(int frame);

    /// <summary>True when the driver wants the run to end.</summary>
    bool Finished { get; }

    /// <summary>Exit code the run should end with (0 unless the driver failed).</summary>
    int ExitCode { get; }

    /// <summary>A screenshot the driver asked for (windowed hosts take it after the frame is drawn); null when none.</summary>
    string? TakeScreenshotRequest();
}
