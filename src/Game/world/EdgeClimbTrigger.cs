using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>
/// A trigger box at a ledge that pulls the player up and over: every physics step inside it lifts the
/// player a little and walks it forwards. On leaving it switches its own box off until an
/// <see cref="EdgeClimbTriggerActivate"/> volume re-arms it.
/// </summary>
public class EdgeClimbTrigger : Behaviour
{
    /// <summary>Upward velocity added per physics step while inside, units per second.</summary>
    public float upwardPullForce = 0.3f;
    public SceneObject? playerObj;

    protected override void OnTriggerEnter(Collider other) => Pull(other);

    protected override void OnTriggerStay(Collider other) => Pull(other);

    void Pull(Collider other)
    {
        var walker = PlayerColliders.WalkerOf(other);
        if (walker == null) return;
        playerObj ??= walker.SceneObject;
        walker.RigidbodyComponent?.AddForce(new System.Numerics.Vector3(0f, upwardPullForce, 0f), ForceMode.VelocityChange);
        walker.climbing = true;
        walker.noClimbingSfx = true;
        walker.inputY = 1f;
        walker.grounded = true;
        walker.jumpBtn = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var walker = PlayerColliders.WalkerOf(other);
        if (walker == null) return;
        walker.climbing = false;
        walker.noClimbingSfx = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
