using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Npc;

/// <summary>
/// The mind of a non-player character: an enemy soldier or a friend on the player's side. It starts in one
/// idle routine (hunt the player, patrol a route, or stand watch / follow), perceives targets by sight and
/// by hearing gunfire, picks them through the scene's <see cref="NPCRegistry"/>, and hands over to the
/// attack routine while a target is perceived. The idle and attack routines run every 0.3 s; turning, the
/// model's yaw, footsteps and the check for a stuck agent run every frame.
/// </summary>
public partial class AI : Behaviour
{
    // ---- references (found at enable) ----
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public SceneObject? NPCMgrObj;
    public FPSRigidBodyWalker? FPSWalker;
    public NPCAttack? NPCAttackComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    /// <summary>The <see cref="AI"/> of the NPC being targeted; null when the target is the player.</summary>
    public AI? TargetAIComponent;
    public NavMeshAgent? agent;
    public List<Collider> colliders = new();
    public Animator? AnimatorComponent;
    /// <summary>The animated model; the NPC's own transform when unset.</summary>
    public Transform? objectWithAnims;
    public Transform? myTransform;
    public Vector3 upVec = Vector3.UnitY;

    // ---- configuration ----
    public bool spawned;
    /// <summary>Probability that the NPC stays in the scene at start.</summary>
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    /// <summary>The speed chosen for the next move.</summary>
    public float speedAmt = 1f;
    public float lastRunTime;
    public float idleYaw;
    public float movingYaw;
    /// <summary>1 on the player's side, 2 enemy of the player and of faction 1, 3 hostile to everyone.</summary>
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public WaypointGroup? waypointGroup;
    /// <summary>The waypoint a patrol starts on, counted from 1.</summary>
    public int firstWaypoint = 1;
    public Transform? curWayPoint;
    public bool countBackwards;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool orderedMove;
    public float commandedTime;
    public float talkedTime;
    public int jokeCount;
    public float jokePlaying;
    /// <summary>Arrival distance for waypoints, posts and following.</summary>
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float spawnTime;

    // ---- voice ----
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2, moveToFx1, moveToFx2, jokeFx, jokeFx2;
    public int jokeActivate = 33;

    // ---- footsteps ----
    public AudioClip[] footSteps = [];
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    /// <summary>Seconds between steps; -1 while standing.</summary>
    public float stepInterval = -1f;

    // ---- perception ----
    public float attackRange = 30f;
    public float listenRange = 30f;
    /// <summary>The current detection range (wider for a while after being hurt).</summary>
    public float attackRangeAmt;
    public float sneakRangeMod = 0.4f;
    public float eyeHeight = 0.4f;
    public int searchMask;

    // ---- combat ----
    public float shootRange = 15f;
    public float shotDuration;
    /// <summary>Largest horizontal angle, degrees, between the facing and the target for a shot.</summary>
    public float shootAngle = 3f;
    /// <summary>Seconds between the attack animation trigger and the shot.</summary>
    public float delayShootTime = 0.35f;
    /// <summary>Seconds from seeing a target (again) to the earliest shot at it, on top of the turn and the wind-up.</summary>
    public float reactionDelay;
    /// <summary>How fast the soldier swings round to face what it shoots at.</summary>
    public float attackTurnSpeed = 20f;
    public bool cancelAttackTaunt;
    public AudioClip[] tauntSnds = [];
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public float lastTauntTime;
    public AudioClip[] alertSnds = [];
    public float alertVol = 0.7f;
    public bool alertTaunt;
    public float yawAmt;

    // ---- getting unstuck ----
    /// <summary>Seconds an agent may make no headway towards its goal before it plans again or gives the goal up.</summary>
    public float stuckTime = 3f;
    /// <summary>Distance the agent must close on its goal within <see cref="stuckTime"/> to count as moving.</summary>
    public float stuckProgress = 0.75f;

    // ---- target state ----
    public Transform? target;
    public bool targetVisible;
    public Vector3 targetPos;
    public float targetDistance;
    public Vector3 targetDirection;
    public List<RaycastHit> hits = new(16);
    public RaycastHit attackHit;
    public bool sightBlocked;
    public bool playerIsBehind;
    /// <summary>Height above the target's origin that is looked and aimed at.</summary>
    public float targetEyeHeight;
    /// <summary>The target is the player's lean object.</summary>
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    /// <summary>Time until which a heard or seen target stays remembered.</summary>
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    /// <summary>Until when the NPC counts as attacking.</summary>
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning;
    public bool cancelRotate;

    [NotCopied] AudioSource? footstepSource;
    [NotCopied] AudioSource? vocalFx;
    [NotCopied] bool playerCollisionsOff;
    [NotCopied] bool inert;
    [NotCopied] bool registered;

    /// <summary>The voice source (alerts, taunts, orders).</summary>
    public AudioSource? VoiceSource => vocalFx;

    /// <summary>Inert: the NPC found no navigation mesh at spawn and does nothing.</summary>
    public bool IsInert => inert;

    /// <summary>Whether <paramref name="t"/> is the player's body or its lean object.</summary>
    bool IsPlayerOrLean(Transform? t) =>
        t != null && (t == playerTransform || (FPSWalker?.leanObj != null && t == FPSWalker.leanObj.Transform));

    bool TargetIsLean => target != null && FPSWalker?.leanObj != null && target == FPSWalker.leanObj.Transform;

    float PlayerChestHeight => (FPSWalker?.capsule?.Height ?? 2f) * 0.25f;

    Vector3 Eye => myTransform!.Position + upVec * eyeHeight;
}
