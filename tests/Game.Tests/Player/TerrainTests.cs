/*
 * Walks the player against walls, steps and ramps, and off the floor's edge, then judges the
 * result by position, velocity and the walker's own state. Obstacles are boxes handed to
 * LoadPlayground, and the player starts at the origin facing along +Z, so W leads into them. A
 * standing player's centre is about 1 above the ground, which the height limits build on.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

public class TerrainTests : PlayerSceneTest
{
    [Fact]
    public void A_wall_stops_forward_motion_and_backing_away_works_at_once()
    {
        LoadPlayground(() => Box("Wall", new Vector3(-5f, 0f, 3f), new Vector3(5f, 4f, 4f)));
        Hold(Key.W);
        StepSeconds(2f);
        // The wall's face is at z = 3 and the body's centre stops about one capsule radius before
        // it.
        Assert.InRange(Position.Z, 2.3f, 2.55f);
        // The input is zeroed although W is still held, so backing away has no forward push to
        // undo first.
        Assert.Equal(0f, Walker.inputY);
        Assert.True(MathF.Abs(Body.Velocity.Z) < 0.05f);
        Assert.True(Position.Y < 1.1f, "walls are not climbable");
        Release(Key.W);
        Hold(Key.S);
        Step(3);
        Assert.True(Walker.inputY < 0f);
        StepSeconds(0.5f);
        Assert.True(Position.Z < 2.2f);
    }

    [Fact]
    public void A_half_unit_step_is_climbed_by_a_lift()
    {
        LoadPlayground(() => Box("Step", new Vector3(-5f, 0f, 2f), new Vector3(5f, 0.5f, 8f)));
        Hold(Key.W);
        StepSeconds(2f);
        Assert.True(Walker.lastStepTime > 0f, "the player was lifted");
        Assert.True(Position.Z > 3f);
        Assert.InRange(Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void A_step_no_higher_than_0_9_of_the_radius_is_not_lifted()
    {
        LoadPlayground(() => Box("Kerb", new Vector3(-5f, 0f, 2f), new Vector3(5f, 0.4f, 8f)));
        Hold(Key.W);
        StepSeconds(1.5f);
        // A lift leaves a value above 0, so a value still at -64 shows that none took place.
        Assert.Equal(-64f, Walker.lastStepTime);
    }

    [Fact]
    public void Nothing_is_lifted_while_crouched()
    {
        LoadPlayground(() => Box("Step", new Vector3(-5f, 0f, 2f), new Vector3(5f, 0.5f, 8f)));
        Tap(Key.C);
        Assert.True(Walker.crouched);
        Hold(Key.W);
        StepSeconds(2.5f);
        Assert.True(Position.Z < 2f);
        Assert.True(Position.Y < 1f);
    }

    /// <summary>
    /// The corners give the box its size, 16 long and 1 thick; its place is set afterwards. The
    /// centre is raised so that the low end meets the floor: at 30 degrees it sits at 8 × 0.5 - 0.5
    /// = 3.5, and the top face starts just below y = 0.
    /// </summary>
    static void Ramp(float degrees) =>
        Box("Ramp", new Vector3(-4f, -0.5f, -8f), new Vector3(4f, 0.5f, 8f), "Dirt",
            MathX.Euler(-degrees, 0f, 0f)).Transform.Position = new Vector3(0f, 0f, 9f) + new Vector3(0f, MathF.Sin(degrees * MathX.Deg2Rad) * 8f - 0.5f, 0f);

    [Fact]
    public void A_30_degree_slope_can_be_walked_up()
    {
        LoadPlayground(() => Ramp(30f));
        Hold(Key.W);
        StepSeconds(3f);
        Assert.True(Position.Y > 3f, $"height {Position.Y}");
    }

    [Fact]
    public void A_slope_over_40_degrees_cannot_be_walked_up_and_slides_the_player_down()
    {
        LoadPlayground(() => Ramp(50f));
        Hold(Key.W);
        StepSeconds(3f);
        Assert.True(Position.Y < 2.5f, $"height {Position.Y}");
        // Put on the slope, pushing uphill: no push, the player slides back down.
        Walker.Transform.Position = new Vector3(0f, 5.2f, 6.3f);
        // Without starting speed, a drop must come from the slope and gravity. W is still held
        // from the first half.
        Body.Velocity = Vector3.Zero;
        StepSeconds(0.3f);
        float start = Position.Y;
        StepSeconds(1f);
        Assert.True(Walker.rayTooSteep && Walker.capsuleTooSteep || Position.Y < start - 1f);
        Assert.True(Position.Y < start - 1f, $"from {start} to {Position.Y}");
    }

    [Fact]
    public void Air_control_lasts_0_45_s_after_leaving_the_ground()
    {
        LoadPlayground();
        // Walk off the floor's far edge into a long fall.
        Walker.Transform.Position = new Vector3(0f, 1.02f, 58.5f);
        StepSeconds(0.3f);
        Hold(Key.W);
        StepWhile(() => Walker.grounded, 200, "still on the floor");
        Step();
        // airTime is the moment the ground was left, not a duration; it is subtracted from the
        // game time below.
        float left = Walker.airTime;
        Assert.True(left > 0f);
        Release(Key.W);
        Hold(Key.D);
        StepSeconds(0.3f);
        Assert.True(Body.Velocity.X > 2f, "steering still works just after leaving the ground");
        StepUntil(() => GameTime.Time - left > 0.5f);
        Release(Key.D);
        Hold(Key.A);
        float vx = Body.Velocity.X;
        StepSeconds(0.3f);
        // More than 0.45 s have passed, so holding A must leave the sideways speed as it was.
        Assert.Equal(vx, Body.Velocity.X, 2);
    }
}
