/*
 * Checks that casts and trigger events go by the current transform of a collider without a body.
 * The wall cases cast along +X straight after a move, with no step between, and compare the hit
 * distance with the wall's near face. The zone cases move, create or destroy a trigger around a
 * ball with a kinematic body, then step and read what a CallbackRecorder logged. The first group
 * therefore covers queries, and the second covers events raised by stepping.
 */
using System.Numerics;
using FieldStrike.Engine;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

/// <summary>Static colliders (no rigid body) that code moves: queries and trigger volumes follow them at once.</summary>
public sealed class StaticMoveTests : PhysicsTest
{
    // A wall of 1 x 4 x 4 m starts at x = 5 under a holder at the origin; each case moves it to x = 12 in
    // its own way, within one frame, before any ray is cast.
    public static TheoryData<string> Moves => new()
    {
        "its own position",
        "its holder's position",
        "its holder turned half round and moved",
        "twice in one frame",
        "its holder, after the wall's pose was read",
        "its holder, then its own position",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_wall_moved_by_code_is_hit_where_it_went_and_not_where_it_was(string how)
    {
        var holder = new SceneObject("holder");
        var wall = Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        wall.Transform.SetParent(holder.Transform);
        Step(2);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var before, 30f));
        // The wall is 1 m thick along X and centred at 5, so its near face is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, before.Distance, 2);

        // There is no default case: a name in Moves without a match here leaves the wall at x = 5,
        // and the 11.5 check below fails.
        switch (how)
        {
            case "its own position":
                wall.Transform.Position = new Vector3(12f, 0f, 0f);
                break;
            case "its holder's position":
                holder.Transform.Position = new Vector3(7f, 0f, 0f);
                break;
            // The half turn takes the wall's offset from (5, 0, 0) to (-5, 0, 0), so the holder
            // has to stand at 17 for the wall to end at 17 - 5 = 12.
            case "its holder turned half round and moved":
                holder.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
                holder.Transform.Position = new Vector3(17f, 0f, 0f);
                break;
            case "twice in one frame":
                wall.Transform.Position = new Vector3(8f, 0f, 0f);
                wall.Transform.Position = new Vector3(12f, 0f, 0f);
                break;
            // The read falls between two holder moves: a pose worked out as 3 + 5 = 8 must not be
            // kept once the holder goes to 7.
            case "its holder, after the wall's pose was read":
                holder.Transform.Position = new Vector3(3f, 0f, 0f);
                Assert.Equal(8f, wall.Transform.Position.X, 3);
                holder.Transform.Position = new Vector3(7f, 0f, 0f);
                break;
            // Position is in world space, so the wall ends at 12 although its holder stands at 30.
            case "its holder, then its own position":
                holder.Transform.Position = new Vector3(30f, 0f, 0f);
                wall.Transform.Position = new Vector3(12f, 0f, 0f);
                break;
        }

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var after, 30f), how);
        Assert.Equal(11.5f, after.Distance, 2);
        // Ten metres reach the old face at 4.5 but not the new one at 11.5, so a hit here means a
        // stale collider was left behind.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, 10f), how);
        // The same cast after a step shows that the simulation does not put the wall back.
        Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var stepped, 30f), how);
        Assert.Equal(11.5f, stepped.Distance, 2);
    }

    [Fact]
    public void A_wall_rebuilt_by_a_new_scale_keeps_following_its_transform()
    {
        var wall = Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        Step();
        // Doubling the width to 2 m brings the near face to 5 - 1 = 4, and the cast must see it
        // before the next step.
        wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var wide, 30f));
        Assert.Equal(4f, wide.Distance, 2);
        Step();
        wall.Transform.Position = new Vector3(9f, 0f, 0f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var moved, 30f));
        Assert.Equal(8f, moved.Distance, 2);
    }

    [Fact]
    public void A_zone_moved_onto_a_ball_and_away_again_reports_enter_and_exit()
    {
        var zone = Box("zone", new Vector3(20f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.AddComponent<CallbackRecorder>();
        var ball = Sphere("ball", Vector3.Zero, 0.25f);
        Body(ball, kinematic: true);
        Step(3);
        Assert.Empty(log.Events);

        zone.Transform.Position = Vector3.Zero;
        Step(3);
        zone.Transform.Position = new Vector3(0f, 0f, -20f);
        Step(3);
        // The whole list is compared, so a second enter or exit would fail; stay is expected once
        // although the zone covers the ball for several steps.
        Assert.Equal(["trigger enter ball", "trigger stay ball", "trigger exit ball"], log.Events);
    }

    [Fact]
    public void Zones_added_and_removed_during_play_are_met_and_then_forgotten()
    {
        // This zone spans x = -11 to -9 and never reaches the ball, so its name must not turn up
        // in the log.
        Box("first", new Vector3(-10f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var ball = Sphere("ball", Vector3.Zero, 0.25f);
        var ballLog = ball.AddComponent<CallbackRecorder>();
        Body(ball, kinematic: true);
        Step(3);

        var late = Box("late", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        Step(3);
        Assert.Equal(["trigger enter late", "trigger stay late"], ballLog.Events);

        SceneObject.Destroy(late);
        Step(3);
        Assert.Equal("trigger exit late", ballLog.Events[^1]);
        // The count is taken after the exit, so that a destroyed zone that went on reporting would
        // show up as growth.
        int count = ballLog.Events.Count;
        Step(3);
        Assert.Equal(count, ballLog.Events.Count);
    }
}
