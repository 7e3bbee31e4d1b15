using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

/// <summary>
/// The gameplay map: how long building it takes (layout, colliders, batching, navigation bake), then frames
/// per second in a 1280x720 window looking out from mission start points at eye height.
/// Options: --missions 1,10,30 (default a spread of seven), --frames N per start (default 300), --rounds N
/// (the tour repeated, best figure of each start kept: the machine is shared, single runs are noisy),
/// --screenshots DIR (one PNG per start: mission-N.png; mission 0 is a view straight down on the whole map,
/// map.png), --no-window (build figures only).
/// </summary>
public sealed class WorldBench : IBenchmark
{
    const int SceneIndex = 95;
    const int WarmUpFrames = 30;
    const float EyeHeight = 1.65f;

    public string Name => "world";

    public string Description => "build and navigation-bake times of the map, frames per second from mission starts";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 300, rounds = 1;
        string? shots = null;
        bool window = true;
        int[] missions = [1, 4, 8, 10, 14, 20, 30];
        for (int i = 0; i < args.Count; i++)
        {
            string next = i + 1 < args.Count ? args[i + 1] : "";
            if (args[i] == "--frames" && int.TryParse(next, CultureInfo.InvariantCulture, out int f) && f > WarmUpFrames) frames = f;
            if (args[i] == "--screenshots") shots = next;
            if (args[i] == "--rounds" && int.TryParse(next, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
            if (args[i] == "--no-window") window = false;
            if (args[i] == "--missions")
                missions = next.Split(',').Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out int m) ? m : 0)
                    .Where(m => m is >= 0 and <= MissionLayouts.MissionCount).ToArray();
        }
        if (missions.Length == 0) missions = [1];

        EngineSetup.InstallSystems();
        SceneObject? eye = null;
        Scenes.Register(SceneIndex, "World Bench", _ =>
        {
            // One sky for the whole tour: the first mission's.
            WorldMap.Build(missions[0] == 0 ? 1 : missions[0]);
            eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
        });
        var sw = Stopwatch.StartNew();
        Runtime.LoadSceneNow(SceneIndex);
        double build = sw.Elapsed.TotalMilliseconds;
        // The physics world takes its bodies in on the first step.
        sw.Restart();
        Runtime.Step(1f / 60f);
        double firstStep = sw.Elapsed.TotalMilliseconds;
        // Warm up first (the first frames run freshly compiled code), then time steady frames.
        for (int i = 0; i < 300; i++) Runtime.Step(1f / 60f);
        sw.Restart();
        for (int i = 0; i < 600; i++) Runtime.Step(1f / 60f);
        double steadyFrame = sw.Elapsed.TotalMilliseconds / 600;
        var physics = PhysicsSystem.Stats;
        Console.WriteLine(FormattableString.Invariant(
            $"world: {WorldBlueprint.Design.Boxes.Count} boxes, {physics.StaticBodies} static bodies, {RenderSystem.Instance.RendererCount} renderers after batching"));
        Console.WriteLine(FormattableString.Invariant(
            $"  scene build {build:0} ms, first physics step {firstStep:0} ms, navigation bake {NavMesh.LastBakeMilliseconds:0} ms ({NavMesh.WalkableCells} walkable cells of {NavMesh.CellSize} m; budget 500 ms)"));
        Console.WriteLine(FormattableString.Invariant($"  headless frame of the world with its lifts and volumes: {steadyFrame:0.000} ms"));
        if (!window || eye == null) return 0;

        var best = new double[missions.Length];
        var drawCalls = new int[missions.Length];
        int done = missions.Length;
        for (int round = 0; round < rounds; round++)
        {
            var tour = new StartTour(eye, missions, frames, round == 0 ? shots : null);
            var host = new RaylibHost(new HostOptions { TargetFps = 0, Frames = frames * missions.Length + 1, Title = "world bench", Driver = tour });
            host.Run();
            done = Math.Min(done, tour.Done);
            for (int i = 0; i < tour.Done; i++)
            {
                best[i] = Math.Max(best[i], tour.Fps[i]);
                drawCalls[i] = tour.DrawCalls[i];
            }
        }
        Console.WriteLine(FormattableString.Invariant($"  1280x720, {frames} frames per start, best of {rounds} round(s):"));
        for (int i = 0; i < done; i++)
            Console.WriteLine(FormattableString.Invariant($"  {Label(missions[i])}: {best[i]:0.0} fps, {drawCalls[i]} draw calls"));
        if (done > 0) Console.WriteLine(FormattableString.Invariant($"  lowest {best.Take(done).Min():0.0} fps (target 60)"));
        return 0;
    }

    /// <summary>Looks out from each start in turn: times the frames after a warm-up, asks for a picture at the end of each.</summary>
    sealed class StartTour(SceneObject eye, int[] missions, int frames, string? folder) : IHostDriver
    {
        readonly Stopwatch clock = new();
        int frameInSegment;
        string? screenshot;

        public double[] Fps { get; } = new double[missions.Length];
        public int[] DrawCalls { get; } = new int[missions.Length];
        public int Done { get; private set; }
        public bool Finished => Done >= missions.Length;
        public int ExitCode => 0;

        public void BeforeFrame(int frame)
        {
            if (frame == 0) Place(eye, missions[0]);
            if (frameInSegment == frames - 1 && folder != null)
                screenshot = Path.Combine(folder, missions[Done] == 0 ? "map.png" : $"mission-{missions[Done]}.png");
        }

        public void AfterFrame(int frame)
        {
            frameInSegment++;
            if (frameInSegment == WarmUpFrames) clock.Restart();
            if (frameInSegment < frames) return;
            Fps[Done] = (frames - WarmUpFrames) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
            DrawCalls[Done] = RenderSystem.Instance.Stats.DrawCalls;
            Done++;
            frameInSegment = 0;
            if (Done < missions.Length) Place(eye, missions[Done]);
        }

        public string? TakeScreenshotRequest()
        {
            var s = screenshot;
            screenshot = null;
            return s;
        }
    }

    static string Label(int mission) =>
        mission == 0 ? "whole map from above" : $"mission {mission,2} start ({MissionLayouts.Get(mission).Area})";

    static void Place(SceneObject eye, int mission)
    {
        // Haze and the cloud layer would hide the map from up there; the starts get the game's own.
        RenderSettings.FogEnabled = mission != 0;
        RenderSettings.CloudCover = mission == 0 ? 0f : MissionSkies.For(mission).CloudCover;
        if (mission == 0)
        {
            eye.Transform.Position = new Vector3(0f, 290f, 0f);
            eye.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
            return;
        }
        var start = MissionLayouts.Get(mission).PlayerStart;
        eye.Transform.Position = start.Position + new Vector3(0, EyeHeight, 0);
        eye.Transform.Rotation = MathX.Euler(4f, start.EulerAngles.Y, 0f);
    }
}
