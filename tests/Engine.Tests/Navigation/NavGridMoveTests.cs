using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>The open moves the grid keeps per node agree with its links and walkable flags.</summary>
public sealed class NavGridMoveTests : SceneTest
{
    static void Box(string name, Vector3 centre, Vector3 size, float turn = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = MathX.Euler(0f, turn, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    [Fact]
    public void Every_move_is_open_exactly_when_the_neighbour_is_walkable_and_a_diagonal_cuts_no_corner()
    {
        LoadScene(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            // Turned blocks leave ragged, diagonal edges; a raised deck makes a second floor over the first.
            Box("block a", new Vector3(-5f, 1f, 3f), new Vector3(4f, 2f, 4f), turn: 30f);
            Box("block b", new Vector3(4f, 1f, -4f), new Vector3(6f, 2f, 1f), turn: 45f);
            Box("deck", new Vector3(6f, 2.5f, 8f), new Vector3(8f, 0.3f, 6f));
        });
        var grid = NavMesh.Grid!;
        int open = 0, shut = 0;
        for (int n = 0; n < grid.NodeCount; n++)
            for (int dir = 0; dir < 8; dir++)
            {
                int expected = Reference(grid, n, dir);
                Assert.Equal(expected, grid.Step(n, dir));
                if (expected >= 0) open++;
                else shut++;
            }
        // Both kinds occur, including diagonals closed by a blocked side.
        Assert.True(open > 1000 && shut > 1000, $"{open} open, {shut} shut");
    }

    static int Reference(NavGrid grid, int node, int dir)
    {
        bool Open(int d, out int to)
        {
            to = grid.Links[node * 8 + d];
            return to >= 0 && grid.Walkable[to];
        }
        if (!Open(dir, out int m)) return -1;
        if (dir < 4) return m;
        bool sideX = Open(NavGrid.DX[dir] > 0 ? 0 : 2, out _), sideZ = Open(NavGrid.DZ[dir] > 0 ? 1 : 3, out _);
        return sideX && sideZ ? m : -1;
    }
}

/// <summary>The nearest walkable point of a region found through the clusters is the one a scan of every node finds.</summary>
public sealed class NavNearestInRegionTests : SceneTest
{
    public static TheoryData<string, Vector3> Points => new()
    {
        { "on the floor", new Vector3(3.3f, 0f, -7.1f) },
        { "inside the closed room", new Vector3(-10f, 0f, 10f) },
        { "on the room's roof", new Vector3(-10f, 3.2f, 10f) },
        { "just off the floor's edge", new Vector3(21f, 0f, 4f) },
        { "30 m off the floor, beyond a corner", new Vector3(40f, 0f, -40f) },
        { "far off the map", new Vector3(0f, 0f, 400f) },
        { "high above the middle", new Vector3(0f, 35f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_nearest_point_within_50_m_matches_a_scan_of_every_node(string where, Vector3 p)
    {
        LoadScene(() =>
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
            // A closed room of four walls and a roof: its inside is a region of its own.
            foreach (var (centre, size) in new[]
            {
                (new Vector3(-10f, 1.5f, 6f), new Vector3(8.4f, 3f, 0.4f)), (new Vector3(-10f, 1.5f, 14f), new Vector3(8.4f, 3f, 0.4f)),
                (new Vector3(-14f, 1.5f, 10f), new Vector3(0.4f, 3f, 8.4f)), (new Vector3(-6f, 1.5f, 10f), new Vector3(0.4f, 3f, 8.4f)),
                (new Vector3(-10f, 3.1f, 10f), new Vector3(8.4f, 0.2f, 8.4f)),
            })
            {
                var wall = new SceneObject("wall");
                wall.Transform.Position = centre;
                wall.AddComponent<BoxCollider>(c => c.Size = size);
            }
        });
        var grid = NavMesh.Grid!;
        var clusters = NavMesh.Clusters!;
        int outside = grid.Nearest(new Vector3(15f, 0f, -15f), 1f, out _);
        Assert.True(outside >= 0);
        int region = grid.Region[outside];
        int viaClusters = clusters.NearestInRegion(p, 50f, region, out var point);
        int scanned = grid.Nearest(p, 50f, out var scannedPoint, region);
        Assert.True(scanned >= 0 == viaClusters >= 0, where);
        if (scanned < 0) return;
        // Ties between equally near nodes may fall either way: the distance is what must agree.
        Assert.Equal(Vector3.Distance(scannedPoint, p), Vector3.Distance(point, p), 3);
        Assert.Equal(region, grid.Region[viaClusters]);
    }
}
