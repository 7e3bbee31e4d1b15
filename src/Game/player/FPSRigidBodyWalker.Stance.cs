using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    void UpdateStanceHeights(float dt)
    {
        if (GameTime.TimeSinceSceneLoad <= 0.5f || capsule == null) return;
        float f = playerHeightMod / 2.24f + 1f;
        if (prone || !Alive)
        {
            midPos = proneCamHeight;
            capsule.Height = crouchingCapsuleHeight / 1.15f;
        }
        else if (crouched)
        {
            midPos = crouchingCamHeight;
            capsule.Height = MathX.MoveTowards(capsule.Height, crouchingCapsuleHeight, 4f * f * dt);
        }
        else
        {
            midPos = standingCamHeight;
            bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
            capsule.Height = MathX.MoveTowards(capsule.Height, standingCapsuleheight, 4f * f * (thirdPerson ? 2f : 0.9f) * dt);
        }
    }

    void UpdateLean(InputControl input)
    {
        if (!allowLeaning)
        {
            if (leanCol != null) leanCol.Enabled = false;
            leanAmt = 0f;
            return;
        }
        if (leanDistance <= 0f) return;
        leanAmt = 0f;
        bool oneSide = input.leanLeftHold != input.leanRightHold;
        bool running = sprintActive && canRun;
        if (GameTime.TimeSinceSceneLoad > 0.5f && HitPoints > 0f && !running && !prone && grounded && oneSide)
        {
            var position = Transform.Position;
            leanCheckPos = crouched ? position : position + upVec * capsuleCheckRadius;
            leanFactorAmt = crouched ? crouchLeanAmt : standLeanAmt;
            leanCheckPos2 = position + upVec * (CapsuleHeight * 0.5f - capsuleCheckRadius);
            var side = input.leanRightHold ? Transform.Right : -Transform.Right;
            float reach = leanDistance * leanFactorAmt;
            if (!Physics.CapsuleCast(leanCheckPos, leanCheckPos2, capsuleCheckRadius * 0.8f, side, reach, clipMask, QueryTriggers.Ignore))
                leanAmt = input.leanRightHold ? reach : -reach;
        }
        if (sphereCol != null && sphereCol.Enabled) sphereCol.Center = sphereCol.Center with { X = leanAmt };
        leanPos = MathX.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, GameTime.DeltaTime);
        if (leanCol != null)
        {
            leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
            leanCol.Height = crouched ? 0.75f : 1.5f;
        }
        // The lean probe sits where the head is, so enemy fire at a peeking player hits it.
        if (leanObj != null) leanObj.Transform.LocalPosition = new Vector3(leanPos, midPos - (leanCol?.Height ?? 1.5f) * 0.5f + 0.25f, 0f);
    }

    /// <summary>The height the body settles at over the ground the cast found (the cast reaches a little below the feet).</summary>
    float RestHeightOverGround()
    {
        if (capHit.Collider == null || climbing || swimming) return Transform.Position.Y;
        float bottomBelowCentre = Transform.Position.Y - CapsuleBottom;
        float restDistance = bottomBelowCentre - capsuleCheckRadius * 0.9f;
        return Transform.Position.Y - (capHit.Distance - restDistance);
    }

    void FallingStep()
    {
        if (!falling)
        {
            falling = true;
            // The fall counts from where the feet left the ground, not from the top of a jump.
            fallStartLevel = restHeight;
        }
        fallingDistance = fallStartLevel - Transform.Position.Y;
    }

    void LandingStep(float now)
    {
        float height = restHeight;
        if (!falling) return;
        fallingDistance = 0f;
        landStartTime = now;
        float drop = fallStartLevel - height;
        if (drop > 2f)
        {
            if (!inWater && !landState)
            {
                PlayAtCamera(landfx, 1f);
                FPSPlayerComponent?.WeaponPivotComponent?.PlayLandAnim();
                landState = true;
            }
            PlayCameraClip("CamLand");
        }
        if (height < fallStartLevel - fallDamageThreshold && !inWater) CalculateFallingDamage(fallStartLevel - height);
        falling = false;
    }
}
