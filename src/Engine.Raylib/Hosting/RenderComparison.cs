using System.Diagnostics;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Raylib.UI;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.Hosting;

/// <summary>
/// Measures the engine's frames against bare raylib frames in one window, alternating in short blocks, so
/// that whatever else loads the machine weighs on both alike. The engine frame is the window host's frame:
/// engine update, 3D scene with effects, UI, swap, end of frame.
/// </summary>
public static class RenderComparison
{
    public readonly record struct Result(double EngineFps, double BareFps, double EngineBytesPerFrame, RenderStats Stats);

    /// <summary>Runs <paramref name="frames"/> frames of each kind in blocks of <paramref name="block"/>; the first two blocks warm up.</summary>
    public static Result Run(int width, int height, int frames, int block, Func<BareBoxes> makeBare)
    {
        EngineSetup.InstallSystems();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "render comparison");
        SetTargetFPS(0);
        var renderer = new RaylibRenderer();
        var painter = new RaylibUiPainter();
        RenderSystem.Instance.Backend = renderer;
        Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        var bare = makeBare();
        double engineSeconds = 0, bareSeconds = 0;
        int engineFrames = 0, bareFrames = 0;
        long engineBytes = 0;
        var clock = new Stopwatch();
        int total = 2 * frames + 2 * block;
        for (int i = 0; i < total && !WindowShouldClose(); i++)
        {
            bool engineTurn = i / block % 2 == 0;
            bool counted = i >= 2 * block;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (engineTurn)
            {
                Runtime.RunFrame(1f / 60f);
                BeginDrawing();
                RenderSystem.Instance.Render();
                painter.Draw(Screen.Width, Screen.Height);
                EndDrawing();
                Runtime.EndFrame();
            }
            else bare.DrawFrame();
            double seconds = clock.Elapsed.TotalSeconds;
            if (!counted) continue;
            if (engineTurn)
            {
                engineSeconds += seconds;
                engineFrames++;
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            }
            else
            {
                bareSeconds += seconds;
                bareFrames++;
            }
        }
        var stats = RenderSystem.Instance.Stats;
        bare.Dispose();
        RenderSystem.Instance.Backend = new NullRenderBackend();
        painter.Dispose();
        renderer.Dispose();
        CloseWindow();
        return new Result(engineFrames / Math.Max(1e-9, engineSeconds), bareFrames / Math.Max(1e-9, bareSeconds),
            engineBytes / (double)Math.Max(1, engineFrames), stats);
    }
}
