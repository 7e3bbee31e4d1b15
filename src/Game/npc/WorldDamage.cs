using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Npc;

/// <summary>
/// Damage from an NPC's shot to a world object (falling, breakable and explosive props, mines): the named
/// message "ApplyDamage" with the amount. Plain level geometry carries only colliders and renderers, so it
/// is skipped without the cost of a message.
/// </summary>
internal static class WorldDamage
{
    public static void Send(SceneObject obj, float damage)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour and not Collider and not Rigidbody and not MeshRenderer)
            {
                obj.SendMessage("ApplyDamage", damage);
                return;
            }
        }
    }
}
