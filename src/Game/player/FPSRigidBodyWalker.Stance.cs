/*
 * Controls standing, crouching, lying and leaning. UpdateCrouch and UpdateProne run per frame and
 * change the flags; UpdateStanceHeights and UpdateLean run in the grounded physics step and shape
 * the colliders to match. Rising depends on a head-room test against probe points that Update has
 * just computed, so those must be refreshed first. Each stance change also sets camDampSpeed and
 * restarts the delays that keep stances from flickering.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    void UpdateStanceHeights(float dt)
    {
        if (GameTime.TimeSinceSceneLoad <= 0.5f || capsule == null) return;
        // playerHeightMod is the standing height minus 2.24, so f equals height / 2.24 and taller
        // players change height proportionally faster. At 2.24, crouching moves 4 units per second
        // and standing up 3.6, or 8 in third person.
        float f = playerHeightMod / 2.24f + 1f;
        if (prone || !Alive)
        {
            midPos = proneCamHeight;
            // Lying down or dying sets the height at once, while the other stances ease towards
            // theirs.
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
        // Holding both lean keys cancels out, the same as holding neither.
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
            // The whole reach must be free; a wall partway cancels the lean instead of shortening
            // it.
            if (!Physics.CapsuleCast(leanCheckPos, leanCheckPos2, capsuleCheckRadius * 0.8f, side, reach, clipMask, QueryTriggers.Ignore))
                leanAmt = input.leanRightHold ? reach : -reach;
        }
        if (sphereCol != null && sphereCol.Enabled) sphereCol.Center = sphereCol.Center with { X = leanAmt };
        // leanAmt jumps to its target and moves the sphere collider at once, while leanPos follows
        // smoothly and carries the lean probe.
        leanPos = MathX.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, GameTime.DeltaTime);
        if (leanCol != null)
        {
            leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
            leanCol.Height = crouched ? 0.75f : 1.5f;
        }
        // The lean probe sits where the head is, so enemy fire at a peeking player hits it.
        if (leanObj != null) leanObj.Transform.LocalPosition = new Vector3(leanPos, midPos - (leanCol?.Height ?? 1.5f) * 0.5f + 0.25f, 0f);
    }

    // ---- head room ----

    bool HeadRoomFree(Vector3 from, Vector3 to, float radius) =>
        !Physics.CheckCapsule(from, to, radius, clipMask, QueryTriggers.Ignore);

    /// <summary>Room to stand up from a crouch (above the waist).</summary>
    bool TestA() => HeadRoomFree(Transform.Position + upVec * 0.75f, standingTop, capsuleCheckRadius * 0.9f);

    /// <summary>Room to stand up from lying down.</summary>
    bool TestB() => HeadRoomFree(footPoint, standingTop, capsuleCheckRadius * 0.9f);

    /// <summary>Room to rise from lying down to a crouch.</summary>
    bool TestC() => HeadRoomFree(footPoint, crouchingTop, capsuleCheckRadius);

    // ---- stances ----

    void UpdateCrouch(InputControl input, float now)
    {
        if (!allowCrouch) return;
        bool running = sprintActive && canRun;
        // Releasing the key ends the press, and running, climbing or swimming stands a crouched
        // player up as soon as there is room. These cases do not start a new crouch.
        if (!input.crouchHold || swimming || climbing)
        {
            crouchState = false;
            if ((running || climbing || swimming) && crouched && TestA())
            {
                camDampSpeed = 0.2f;
                crouched = false;
            }
            return;
        }
        if (crouchState || now - lastCrouchTime <= crouchDelay) return;
        // A second press stands up, if TestA finds room. Without room the player stays down, but
        // the press still counts as used, so the key must be released before another try.
        if (crouched || !crouchRisen)
        {
            if (TestA())
            {
                camDampSpeed = 0.2f;
                crouched = false;
                lastCrouchTime = now;
            }
        }
        else if (!prone)
        {
            camDampSpeed = 0.1f;
            crouched = true;
            // Both timers restart together, so a crouch also delays the next change to or from
            // lying down.
            lastCrouchTime = lastProneTime = now;
            sprintActive = false;
        }
        else
        {
            // From lying down, crouch rises one stage and needs only crouching height, tested with
            // the full check radius. The crouch key cannot stand the player up again until Update
            // sees the camera risen.
            if (TestC())
            {
                crouched = true;
                crouchRisen = false;
                camDampSpeed = 0.15f;
                prone = false;
            }
            lastCrouchTime = lastProneTime = now;
            sprintActive = false;
        }
        crouchState = true;
    }

    void UpdateProne(InputControl input, float now)
    {
        if (allowProne)
        {
            bool running = sprintActive && canRun;
            if (!input.proneHold || swimming || climbing || !grounded)
            {
                proneState = false;
                if ((running || climbing || swimming) && prone && TestB())
                {
                    camDampSpeed = 0.2f;
                    prone = false;
                }
            }
            else if (!proneState && now - lastProneTime > proneDelay)
            {
                if (prone)
                {
                    if (TestB())
                    {
                        camDampSpeed = 0.2f;
                        prone = false;
                    }
                }
                else
                {
                    // Crouched and prone exclude each other here, so entering one clears the
                    // other.
                    crouched = false;
                    camDampSpeed = 0.1f;
                    prone = true;
                    sprintActive = false;
                }
                lastProneTime = lastCrouchTime = now;
                crouchRisen = proneRisen = false;
                proneState = true;
            }

            if (input.jumpHold && (crouched || prone) && TestB())
            {
                crouched = prone = false;
                camDampSpeed = 0.2f;
                // Setting landStartTime makes UpdateJump wait out antiBunnyHopFactor, so the press
                // that stands the player up does not also launch a jump.
                lastProneTime = lastCrouchTime = landStartTime = now;
            }
            if (mainCamTransform != null && mainCamTransform.Position.Y - Transform.Position.Y > standingCamHeight * 0.95f)
            {
                camDampSpeed = 0.1f;
                if (!prone) proneRisen = true;
            }
        }
        // Refreshed even when lying down is not allowed, so the flag cannot go stale.
        proneMove = moving && prone;
    }
}
