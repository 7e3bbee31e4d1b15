using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>
/// The one rule by which a blast hurts and pushes what it reaches: world props take the damage through their
/// own <c>ApplyDamage</c> (so barrels set each other off), the player's vitals take it with no attacker, an
/// NPC's body takes it as an explosion; then a rigid body under the collider gets a push away from the blast.
/// </summary>
public static class BlastTargets
{
    /// <summary>Lifts the apparent centre of a blast's push below the body, so bodies fly up as well as out.</summary>
    public const float UpwardsModifier = 3f;

    /// <summary>
    /// Applies <paramref name="damage"/> to the object of <paramref name="collider"/> by its layer, then the push.
    /// A mine's blast (<paramref name="mineOrder"/>) tries the props in its own order and names no attacker.
    /// </summary>
    public static void Apply(Collider collider, float damage, Vector3 centre, Transform? attacker, bool mineOrder,
        float blastForce, float radius)
    {
        var obj = collider.SceneObject;
        switch (obj.Layer)
        {
            case GameLayers.World:
                DamageProp(obj, damage, mineOrder);
                break;
            case GameLayers.PlayerBody:
                obj.GetComponentInParent<FPSPlayer>()?.ApplyDamage(damage, null, false);
                break;
            case GameLayers.NpcParts:
                obj.GetComponent<CharacterDamage>()?.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true, null, 0f);
                obj.GetComponent<IBodyPartDamage>()?.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true);
                break;
        }
        // The damage may have destroyed the collider's object (a broken crate): push only what is left.
        if (collider.IsDestroyed || obj.IsDestroyed) return;
        var body = collider.AttachedRigidbody;
        if (body != null && !body.IsDestroyed)
            body.AddExplosionForce(blastForce * body.Mass, centre, radius, UpwardsModifier, ForceMode.Impulse);
    }

    static void DamageProp(SceneObject obj, float damage, bool mineOrder)
    {
        if (obj.GetComponent<BreakableObject>() is { } breakable) { breakable.ApplyDamage(damage); return; }
        if (mineOrder)
        {
            if (obj.GetComponent<ExplosiveObject>() is { } e) e.ApplyDamage(damage);
            else if (obj.GetComponent<MineExplosion>() is { } m) m.ApplyDamage(damage);
            else obj.GetComponent<AppleFall>()?.ApplyDamage(damage);
        }
        else
        {
            if (obj.GetComponent<AppleFall>() is { } a) a.ApplyDamage(damage);
            else if (obj.GetComponent<ExplosiveObject>() is { } e) e.ApplyDamage(damage);
            else obj.GetComponent<MineExplosion>()?.ApplyDamage(damage);
        }
    }
}
