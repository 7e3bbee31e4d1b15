/*
 * Checks how aiming and recoil move the cameras and the weapon on a test range. Every test starts
 * with LoadRange, which gives the resting state; some then act through scripted mouse buttons and
 * stepped frames, while others set fields such as zoomed or call WeaponKick directly to test one
 * calculation alone. Aiming is followed in Vitals.zoomed, the main camera's angle, the weapon
 * camera's angle and the look sensitivity. Recoil is followed in the camera's pitch, the recoil
 * values and the gun's local position.
 */
using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

public class AimAndKickTests : EffectsSceneTest
{
    [Fact]
    public void Aiming_narrows_the_view_smoothly_to_the_zoom_angle_and_back()
    {
        LoadRange();
        Assert.Equal(75f, MainCamera.FieldOfView, 1);
        Keys.Press(MouseButton.Right);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++) { Step(); seen.Add(MainCamera.FieldOfView); }

        Assert.True(Vitals.zoomed, string.Join(" ", seen));

        // By the second frame the view must have left 75 but not yet reached 55, which rules out
        // both a late start and a jump straight to the zoom.
        Assert.InRange(seen[1], 55.5f, 74.5f);
        // The angle may only shrink from frame to frame; the small allowance covers float
        // rounding.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-3f, $"frame {i}: {seen[i - 1]} -> {seen[i]}");
        Assert.Equal(55f, MainCamera.FieldOfView, 0);
        var weaponCamera = Fx.WeaponCamera!;
        // Compared with the main camera's present angle, not with 55, because the two must keep
        // their distance even while the last fraction of a degree is still closing.
        Assert.Equal(MainCamera.FieldOfView - GameplayEffects.WeaponCamFovDiff, weaponCamera.FieldOfView, 2);

        // Input reaches the view a frame later.
        Keys.Release(MouseButton.Right);
        Step(2);
        // Again strictly between the two angles: the way back must be gradual as well.
        Assert.InRange(MainCamera.FieldOfView, 55.2f, 74.8f);
        StepSeconds(1f);
        Assert.Equal(75f, MainCamera.FieldOfView, 0);
        Assert.Equal(75f - GameplayEffects.WeaponCamFovDiff, weaponCamera.FieldOfView, 0);
    }

    [Fact]
    public void Holding_aim_keeps_it_until_released_and_an_empty_magazines_own_reload_ends_it()
    {
        LoadRange();
        Keys.Press(MouseButton.Right);
        for (int i = 0; i < 300; i++)
        {
            Step();
            // The first frames are let off while the weapon comes up; from frame 11 on a single
            // lost frame fails the test.
            if (i > 10) Assert.True(Vitals.zoomed, $"aim lost at frame {i}");
        }
        // The last round fired: the automatic reload takes the weapon down from the eye.
        Gun.bulletsLeft = 0;
        // The right button is still held here, so only the reload can have ended the aim.
        StepSeconds(0.5f);
        Assert.True(Iron.reloading);
        Assert.False(Vitals.zoomed);
    }

    /// <summary>
    /// The weapon camera gets the zoom angle less 20, but at least 1 degree: 24 - 20 = 4, while 20
    /// - 20 = 0, 12 - 20 = -8 and 5 - 20 = -15 all become 1.
    /// </summary>
    [Theory]
    [InlineData(24f, 4f)]
    [InlineData(20f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(5f, 1f)]
    public void A_scope_narrower_than_the_weapon_cameras_difference_leaves_it_a_positive_angle(float zoomFov, float weaponFov)
    {
        LoadRange();
        // A weapon camera kept 20 degrees narrower than the view, as a scene may set it.
        Iron.weaponCamFovDiff = 20f;
        Gun.zoomFOV = zoomFov;
        var weaponCamera = Fx.WeaponCamera!;
        float narrowest = float.MaxValue;
        Keys.Press(MouseButton.Right);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Step();
            seen.Add(MainCamera.FieldOfView);
            // The smallest angle over all frames is kept, since a dip below 1 degree on the way
            // would not show in the final value.
            narrowest = MathF.Min(narrowest, weaponCamera.FieldOfView);
        }
        Assert.True(MathF.Abs(zoomFov - MainCamera.FieldOfView) < 0.5f, string.Join(" ", seen));
        Assert.Equal(weaponFov, weaponCamera.FieldOfView, 1);
        Assert.True(narrowest >= 1f, $"weapon camera at {narrowest} degrees");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Aiming_scales_the_look_sensitivity_by_the_weapons_and_restores_it(float zoomSensitivity)
    {
        LoadRange();
        Gun.zoomSensitivity = zoomSensitivity;
        float normal = Look.sensitivity;
        // Held longer than a tap (a tap toggles the aim).
        Keys.Press(MouseButton.Right);
        StepSeconds(0.6f);
        // The base value in sensitivity stays the reference and sensitivityAmt is the one in
        // force: a factor of 0.5 halves it, and 1 leaves it unchanged.
        Assert.Equal(normal * zoomSensitivity, Look.sensitivityAmt, 4);
        Keys.Release(MouseButton.Right);
        Step(3);
        Assert.Equal(normal, Look.sensitivityAmt, 4);
    }

    [Fact]
    public void Empty_hands_never_zoom()
    {
        LoadRange();
        // Slot 0 stands for empty hands, so holding the aim button must leave the view at its
        // resting 75 degrees.
        Iron.GetComponent<Game.Weapons.PlayerWeapons>()!.currentWeapon = 0;
        Keys.Press(MouseButton.Right);
        StepSeconds(0.5f);
        Assert.Equal(75f, MainCamera.FieldOfView, 1);
    }

    [Fact]
    public void A_shot_kicks_the_view_up_and_it_recovers()
    {
        LoadRange();
        Shoot();
        // Wrapped to a signed angle, so a small upward kick reads as about -2 and not as 358. The
        // limits are 1.5 x 12.25 x 0.1 = 1.84 and 2 x 12.25 x 0.1 = 2.45.
        float kicked = MathX.WrapAngle(MainCamera.Transform.LocalEulerAngles.X);
        // Ten per cent of 1.5-2 x 1.75 x 7 degrees, upward (negative pitch).
        Assert.InRange(kicked, -2.5f, -1.7f);
        Step();
        StepSeconds(1.2f);
        Assert.InRange(MathX.WrapAngle(MainCamera.Transform.LocalEulerAngles.X), -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(false, false, 1.75f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void Aimed_and_prone_shots_kick_less_than_shots_from_the_hip(bool aimed, bool prone, float factor)
    {
        LoadRange();
        // The state is set by hand and no frame is stepped before the kick, so nothing can
        // recompute it. From the hip the kick is 1.75 times the gun's own; aimed or prone it is
        // used as it is.
        Vitals.zoomed = aimed;
        Walker.prone = prone;
        Gun.WeaponKick();
        Assert.Equal(Gun.kickUp * factor, Gun.kickUpAmt, 4);
        Assert.Equal(Gun.kickSide * factor, Gun.kickSideAmt, 4);
    }

    [Fact]
    public void View_climb_raises_the_recoil_pitch_with_each_shot()
    {
        LoadRange();
        Gun.useViewClimb = true;
        // Only the rise is measured, so the starting value does not matter. Five shots add between
        // 5 x 2.30 = 11.5 and 5 x 3.06 = 15.3 degrees.
        float before = Look.recoilY;
        for (int i = 0; i < 5; i++) Gun.WeaponKick();
        // Each shot climbs up x 0.125, with up 1.5-2 x 1.75 x 7 degrees.
        Assert.InRange(Look.recoilY - before, 5 * 1.5f * 12.25f * 0.125f - 1e-3f, 5 * 2f * 12.25f * 0.125f + 1e-3f);
    }

    [Fact]
    public void The_weapon_slides_back_after_a_shot_and_returns()
    {
        LoadRange();
        float rest = Gun.Transform.LocalPosition.Z;
        Shoot();
        // The slide builds up over several frames, so it is looked for after six more. A lower Z
        // is towards the player, and the 0.002 margin keeps tiny movements from passing as recoil.
        Step(6);
        Assert.True(Gun.Transform.LocalPosition.Z < rest - 0.002f, $"z {Gun.Transform.LocalPosition.Z} vs {rest}");
        StepSeconds(1.5f);
        Assert.Equal(rest, Gun.Transform.LocalPosition.Z, 3);
    }
}
