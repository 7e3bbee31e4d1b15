using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Weapons;

// The firing effects' share of the weapon's frame: shading in shade, the flash and light fading, the weapon light.
public partial class WeaponBehavior
{
    /// <summary>Darkens the model while the sun is blocked, brightens it back in the open (frame step 4).</summary>
    public void ShadeWeapon()
    {
        float k = GameTime.SmoothDeltaTime * 5f;
        if (!shadeWeapon)
        {
            if (smoothedColor.R < 1f)
            {
                smoothedColor = Color.Lerp(smoothedColor, Color.White, k);
                ApplyShade();
            }
            shaded = false;
            return;
        }
        float now = GameTime.Time;
        if (sunLightObj != null && now > lastUpdate + updateInterval)
        {
            var cam = mainCamTransform;
            if (cam != null)
            {
                litPos = cam.Position + cam.Up * -0.25f;
                if (!manualShadingMode) shaded = Physics.Linecast(litPos, sunLightObj.Position, shadeMask);
            }
            lastUpdate = now;
        }
        if (shaded && smoothedColor.R > shadeColor.R) smoothedColor = Color.Lerp(smoothedColor, shadeColor, k);
        else if (!shaded && smoothedColor.R < 1f) smoothedColor = Color.Lerp(smoothedColor, Color.White, k);
        ApplyShade();
    }

    void ApplyShade()
    {
        for (int i = 0; i < materialList.Count; i++) materialList[i].Color = smoothedColor;
    }

    /// <summary>Fades the flash sprite and the muzzle light after a shot (frame step 9).</summary>
    public void FadeMuzzleFlash()
    {
        if (GameTime.TimeScale <= 0f) return;
        ChooseMuzzleRenderer();
        if (unarmed || (FPSPlayerComponent != null && FPSPlayerComponent.hitPoints <= 0f)) return;
        float dt = GameTime.DeltaTime;
        var flash = muzzleRendererComponent;
        if (muzzleFlash != null && flash != null && flash.Enabled)
        {
            if (muzzleFlashColor.A <= 0f) flash.Enabled = false;
            else
            {
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * dt));
                flash.Material.Tint = muzzleFlashColor;
            }
        }
        var light = muzzleLightComponent;
        if (light == null) return;
        if (!FirstPerson)
        {
            light.Intensity = 0f;
            light.Enabled = false;
        }
        else if (light.Enabled)
        {
            if (light.Intensity <= 0f) light.Enabled = false;
            else if (GameTime.Time - shootStartTime > muzzleLightDelay) light.Intensity -= muzzleLightReduction * dt;
        }
    }

    /// <summary>Places the weapon light and toggles it on the flashlight input (frame step 10).</summary>
    public void UpdateWeaponLight()
    {
        if (!useLight) return;
        var cam = mainCamTransform;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        if (spot != null && cam != null && (FirstPerson || zoomed))
        {
            var rotation = lightBaseObj?.Rotation ?? cam.Rotation;
            if (flipLightFacing) rotation = MathX.AngleAxis(180f, MathX.Up) * rotation;
            spot.Transform.SetPositionAndRotation(cam.Position, rotation);
        }
        else if (spot != null && playerObj != null)
        {
            var body = playerObj.Transform;
            spot.Transform.SetPositionAndRotation(body.Position - body.Forward * 1.2f + body.Up * 0.5f + body.Right * 0.5f, body.Rotation);
        }
        var input = InputComponent;
        if (input == null || !(input.flashlightPress || (useZoomSwitch && input.zoomPress))) return;
        if (otherfx != null && noammoSnd != null) otherfx.PlayOneShot(noammoSnd, 1f);
        lightOn = !lightOn;
        InitializeWeaponLight();
    }

    /// <summary>Switches the beam cone, spot and glow to match <see cref="lightOn"/> (at every weapon selection).</summary>
    public void InitializeWeaponLight()
    {
        if (lightConeMesh != null) lightConeMesh.Enabled = lightOn;
        if (spot != null) spot.Enabled = lightOn;
        if (point != null) point.Enabled = lightOn;
    }
}
