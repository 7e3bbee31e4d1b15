/*
 * Runs the player's per-frame work: pause, slow motion, regeneration, hunger and thirst, aiming,
 * hit marker, crosshair and the use action. Update calls the steps in an order that matters, since
 * aiming writes zoomed and zoomStopTime before the crosshair step reads them. Held buttons become
 * single actions through latch fields that keep their state between frames. The same short camera
 * ray finds the target for use, for the pickup image and for the backstab check. Without an input
 * component Update does none of this.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Player;

public partial class FPSPlayer
{
    /// <summary>
    /// Longest press that still counts as a tap, and also how long after the press the tap may
    /// still be acted on.
    /// </summary>
    const float UseTapSeconds = 0.4f;

    protected override void Update()
    {
        var input = InputComponent;
        if (input == null) return;
        float now = GameTime.Time;
        // Refreshed before the other steps because aiming, hit marker, crosshair and backstab all
        // read it; the previous weapon stays when there is no current one.
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent ?? WeaponBehaviorComponent;

        // Development pause: the mission's own pause screen owns the desktop pause in the game.
        if (input.pausePress && pauseHidesCursor)
        {
            // The running scale is saved, so a pause during slow motion resumes at that speed
            // rather than at 1. While the scale is 0, UpdateBulletTime returns early and cannot
            // pull it back up.
            if (!paused) { savedTimeScale = GameTime.TimeScale; GameTime.TimeScale = 0f; paused = true; }
            else { GameTime.TimeScale = savedTimeScale; paused = false; }
        }

        UpdateBulletTime(input);

        // zoomDelay is the hold time past which letting go ends aiming. With 0 a release ends it,
        // with 999 a press practically toggles it, and with 0.4 a tap toggles while a longer hold
        // aims only as long as it lasts.
        if (IronsightsComponent != null)
            zoomDelay = IronsightsComponent.zoomMode switch { zoomType.hold => 0f, zoomType.toggle => 999f, _ => 0.4f };

        // The rate is per second: at 25, a frame of 0.02 s asks for 0.5 points. Any later damage
        // time restarts the wait.
        if (regenerateHealth && hitPoints < maxRegenHealth && now - timeLastDamaged > healthRegenDelay)
            HealPlayer(healthRegenRate * GameTime.DeltaTime, false);

        UpdateMeters(now);
        UpdateAiming(input, now);
        UpdateHitmarker();
        UpdateCrosshair(now);
        UpdateUse(input, now);
    }

    void UpdateBulletTime(InputControl input)
    {
        if (!allowBulletTime) return;
        if (input.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            // The multiplier is kept at 1 or above, so slow motion never slows the walker further.
            if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = bulletTimeActive ? Math.Max(1f, sloMoMoveSpeed) : 1f;
        }
        float ts = GameTime.TimeScale;
        if (otherfx != null) otherfx.Pitch = ts;
        if (hitmarkfx != null) hitmarkfx.Pitch = ts;
        // A scale of 0 means paused; going on would set a zero physics step and start moving the
        // scale back up. A restart likewise keeps control of the scale.
        if (ts <= 0f || restarting) return;
        // The physics step shrinks with the scale, so motion stays smooth in slow motion: a base
        // step of 0.02 s becomes 0.007 s at 0.35.
        GameTime.FixedDeltaTime = initialFixedTime * ts;
        float step = 3f * GameTime.DeltaTime;
        if (bulletTimeActive)
        {
            // The latch plays the sound once per change, while the scale goes on easing over the
            // following frames.
            if (!bulletTimeFxState) { PlayOther(enterBulletTimeFx); bulletTimeFxState = true; }
            GameTime.TimeScale = MathX.MoveTowards(ts, bulletTimeSpeed, step);
        }
        else
        {
            if (bulletTimeFxState)
            {
                PlayOther(exitBulletTimeFx);
                bulletTimeFxState = false;
                if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = 1f;
            }
            // Within 0.05 of full speed the scale snaps to exactly 1: 0.96 is set to 1, while 0.9
            // still moves by one step.
            GameTime.TimeScale = 1f - MathF.Abs(ts) > 0.05f ? MathX.MoveTowards(ts, 1f, step) : 1f;
        }
    }

    void UpdateMeters(float now)
    {
        if (usePlayerHunger)
        {
            hungerUiObj?.SetActive(true);
            if (now - lastHungerTime > hungerInterval) UpdateHunger(1f);
            if (hungerPoints >= maxHungerPoints && now - lastStarveTime > starveInterval && hitPoints > 0f)
            {
                // The amount is negative (-5 by default), so this healing call takes health away.
                HealPlayer(starveDmgAmt, true);
                ShowPainFlash(0.75f);
                if (hitPoints < 1f) SceneObject.SendMessage("Die");
                // Stamping the damage time too holds regeneration back for healthRegenDelay after
                // each starvation hit.
                timeLastDamaged = lastStarveTime = now;
            }
        }
        else hungerUiObj?.SetActive(false);

        if (usePlayerThirst)
        {
            thirstUiObj?.SetActive(true);
            if (now - lastThirstTime > thirstInterval) UpdateThirst(1f);
            if (thirstPoints >= maxThirstPoints && now - lastThirstDmgTime > thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                ShowPainFlash(0.75f);
                if (hitPoints < 1f) Die();
                timeLastDamaged = lastThirstDmgTime = now;
            }
        }
        else thirstUiObj?.SetActive(false);
    }

    void UpdateAiming(InputControl input, float now)
    {
        var weapon = WeaponBehaviorComponent;
        var walker = FPSWalkerComponent;
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        // Bare hands may aim; only a held weapon can forbid it.
        bool canAim = weapon == null || weapon.canZoom;
        bool down = input.zoomHold && canAim && !blockState && !reloading
            && !(walker != null && (walker.proneMove || walker.hideWeapon));
        if (down)
        {
            // The latch lets one press flip zoomed once, however many frames the button is held. A
            // press while already aiming therefore turns aiming off.
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                zoomed = !zoomed;
            }
        }
        else
        {
            // A block is lifted only once the aim button is up, so a button held through it does
            // not start aiming again by itself.
            if (!input.zoomHold) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                // The threshold is scaled to match the slowed game clock: at a scale of 0.35, 0.4
                // becomes 0.14 game seconds, about 0.4 s for the person playing.
                if (zoomEnd - zoomStart > zoomDelay * GameTime.TimeScale) zoomed = false;
            }
        }
        // Crawling overrides the result above, so even toggled aiming ends.
        if (walker != null && walker.proneMove) zoomed = false;
        if (zoomed) zoomBtnState = false;
        else if (!zoomBtnState)
        {
            // Stamped once, on the first frame out of aiming; the crosshair counts its return
            // delay from here.
            zoomStopTime = now;
            zoomBtnState = true;
        }
    }

    /// <summary>Shows the hit marker for 0.3 s after the player's last hit.</summary>
    public void UpdateHitmarker()
    {
        if (hitmarkerUiImage == null) return;
        var weapon = WeaponBehaviorComponent;
        // A positive swing delay marks a melee weapon, and a swing in progress counts too; neither
        // shows the marker.
        bool melee = weapon != null && (weapon.meleeSwingDelay > 0f || weapon.swinging);
        bool show = GameTime.Time - hitTime < 0.3f && !melee;
        if (hitmarkerUiImage.Enabled != show) hitmarkerUiImage.Enabled = show;
        if (show) hitmarkerUiImage.Color = hitmarkerColor.WithAlpha(0.7f);
    }

    /// <summary>Records a hit scored by the player (the hit marker shows for 0.3 s).</summary>
    public void UpdateHitTime()
    {
        hitTime = GameTime.Time;
        hitMarkerState = false;
    }

    void UpdateCrosshair(float now)
    {
        if (crosshairUiImage == null) return;
        var weapon = WeaponBehaviorComponent;
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
        // Third person keeps the crosshair through reloading and aiming. In first person,
        // reloading hides it, and so does aiming unless the weapon asks for it.
        bool hide = !thirdPerson && (reloading || (zoomed && (weapon == null || !weapon.showZoomedCrosshair)));
        // Hiding is immediate, but showing waits until 0.2 s after aiming ended.
        if (hide) crosshairVisibleState = false;
        else if (!crosshairVisibleState && now - zoomStopTime > 0.2f) crosshairVisibleState = true;
        if (crosshairUiImage.Enabled != crosshairVisibleState) crosshairUiImage.Enabled = crosshairVisibleState;
        // Switching the crosshair off only makes it transparent, so the image can stay enabled.
        // The alpha read at start is what restores it.
        float alpha = !crosshairEnabled || (weapon != null && !weapon.showAimingCrosshair) ? 0f : crosshairAlpha;
        if (crosshairUiImage.Color.A != alpha) crosshairUiImage.Color = reticleColor.WithAlpha(alpha);
    }

    void UpdateUse(InputControl input, float now)
    {
        // True only on the first frame of a press, because pickUpBtnState is cleared at the end of
        // that frame.
        bool useDown = input.useHold && pickUpBtnState;
        if (useDown)
        {
            usePressTime = now;
            // Remembers what was under the ray at the press; the release must find the same
            // collider for the tap to count.
            objToPickup = TargetUnderRay(out _);
        }
        if (input.usePressUp) useReleaseTime = now;

        var walker = FPSWalkerComponent;
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        bool switching = PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
        bool running = walker != null && walker.canRun && walker.inputY > 0f;
        bool justRan = walker != null && now - walker.sprintStopTime < 0.4f;
        // Busy hands, running forward or a sprint that stopped under 0.4 s ago put the aiming
        // image back and rule out use and backstab.
        if (reloading || switching || (walker != null && walker.holdingObject) || running || justRan)
        {
            canBackstab = false;
            UpdateReticle(true);
        }
        else
        {
            var target = TargetUnderRay(out hit);
            canBackstab = target != null && CanBackstab(target);
            if (target != null && target.SceneObject.CompareTag("Usable"))
            {
                // A tap needs a release later than its press and less than 0.4 s after it. Pressed
                // at 10.0 and released at 10.2 it counts; released at 10.5 it does not.
                bool tapped = useReleaseTime - usePressTime < UseTapSeconds && useReleaseTime > usePressTime
                    && now - usePressTime < UseTapSeconds;
                if (tapped && target == objToPickup)
                {
                    target.SceneObject.SendMessageUpwards("ActivateObject");
                    if (walker != null) walker.cancelSprint = true;
                    // Moving the press time far back makes the gap to the release exceed the
                    // limit, so one tap cannot activate twice.
                    usePressTime = -8f;
                    objToPickup = null;
                }
                else
                {
                    pickupTex = target.SceneObject.GetComponentInParent<World.HealthPickup>()?.healthPickupReticle ?? pickupReticle;
                    UpdateReticle(false);
                }
            }
            else if (target != null)
            {
                objToPickup = null;
                if (FriendTakingOrders(target) is { } friend)
                {
                    // A friend who takes orders shows the pickup image; use switches it between following and staying.
                    pickupTex = pickupReticle;
                    UpdateReticle(false);
                    // Orders to a friend act on the press itself, unlike usable objects, which
                    // wait for the release.
                    if (useDown)
                    {
                        friend.CommandNPC();
                        if (walker != null) walker.cancelSprint = true;
                    }
                }
                else UpdateReticle(true);
            }
            else
            {
                UpdateReticle(true);
                // The long ray ignores triggers, and its first hit must be world geometry, so a
                // damageable object or an NPC in the way stops the order.
                if (now - moveCommandedTime > 0.5f && useDown && mainCamTransform is { } cam
                    && Physics.Raycast(cam.Position, cam.Forward, out hit2, 500f, rayMask, QueryTriggers.Ignore)
                    && hit2.Collider!.SceneObject.Layer == GameLayers.World
                    && NPCMgrObj?.GetComponent<NPCRegistry>() is { } registry)
                {
                    // Nothing within reach: a use aimed at the ground further off sends the followers there.
                    registry.MoveFolowingNpcs(hit2.Point);
                    moveCommandedTime = now;
                }
            }
        }
        // Must stay last: useDown above depends on the value from the previous frame.
        pickUpBtnState = !input.useHold;
    }

    /// <summary>The friend whose body part <paramref name="part"/> is, when it is of the player's side and answers the use action.</summary>
    static AI? FriendTakingOrders(Collider part)
    {
        if (part.SceneObject.Layer != GameLayers.NpcParts) return null;
        // The hit body part names its AI if it can; otherwise the parents are searched.
        var ai = part.SceneObject.GetComponent<LocationDamage>()?.AIComponent ?? part.SceneObject.GetComponentInParent<AI>();
        return ai != null && ai.factionNum == 1 && ai.followOnUse && ai.IsActiveAndEnabled ? ai : null;
    }

    /// <summary>A melee weapon in the hands and a live NPC under the ray that has the player behind it.</summary>
    bool CanBackstab(Collider part)
    {
        var weapon = WeaponBehaviorComponent;
        if (weapon == null || weapon.meleeSwingDelay <= 0f || part.SceneObject.Layer != GameLayers.NpcParts) return false;
        var ai = part.SceneObject.GetComponent<LocationDamage>()?.AIComponent ?? part.SceneObject.GetComponentInParent<AI>();
        return ai != null && ai.playerIsBehind && ai.CharacterDamageComponent is { hitPoints: > 0f };
    }

    /// <summary>Shows the aiming image (<paramref name="reticleType"/> true) or the pickup image <see cref="pickupTex"/> in the crosshair.</summary>
    public void UpdateReticle(bool reticleType)
    {
        if (crosshairUiImage == null) return;
        // Without a pickup image the aiming one is used, though crosshairTextureState still
        // reports the pickup state.
        var sprite = reticleType ? aimingReticle : pickupTex ?? aimingReticle;
        crosshairTextureState = !reticleType;
        if (!ReferenceEquals(crosshairUiImage.Sprite, sprite)) crosshairUiImage.Sprite = sprite;
    }

    Collider? TargetUnderRay(out RaycastHit rayHit)
    {
        rayHit = default;
        var cam = mainCamTransform;
        if (cam == null) return null;
        // The reach grows with the walker's height modifier, as the ray starts at the camera.
        float reach = reachDistance + (FPSWalkerComponent?.playerHeightMod ?? 0f);
        return Physics.Raycast(cam.Position, cam.Forward, out rayHit, reach, rayMask, QueryTriggers.Collide) ? rayHit.Collider : null;
    }
}
