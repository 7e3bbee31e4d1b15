using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// Impact particles, sounds, bullet marks, tracers and explosions for every weapon of the scene, the
/// player's and the NPCs'. (Seam: the signatures stand; the effects land with the impact effects.)
/// </summary>
public class WeaponEffects : Behaviour
{
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        _ = (hitcol, hitPoint, NpcAttack, meleeAttack, rayNormal);
        return true;
    }

    public void EmitRotatedParticle(ParticleEmitter partSysToRotate, Vector3 direction) => _ = (partSysToRotate, direction);

    public void BulletMarks(RaycastHit hit, bool meleeAttack) => _ = (hit, meleeAttack);

    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer) =>
        _ = (direction, position, tracerDist, tracerDistSwim, isPlayer);

    public void ExplosionEffect(Vector3 position) => _ = position;
}
