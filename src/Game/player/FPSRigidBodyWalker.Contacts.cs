using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Player;

// Slopes and platforms are judged from the ground probe rather than from contact reports: the probe sees
// exactly the ground under the feet every step, also while the body slides over it. A ridden platform lifts
// the body through the physics contact (kinematic bodies carry what stands on them) and the walker adds its
// horizontal velocity to the wanted velocity; moving the body with the platform's transform as well would
// carry it twice.
public partial class FPSRigidBodyWalker
{
    [NotCopied] MovingPlatform? ridingPlatform;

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
            if (!parentState || ridingPlatform != platform) RideOn(platform);
        }
        else if (playerParented) LeavePlatform();
    }

    protected override void OnCollisionExit(Collision collision) => lowpos = Transform.Position.Y;

    void RideOn(MovingPlatform platform)
    {
        ridingPlatform = platform;
        playerParented = parentState = true;
    }

    void LeavePlatform()
    {
        ridingPlatform = null;
        playerParented = parentState = false;
    }

    /// <summary>Horizontal velocity of the platform being ridden: walking on a moving deck is relative to it.</summary>
    Vector3 PlatformCarry => ridingPlatform != null && !ridingPlatform.IsDestroyed ? ridingPlatform.Velocity with { Y = 0f } : Vector3.Zero;
}
