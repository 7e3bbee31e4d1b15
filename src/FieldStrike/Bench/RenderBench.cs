using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Benchmarks;

namespace FieldStrike.Bench;

/// <summary>
/// Frames per second of the full renderer (2,000 lit boxes, 200 particles, 50 decals, the sky and a full
/// HUD canvas) against the same boxes drawn by a bare raylib loop, at 1280x720 with no frame cap. Both run
/// in one window in alternating blocks of frames, so a busy machine weighs on both alike. Ours runs twice:
/// boxes marked static (merged at load, as the level is) and boxes left dynamic (drawn instanced, as props
/// are). Options: --frames N per kind (default 300), --block N (default 20), --window WxH.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public const int BoxCount = 2000;

    public string Name => "render";

    public string Description => "frames per second of the renderer against a bare raylib loop (2,000 boxes)";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 300, block = 20, width = 1280, height = 720;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out int f) && f > 1: frames = f; break;
                case "--block" when int.TryParse(value, CultureInfo.InvariantCulture, out int b) && b > 0: block = b; break;
                case "--window":
                    var parts = value.Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) &&
                        int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 200)
                        (width, height) = (w, h);
                    break;
            }
        }
        Log.WriteToConsole = false;
        var layout = BenchScene.Layout(BoxCount);
        BareBoxes MakeBare() => new(layout.Boxes, layout.Colours, BenchScene.Eye, BenchScene.Target, BenchScene.FieldOfView);

        BenchScene.Build(layout, staticBoxes: true);
        var merged = RenderComparison.Run(width, height, frames, block, MakeBare);
        int decals = Engine.Rendering.Decals.AliveCount;
        BenchScene.TearDown();
        BenchScene.Build(layout, staticBoxes: false);
        var instanced = RenderComparison.Run(width, height, frames, block, MakeBare);
        BenchScene.TearDown();
        Log.WriteToConsole = true;

        Console.WriteLine(FormattableString.Invariant(
            $"render: {width}x{height}, {BoxCount} boxes, {instanced.Stats.Particles} particles, {decals} decals, HUD canvas; {frames} frames of each, alternating in blocks of {block}"));
        Print("static boxes (merged)", merged);
        Print("dynamic boxes (instanced)", instanced);
        Console.WriteLine("  target: ours at least 0.90 of bare (static boxes)");
        return 0;
    }

    static void Print(string what, RenderComparison.Result r) =>
        Console.WriteLine(FormattableString.Invariant(
            $"  {what,-26} ours {r.EngineFps,6:0.0} fps   bare {r.BareFps,6:0.0} fps   ratio {(r.BareFps > 0 ? r.EngineFps / r.BareFps : 0):0.00}   ({r.Stats.DrawCalls} draw calls, {r.EngineBytesPerFrame:0} bytes allocated per frame)"));
}
