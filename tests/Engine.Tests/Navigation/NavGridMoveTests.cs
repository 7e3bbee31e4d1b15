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
