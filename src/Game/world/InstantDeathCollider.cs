using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>A trigger volume that kills the player on entry (a fall out of the world); bodies falling in are switched off.</summary>
public class InstantDeathCollider : Behaviour
{
    /// <summary>Kills even an invulnerable player.</summary>
    public bool killInvulnerable;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerColliders.VitalsOf(other) is { } vitals)
        {
            if (killInvulnerable) vitals.invulnerable = false;
            vitals.ApplyDamage(vitals.maximumHitPoints + 1f, null, false);
        }
        else if (other.AttachedRigidbody != null && !other.SceneObject.CompareTag(PlayerColliders.PlayerTag))
        {
            other.AttachedRigidbody.SceneObject.SetActive(false);
        }
    }
}
