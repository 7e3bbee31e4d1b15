using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>
/// Creates NPCs from a template at its own position, one every <see cref="spawnDelay"/> seconds (the
/// first at once), up to <see cref="maxActiveNpcs"/> alive and, unless unlimited, <see cref="NpcsToSpawn"/>
/// in all. Each patrols the given route or hunts the player.
/// </summary>
public class NPCSpawner : Behaviour
{
    /// <summary>The survival mode's wave manager, if the scene has one (the missions do not).</summary>
    public Behaviour? WaveManager;
    public SceneObject? NPCPrefab;
    public float spawnDelay = 30f;
    public float spawnTime = -1024f;
    public SceneObject? NPCInstance;
    public List<AI> Npcs = new();
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true;
    public bool huntPlayer;
    public int maxActiveNpcs = 3;
    public int NpcsToSpawn = 5;
    public int spawnedNpcAmt;
    public bool pauseSpawning;

    [NotCopied] NPCRegistry? registry;

    protected override void Update()
    {
        if (pauseSpawning || Npcs.Count >= maxActiveNpcs || (!unlimitedSpawning && spawnedNpcAmt >= NpcsToSpawn)) return;
        if (GameTime.Time < spawnTime + spawnDelay || NPCPrefab == null) return;
        Spawn(NPCPrefab);
    }

    /// <summary>Creates one NPC from the spawner's template.</summary>
    public void Spawn(SceneObject template)
    {
        _ = template;
        if (NPCPrefab == null) return;
        // Spawned NPCs start from their spawner, not from their own enable.
        NPCInstance = SceneObject.Instantiate(NPCPrefab, Transform.Position, Transform.Rotation);
        var ai = NPCInstance.GetComponent<AI>();
        spawnTime = GameTime.Time;
        spawnedNpcAmt++;
        if (ai == null)
        {
            Log.Warning($"spawner '{SceneObject.Path}': its template has no AI");
            return;
        }
        registry ??= SceneObject.Find(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
        ai.NPCRegistryComponent = registry;
        ai.Register();
        Npcs.Add(ai);
        ai.NPCSpawnerComponent = this;
        if (huntPlayer) ai.huntPlayer = true;
        ai.spawned = true;
        ai.waypointGroup = waypointGroup;
        ai.firstWaypoint = firstWaypoint;
        ai.walkOnPatrol = false;
        ai.standWatch = false;
        ai.SpawnNPC();

        if (huntPlayer)
        {
            if (ai.playerTransform != null) ai.GoToPosition(ai.playerTransform.Position, true);
        }
        else if (waypointGroup != null && firstWaypoint >= 0 && firstWaypoint < waypointGroup.wayPoints.Count)
        {
            ai.GoToPosition(waypointGroup.wayPoints[firstWaypoint].Position, true);
        }
    }

    /// <summary>A spawned NPC died: it leaves the spawner's count of live NPCs.</summary>
    public void UnregisterSpawnedNPC(AI npc)
    {
        Npcs.Remove(npc);
        registry?.UnregisterNPC(npc);
        if (WaveManager is { IsActiveAndEnabled: true }) WaveManager.SceneObject.SendMessage("NpcKilled");
    }
}
