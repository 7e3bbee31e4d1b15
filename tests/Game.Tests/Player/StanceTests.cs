/*
 * Taps or holds the crouch, prone and jump controls and follows the walker's stance flags, capsule
 * height and body height. Stance changes need 0.57 s between them and enough room above, so the
 * tests wait before a press that should count and build low boxes where a rise should be refused.
 * The desktop tests use keys, while the touch tests set flags by hand and must lower them again.
 * On the desktop a held jump counts once; on the touch profile it repeats.
 */
using System.Numerics;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

public class StanceTests : PlayerSceneTest
{
    [Fact]
    public void Holding_crouch_changes_the_stance_once_and_a_new_press_after_the_delay_changes_it_back()
    {
        LoadPlayground();
        Hold(Key.C);
        StepSeconds(1.5f);
        Assert.True(Walker.crouched);
        Assert.Equal(Walker.crouchingCapsuleHeight, Walker.capsule!.Height, 3);
        // Measured from the body's centre, not from the floor.
        float eye = CameraPlacement.Transform.Position.Y - Position.Y;
        Assert.InRange(eye, 0.4f, 0.5f);
        Release(Key.C);
        // One frame with the key up lets the next Hold count as a new press.
        Step();
        Hold(Key.C);
        StepSeconds(1.5f);
        Assert.False(Walker.crouched);
        Assert.Equal(Walker.standingCapsuleheight, Walker.capsule.Height, 3);
    }

    [Fact]
    public void A_second_crouch_press_within_the_delay_is_ignored()
    {
        LoadPlayground();
        Tap(Key.C);
        Assert.True(Walker.crouched);
        Tap(Key.C);
        Assert.True(Walker.crouched, "0.57 s must pass between stance changes");
        // The 0.6 s alone exceeds the 0.57 s delay, so the next press is accepted.
        StepSeconds(0.6f);
        Tap(Key.C);
        Assert.False(Walker.crouched);
    }

    [Fact]
    public void Under_a_low_ceiling_a_crouched_player_cannot_stand_up_or_jump()
    {
        // The underside is at 1.45, which a crouched player fits below and a standing one does
        // not. The slab starts at z = 2, so the player crouches in the open and walks under it.
        LoadPlayground(() => Box("Ceiling", new Vector3(-1.5f, 1.45f, 2f), new Vector3(1.5f, 2.5f, 6f)));
        Tap(Key.C);
        Hold(Key.W);
        StepSeconds(1.2f);
        Release(Key.W);
        StepSeconds(0.5f);
        // Makes sure the player really is beneath the slab before the refusals are checked.
        Assert.InRange(Position.Z, 2.5f, 6f);
        Tap(Key.C);
        StepSeconds(0.7f);
        Assert.True(Walker.crouched, "no head room to stand");
        Tap(Key.Space);
        StepSeconds(0.5f);
        Assert.True(Walker.crouched);
        Assert.False(Walker.jumping);
        Assert.True(Position.Y < 1f);
    }

    [Fact]
    public void Prone_lies_down_and_rises_to_a_crouch_only_with_room_for_it()
    {
        LoadPlayground();
        Tap(Key.C);
        StepSeconds(0.9f);
        Tap(Key.Z);
        Assert.True(Walker.prone);
        Assert.False(Walker.crouched);
        StepSeconds(1f);
        Assert.Equal(Walker.crouchingCapsuleHeight / 1.15f, Walker.capsule!.Height, 3);
        Assert.Equal(Walker.proneCamHeight, Walker.midPos);
        Tap(Key.C);
        Assert.True(Walker.crouched);
        Assert.False(Walker.prone);
    }

    [Fact]
    public void Under_a_crawl_space_prone_cannot_rise_to_a_crouch()
    {
        // The start at z = 4 is clear of the slab, whose underside is at 1.15, so the player can
        // lie down first and then crawl backwards below it.
        LoadPlayground(() => Box("Crawl", new Vector3(-1.5f, 1.15f, -1.5f), new Vector3(1.5f, 1.8f, 1.5f)), start: new Vector3(0f, 0f, 4f));
        StepSeconds(0.3f);
        Tap(Key.Z);
        Assert.True(Walker.prone);
        StepSeconds(1f);
        Hold(Key.S);
        // Crawling backwards runs at about 4 × 0.6 × 0.55 × 0.45 = 0.59 units per second, so 6.5 s
        // cover some 3.9 units and end near z = 0, under the slab.
        StepSeconds(6.5f);
        Release(Key.S);
        StepSeconds(0.3f);
        Assert.InRange(Position.Z, -1f, 1f);
        Tap(Key.C);
        StepSeconds(0.3f);
        Assert.True(Walker.prone);
        Assert.False(Walker.crouched);
        Tap(Key.Z);
        StepSeconds(0.3f);
        Assert.True(Walker.prone, "no room to stand either");
    }

    [Fact]
    public void Holding_jump_jumps_once_and_a_new_press_is_accepted_after_landing_and_release()
    {
        LoadPlayground();
        Hold(Key.Space);
        Step(2);
        Assert.True(Walker.jumping);
        Assert.InRange(Body.Velocity.Y, 7f, 8.5f);
        StepSeconds(1.5f);
        Assert.False(Walker.jumping);
        Assert.True(Walker.grounded);
        StepSeconds(1f);
        Assert.False(Walker.jumping, "the held jump control does not jump again");
        Release(Key.Space);
        Step(2);
        // jumpBtn turns true once the release has been noticed, and a new press can then start a
        // jump.
        Assert.True(Walker.jumpBtn);
        Tap(Key.Space, 2);
        Assert.True(Walker.jumping);
    }

    [Fact]
    public void A_jump_rises_about_1_8_units_and_plays_the_jump_sound()
    {
        LoadPlayground();
        float floor = Position.Y;
        float top = floor;
        Tap(Key.Space, 2);
        // Samples the height in each of 60 frames and keeps the largest, so the peak is found
        // without knowing when it comes.
        for (int i = 0; i < 60; i++) { Step(); top = MathF.Max(top, Position.Y); }
        Assert.InRange(top - floor, 1.6f, 1.9f);
        Assert.Equal(1, Audio.PlayCount("Jump"));
    }

    [Fact]
    public void On_the_touch_profile_holding_the_jump_button_jumps_again_after_each_landing()
    {
        LoadPlayground();
        Input.TouchProfile = true;
        GameUI.doJump = true;
        int jumps = 0;
        bool wasJumping = false;
        for (int i = 0; i < 240; i++)
        {
            Step();
            // Counts the change from not jumping to jumping, so one jump lasting many frames adds
            // 1.
            if (Walker.jumping && !wasJumping) jumps++;
            wasJumping = Walker.jumping;
        }
        GameUI.doJump = false;
        Assert.True(jumps >= 2, $"{jumps} jumps in 4 s");
    }

    [Fact]
    public void Jumping_while_aiming_is_refused_unless_the_weapon_allows_it()
    {
        LoadPlayground();
        Keys.Press(MouseButton.Right);
        Step(2);
        Assert.True(Vitals.zoomed);
        Tap(Key.Space, 2);
        Assert.False(Walker.jumping);
        // The weapon in the hands now allows a jump while aiming.
        Vitals.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!.canJumpZoom = true;
        // The right button is still down from the first attempt, so the weapon's setting is what
        // differs.
        Tap(Key.Space, 2);
        Assert.True(Walker.jumping);
    }

    [Fact]
    public void On_the_touch_profile_the_jump_button_does_not_stand_a_crouched_player_up_but_the_crouch_button_does()
    {
        LoadPlayground();
        Input.TouchProfile = true;
        GameUI.doCrouch = true;
        Step(3);
        GameUI.doCrouch = false;
        Step();
        Assert.True(Walker.crouched);
        GameUI.doJump = true;
        // One second is longer than the stance delay, so the delay cannot be what keeps the player
        // crouched.
        StepSeconds(1f);
        GameUI.doJump = false;
        Assert.True(Walker.crouched);
        Assert.False(Walker.jumping);
        GameUI.doCrouch = true;
        Step(3);
        GameUI.doCrouch = false;
        Step();
        Assert.False(Walker.crouched);
    }
}
