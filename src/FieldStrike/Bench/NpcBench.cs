using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;

namespace FieldStrike.Bench;

/// <summary>
/// What the soldiers cost: mission 30 headless with its enemies and the companion fighting (the player
/// invulnerable in the open), frame median and bytes per steady frame; then the same frames with every
/// NPC's mind, rifle and agent switched off. The difference is the cost of all AI, sight rays and paths.
/// </summary>
internal sealed class NpcBench : IBenchmark
{
    public string Name => "npc";

    public string Description => "mission 30 fight: AI, sight rays and paths per headless frame (budget well under 0.5 ms, 0 bytes)";

    public int Run(IReadOnlyList<string> args)
    {
        int mission = args.Count > 0 && int.TryParse(args[0], out int m) ? m : 30;
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        ContentRegistry.RegisterScenes();
        MissionLauncher.StartMission(mission);
        Runtime.Step(HostOptions.HeadlessStep);
        var vitals = SceneObject.FindWithTag(PlayerColliders.PlayerTag)?.GetComponent<FPSPlayer>();
        if (vitals != null) vitals.invulnerable = true;
        // Hunters close in and the fight starts; warm up the paths and routines.
        for (int i = 0; i < 600; i++) Runtime.Step(HostOptions.HeadlessStep);
        var registry = SceneObject.Find(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
        int npcs = registry?.Npcs.Count ?? 0;
        int engaged = 0;
        if (registry != null) foreach (var ai in registry.Npcs) if (ai.target != null) engaged++;

        var fight = FrameSample.Measure(1200, static () => Runtime.Step(HostOptions.HeadlessStep));
        if (registry != null)
        {
            foreach (var ai in registry.Npcs.ToArray())
            {
                ai.StopAllRoutines();
                ai.Enabled = false;
                if (ai.NPCAttackComponent != null) ai.NPCAttackComponent.Enabled = false;
                if (ai.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            }
        }
        var idle = FrameSample.Measure(1200, static () => Runtime.Step(HostOptions.HeadlessStep));
        Console.WriteLine($"mission {mission}: {npcs} NPCs registered, {engaged} with a target at the start of the sample");
        Console.WriteLine($"  fighting: frame median {fight.MedianMs:0.000} ms, p95 {fight.P95Ms:0.000} ms, {fight.BytesPerCall:0} bytes/frame");
        Console.WriteLine($"  minds off: frame median {idle.MedianMs:0.000} ms, p95 {idle.P95Ms:0.000} ms, {idle.BytesPerCall:0} bytes/frame");
        Console.WriteLine($"  NPC cost: {fight.MedianMs - idle.MedianMs:0.000} ms median (budget well under 0.5 ms), " +
                          $"{fight.BytesPerCall - idle.BytesPerCall:0} bytes/frame (target 0)");
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }
}
