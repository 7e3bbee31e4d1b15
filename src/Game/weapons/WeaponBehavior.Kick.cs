using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

// Aiming poses, the per-shot camera kick and view climb, gun angle smoothing and weapon roll.
public partial class WeaponBehavior
{
    /// <summary>View angle while aiming (first person, third person when above 0, dead-zone aiming).</summary>
    public float zoomFOV = 55f, zoomFOVTp, zoomFOVDz = 53f;
    public bool shootFromBlock;
    /// <summary>Local positions of the weapon: at the hip, aiming, backstab, crouched, walking, sprinting.</summary>
    public float unzoomXPosition = -0.02f, unzoomYPosition = 0.0127f, unzoomZPosition;
    public float zoomXPosition = -0.07f, zoomYPosition = 0.032f, zoomZPosition;
    public float backstabXPosition = -0.07f, backstabYPosition = 0.032f, backstabZPosition;
    public float crouchXPosition = -0.005f, crouchYPosition = -0.005f, crouchWalkYPosition = -0.01f;
    public float walkYPosition = -0.008f;
    public float sprintXPosition = 0.075f, sprintYPosition = 0.0075f;
    /// <summary>Bob strength per state (angles and position), blended in by the aiming component.</summary>
    public Vector3 walkBobAngles = Vector3.One, walkBobPosition = Vector3.One;
    public Vector3 sprintBobAngles = Vector3.One, sprintBobPosition = Vector3.One;
    public Vector3 zoomBobAngles = Vector3.One, zoomBobPosition = Vector3.One;
    public Vector3 crouchBobAngles = Vector3.One, crouchBobPosition = Vector3.One;
    public Vector3 proneBobAngles = Vector3.One, proneBobPosition = Vector3.One;
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;
    public float idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    public float strafeSideUnzoom = 0.5f, strafeSideZoom = 0.2f, strafeSideSprint = 0.2f;

    /// <summary>Camera kick per shot, degrees (up, side, roll), and the amounts of the last shot.</summary>
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f;
    [NotCopied] public float kickUpAmt, kickSideAmt, kickRollAmt = 20f;
    [NotCopied] public Quaternion kickRotation = Quaternion.Identity;
    /// <summary>Roll of the last kick, read by the weapon sway while shooting.</summary>
    [NotCopied] public float randZkick;
    /// <summary>The weapon slides back by this for 0.1 s after a shot (at the hip, aiming).</summary>
    public float kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f;
    /// <summary>Draw of a pull-and-release weapon, times its hold amount.</summary>
    public float pullBackAmt;
    /// <summary>Each shot climbs the view (degrees, up, side and to the right).</summary>
    public bool useViewClimb;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;
    /// <summary>The climb grows after <see cref="shotsBeforeRecoil"/> shots of a string.</summary>
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;

    [NotCopied] public Vector3 gunAngles, gunAnglesTarget, gunAngleVel;
    [NotCopied] public float weapRollAmt, weapRollAmtSmoothed, rollAngleVel, strafeSmoothed, rollRot, rollNeutralAngle;
    public float initialRollAngle;
    public float rollSwayAmt = 30f, strafeRoll = 0.5f, blockRoll = 30f, backstabRoll = 30f;
    [NotCopied] public Vector3 weaponMeshInitalPos;

    /// <summary>Kicks the camera and climbs the view for one shot (first person only).</summary>
    public void WeaponKick()
    {
        if (CameraControlComponent != null && CameraControlComponent.thirdPersonActive) return;
        var walker = FPSWalkerComponent;
        bool gun = !unarmed && meleeSwingDelay <= 0f;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool prone = walker != null && walker.prone;
        if ((zoomed || prone) && gun)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            bool crouchMoving = walker != null && walker.crouched && InputComponent != null
                && (InputComponent.moveX != 0f || InputComponent.moveY != 0f);
            float m = crouchMoving ? 2.75f : 1.75f;
            kickUpAmt = kickUp * m;
            kickSideAmt = kickSide * m;
        }
        float side = GameRandom.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = GameRandom.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        bool dz = FPSPlayerComponent != null && FPSPlayerComponent.dzAiming;
        if (!dz)
        {
            float roll = GameRandom.Range(0.5f, 1f) * kickRollAmt;
            if (GameRandom.Value <= 0.5f) roll = -roll;
            randZkick = 1.5f * roll;
        }

        var cam = mainCamTransform;
        if (cam != null)
        {
            var e = cam.LocalEulerAngles;
            kickRotation = MathX.Euler(e.X - up, e.Y - side, e.Z);
            cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        }

        var look = MouseLookComponent;
        if (!useViewClimb || dz || look == null) return;
        if (!useRecoilIncrease)
        {
            if (viewClimbUp > 0f) look.recoilY += up * 0.125f * viewClimbUp;
            if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += viewClimbRight + side * 0.25f * viewClimbSide;
            return;
        }
        float c = bulletsJustFired > shotsBeforeRecoil && !prone
            ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
            : prone ? 0.5f : 1.2f;
        look.recoilY += c / 6f * up * 0.125f * viewClimbUp;
        look.recoilX += c * 0.5f * (viewClimbRight + side * 0.25f * viewClimbSide);
    }

    /// <summary>
    /// End of the frame, after every update: the slot's angles ease toward their target and the model
    /// rolls about its muzzle toward the sway, strafe and stance roll.
    /// </summary>
    protected override void LateUpdate()
    {
        float dt = GameTime.DeltaTime, sdt = GameTime.SmoothDeltaTime;
        if (GameTime.TimeScale <= 0f || dt <= 0f) return;
        if (!unarmed) SmoothGunAngles(dt);
        RollWeapon(sdt);
    }

    void SmoothGunAngles(float dt)
    {
        float yawLead = WeaponPivotComponent?.animOffsetTarg.Y ?? 0f;
        gunAngles.X = MathX.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, dt);
        gunAngles.Y = MathX.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y + yawLead, ref gunAngleVel.Y, 0.14f, dt);
        gunAngles.Z = MathX.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, dt);
        Transform.LocalEulerAngles = gunAngles;
    }

    void RollWeapon(float sdt)
    {
        var player = FPSPlayerComponent;
        bool zoomed = player != null && player.zoomed;
        weapRollAmt = GameTime.Time - shootStartTime < fireRate ? 0f
            : player != null && player.canBackstab ? backstabRoll
            : zoomed && zoomIsBlock ? blockRoll
            : 0f;
        weapRollAmtSmoothed = MathX.SmoothDampAngle(weapRollAmtSmoothed, weapRollAmt, ref rollAngleVel, 0.1f, GameTime.DeltaTime);
        strafeSmoothed = MathX.MoveTowards(strafeSmoothed, FPSWalkerComponent?.inputX ?? 0f, 7f * sdt);

        var iron = IronsightsComponent;
        var pivot = WeaponPivotComponent;
        float bobRoll = (CamAndWeapAnimsComponent?.weapAngleAnim.Z ?? 0f) * (iron?.weapAngleBobAmt.Z ?? 1f);
        rollRot = initialRollAngle + weapRollAmtSmoothed + (iron?.side ?? 0f) * rollSwayAmt + (pivot?.animOffsetTarg.Z ?? 0f)
            - strafeSmoothed * strafeRoll - bobRoll;

        var mesh = weaponMesh?.Transform;
        if (mesh == null) return;
        rollNeutralAngle = MathX.DeltaAngle(mesh.LocalEulerAngles.Z, rollRot);
        if (zoomed && !zoomIsBlock && !unarmed && meleeSwingDelay <= 0f)
            mesh.LocalPosition = MathX.MoveTowards(mesh.LocalPosition, weaponMeshInitalPos, 0.05f * sdt);
        var point = muzzleFlash ?? shotOrigin;
        if (point == null || !float.IsFinite(rollNeutralAngle)) return;
        mesh.RotateAround(point.Position, mesh.Forward, rollNeutralAngle);
    }
}
