using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>Patrols walking their routes and taking them up again after a fight; agents that make no headway.</summary>
public class PatrolAndHeadwayTests : NpcSceneTest
{
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Steps up to <paramref name="seconds"/> and returns the route's waypoints in the order the soldier reached them.</summary>
    List<int> Visits(AI ai, Vector3[] route, float seconds, Func<bool>? stop = null)
    {
        var order = new List<int>();
        for (int f = 0; f < (int)(seconds * 60f) && !(stop?.Invoke() ?? false); f++)
        {
            Step();
            for (int i = 0; i < route.Length; i++)
                if (Flat(ai.Transform.Position, route[i]) <= ai.pickNextDestDist && (order.Count == 0 || order[^1] != i)) order.Add(i);
        }
        return order;
    }

    static readonly Vector3[] Route = [new(-12f, 0f, 30f), new(12f, 0f, 30f), new(12f, 0f, 45f)];

    [Fact]
    public void A_patrol_walks_its_route_to_the_end_and_back()
    {
        Plan("Patrol", Route[0], 90f, role: EnemyRole.Patrol, route: Route);
        // The player far behind a wall: nothing to see or hear.
        LoadArena(() => Wall("Screen", -20f, -30f, 20f, -29f), player: new Vector3(0f, 0f, -50f));
        var patrol = Npc("Patrol");
        var order = Visits(patrol, Route, 70f);
        Assert.True(order.Count >= 5, $"visited {string.Join(",", order)}");
        Assert.Equal([0, 1, 2, 1, 0], order.Take(5));
    }

    [Fact]
    public void A_patrol_that_loses_its_target_takes_up_its_route_again()
    {
        Plan("Patrol", Route[0], 90f, role: EnemyRole.Patrol, route: Route);
        LoadArena(() => Wall("Screen", -20f, -30f, 20f, -29f), player: new Vector3(0f, 0f, -50f));
        Vitals.invulnerable = true;
        var patrol = Npc("Patrol");
        Assert.Equal([0, 1], Visits(patrol, Route, 25f, () => Flat(patrol.Transform.Position, Route[1]) <= patrol.pickNextDestDist));

        // The player steps out in front of it, is seen and shot at, then drops out of sight behind the wall.
        Body.Position = patrol.Transform.Position + patrol.Transform.Forward * 10f + new Vector3(0f, FeetToCentre, 0f);
        StepUntil(() => patrol.targetVisible, 240, "the patrol sees the player");
        StepUntil(() => Rifle("Patrol").shotsFired > 0 || patrol.attackTime > Engine.GameTime.Time, 300, "the patrol opens fire");
        Body.Position = new Vector3(0f, FeetToCentre, -50f);
        Body.Velocity = Vector3.Zero;

        // Six seconds after it last saw the player it gives up, and walks its route again.
        StepUntil(() => patrol.target == null, 60 * 12, "the patrol gives up the lost target");
        var next = Visits(patrol, Route, 40f);
        Assert.True(next.Count >= 2, $"after the fight it reached {string.Join(",", next)}");
        for (int i = 1; i < next.Count; i++) Assert.Equal(1, Math.Abs(next[i] - next[i - 1]));
    }

    /// <summary>A friend (faction 1, taking no part in any fight here) ordered to run to a point.</summary>
    AI Runner(Vector3 at, Action? walls = null)
    {
        Plan("Runner", at, 0f, faction: 1);
        LoadArena(walls, player: new Vector3(0f, 0f, -50f));
        return Npc("Runner");
    }

    [Fact]
    public void The_way_round_a_long_wall_leads_away_from_the_goal_and_still_counts_as_headway()
    {
        var runner = Runner(new Vector3(-20f, 0f, 10f), () => Wall("Long", -40f, 14f, 3f, 15f));
        var goal = new Vector3(-20f, 0f, 19f);
        runner.GoToPosition(goal, true);
        var frames = StepUntil(() => Flat(runner.Transform.Position, goal) <= runner.pickNextDestDist + 0.1f, 60 * 25, "round the wall to the goal");
        Assert.Equal(0, runner.StuckRecoveries);
        Assert.True(frames > 60 * 8, "the way round is long");
    }

    public static TheoryData<string, bool> PinnedCases => new()
    {
        { "a friend ordered to a point", false },
        { "a patrol on its route", true },
    };

    [Theory]
    [MemberData(nameof(PinnedCases))]
    public void An_agent_held_in_place_plans_again_then_gives_its_goal_up(string what, bool patrol)
    {
        var start = new Vector3(-12f, 0f, 30f);
        if (patrol) Plan("Runner", start, 90f, role: EnemyRole.Patrol, route: Route);
        else Plan("Runner", start, 0f, faction: 1);
        LoadArena(() => Wall("Screen", -20f, -30f, 20f, -29f), player: new Vector3(0f, 0f, -50f));
        var runner = Npc("Runner");
        Visits(runner, Route, 1f);
        var goal = patrol ? Route[1] : new Vector3(0f, 0f, 20f);
        if (!patrol) runner.GoToPosition(goal, true);
        else runner.curWayPoint = runner.waypointGroup!.wayPoints[1];

        // Something holds it where it is (a door, a crowd): every frame it is put back.
        int recoveries = 0;
        for (int f = 0; f < 60 * 8; f++)
        {
            Step();
            runner.Transform.Position = start;
            recoveries = runner.StuckRecoveries;
            if (recoveries >= 2) break;
        }
        Assert.True(recoveries >= 2, $"{what}: planned again and gave up ({recoveries})");
        if (patrol) Assert.NotEqual(goal, runner.curWayPoint!.Position);
        else Assert.Equal(start, runner.startPosition);
    }
}
