/*
 * Brings an NPC to life and takes it out of play again. OnEnable collects components and the
 * player's references, resets timers and, unless spawned is set, calls SpawnNPC, which starts
 * exactly one routine: attack, patrol or stand watch. Start looks up the registry, registers the
 * NPC and then rolls whether it stays in the scene. Halt ends the behaviour at death, while
 * OnDestroy takes a still registered NPC off the registry. The registered flag ties Register,
 * MarkUnregistered and OnDestroy together, so the NPC is listed at most once.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    public const string NoNavMeshLog =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Sight and fire rays stop at the world, the player's body and lean collider and NPC body parts.</summary>
    public static readonly int SearchLayers =
        Layers.Mask(GameLayers.World, 10, GameLayers.PlayerBody, GameLayers.NpcParts, GameLayers.PlayerLean);

    protected override void OnEnable()
    {
        myTransform = Transform;
        upVec = MathX.Up;
        startPosition = myTransform.Position;
        timeout = 0f;
        // Far enough in the past that the NPC does not count as recently hit even at time 0, where
        // 0 - (-16) = 16 exceeds the 6 s that perception tests.
        attackedTime = -16f;
        // Keeps a joke from seeming to play at the start: a 4 s clip gives -8, and at time 0 the 8
        // s elapsed are already past its length.
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;

        // The ??= assignments here keep what is already set, so enabling the NPC again adds no
        // second pair of audio sources.
        footstepSource ??= SceneObject.AddComponent<AudioSource>(s => ConfigureSource(s, footStepVol));
        vocalFx ??= SceneObject.AddComponent<AudioSource>(s => ConfigureSource(s, vocalVol));

        searchMask = SearchLayers;
        objectWithAnims ??= myTransform;
        AnimatorComponent ??= objectWithAnims.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        FindPlayer();
        NPCAttackComponent ??= GetComponent<NPCAttack>();
        CharacterDamageComponent ??= GetComponent<CharacterDamage>();
        agent ??= GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            agent.Speed = runSpeed;
            agent.Acceleration = 60f;
        }
        // Emptied first because OnEnable can run more than once and would otherwise work with a
        // stale list.
        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);

        attackRangeAmt = attackRange;
        // Made with the soldier, so that its first engagement and first shot in a fight allocate nothing.
        attackRoutine ??= new AttackRoutine(this);
        shotWindUp = ShotWindUp;
        SetAnimState(0);
        // With spawned set, enabling only prepares the NPC, and its behaviour waits for a separate
        // call to SpawnNPC.
        if (!spawned) SpawnNPC();
    }

    static void ConfigureSource(AudioSource s, float volume)
    {
        s.Volume = volume;
        s.Pitch = 1f;
        s.SpatialBlend = 1f;
        s.MaxDistance = 10f;
        s.Rolloff = AudioRolloff.Linear;
        s.PlayOnAwake = false;
    }

    /// <summary>The player through the main camera; the object tagged "Player" when no camera names it.</summary>
    void FindPlayer()
    {
        var cam = Camera.Main?.GetComponent<CameraControl>();
        // The camera's player wins over one already assigned, and the search by tag is the last
        // resort. If all three fail, everything derived below is null too, which is why users of
        // these fields test for null.
        playerObj = cam?.playerObj ?? playerObj ?? SceneObject.FindWithTag(PlayerColliders.PlayerTag);
        playerTransform = playerObj?.Transform;
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        var weapons = cam?.weaponObj ?? FPSWalker?.weaponObj;
        PlayerWeaponsComponent = weapons?.GetComponent<PlayerWeapons>() ?? weapons?.GetComponentInChildren<PlayerWeapons>(true);
    }

    protected override void Start()
    {
        NPCMgrObj = SceneObject.Find(NPCRegistry.ManagerName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        Register();
        // With a chance of 0.25, a roll of 0.6 removes the NPC and a roll of 0.2 keeps it.
        // Registration has already happened, so OnDestroy has to undo it.
        if (GameRandom.Value > randomSpawnChance) SceneObject.Destroy(SceneObject);
    }

    internal void Register()
    {
        // Without a registry the flag stays false, so a later call can still register the NPC.
        if (registered || NPCRegistryComponent == null) return;
        registered = true;
        NPCRegistryComponent.Npcs.Add(this);
    }

    /// <summary>
    /// Clears only the flag and does not touch the registry's list. Afterwards OnDestroy skips the
    /// registry, and Register may add the NPC again.
    /// </summary>
    internal void MarkUnregistered() => registered = false;

    /// <summary>Chooses and starts the initial behaviour: hunt the player, patrol the route, or stand watch.</summary>
    public void SpawnNPC()
    {
        // A repeated call must end the earlier routine and turn first, or two behaviours would
        // steer the same agent.
        StopAllRoutines();
        StopRotate();
        inert = false;
        if (agent == null || !agent.IsOnNavMesh)
        {
            // Off the walkable map: say so once, then guard this spot without moving.
            Log.Info(NoNavMeshLog + " (" + SceneObject.Path + ")");
            inert = true;
            spawnTime = GameTime.Time;
            // This stays set, so a later SpawnNPC call that does find the mesh stands watch
            // instead of patrolling, unless huntPlayer is set.
            standWatch = true;
            startPosition = myTransform!.Position;
            StartRoutine(StandWatch(), nameof(StandWatch));
            return;
        }
        spawnTime = GameTime.Time;
        ResetStuckWatch();

        if (huntPlayer)
        {
            factionNum = 2;
            target = playerTransform;
            TargetAIComponent = null;
            targetEyeHeight = PlayerChestHeight;
            if (playerTransform != null) lastVisibleTargetPosition = playerTransform.Position + playerTransform.Up * targetEyeHeight;
            // Replaces the configured range for good, and the copy in attackRangeAmt is needed
            // because perception tests that field.
            attackRange = 2048f;
            attackRangeAmt = attackRange;
            StartRoutine(AttackTarget(), nameof(AttackTarget));
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            return;
        }

        // firstWaypoint counts from 1, so 3 reads index 2. Zero, a number past the end or an empty
        // slot falls through to standing watch.
        if (!standWatch && waypointGroup != null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count
            && waypointGroup.wayPoints[firstWaypoint - 1] is { } first)
        {
            if (!NavMesh.IsOnMesh(first.Position))
            {
                Log.Warning($"NPC '{SceneObject.Path}': waypoint {firstWaypoint} of its route is off the navigation mesh; standing watch");
                // Forgetting the route makes further calls go straight to standing watch without
                // repeating the warning.
                waypointGroup = null;
            }
            else
            {
                curWayPoint = first;
                speedAmt = runSpeed;
                // The first waypoint also becomes the NPC's post, replacing the place where it was
                // enabled.
                startPosition = first.Position;
                TravelToPoint(startPosition);
                StartRoutine(Patrol(), nameof(Patrol));
                return;
            }
        }

        TravelToPoint(startPosition);
        StartRoutine(StandWatch(), nameof(StandWatch));
    }

    /// <summary>Sets the faction and drops the current target.</summary>
    public void ChangeFaction(int factionNumber)
    {
        factionNum = factionNumber;
        DropTarget();
    }

    /// <summary>
    /// Used for a dead target and for a change of faction. It leaves heardPlayer and timeout alone,
    /// so the memory of a contact outlasts the target itself.
    /// </summary>
    void DropTarget()
    {
        target = null;
        TargetAIComponent = null;
        targetVisible = false;
        heardTarget = false;
    }

    void SetAnimState(int state)
    {
        // Models differ in their animator parameters, so one without this parameter is skipped
        // instead of being sent an unknown name.
        if (AnimatorComponent != null && AnimatorComponent.HasParameter("AnimState")) AnimatorComponent.SetInteger("AnimState", state);
    }

    void TriggerAttackAnim()
    {
        if (AnimatorComponent != null && AnimatorComponent.HasParameter("Attack")) AnimatorComponent.SetTrigger("Attack");
    }

    /// <summary>Stops the NPC's behaviour for good (death): routines, turning and the agent.</summary>
    internal void Halt()
    {
        StopAllRoutines();
        StopRotate();
        // -1 is the value for standing, so no footstep interval remains after the NPC stops.
        stepInterval = -1f;
        // The path can only be dropped on a running agent, so callers that also disable the agent
        // must call Halt first.
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
    }

    /// <summary>A removed NPC leaves the registry at once, and every NPC that targeted it forgets it.</summary>
    protected override void OnDestroy()
    {
        if (registered) NPCRegistryComponent?.UnregisterNPC(this);
    }

    protected override void OnDisable()
    {
        StopRotate();
        stepInterval = -1f;
    }
}
