using System.Globalization;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

/// <summary>
/// Frames per second of the full renderer (2,000 lit boxes, 200 particles, 50 decals, the sky and a full
/// UI canvas) against the same boxes drawn by a bare raylib loop, at 1280x720 with no frame cap.
/// Options: --frames N (default 600), --window WxH, --screenshot FILE (the last frame of ours).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public string Description => "frames per second of the renderer against a bare raylib loop (2,000 boxes)";

    public const int BoxCount = 2000;

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 600, width = 1280, height = 720;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f > 1) frames = f;
            if (args[i] == "--screenshot") screenshot = args[i + 1];
            if (args[i] == "--window" && RaylibHostOptions.TryParseSize(args[i + 1], out int w, out int h)) (width, height) = (w, h);
        }
        var layout = BenchScene.Layout(BoxCount);
        BenchScene.Build(layout);
        var host = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, TargetFps = 0, Frames = frames, Title = "render bench", ScreenshotPath = screenshot });
        BenchScene.AttachUi(host);
        host.Run();
        double ours = host.AverageFps;
        var stats = RenderSystem.Instance.Stats;
        BenchScene.TearDown();

        double bare = BareBoxLoop.Run(width, height, frames, layout.Boxes, layout.Colours, BenchScene.Eye, BenchScene.Target, BenchScene.FieldOfView);
        Console.WriteLine(FormattableString.Invariant($"render: {width}x{height}, {BoxCount} boxes, {stats.Particles} particles, {Decals.AliveCount} decals, {frames} frames"));
        Console.WriteLine(FormattableString.Invariant($"  ours: {ours:0.0} fps ({stats.DrawCalls} draw calls, {stats.RenderersDrawn} renderers drawn, {stats.RenderersCulled} culled)"));
        Console.WriteLine(FormattableString.Invariant($"  bare raylib: {bare:0.0} fps"));
        Console.WriteLine(FormattableString.Invariant($"  ratio: {(bare > 0 ? ours / bare : 0):0.00} (target 0.80)"));
        return 0;
    }
}
