using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>
/// A trigger volume along a ladder: while the player is inside, the movement climbs (no gravity, vertical
/// speed from the view pitch or the jump and crouch controls). Put it on an object with a trigger box collider.
/// </summary>
public class Ladder : Behaviour
{
    public SceneObject? playerObj;
    /// <summary>When false the footstep sounds are muted while climbing.</summary>
    public bool playClimbingAudio = true;
    public InputControl? InputComponent;

    protected override void OnTriggerEnter(Collider other) => Climb(other);

    protected override void OnTriggerStay(Collider other) => Climb(other);

    void Climb(Collider other)
    {
        var walker = PlayerColliders.WalkerOf(other);
        if (walker == null) return;
        playerObj ??= walker.SceneObject;
        InputComponent ??= walker.InputComponent;
        walker.climbing = true;
        if (!playClimbingAudio) walker.noClimbingSfx = true;
        // Holding crouch on a ladder descends; it must not count as a stance press.
        if (MathF.Abs(walker.inputY) < 0.1f && InputComponent != null && InputComponent.crouchHold) walker.crouchState = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var walker = PlayerColliders.WalkerOf(other);
        if (walker == null) return;
        walker.climbing = false;
        // No jump straight off the top: the re-arm time runs from a moment after leaving.
        walker.landStartTime = GameTime.Time + 0.25f;
        walker.jumpBtn = false;
        walker.noClimbingSfx = false;
    }
}
