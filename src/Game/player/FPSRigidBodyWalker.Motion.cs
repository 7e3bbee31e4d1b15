/*
 * Turns input and surroundings into forces on the rigidbody, and works out what the player stands
 * on. FixedUpdate calls these methods in a fixed order: VerticalControl sets climbing or swimming
 * velocity, DetectGround and ProbeSlope judge the ground, then ApplyMovement and ApplyGravity push
 * the body. Values pass between them in fields: verticalSpeedAmt feeds the ladder push, bottomHit
 * holds back the swimming force, and the slope flags can withhold the horizontal push.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    [NotCopied] float ladderVelocityChange;
    [NotCopied] bool bottomHit;

    /// <summary>Vertical speed on a ladder or in water, from the view pitch; none without forward input.</summary>
    void VerticalControl(InputControl input, Rigidbody body)
    {
        float pitch = ViewPitch;
        var v = body.Velocity;
        // Cleared on each call so that ApplyGravity does not act on a bottom contact from an
        // earlier step.
        bottomHit = false;
        if (input.moveY > 0.1f)
        {
            float vertical;
            // With climbSpeed 4, looking up 48 degrees gives 4 * 0.25 + 0.2 = 1.2; the 0.2 makes a
            // level view climb slowly.
            if (climbing) vertical = MathX.Clamp(climbSpeed * 0.25f * pitch / 48f + 0.2f, -climbSpeed, climbSpeed);
            else if (belowWater)
            {
                // The added 1 shifts the balance point below level. With swimSpeed 4, a level view
                // rises at 1, a pitch of -12 holds depth and -48 sinks at 3. Near the bottom a
                // downward view gives 0 instead of pushing into it.
                vertical = swimSpeed * pitch / 48f + 1f;
                if (pitch <= -15f && BottomBelow()) vertical = 0f;
            }
            else vertical = pitch < -55f ? 1f - swimSpeed * MathF.Abs(pitch) / 48f : 0f;
            if (!climbing) vertical = MathX.Clamp(vertical, -swimSpeed, swimSpeed);
            verticalSpeedAmt = vertical;
            body.Velocity = new Vector3(v.X, vertical, v.Z);
        }
        else body.Velocity = new Vector3(v.X, 0f, v.Z);
    }

    bool BottomBelow()
    {
        bottomHit = Physics.CapsuleCast(p1, p2, capsuleCheckRadius * 0.9f, -myUpVec, capsuleCastHeight, clipMask, QueryTriggers.Ignore);
        return bottomHit;
    }

    void UpdateDrowning(float now)
    {
        if (FPSPlayerComponent != null && FPSPlayerComponent.invulnerable) return;
        if (holdingBreath)
        {
            float under = now - diveStartTime;
            // Drowning begins at two thirds of the breath: with 15 s it is set after 10 s, and
            // damage starts after 15 s and repeats every 1.75 s. The flag is what earns the gasp
            // on surfacing; a shorter dive ends silently.
            if (under > holdBreathDuration / 1.5f) drowning = true;
            if (under > holdBreathDuration && now >= drownStartTime)
            {
                FPSPlayerComponent?.ApplyDamage(drownDamage, null, false);
                drownStartTime = now + 1.75f;
            }
        }
        else if (drowning)
        {
            PlayAtCamera(FPSPlayerComponent?.gasp, 0.75f);
            drowning = false;
        }
    }

    void DetectGround(float now)
    {
        float radius = CapsuleRadius;
        var from = p1;
        var to = p1 + myUpVec * (radius * 0.8f);
        // The probe is thinner than the body, 0.81 of its radius, so walls alongside are less
        // likely to count as ground. It reaches 0.54 of the standing height down, 1.08 for a
        // height of 2.
        bool hit = Physics.CapsuleCast(from, to, capsuleCheckRadius * 0.9f, -myUpVec, out capHit, capsuleCastHeight * 1.2f,
            clipMask, QueryTriggers.Ignore);
        // Drops the previous hit, so nothing later reads a surface the player has left.
        if (!hit) capHit = default;
        if (hit || climbing || swimming) grounded = true;
        else if (now - lastStepTime > 0.3f) grounded = false;
        if (hit) restHeight = RestHeightOverGround();
        else if (climbing || swimming) restHeight = Transform.Position.Y;
        JudgeGround(hit);

        var steps = FootstepsComponent;
        if (steps == null || !grounded) return;
        if (climbing) landfx = steps.dirtLand ?? landfx;
        else if (!inWater && !swimming && hit)
        {
            var tag = capHit.SceneObject!.Tag;
            var clip = tag switch
            {
                "Water" => steps.waterLand,
                "Dirt" => steps.dirtLand,
                "Wood" => steps.woodLand,
                "Metal" => steps.metalLand,
                "Stone" => steps.stoneLand,
                _ => steps.dirtLand,
            };
            // A surface without a clip leaves the earlier landing sound in place.
            landfx = clip ?? landfx;
        }
    }

    void ProbeSlope()
    {
        var position = Transform.Position;
        if (Physics.Raycast(position, -myUpVec, out rayHit, rayCastHeight, clipMask, QueryTriggers.Ignore))
        {
            if (MathX.Angle(rayHit.Normal, upVec) > slopeLimit && !inWater)
            {
                var ahead = position + MathX.Normalized(moveDirection) * capsuleCheckRadius;
                // Steep ground blocks only uphill movement: a second ray, one check radius along
                // the previous step's moveDirection, must hit at the same height or higher. Going
                // downhill clears the flag. If the first ray misses, the flag keeps its old value.
                rayTooSteep = Physics.Raycast(ahead, -myUpVec, out var second, rayCastHeight, clipMask, QueryTriggers.Ignore)
                    && second.Point.Y - rayHit.Point.Y >= 0f;
            }
            else rayTooSteep = false;
            if (FootstepsComponent != null)
            {
                FootstepsComponent.onTerrain = false;
                FootstepsComponent.materialType = rayHit.SceneObject!.Tag;
            }
        }
    }

    void ApplyMovement(InputControl input, Rigidbody body, float now)
    {
        // Steering stays possible for 0.45 s after leaving the ground; later the body keeps its
        // momentum without a push from here.
        bool control = (grounded || climbing || swimming || now - airTime < 0.45f) && HitPoints > 1f && !Restarting;
        if (!control)
        {
            if ((HitPoints < 1f || Restarting) && SmoothMouseLookComponent != null) SmoothMouseLookComponent.Enabled = false;
            return;
        }
        var local = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
        moveDirection = Transform.Rotation.Rotate(local) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt);
        if (!MathX.IsFinite(moveDirection)) moveDirection = Vector3.Zero;
        // On a slope too steep to walk up the player gets no push and slides down.
        if (capsuleTooSteep && rayTooSteep && !climbing && !swimming) return;

        // The push is the difference between wanted and current velocity, so it also brakes. With
        // a wanted speed of 5, a standing start and maxVelocityChange 3, this step adds 3 and the
        // next the remaining 2. X and Z are clamped separately, and Y stays 0 off ladders so that
        // jumps and falls are left alone.
        var change = moveDirection + PlatformCarry - velocity;
        change.X = MathX.Clamp(change.X, -maxVelocityChange, maxVelocityChange);
        change.Z = MathX.Clamp(change.Z, -maxVelocityChange, maxVelocityChange);
        change.Y = climbing ? LadderVerticalChange(input) : 0f;
        velocityChange = change;
        body.AddForce(change, ForceMode.VelocityChange);
    }

    float LadderVerticalChange(InputControl input)
    {
        if (input.moveY > 0.1f) ladderVelocityChange = verticalSpeedAmt;
        else if (input.jumpHold)
        {
            // Overwrites inputY so that Update sees the player as moving while climbing by button;
            // ReadInput replaces it on the next step.
            inputY = 1f;
            ladderVelocityChange = climbSpeed * 0.75f;
        }
        else if (input.crouchHold)
        {
            inputY = -1f;
            ladderVelocityChange = -climbSpeed * 0.75f;
        }
        else ladderVelocityChange = 0f;
        return ladderVelocityChange;
    }

    void ApplyGravity(InputControl input, Rigidbody body, float now, float dt)
    {
        if (climbing) body.UseGravity = false;
        else if (swimming)
        {
            body.UseGravity = false;
            // Shortly after entering the water from a landing, or with the bottom just below, no
            // vertical swimming force is added.
            bool settling = now - swimStartTime < 0.2f && (now - landStartTime < 0.3f || bottomHit);
            if (!settling)
            {
                if (input.jumpHold)
                {
                    if (belowWater)
                    {
                        swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, 3f, 4f * dt);
                        // Swimming up with held breath bars a jump until the button is released at
                        // the surface; otherwise one long press would carry the player straight
                        // out of the water.
                        if (holdingBreath) canWaterJump = false;
                    }
                    else swimmingVerticalSpeed = 0f;
                }
                else if (input.crouchHold) swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, -3f, 4f * dt);
                else if (belowWater) swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, -0.2f, 4f * dt);
                else swimmingVerticalSpeed = 0f;
                if (!belowWater && !input.jumpHold) canWaterJump = true;
                body.AddForce(new Vector3(0f, swimmingVerticalSpeed, 0f), ForceMode.VelocityChange);
            }
        }
        else
        {
            // Gravity is doubled for a snappier fall, except for a crouched or prone player on the ground.
            if (!((crouched || prone) && grounded)) body.AddForce(Physics.Gravity * body.Mass, ForceMode.Force);
            body.UseGravity = true;
        }
        var v = body.Velocity;
        if (v.Y > verticalSpeedLimit) body.Velocity = v with { Y = verticalSpeedLimit };
        else if (v.Y < -500f) body.Velocity = v with { Y = -500f };
    }
}
