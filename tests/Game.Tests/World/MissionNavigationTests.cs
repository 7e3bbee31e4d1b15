using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;

namespace FieldStrike.GameTests;

/// <summary>The navigation mesh baked from the map: every mission's points lie on it and are reachable from the player's start.</summary>
public class MissionNavigationTests : GameSceneTest
{
    /// <summary>How far a designed point may lie from the mesh surface (feet on the ground, mesh a few centimetres off).</summary>
    const float OnMesh = 0.6f;

    public MissionNavigationTests()
    {
        PhysicsSystem.Install();
        NavigationSystem.Install();
        LoadScene(() => WorldMap.Build(), name: "World Navigation Test");
    }

    [Fact]
    public void Every_start_enemy_waypoint_and_prop_is_on_the_mesh_and_reachable_from_the_player_start()
    {
        Assert.True(NavMesh.IsBaked);
        var path = new NavPath();
        var faults = new List<string>();
        for (int m = 1; m <= MissionLayouts.MissionCount; m++)
        {
            var layout = MissionLayouts.Get(m);
            var start = layout.PlayerStart.Position;
            void Check(string what, Vector3 p)
            {
                if (!NavMesh.SamplePosition(p, out var hit, OnMesh))
                {
                    faults.Add($"mission {m}: {what} at {p} is off the mesh");
                    return;
                }
                if (!NavMesh.CalculatePath(start, hit.Position, path) || path.Status != NavPathStatus.Complete)
                    faults.Add($"mission {m}: {what} at {p} cannot be reached from the start ({path.Status})");
            }
            Check("player start", start);
            Check("companion start", layout.CompanionStart.Position);
            for (int i = 0; i < layout.Enemies.Count; i++)
            {
                Check($"enemy {i}", layout.Enemies[i].Position);
                for (int w = 0; w < layout.Enemies[i].PatrolRoute.Count; w++)
                    Check($"enemy {i} waypoint {w}", layout.Enemies[i].PatrolRoute[w]);
            }
            for (int i = 0; i < layout.Props.Count; i++) Check($"{layout.Props[i].Kind} {i}", layout.Props[i].Position);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
    }

    [Theory]
    [InlineData(-52f, 12f)]     // roof of House 1: up the ladder, not on foot
    [InlineData(100f, 30f)]     // the top of the three-high container stack: up the cargo lift
    public void Roofs_and_stack_tops_are_walkable_but_not_joined_to_the_streets(float x, float z)
    {
        var roof = new Vector3(x, 20f, z);
        Assert.True(NavMesh.SamplePosition(roof, out var hit, 20f));
        Assert.True(hit.Position.Y > 3f);
        var path = new NavPath();
        NavMesh.CalculatePath(new Vector3(-65, 0, 0), hit.Position, path);
        Assert.NotEqual(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void The_bake_covers_the_whole_map()
    {
        // At least two thirds of the 300 m square is walkable ground at the mesh's cell size.
        float cellArea = NavMesh.CellSize * NavMesh.CellSize;
        Assert.True(NavMesh.WalkableCells * cellArea > 0.66f * 300f * 300f * 0.66f,
            $"{NavMesh.WalkableCells} walkable cells of {NavMesh.CellSize} m (baked in {NavMesh.LastBakeMilliseconds:0} ms)");
    }
}
