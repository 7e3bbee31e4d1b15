using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

/// <summary>How volumes recognise the player: a collider tagged "Player" whose body carries the movement.</summary>
public static class PlayerColliders
{
    public const string PlayerTag = "Player";

    /// <summary>The movement component behind a collider tagged "Player", or null for anything else.</summary>
    public static FPSRigidBodyWalker? WalkerOf(Collider? other)
    {
        if (other == null || other.IsDestroyed || !other.SceneObject.CompareTag(PlayerTag)) return null;
        var body = other.AttachedRigidbody;
        return body?.GetComponent<FPSRigidBodyWalker>() ?? other.GetComponentInParent<FPSRigidBodyWalker>();
    }

    /// <summary>The vitals behind a collider tagged "Player", or null for anything else.</summary>
    public static FPSPlayer? VitalsOf(Collider? other)
    {
        if (other == null || other.IsDestroyed || !other.SceneObject.CompareTag(PlayerTag)) return null;
        var body = other.AttachedRigidbody;
        return body?.GetComponent<FPSPlayer>() ?? other.GetComponentInParent<FPSPlayer>();
    }
}
