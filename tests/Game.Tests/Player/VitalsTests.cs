/*
 * Applies damage, healing, death, aiming and bullet time to the player and checks health, sounds,
 * screen images, camera and time scale. The tests mostly act on Vitals directly, then step frames
 * so that fades and easing can run. Sounds are counted through the recording audio backend, which
 * shows both that one played and that another did not. The start-up fade test builds its own
 * scene, because LoadPlayground already lets 0.7 s go by.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

public class VitalsTests : PlayerSceneTest
{
    /// <summary>
    /// A hit of 31 is loud where 30 is not, and low health makes a small hit loud too: 10 damage
    /// sounds big at 45 health but little at 60.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 70f, "PainLittle")]
    [InlineData(100f, 31f, 69f, "PainBig")]
    [InlineData(45f, 10f, 35f, "PainBig")]
    [InlineData(60f, 10f, 50f, "PainLittle")]
    public void A_hit_takes_health_and_picks_the_pain_sound(float health, float damage, float left, string sound)
    {
        LoadPlayground();
        Vitals.hitPoints = health;
        Vitals.ApplyDamage(damage, null, false);
        Step();
        Assert.Equal(left, Vitals.hitPoints);
        Assert.Equal(1, Audio.PlayCount(sound));
        Assert.Equal(0, Audio.PlayCount(sound == "PainBig" ? "PainLittle" : "PainBig"));
    }

    [Fact]
    public void Two_pain_sounds_never_play_within_half_a_second()
    {
        LoadPlayground();
        Vitals.ApplyDamage(5f);
        // Six frames are 0.1 s, well inside the half second, so the second hit stays silent. It
        // still takes health: three hits of 5 leave 85.
        Step(6);
        Vitals.ApplyDamage(5f);
        Step();
        Assert.Equal(1, Audio.PlayCount("PainLittle"));
        StepSeconds(0.8f);
        Vitals.ApplyDamage(5f);
        Step();
        Assert.Equal(2, Audio.PlayCount("PainLittle"));
        Assert.Equal(85f, Vitals.hitPoints);
    }

    [Fact]
    public void A_hit_flashes_the_screen_red_and_the_flash_fades_in_about_0_65_s()
    {
        LoadPlayground();
        Vitals.ApplyDamage(10f);
        Step();
        var image = Vitals.painFadeObj!.GetComponent<Image>()!;
        Assert.True(Vitals.painFadeObj.ActiveSelf);
        Assert.True(image.Color.A > 0.4f, $"alpha {image.Color.A}");
        Assert.True(image.Color.R > 0.5f && image.Color.G < 0.1f);
        StepSeconds(0.7f);
        Assert.Equal(0f, image.Color.A, 3);
    }

    [Fact]
    public void A_hit_kicks_the_view_and_the_camera_eases_back_to_straight()
    {
        LoadPlayground();
        StepSeconds(1f);
        var cam = CameraPlacement.Transform;
        Vitals.ApplyDamage(10f);
        // Read without a step in between, because the kick is applied within ApplyDamage and the
        // camera starts easing back once frames run.
        float kicked = MathX.Angle(cam.LocalRotation, System.Numerics.Quaternion.Identity);
        Assert.InRange(kicked, 7f, 22f);
        StepSeconds(1.5f);
        Assert.True(MathX.Angle(cam.LocalRotation, System.Numerics.Quaternion.Identity) < 1f);
    }

    [Fact]
    public void Healing_stops_at_the_maximum_and_the_dead_are_not_healed()
    {
        LoadPlayground();
        // 190 + 25 would be 215, so the result is cut to the maximum of 200.
        Vitals.hitPoints = 190f;
        Vitals.HealPlayer(25f);
        Assert.Equal(200f, Vitals.hitPoints);
        // Health below 1 counts as dead, even though 0.6 is still positive. Neither healing nor
        // damage changes it from then on.
        Vitals.hitPoints = 0.6f;
        Vitals.HealPlayer(25f);
        Assert.Equal(0.6f, Vitals.hitPoints);
        Vitals.ApplyDamage(50f);
        Assert.Equal(0.6f, Vitals.hitPoints);
    }

    [Fact]
    public void Death_plays_the_death_sound_freezes_the_player_and_fades_to_black()
    {
        LoadPlayground();
        Hold(Key.W);
        StepSeconds(1f);
        Vitals.ApplyDamage(150f);
        Step();
        Assert.True(Vitals.hitPoints < 1f);
        Assert.Equal(1, Audio.PlayCount("Die"));
        var fade = Vitals.levelLoadFadeObj!;
        var image = fade.GetComponent<Image>()!;
        Assert.True(fade.ActiveSelf);
        // The fade has reached full black by now; after the next 1.5 s its object is switched off
        // again.
        StepSeconds(1.25f);
        Assert.Equal(1f, image.Color.A, 2);
        Assert.False(Look.Enabled);
        StepSeconds(1.5f);
        Assert.False(fade.ActiveSelf);
        // The body lies still at the prone height and ignores input.
        Assert.Equal(Walker.crouchingCapsuleHeight / 1.15f, Walker.capsule!.Height, 3);
        Assert.Equal(Walker.proneCamHeight, Walker.midPos);
        Assert.True(HorizontalSpeed < 0.2f);
        // A hit on the dead player must not start the death a second time.
        Vitals.ApplyDamage(10f);
        Assert.Equal(1, Audio.PlayCount("Die"));
    }

    [Fact]
    public void The_scene_starts_black_and_fades_in_after_the_first_0_8_s()
    {
        SceneObject rig = null!;
        LoadScene(() => rig = FieldStrike.Content.Player.PlayerRig.Build(new System.Numerics.Vector3(0, 1, 0)));
        var body = rig.Transform.Find("Player")!.SceneObject;
        var vitals = body.GetComponent<FPSPlayer>()!;
        Step(2);
        var image = vitals.levelLoadFadeObj!.GetComponent<Image>()!;
        Assert.Equal(1f, image.Color.A, 3);
        // With the two frames before, about 0.73 s have passed, just short of the 0.8 s at which
        // the fade begins.
        StepSeconds(0.7f);
        Assert.Equal(1f, image.Color.A, 3);
        StepSeconds(1.7f);
        Assert.False(vitals.levelLoadFadeObj.ActiveSelf);
    }

    [Fact]
    public void Aiming_hides_the_crosshair_and_it_returns_a_moment_after_aiming_ends()
    {
        LoadPlayground();
        var crosshair = Vitals.crosshairUiImage!;
        Assert.True(crosshair.Enabled);
        Keys.Press(MouseButton.Right);
        Step(3);
        Assert.True(Vitals.zoomed);
        Assert.False(crosshair.Enabled);
        Keys.Release(MouseButton.Right);
        Step(2);
        Keys.Press(MouseButton.Right);
        Step(2);
        Keys.Release(MouseButton.Right);
        Step();
        Assert.False(Vitals.zoomed, "a second tap ends aiming");
        // The crosshair comes back after a short delay, not in the frame in which aiming ends.
        StepSeconds(0.3f);
        Assert.True(crosshair.Enabled);
    }

    [Fact]
    public void Bullet_time_eases_the_time_scale_down_to_0_35_and_back_to_one_with_a_shorter_physics_step()
    {
        LoadPlayground();
        // Taken before the slowdown, as the physics step is scaled along with time. At 0.35 both
        // shrink alike, so the number of physics steps per real second stays about the same.
        float step = GameTime.FixedDeltaTime;
        Vitals.ActivateBulletTime(2f);
        StepSeconds(0.6f);
        Assert.Equal(0.35f, GameTime.TimeScale, 2);
        Assert.Equal(step * 0.35f, GameTime.FixedDeltaTime, 4);
        // Two seconds of game time at about a third of real time.
        StepSeconds(6.5f);
        // Two seconds of game time at 0.35 last about 5.7 real seconds. 0.6 + 6.5 = 7.1 have
        // passed, which leaves time to ease back to 1.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(step, GameTime.FixedDeltaTime, 5);
    }
}
