/*
 * Runs path searches over mazes of wall boxes under a small work budget and checks how the work is
 * shared out and what the paths look like. Agents ask through SetDestination, wait while
 * PathPending is set, and are served as Step advances frames, so those tests set
 * NavigationSystem.SearchBudget before they ask. Other tests drive a path finder directly and
 * count its Expansions. Each scene is built inside LoadScene, and NavMesh's grid, clusters and
 * finders are read only after that call.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public sealed class NavigationBudgetTests : SceneTest
{
    static void Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A 100 x 100 m floor with rows of walls, each with a gap at alternating ends: a long way round.</summary>
    static void Maze() => Maze(6);

    /// <summary>
    /// Rows stand 14 m apart from z = -35, so six rows end at z = 35. The floor spans -50 to 50; an
    /// 88 m wall centred on x = -6 covers -50 to 38 and leaves 12 m open at the +X end, and one
    /// centred on 6 leaves it at the -X end.
    /// </summary>
    static void Maze(int rows)
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        for (int row = 0; row < rows; row++)
        {
            float z = -35f + row * 14f;
            float x = row % 2 == 0 ? -6f : 6f;
            Box("wall" + row, new Vector3(x, 1.5f, z), new Vector3(88f, 3f, 0.4f));
        }
    }

    /// <summary>
    /// An acceleration of 80 reaches the speed of 8 in about a tenth of a second, so travel time
    /// depends almost wholly on path length.
    /// </summary>
    static NavMeshAgent Agent(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>(a => { a.Speed = 8f; a.Acceleration = 80f; a.StoppingDistance = 0.5f; });
    }

    [Fact]
    public void Thirty_agents_asking_on_one_frame_are_served_in_turn_within_the_budget_and_all_arrive()
    {
        var agents = new List<NavMeshAgent>();
        LoadScene(() =>
        {
            // Two rows put walls at z = -35 and z = -21, between the starts at z = -45 and the
            // goals at z = -15, so a route has to use the +X gap and then the -X gap.
            Maze(rows: 2);
            for (int i = 0; i < 30; i++) agents.Add(Agent("npc" + i, new Vector3(-40f + i * 2.7f, 0f, -45f)));
        });
        NavigationSystem.SearchBudget = 3000;
        Step();
        var goals = new List<Vector3>();
        for (int i = 0; i < agents.Count; i++)
        {
            goals.Add(new Vector3(40f - i * 2.7f, 0f, -15f));
            Assert.True(agents[i].SetDestination(goals[i]));
        }
        // If the budget covered all thirty requests at once, nothing would be pending here and the
        // order checks below would prove nothing.
        Assert.Contains(agents, a => a.PathPending);
        // Holds the frame on which each agent was first seen without a pending path; -1 marks one
        // still waiting. The check runs before Step, so frame 0 means served before the loop
        // advanced at all.
        var servedAt = new int[agents.Count];
        Array.Fill(servedAt, -1);
        for (int frame = 0; frame < 120 && servedAt.Contains(-1); frame++)
        {
            for (int i = 0; i < agents.Count; i++)
                if (servedAt[i] < 0 && !agents[i].PathPending) servedAt[i] = frame;
            Step();
            // Some work may run over by the last line check or search start, never by a whole search.
            Assert.InRange(NavigationSystem.LastFrameWork, 0, NavigationSystem.SearchBudget + 600);
        }
        Assert.DoesNotContain(-1, servedAt);
        Assert.True(servedAt[^1] > 0, "the budget spread the searches over frames");
        // Equal frames are allowed, since several searches can fit into one frame's budget; only
        // an agent overtaking an earlier one fails.
        for (int i = 1; i < servedAt.Length; i++) Assert.True(servedAt[i] >= servedAt[i - 1], $"npc{i} served before npc{i - 1}");
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.PathStatus));
        // Allows 90 seconds at 60 frames a second; an agent drops its path on arrival, so HasPath
        // going false is the signal.
        StepUntil(() => agents.TrueForAll(a => !a.HasPath), maxFrames: 60 * 90, what: "every agent arrives");
        for (int i = 0; i < agents.Count; i++)
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 1f, $"npc{i} at {agents[i].Transform.Position}");
    }

    [Fact]
    public void A_search_in_slices_finds_the_same_path_as_a_search_at_once()
    {
        LoadScene(Maze);
        // Resolves both positions to grid nodes and points once, so the two searches below start
        // from identical input.
        Assert.True(NavMesh.FindEnds(new Vector3(-40, 0, -45), new Vector3(40, 0, 45), out var ends));
        var finder = NavMesh.AgentFinder!;
        // The test owns this list, so the first result outlives the second search, which runs on
        // the same finder.
        var whole = new List<Vector3>();
        Assert.True(finder.FindPath(ends.Start, ends.Goal, ends.StartPoint, ends.GoalPoint, whole));

        finder.Begin(ends.Start, ends.Goal, ends.StartPoint, ends.GoalPoint);
        int slices = 0;
        // The cap ends the loop if the search never finishes; the state would then still be
        // Running and the check below fails.
        while (finder.State == NavSearchState.Running && slices < 100_000)
        {
            // A fresh budget of 7 for each slice: Advance takes it by reference, so one variable
            // kept across slices would run down.
            int budget = 7;
            finder.Advance(ref budget);
            slices++;
        }
        Assert.Equal(NavSearchState.Found, finder.State);
        // Guards the comparison itself: a search that ended in a few slices would hardly have been
        // interrupted.
        Assert.True(slices > 10);
        Assert.Equal(whole, finder.Corners);
    }

    [Fact]
    public void The_corridor_of_clusters_keeps_searches_small_and_paths_nearly_as_short_as_a_search_of_the_whole_grid()
    {
        LoadScene(Maze);
        Assert.NotNull(NavMesh.Clusters);
        var grid = NavMesh.Grid!;
        // Without clusters this finder has no corridor to keep to, so it gives the reference
        // length and work.
        var everywhere = new NavPathFinder(grid, clusters: null);
        // The fixed seed repeats the same 25 pairs on every run; Next excludes its upper bound, so
        // coordinates are whole metres from -45 to 44.
        var random = new Random(3);
        int walkable = grid.WalkableCount;
        for (int k = 0; k < 25; k++)
        {
            var a = new Vector3(random.Next(-45, 45), 0, random.Next(-45, 45));
            var b = new Vector3(random.Next(-45, 45), 0, random.Next(-45, 45));
            if (!NavMesh.FindEnds(a, b, out var ends)) continue;
            var viaCorridor = new NavPath();
            Assert.True(NavMesh.CalculatePath(a, b, viaCorridor), $"{a} to {b}");
            int corridorWork = NavMesh.QueryFinder!.Expansions;
            var corners = new List<Vector3>();
            Assert.True(everywhere.FindPath(ends.Start, ends.Goal, ends.StartPoint, ends.GoalPoint, corners));
            // Wrapping the corners in a NavPath measures both routes with the same Length.
            var direct = new NavPath();
            direct.Corners.AddRange(corners);
            // A direct route of 100 m allows up to 111 m; the extra metre keeps very short routes
            // from failing on a small detour.
            Assert.True(viaCorridor.Length <= direct.Length * 1.1f + 1f, $"{a} to {b}: {viaCorridor.Length} m against {direct.Length} m");
            // The eighth of the grid matters for short trips, where the plain search expands so
            // few nodes that it would be too strict a limit.
            Assert.True(corridorWork <= Math.Max(everywhere.Expansions, walkable / 8), $"{a} to {b}: {corridorWork} nodes expanded, whole grid {everywhere.Expansions}");
        }
    }

    [Fact]
    public void A_destination_in_a_closed_room_gives_a_partial_path_without_flooding_the_map()
    {
        LoadScene(() =>
        {
            // The 8.3 m walls are centred 4 m from (30, 30) and overlap at the corners, so the
            // room has no gap.
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            Box("north", new Vector3(30, 1.5f, 34), new Vector3(8.3f, 3, 0.3f));
            Box("south", new Vector3(30, 1.5f, 26), new Vector3(8.3f, 3, 0.3f));
            Box("east", new Vector3(34, 1.5f, 30), new Vector3(0.3f, 3, 8.3f));
            Box("west", new Vector3(26, 1.5f, 30), new Vector3(0.3f, 3, 8.3f));
        });
        var agent = Agent("npc", new Vector3(-40, 0, -40));
        Step();
        Assert.True(agent.SetDestination(new Vector3(30, 0, 30)));
        StepUntil(() => !agent.PathPending, maxFrames: 30, what: "the search ends");
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The walls' outer faces lie 4.15 m from the goal, so 6 m leaves under 2 m for clearance
        // and grid spacing.
        Assert.True(Vector3.Distance(agent.Path.Corners[^1], new Vector3(30, 0, 30)) < 6f, $"ends at {agent.Path.Corners[^1]}");
        Assert.True(NavMesh.AgentFinder!.Expansions < NavMesh.Grid!.WalkableCount / 4, $"{NavMesh.AgentFinder.Expansions} nodes expanded");
    }

    [Fact]
    public void A_new_destination_given_while_a_search_runs_gets_its_own_search_and_a_reset_drops_a_waiting_one()
    {
        NavMeshAgent walker = null!, idler = null!;
        LoadScene(() =>
        {
            Maze();
            walker = Agent("walker", new Vector3(-40, 0, -45));
            idler = Agent("idler", new Vector3(40, 0, -45));
        });
        // Small enough that the walker's search across the whole maze is still unfinished after
        // the Step below.
        NavigationSystem.SearchBudget = 200;
        Step();
        walker.SetDestination(new Vector3(40, 0, 45));
        Assert.True(walker.PathPending);
        Step();
        // Replaces the running search. The new goal lies just behind the first wall, far from the
        // old one, so the last corner tells which search was kept.
        walker.SetDestination(new Vector3(-40, 0, -30));
        idler.SetDestination(new Vector3(-40, 0, 45));
        idler.ResetPath();
        Assert.False(idler.PathPending);
        StepUntil(() => !walker.PathPending, maxFrames: 600, what: "the walker's searches end");
        Assert.True(Vector3.Distance(walker.Path.Corners[^1], new Vector3(-40, 0, -30)) < 0.5f, $"path ends at {walker.Path.Corners[^1]}");
        // Gives a request that was only hidden, not dropped, a second to surface; the exact
        // position check then shows the idler never moved.
        Step(60);
        Assert.False(idler.HasPath);
        Assert.Equal(new Vector3(40, 0, -45), idler.Transform.Position);
    }
}
