/*
 * Does the player's per-frame work: probe points, facing, friction, stance changes and jumping.
 * Update measures the capsule first, because the head-room tests behind UpdateCrouch and
 * UpdateProne read footPoint, standingTop and crouchingTop from the same frame. FixedUpdate acts
 * on the resulting stance flags and hands back grounded and airTime, which decide here whether
 * UpdateJump runs.
 */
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
        // The lower probe sphere ends 0.1 above the capsule's bottom, so the floor does not count
        // as an obstacle, and the upper one ends at full height. With check radius 0.45 and height
        // 2, the centres lie 0.55 and 1.55 up, covering 0.1 to 2.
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
        // frictionState is true while the high friction is set, so the material is rewritten when
        // movement starts or stops, not on each frame.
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
}
