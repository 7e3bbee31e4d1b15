using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using FieldStrike.Content;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Bench;

/// <summary>
/// The gameplay scene built the way the loading screen builds it (in the background, taking over at the end
/// of a frame), headless, once per mission in turn within one process: the first build pays for what a
/// process does once (the map's design, its textures, compiling code), the later ones show the steady cost.
/// Prints each build's load frame split by stage, the time spent compiling code in it (by all threads, and by
/// the game's thread alone), the collector's pauses in the build and the frames after it, and the worst of
/// those frames. As the game does, the
/// process warms up in the background from its start; the first load waits for the menus' time to pass
/// (until the warm-up is done, at most --menu seconds, default 5).
/// Options: --missions 1,10,30,1 (the default; a mission may repeat), --after N frames timed after each load
/// (default 120), --cold (no warm-up: the first load does it all, as before there was one).
/// </summary>
public sealed class BuildBench : IBenchmark
{
    const double Budget = 1000;

    /// <summary>The stages in the order a load runs them, with the words printed for them (the starts bench prints them too).</summary>
    internal static readonly (string Stage, string Label)[] Columns =
    [
        (LoadStages.Objects, "objects"),
        (WorldMap.DesignStage, "design"),
        (WorldMap.TexturesStage, "textures"),
        (WorldMap.TerrainStage, "terrain"),
        (WorldMap.BlueprintsStage, "blueprints"),
        (LoadStages.Wake, "wake"),
        (LoadStages.Code, "code"),
        (LoadStages.Start, "start"),
        (nameof(PhysicsSystem), "physics"),
        (NavMesh.LoadStage, "navigation"),
        (StaticBatcher.LoadStage, "merge"),
        (LightBaker.LoadStage, "bake"),
    ];

    public string Name => "build";

    public string Description => "the gameplay scene's load frame split by stage, first and later builds of a process";

    public int Run(IReadOnlyList<string> args)
    {
        int[] missions = [1, 10, 30, 1];
        int after = 120;
        double menu = 5;
        bool cold = false;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string next = args[i + 1];
            if (args[i] == "--after" && int.TryParse(next, CultureInfo.InvariantCulture, out int a) && a > 0) after = a;
            if (args[i] == "--menu" && double.TryParse(next, CultureInfo.InvariantCulture, out double s) && s >= 0) menu = s;
            if (args[i] == "--missions")
                missions = next.Split(',').Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out int m) ? m : 0)
                    .Where(m => m is >= 1 and <= MissionAreas.Count).ToArray();
        }
        if (args.Contains("--cold")) cold = true;
        if (missions.Length == 0) return 2;
        var clock = Stopwatch.StartNew();
        var warmUp = cold ? null : ContentRegistry.WarmUpInBackground();
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        ContentRegistry.RegisterScenes();
        Runtime.LoadSceneNow(GameScenes.FrontEndIndex);
        Runtime.Step(HostOptions.HeadlessStep);
        string warmed = "none (--cold)";
        if (warmUp != null)
        {
            bool done = warmUp.Wait(TimeSpan.FromSeconds(menu));
            warmed = FormattableString.Invariant($"{(done ? "done" : "not done")} {clock.Elapsed.TotalMilliseconds:0} ms after start-up, the front end loaded meanwhile");
        }

        Console.WriteLine("build: warm-up in the background " + warmed);
        Console.Write("build: the gameplay scene's load frame by stage, ms (headless)\n  build mission");
        foreach (var (_, label) in Columns) Console.Write(FormattableString.Invariant($" {label,10}"));
        Console.WriteLine(FormattableString.Invariant($" {"other",6} {"frame",6} {"compiling",9} {"jit here",8} {"gc pauses",9} {"worst after",11}"));
        double firstFrame = 0;
        for (int b = 0; b < missions.Length; b++)
        {
            var pausedBefore = GC.GetTotalPauseDuration();
            var (frame, compiling, compilingHere, worst) = Build(missions[b], after);
            double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
            if (b == 0) firstFrame = frame;
            double named = 0;
            Console.Write(FormattableString.Invariant($"  {b + 1,5} {missions[b],7}"));
            foreach (var (stage, label) in Columns)
            {
                double ms = LoadStages.Of(stage);
                named += ms;
                Console.Write(FormattableString.Invariant($" {ms,10:0.0}"));
            }
            Console.WriteLine(FormattableString.Invariant($" {frame - named,6:0.0} {frame,6:0} {compiling,9:0} {compilingHere,8:0} {paused,9:0} {worst,11:0.0}"));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"  first build {firstFrame:0} ms (budget {Budget:0}); navigation bake alone {NavMesh.LastBakeMilliseconds:0} ms in the last build"));
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }

    /// <summary>
    /// Loads the mission's gameplay scene as the loading screen does; returns its load frame, the time all
    /// threads and the game's thread alone spent compiling code in it and the worst frame after it, ms.
    /// </summary>
    static (double Frame, double Compiling, double CompilingHere, double WorstAfter) Build(int mission, int after)
    {
        FirstRun.GrantFirstWeapon();
        Store.SetInt(StoreKeys.LevelId, mission);
        GameSession.Current.PublishMissionTerms(mission);
        var loading = Scenes.LoadInBackground(GameScenes.GameplayIndex);
        if (loading != null) loading.AllowActivation = true;
        var start = Scenes.Active;
        double frame = 0, compilingHere = 0;
        var clock = Stopwatch.StartNew();
        while (ReferenceEquals(Scenes.Active, start) && clock.Elapsed.TotalSeconds < 20)
        {
            long t = Stopwatch.GetTimestamp();
            var jit = JitInfo.GetCompilationTime(currentThread: true);
            Runtime.Step(HostOptions.HeadlessStep);
            frame = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            compilingHere = (JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
        }
        double compiling = LoadStages.CompilingMilliseconds;
        double worst = 0;
        for (int i = 0; i < after; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Runtime.Step(HostOptions.HeadlessStep);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (frame, compiling, compilingHere, worst);
    }
}
