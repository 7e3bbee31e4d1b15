/*
 * Runs takeoff and landing for a grounded player, once per frame from Update. A jump goes through
 * three latches: jumping marks the flight, jumpBtn demands a released button before the next jump,
 * and jumpfxstate allows one jump sound per flight. Landing resets them and plays the sound that
 * DetectGround chose in landfx. The two helpers play camera clips and sounds and tolerate absent
 * ones.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    void UpdateJump(InputControl input, float now)
    {
        // Just after takeoff the ground cast can still reach the floor, so contact within the
        // first 0.1 s is not taken for a landing.
        if (jumping && now - jumpTimer > 0.1f)
        {
            if (!inWater && landfx != null && !landState)
            {
                PlayAtCamera(landfx, 1f);
                FPSPlayerComponent?.WeaponPivotComponent?.PlayLandAnim();
                landState = true;
            }
            PlayCameraClip("CamLand");
            jumpBtn = false;
            jumpfxstate = true;
            jumping = false;
        }
        else if (!jumping && allowJumping)
        {
            bool aiming = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
            var weapon = WeaponBehaviorComponent;
            if (input.jumpPress && (!aiming || (weapon != null && weapon.canJumpZoom)) && jumpBtn && !crouched && !prone
                && !belowWater && canWaterJump && !climbing && now - landStartTime > antiBunnyHopFactor
                && (!rayTooSteep || inWater) && Alive)
            {
                jumpTimer = now;
                if (jumpfxstate && FPSPlayerComponent != null)
                {
                    FPSPlayerComponent.PlayOther(FPSPlayerComponent.jumpfx);
                    jumpfxstate = false;
                }
                FPSPlayerComponent?.WeaponPivotComponent?.PlayJumpAnim();
                PlayCameraClip("CamJump");
                float gravity = Physics.Gravity.Y;
                // This is the launch speed for a rise of jumpSpeed under plain gravity: 2 units at
                // -9.81 gives the root of 39.24, about 6.26. ApplyGravity doubles gravity in the
                // air, so the real rise is about half. Max keeps the root valid if gravity points
                // upwards.
                float lift = MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * gravity));
                RigidbodyComponent?.AddForce(new Vector3(0f, lift, 0f), ForceMode.VelocityChange);
                if (jumpCancelsSprint) sprintActive = false;
                jumping = true;
            }
        }
        // Holding the button through a landing does not jump again; it must be seen released after
        // the landing delay.
        if (!input.jumpHold && now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
    }

    void PlayCameraClip(string name)
    {
        var player = CameraAnimatorComponent;
        if (player == null || player.IsDestroyed) return;
        player.Speed = 1f;
        if (player.HasClip(name)) player.Play(name);
    }

    /// <summary>A non-positional one-shot at the main camera.</summary>
    void PlayAtCamera(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        var at = mainCamTransform?.Position ?? Transform.Position;
        PlayAudioAtPos.PlayClipAt(clip, at, volume, 0f, 1f, 1f, 500f);
    }
}
