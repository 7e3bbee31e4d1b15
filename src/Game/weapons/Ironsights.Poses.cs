/*
 * Chooses where the weapon should sit and finally puts it there. Update calls either AimPose or
 * HipPose to set nextPos, the smoothing times and the look sensitivity, then MovingPose while the
 * walker moves, and ApplyPose last. MovingPose runs after the target is built, so the bobMove,
 * sideMove and horizontalGunPosAmt it writes reach nextPos in the next frame. ApplyPose does not
 * read nextPos: it places the weapon from newPos, which Update has already eased.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// The aiming component's pose targets per state, the bob amounts, and the placement of the weapon.
public partial class Ironsights
{
    void AimPose(WeaponBehavior weapon, FPSRigidBodyWalker walker, float dt)
    {
        var player = FPSPlayerComponent!;
        bool block = weapon.zoomIsBlock;
        strafeSideAmt = MathX.MoveTowards(strafeSideAmt, reloading ? 0f : weapon.strafeSideZoom, 16f * dt);
        bool dz = dzAiming || (WeaponPivotComponent != null && WeaponPivotComponent.deadzoneZooming && player.dzAiming);
        if (!dz)
        {
            bool backstab = player.canBackstab;
            float x = backstab ? weapon.backstabXPosition : weapon.zoomXPosition;
            float y = backstab ? weapon.backstabYPosition : weapon.zoomYPosition;
            float z = backstab ? weapon.backstabZPosition : weapon.zoomZPosition;
            // Sway from side and raise counts for two thirds while aiming: 0.03 becomes 0.02.
            // HipTarget takes it in full.
            nextPos = new Vector3(
                idleX + x + side / 1.5f + walker.inputX * 0.1f * strafeSideAmt,
                idleY + y + raise / 1.5f + bobMove + switchMove + climbMove + jumpAmt + jumpmove,
                z);
            bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
            nextFov = thirdPerson && weapon.zoomFOVTp > 0f ? weapon.zoomFOVTp : weapon.zoomFOV;
        }
        else
        {
            nextPos = HipTarget(weapon, walker);
            nextFov = weapon.zoomFOVDz;
        }
        // zoomSfxState is a latch shared with HipPose: each side plays its sound only on the first
        // frame after the other ran. It starts true, so a game that begins at the hip is silent.
        if (zoomSfxState)
        {
            PlayAimSound(sightsUpSnd);
            zoomSfxState = false;
        }
        FovSmoothSpeed = 0.09f;
        yDampSpeed = 0.09f;
        zDampSpeed = 0.15f;
        walker.zoomSpeed = true;
        // A blocking stance doesn't touch the sensitivity, so the value set before stays.
        if (MouseLookComponent != null && !block) MouseLookComponent.sensitivityAmt = MouseLookComponent.sensitivity * weapon.zoomSensitivity;
        BlendBob(zoomPositionBob, zoomAngleBob, weapon.zoomBobPosition, weapon.zoomBobAngles, 24f, 24f, dt);
        float speed = walker.crouched ? zoomBobSpeedCrouch : zoomBobSpeed;
        bobAnimSpeed = MathX.MoveTowards(bobAnimSpeed, speed * swimBobSpeedAmt * moveInputAmt, 24f * dt);
    }

    void HipPose(WeaponBehavior weapon, FPSRigidBodyWalker walker)
    {
        FovSmoothSpeed = 0.18f;
        zDampSpeed = 0.1f;
        // Despite its name this also times the sideways easing in Update.
        yDampSpeed = PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching ? 0.2f : 0.18f;
        nextPos = HipTarget(weapon, walker);
        walker.zoomSpeed = false;
        if (!zoomSfxState)
        {
            PlayAimSound(sightsDownSnd);
            zoomSfxState = true;
        }
        if (MouseLookComponent != null) MouseLookComponent.sensitivityAmt = MouseLookComponent.sensitivity;
    }

    /// <summary>
    /// Also used by AimPose in its dead-zone branch, which keeps the weapon at the hip and changes
    /// the view angle instead.
    /// </summary>
    Vector3 HipTarget(WeaponBehavior weapon, FPSRigidBodyWalker walker) => new(
        side + idleX + sideMove + horizontalGunPosAmt + walker.leanAmt / 60f + walker.inputX * 0.1f * strafeSideAmt,
        raise + idleY + bobMove + climbMove + switchMove + jumpAmt + jumpmove + weapon.unzoomYPosition,
        weapon.unzoomZPosition);

    void MovingPose(WeaponBehavior weapon, FPSRigidBodyWalker walker, bool zoomed, bool lowered, float dt)
    {
        bool fireHeld = walker.InputComponent != null && walker.InputComponent.fireHold;
        bool sprinting = !walker.crouched && !walker.prone && !lowered && !zoomed && !fireHeld && !walker.cancelSprint && walker.canRun;
        if (sprinting)
        {
            PlaySprintingAnim();
            nextFov = walker.prone ? defaultFov : sprintFov;
            sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, reloading ? 0f : weapon.sprintXPosition, 16f * dt);
            horizontalGunPosAmt = weapon.unzoomXPosition + sprintXPositionAmt;
            // Grows from 1 to its limit of 1.4 in 1.6 seconds of sprinting; walking sets it back
            // to 1.
            gunRunUp = MathF.Min(1.4f, gunRunUp + 0.25f * dt);
            bobMove = gunup + weapon.sprintYPosition;
            sideMove = 0f;
            strafeSideAmt = MathX.MoveTowards(strafeSideAmt, weapon.strafeSideSprint, 16f * dt);
            BlendBob(sprintPositionBob, sprintAngleBob, weapon.sprintBobPosition, weapon.sprintBobAngles, 16f, 24f, dt);
            bobAnimSpeed = MathX.MoveTowards(bobAnimSpeed, sprintBobSpeed, 16f * dt);
            return;
        }
        PlayWalkingAnim();
        gunRunUp = 1f;
        // Leaving a sprint or the aim while still moving returns the view angle too.
        if (!zoomed) nextFov = defaultFov;
        horizontalGunPosAmt = weapon.unzoomXPosition + sprintXPositionAmt;
        sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, 0f, 16f * dt);
        // When aiming, AimPose has already blended strafe, bob and bob speed this frame; going on
        // would pull them toward the walking values.
        if (zoomed) return;
        strafeSideAmt = MathX.MoveTowards(strafeSideAmt, weapon.strafeSideUnzoom, 16f * dt);
        float speed;
        // Prone is tested before crouched, so it wins when both are set.
        if (walker.prone)
        {
            BlendBob(pronePositionBob, proneAngleBob, weapon.proneBobPosition, weapon.proneBobAngles, 16f, 24f, dt);
            speed = proneBobSpeed;
            bobMove = weapon.crouchWalkYPosition;
            sideMove = weapon.crouchXPosition;
        }
        else if (walker.crouched)
        {
            BlendBob(crouchPositionBob, crouchAngleBob, weapon.crouchBobPosition, weapon.crouchBobAngles, 16f, 24f, dt);
            speed = crouchBobSpeed;
            bobMove = weapon.crouchWalkYPosition;
            sideMove = weapon.crouchXPosition;
        }
        else
        {
            BlendBob(walkPositionBob, walkAngleBob, weapon.walkBobPosition, weapon.walkBobAngles, 16f, 24f, dt);
            speed = walkBobSpeed;
            bobMove = weapon.walkYPosition;
            sideMove = 0f;
        }
        bobAnimSpeed = MathX.MoveTowards(bobAnimSpeed, speed * swimBobSpeedAmt * moveInputAmt, 16f * dt);
    }

    void BlendBob(Vector2 camPosition, Vector3 camAngle, Vector3 weapPosition, Vector3 weapAngle, float camRate, float weapRate, float dt)
    {
        // Swimming slows the bob: its roll is spread over the slower stroke.
        camAngle.Z /= swimBobSpeedAmt;
        // camAngle is a copy, so the division above leaves the public setting alone. Update keeps
        // swimBobSpeedAmt at 0.01 or more, so it can't divide by zero: a roll of 1 at 0.6 becomes
        // about 1.67.
        camPositionBobAmt = MoveTowards(camPositionBobAmt, camPosition, camRate * dt);
        camAngleBobAmt = MathX.MoveTowards(camAngleBobAmt, camAngle, camRate * dt);
        weapPositionBobAmt = MathX.MoveTowards(weapPositionBobAmt, weapPosition, weapRate * dt);
        weapAngleBobAmt = MathX.MoveTowards(weapAngleBobAmt, weapAngle, weapRate * dt);
    }

    /// <summary>
    /// Steps along the straight line and lands exactly on b once it is within reach: from (0, 0)
    /// toward (3, 4) a step of 1 gives (0.6, 0.8). The length test keeps equal points from dividing
    /// by zero.
    /// </summary>
    static Vector2 MoveTowards(Vector2 a, Vector2 b, float step)
    {
        var d = b - a;
        float len = d.Length();
        return len <= step || len == 0f ? b : a + d / len * step;
    }

    void PlayAimSound(Engine.Audio.AudioClip? clip)
    {
        if (clip == null || aSource == null) return;
        aSource.Pitch = GameTime.TimeScale;
        aSource.PlayOneShot(clip, 1f);
    }

    /// <summary>Places the weapon slot: the smoothed pose plus bob and recoil; the parent's pivot pitch.</summary>
    void ApplyPose(WeaponBehavior weapon, float sdt)
    {
        var g = gun ?? weapon.Transform;
        bool emptyHands = PlayerWeaponsComponent != null && PlayerWeaponsComponent.currentWeapon == 0;
        // Empty hands and the first 0.3 seconds after loading keep the position they have; the
        // pivot part below still runs.
        if (GameTime.TimeSinceSceneLoad >= 0.3f && !emptyHands && g != null)
        {
            var bob = CamAndWeapAnimsComponent?.weapPosAnim ?? Vector3.Zero;
            var b = weapPositionBobAmt * bob;
            g.LocalPosition = new Vector3(newPos.X + b.X, newPos.Y + b.Y, newPos.Z - b.Z + zPosRec);
        }
        var parent = g?.Parent;
        if (parent == null) return;
        // 0.005 * 60 makes the parent drift back to its origin at 0.3 units per second, whatever
        // the frame rate.
        parent.LocalPosition = MathX.MoveTowards(parent.LocalPosition, Vector3.Zero, 0.005f * sdt * 60f);
        if (pivot == null) return;
        float target = (WeaponPivotComponent?.animOffsetTarg.X ?? 0f) * 6f
            + (CamAndWeapAnimsComponent?.weapAngleAnim.Y ?? 0f) * weapAngleBobAmt.Y * 6.5f;
        pivotAmt = MathX.SmoothDamp(pivotAmt, target, ref dampVel2, 0.04f, sdt);
        // RotateAround adds to the rotation already there, so only the change since the last turn
        // is applied: with 2 applied and 2.5 wanted, it turns by 0.5.
        float missing = pivotAmt - pivotApplied;
        // A tiny rest is skipped without updating pivotApplied, so it adds up and is turned once
        // large enough.
        if (MathF.Abs(missing) < 1e-5f || !float.IsFinite(missing)) return;
        parent.RotateAround(pivot.Position, parent.Right, missing);
        pivotApplied = pivotAmt;
    }
}
