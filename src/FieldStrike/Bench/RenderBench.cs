using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

/// <summary>
/// Frames per second of the full renderer (2,000 lit boxes, 200 particles, 50 decals, the sky and a full
/// HUD canvas) against the same boxes drawn by a bare raylib loop, at 1280x720 with no frame cap. Ours
/// runs twice: boxes marked static (merged at load, as the level is) and boxes left dynamic (drawn
/// instanced, as props are). The three runs alternate for a few rounds and the best of each counts, so a
/// busy machine hurts all three alike. Options: --frames N (default 400), --rounds N (default 2),
/// --window WxH, --screenshot FILE (the last frame of ours).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public const int BoxCount = 2000;

    public string Name => "render";

    public string Description => "frames per second of the renderer against a bare raylib loop (2,000 boxes)";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 400, rounds = 2, width = 1280, height = 720;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out int f) && f > 1: frames = f; break;
                case "--rounds" when int.TryParse(value, CultureInfo.InvariantCulture, out int r) && r > 0: rounds = r; break;
                case "--screenshot": screenshot = value; break;
                case "--window":
                    var parts = value.Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) &&
                        int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 200)
                        (width, height) = (w, h);
                    break;
            }
        }
        Log.WriteToConsole = false;
        EngineSetup.InstallSystems();
        var layout = BenchScene.Layout(BoxCount);
        double bestStatic = 0, bestDynamic = 0, bestBare = 0;
        RenderStats stats = default;
        int particles = 0, decals = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (bool staticBoxes in new[] { true, false })
            {
                BenchScene.Build(layout, staticBoxes);
                var host = new RaylibHost(new HostOptions
                {
                    Width = width,
                    Height = height,
                    TargetFps = 0,
                    Frames = frames,
                    Title = "render bench",
                    ScreenshotPath = round == 0 && staticBoxes ? screenshot : null,
                });
                host.Run();
                if (staticBoxes) bestStatic = Math.Max(bestStatic, host.AverageFps);
                else
                {
                    bestDynamic = Math.Max(bestDynamic, host.AverageFps);
                    stats = RenderSystem.Instance.Stats;
                    particles = stats.Particles;
                    decals = Decals.AliveCount;
                }
                BenchScene.TearDown();
            }
            bestBare = Math.Max(bestBare, BareBoxLoop.Run(width, height, frames, layout.Boxes, layout.Colours,
                BenchScene.Eye, BenchScene.Target, BenchScene.FieldOfView));
        }
        Log.WriteToConsole = true;
        Console.WriteLine(FormattableString.Invariant(
            $"render: {width}x{height}, {BoxCount} boxes, {particles} particles, {decals} decals, HUD canvas; {frames} frames x {rounds} rounds, best of each"));
        Console.WriteLine(FormattableString.Invariant($"  ours, static boxes (merged):    {bestStatic,6:0.0} fps   ratio {Ratio(bestStatic, bestBare):0.00}"));
        Console.WriteLine(FormattableString.Invariant($"  ours, dynamic boxes (instanced): {bestDynamic,6:0.0} fps   ratio {Ratio(bestDynamic, bestBare):0.00}   ({stats.DrawCalls} draw calls)"));
        Console.WriteLine(FormattableString.Invariant($"  bare raylib, boxes only:         {bestBare,6:0.0} fps"));
        Console.WriteLine("  target: ours at least 0.80 of bare");
        return 0;
    }

    static double Ratio(double ours, double bare) => bare > 0 ? ours / bare : 0;
}
