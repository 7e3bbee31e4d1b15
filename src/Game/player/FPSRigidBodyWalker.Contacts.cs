using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    protected override void OnCollisionEnter(Collision collision) => Touching(collision);

    protected override void OnCollisionStay(Collision collision) => Touching(collision);

    void Touching(Collision collision)
    {
        float bottom = CapsuleBottom;
        float footLimit = bottom + capsuleCheckRadius;
        var platform = collision.SceneObject.GetComponentInParent<MovingPlatform>();
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var contact = collision.GetContact(i);
            if (contact.ThisCollider != capsule) continue;
            if (contact.Point.Y >= footLimit) continue;
            float angle = MathX.Angle(contact.Normal, upVec);
            if (platform != null && angle < 70f && !parentState) RideOn(platform);
            if (contact.Point.Y < lowpos) lowpos = contact.Point.Y;
            // A steep contact at the feet: standing on a slope too steep to walk.
            capsuleTooSteep = angle > slopeLimit && !inWater;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (playerParented && collision.SceneObject.GetComponentInParent<MovingPlatform>() is { } platform
            && Transform.Parent == platform.Transform)
            LeavePlatform();
        parentState = false;
        inWater = false;
        capsuleTooSteep = false;
        lowpos = Transform.Position.Y;
    }

    void RideOn(MovingPlatform platform)
    {
        var deck = platform.Transform;
        Transform.SetParent(deck);
        if (CameraObj != null)
        {
            CameraObj.Transform.SetParent(deck);
            CameraObj.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        PlayerCharacterObj?.Transform.SetParent(deck);
        playerParented = parentState = true;
    }

    void LeavePlatform()
    {
        bool toRoot = FPSPlayerComponent == null || FPSPlayerComponent.removePrefabRoot || mainObj == null || mainObj.IsDestroyed;
        Transform.SetParent(toRoot ? null : mainObj!.Transform);
        if (CameraObj != null)
        {
            CameraObj.Transform.SetParent(null);
            CameraObj.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        PlayerCharacterObj?.Transform.SetParent(null);
        playerParented = false;
    }
}
