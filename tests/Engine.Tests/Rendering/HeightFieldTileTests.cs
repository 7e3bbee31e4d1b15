using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>Tiles of a height grid: exact where near, within the tolerance where far, and never a crack where pieces or tiles meet.</summary>
public class HeightFieldTileTests
{
    const int Cells = 16;

    /// <summary>
    /// 16 x 16 cells of 2 m: level at height 1 for x below 10 m (colours varying there unless <paramref name="plainColours"/>),
    /// a round hill 3 m high beyond, rising from the level ground over 6 m; optionally the cells (2..4, 2..4) hidden.
    /// </summary>
    static HeightGrid Fixture(bool plainColours = false, bool hide = false)
    {
        int side = Cells + 1;
        var h = new float[side * side];
        var c = new Color[side * side];
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                float x = i * 2f, z = j * 2f;
                float d = Vector2.Distance(new Vector2(x, z), new Vector2(24f, 16f));
                float hill = d < 16f ? 1.5f * (1f + MathF.Cos(MathF.PI * d / 16f)) : 0f;
                h[j * side + i] = 1f + hill * MathX.Clamp01((x - 10f) / 6f);
                c[j * side + i] = plainColours ? Color.Gray : new Color(0.5f + 0.3f * MathF.Sin(z), 0.4f, 0.3f);
            }
        bool[]? hidden = null;
        if (hide)
        {
            hidden = new bool[Cells * Cells];
            for (int j = 2; j < 4; j++)
                for (int i = 2; i < 4; i++) hidden[j * Cells + i] = true;
        }
        return new HeightGrid(h, side, Vector2.Zero, 2f, c, hidden);
    }

    /// <summary>The grid's own surface: each cell split from (i, j) to (i + 1, j + 1).</summary>
    static float GridHeight(HeightGrid g, float x, float z)
    {
        float fx = (x - g.Origin.X) / g.Cell, fz = (z - g.Origin.Y) / g.Cell;
        int i = Math.Clamp((int)fx, 0, g.Cells - 1), j = Math.Clamp((int)fz, 0, g.Cells - 1);
        float u = fx - i, v = fz - j;
        float h00 = g.Height(i, j), h10 = g.Height(i + 1, j), h01 = g.Height(i, j + 1), h11 = g.Height(i + 1, j + 1);
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>
    /// Vertices lying inside another triangle's edge (seen from above) at another height: where such a vertex
    /// is, the two sides of that edge part and the background shows through.
    /// </summary>
    internal static List<string> Cracks(Mesh mesh, float tolerance = 1e-4f)
    {
        var faults = new List<string>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = v[idx[t + e]], b = v[idx[t + (e + 1) % 3]];
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                float len2 = ab.LengthSquared();
                if (len2 < 1e-8f) continue;
                foreach (var p in v)
                {
                    var ap = new Vector2(p.X - a.X, p.Z - a.Z);
                    float s = Vector2.Dot(ap, ab) / len2;
                    if (s <= 1e-4f || s >= 1f - 1e-4f || MathF.Abs(ap.X * ab.Y - ap.Y * ab.X) > 1e-4f * MathF.Sqrt(len2)) continue;
                    float onEdge = a.Y + (b.Y - a.Y) * s;
                    if (MathF.Abs(onEdge - p.Y) > tolerance) faults.Add($"{p} lies on edge {a}-{b} at {onEdge:0.000}");
                }
            }
        return faults;
    }

    static IEnumerable<Vector2> Samples(float size)
    {
        for (float z = 0.3f; z < size; z += 0.7f)
            for (float x = 0.2f; x < size; x += 0.9f) yield return new Vector2(x, z);
    }

    public static TheoryData<int, float, float> Details => new()
    {
        { 1, 0f, 0.02f },     // near: the grid itself
        { 4, 0.15f, 0.05f },  // far
        { 8, 0.5f, 1f },      // far, shape only
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void A_tile_keeps_the_grids_heights_within_its_tolerance_and_opens_no_crack(int maxBlock, float tolerance, float colourTolerance)
    {
        var grid = Fixture();
        var tile = MeshFactory.HeightFieldTile(grid, 0, 0, Cells, maxBlock, tolerance, colourTolerance);
        MeshFactoryTests.AssertWellFormed(tile);
        // At the grid's vertices the tolerance holds as stated; inside the cells a fan may stray a little further.
        for (int j = 0; j <= Cells; j++)
            for (int i = 0; i <= Cells; i++)
                Assert.Equal(grid.Height(i, j), MeshProbe.SurfaceHeight(tile, i * 2f, j * 2f), tolerance + 1e-4f);
        foreach (var p in Samples(Cells * 2f))
            Assert.Equal(GridHeight(grid, p.X, p.Y), MeshProbe.SurfaceHeight(tile, p.X, p.Y), maxBlock == 1 ? 1e-4f : 2f * tolerance + 1e-4f);
        Assert.Empty(Cracks(tile));
    }

    [Fact]
    public void A_coarser_tile_draws_fewer_triangles_and_level_ground_of_one_colour_is_one_rectangle()
    {
        // The top of the hill, 8 x 8 cells: fans of 4 x 4 cells stay within half a metre of it.
        var grid = Fixture();
        int near = MeshFactory.HeightFieldTile(grid, 8, 0, 8).TriangleCount;
        int far = MeshFactory.HeightFieldTile(grid, 8, 0, 8, 4, 0.5f, 1f).TriangleCount;
        Assert.Equal(2 * 8 * 8, near);
        Assert.True(far < near / 2, $"far {far} triangles against near {near}");
        Assert.True(MeshFactory.HeightFieldTile(grid, 0, 0, Cells).TriangleCount < 2 * Cells * Cells, "the level half is drawn cell by cell");

        // The level ground alone: 5 x 16 cells of one colour, one rectangle of four vertices of its own.
        var level = MeshFactory.HeightFieldTile(Fixture(plainColours: true), 0, 0, 5);
        Assert.Equal(2, level.TriangleCount);
        Assert.Equal(4, level.VertexCount);
        // Rectangles capped at 2 cells a side: 9 of them (3 x 3, the last row and column one cell wide).
        Assert.Equal(18, MeshFactory.HeightFieldTile(Fixture(plainColours: true), 0, 0, 5, maxRectangle: 2).TriangleCount);
    }

    [Fact]
    public void Neighbouring_tiles_of_different_detail_share_their_edge()
    {
        var grid = Fixture();
        const int half = Cells / 2;
        // Four tiles of 8 cells: near ones on the diagonal, far ones off it.
        var tiles = new Mesh[2, 2];
        for (int b = 0; b < 2; b++)
            for (int a = 0; a < 2; a++)
                tiles[a, b] = a == b
                    ? MeshFactory.HeightFieldTile(grid, a * half, b * half, half)
                    : MeshFactory.HeightFieldTile(grid, a * half, b * half, half, 8, 0.5f, 1f);
        const float edge = half * 2f, inside = 1e-3f;
        for (float s = 0.25f; s < Cells * 2f; s += 0.5f)
        {
            int k = s < edge ? 0 : 1;
            // Across x = edge (tiles (0, k) and (1, k)) and across z = edge (tiles (k, 0) and (k, 1)).
            Assert.Equal(MeshProbe.SurfaceHeight(tiles[0, k], edge - inside, s), MeshProbe.SurfaceHeight(tiles[1, k], edge + inside, s), 2e-3f);
            Assert.Equal(MeshProbe.SurfaceHeight(tiles[k, 0], s, edge - inside), MeshProbe.SurfaceHeight(tiles[k, 1], s, edge + inside), 2e-3f);
            Assert.Equal(GridHeight(grid, edge, s), MeshProbe.SurfaceHeight(tiles[1, k], edge + inside, s), 2e-3f);
        }
    }

    [Fact]
    public void Hidden_cells_are_left_out_and_the_ground_round_them_stays_whole()
    {
        var grid = Fixture(hide: true);
        foreach (int maxBlock in new[] { 1, 4 })
        {
            var tile = MeshFactory.HeightFieldTile(grid, 0, 0, Cells, maxBlock, 0.15f, 0.05f);
            Assert.True(float.IsNaN(MeshProbe.SurfaceHeight(tile, 5f, 5f)), "a hidden cell is drawn");
            foreach (var p in Samples(Cells * 2f))
            {
                bool hidden = p.X > 4f && p.X < 8f && p.Y > 4f && p.Y < 8f;
                if (!hidden) Assert.False(float.IsNaN(MeshProbe.SurfaceHeight(tile, p.X, p.Y)), $"a hole at {p}");
            }
            Assert.Empty(Cracks(tile));
        }
    }

    [Theory]
    [InlineData(0, 0, 17, 1)]
    [InlineData(-1, 0, 4, 1)]
    [InlineData(0, 0, 4, 3)]
    public void A_tile_outside_the_grid_or_an_uneven_block_is_refused(int i0, int j0, int cells, int maxBlock) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.HeightFieldTile(Fixture(), i0, j0, cells, maxBlock));
}
