/*
 * Decides whether the trigger state becomes a shot, then carries that shot through to its casts.
 * FireInput applies the semi, burst or automatic rule and calls Fire, which can refuse at any of
 * its gates, so it may be called every frame: lastFireTime and nextFireTime hold the rate. An
 * accepted gun shot runs ShootGun within the same call, while swings and off-hand melee go through
 * the FireOneShot routine and its delays. Both paths end in CastPellets, which takes a new
 * SprayDirection for each pellet. FireModeSelection changes the semiAuto and burstFire flags that
 * FireInput branches on.
 */
using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Weapons;

// Turning the fire input into shots: the fire modes, the rate schedule, the shot itself, the spray of
// each pellet and the fire-mode selection.
public partial class WeaponBehavior
{
    [NotCopied] WaitSeconds? swingWait;

    void FireInput(float now)
    {
        bool held = FireHeld;
        bool trigger;
        // With fireOnRelease, held or not makes no difference: both branches wait for
        // doReleaseFire and are blocked by waterFireState.
        if (held) trigger = fireOnRelease ? doReleaseFire && !waterFireState : !meleeActive;
        else trigger = fireOnRelease && doReleaseFire && !waterFireState;

        if (trigger)
        {
            if (semiAuto)
            {
                if (!semiState)
                {
                    Fire();
                    // Must follow the call, because Fire itself returns while semiState is set. It
                    // is set even if Fire refused, so a blocked attempt also uses up this pull of
                    // the trigger.
                    semiState = true;
                }
            }
            else if (burstFire)
            {
                if (!burstState && !burstHold)
                {
                    burstState = true;
                    // Stops a held trigger from starting a second burst. The burst already running
                    // needs no trigger, since the block below looks only at burstState.
                    if (burstShotsFired < burstShots) burstHold = true;
                }
            }
            else Fire();
        }
        else
        {
            semiState = false;
            burstHold = false;
        }

        if (burstState && burstFire)
        {
            if (!canShoot || Reloading || Switching || !Ready(now))
            {
                burstState = false;
                burstShotsFired = 0;
            }
            // Runs each frame and leaves the timing to Fire. ShootGun raises the count, so refused
            // attempts cost nothing: with burstShots at 3, the first frame after the third shot
            // ends the burst.
            if (burstShotsFired < burstShots) Fire();
            else
            {
                burstState = false;
                burstShotsFired = 0;
            }
        }
        if (now - shootStartTime > 0.2f) shooting = false;
    }

    /// <summary>One attempt to shoot: checks every gate and, when the schedule is due, fires a shot.</summary>
    public void Fire()
    {
        float now = GameTime.Time;
        var walker = FPSWalkerComponent;
        if (walker == null) return;
        if (!meleeActive)
        {
            // With doReload the round must be in bulletsLeft; without it only ammo counts. For
            // example, doReload with 5 in bulletsLeft and 0 ammo passes, while 0 in bulletsLeft is
            // refused whatever the ammo.
            if (bulletsLeft < 1 ? doReload || ammo < 1 : !doReload && ammo < 1) return;
            if (semiAuto && semiState) return;
        }
        if (CameraControlComponent != null && CameraControlComponent.rotating) return;
        if (disableFiring && ThirdPerson) return;
        if (walker.holdingBreath && !meleeActive && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            // Clearing cantFireState limits the empty click to one per blocked spell, although
            // this gate may be hit every frame.
            if (cantFireState) PlayOther(noammoSnd);
            cantFireState = false;
            waterFireState = true;
            return;
        }
        if (!meleeActive && (doReload || ammo < 1))
        {
            if (!BulletByBullet)
            {
                if (Reloading) return;
            }
            else if (!Reloading)
            {
                if (bulletsLeft < 1) return;
            }
            else if (bulletsLeft < 2 * bulletsToReload || !InsertFinished(now)) return;
        }
        // A released shot or a melee skips the canShoot, switching and recovery gates, but still
        // has to pass Ready and the rate schedule.
        bool releaseOrMelee = doReleaseFire || meleeActive;
        if ((!canShoot || Switching) && !releaseOrMelee) return;
        if (!ThirdPerson && now < recoveryTime + recoveryTimeAmt && !releaseOrMelee) return;
        if (!Ready(now)) return;

        // The engine has no audio clock apart from game time, so the schedule always runs on the game clock.
        if (!audioDisabled)
        {
            lastFireTime = 0;
            nextFireTime = 0;
            audioDisabled = true;
        }
        time = now;
        double t = time;
        if (t < lastFireTime + 0.8 * fireRate) return;
        // After a pause the schedule restarts from now; otherwise the overdue nextFireTime would
        // let shots catch up on the idle time.
        if (t > lastFireTime + firingPauseMinimumTime) nextFireTime = t;
        // A shot may go up to schedulingTime ahead of its slot. Below normal time scale, a full
        // fireRate must also have passed since shootStartTime.
        if (!(GameTime.TimeScale >= 1f || now >= shootStartTime + fireRate) || !(nextFireTime - schedulingTime < t)) return;

        firePitch = GameRandom.Range(0.96f, 1f);
        if (IsGun && !meleeActive)
        {
            if (GameTime.TimeScale == 1f) PlayerAltAutoFireSources(nextFireTime);
            else if (fireSnd != null) firefx?.PlayOneShot(fireSnd, fireVol);
            silentShots = initialSilentShots;
        }
        else
        {
            if (meleeActive && meleeSnd != null) firefx?.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }
        // Stores the planned time, not the actual one, so frame lateness does not add up. At a
        // fireRate of 0.1, a shot planned for 2.10 but fired at 2.11 puts the next at 2.20, not
        // 2.21.
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (BulletByBullet)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        // Routines are stopped by the name they were started under, so the names must match. A
        // swing still in its wind-up is dropped before it casts.
        StopRoutine(nameof(FireOneShot));
        StopRoutine(nameof(Reload));
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        if (otherfx != null) otherfx.Clip = null;

        if (IsGun && !meleeActive)
        {
            // A gun's shot has no wind-up: it resolves at once instead of through a waiting routine.
            ShootGun();
            // Raised after ShootGun, so the kick and spread of a shot see the number of shots
            // before it.
            bulletsJustFired++;
            StartRoutine(MuzzFlash(), "MuzzFlash");
            if (spawnShell) StartRoutine(SpawnShell(), "SpawnShell");
        }
        else StartRoutine(FireOneShot(), nameof(FireOneShot));

        if (!walker.holdingObject)
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
    }

    /// <summary>Plays the shot sound, alternating the two automatic-fire sources so fast shots never cut each other off.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        _ = playTime; // scheduled at once: shots land on frames, and there is no separate audio clock
        if (firefx != null) firefx.Clip = fireSnd;
        if (autoFireAsource2 != null) autoFireAsource2.Clip = fireSnd;
        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        curAutofireAsource = !curAutofireAsource;
        if (source == null) return;
        source.Clip = fireSnd;
        source.Volume = fireVol;
        source.Play();
    }

    /// <summary>One shot of a swing weapon or an off-hand melee: the wind-up, then the cast.</summary>
    public IEnumerator FireOneShot()
    {
        var walker = FPSWalkerComponent;
        if (meleeActive && walker != null && walker.sprintActive) yield return Wait(0.15f);
        hitCount = 0;
        if (IsGun && !meleeActive)
        {
            ShootGun();
            yield break;
        }
        bool fp = !ThirdPerson;
        bool backstab = FPSPlayerComponent != null && FPSPlayerComponent.canBackstab;
        // Swings alternate through swingSide. A backstab forces the right swing and makes the next
        // one left; off-hand melee leaves the order untouched.
        if ((swingSide || backstab) && !meleeActive)
        {
            CameraAnim("CamMeleeSwingRight", 1.7f);
            Trigger(WeaponAnimatorComponent, "MeleeSwingRight");
            Trigger(PlayerModelAnim, "SwingRight");
            swingSide = false;
        }
        else
        {
            CameraAnim("CamMeleeSwingLeft", 1.6f);
            if (!meleeActive)
            {
                Trigger(WeaponAnimatorComponent, "MeleeSwingLeft");
                Trigger(PlayerModelAnim, "SwingLeft");
                swingSide = true;
            }
            else
            {
                Trigger(WeaponAnimatorComponent, "Melee");
                Trigger(PlayerModelAnim, "OffhandMelee");
            }
        }
        yield return Wait(meleeActive ? offhandMeleeDelay : fp ? meleeSwingDelay : tpMeleeSwingDelay);
        CastPellets();
    }

    /// <summary>
    /// Reuses the last wait object while the length stays the same, so repeated swings do not
    /// allocate a new one.
    /// </summary>
    WaitSeconds Wait(float seconds)
    {
        if (swingWait == null || swingWait.Seconds != seconds) swingWait = new WaitSeconds(seconds);
        return swingWait;
    }

    /// <summary>A gun's shot: the kick, one bullet, then every pellet.</summary>
    void ShootGun()
    {
        hitCount = 0;
        if (useWeaponKick)
        {
            WeaponKick();
            Trigger(WeaponAnimatorComponent, "Fire");
        }
        // One round per shot, however many pellets projectileCount casts.
        if (doReload) bulletsLeft--;
        else ammo--;
        if (burstFire) burstShotsFired++;
        Trigger(PlayerModelAnim, "Fire");
        if (tpUseShotgunAnims) Trigger(tpShotgunAnim, "Pump");
        Trigger(tpPistolAnim, "Fire");
        CastPellets();
    }

    void CastPellets()
    {
        var cam = mainCamTransform;
        if (cam == null) return;
        bool melee = !IsGun || meleeActive;
        // Launched projectiles are not followed to where they land, so only rays and swings count for accuracy.
        if (projectilePoolIndex == 0 || meleeActive) GameSession.Current.stats.Shot();
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            if (projectilePoolIndex == 0 || meleeActive)
            {
                if (melee)
                {
                    MeleeCast(cam);
                    // Off-hand melee casts once, even on a weapon with several pellets.
                    if (meleeActive) return;
                }
                else
                {
                    HitscanPellet(cam);
                    if (useTracers) EmitTracers(direction);
                }
            }
            else LaunchProjectile(cam);
        }
    }

    /// <summary>The direction of one pellet: the aim spread by the current spread, not normalised.</summary>
    public Vector3 SprayDirection()
    {
        var walker = FPSWalkerComponent;
        float k = walker != null && walker.crouched ? 0.75f : 1f;
        bool aiming = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        float spread;
        // Only weapons with selectable modes gain accuracy from semi. Aiming automatic fire with a
        // shotSpread of 0.06 gives 0.02, and crouching brings it to 0.015.
        if (!aiming || !IsGun) spread = fireModeSelectable && semiAuto ? shotSpread * 0.5f : shotSpread;
        else spread = fireModeSelectable && semiAuto ? shotSpread / 5f : shotSpread / 3f;
        shotSpreadAmt = k * spread;

        float m = 1f;
        // With shotsBeforeRecoil at 4, the first five shots of a string see counts 0 to 4 and use
        // 1.2; the sixth sees 5 and raises 2 to the power.
        if (useRecoilIncrease)
            m = bulletsJustFired <= shotsBeforeRecoil ? 1.2f : MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease);
        float r1 = GameRandom.Value, r2 = GameRandom.Value;
        // Each random value maps to -1..1, so pellets fill a square around the aim, with offsets
        // measured per unit of forward distance.
        var local = new Vector3(m * shotSpreadAmt * (1f - 2f * r1), m * shotSpreadAmt * (1f - 2f * r2), 1f);
        var frame = ThirdPerson ? mainCamTransform ?? Transform : Transform;
        return frame.TransformDirection(local);
    }

    void FireModeSelection()
    {
        var input = InputComponent;
        bool press = input != null && (input.fireModePress || input.xboxDpadUpPress);
        if (!press)
        {
            fireModeState = true;
            return;
        }
        // A press refused here leaves fireModeState set, so a button still held switches as soon
        // as the weapon settles.
        if (!fireModeState || !canShoot || Reloading || !PoseSettled) return;
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        // With burstAndAuto, presses cycle semi, burst, automatic and back to semi. Without it
        // only semiAuto toggles, and burstFire keeps its value because FireInput tests semiAuto
        // first.
        if (!semiAuto)
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            muzzleFlashReduction = projectileCount > 1 ? 2f : 3.5f;
        }
        else
        {
            semiAuto = false;
            muzzleFlashReduction = projectileCount > 1 ? 2f : 6.5f;
            if (burstAndAuto && !burstFire) burstFire = true;
        }
        fireModeState = false;
        PlayOther(noammoSnd);
    }
}
