/*
 * Runs the physics step, the backbone of the controller. FixedUpdate records the starting position
 * and velocity, places the probes, reads input, does the grounded or falling work, and finally
 * applies movement and gravity. The branch uses grounded from the previous step, since
 * DetectGround runs after it. Raw inputX and inputY drive decisions such as sprinting, while their
 * smoothed copies drive the actual motion.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    protected override void FixedUpdate()
    {
        var body = RigidbodyComponent;
        var input = InputComponent;
        if (GameTime.TimeScale <= 0f || body == null || input == null) return;
        float now = GameTime.Time;
        float dt = GameTime.DeltaTime;
        stepStartPosition = Transform.Position;
        hasStepStart = true;

        // Falls back to the last known weapon when no current one is found.
        WeaponBehaviorComponent = FPSPlayerComponent?.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent ?? WeaponBehaviorComponent;
        p1 = Transform.Position;
        SetProbePoints();
        // ApplyMovement measures its correction against this snapshot, taken before the step
        // changes the velocity.
        velocity = body.Velocity;

        // At 1 hit point or less the old input values remain, but ApplyMovement then refuses to
        // steer.
        if (HitPoints > 1f) ReadInput(input, dt);
        UpdateWeaponHiding();

        if (grounded) GroundedStep(input, now, dt);
        else
        {
            if (airTimeState)
            {
                // Only the first airborne step stamps the time; the steering window and the wall
                // check count from it.
                airTime = now;
                airTimeState = false;
            }
            FallingStep();
        }

        if ((climbing || swimming) && !jumping) VerticalControl(input, body);
        UpdateDrowning(now);
        DetectGround(now);
        ProbeSlope();
        // Two full axes together would be faster than one, so diagonals are scaled. ReadInput has
        // already run and uses this value on the next step.
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
        ApplyMovement(input, body, now);
        ApplyGravity(input, body, now, dt);
    }

    void SetProbePoints()
    {
        var position = Transform.Position;
        float k;
        if (prone)
        {
            p2 = p1 + upVec * (CapsuleHeight * 0.4f);
            capsuleCastDist = capsuleCheckRadius * 0.25f;
            sweepBase = position;
            k = 0.25f;
        }
        else
        {
            p2 = p1 + myUpVec * (CapsuleHeight * 0.45f);
            // The forward sweep grows with the player: 0.5 at a standing height of 2.24 and 0.6 at
            // 2.74.
            capsuleCastDist = playerHeightMod * 0.2f + 0.5f;
            sweepBase = position - upVec * (capsuleCheckRadius * 0.3f);
            k = crouched ? 0.5f : 0.75f;
        }
        sweepHeight = position + upVec * (capsuleCheckRadius * k);
    }

    void ReadInput(InputControl input, float dt)
    {
        float now = GameTime.Time;
        float moveX = input.moveX, moveY = input.moveY, dz = input.deadzone;
        bool proneLookingUp = prone && ViewPitch > 25f;
        checkDirection = Transform.Rotation.Rotate(new Vector3(moveX * limitStrafeSpeed, 0f, moveY * limitStrafeSpeed));

        bool wallHit = checkDirection.LengthSquared() > 1e-8f
            && Physics.CapsuleCast(sweepBase, sweepHeight, capsuleCheckRadius * 0.45f, checkDirection, out hit2,
                capsuleCastDist, clipMask, QueryTriggers.Ignore);
        if (wallHit && !climbing)
        {
            // On the ground, movable bodies do not block, so the player can push them. In the
            // first 0.5 s of a fall or jump they do, as walls do.
            bool blocked = (hit2.Rigidbody == null && grounded) || now - airTime < 0.5f;
            if (blocked && hit2.Collider is { IsTrigger: false })
            {
                // Walking into a wall: no forward push, but backing away works at once.
                inputY = moveY < -dz && !proneLookingUp ? moveY : 0f;
                // The high rate brings inputYSmoothed to the new value almost at once, so no
                // leftover push presses into the wall.
                InputYLerpSpeed = 128f;
            }
            else inputY = proneLookingUp ? 0f : MathF.Abs(moveY) > dz ? moveY : 0f;
        }
        else
        {
            if (sprintActive)
            {
                // Full speed ahead while pushing forwards; letting go stops (the sprint flag itself stays on).
                if (forwardSprintOnly) inputY = moveY > dz ? 1f : moveY < -dz ? moveY : 0f;
                else inputY = MathF.Abs(moveY) > dz ? MathX.LerpUnclamped(inputY, MathF.Sign(moveY), MathX.Clamp01(dt * InputYLerpSpeed)) : 0f;
            }
            else if (proneLookingUp) inputY = inputYSmoothed = 0f;
            else inputY = MathF.Abs(moveY) > dz ? moveY : 0f;
            InputYLerpSpeed = swimming ? 3f : InputLerpSpeed;
        }

        InputXLerpSpeed = swimming ? 3f : InputLerpSpeed;
        // While sprinting, sideways input is all or nothing: 0.3 gives 0 and 0.5 gives a full 1.
        if (sprintActive) inputX = MathF.Abs(moveX) > 0.4f ? MathF.Sign(moveX) : 0f;
        else if (proneLookingUp) inputX = inputXSmoothed = 0f;
        else inputX = moveX;
        if (Restarting) inputX = inputY = 0f;

        inputXSmoothed = MathX.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
        inputYSmoothed = MathX.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
    }

    void UpdateWeaponHiding()
    {
        if ((holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold))
        {
            hideWeapon = true;
            // Grenade flags are cleared and the weapon pull cancelled once on entering the hidden
            // state; hideState blocks repeats until none of the hiding reasons holds.
            if (!hideState)
            {
                var weapons = FPSPlayerComponent?.PlayerWeaponsComponent;
                if (weapons != null) weapons.pullGrenadeState = weapons.offhandThrowActive = weapons.grenadeThrownState = false;
                WeaponBehaviorComponent?.CancelWeaponPull(true);
                hideState = true;
            }
        }
        else hideState = hideWeapon = false;
    }
}
