using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Weapons;

// Switching (lower the outgoing weapon, raise the new one), dropping a weapon and the totals.
public partial class PlayerWeapons
{
    static readonly WaitSeconds LowerWait = new(0.2f);

    /// <summary>
    /// Switches to slot <paramref name="index"/>; a routine, so it acts only when started. Refused for a slot
    /// that is not owned (other than 0), one outside next/previous unless this is an off-hand throw, while
    /// the walker hides the weapon, and while a grenade is being pulled.
    /// </summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        var outgoing = CurrentWeaponBehaviorComponent;
        WeaponObjAnimatorComponent = outgoing?.AnimatorComponent;
        dropWeapon = false;
        var target = Slot(index);
        var walker = FPSWalkerComponent;
        if (index != 0 && (target == null || !target.haveWeapon)) yield break;
        if (target != null && !target.cycleSelect && !isOffhandThrow) yield break;
        if ((walker != null && walker.hideWeapon) || pullGrenadeState) yield break;
        if (index < 0 || index >= weaponOrder.Length) yield break;

        // Empty hands stop being a choice once a weapon has been drawn.
        if (index != 0 && Slot(0) is { } hands) hands.haveWeapon = false;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (outgoing != null)
        {
            if (outgoing.useLight)
            {
                if (outgoing.lightConeMesh != null) outgoing.lightConeMesh.Enabled = false;
                if (outgoing.spot != null) outgoing.spot.Enabled = false;
                if (outgoing.point != null) outgoing.point.Enabled = false;
            }
            var iron = IronsightsComponent;
            if (outgoing.bulletsToReload != outgoing.bulletsPerClip && iron != null && iron.reloading)
            {
                outgoing.WeaponAnimatorComponent?.SetTrigger("Neutral");
                outgoing.bulletsReloaded = 0;
            }
            if (iron != null) iron.reloading = false;
            outgoing.StopRoutine(nameof(WeaponBehavior.Reload));
        }
        switchTime = GameTime.Time;

        float sinceLoad = GameTime.TimeSinceSceneLoad;
        if (sinceLoad > 1f)
        {
            if (!offhandThrowActive && !displayingGrenade && changesnd != null) aSource?.PlayOneShot(changesnd, 1f);
            CameraAnim("CamSwitch");
        }
        bool sprintPose = walker != null && (walker.canRun || walker.proneMove);
        if (outgoing != null && outgoing.SceneObject.ActiveSelf)
        {
            if (!sprintPose) WeaponObjAnimatorComponent?.SetTrigger("Switch");
            else
            {
                WeaponObjAnimatorComponent?.SetTrigger("SprintBack");
                outgoing.sprintAnimState = true;
            }
        }
        if (sinceLoad > 2f)
        {
            if (IronsightsComponent != null)
                IronsightsComponent.switchMove = outgoing != null && outgoing.verticalWeapon && !isOffhandThrow ? -1.2f : -0.4f;
            yield return LowerWait;
        }

        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var slotObj = weaponOrder[i];
            if (slotObj == null) continue;
            var weapon = slotObj.GetComponent<WeaponBehavior>();
            CurWeaponObjAnimatorComponent = weapon?.AnimatorComponent;
            if (i == index)
            {
                PointAt(weapon);
                slotObj.SetActive(true);
                if (weapon != null)
                {
                    if (endOffhandThrow)
                    {
                        weapon.isOffhandThrow = true;
                        switchTime = GameTime.Time - 0.5f;
                    }
                    weapon.InitializeWeapon();
                }
                currentWeapon = index;
                // Drawn from below: the aiming side raises it back to its pose. That side never places the
                // empty hands, so they would stay out of view below it; they rise by their pose motion alone.
                if (weapon == null || !weapon.unarmed)
                {
                    var p = slotObj.Transform.LocalPosition;
                    slotObj.Transform.LocalPosition = new Vector3(p.X, p.Y - 0.3f, p.Z);
                }
                if (GameTime.TimeSinceSceneLoad <= 2f) CurWeaponObjAnimatorComponent?.SetTrigger("IdleForward");
                else
                {
                    if (IronsightsComponent != null) IronsightsComponent.switchMove = 0f;
                    if (!sprintPose) CurWeaponObjAnimatorComponent?.SetTrigger("SwitchReverse");
                    else
                    {
                        CurWeaponObjAnimatorComponent?.SetTrigger("SprintBack");
                        if (CurrentWeaponBehaviorComponent != null) CurrentWeaponBehaviorComponent.sprintAnimState = true;
                    }
                }
            }
            else
            {
                slotObj.Transform.Position = Transform.Position;
                if (slotObj.ActiveSelf)
                {
                    CurWeaponObjAnimatorComponent?.SetTrigger("SprintBack");
                    if (CurrentWeaponBehaviorComponent != null) CurrentWeaponBehaviorComponent.sprintAnimState = true;
                }
                if (weapon != null) weapon.sprintState = true;
                slotObj.SetActive(false);
            }
        }
    }

    void PointAt(WeaponBehavior? weapon)
    {
        var iron = IronsightsComponent;
        if (iron != null)
        {
            iron.gun = weapon?.Transform;
            iron.gunObj = weapon?.SceneObject;
            iron.WeaponBehaviorComponent = weapon;
        }
        if (FPSPlayerComponent != null) FPSPlayerComponent.WeaponBehaviorComponent = weapon;
        if (CameraControlComponent != null) CameraControlComponent.gun = weapon?.SceneObject;
        CurrentWeaponBehaviorComponent = weapon;
    }

    /// <summary>Drops slot <paramref name="weapon"/> (its pickup is thrown from the camera) and chooses what to hold next.</summary>
    public void DropWeapon(int weapon)
    {
        var dropped = Slot(weapon);
        if (dropped == null || !dropped.haveWeapon) return;
        dropped.haveWeapon = false;
        if (aSources.Length > 1) aSources[1].Stop();
        var walker = FPSWalkerComponent;
        float inputY = walker?.inputY ?? 0f;
        float throwForce = !deadDropped ? (inputY > 0f ? 8f : inputY < 0f ? 2f : 4f) : (inputY > 0f ? 4f : 2f);
        if ((currentWeapon != backupWeapon || deadDropped) && currentWeapon != 0) dropWeapon = true;
        UpdateTotalWeapons();

        if (dropped.weaponDropObj != null && playerObj != null)
        {
            var cam = CameraControlComponent?.Transform ?? Transform;
            bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
            var forward = playerObj.Transform.Forward;
            var at = (thirdPerson ? playerObj.Transform.Position : cam.Position) + forward * 0.25f + MathX.Up * -0.25f;
            // The weapon leaves the hand stock first: starting its rear end there keeps all of it in front of
            // the eye (centred there, a rifle's stock would reach back through the head).
            float halfLength = dropped.weaponDropObj.GetComponent<WeaponPickup>()?.halfLength ?? 0f;
            var pickup = SceneObject.Instantiate(dropped.weaponDropObj, at + cam.Forward * halfLength, cam.Rotation);
            // It starts inside the body's capsule, which would shove it about (up over the eye at death).
            if (pickup.GetComponent<Collider>() is { } shape && FPSWalkerComponent?.capsule is { } capsule)
                Physics.IgnoreCollision(shape, capsule);
            if (pickup.GetComponent<Rigidbody>() is { } body)
            {
                // A dying player's hands fall with the eye, which drops to the floor faster than a free fall.
                if (deadDropped) body.Velocity = MathX.Up * -deathDropFallSpeed;
                body.AddForce(forward * throwForce, ForceMode.Impulse);
                body.AddRelativeTorque(Vector3.UnitY * (GameRandom.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
                body.AddRelativeTorque(Vector3.UnitX * (GameRandom.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
            }
        }

        if (deadDropped)
        {
            StartSelect(0);
            return;
        }
        if (totalWeapons != 0 || currentWeapon == 0 || currentWeapon == backupWeapon) return;
        bool backupOwned = Slot(backupWeapon) is { haveWeapon: true };
        StartSelect(backupOwned && FPSPlayerComponent is { hitPoints: > 1f } ? backupWeapon : 0);
    }

    /// <summary>Counts the owned slots from 1 on that count towards the carrying limit.</summary>
    public void UpdateTotalWeapons()
    {
        int n = 0;
        for (int i = 1; i < weaponOrder.Length; i++)
            if (Slot(i) is { haveWeapon: true, addsToTotalWeaps: true }) n++;
        totalWeapons = n;
    }

    /// <summary>Every weapon of the rig owned, with a full reserve.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        foreach (var w in weaponBehaviors)
        {
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
    }
}
