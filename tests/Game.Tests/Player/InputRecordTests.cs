/*
 * Feeds stick, mouse, touch and direction pad input to the player and checks what arrives in the
 * input Record and how far the view turns. A test loads the playground, sets raw input through
 * Keys, the virtual axes of Input or the static GameUI flags, and steps; the step turns it into
 * Record fields, and Look follows them. The look tests write the sensitivity to Store after
 * loading, so it has to be picked up during play.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

public class InputRecordTests : PlayerSceneTest
{
    /// <summary>
    /// With a zone of 0.2 the rest is stretched to the full range: 0.6 gives (0.6 - 0.2) / (1 -
    /// 0.2) = 0.5, and 1 stays 1. The edge value 0.2 still gives 0, and the sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.6f, -0.5f)]
    public void Stick_dead_zone_removes_small_deflections_and_rescales_the_rest(float stick, float expected)
    {
        LoadPlayground();
        Keys.SetAxis(GamepadAxis.LeftY, stick);
        Step(2);
        Assert.Equal(expected, Record.moveY, 3);
        Assert.Equal(expected, Record.moveInput.Y, 3);
    }

    [Fact]
    public void Radial_dead_zone_works_on_the_stick_length_not_per_axis()
    {
        // (0.14, 0.14) is 0.198 long: inside the zone, although a per-axis test would see two small values.
        var v = InputControl.RadialDeadZone(new Vector2(0.14f, 0.14f), 0.2f);
        Assert.Equal(Vector2.Zero, v);
        v = InputControl.RadialDeadZone(new Vector2(0.6f, 0.8f), 0.2f);
        // (0.6, 0.8) has length 1, so full deflection stays full; the ratio check below shows that
        // the direction is unchanged.
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(0.8f / 0.6f, v.Y / v.X, 4);
    }

    /// <summary>
    /// The same axis value of 10 gives 0.2 at 0.5 and 1.0 at 0.9, so the divisor falls from 50 to
    /// 10 as the sensitivity rises.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.9f, 1.0f)]
    public void Touch_pad_look_is_divided_by_the_stored_sensitivity(float sensitivity, float expectedLookX)
    {
        LoadPlayground();
        Store.SetFloat(StoreKeys.Sensitivity, sensitivity);
        Input.TouchProfile = true;
        Input.SetVirtualAxis(InputActions.TPadHor, 10f);
        Step();
        Assert.Equal(expectedLookX, Record.lookX, 4);
        // Read after the first step, so that the difference covers the turn of exactly one frame.
        float yawBefore = Look.rotationX;
        Step();
        // Four degrees of yaw per unit of look input.
        Assert.Equal(expectedLookX * 4f, Look.rotationX - yawBefore, 3);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    [InlineData(-0.4f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_stored_sensitivity_gives_a_finite_forward_look_and_one_log_line(float stored)
    {
        LoadPlayground();
        // What has been reported is kept statically, so a line logged by an earlier case could
        // suppress the one expected here.
        InputControl.ResetReports();
        Store.SetFloat(StoreKeys.Sensitivity, stored);
        Input.TouchProfile = true;
        Input.SetVirtualAxis(InputActions.TPadHor, 10f);
        // Several frames read the bad value, yet the log may hold only one line about it.
        Step(5);
        Assert.True(float.IsFinite(Record.lookX));
        Assert.True(Record.lookX > 0f, "the view must not turn the wrong way");
        Assert.True(Record.lookX <= 10f, "the divisor is at least 1");
        Assert.True(MathX.IsFinite(Look.Transform.Rotation));
        Assert.Single(LogLines, l => l.Contains("\"Sensitivity\""));

        // The mouse path reads the same stored value and has to cope with it as well.
        Input.TouchProfile = false;
        Keys.MoveMouse(20f, 0f);
        Step();
        Assert.True(float.IsFinite(Record.lookX) && Record.lookX > 0f);
    }

    [Fact]
    public void A_stored_sensitivity_that_is_not_a_float_reads_as_the_default()
    {
        LoadPlayground();
        Store.SetString(StoreKeys.Sensitivity, "fast");
        Input.TouchProfile = true;
        Input.SetVirtualAxis(InputActions.TPadHor, 10f);
        Step();
        // The same result as a stored 0.5 in the touch pad test, so 0.5 is the default.
        Assert.Equal(0.2f, Record.lookX, 4);
    }

    /// <summary>
    /// The turn is proportional to the setting, at 0.18 degrees per pixel for each 0.5 / 0.5 of the
    /// default: 1280 * 0.5 * 0.18 = 115.2, and half the sensitivity gives half the turn, 57.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 115.2f)]
    [InlineData(0.25f, 57.6f)]
    [InlineData(0.05f, 11.52f)]
    [InlineData(0.9f, 207.36f)]
    public void A_1280_pixel_mouse_sweep_turns_about_115_degrees_at_the_default_and_follows_the_setting(float sensitivity, float degrees)
    {
        LoadPlayground();
        Store.SetFloat(StoreKeys.Sensitivity, sensitivity);
        float before = Look.rotationX;
        Keys.MoveMouse(1280f, 0f);
        Step();
        Assert.Equal(degrees, Look.rotationX - before, 1);
    }

    [Fact]
    public void Touch_flags_are_copied_as_levels_every_frame()
    {
        LoadPlayground();
        Input.TouchProfile = true;
        GameUI.doJump = true;
        GameUI.doZoom = true;
        GameUI.doFire = true;
        // The flags are set once and still read as true after three frames, so they act as held
        // buttons and not as single presses.
        Step(3);
        Assert.True(Record.jumpPress && Record.zoomHold && Record.fireHold);
        GameUI.doJump = GameUI.doZoom = GameUI.doFire = false;
        Step();
        Assert.False(Record.jumpPress || Record.zoomHold || Record.fireHold);
        // No sprint flag was set: on the touch profile sprint counts as held by itself.
        Assert.True(Record.sprintHold);
    }

    [Fact]
    public void Direction_pad_press_fires_once_per_push()
    {
        LoadPlayground();
        Keys.SetAxis(GamepadAxis.DpadX, 1f);
        Step();
        Assert.True(Record.xboxDpadRightPress && Record.xboxDpadRightHold);
        // The axis has not moved, so the press is over after one frame while the hold goes on.
        Step();
        Assert.False(Record.xboxDpadRightPress);
        Assert.True(Record.xboxDpadRightHold);
        Keys.SetAxis(GamepadAxis.DpadX, 0f);
        Step();
        Assert.False(Record.xboxDpadRightHold || Record.xbdpRstate);
    }

    [Fact]
    public void Every_name_the_input_record_reads_is_bound()
    {
        LoadPlayground();
        // An unbound name shows up only as a log line once it is read, so some frames have to run
        // before the log is checked.
        Step(3);
        Assert.DoesNotContain(LogLines, l => l.Contains("is not bound"));
        var bindings = Input.Bindings;
        Assert.NotNull(bindings.Get(InputActions.MouseScrollWheel));
        Assert.Contains(Key.W, bindings.Get(InputActions.Forward)!.PositiveKeys);
        Assert.Contains(Key.Space, bindings.Get(InputActions.Jump)!.PositiveKeys);
    }

    [Fact]
    public void On_the_touch_profile_the_on_screen_stick_moves_the_player_and_runs_at_the_start()
    {
        LoadPlayground();
        Walker.allowSprinting = true;
        Input.TouchProfile = true;
        Input.SetVirtualAxis(InputActions.JSVer, 1f);
        StepSeconds(2f);
        Assert.Equal(1f, Record.moveY);
        // Sprint is held by the touch profile, so a full stick gives about 9 units per second
        // instead of the walking speed of 4.
        Assert.InRange(HorizontalSpeed, 8.9f, 9.1f);
        // A virtual axis keeps its last value, so letting go has to be written as zero.
        Input.SetVirtualAxis(InputActions.JSVer, 0f);
        StepSeconds(1f);
        Assert.True(HorizontalSpeed < 0.3f, "letting go of the stick stops the player");
    }
}
