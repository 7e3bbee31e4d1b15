using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>A trigger volume that hurts whoever stays in it (fire, gas): the player and characters, every <see cref="delay"/> seconds.</summary>
public class DamageZone : Behaviour
{
    public float damage = 1f;
    public float delay = 1.75f;
    public float damageTime;

    protected override void OnTriggerStay(Collider other)
    {
        float now = GameTime.Time;
        if (now <= damageTime) return;
        if (PlayerColliders.VitalsOf(other) is { } vitals)
        {
            vitals.ApplyDamage(damage, null, false);
            damageTime = now + delay;
        }
        else if (other.SceneObject.Layer == GameLayers.NpcParts)
        {
            // Characters share the zone's timer; their damage operation is found by message.
            other.SceneObject.SendMessageUpwards("ApplyDamage", damage);
            damageTime = now + delay;
        }
    }
}
