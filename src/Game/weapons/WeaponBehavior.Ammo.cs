/*
 * Keeps a weapon's magazine (bulletsLeft) and reserve (ammo) and moves bullets between them.
 * StartAmmunition brings the configured counts into range, and InitializeWeapon stops any running
 * reload when the weapon is drawn. SuperviseReload starts a reload on an empty magazine and
 * cancels or completes a running one, while CheckForReload starts one on request. Both run the
 * Reload routine, which either waits once and fills the magazine or adds one step and starts
 * itself again. Whoever stops that routine must also clear IronsightsComponent.reloading, because
 * the routine can then no longer do it.
 */
using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// The two ammunition counts, the reload routine (whole magazine or bullet by bullet), the automatic reload,
// cancelling and early completion, and the draw that makes a weapon ready.
public partial class WeaponBehavior
{
    public int ammo = 150;
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>Bullets per reload step: equal to <see cref="bulletsPerClip"/> reloads the whole magazine, fewer reloads bullet by bullet.</summary>
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public bool doReload = true;
    public bool nonReloadWeapon;
    public bool unarmed;
    /// <summary>
    /// The first is the free room in the magazine, worked out just before bullets are moved. The
    /// second counts the steps of a bullet-by-bullet reload; above 0 it makes Reload wait before
    /// its next insert.
    /// </summary>
    public int bulletsNeeded, bulletsReloaded;
    public float reloadTime = 1.75f;
    /// <summary>
    /// The value -16 puts these times well in the past, so tests against them see nothing in
    /// progress.
    /// </summary>
    public float reloadStartTime = -16f, reloadEndTime = -16f;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime = -16f;
    public bool lastReload;
    /// <summary>
    /// Set by a requested reload and after an early completion; while it is set, SuperviseReload
    /// does not complete a cancelled reload early.
    /// </summary>
    public bool sprintReloadState;
    public AudioClip? reloadSnd, reloadLastSnd, readySnd;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float readyTimeAmt;
    public float startTime;
    public bool isOffhandThrow;
    public AmmoText? AmmoText1, AmmoText2;

    [NotCopied] Vector3 initialMeshScale = Vector3.One;
    [NotCopied] bool meshShrunk;

    void StartAmmunition()
    {
        // The scale is recorded before HideWhenEmpty can shrink the mesh, as it is the size
        // restored later.
        if (weaponMesh != null) initialMeshScale = weaponMesh.Transform.LocalScale;
        if (!unarmed)
        {
            if (IsGun)
            {
                // Guns keep their configured load within the magazine size, so 45 in a magazine of
                // 30 becomes 30; other weapons start full. Math.Max guards against a negative
                // size, since Math.Clamp throws when the maximum lies below the minimum.
                bulletsLeft = Math.Clamp(bulletsLeft, 0, Math.Max(0, bulletsPerClip));
                HideMuzzleFlash();
            }
            else bulletsLeft = bulletsPerClip;
        }
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
        // The default of 50 with a magazine of 30 becomes 30, which equals bulletsPerClip and so
        // means a whole-magazine reload.
        bulletsToReload = Math.Clamp(bulletsToReload, 0, Math.Max(0, bulletsPerClip));
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        liquidMask = Engine.Physics.Layers.Without(bulletMask, Core.GameLayers.UnderWaterExcluded);
    }

    /// <summary>Called by the rack when the weapon is drawn: re-resolves the rig and starts the ready delay.</summary>
    public void InitializeWeapon()
    {
        ResolveReferences();
        if (firefx != null) firefx.SpatialBlend = 0f;
        if (autoFireAsource2 != null) autoFireAsource2.Clip = fireSnd;
        firingPauseMinimumTime = fireRate;
        CancelWeaponPull(false);
        FPSPlayerComponent?.canvasObj?.SetActive(true);
        bool labels = FPSPlayerComponent != null && FPSPlayerComponent.showAmmo && IsGun && !unarmed;
        if (AmmoText1 != null) AmmoText1.Enabled = labels;
        if (AmmoText2 != null) AmmoText2.Enabled = labels;
        if (FPSWalkerComponent != null) HideWhenEmpty(FPSWalkerComponent);
        InitializeWeaponLight();

        float now = GameTime.Time;
        // The ready delay starts only for a draw during a switch, after the first 2 seconds of the
        // scene. A weapon with no ammo, no reloading and no melee delay is left out.
        if (!unarmed && (ammo > 0 || doReload || meleeSwingDelay > 0f) && GameTime.TimeSinceSceneLoad > 2f
            && PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching)
        {
            // A reload left over from before the switch would otherwise go on and move bullets
            // after its wait.
            StopRoutine(nameof(Reload));
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            startTime = now;
            gunAngles = gunAnglesTarget;
            if (!isOffhandThrow)
            {
                readyTimeAmt = readyTime;
                PlayOther(readySnd);
                if (!PlayerWeaponsComponent.offhandThrowActive) Trigger(WeaponAnimatorComponent, "Ready");
            }
            else
            {
                // The flag serves one draw only. An off-hand draw is silent and shorter: 0.6 s *
                // 0.4 gives 0.24 s with the defaults.
                isOffhandThrow = false;
                readyTimeAmt = readyTime * offhandThrowReadyMod;
            }
        }
    }

    /// <summary>A weapon used up (thrown, no reloading) is lowered by the walker while its count is 0.</summary>
    void HideWhenEmpty(FPSRigidBodyWalker walker)
    {
        if (!doReload && !nonReloadWeapon && !unarmed && ammo < 1) walker.hideWeapon = true;
        if (ThirdPerson)
        {
            readyTimeAmt = readyTime * 0.2f;
            // The meshShrunk flag lets the scale be written once on entering third person and once
            // on leaving it.
            if (weaponMesh != null && !meshShrunk)
            {
                weaponMesh.Transform.LocalScale = new Vector3(0.001f);
                meshShrunk = true;
            }
        }
        else if (meshShrunk && weaponMesh != null)
        {
            weaponMesh.Transform.LocalScale = initialMeshScale;
            meshShrunk = false;
        }
    }

    void WriteKitLabels()
    {
        for (int i = 0; i < 2; i++)
        {
            var label = i == 0 ? AmmoText1 : AmmoText2;
            if (label == null) continue;
            label.ammoGui = bulletsLeft;
            label.ammoGui2 = ammo;
            if (IsGun && !unarmed) label.showMags = doReload;
        }
    }

    void SuperviseReload(float now, FPSRigidBodyWalker walker)
    {
        // Updated ahead of the return below, so the flag also runs out during a melee attack.
        lastReload = now < reloadLastStartTime + reloadLastTime;
        if (!doReload || meleeActive) return;
        bool cancel;
        // Moving at a sprint cancels a reload unless sprintReload, held fire or cancelSprint
        // permits it. Otherwise a hidden weapon cancels it, as does held fire in a
        // bullet-by-bullet reload once two steps are counted and the latest insert has had its
        // time.
        if (walker.sprintActive && walker.moving)
            cancel = !(walker.sprintReload || FireHeld || walker.cancelSprint);
        else
            cancel = (FireHeld && BulletByBullet && bulletsReloaded >= 2 * bulletsToReload && InsertFinished(now))
                || walker.hideWeapon;

        if (!cancel)
        {
            // The automatic reload needs an empty magazine, bullets in reserve and the last shot's
            // fireRate to have passed.
            if (bulletsLeft < 1 && now - shootStartTime > fireRate && (canShoot || walker.sprintReload)
                && ammo > 0 && !Reloading && !Switching && !walker.hideWeapon && Ready(now))
                StartRoutine(Reload(), nameof(Reload));
            return;
        }
        if (!Reloading) return;
        IronsightsComponent!.reloading = false;
        StopRoutine(nameof(Reload));
        // Bullets already inserted stay in the magazine, as each step moved its own; only the
        // progress is reset.
        if (BulletByBullet)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        CameraAnim("CamIdle");
        // With a reloadTime of 1.75 s, a reload begun at 20 s is completed if the cancel comes
        // after 20.875 s. Before that no bullets move.
        if (!BulletByBullet && now > reloadStartTime + 0.5f * reloadTime && !sprintReloadState)
        {
            // An automatic reload past half its time is finished rather than lost.
            bulletsNeeded = bulletsPerClip - bulletsLeft;
            MoveWholeMagazine();
            sprintReloadState = true;
        }
        else
        {
            if (otherfx != null) otherfx.Clip = null;
            if (!BulletByBullet) Trigger(WeaponAnimatorComponent, "Reload");
        }
    }

    void ReloadPress()
    {
        if (InputComponent != null && InputComponent.reloadPress) CheckForReload();
    }

    /// <summary>Starts a player-requested reload when one is allowed; returns whether it did.</summary>
    public bool CheckForReload()
    {
        // A request is refused during a reload, with an empty reserve or with a full magazine.
        if (Reloading || ammo <= 0 || !doReload || bulletsLeft >= bulletsPerClip) return false;
        if (GameTime.Time - shootStartTime <= fireRate || FireHeld) return false;
        sprintReloadState = true;
        StartRoutine(Reload(), nameof(Reload));
        // True means the routine was started; its own checks can still end it before any bullet
        // moves.
        return true;
    }

    /// <summary>One reload step: a whole magazine, or one insert of a bullet-by-bullet reload that starts the next.</summary>
    public IEnumerator Reload()
    {
        var walker = FPSWalkerComponent;
        if (meleeActive || walker == null || walker.hideWeapon || GameTime.TimeSinceSceneLoad <= 2f) yield break;
        // Sprinting blocks the reload only while either movement axis is beyond 0.75, and not if
        // sprintReload or cancelSprint is set.
        if (walker.sprintActive && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f)
            && !walker.cancelSprint && !walker.sprintReload) yield break;
        if (ammo < 1) yield break;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;

        if (!BulletByBullet)
        {
            PlayOther(reloadSnd);
            // PlayerWeapons.Start takes weaponNumber from the rack order, so reordering the rack
            // changes which weapons use these camera clips.
            CameraAnim(PistolSprintAnim ? "CamReloadPistol" : weaponNumber is 5 or 6 or 7 ? "CamReloadAK47" : "CamReloadMP5");
            Trigger(WeaponAnimatorComponent, "Reload");
        }
        if (IronsightsComponent != null) IronsightsComponent.reloading = true;
        reloadStartTime = GameTime.Time;
        burstState = false;
        burstShotsFired = 0;

        // The first bullet-by-bullet step goes in without a wait; each later one comes reloadTime
        // after the step before.
        if (!BulletByBullet || bulletsReloaded > 0) yield return new WaitSeconds(reloadTime);

        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (!BulletByBullet)
        {
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            MoveWholeMagazine();
            yield break;
        }

        // One step, with a magazine of 8 holding 6, 20 in reserve and bulletsToReload 1: the first
        // pass gives 7 and 19, the second 8 and 18. A third finds no room, moves nothing and ends
        // the series below.
        int n = Math.Min(bulletsToReload, bulletsNeeded);
        if (ammo >= n)
        {
            bulletsLeft += n;
            ammo -= n;
            bulletsReloaded += bulletsToReload;
        }
        else
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        if (bulletsNeeded < 1)
        {
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            bulletsReloaded = 0;
            yield break;
        }

        // The next pass waits on its own, while the rest of this one has no yield and so plays the
        // insert's animation and sound in the same frame.
        StartRoutine(Reload(), nameof(Reload));
        Trigger(WeaponAnimatorComponent, "Reload");
        CameraAnim("CamReloadSingle");
        bool prone = walker.prone;
        AudioClip? clip;
        // bulletsNeeded still holds the room before this insert, so the test asks whether another
        // will follow: 1 < 2 says yes, 1 < 1 makes this the last.
        if (bulletsToReload < bulletsNeeded && ammo > 0)
        {
            clip = reloadSnd;
            if (!prone) Trigger(PlayerModelAnim, "ReloadSingle");
        }
        else
        {
            clip = reloadLastSnd;
            Trigger(WeaponAnimatorComponent, "Neutral");
            if (!prone)
            {
                Trigger(PlayerModelAnim, "ReloadLast");
                if (tpUseShotgunAnims) Trigger(tpShotgunAnim, "Pump");
            }
            reloadLastStartTime = GameTime.Time;
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        }
        if (otherfx != null)
        {
            float ts = GameTime.TimeScale;
            otherfx.Clip = clip;
            otherfx.Volume = 1f;
            // Pitch follows the time scale: at half speed it lies between 0.475 and 0.5.
            otherfx.Pitch = GameRandom.Range(0.95f * ts, ts);
            otherfx.Play();
        }
        // InsertFinished measures from this moment, so it is set at the end of each insert.
        reloadEndTime = GameTime.Time;
    }

    /// <summary>
    /// Whether the shell being inserted is in. The next insert is due at the very same moment, so the test
    /// admits the frame it falls on; a strict comparison would never see a fixed-step frame between them.
    /// </summary>
    bool InsertFinished(float now) => now >= reloadEndTime + reloadTime - 1e-4f;

    /// <summary>
    /// Expects bulletsNeeded to be current. With a magazine of 30 holding 12, 18 are needed: a
    /// reserve of 150 drops to 132 and the magazine is full, while a reserve of 10 gives 22 and 0.
    /// </summary>
    void MoveWholeMagazine()
    {
        if (ammo >= bulletsNeeded)
        {
            ammo -= bulletsNeeded;
            bulletsLeft = bulletsPerClip;
        }
        else
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
    }
}
