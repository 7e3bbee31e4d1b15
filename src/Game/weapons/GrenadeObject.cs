using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// A thrown grenade from the object pool: its fuse runs from the moment it is handed out; then it blasts
/// everything within <see cref="radius"/> (damage falling off with distance, loose bodies pushed) and goes
/// back to the pool.
/// </summary>
public class GrenadeObject : Behaviour
{
    public float fuseTimeAmt = 2f;
    public float radius = 7f;
    public float blastDamage = 200f;
    public float blastForce = 12f;
    public int objectPoolIndex;
    public AudioClip? explosionSnd;
    /// <summary>Set by the thrower: the effects of the blast and the pool the grenade goes back to.</summary>
    public WeaponEffects? WeaponEffectsComponent;
    public BrixObjectPool? objectPool;
    public int blastMask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.NpcParts);

    [NotCopied] readonly List<Collider> caught = new(32);
    [NotCopied] readonly HashSet<SceneObject> damaged = new();

    protected override void OnEnable() => StartRoutine(Fuse(), nameof(Fuse));

    IEnumerator Fuse()
    {
        // The thrower sets the fuse just after handing the grenade out; wait one frame to read it.
        yield return null;
        yield return new WaitSeconds(Math.Max(0.05f, fuseTimeAmt - GameTime.DeltaTime));
        Explode();
    }

    /// <summary>Blasts the surroundings and returns the grenade to the pool.</summary>
    public void Explode()
    {
        var centre = Transform.Position;
        WeaponEffectsComponent?.ExplosionEffect(centre);
        if (explosionSnd != null) PlayAudioAtPos.PlayClipAt(explosionSnd, centre, 1f, 1f, GameRandom.Range(0.95f, 1f), 2f, 400f);
        Physics.OverlapSphere(centre, radius, caught, blastMask, QueryTriggers.Ignore);
        damaged.Clear();
        foreach (var col in caught)
        {
            var target = col.GetComponentInParent<CharacterDamage>()?.SceneObject ?? col.SceneObject;
            float distance = Vector3.Distance(centre, col.ClosestPoint(centre));
            float share = MathX.Clamp01(1f - distance / radius);
            if (col.AttachedRigidbody is { UseGravity: true } body && body.SceneObject != SceneObject)
                body.AddExplosionForce(blastForce * 100f, centre, radius, 1f, ForceMode.Impulse);
            if (share <= 0f || !damaged.Add(target)) continue;
            if (target.GetComponent<CharacterDamage>() is { } character)
                character.ApplyDamage(blastDamage * share, MathX.Normalized(target.Transform.Position - centre), centre, Transform, true, true);
            else target.SendMessage("ApplyDamage", blastDamage * share);
        }
        objectPool?.RecyclePooledObj(objectPoolIndex, SceneObject);
        SceneObject.SetActive(false);
    }
}
