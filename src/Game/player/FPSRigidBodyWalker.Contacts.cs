using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Player;

// Slopes and platforms are judged from the ground probe rather than from contact reports: the probe sees
// exactly the ground under the feet every step, also while the body slides over it.
public partial class FPSRigidBodyWalker
{
    /// <summary>After the ground probe: the steepness of the ground at the feet and the platform being ridden.</summary>
    void JudgeGround(bool hit)
    {
        if (!hit)
        {
            capsuleTooSteep = false;
            if (playerParented && !climbing && !swimming && GameTime.Time - airTime > 0.3f) LeavePlatform();
            return;
        }
        float angle = MathX.Angle(capHit.Normal, upVec);
        capsuleTooSteep = angle > slopeLimit && !inWater;
        float point = capHit.Point.Y;
        if (point < lowpos) lowpos = point;

        var platform = capHit.Collider!.GetComponentInParent<MovingPlatform>();
        if (platform != null && angle < 70f)
        {
            if (!parentState || Transform.Parent != platform.Transform) RideOn(platform);
        }
        else if (playerParented) LeavePlatform();
    }

    protected override void OnCollisionExit(Collision collision) => lowpos = Transform.Position.Y;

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
        playerParented = parentState = false;
    }
}
