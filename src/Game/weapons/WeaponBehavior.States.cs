/*
 * Works out from the player's movement whether the weapon may fire and which sprint animation it
 * needs. UpdatePose sets canShoot, through NormalPose when no sprint or climb blocks it;
 * EmptyClick and SprintPoseTriggers read it, so they see the current pose only if UpdatePose ran
 * first. sprintState runs against its name: UpdatePose lowers it for a sprint or climb, and
 * NormalPose raises it once the weapon is back.
 */
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// The pose states that gate firing: sprinting, climbing, hidden, the recovery after a sprint, and the
// empty click of a weapon with nothing left.
public partial class WeaponBehavior
{
    public bool sprintState;
    public float recoveryTime;
    public float recoveryTimeAmt = 0.4f;
    public bool PistolSprintAnim;
    public bool sprintAnimState;
    public bool hideAnimState;

    void UpdatePose(float now, FPSRigidBodyWalker walker, FPSPlayer player)
    {
        if (walker.hideWeapon)
        {
            CancelWeaponPull(false);
            hideAnimState = true;
            if (PlayerWeaponsComponent != null)
            {
                PlayerWeaponsComponent.pullGrenadeState = false;
                PlayerWeaponsComponent.offhandThrowActive = false;
                PlayerWeaponsComponent.grenadeThrownState = false;
            }
            // Only the climb blocks canShoot here; for other hidden states PullAndRelease and
            // OffhandMelee check hideWeapon themselves.
            if (walker.lowerGunForClimb && walker.climbing)
            {
                if (IronsightsComponent != null) IronsightsComponent.climbMove = IsGun ? -0.4f : -1.4f;
                canShoot = false;
                sprintState = false;
            }
            else NormalPose(now, clearSprintReload: false);
            return;
        }

        hideAnimState = false;
        if (IronsightsComponent != null) IronsightsComponent.climbMove = 0f;
        bool fireHeld = FireHeld;
        bool sprintMovement = walker.forwardSprintOnly ? vertical != 0f : walker.moving;
        // Sideways crawling counts even when forwardSprintOnly looks at vertical alone.
        if (walker.prone && horizontal != 0f) sprintMovement = true;
        // Crawling shares the sprint pose, and holding fire breaks the pose only when not prone.
        bool sprintPose = (walker.sprintActive || walker.prone)
            && (!Reloading || walker.sprintReload)
            && !walker.crouched
            && !(player.zoomed && IsGun)
            && !walker.cancelSprint
            && !(!walker.grounded && walker.jumping)
            && walker.fallingDistance <= 0.75f
            && (!fireHeld || walker.prone)
            && sprintMovement;
        if (sprintPose)
        {
            sprintState = false;
            canShoot = false;
        }
        else NormalPose(now, clearSprintReload: true);
    }

    void NormalPose(float now, bool clearSprintReload)
    {
        // Stamps the return once: leaving a sprint at 12.0 sets recoveryTime to 12.0, and later
        // calls leave it there until sprintState is lowered again.
        if (!sprintState)
        {
            recoveryTime = now;
            sprintState = true;
        }
        canShoot = true;
        if (clearSprintReload) sprintReloadState = false;
    }

    /// <summary>One click per trigger press when the magazine and the reserve are both empty.</summary>
    void EmptyClick()
    {
        if (!FireHeld)
        {
            // Letting go of the trigger rearms the click, and the click below disarms it.
            cantFireState = true;
            waterFireState = false;
            return;
        }
        if (cantFireState && canShoot && bulletsLeft < 1 && doReload && ammo < 1 && !meleeIfNoAmmo && PoseSettled)
        {
            PlayOther(noammoSnd);
            shooting = false;
            cantFireState = false;
        }
    }

    /// <summary>True once the slot's pose has passed 0.65 of its current state (always, without a pose animator).</summary>
    bool PoseSettled => AnimatorComponent?.Controller == null || AnimatorComponent.GetCurrentStateInfo().NormalizedTime > 0.65f;

    void SprintPoseTriggers(float now, FPSRigidBodyWalker walker)
    {
        bool risingFromProne = walker.midPos < walker.standingCamHeight && walker.proneRisen;
        // A climb lowers canShoot as well, so hideWeapon is tested again here. A reload keeps the
        // animation down even where sprintReload allows the sprint pose.
        bool sprinting = !canShoot && !walker.hideWeapon && !walker.crouched && !risingFromProne && !Reloading
            && !walker.cancelSprint && walker.moving;
        if (sprinting)
        {
            // The animator is triggered on the change only, so sprintSwitchTime keeps the moment
            // the sprint began.
            if (sprintAnimState) return;
            Trigger(AnimatorComponent, "Sprinting");
            sprintAnimState = true;
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
        }
        else if (sprintAnimState)
        {
            Trigger(AnimatorComponent, "SprintingReverse");
            sprintAnimState = false;
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
        }
    }
}
