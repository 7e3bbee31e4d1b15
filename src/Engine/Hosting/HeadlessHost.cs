namespace FieldStrike.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, sound or GPU: a fixed 1/60 s step, as fast as it can. It never
/// touches the raylib backend, so it runs anywhere (tests, CI, benchmarks).
/// </summary>
public static class HeadlessHost
{
    /// <summary>Runs until quit, the frame limit or the driver's end; returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        var driver = options.Driver;
        options.Startup?.Invoke();
        int frame = 0;
        while (!Application.QuitRequested && (options.Frames == null || frame < options.Frames))
        {
            driver?.BeforeFrame(frame);
            Runtime.RunFrame(options.FrameStep?.Invoke(frame) ?? HostOptions.HeadlessStep);
            Runtime.EndFrame();
            driver?.AfterFrame(frame);
            if (driver != null)
            {
                if (driver.TakeScreenshotRequest() is { } shot) Log.Info($"screenshot '{shot}' skipped: no window in a headless run");
                if (driver.Finished) break;
            }
            frame++;
        }
        if (options.ScreenshotPath != null) Log.Info("--screenshot ignored: no window in a headless run");
        return driver?.ExitCode ?? 0;
    }
}
