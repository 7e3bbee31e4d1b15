using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    [NotCopied] Vector3 footPoint, standingTop, crouchingTop;

    protected override void Update()
    {
        var input = InputComponent;
        if (input == null) return;
        float now = GameTime.Time;

        capsuleCheckRadius = CapsuleRadius * 0.9f;
        var position = Transform.Position;
        float bottom = CapsuleBottom;
        footPoint = new Vector3(position.X, bottom, position.Z) + upVec * (0.1f + capsuleCheckRadius);
        standingTop = footPoint + upVec * (standingCapsuleheight - 0.1f - 2f * capsuleCheckRadius);
        crouchingTop = footPoint + upVec * (crouchingCapsuleHeight - 0.1f - 2f * capsuleCheckRadius);
        eyePos = position + Transform.Up * (position.Y - bottom + eyeHeight);

        if (CameraObj != null)
        {
            float yaw = CameraObj.Transform.EulerAngles.Y;
            if (float.IsFinite(yaw)) Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        }
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        UpdateFriction();

        UpdateCrouch(input, now);
        UpdateProne(input, now);
        float cameraRise = mainCamTransform != null ? mainCamTransform.Position.Y - position.Y : 0f;
        if (cameraRise > crouchingCamHeight * 0.5f && !crouchRisen)
        {
            camDampSpeed = 0.1f;
            crouchRisen = true;
        }

        if (grounded) UpdateJump(input, now);
        else if (now - airTime > 0.2f) landState = false;
    }

    void UpdateFriction()
    {
        if (!lowerMoveFriction || capsule == null) return;
        var material = playerPhysicMaterial ??= capsule.Material ??= new();
        if (moving && frictionState)
        {
            material.FrictionCombine = PhysicsCombine.Minimum;
            material.DynamicFriction = material.StaticFriction = 0.01f;
            capsule.Material = material;
            frictionState = false;
        }
        else if (!moving && !frictionState)
        {
            material.FrictionCombine = PhysicsCombine.Maximum;
            material.DynamicFriction = material.StaticFriction = 1f;
            capsule.Material = material;
            frictionState = true;
        }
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
            lastCrouchTime = lastProneTime = now;
            sprintActive = false;
        }
        else
        {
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
                lastProneTime = lastCrouchTime = landStartTime = now;
            }
            if (mainCamTransform != null && mainCamTransform.Position.Y - Transform.Position.Y > standingCamHeight * 0.95f)
            {
                camDampSpeed = 0.1f;
                if (!prone) proneRisen = true;
            }
        }
        proneMove = moving && prone;
    }
}
