using System.Diagnostics;
using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.Bench;

/// <summary>
/// The game's own budgets, headless: how long the front end and the gameplay scene take to build, and
/// what one simulated frame of a mission costs (median, and bytes allocated per steady-state frame).
/// </summary>
internal sealed class MissionBench : IBenchmark
{
    public string Name => "mission";

    public string Description => "scene build times and headless frame cost of missions (default 1, 15, 30)";

    public int Run(IReadOnlyList<string> args)
    {
        var missions = args.Count > 0 ? args.Select(int.Parse).ToArray() : [1, 15, 30];
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        ContentRegistry.RegisterScenes();

        var sw = Stopwatch.StartNew();
        Runtime.LoadSceneNow(GameScenes.FrontEndIndex);
        double frontEnd = sw.Elapsed.TotalMilliseconds;
        Runtime.Step(HostOptions.HeadlessStep);
        Console.WriteLine($"front-end scene build {frontEnd:0} ms (budget: first menu frame within 1500 ms of start)");

        foreach (int mission in missions)
        {
            sw.Restart();
            MissionLauncher.StartMission(mission);
            Runtime.Step(HostOptions.HeadlessStep); // the load is applied at the end of this frame
            double build = sw.Elapsed.TotalMilliseconds;
            // Steady frames: the player is kept alive (a death and the failed screen are one-off events).
            if (SceneObject.FindWithTag(PlayerColliders.PlayerTag)?.GetComponent<FPSPlayer>() is { } vitals) vitals.invulnerable = true;
            for (int i = 0; i < 240; i++) Runtime.Step(HostOptions.HeadlessStep);

            var frame = FrameSample.Measure(1200, static () => Runtime.Step(HostOptions.HeadlessStep));
            Console.WriteLine($"mission {mission,2}: scene build {build:0} ms (budget 1000), frame median {frame.MedianMs:0.000} ms, " +
                              $"p95 {frame.P95Ms:0.000} ms (budget 2 ms), {frame.BytesPerCall:0} bytes/frame (target 0)");
        }
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }
}
