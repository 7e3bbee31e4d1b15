/*
 * Runs the aiming component's frame: it eases the weapon and the view angle toward their targets,
 * then works out the targets for the following frame. Update first eases newPos, zPosRec and the
 * camera angle toward nextPos, zPosRecNext and nextFov, which the previous frame chose. It then
 * refreshes the sway, stance, jump and input amounts, lets AimPose or HipPose build the new target
 * from them, adds MovingPose while the walker moves, and ends with ApplyPose. These steps share
 * fields, so their order decides whether a value takes effect now or a frame later.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Weapons;

// The aiming component's frame: pose targets, smoothing, view angle, bob amounts and the weapon's placement.
public partial class Ironsights
{
    protected override void Update()
    {
        // Runs ahead of the pause check, so a changed setting is taken over even while time stands
        // still; the camera itself moves only once SmoothFov runs again.
        FollowViewSetting();
        float dt = GameTime.DeltaTime, sdt = GameTime.SmoothDeltaTime;
        if (GameTime.TimeScale <= 0f || dt <= 0f || sdt <= 0f) return;
        var walker = FPSWalkerComponent;
        var player = FPSPlayerComponent;
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent ?? WeaponBehaviorComponent;
        if (walker == null || player == null || weapon == null)
        {
            SmoothFov(dt);
            return;
        }
        WeaponBehaviorComponent = weapon;
        float now = GameTime.Time;
        bool moving = walker.moving;

        // 1. Ease toward the pose; snap only when the view and the weapon are at rest (no jitter, no glide).
        yDampSpeedAmt = MathX.MoveTowards(yDampSpeedAmt, yDampSpeed, dt);
        bool turned = MouseLookComponent != null && MouseLookComponent.playerMovedTime + 0.1f > now;
        // The distance is compared squared to spare a root: more than 0.0015 units left to go
        // keeps the easing running.
        bool travelling = Vector3.DistanceSquared(newPos, nextPos) > 0.0015f * 0.0015f || MathF.Abs(zPosRec - zPosRecNext) > 0.0015f;
        if (turned || moving || travelling)
        {
            float vx = dampVel.X, vy = dampVel.Y, vz = dampVel.Z;
            newPos.X = MathX.SmoothDamp(newPos.X, nextPos.X, ref vx, yDampSpeedAmt, sdt);
            newPos.Y = MathX.SmoothDamp(newPos.Y, nextPos.Y, ref vy, yDampSpeedAmt, sdt);
            newPos.Z = MathX.SmoothDamp(newPos.Z, nextPos.Z, ref vz, zDampSpeed, sdt);
            dampVel = new Vector3(vx, vy, vz);
            zPosRec = MathX.SmoothDamp(zPosRec, zPosRecNext, ref recZDamp, 0.25f, sdt);
        }
        else
        {
            newPos = nextPos;
            zPosRec = zPosRecNext;
            // Clearing the velocities makes the next easing start from rest and not with speed
            // left from an earlier move.
            dampVel = Vector3.Zero;
            recZDamp = 0f;
        }

        // Backward recoil: the weapon slides back for 0.1 s after each shot.
        bool zoomed = player.zoomed;
        zPosRecNext = now - weapon.shootStartTime < 0.1f
            ? zoomed ? weapon.kickBackAmtZoom : weapon.kickBackAmtUnzoom
            : weapon.pullBackAmt * weapon.fireHoldMult;

        // 2. View angle.
        SmoothFov(dt);

        // 3. Idle sway.
        bool gun = !weapon.unarmed && weapon.meleeSwingDelay <= 0f;
        if (!moving)
        {
            float t = now;
            // Swimming is tested first, so it outranks aiming. The sines run at 1.25 and 1.5
            // radians per second, so the sway path repeats after 8π, about 25 seconds.
            float a = walker.swimming ? 0.003f : zoomed && gun ? 0.0005f : 0.0012f;
            float s = walker.swimming ? weapon.swimIdleSwayAmt : zoomed && gun ? weapon.zoomIdleSwayAmt : weapon.idleSwayAmt;
            idleX = MathF.Sin(1.25f * t) * a * s;
            idleY = MathF.Sin(1.5f * t) * a * s;
        }
        else idleX = idleY = 0f;

        // 4. Standing still.
        bool lowered = walker.crouched || (CameraControlComponent != null && walker.standingCamHeight > 0f
            && walker.midPos < walker.standingCamHeight * 0.85f);
        if (!moving)
        {
            PlayIdleAnim();
            // Only a default: AimPose, called later in the frame, replaces it while aiming.
            nextFov = defaultFov;
            horizontalGunPosAmt = weapon.unzoomXPosition;
            sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, 0f, 0.25f * dt);
            bool crouchPose = lowered && !zoomed;
            bobMove = crouchPose ? weapon.crouchYPosition : 0f;
            sideMove = crouchPose ? weapon.crouchXPosition : 0f;
        }

        // 5. Jumping.
        jumpmove = walker.jumping || walker.fallingDistance > 1.25f
            ? zoomed ? -0.01f : now - walker.airTime > 0.175f ? -0.025f : 0.015f
            : 0f;

        // 6. Movement strength.
        swimBobSpeedAmt = walker.swimming ? MathF.Max(0.01f, swimBobSpeedFactor) : 1f;
        float deadzone = walker.InputComponent?.deadzone ?? 0f;
        // An input of 0.5 with a deadzone of 0.2 counts as 0.7; sprinting counts as full input.
        moveInputSpeed = walker.sprintActive ? 1f
            : MathX.Clamp(MathF.Max(MathF.Abs(walker.inputX), MathF.Abs(walker.inputY)) + deadzone, 0f, 1f);
        moveInputAmt = MathX.MoveTowards(moveInputAmt, moveInputSpeed, 3.5f * dt);

        // 7. Pose targets.
        if (zoomed && !AimBlocked(weapon, player, now)) AimPose(weapon, walker, dt);
        else HipPose(weapon, walker);
        if (moving) MovingPose(weapon, walker, zoomed, lowered, dt);

        // 8. Apply.
        ApplyPose(weapon, sdt);
    }

    /// <summary>The player's field of view setting moves the resting view angle; the sprint angle keeps its distance above it.</summary>
    void FollowViewSetting()
    {
        float fov = PlayerSettings.FieldOfView;
        if (fov == defaultFov) return;
        sprintFov += fov - defaultFov;
        // Must compare with the old defaultFov, so it comes before the assignment below. With 75
        // resting and 85 sprinting, a setting of 90 gives 90 and 100, while an aiming angle in
        // nextFov stays as it is.
        if (nextFov == defaultFov) nextFov = fov;
        defaultFov = fov;
    }

    void SmoothFov(float dt)
    {
        var main = mainCamera;
        if (main == null) return;
        newFov = MathX.SmoothDamp(main.FieldOfView, nextFov, ref dampFOV, FovSmoothSpeed, dt);
        if (!float.IsFinite(newFov)) newFov = defaultFov;
        main.FieldOfView = newFov;
        // A view of 75 with a difference of 20 gives the weapon camera 55; a scope at 15 would
        // give -5 and is held at weaponCamFovMin.
        if (weaponCamera != null) weaponCamera.FieldOfView = MathF.Max(newFov - weaponCamFovDiff, weaponCamFovMin);
    }

    /// <summary>Aiming is held off: a block stance just after a shot, the last-bullet reload, a fresh switch, a reload, empty hands, near death.</summary>
    bool AimBlocked(WeaponBehavior weapon, Player.FPSPlayer player, float now)
    {
        if (weapon.zoomIsBlock && !weapon.shootFromBlock && now - weapon.shootStartTime < weapon.fireRate) return true;
        if (weapon.lastReload || reloading || player.hitPoints <= 1f) return true;
        var inventory = PlayerWeaponsComponent;
        if (inventory == null) return false;
        return inventory.currentWeapon == 0 || now < inventory.switchTime + weapon.readyTimeAmt;
    }
}
