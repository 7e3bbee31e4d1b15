/*
 * Runs two timed actions of a weapon: a pull that fires on release, and an off-hand blow.
 * PullAndRelease moves through flags and timers over many calls and ends by setting doReleaseFire,
 * while OffhandMelee starts its strike directly through Fire. Shared state keeps them apart: a
 * pull does not advance while meleeActive is set, and a strike is refused while fireHoldMult is
 * not 0. CancelWeaponPull drops a pull without a shot.
 */
using FieldStrike.Engine;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// Pull-and-release weapons (thrown grenades, bows) and the off-hand melee blow any weapon may have.
public partial class WeaponBehavior
{
    /// <summary>
    /// Needs repeated calls, as each one advances the pull by at most a step or two. With pullTime
    /// 0.5 and releaseTime 0.2, a short tap at 10.0 still plays the draw until 10.5, then the
    /// release, and doReleaseFire is set after 10.7.
    /// </summary>
    void PullAndRelease(float now, FPSRigidBodyWalker walker)
    {
        if (!fireOnRelease || ammo <= 0 || meleeActive || walker.holdingObject || walker.hideWeapon || hideAnimState) return;
        if (CameraControlComponent != null && CameraControlComponent.rotating) return;
        var rack = PlayerWeaponsComponent;
        if (rack != null && rack.displayingGrenade) return;
        bool chosenGrenade = rack != null && rack.GrenadeWeaponBehaviorComponent == this;
        bool offhand = rack != null && rack.offhandThrowActive;
        bool pulling = (FireHeld && !offhand) || (chosenGrenade && rack!.pullGrenadeState);

        if (pulling)
        {
            if (now - shootStartTime > fireRate && now > releaseTimer + releaseTime)
            {
                if (fireHoldTimer < maxHoldTime) fireHoldTimer += GameTime.DeltaTime;
                // Holding for 0.5 of a maxHoldTime of 2 gives 0.25; a maxHoldTime of 0 counts as a
                // full hold.
                fireHoldMult = maxHoldTime > 0f ? MathX.Clamp01(fireHoldTimer / maxHoldTime) : 1f;
                if (!pullAnimState && !releaseAnimState)
                {
                    Trigger(WeaponAnimatorComponent, "Pull");
                    if (tpWeaponAnimType == 6)
                    {
                        Trigger(PlayerModelAnim, "BowPull");
                        if (!walker.prone) Trigger(tpBowAnim, "BowPull");
                    }
                    if (doCamPullAnim1) CameraAnim("CamMeleeSwingRight", CamPullAnim1speed);
                    if (doCamPullAnim2) CameraAnim("CamSwitch", CamPullAnim2speed);
                    PlayOther(pullSnd);
                    pullTimer = now;
                    pullAnimState = releaseAnimState = fireOnReleaseState = true;
                    doReleaseFire = false;
                }
            }
            if (chosenGrenade && InputComponent != null && !InputComponent.grenadeHold) rack!.pullGrenadeState = false;
            return;
        }

        if (fireOnReleaseState && now > pullTimer + pullTime && Ready(now))
        {
            pullAnimState = false;
            releaseTimer = now;
            if (!(doReload && Reloading))
            {
                Trigger(WeaponAnimatorComponent, "Fire");
                if (tpWeaponAnimType == 7) Trigger(PlayerModelAnim, "Throw");
                Trigger(tpBowAnim, "Release");
                if (doCamReleaseAnim1) CameraAnim("CamMeleeSwingRight", CamReleaseAnim1speed);
                if (doCamReleaseAnim2) CameraAnim("CamSwitch", CamReleaseAnim2speed);
            }
            fireOnReleaseState = false;
        }
        // Idle calls enter this block too, so releaseAnimState is what limits each pull to one
        // request for a shot.
        if (!fireOnReleaseState && now > releaseTimer + releaseTime)
        {
            if (releaseAnimState)
            {
                if (!(doReload && Reloading))
                {
                    doReleaseFire = true;
                    otherfx?.Stop();
                }
                releaseAnimState = false;
            }
            if (offhand && chosenGrenade) rack!.grenadeThrownState = true;
        }
    }

    /// <summary>How long a strike pressed during the last shot is kept (at least the shot cycle).</summary>
    const float MeleeRequestSeconds = 0.4f;

    /// <summary>
    /// Time of a strike pressed too early; -16 means none is waiting. With fireRate 0.8, a shot at
    /// 5.0 and a press at 5.5, the strike is made on the first call after 5.8.
    /// </summary>
    [NotCopied] float meleeRequestTime = -16f;

    void OffhandMelee(float now, FPSRigidBodyWalker walker)
    {
        if (!offhandMeleeAttack) return;
        // A finished blow is cleared before the checks below, so a hidden weapon does not keep
        // meleeActive set.
        if (meleeActive && now > lastMeleeTime + meleeAttackTime)
        {
            meleeActive = false;
            if (BulletByBullet) meleeBlendState = false;
        }
        if (walker.holdingObject || walker.hideWeapon || (CameraControlComponent != null && CameraControlComponent.rotating)) return;
        if (MouseLookComponent != null && MouseLookComponent.inputY <= -70f && !allowDownwardMelee) return;
        var input = InputComponent;
        if (input == null) return;
        bool pressed = input.meleePress || (meleeIfNoAmmo && IsGun && input.firePress && ammo == 0 && bulletsLeft == 0);
        // A strike asked for while the last shot is still cycling is kept and made once the shot allows it.
        if (pressed && !meleeActive && now - shootStartTime <= fireRate) meleeRequestTime = now;
        else if (!pressed && now <= meleeRequestTime + MathF.Max(MeleeRequestSeconds, fireRate)) pressed = now - shootStartTime > fireRate;
        if (!pressed || meleeActive || now - shootStartTime <= fireRate || now <= lastMeleeTime + meleeAttackTime) return;
        // The request is used up here, so a strike refused by the next checks is not tried again
        // without a new press.
        meleeRequestTime = -16f;
        if ((PlayerWeaponsComponent != null && PlayerWeaponsComponent.offhandThrowActive) || fireHoldMult != 0f || !Ready(now)) return;
        if ((walker.prone && walker.moving) || burstState) return;
        // Set before Fire, because MeleeCast and HitObject pick the off-hand range and damage by
        // it.
        meleeActive = true;
        lastMeleeTime = now;
        meleeBlendState = true;
        lastFireTime = nextFireTime = 0;
        StopRoutine(nameof(Reload));
        // The stopped routine can no longer lower this flag itself.
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        if (otherfx != null) otherfx.Clip = null;
        Fire();
    }

    /// <summary>Aborts a pull in progress; with <paramref name="neutralAnim"/> the model returns to its neutral pose.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        // With all three flags down, PullAndRelease finds no release to finish and asks for no
        // shot.
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        fireHoldTimer = fireHoldMult = 0f;
        otherfx?.Stop();
        if (neutralAnim && weaponNumber != 0) Trigger(WeaponAnimatorComponent, "Neutral");
    }
}
