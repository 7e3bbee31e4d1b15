/*
 * Checks path queries, point sampling, bake limits and agent walking on small scenes made of box
 * colliders. Each test lays the same 40 m floor, adds its obstacles, then queries NavMesh or steps
 * an agent; there is no explicit bake call, so colliders and NavMesh.BakeSettings are put in place
 * before the first query. Expected numbers come from the geometry of the boxes, with some slack
 * for grid spacing and clearance. An unreachable goal still yields a path, marked Partial.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public sealed class NavigationTests : SceneTest
{
    /// <summary>
    /// Position is the box's centre and size its full extent, so a box stands on the floor when its
    /// centre is at half its height. The object is returned so that a test can add a body or turn
    /// the collider into a trigger.
    /// </summary>
    static SceneObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        if (rotation is { } r) o.Transform.Rotation = r;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A 40 x 40 m floor with its top at y = 0.</summary>
    static void Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Samples 21 points on each leg, both ends included, so a 20 m leg is tested every metre; an
    /// obstacle thinner than that spacing could slip between samples on a long leg. Fewer than two
    /// corners make no leg and give false.
    /// </summary>
    static bool Crosses(IReadOnlyList<Vector3> corners, Func<Vector3, bool> blocked)
    {
        for (int i = 1; i < corners.Count; i++)
            for (int k = 0; k <= 20; k++)
                if (blocked(Vector3.Lerp(corners[i - 1], corners[i], k / 20f))) return true;
        return false;
    }

    [Fact]
    public void An_open_floor_gives_a_straight_path()
    {
        Floor();
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Only the start and the goal: any further corner would be a needless bend on empty floor.
        Assert.Equal(2, path.Corners.Count);
        // The legs of the diagonal are 20 m each: the square root of 400 + 400 is about 28.28 m.
        Assert.Equal(Math.Sqrt(800), path.Length, 0.1);
    }

    [Fact]
    public void A_path_goes_around_a_wall_and_keeps_clear_of_it()
    {
        Floor();
        // A wall across x = 0 from z = -12 to z = 12; start and goal on either side.
        Box("wall", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3, 24));
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The wall blocks the direct line, so at least one corner must lie between the start and
        // the goal.
        Assert.True(path.Corners.Count >= 3);
        // Grows the wall by 0.35 m on each side: half its 0.3 m thickness plus 0.35 gives 0.5 m in
        // X, and its end at 12 m becomes 12.35 m in Z.
        Assert.False(Crosses(path.Corners, p => MathF.Abs(p.X) < 0.15f + 0.35f && MathF.Abs(p.Z) < 12.35f), string.Join(" ", path.Corners));
        // Around either end, not wildly further than needed (about 2 x 13 m).
        Assert.InRange(path.Length, 24f, 30f);
    }

    [Fact]
    public void A_path_passes_through_a_doorway_instead_of_around_the_building()
    {
        Floor();
        // A wall across x = 0 with a 1.6 m doorway at z = 5; the wall reaches the floor's edges.
        Box("wall south", new Vector3(0, 1.5f, -7.9f), new Vector3(0.3f, 3, 24.2f));
        Box("wall north", new Vector3(0, 1.5f, 12.9f), new Vector3(0.3f, 3, 14.2f));
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The straight line is 12 m and the way through the middle of the door is 2 x sqrt(36 +
        // 25), about 15.6 m.
        Assert.InRange(path.Length, 12f, 17f);
        bool throughDoor = false;
        for (int i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            // Equal signs mean the leg stays on one side of the wall. Sign gives 0 for a corner
            // exactly on x = 0, which counts as a crossing, and differing signs also rule out a
            // zero divisor in the next line.
            if (MathF.Sign(a.X) == MathF.Sign(b.X)) continue;
            // Interpolates to the point where the leg meets x = 0: from (-2, z 4) to (2, z 6) it
            // is halfway, so z = 5.
            float z = a.Z + (b.Z - a.Z) * (0 - a.X) / (b.X - a.X);
            throughDoor |= z > 4.2f && z < 5.8f;
        }
        Assert.True(throughDoor, string.Join(" ", path.Corners));
    }

    [Fact]
    public void A_closed_room_is_unreachable_and_the_path_ends_at_the_nearest_reachable_point()
    {
        Floor();
        // Each 8.3 m wall is centred 4 m from (10, 10) and overlaps its neighbours at the corners,
        // which closes the room.
        Box("north", new Vector3(10, 1.5f, 14), new Vector3(8.3f, 3, 0.3f));
        Box("south", new Vector3(10, 1.5f, 6), new Vector3(8.3f, 3, 0.3f));
        Box("east", new Vector3(14, 1.5f, 10), new Vector3(0.3f, 3, 8.3f));
        Box("west", new Vector3(6, 1.5f, 10), new Vector3(0.3f, 3, 8.3f));
        var path = new NavPath();
        // CalculatePath returns true although the goal is cut off; the status is what separates a
        // partial path from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The walls' outer faces are 4.15 m from the goal, so an end within 6 m lies close against
        // the room and not somewhere on the way.
        Assert.True(Vector3.Distance(end, new Vector3(10, 0, 10)) < 6f, $"ends at {end}");
    }

    /// <summary>
    /// Heights matter as well as the ground plan: 0.6 m above the floor still counts, 5 m does not.
    /// The crate's top is at y = 1, the pillar covers 8.5 to 11.5 in X and Z, and the floor ends at
    /// 20.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Positions => new()
    {
        { "on the floor", new Vector3(3, 0, 3), true },
        { "a little above the floor", new Vector3(3, 0.6f, 3), true },
        { "high above the floor", new Vector3(3, 5, 3), false },
        { "inside the pillar", new Vector3(10, 1, 10), false },
        { "beside the map", new Vector3(60, 0, 0), false },
        { "on the crate top", new Vector3(-10, 1, -10), true },
        { "inside the pillar footprint", new Vector3(10, 0, 10.5f), false },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Positions_off_the_walkable_area_are_detected(string what, Vector3 p, bool onMesh)
    {
        Floor();
        Box("pillar", new Vector3(10, 2, 10), new Vector3(3, 4, 3));
        Box("crate", new Vector3(-10, 0.5f, -10), new Vector3(3, 1, 3));
        Assert.True(onMesh == NavMesh.IsOnMesh(p), what);
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point()
    {
        Floor();
        Box("pillar", new Vector3(10, 2, 10), new Vector3(3, 4, 3));
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 10), out var hit, 5f));
        Assert.True(hit.Hit);
        // The larger of the two axis distances suits a square pillar: its faces lie at 1.5
        // whichever side the hit is on, while a straight-line distance would grow towards the
        // corners.
        float fromCentre = MathF.Max(MathF.Abs(hit.Position.X - 10), MathF.Abs(hit.Position.Z - 10));
        // The lower bound keeps the point out of the pillar, the upper one within 0.8 m of its
        // face.
        Assert.InRange(fromCentre, 1.5f, 2.3f);
        Assert.Equal(0f, hit.Position.Y, 0.01f);
        // This position is 80 m past the floor's edge on both axes, far outside the 5 m search
        // radius.
        Assert.False(NavMesh.SamplePosition(new Vector3(100, 0, 100), out _, 5f));
    }

    /// <summary>
    /// The first and third rows have the same ramp; only the slope limit, which the test lowers for
    /// the third, changes the outcome.
    /// </summary>
    public static TheoryData<string, float, float, bool> Ramps => new()
    {
        { "gentle ramp up onto the deck", 20f, 0.5f, true },
        { "steep ramp", 50f, 0.5f, false },
        { "gentle ramp but the slope limit is lower", 20f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void Slope_limit_decides_whether_a_ramp_leads_up(string what, float degrees, float step, bool reachable)
    {
        // The row's text selects the setting: only the name containing "limit" gets 15 degrees,
        // below its 20 degree ramp. Rewording that row would change what it tests.
        if (what.Contains("limit")) NavMesh.BakeSettings.MaxSlope = 15f;
        NavMesh.BakeSettings.StepHeight = step;
        Floor();
        // A deck 3 m up at z 10..18, reached only by a ramp along +Z ending at its edge.
        Box("deck", new Vector3(0, 1.5f, 14), new Vector3(8, 3, 8));
        float rad = degrees * MathF.PI / 180f;
        // The sloping length that climbs 3 m, plus 0.6 m to overlap the floor and the deck: at 20
        // degrees 3 / sin is 8.77 m, so the box is 9.37 m long.
        float length = 3f / MathF.Sin(rad) + 0.6f;
        // Sinks the 1 m thick box so that the middle of its top face is at 1.5 m, half the deck's
        // height. In Z it sits half the horizontal run before the deck's edge: at 20 degrees the
        // run is 8.24 m, so z is about 5.88.
        var centre = new Vector3(0, 1.5f - 0.5f * MathF.Cos(rad), 10f - 3f / MathF.Tan(rad) * 0.5f);
        Box("ramp", centre, new Vector3(3, 1, length), MathX.Euler(-degrees, 0, 0));
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 3, 15), path), what);
        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Steps_up_to_the_step_height_are_climbed_and_higher_ones_are_not()
    {
        // Lies between the two tops, 0.3 m for the kerb and 0.8 m for the ledge, so one is
        // climbable and the other is not.
        NavMesh.BakeSettings.StepHeight = 0.4f;
        Floor();
        Box("low kerb", new Vector3(-10, 0.15f, 5), new Vector3(10, 0.3f, 10));
        Box("high ledge", new Vector3(10, 0.4f, 5), new Vector3(10, 0.8f, 10));
        var path = new NavPath();
        NavMesh.CalculatePath(new Vector3(-10, 0, -10), new Vector3(-10, 0.3f, 5), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Reuses the path object, so its status must be replaced by the second query and not left
        // at Complete.
        NavMesh.CalculatePath(new Vector3(10, 0, -10), new Vector3(10, 0.8f, 5), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void An_agent_walks_its_path_and_stops_within_its_stopping_distance()
    {
        Floor();
        Box("wall", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3, 24));
        var npc = new SceneObject("npc");
        npc.Transform.Position = new Vector3(-5, 0, 0);
        var agent = npc.AddComponent<NavMeshAgent>(a => { a.Speed = 4f; a.Acceleration = 20f; a.StoppingDistance = 1.5f; });
        Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(agent.HasPath);
        float start = agent.RemainingDistance;
        // The same detour around the 24 m wall as for a plain path query, so the distance is
        // measured along the path, not straight to the goal 10 m away.
        Assert.InRange(start, 24f, 30f);
        // Taken before walking, because the agent gives up its path on arrival.
        var lastLeg = Vector3.Normalize(agent.Path.Corners[^1] - agent.Path.Corners[^2]);

        StepUntil(() => !agent.HasPath, maxFrames: 60 * 15, what: "agent arrives");
        float left = Vector3.Distance(npc.Transform.Position, new Vector3(5, 0, 0));
        // Stopping distance is 1.5 m; the range lets the agent run on by up to half a metre but
        // not halt clearly short.
        Assert.InRange(left, 1.0f, 1.6f);
        Assert.Equal(0f, npc.Transform.Position.Y, 0.01f);
        // Faces the way it walked the last leg.
        Assert.True(MathX.Angle(npc.Transform.Forward, lastLeg) < 30f, $"forward {npc.Transform.Forward}, last leg {lastLeg}");
        // Arrival may leave some speed. Half a second later the agent must stand still and must
        // not have crept closer than before.
        StepSeconds(0.5f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.True(Vector3.Distance(npc.Transform.Position, new Vector3(5, 0, 0)) >= 1.0f);
    }

    [Fact]
    public void Stopping_an_agent_halts_it_and_resuming_continues_the_path()
    {
        Floor();
        var npc = new SceneObject("npc");
        npc.Transform.Position = new Vector3(-15, 0, 0);
        var agent = npc.AddComponent<NavMeshAgent>(a => { a.Speed = 5f; a.Acceleration = 50f; });
        agent.SetDestination(new Vector3(15, 0, 0));
        StepSeconds(1f);
        float x = npc.Transform.Position.X;
        // Top speed is reached in 0.1 s, so the first second covers a little under 5 m from x =
        // -15, ending near -10.2.
        Assert.InRange(x, -11f, -9.5f);
        agent.IsStopped = true;
        StepSeconds(1f);
        float stoppedAt = npc.Transform.Position.X;
        // Braking from 5 m/s at 50 m/s² takes about 0.25 m, so half a metre is room enough to
        // halt.
        Assert.InRange(stoppedAt - x, 0f, 0.5f);
        agent.IsStopped = false;
        StepSeconds(1f);
        // Nearly 5 m again within the second, without another SetDestination: the stop kept the
        // path.
        Assert.True(npc.Transform.Position.X > stoppedAt + 4f);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void An_agent_placed_away_from_the_walkable_area_is_not_on_the_mesh_and_warp_puts_it_back()
    {
        Floor();
        var npc = new SceneObject("npc");
        npc.Transform.Position = new Vector3(0, 20, 0);
        var agent = npc.AddComponent<NavMeshAgent>();
        Step();
        Assert.False(agent.IsOnNavMesh);
        // An agent off the mesh has nowhere to start from, so the request is refused at once.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(agent.Warp(new Vector3(2, 0.3f, 2)));
        Assert.True(agent.IsOnNavMesh);
        // Warp keeps X and Z and drops the given height of 0.3 onto the floor at 0.
        Assert.Equal(new Vector3(2, 0, 2), npc.Transform.Position);
    }

    [Fact]
    public void Dynamic_props_and_triggers_are_not_baked_as_obstacles()
    {
        Floor();
        var prop = Box("barrel", new Vector3(0, 0.5f, 0), Vector3.One);
        // The barrel covers the floor at the origin; the Rigidbody is what makes it a moving prop.
        // It is added before the first mesh query.
        prop.AddComponent<Rigidbody>();
        var zone = Box("zone", new Vector3(5, 1, 5), new Vector3(3, 2, 3));
        // The zone stands on the floor like a solid box and differs only in this flag.
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.True(NavMesh.IsOnMesh(new Vector3(0, 0, 0)));
        Assert.True(NavMesh.IsOnMesh(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void An_agent_walking_up_a_slope_rises_smoothly_with_the_surface()
    {
        Floor();
        // A 15 degree ramp rising along +X from x = 0.
        float rad = 15f * MathF.PI / 180f;
        // Puts the low edge of the top face at the origin: 5 m up along the slope to the middle,
        // then 0.5 m down through the thickness. For 15 degrees the centre is about (4.96, 0.81),
        // and the surface height at any x is x * tan(15).
        Box("ramp", new Vector3(5f * MathF.Cos(rad) + 0.5f * MathF.Sin(rad), 5f * MathF.Sin(rad) - 0.5f * MathF.Cos(rad), 0),
            new Vector3(10f, 1f, 6f), MathX.Euler(0, 0, 15f));
        var npc = new SceneObject("npc");
        // The surface at x = 1 is tan(15), about 0.27 m high, so the agent starts on the ramp.
        npc.Transform.Position = new Vector3(1, 0.27f, 0);
        var agent = npc.AddComponent<NavMeshAgent>(a => { a.Speed = 2f; a.Acceleration = 100f; });
        Assert.True(agent.SetDestination(new Vector3(7, 7f * MathF.Tan(rad), 0)));
        float lastY = npc.Transform.Position.Y;
        float worstJump = 0f;
        var worstAt = Vector3.Zero;
        // Two seconds at 2 m/s carry the agent about 4 m, which keeps it on the ramp throughout.
        for (int i = 0; i < 120; i++)
        {
            Step();
            var p = npc.Transform.Position;
            // Keeps the largest change with its place, so a failure says where the jump happened.
            if (MathF.Abs(p.Y - lastY) > worstJump) { worstJump = MathF.Abs(p.Y - lastY); worstAt = p; }
            lastY = p.Y;
            // Tests only the middle stretch, away from the agent's start and its goal at x = 7,
            // against the true slope to within 2 cm.
            if (p.X > 1.5f && p.X < 6.5f) Assert.Equal(p.X * MathF.Tan(rad), p.Y, 0.02f);
        }
        // At 2 m/s and 60 frames a second the surface rises under 1 cm a frame: no cell-sized steps.
        Assert.True(worstJump < 0.03f, $"height jumped {worstJump} in one frame at {worstAt}");
    }

    [Fact]
    public void A_squad_chasing_a_moving_target_every_frame_keeps_up_with_it_within_the_search_budget()
    {
        Floor();
        Box("wall", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3, 24));
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject("npc" + i);
            o.Transform.Position = new Vector3(-8, 0, -6 + i * 1.5f);
            agents.Add(o.AddComponent<NavMeshAgent>(a => { a.Speed = 6f; a.Acceleration = 60f; a.StoppingDistance = 1f; }));
        }
        var target = new Vector3(8, 0, -8);
        // Eight seconds take the target from z = -8 to about z = 4, so the cap at 8 is not reached
        // and it is still moving at the end.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // The target walks along the far side of the wall at 1.5 m/s.
            target.Z = MathF.Min(8f, -8f + frame / 60f * 1.5f);
            // Asks again before each Step, 480 times per agent. Agents that lost their progress
            // with every new request would still be behind the wall at the end.
            foreach (var a in agents) a.SetDestination(target);
            Step();
        }
        // Three metres is the 1 m stopping distance plus some lag behind a target that never stood
        // still; an agent left on the far side of the wall would be much further off.
        foreach (var a in agents)
            Assert.True(Vector3.Distance(a.Transform.Position, target) < 3f, $"{a.Name} at {a.Transform.Position}, target {target}");
    }
}
