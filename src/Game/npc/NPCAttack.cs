using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Npc;

/// <summary>
/// An NPC's rifle: bursts of hitscan shots at the target's aim point with a random spread, damage to
/// whatever the first blocking hit belongs to, a tracer, a muzzle flash, an impact effect and the shot's
/// sound. The spread grows with range and against a crouched, prone or moving player.
/// </summary>
public class NPCAttack : Behaviour
{
    public AI? AIComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Transform? myTransform;
    public Vector3 targetPos;
    /// <summary>Largest random offset of the aimed point on each axis, units (at close range against a standing, still player).</summary>
    public float inaccuracy = 0.5f;
    /// <summary>Seconds between the shots of a burst.</summary>
    public float fireRate = 0.097f;
    /// <summary>Shots per burst (a burst has at least one).</summary>
    public int burstShots;
    public float force = 20f;
    /// <summary>Each shot deals a random amount between this and twice this.</summary>
    public float damage = 10f;
    public bool isMeleeAttack;
    public float damageAmt;

    /// <summary>Extra spread per unit of distance beyond 2.5 units, as a fraction of <see cref="inaccuracy"/>.</summary>
    public float rangeInaccuracy = 0.05f;
    /// <summary>Spread factors against a crouched and a prone player.</summary>
    public float crouchInaccuracy = 1.3f, proneInaccuracy = 1.6f;
    /// <summary>Extra spread per unit/s of the player's speed, as a fraction of <see cref="inaccuracy"/>.</summary>
    public float movingInaccuracy = 0.12f;

    /// <summary>How far a shot flies on past its aim point, units.</summary>
    public float shotCarry = 100f;

    public bool doneShooting = true;
    public int shotsFired;
    public bool shooting;
    public bool reloading;
    public bool mFlashState;
    public float shootStartTime;
    public Vector3 rayOrigin;
    public Vector3 targetDir;
    public List<RaycastHit> hits = new(16);
    public SceneObject? hitObject;
    public MeshRenderer? muzzleFlash;
    public Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    public AudioSource? aSource;

    protected override void OnEnable()
    {
        myTransform = Transform;
        if (muzzleFlash != null) muzzleFlashTransform = muzzleFlash.Transform;
        AIComponent ??= GetComponent<AI>();
        var cam = Camera.Main?.GetComponent<CameraControl>();
        playerObj = cam?.playerObj ?? SceneObject.FindWithTag(PlayerColliders.PlayerTag);
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        var weapons = cam?.weaponObj ?? FPSWalker?.weaponObj;
        WeaponEffectsComponent ??= weapons?.GetComponent<WeaponEffects>() ?? weapons?.GetComponentInChildren<WeaponEffects>(true);
        aSource ??= GetComponent<AudioSource>();
        shootStartTime = -2f * fireRate;
    }

    /// <summary>Starts a burst.</summary>
    public void Fire()
    {
        float now = GameTime.Time;
        if (reloading)
        {
            shooting = false;
            return;
        }
        if (shooting)
        {
            if (now - shootStartTime < fireRate) return;
            shooting = false;
        }
        FireOneShot();
        shootStartTime = now;
        shooting = true;
        doneShooting = false;
    }

    protected override void Update()
    {
        float now = GameTime.Time;
        if (shootStartTime + fireRate <= now) shooting = false;
        if (doneShooting) return;
        if (shotsFired >= Math.Max(1, burstShots) || !TargetStillValid())
        {
            shotsFired = 0;
            doneShooting = true;
            return;
        }
        if (!reloading && !shooting)
        {
            FireOneShot();
            shootStartTime = now;
            shooting = true;
        }
    }

    bool TargetStillValid()
    {
        var ai = AIComponent;
        if (ai?.target == null || ai.target.SceneObject.IsDestroyed || !ai.target.SceneObject.ActiveInHierarchy) return false;
        if (ai.TargetAIComponent != null) return ai.TargetAIComponent.IsActiveAndEnabled;
        return playerObj != null && (ai.target == playerObj.Transform || FPSWalker?.leanObj != null && ai.target == FPSWalker.leanObj.Transform);
    }

    /// <summary>One hitscan shot at the target's last seen aim point.</summary>
    public void FireOneShot()
    {
        var ai = AIComponent;
        if (ai == null || myTransform == null) return;
        var aim = ai.lastVisibleTargetPosition;
        var position = myTransform.Position;
        float distance = Vector3.Distance(position, aim);
        if (distance > 2.5f)
        {
            float spread = Spread(ai, distance);
            aim += new Vector3(GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread));
            if (ai.TargetAIComponent == null && FPSWalker != null && !FPSWalker.crouched && !FPSWalker.prone && ai.target != null)
                aim += ai.target.Up * ai.targetEyeHeight;
        }
        targetPos = aim;
        rayOrigin = position + ai.upVec * ai.eyeHeight;
        var toAim = aim - rayOrigin;
        float length = toAim.Length();
        targetDir = length > 1e-5f ? toAim / length : myTransform.Forward;

        if (muzzleFlashTransform != null) WeaponEffectsComponent?.BulletTracers(targetDir, muzzleFlashTransform.Position, -3f, 0f, false);

        // A bullet does not stop at the point it was aimed at: one aimed just short of the target flies on into it.
        Physics.RaycastAll(rayOrigin, targetDir, hits, length + shotCarry, ai.searchMask, QueryTriggers.Collide);
        hitObject = null;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider == null || h.Collider.Transform.IsChildOf(myTransform)) continue;
            Hit(h);
            break;
        }

        PlayShot();
        shotsFired++;
        mFlashState = true;
        Enabled = true;
    }

    /// <summary>The spread on each axis: wider with range and against a smaller or moving player.</summary>
    float Spread(AI ai, float distance)
    {
        float s = inaccuracy * (1f + rangeInaccuracy * MathF.Max(0f, distance - 2.5f));
        if (ai.TargetAIComponent == null && FPSWalker != null)
        {
            if (FPSWalker.prone) s *= proneInaccuracy;
            else if (FPSWalker.crouched) s *= crouchInaccuracy;
            var v = FPSWalker.velocity;
            s *= 1f + movingInaccuracy * new Vector3(v.X, 0f, v.Z).Length();
        }
        return s;
    }

    void Hit(RaycastHit h)
    {
        var obj = h.Collider!.SceneObject;
        hitObject = obj;
        var body = h.Rigidbody;
        if (body != null && !body.IsKinematic)
            body.AddForceAtPosition(targetDir * force / (GameTime.FixedDeltaTime * 100f), h.Point, ForceMode.Impulse);
        int layer = obj.Layer;
        bool player = layer == GameLayers.PlayerBody || layer == GameLayers.PlayerLean;
        if (!player) WeaponEffectsComponent?.ImpactEffects(h.Collider, h.Point, true, isMeleeAttack, h.Normal);
        damageAmt = GameRandom.Range(damage, 2f * damage);
        var attacker = AIComponent!.Transform;
        switch (layer)
        {
            case GameLayers.World:
                WorldDamage.Send(obj, damageAmt);
                break;
            case GameLayers.NpcParts:
                obj.GetComponent<CharacterDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, myTransform!.Position, attacker, false, false);
                obj.GetComponent<LocationDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, myTransform!.Position, attacker, false, false);
                break;
            case GameLayers.PlayerBody:
            case GameLayers.PlayerLean:
                var vitals = obj.GetComponent<FPSPlayer>();
                if (vitals != null) vitals.ApplyDamage(damageAmt, attacker, isMeleeAttack);
                else obj.GetComponent<LeanColliderDamage>()?.ApplyDamage(damageAmt);
                break;
        }
    }

    void PlayShot()
    {
        if (aSource == null || firesnd == null) return;
        aSource.Clip = firesnd;
        aSource.Pitch = GameRandom.Range(fireFxRandPitch, 1f);
        if (aSource.Volume > 0f) aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
    }

    protected override void LateUpdate()
    {
        if (muzzleFlash == null) return;
        if (GameTime.Time - shootStartTime < 0.33f * fireRate)
        {
            if (mFlashState)
            {
                muzzleFlash.Enabled = true;
                mFlashState = false;
            }
        }
        else if (muzzleFlash.Enabled) muzzleFlash.Enabled = false;
    }

    /// <summary>Hides the flash (at death).</summary>
    public void HideFlash()
    {
        if (muzzleFlash != null) muzzleFlash.Enabled = false;
        mFlashState = false;
    }
}
