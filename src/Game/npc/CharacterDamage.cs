using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Npc;

/// <summary>
/// An NPC's hit points. A wounded NPC turns on its attacker, a melee blow from behind deals 32 times its
/// damage, and at 0 the death event is raised exactly once, the NPC leaves the registry and its body
/// becomes a ragdoll (or a dead replacement) that is removed after a while.
/// </summary>
public partial class CharacterDamage : Behaviour
{
    /// <summary>Raised once when the hit points reach 0 (in the missions: the HUD's target counter and kill popup).</summary>
    public DeathEvent onDie = new();
    public AI? AIComponent;
    public RemoveBody? RemoveBodyComponent;
    public float hitPoints = 100f;
    public float initialHitPoints;
    /// <summary>Impulse factor on the hit body part at death.</summary>
    public float attackForce = 2.75f;
    public SceneObject? gunItem;
    public SceneObject? gunObj;
    public SceneObject? gunInst;
    public Vector3 gunItemRotation = new(0f, 180f, 180f);
    public List<Rigidbody> bodies = new();
    public bool ragdollActive;
    public int ragdollState;
    public SceneObject? deadReplacement;
    public SceneObject? dead;
    public AudioClip? dieSound;
    /// <summary>Cries of a hit that does not kill, on the NPC's voice (a line already being spoken is not cut off).</summary>
    public AudioClip[] painSnds = [];
    public float painVol = 0.8f;
    public bool notParent;
    public bool removeBody;
    public float bodyStayTime = 15f;
    /// <summary>Seconds until a dropped weapon disappears; 0 or less keeps it.</summary>
    public float gunStayTime = -1f;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f;
    public float sloMoBackstabTime = 0.9f;
    public Vector3 attackerPos2;
    public Vector3 attackDir2;
    public Transform? myTransform;
    public bool explosionCheck;
    public int raymask = Layers.Mask(Core.GameLayers.NpcParts);

    /// <summary>Whether the hit points have run out.</summary>
    public bool IsDead => hitPoints <= 0f;

    protected override void OnEnable()
    {
        myTransform = Transform;
        RemoveBodyComponent ??= GetComponent<RemoveBody>();
        if (removeBody && RemoveBodyComponent != null) RemoveBodyComponent.Enabled = false;
        AIComponent ??= GetComponent<AI>();
        initialHitPoints = hitPoints;
        bodies.Clear();
        SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        onDie.Prepare();
    }

    /// <summary>Damage without a known attacker (blasts in tests, scripted kills).</summary>
    public void ApplyDamage(float damage) => ApplyDamage(damage, Vector3.Zero, Transform.Position, null, true, false);

    /// <summary>
    /// Takes <paramref name="damage"/>. A hit on a dead NPC changes nothing, so the death event is raised
    /// once even when a blast and bullets land in the same frame.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody = null, float bodyForce = 0f)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        var ai = AIComponent;
        float now = GameTime.Time;

        if (ai != null && !ai.damaged && !ai.huntPlayer && initialHitPoints > 0f && hitPoints / initialHitPoints < 0.65f
            && attacker != null && !isExplosion)
            TurnOnAttacker(ai, attacker, isPlayer);

        if (hitPoints - damage <= 0f) hitPoints = 0f;
        else if (isPlayer && ai != null && ai.playerIsBehind && PlayerStrikesInMelee(ai))
        {
            hitPoints -= 32f * damage;
            if (hitPoints < 0f) hitPoints = 0f;
            if (sloMoBackstab) PlayerVitals(ai)?.ActivateBulletTime(sloMoBackstabTime);
        }
        else hitPoints -= damage;

        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        if (ai != null) ai.attackedTime = now;
        if (hitPoints > 0f)
        {
            CryOut(ai);
            return;
        }

        var marker = SceneObject.GetComponentInChildren<MinimapMarker>();
        if (marker != null) marker.Enabled = false;
        if (isPlayer && (ai == null || ai.factionNum != 1)) Core.GameSession.Current.stats.Kill();
        onDie.Invoke();
        ai?.VoiceSource?.Stop();
        if (isPlayer && ai != null && GameRandom.Value <= sloMoDeathChance && sloMoDeathChance > 0f)
            PlayerVitals(ai)?.ActivateBulletTime(sloMoDeathTime);
        if (bodies.Count > 1) RagDollDie(hitBody, bodyForce);
        else Die();
    }

    void TurnOnAttacker(AI ai, Transform attacker, bool isPlayer)
    {
        var attackerAI = attacker.SceneObject.GetComponentInParent<AI>();
        if (attackerAI != null && !isPlayer)
        {
            if (attackerAI.factionNum == ai.factionNum) return;
            ai.target = attackerAI.Transform;
            ai.TargetAIComponent = attackerAI;
            ai.targetEyeHeight = attackerAI.eyeHeight;
            ai.damaged = true;
            return;
        }
        if (isPlayer && !ai.ignoreFriendlyFire && ai.playerTransform != null)
        {
            ai.target = ai.playerTransform;
            ai.TargetAIComponent = null;
            ai.targetEyeHeight = (ai.FPSWalker?.capsule?.Height ?? 2f) * 0.25f;
            ai.playerAttacked = true;
            ai.damaged = true;
        }
    }

    void CryOut(AI? ai)
    {
        var voice = ai?.VoiceSource;
        if (painSnds.Length == 0 || voice == null || voice.IsPlaying) return;
        voice.Clip = painSnds[GameRandom.Range(0, painSnds.Length)];
        voice.Volume = painVol;
        voice.Pitch = GameRandom.Range(0.94f, 1f);
        voice.Play();
    }

    static bool PlayerStrikesInMelee(AI ai)
    {
        var weapon = ai.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        return weapon != null && (weapon.meleeSwingDelay > 0f || weapon.meleeActive);
    }

    static FPSPlayer? PlayerVitals(AI ai) => ai.playerObj?.GetComponent<FPSPlayer>();

    internal Animator? AnimatorOf(AI? ai) => ai?.AnimatorComponent ?? SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
}
