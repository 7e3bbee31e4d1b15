using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Raylib.UI;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.Benchmarks;

/// <summary>
/// A bare window for the render benchmark with the engine's renderer and UI painter installed: no input,
/// no sound, no frame cap. It draws one engine frame at a time; the benchmark runs the engine around it.
/// </summary>
public sealed class BenchWindow : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly RaylibUiPainter painter;

    BenchWindow()
    {
        renderer = new RaylibRenderer();
        painter = new RaylibUiPainter();
        RenderSystem.Instance.Backend = renderer;
        Screen.SetSize(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Opens the window (resizable, uncapped) and installs the backend.</summary>
    public static BenchWindow Open(int width, int height, string title)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        SetTargetFPS(0);
        return new BenchWindow();
    }

    public bool ShouldClose => WindowShouldClose();

    /// <summary>The drawing half of the window host's frame: the 3D scene with its effects, the UI, swap.</summary>
    public void DrawEngineFrame() => DrawEngineFrame(drawUi: true);

    /// <summary>The same frame, with or without the UI (the UI benchmark weighs the painter by the difference).</summary>
    public void DrawEngineFrame(bool drawUi, string? screenshot = null)
    {
        BeginDrawing();
        RenderSystem.Instance.Render();
        if (drawUi)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            painter.Draw(Screen.Width, Screen.Height);
            UiDrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            UiDrawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        if (screenshot != null) Hosting.RaylibHost.SaveScreenshot(screenshot);
        EndDrawing();
    }

    /// <summary>Time spent in the painter's last call, in milliseconds.</summary>
    public double UiDrawMs { get; private set; }

    /// <summary>Bytes the painter's last call allocated.</summary>
    public long UiDrawBytes { get; private set; }

    /// <summary>Draw calls of the painter's last frame.</summary>
    public int UiDrawCalls => painter.DrawCalls;

    /// <summary>The UI painter (the UI benchmark reads its figures and can turn its picture cache off).</summary>
    public RaylibUiPainter Painter => painter;

    public void Dispose()
    {
        RenderSystem.Instance.Backend = new NullRenderBackend();
        painter.Dispose();
        renderer.Dispose();
        CloseWindow();
    }
}
