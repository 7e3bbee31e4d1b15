/*
 * Drives the walker with scripted keys, stick or touch axis for a set time and compares its
 * speeds, stamina and friction with the expected numbers. The tests build the scene through
 * LoadPlayground, which leaves sprinting off unless asked for, and step long enough for the ramps
 * to finish before they read a settled speed. Bands around a value absorb frame timing; exact
 * checks are kept for values that a ramp lands on. The touch test changes input flags that Dispose
 * puts back.
 */
using FieldStrike.Engine.Input;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

public class MovementSpeedTests : PlayerSceneTest
{
    [Fact]
    public void Walking_forward_ramps_up_and_settles_at_four_units_per_second()
    {
        LoadPlayground();
        float z0 = Position.Z;
        Hold(Key.W);
        StepSeconds(0.1f);
        Assert.True(HorizontalSpeed < 3.5f, "the input is smoothed at 12 per second");
        StepSeconds(1.4f);
        Assert.Equal(4f, Walker.speed);
        Assert.InRange(HorizontalSpeed, 3.95f, 4.05f);
        Assert.True(Position.Z > z0 + 4f);
    }

    /// <summary>
    /// Puts the touch profile and the crouch flag back after a test, even when a failed assertion
    /// ended it between raising and lowering them. Left set, they could steer a later test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Input.TouchProfile = false;
        GameUI.doCrouch = false;
    }

    [Fact]
    public void On_the_touch_profile_the_first_push_runs_at_nine_ramps_at_12_up_and_16_down_and_a_crouch_ends_it_for_good()
    {
        LoadPlayground(sprint: true);
        Input.TouchProfile = true;
        Walker.limitedSprint = false;
        Assert.Equal(4f, Walker.speed);
        Input.SetVirtualAxis(InputActions.JSVer, 1f);
        StepUntil(() => Walker.canRun, 30, "running");
        // 0.25 s at 12 per second adds 3 to the walking speed, so about 7 is expected, and the
        // bounds leave 0.05 s either way.
        StepSeconds(0.25f);
        // From walking pace the run ramps at 12 per second.
        Assert.InRange(Walker.speed, 4f + 12f * 0.2f, 4f + 12f * 0.3f);
        StepSeconds(1f);
        Assert.Equal(9f, Walker.speed);
        Assert.InRange(HorizontalSpeed, 8.9f, 9.1f);
        // A crouch ends the run for the rest of the scene: back to walking, ramping down at 16.
        TouchCrouch();
        // Outlasts the 0.57 s that must pass between stance changes; a sooner second press would
        // be ignored and the player would stay crouched.
        StepSeconds(0.7f);
        TouchCrouch();
        // Falling from 9 to 4 at 16 per second takes about 0.31 s, so the speed has long settled
        // when it is read.
        StepSeconds(1.5f);
        Assert.False(Walker.crouched);
        Assert.False(Walker.sprintActive);
        Assert.Equal(4f, Walker.speed);
        Assert.InRange(HorizontalSpeed, 3.9f, 4.1f);
    }

    /// <summary>
    /// Raises the touch crouch flag for three frames, then runs one frame with it down, so that the
    /// next call counts as a new press.
    /// </summary>
    void TouchCrouch()
    {
        GameUI.doCrouch = true;
        Step(3);
        GameUI.doCrouch = false;
        Step();
    }

    [Fact]
    public void On_the_desktop_the_player_walks_and_runs_only_while_the_sprint_key_is_held()
    {
        LoadPlayground(sprint: true);
        Walker.limitedSprint = false;
        Hold(Key.W);
        StepSeconds(1.5f);
        Assert.False(Walker.sprintActive);
        Assert.InRange(HorizontalSpeed, 3.9f, 4.1f);

        // The crouch comes in round 0, so rounds 1 and 2 show that sprinting still works after it.
        for (int round = 0; round < 3; round++)
        {
            Hold(Key.LeftShift);
            StepSeconds(1.2f);
            Assert.True(Walker.canRun, $"running in round {round}");
            Assert.InRange(HorizontalSpeed, 8.9f, 9.1f);
            Release(Key.LeftShift);
            StepSeconds(1f);
            Assert.False(Walker.sprintActive);
            Assert.InRange(HorizontalSpeed, 3.9f, 4.1f);
            // A crouch in between does not stop the next sprint.
            if (round == 0)
            {
                Tap(Key.C);
                StepSeconds(0.7f);
                Tap(Key.C);
                StepSeconds(1f);
                Assert.False(Walker.crouched);
            }
        }
    }

    [Fact]
    public void A_sprint_key_let_go_while_standing_still_does_not_swallow_the_next_sprint()
    {
        LoadPlayground(sprint: true);
        Hold(Key.W, Key.LeftShift);
        StepSeconds(1f);
        Assert.True(Walker.canRun);
        // The order matters: forward is let go first, so the sprint key comes up while the player
        // is no longer moving.
        Release(Key.W);
        StepSeconds(0.5f);
        Release(Key.LeftShift);
        StepSeconds(0.5f);
        Hold(Key.W, Key.LeftShift);
        StepSeconds(1f);
        Assert.True(Walker.canRun);
    }

    [Fact]
    public void The_gamepad_sprints_while_the_left_stick_is_pressed()
    {
        LoadPlayground(sprint: true);
        Keys.SetAxis(GamepadAxis.LeftY, 1f);
        StepSeconds(1f);
        Assert.False(Walker.canRun);
        Keys.Press(GamepadButton.LeftStick);
        StepSeconds(1.2f);
        Assert.True(Walker.canRun);
        Assert.InRange(HorizontalSpeed, 8.9f, 9.1f);
        Keys.Release(GamepadButton.LeftStick);
        StepSeconds(1f);
        Assert.False(Walker.canRun);
    }

    [Fact]
    public void Running_speed_falls_back_at_16_per_second()
    {
        LoadPlayground(sprint: true);
        Hold(Key.W, Key.LeftShift);
        StepSeconds(2f);
        Assert.Equal(9f, Walker.speed);
        // The flag is cleared by hand with both keys still down, so the fall starts from exactly
        // 9. After 0.1 s at 16 per second about 7.4 is left, and the bounds allow 0.02 s either
        // way.
        Walker.sprintActive = false;
        StepSeconds(0.1f);
        Assert.InRange(Walker.speed, 9f - 16f * 0.12f, 9f - 16f * 0.08f);
    }

    /// <summary>
    /// Sideways walking gives 4 × 0.8 = 3.2 and backwards 4 × 0.6 = 2.4.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 4f * 0.8f)]
    [InlineData(new[] { Key.S }, 4f * 0.6f)]
    public void Direction_factors_scale_the_walking_speed(Key[] keys, float expected)
    {
        LoadPlayground();
        Hold(keys);
        StepSeconds(2.5f);
        Assert.InRange(HorizontalSpeed, expected - 0.08f, expected + 0.08f);
    }

    [Fact]
    public void Diagonal_input_moves_each_axis_at_0_7071_so_the_total_stays_at_walking_speed()
    {
        LoadPlayground();
        Hold(Key.W, Key.D);
        StepSeconds(2.5f);
        Assert.Equal(0.7071f, Walker.limitStrafeSpeed);
        // Turns the velocity into the walker's own axes, so X is sideways and Z forward. Each
        // should be 4 × 0.7071 = 2.83, which together make 4 again. If the 0.8 strafe factor still
        // applied, X would be 2.26 and miss the range.
        var v = Walker.Transform.InverseTransformDirection(Body.Velocity);
        Assert.InRange(v.X, 2.75f, 2.9f);
        Assert.InRange(v.Z, 2.75f, 2.9f);
    }

    [Fact]
    public void Strafe_factor_ramps_at_one_per_second()
    {
        LoadPlayground();
        Hold(Key.D);
        StepSeconds(0.1f);
        // The factor starts at 1 and loses 0.1 in 0.1 s, giving about 0.9; it reaches its floor of
        // 0.8 after 0.2 s.
        Assert.InRange(Walker.speedAmtX, 0.88f, 0.93f);
        StepSeconds(0.5f);
        Assert.Equal(0.8f, Walker.speedAmtX, 3);
    }

    [Fact]
    public void Crouched_walking_is_55_percent_and_prone_crawling_45_percent_of_that()
    {
        LoadPlayground();
        Tap(Key.C);
        Hold(Key.W);
        StepSeconds(1.5f);
        Assert.True(Walker.crouched);
        Assert.Equal(0.55f, Walker.crouchSpeedAmt, 3);
        Assert.InRange(HorizontalSpeed, 4f * 0.55f - 0.08f, 4f * 0.55f + 0.08f);

        Release(Key.W);
        Tap(Key.Z);
        Hold(Key.W);
        StepSeconds(1.5f);
        Assert.True(Walker.prone);
        Assert.Equal(0.45f, Walker.proneSpeedAmt, 3);
        // Lying down also keeps the low-camera factor of the crouch.
        float expected = 4f * 0.55f * 0.45f;
        Assert.InRange(HorizontalSpeed, expected - 0.08f, expected + 0.08f);
    }

    [Fact]
    public void Stamina_runs_out_after_five_seconds_of_running_the_breath_plays_once_and_the_run_goes_on()
    {
        LoadPlayground(sprint: true);
        Hold(Key.W, Key.LeftShift);
        StepSeconds(4.5f);
        Assert.True(Walker.staminaForSprintAmt > 0f);
        Assert.Equal(0, Audio.PlayCount("CatchBreath"));
        // 5.5 s of running have now passed, beyond the five that stamina lasts. The further second
        // below gives the breath sound time for a wrong second play.
        StepSeconds(1f);
        Assert.Equal(0f, Walker.staminaForSprintAmt);
        Assert.True(Walker.staminaDepleted);
        StepSeconds(1f);
        Assert.Equal(1, Audio.PlayCount("CatchBreath"));
        Assert.True(Walker.canRun);
        Assert.InRange(HorizontalSpeed, 8.9f, 9.1f);

        Release(Key.W, Key.LeftShift);
        // Stamina does not trickle back: 2.8 s after the release it is still 0, and by 3.2 s it is
        // full in one go.
        StepSeconds(2.8f);
        Assert.Equal(0f, Walker.staminaForSprintAmt);
        StepSeconds(0.4f);
        Assert.Equal(Walker.staminaForSprint, Walker.staminaForSprintAmt);
        Assert.False(Walker.staminaDepleted);
    }

    [Fact]
    public void Friction_is_low_while_moving_and_high_while_standing()
    {
        LoadPlayground();
        var material = Walker.capsule!.Material!;
        Assert.Equal(1f, material.DynamicFriction);
        Hold(Key.W);
        StepSeconds(0.3f);
        Assert.Equal(0.01f, material.DynamicFriction);
        // Minimum takes the lower friction of the two touching surfaces, so the floor's own value
        // cannot slow a moving player; Maximum below takes the higher, which holds a standing one.
        Assert.Equal(Engine.Physics.PhysicsCombine.Minimum, material.FrictionCombine);
        Release(Key.W);
        StepSeconds(0.5f);
        Assert.Equal(1f, material.StaticFriction);
        Assert.Equal(Engine.Physics.PhysicsCombine.Maximum, material.FrictionCombine);
    }
}
