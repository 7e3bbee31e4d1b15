using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.World;

/// <summary>A trigger volume that re-arms an edge-climb volume when anything enters it.</summary>
public class EdgeClimbTriggerActivate : Behaviour
{
    /// <summary>The box collider of the <see cref="EdgeClimbTrigger"/> to switch back on.</summary>
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate != null && !triggerToActivate.IsDestroyed) triggerToActivate.Enabled = true;
    }
}
