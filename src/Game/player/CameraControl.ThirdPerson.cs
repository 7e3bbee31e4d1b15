/*
 * Switches the view between first person and an orbit behind the player, and places the camera
 * while that orbit is active. Each frame Update first lets the toggle key and scoped aiming decide
 * thirdPersonActive, then acts on it. tpState lags behind that flag, so EnterThirdPerson and
 * LeaveThirdPerson each run once per change, before the camera is placed. While the flag is set,
 * ThirdPersonOrbit eases the distance, pulls the camera in front of obstacles and moves either the
 * camera alone or its parent with it.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Player;

public partial class CameraControl
{
    void UpdateCameraModeToggle(float now)
    {
        var input = InputComponent;
        if (!allowThirdPerson || input == null) return;
        bool aiming = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            tpPressState = false;
            // Entering happens on the press itself. Setting tpPressState marks that press as used
            // up, otherwise its release would count as a tap and switch straight back.
            if (!thirdPersonActive)
            {
                thirdPersonActive = true;
                tpPressState = true;
            }
        }
        if (!input.toggleCameraHold)
        {
            // The tap window is 30 frames at the current frame time: 0.5 s at 60 fps, 1 s at 30
            // fps.
            if (now - tpPressTime < 30f * GameTime.DeltaTime && !tpPressState)
            {
                if (!thirdPersonActive) thirdPersonActive = true;
                else if (allowFirstPerson) tpSwitching = true;
            }
            // Runs once per press. If the player stood still at the end of the orbit, rotated is
            // cleared, so the view keeps the yaw it was turned to.
            if (!tpPressState)
            {
                rotating = false;
                if (idleRotating) rotated = false;
                tpPressState = true;
            }
        }
        else if (now - tpPressTime > 0.2f && !aiming) rotating = true;
    }

    /// <summary>
    /// For weapons with fpZoomForTp, drops to first person while zoomed; tpScopeState remembers
    /// that the zoom caused it, so only then does ending the zoom bring the orbit back.
    /// </summary>
    void UpdateScopedAiming(float now)
    {
        var weapon = CurrentWeaponBehaviorComponent;
        if (weapon == null || !weapon.fpZoomForTp || FPSPlayerComponent == null) return;
        bool ready = PlayerWeaponsComponent == null || now > PlayerWeaponsComponent.switchTime + weapon.readyTimeAmt;
        if (FPSPlayerComponent.zoomed && thirdPersonActive && ready)
        {
            thirdPersonActive = false;
            tpScopeState = true;
        }
        else if (!FPSPlayerComponent.zoomed && tpScopeState)
        {
            thirdPersonActive = true;
            tpScopeState = false;
        }
    }

    /// <summary>
    /// Starts the orbit from the present view so nothing jumps. Update copies rotationX into
    /// horizontal right after this call, so the yaw has to be stored here first.
    /// </summary>
    void EnterThirdPerson(float now, FPSRigidBodyWalker walker)
    {
        var camObj = Transform.Parent!;
        if (MouseLookComponent != null)
        {
            MouseLookComponent.playerMovedTime = now;
            MouseLookComponent.rotationX = camObj.EulerAngles.Y;
        }
        camRotation = camObj.Rotation;
        currentDistance = 0f;
        // With the defaults the camera starts 0.45 units out, or 0.3 when sprinting, and then
        // eases towards 0.65 * 10 = 6.5.
        smoothedDistance = tpModeSwitchZoomDist - (walker.sprintActive && walker.canRun ? 0.35f : 0.2f);
        zoomDistance = 0.65f * maxZoom;
        if (GunSwayComponent != null) GunSwayComponent.Enabled = false;
        tpState = true;
    }

    void LeaveThirdPerson(float now)
    {
        var camObj = Transform.Parent!;
        var look = MouseLookComponent;
        if (look != null)
        {
            look.playerMovedTime = now;
            look.Enabled = false;
        }
        // Hands the orbit's angles to the first-person view. vertical already includes recoilY, so
        // the recoil is zeroed below along with the old base rotations.
        var rotation = MathX.Euler(-vertical, horizontal, 0f);
        camObj.Rotation = rotation;
        Transform.Rotation = rotation;
        if (look != null)
        {
            look.Enabled = true;
            look.rotationX = horizontal;
            look.rotationY = vertical;
            look.horizontalDelta = look.recoilX = look.recoilY = 0f;
            look.xQuaternion = look.yQuaternion = look.originalRotation = Quaternion.Identity;
        }
        if (GunSwayComponent != null)
        {
            GunSwayComponent.Enabled = true;
            GunSwayComponent.localRaise = GunSwayComponent.localSide = 0f;
        }
        tpState = false;
    }

    void ThirdPersonOrbit(float sdt, float ts, float now, FPSRigidBodyWalker walker, Transform camObj)
    {
        var look = MouseLookComponent;
        var player = playerObjTransform!;
        vertical = SmoothMouseLook.ClampAngle((look?.rotationY ?? 0f) + (look?.recoilY ?? 0f), verticalMin, verticalMax);
        horizontal = SmoothMouseLook.ClampAngle(horizontal, -360f, 360f);
        smoothedDistance = MathX.Lerp(smoothedDistance, zoomDistance, 9f * sdt);
        targetPos2 = camPos + player.Up * (offsetAmt.Y * 1.25f);
        // At 60 fps and normal speed this turns 0.35 of the remaining way each frame. Update
        // returns early at a time scale of 0, so ts is never zero here.
        camRotation = MathX.Slerp(camRotation, MathX.Euler(-vertical, horizontal, 0f), 0.35f * sdt * 60f / ts);
        // Dividing by the distance keeps the shoulder offset constant once multiplied out: 0.5 /
        // 6.5 * 6.5 = 0.5 units sideways at any zoom. At distance 0 the previous direction is
        // kept.
        if (smoothedDistance != 0f) direction = camRotation.Rotate(new Vector3(-offsetAmt.X / smoothedDistance, 0f, -1f));

        bool aiming = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        if (tpSwitching)
        {
            offsetAmt.X = MathX.Lerp(offsetAmt.X, 0f, 6f * sdt);
            offsetAmt.Y = MathX.Lerp(offsetAmt.Y, fpZoomHeadHeight, 6f * sdt);
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = MathX.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, sdt);
            // The lerp only creeps towards its goal, so a margin of 0.2 ends the switch. Clearing
            // thirdPersonActive makes the next Update call LeaveThirdPerson.
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = targetDistance = currentDistance = zoomDistance = 0f;
                float capsuleHeight = walker.capsule?.Height ?? 2f;
                targetPos2 = camPos + player.Up * (offsetAmt.Y * capsuleHeight * 0.5f);
                thirdPersonActive = tpSwitching = false;
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            // currentDistance is a correction added to smoothedDistance. With zoom 6.5 and a hit
            // at 3, the target is 3 - 6.5 - 0.5 = -4; the minimum forces at most -3.5 at once,
            // putting the camera at 3, and damping covers the rest. When the obstacle clears, the
            // camera only eases back out.
            currentDistance = MathF.Min(targetDistance + 0.5f,
                MathX.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, sdt));
            offsetAmt = new Vector2(MathX.Lerp(offsetAmt.X, offset.X, 6f * sdt), MathX.Lerp(offsetAmt.Y, offset.Y, 6f * sdt));
            var weapon = CurrentWeaponBehaviorComponent;
            if (aiming)
            {
                // zoomState makes the distance be saved once, on the first aiming frame; saving it
                // later would store minZoom and lose the player's own zoom.
                if (!zoomState) { previousZoomDist = zoomDistance; zoomState = true; }
                bool ready = weapon == null || PlayerWeaponsComponent == null || now > PlayerWeaponsComponent.switchTime + weapon.readyTimeAmt;
                if (ready && (weapon == null || weapon.meleeSwingDelay == 0f)) zoomDistance = minZoom;
            }
            else
            {
                if (zoomState) { zoomDistance = previousZoomDist; zoomState = false; }
                if (rotating) zoomDistance = MathX.Clamp(zoomDistance - 5f * Input.GetAxis(InputActions.MouseScrollWheel), minZoom, maxZoom);
            }
        }

        var input = InputComponent;
        bool idle = input != null && input.moveX == 0f && input.moveY == 0f && !input.fireHold && !input.grenadeHold
            && !input.meleePress && (CurrentWeaponBehaviorComponent == null || now - CurrentWeaponBehaviorComponent.releaseTimer > 0.1f)
            && !(PlayerWeaponsComponent?.offhandThrowActive ?? false) && !constantLooking && !aiming;
        var place = camPos + direction * (currentDistance + smoothedDistance) + player.Up * offsetAmt.Y;
        // While orbiting or idle only the child camera moves, and the parent keeps its rotation.
        // Otherwise the parent takes the orbit's pose and the child sits on it with no local
        // offset; angleState detects the change between the two.
        if (rotating || idle)
        {
            if (angleState)
            {
                camObj.Rotation = Transform.Rotation;
                angleState = false;
            }
            // rotated records that the player moved while looking around with the key held.
            if (rotating && input != null && (input.moveX != 0f || input.moveY != 0f)) { rotated = true; idleRotating = false; }
            else idleRotating = true;
            if (look != null) look.tpIdleCamRotate = true;
            Transform.Rotation = camRotation;
            Transform.Position = place;
        }
        else
        {
            if (!angleState)
            {
                // After such a look around on the move, the yaw returns to the parent's, which the
                // orbit left alone, so the view swings back to the earlier heading.
                if (rotated && look != null)
                {
                    look.rotationX = camObj.EulerAngles.Y;
                    rotated = false;
                }
                Transform.SetPositionAndRotation(camObj.Position, camObj.Rotation);
                angleState = true;
            }
            idleRotating = false;
            if (look != null) look.tpIdleCamRotate = false;
            camObj.Rotation = camRotation;
            camObj.Position = place;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        if (!walker.moving && IronsightsComponent != null) IronsightsComponent.side = IronsightsComponent.raise = 0f;
    }

    /// <summary>How far an obstacle pulls the third-person camera in: a negative correction, or 0 with a clear line.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 dir)
    {
        // Only the first hit is examined, so one tagged "Usable" or "NoHitMark" counts as a clear
        // line. The negative padding brings the camera a further half unit in front of the
        // obstacle.
        if (zoomDistance <= 0f || dir.LengthSquared() < 1e-8f) return 0f;
        if (Physics.SphereCast(target, sphereSizeTpCol, dir, out var h, zoomDistance, clipMask, QueryTriggers.Ignore)
            && !h.SceneObject!.CompareTag("Usable") && !h.SceneObject.CompareTag("NoHitMark"))
            return h.Distance - zoomDistance + rayTestPadding;
        return 0f;
    }
}
