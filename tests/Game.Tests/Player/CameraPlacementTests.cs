/*
 * Checks where the player's camera sits while he stands, walks, crouches, lands, switches to third
 * person or pauses. Each test loads the playground, lets the scene settle, drives the player with
 * simulated keys and measures after each frame or after a set time. Heights are taken relative to
 * Position, the player's own point, so they do not depend on the ground. A held key stays down
 * until it is released.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;

namespace FieldStrike.GameTests;

public class CameraPlacementTests : PlayerSceneTest
{
    Vector3 CameraPosition => CameraPlacement.Transform.Position;

    [Fact]
    public void Standing_still_the_camera_does_not_move_at_all()
    {
        LoadPlayground();
        StepSeconds(1f);
        var first = CameraPosition;
        var rotation = CameraPlacement.Transform.Rotation;
        for (int i = 0; i < 90; i++)
        {
            Step();
            Assert.True(Vector3.Distance(first, CameraPosition) < 1e-3f, $"frame {i}: {CameraPosition} from {first}");
        }
        Assert.True(MathX.Angle(rotation, CameraPlacement.Transform.Rotation) < 0.01f);
        // The standing eye is about 0.89 above Position, the same height the third-person test
        // expects on return.
        Assert.InRange(CameraPosition.Y - Position.Y, 0.87f, 0.91f);
    }

    [Fact]
    public void Walking_the_camera_advances_evenly_every_frame_although_physics_steps_at_50_hz()
    {
        LoadPlayground();
        Hold(Key.W);
        // Gets the player up to full speed, so the slower first frames do not count towards the
        // minimum.
        StepSeconds(1.5f);
        float last = CameraPosition.Z;
        float min = float.MaxValue, max = 0f;
        for (int i = 0; i < 60; i++)
        {
            Step();
            float advance = CameraPosition.Z - last;
            last = CameraPosition.Z;
            // Taken straight from 50 Hz physics, a frame would advance either 0 or 4 / 50 = 0.08
            // units. Both lie outside the range below, so the camera must be smoothed between
            // physics steps.
            min = MathF.Min(min, advance);
            max = MathF.Max(max, advance);
        }
        // 4 units per second at 60 frames per second: 0.067 per frame, within a few percent.
        Assert.InRange(min, 0.063f, 0.07f);
        Assert.InRange(max, 0.063f, 0.07f);
    }

    [Fact]
    public void Walking_bobs_the_head_and_stopping_settles_it_again()
    {
        LoadPlayground();
        var anims = CameraPlacement.GetComponent<Game.Player.CamAndWeapAnims>()!;
        Hold(Key.W);
        float low = 0f;
        for (int i = 0; i < 120; i++) { Step(); low = MathF.Min(low, anims.camPosAnim.Y); }
        Assert.InRange(low, -0.06f, -0.02f);
        Release(Key.W);
        StepSeconds(1.5f);
        // An exact comparison: the bob has to end at zero, not just fade towards it.
        Assert.Equal(Vector3.Zero, anims.camPosAnim);
    }

    [Fact]
    public void Crouching_lowers_the_eye_within_a_fraction_of_a_second()
    {
        LoadPlayground();
        StepSeconds(0.5f);
        // Crouch toggles: this tap lowers the eye and the later one raises it again.
        Tap(Key.C, 1);
        StepSeconds(0.4f);
        Assert.InRange(CameraPosition.Y - Position.Y, 0.42f, 0.5f);
        StepSeconds(0.6f);
        Tap(Key.C, 1);
        StepSeconds(0.7f);
        Assert.InRange(CameraPosition.Y - Position.Y, 0.85f, 0.92f);
    }

    [Fact]
    public void Landing_from_a_fall_dips_the_weapon_for_0_35_s()
    {
        SceneObject pillar = null!;
        LoadPlayground(() => pillar = Box("Pillar", new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f)), start: new Vector3(0f, 3f, 0f));
        StepSeconds(1f);
        var iron = CameraPlacement.IronsightsComponent!;
        pillar.GetComponent<BoxCollider>()!.Enabled = false;
        // Waiting for the fall first matters: on the pillar the player is already grounded and not
        // falling, so the landing wait would end at once.
        StepUntil(() => Walker.fallingDistance > 1.3f, 120, "falling");
        StepUntil(() => Walker.grounded && !Walker.falling, 120, "landed");
        float deepest = 0f;
        // Thirty frames are 0.5 s, longer than the 0.35 s dip, so the offset must be back at
        // exactly zero when the loop ends.
        for (int i = 0; i < 30; i++) { Step(); deepest = MathF.Min(deepest, iron.jumpAmt); }
        Assert.True(deepest < -0.02f, $"dip {deepest}");
        Assert.Equal(0f, iron.jumpAmt);
    }

    [Fact]
    public void The_camera_toggle_orbits_behind_the_player_and_a_second_tap_glides_back_to_the_head()
    {
        LoadPlayground();
        Tap(Key.V, 2);
        Assert.True(CameraPlacement.thirdPersonActive);
        StepSeconds(2f);
        var back = CameraPosition - Position;
        Assert.InRange(new Vector2(back.X, back.Z).Length(), 4f, 8f);
        // The player looks along +Z, so behind him is negative Z.
        Assert.True(back.Z < -3f, $"behind the player: {back}");
        Assert.True(Look.thirdPerson);
        Tap(Key.V, 2);
        StepSeconds(2f);
        Assert.False(CameraPlacement.thirdPersonActive);
        Assert.False(Look.thirdPerson);
        Assert.InRange(Vector3.Distance(CameraPosition, Position + new Vector3(0f, 0.89f, 0f)), 0f, 0.1f);
    }

    [Fact]
    public void Paused_the_camera_holds_still()
    {
        LoadPlayground();
        Hold(Key.W);
        StepSeconds(1f);
        GameTime.TimeScale = 0f;
        // W is still held, so any change from here on would be movement that ignores the time
        // scale.
        var at = CameraPosition;
        StepSeconds(1f);
        Assert.Equal(at, CameraPosition);
    }
}
