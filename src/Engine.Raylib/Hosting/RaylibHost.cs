using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Raylib.Audio;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.Hosting;

/// <summary>
/// Runs the engine's frame loop in a desktop window. Each frame: the engine frame (input is polled by
/// the input system), the 3D scene of every camera with its effects, the UI, a screenshot when asked,
/// then the end of the frame (destruction, scene loads). Ends on <see cref="Application.Quit"/>, when the
/// window is closed, or after the requested number of frames. F2 saves a screenshot into the data
/// folder's "screenshots"; raylib's own F12 screenshot lands there too (it writes into the working
/// directory the window was opened in).
/// </summary>
public sealed partial class RaylibHost
{
    readonly RaylibHostOptions options;
    RaylibRenderer? renderer;
    bool cursorLocked;

    public RaylibHost(RaylibHostOptions options) => this.options = options;

    /// <summary>After the window and devices are open, before the first frame (install input devices, load the first scene).</summary>
    public event Action? Started;

    /// <summary>Draws the 2D layer over the 3D image, in screen pixels (the UI painter).</summary>
    public Action? DrawUi { get; set; }

    /// <summary>Whether the mouse should be captured this frame (play) or free (menus).</summary>
    public Func<bool>? CursorLockWanted { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Average frames per second over the run (after the first frame).</summary>
    public double AverageFps { get; private set; }

    public int Run()
    {
        OpenWindow();
        try
        {
            Started?.Invoke();
            Loop();
        }
        finally
        {
            Close();
        }
        return 0;
    }

    void OpenWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // raylib's F12 screenshots go to the working directory at window creation: make that our folder.
        string previous = Environment.CurrentDirectory;
        string shots = ScreenshotFolder;
        try
        {
            Directory.CreateDirectory(shots);
            Environment.CurrentDirectory = shots;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        InitWindow(options.Width, options.Height, options.Title);
        Environment.CurrentDirectory = previous;
        if (options.Fullscreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        // Escape belongs to the game (pause screen), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(Math.Max(0, options.TargetFps));
        renderer = new RaylibRenderer();
        RenderSystem.Instance.Backend = renderer;
        AudioSystem.Instance.Backend = RaylibAudioBackend.Open();
        UpdateScreenSize();
    }

    static string ScreenshotFolder => Path.Combine(Application.DataFolder, "screenshots");

    void Loop()
    {
        double startTime = 0;
        while (!WindowShouldClose() && !Application.QuitRequested)
        {
            float dt = FrameCount == 0 ? 0f : GetFrameTime();
            if (FrameCount == 1) startTime = GetTime();
            UpdateScreenSize();
            Runtime.RunFrame(dt);
            ApplyCursorLock();
            BeginDrawing();
            RenderSystem.Instance.Render();
            DrawUi?.Invoke();
            FrameCount++;
            bool last = options.Frames > 0 && FrameCount >= options.Frames;
            if (IsKeyPressed(KeyboardKey.F2)) SaveScreenshot(Path.Combine(ScreenshotFolder, $"fieldstrike-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            EndDrawing();
            Runtime.EndFrame();
            if (last) break;
        }
        double elapsed = GetTime() - startTime;
        AverageFps = FrameCount > 1 && elapsed > 0 ? (FrameCount - 1) / elapsed : 0;
    }

    void UpdateScreenSize()
    {
        var rs = RenderSystem.Instance;
        rs.ScreenWidth = Math.Max(1, GetScreenWidth());
        rs.ScreenHeight = Math.Max(1, GetScreenHeight());
    }

    void ApplyCursorLock()
    {
        bool want = CursorLockWanted?.Invoke() ?? false;
        if (want == cursorLocked) return;
        cursorLocked = want;
        if (want) DisableCursor();
        else EnableCursor();
    }

    /// <summary>Writes what has been drawn of this frame to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            Log.Info(ok ? $"screenshot saved: {path}" : $"screenshot not saved: {path}");
        }
        catch (IOException e)
        {
            Log.Info($"screenshot not saved: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Info($"screenshot not saved: {e.Message}");
        }
    }

    void Close()
    {
        AudioSystem.Instance.Backend = new SilentAudioBackend();
        RenderSystem.Instance.Backend = new NullRenderBackend();
        renderer?.Dispose();
        renderer = null;
        CloseWindow();
    }
}
