/*
 * Handles the part of a physics step that applies while the player is grounded. The order in
 * GroundedStep matters: UpdateSprint settles sprintActive, UpdateStamina turns it into canRun, and
 * UpdateSpeed picks its target from canRun. UpdateStanceHeights then sets midPos, which UpdateLean
 * uses to place the lean probe. The resulting speed and factors are multiplied together later in
 * the step by ApplyMovement.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    void GroundedStep(InputControl input, float now, float dt)
    {
        StepUp(now);
        // StepUp must run first, as it stamps lastStepTime; for 0.3 s after a lift the camera uses
        // 0.12 instead of the value saved in Start.
        if (CameraControlComponent != null)
            CameraControlComponent.camSmoothSpeed = now - lastStepTime < 0.3f ? 0.12f : cameraSmoothSpeedAmt;
        // Arms FixedUpdate to record airTime on the first step without ground.
        airTimeState = true;
        LandingStep(now);
        UpdateSprint(input, now);
        UpdateStamina(input, dt);
        UpdateSpeed(dt);
        UpdateStanceHeights(dt);
        UpdateLean(input);
    }

    /// <summary>Lifts the player onto a step: a riser ahead at knee height with nothing ahead at step height.</summary>
    void StepUp(float now)
    {
        float radius = CapsuleRadius;
        stepDist = radius * 1.6f;
        if (crouched)
        {
            // Backdating by 0.4 s puts the last lift outside the 0.3 s windows used for camera
            // smoothing and for staying grounded.
            lastStepTime = now - 0.4f;
            return;
        }
        var dir = MathX.Normalized(checkDirection);
        if (dir == Vector3.Zero || now - lastStepTime <= stepDelay) return;
        var position = Transform.Position;
        float bottom = CapsuleBottom;
        var low = new Vector3(position.X, bottom + 0.7f * radius, position.Z);
        var high = new Vector3(position.X, bottom + maxStepHeight, position.Z);
        if (!Physics.Raycast(low, dir, out stepHit, stepDist, clipMask, QueryTriggers.Ignore)) return;
        if (stepHit.Rigidbody != null) return;
        if (Physics.Raycast(high, dir, stepDist, clipMask, QueryTriggers.Ignore)) return;
        if (MathX.Angle(stepHit.Normal, myUpVec) <= 85f) return;
        if (!Physics.Raycast(high + dir * stepDist, -myUpVec, out stepHit2, maxStepHeight, clipMask, QueryTriggers.Ignore)) return;
        // The downward ray starts at maximum step height, so h is the height of the step's top
        // above the feet. With maxStepHeight 0.8 and a hit after 0.2, h is 0.6; at radius 0.5 that
        // passes the 0.45 minimum and the player rises by half, 0.3.
        float h = maxStepHeight - stepHit2.Distance;
        if (h <= radius * 0.9f) return;
        var lifted = position + upVec * (h * 0.5f);
        if (RigidbodyComponent != null) RigidbodyComponent.MovePosition(lifted);
        else Transform.Position = lifted;
        lastStepTime = now;
    }

    void UpdateSpeed(float dt)
    {
        // The speed eases towards its target and settles on it (a fixed step per physics step would
        // otherwise hop across the target band every step).
        if (canRun)
        {
            speed = MathX.MoveTowards(speed, sprintSpeed, 12f * dt);
        }
        else
        {
            float target = swimming ? swimSpeed : walkSpeed * moveSpeedMult;
            speed = MathX.MoveTowards(speed, target, 16f * dt);
        }

        zoomSpeedAmt = MathX.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        // The factors change by 1 per second, so going from 1 to 0.5 takes half a second. midPos
        // still holds the previous step's value here. While prone with midPos below standing
        // height, the crouch and prone factors both apply and multiply.
        crouchSpeedAmt = MathX.MoveTowards(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = MathX.MoveTowards(proneSpeedAmt, prone && midPos < standingCamHeight ? proneSpeedPercentage : 1f, dt);
        speedAmtY = MathX.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = MathX.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }
}
