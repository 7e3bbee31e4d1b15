using System.Diagnostics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Benchmarks;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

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
        var window = BenchWindow.Open(width, height, "render comparison");
        var bare = makeBare();
        double engineSeconds = 0, bareSeconds = 0;
        int engineFrames = 0, bareFrames = 0;
        long engineBytes = 0;
        var clock = new Stopwatch();
        int total = 2 * frames + 2 * block;
        for (int i = 0; i < total && !window.ShouldClose; i++)
        {
            bool engineTurn = i / block % 2 == 0;
            bool counted = i >= 2 * block;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (engineTurn)
            {
                Runtime.RunFrame(1f / 60f);
                window.DrawEngineFrame();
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
        window.Dispose();
        return new Result(engineFrames / Math.Max(1e-9, engineSeconds), bareFrames / Math.Max(1e-9, bareSeconds),
            engineBytes / (double)Math.Max(1, engineFrames), stats);
    }
}
