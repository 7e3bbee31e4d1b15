using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Audio;
using FieldStrike.Engine.Raylib.Input;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Raylib.UI;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineInput = FieldStrike.Engine.Input.Input;

namespace FieldStrike.Engine.Raylib.Hosting;

/// <summary>
/// Runs the engine's frame loop in a resizable desktop window. Each frame: the engine frame (the input
/// system polls the window's keyboard, mouse and gamepad, and captures the cursor while
/// <see cref="EngineInput.CursorLocked"/>), the 3D scene of every camera with its effects, the UI, a
/// screenshot when asked, then the end of the frame (destruction, scene loads). Ends on
/// <see cref="Application.Quit"/>, when the window closes, after the frame limit or when the driver is done.
/// F2 saves a screenshot into the data folder's "screenshots"; raylib's own F12 screenshot lands there too
/// (raylib writes into the working directory the window was opened in).
/// </summary>
public sealed class RaylibHost
{
    readonly HostOptions options;
    RaylibRenderer? renderer;
    RaylibUiPainter? painter;
    int displayVersion;
    bool vsyncOn;
    bool ownsWindow;

    public RaylibHost(HostOptions options) => this.options = options;

    /// <summary>Opens a window and runs until the end; returns the exit code.</summary>
    public static int Run(HostOptions options) => new RaylibHost(options).Run();

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }


    public int Run()
    {
        EngineSetup.InstallSystems();
        OpenWindow();
        try
        {
            options.Startup?.Invoke();
            Loop();
        }
        finally
        {
            Close();
        }
        return options.Driver?.ExitCode ?? 0;
    }

    void OpenWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // A window someone else opened (a test process's shared one) is drawn in and left open at the end:
        // opening and closing many native windows in one process is what crashes.
        ownsWindow = !IsWindowReady();
        if (ownsWindow) CreateWindow();
        else if (GetScreenWidth() != options.Width || GetScreenHeight() != options.Height) SetWindowSize(options.Width, options.Height);
        // Escape belongs to the game (the pause screen), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(Math.Max(0, options.TargetFps));
        vsyncOn = options.VSync;
        Display.Initialise(options.Fullscreen, options.Width, options.Height, options.VSync, Math.Max(0, options.TargetFps));
        displayVersion = Display.Version;
        renderer = new RaylibRenderer();
        RenderSystem.Instance.Backend = renderer;
        painter = new RaylibUiPainter();
        EngineInput.Device = new RaylibInputDevice();
        AudioSystem.Instance.Backend = RaylibAudioBackend.Open();
        UpdateScreenSize();
    }

    void CreateWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        string previous = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(ScreenshotFolder);
            Environment.CurrentDirectory = ScreenshotFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"screenshot folder not available: {e.Message}");
        }
        InitWindow(options.Width, options.Height, options.Title);
        Environment.CurrentDirectory = previous;
        if (options.Fullscreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
    }

    static string ScreenshotFolder => Path.Combine(Application.DataFolder, "screenshots");

    void Loop()
    {
        var driver = options.Driver;
        while (!WindowShouldClose() && !Application.QuitRequested)
        {
            if (Display.Version != displayVersion) ApplyDisplay();
            UpdateScreenSize();
            driver?.BeforeFrame(FrameCount);
            // After the driver: a replay's driver reads the frame (and its step) there.
            float dt = options.FrameStep?.Invoke(FrameCount) ?? (FrameCount == 0 ? 0f : GetFrameTime());
            Runtime.RunFrame(dt);
            BeginDrawing();
            RenderSystem.Instance.Render();
            painter!.Draw(Screen.Width, Screen.Height);
            // A driver that is done (set before this frame ran) makes this the last frame too.
            bool last = (options.Frames is int limit && FrameCount + 1 >= limit) || driver?.Finished == true;
            // Through the game's input, which keeps a quick tap that raylib's own check would miss.
            if (EngineInput.GetKeyDown(FieldStrike.Engine.Input.Key.F2)) Screenshot(Path.Combine(ScreenshotFolder, $"fieldstrike-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (driver?.TakeScreenshotRequest() is { } requested) Screenshot(requested);
            if (last && options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
            EndDrawing();
            Runtime.EndFrame();
            driver?.AfterFrame(FrameCount);
            FrameCount++;
            if (last || driver?.Finished == true) break;
        }
    }

    /// <summary>Brings the window in line with what the game asked of <see cref="Display"/>.</summary>
    void ApplyDisplay()
    {
        displayVersion = Display.Version;
        if (Display.VSync != vsyncOn)
        {
            vsyncOn = Display.VSync;
            if (vsyncOn) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
        SetTargetFPS(Display.FrameCap);
        if (Display.Fullscreen != IsWindowFullscreen())
        {
            if (Display.Fullscreen)
            {
                int monitor = GetCurrentMonitor();
                SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            }
            ToggleFullscreen();
        }
        if (!Display.Fullscreen && (GetScreenWidth() != Display.WindowWidth || GetScreenHeight() != Display.WindowHeight))
            SetWindowSize(Display.WindowWidth, Display.WindowHeight);
        UpdateScreenSize();
    }

    static void UpdateScreenSize() => Screen.SetSize(GetScreenWidth(), GetScreenHeight());

    void Screenshot(string path)
    {
        if (SaveScreenshot(path)) options.ScreenshotSaved?.Invoke(path);
    }

    /// <summary>
    /// Writes what has been drawn of this frame to a PNG file (call between BeginDrawing and EndDrawing);
    /// the file's folder must exist (it is not created). Returns whether the file was written.
    /// </summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
            {
                Log.Info($"screenshot not saved: the folder of {path} does not exist");
                return false;
            }
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            Log.Info(ok ? $"screenshot saved: {path}" : $"screenshot not saved: {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info($"screenshot not saved: {e.Message}");
            return false;
        }
    }

    void Close()
    {
        AudioSystem.Instance.Backend = new SilentAudioBackend();
        RenderSystem.Instance.Backend = new NullRenderBackend();
        EngineInput.Device = null;
        painter?.Dispose();
        painter = null;
        renderer?.Dispose();
        renderer = null;
        if (ownsWindow) CloseWindow();
    }
}
