/*
 * Copies the launch options into a raylib host, attaches its callbacks and returns what the host's
 * Run returns. The input device and painter are created in the Started callback, before the
 * caller's own Startup action runs.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Raylib.Input;
using FieldStrike.Engine.Raylib.UI;
using FieldStrike.Engine.Rendering;

namespace FieldStrike;

/// <summary>Runs the game in a desktop window: the raylib host with its input device and UI painter.</summary>
internal static class WindowedRun
{
    public static int Run(HostOptions options)
    {
        // A missing frame count is passed on as 0.
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotPath,
            TargetFps = options.TargetFps,
            VSync = options.VSync,
            Title = options.Title,
        });
        // Stays null until Started has run, so DrawUi checks it before painting.
        RaylibUiPainter? painter = null;
        host.Started += () =>
        {
            Input.Device = new RaylibInputDevice();
            painter = new RaylibUiPainter();
            options.Startup?.Invoke();
        };
        host.DrawUi = () =>
        {
            painter?.Draw(Screen.Width, Screen.Height);
            // The UI lays out next frame for the window's current size.
            Screen.SetSize(RenderSystem.Instance.ScreenWidth, RenderSystem.Instance.ScreenHeight);
        };
        host.CursorLockWanted = () => Input.CursorLocked;
        try
        {
            return host.Run();
        }
        finally
        {
            // The device is static and would outlive the host, so it is cleared even when Run
            // throws.
            Input.Device = null;
        }
    }
}
