/*
 * Turns a shot or a blow into its results in the world. HitscanPellet and MeleeCast find what is
 * struck and pass it to HitObject, which pushes, damages and shows the impact; LaunchProjectile
 * instead takes an object from the pool and sets it moving. They share the direction field, so it
 * has to hold this shot's direction before they run. Damage travels in the damageAmt field:
 * HitObject sets it, then DamageByMessage reads it.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.Game.Weapons;

// Where a pellet or a blow lands: the rays (with the continuation under a water surface), the melee casts,
// launched projectiles, and the hit itself: a push, damage by message, the impact effects and the mark.
public partial class WeaponBehavior
{
    const string WaterTag = "Water";
    const string FleshTag = "Flesh";
    const int MaxFleshImpacts = 3;

    static readonly System.Reflection.Assembly EngineAssembly = typeof(Behaviour).Assembly;


    /// <summary>
    /// Tests solids and water with separate rays, as the first ignores triggers. The water ray
    /// stops at the solid's distance, so water counts only when it lies in front: with a wall at 30
    /// and a surface at 20 the water is hit, with the surface at 40 only the wall is.
    /// </summary>
    void HitscanPellet(Transform cam)
    {
        var from = cam.Position;
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        var dir = dz ? weaponLookDirection + direction : direction;
        var hitDirection = weaponLookDirection + direction;
        int waterBit = Layers.Bit(GameLayers.Water);
        bool solid = Physics.Raycast(from, dir, out var hit, range, bulletMask & ~waterBit, QueryTriggers.Ignore);

        // Water volumes are triggers, which bullets otherwise pass through; their surface still takes the
        // splash, and what lies beyond it takes the damage.
        if ((bulletMask & waterBit) != 0
            && Physics.Raycast(from, dir, out var water, solid ? hit.Distance : range, waterBit, QueryTriggers.Collide)
            && water.Collider!.SceneObject.CompareTag(WaterTag))
        {
            HitObject(water, hitDirection, false);
            ContinueUnderWater(water.Point, hitDirection);
            return;
        }
        if (!solid) return;
        HitObject(hit, hitDirection, false);
        if (hit.Collider!.SceneObject.CompareTag(WaterTag)) ContinueUnderWater(hit.Point, hitDirection);
    }

    /// <summary>
    /// The ray starts afresh with the full range: a surface met at 40 with range 100 lets the shot
    /// reach about 140 from the camera. The water layer is taken out of the mask so the surface is
    /// not struck again.
    /// </summary>
    void ContinueUnderWater(Vector3 point, Vector3 hitDirection)
    {
        if (Physics.Raycast(point, direction, out var below, range, liquidMask & ~Layers.Bit(GameLayers.Water), QueryTriggers.Ignore))
            HitObject(below, hitDirection, true);
    }

    /// <summary>
    /// Sweeps a sphere and, only if that meets nothing, casts a thin ray, so one blow strikes at
    /// most one object.
    /// </summary>
    void MeleeCast(Transform cam)
    {
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        var walker = FPSWalkerComponent;
        float radius = 0.3f * (capsule?.Radius ?? 0.5f);
        Vector3 from = cam.Position, dir;
        float reach;
        if (!ThirdPerson)
        {
            dir = weaponLookDirection + direction;
            // A range of 2 with playerHeightMod 0.5 gives 2 + 2 * 0.5 * 0.5 = 2.5; without a
            // walker the reach is plain rangeAmt.
            reach = rangeAmt + rangeAmt * (walker?.playerHeightMod ?? 0f) * 0.5f;
        }
        else
        {
            dir = cam.Forward;
            reach = rangeAmt + CameraControlComponent!.zoomDistance;
        }
        if (Physics.SphereCast(from, radius, dir, out var hit, reach, bulletMask, QueryTriggers.Ignore)
            || Physics.Raycast(from, dir, out hit, ThirdPerson ? reach : rangeAmt, bulletMask, QueryTriggers.Ignore))
            HitObject(hit, direction, false);
    }

    void LaunchProjectile(Transform cam)
    {
        var pool = Pool();
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        float s = dz ? 0.5f : projSpawnForward;
        var obj = pool?.SpawnPooledObj(projectilePoolIndex, cam.Position + cam.Forward * s, cam.Rotation);
        if (obj == null)
        {
            Log.Warning($"weapon {Name}: object pool entry {projectilePoolIndex} gave no projectile");
            return;
        }
        var col = obj.GetComponent<Collider>();
        if (col != null && capsule != null) Physics.IgnoreCollision(col, capsule);
        if (obj.GetComponent<ArrowObject>() is { } arrow)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = fireHoldMult * arrow.damageAdd;
            arrow.velFactor = fireHoldMult;
            arrow.objectPoolIndex = projectilePoolIndex;
        }
        var body = obj.GetComponent<Rigidbody>();
        if (body != null)
        {
            // A pooled body can still carry the motion of its last use, which would add to the new
            // impulse.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // With projectileForce 20, minimumProjForce 5 and a half hold this gives 20 * 0.5 + 5
            // = 15.
            projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
            body.AddForce((ThirdPerson ? cam.Forward : direction) * projectileForceAmt, ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                body.MaxAngularVelocity = 10f;
                body.AddRelativeTorque(Vector3.UnitY * GameRandom.Range(projRotSide, 1.5f * projRotSide), ForceMode.Impulse);
                body.AddRelativeTorque(Vector3.UnitX * GameRandom.Range(projRotUp, 1.5f * projRotUp), ForceMode.Impulse);
            }
        }
        if (obj.GetComponent<GrenadeObject>() is { } grenade)
        {
            // A longer hold shortens the fuse: fuseTime 4 held to 0.75 leaves 4 * 0.25 + 0.2 =
            // 1.2, and a full hold leaves 0.2.
            grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
            grenade.objectPoolIndex = projectilePoolIndex;
            grenade.objectPool = pool;
            grenade.WeaponEffectsComponent = WeaponEffectsComponent;
        }
        // The hold is cleared only after the arrow, the force and the fuse have read it;
        // OffhandMelee also refuses a strike while fireHoldMult is not 0.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    static BrixObjectPool? Pool() => BrixObjectPool.instance;

    /// <summary>
    /// Sends "ApplyDamage" with the damage of this hit to an object that has a behaviour to take it; plain
    /// geometry (engine components only) is skipped, which keeps the common wall hit free of allocation.
    /// </summary>
    bool DamageByMessage(SceneObject obj)
    {
        var components = obj.Components;
        bool receiver = false;
        for (int i = 0; i < components.Count && !receiver; i++)
            receiver = components[i] is Behaviour b && b.GetType().Assembly != EngineAssembly;
        return receiver && obj.SendMessage("ApplyDamage", damageAmt);
    }

    /// <summary>Resolves one hit: pushes a loose body, damages what can take damage, then shows the impact.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var col = hit.Collider;
        if (col == null) return;
        var body = hit.Rigidbody;
        // Bodies without gravity are not pushed. The divisor follows the physics step: at 0.02 s
        // the force is halved, at 0.01 s it is applied as it stands.
        if (body != null && body.UseGravity)
            body.AddForceAtPosition(directionArg * (force / (GameTime.FixedDeltaTime * 100f)), hit.Point);

        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        var obj = col.SceneObject;
        var player = FPSPlayerComponent;
        switch (obj.Layer)
        {
            case GameLayers.NpcParts:
                var character = obj.GetComponent<CharacterDamage>();
                if (character != null)
                {
                    // A disabled CharacterDamage takes nothing, and the body-part and message
                    // branches are not tried either. The hit is counted before ApplyDamage, since
                    // the damage may kill and IsDead would then hide it.
                    if (character.IsActiveAndEnabled)
                    {
                        // Accuracy counts live enemies only: the companion in the way is not a hit.
                        if (!character.IsDead && character.AIComponent?.factionNum != 1) GameSession.Current.stats.Hit();
                        var attackerPos = mainCamTransform?.Position ?? Transform.Position;
                        character.ApplyDamage(damageAmt, directionArg, attackerPos, Transform, true, false, null, 0f);
                        player?.UpdateHitTime();
                    }
                }
                else if (obj.GetComponent<LocationDamage>() is { } part)
                {
                    // A body part passes its share on to its soldier (called directly: the message would box the damage).
                    if (part.AIComponent is { factionNum: not 1, CharacterDamageComponent.IsDead: false }) GameSession.Current.stats.Hit();
                    part.ApplyDamage(damageAmt, directionArg, mainCamTransform?.Position ?? Transform.Position, Transform, true, false);
                    player?.UpdateHitTime();
                }
                else if (DamageByMessage(obj)) player?.UpdateHitTime();
                break;
            case GameLayers.Damageable:
            case GameLayers.World:
                if (DamageByMessage(obj)) player?.UpdateHitTime();
                break;
        }
        // A hit below a water surface has done its push and damage by now; the effects were left
        // to the surface hit.
        if (isSecondCast) return;

        bool melee = !IsGun || meleeActive;
        var effects = WeaponEffectsComponent;
        if (obj.CompareTag(FleshTag))
        {
            hitCount++;
            if (hitCount > MaxFleshImpacts) return;
            var back = mainCamTransform?.Forward ?? Vector3.Zero;
            // Flesh effects sit 0.2 toward the camera from the hit point, and flesh takes no
            // bullet mark.
            effects?.ImpactEffects(col, hit.Point - back * 0.2f, false, melee, hit.Normal);
            return;
        }
        effects?.ImpactEffects(col, hit.Point, false, melee, hit.Normal);
        // Triggers such as a water volume get the impact effect but no mark.
        if (!col.IsTrigger) effects?.BulletMarks(hit, melee);
    }
}
