/*
 * Compares the ground tiles as drawn with the terrain's height function and with the colliders.
 * Each test calls LoadTiles, which builds the map and returns the near and far renderers in one
 * list; Drawn then picks a version by LodFar and measures its mesh, giving NaN where nothing is
 * drawn. TerrainGrid tells which cells are deliberately left out. Physics must be installed before
 * the map is built, which the constructor sees to.
 */
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The ground as drawn in the loaded map: near tiles on the collider's surface, far ones close to it, nothing drawn where nobody sees it.</summary>
public class TerrainTilesTests : GameSceneTest
{
    public TerrainTilesTests() => PhysicsSystem.Install();

    List<MeshRenderer> LoadTiles()
    {
        LoadScene(() => WorldMap.Build(18), name: "Terrain Test");
        var terrain = SceneObject.Find(WorldMap.RootName)!.Transform.Find(WorldMap.TerrainName)!.SceneObject;
        return [.. terrain.GetComponentsInChildren<MeshRenderer>()];
    }

    /// <summary>The drawn height over (x, z): the surface of whichever tile of that version covers it, NaN where none does.</summary>
    static float Drawn(List<MeshRenderer> tiles, bool far, float x, float z)
    {
        foreach (var r in tiles)
        {
            if (r.LodFar != far) continue;
            // World x and z are compared with mesh coordinates directly, so this holds only while
            // the tiles' vertices are stored in world position.
            var b = r.Mesh!.Bounds;
            if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z) continue;
            float h = MeshProbe.SurfaceHeight(r.Mesh, x, z);
            // A point can be inside a tile's bounds and still over a hole left by a hidden cell,
            // so the search goes on.
            if (!float.IsNaN(h)) return h;
        }
        return float.NaN;
    }

    static bool Hidden(float x, float z)
    {
        var g = WorldMap.TerrainGrid;
        // The shift makes the value non-negative, so the cast rounds down. With a half size of 10
        // and cells of 2, x = -3 would give 3.5 and so cell 3. The point must lie inside the map.
        int i = (int)((x + WorldTerrain.HalfSize) / WorldTerrain.CellSize), j = (int)((z + WorldTerrain.HalfSize) / WorldTerrain.CellSize);
        return g.IsHidden(i, j);
    }

    [Fact]
    public void Near_tiles_lie_on_the_collided_ground_and_far_ones_within_their_tolerance()
    {
        var tiles = LoadTiles();
        // The fixed seed gives the same points on every run, so a failure can be repeated.
        var random = new Random(7);
        int drawn = 0;
        for (int n = 0; n < 1500; n++)
        {
            // Maps 0..1 to -1..1 and stays a centimetre inside the border, where Hidden has a
            // valid cell.
            float x = (float)(random.NextDouble() * 2 - 1) * (WorldTerrain.HalfSize - 0.01f);
            float z = (float)(random.NextDouble() * 2 - 1) * (WorldTerrain.HalfSize - 0.01f);
            if (Hidden(x, z)) continue;
            drawn++;
            float ground = WorldTerrain.HeightAt(x, z);
            // A visible point without a tile gives NaN, which fails this comparison too.
            Assert.Equal(ground, Drawn(tiles, false, x, z), 1e-3f);
            // At grid vertices within the tolerance; between them a fan may stray up to twice as far.
            Assert.Equal(ground, Drawn(tiles, true, x, z), 2f * WorldMap.TerrainFarTolerance);
        }
        // Skipping hidden points must not hollow out the test: at most 299 may be skipped.
        Assert.True(drawn > 1200, $"only {drawn} of 1500 points are drawn");
        for (int j = 0; j <= WorldTerrain.Cells; j += 7)
            for (int i = 0; i <= WorldTerrain.Cells; i += 3)
            {
                float x = WorldTerrain.VertexX(i), z = WorldTerrain.VertexZ(j), far = Drawn(tiles, true, x, z);
                // Vertices with no drawn surface are passed over. Here the plain tolerance
                // applies, with a millimetre for rounding.
                if (!float.IsNaN(far)) Assert.Equal(WorldTerrain.HeightAt(x, z), far, WorldMap.TerrainFarTolerance + 1e-3f);
            }
    }

    [Fact]
    public void Tiles_meet_on_the_grids_own_edge_whichever_version_draws()
    {
        var tiles = LoadTiles();
        float tile = WorldMap.TerrainTileCells * WorldTerrain.CellSize;
        const float inside = 1e-3f;
        // Starts one tile in from the border, because the outer edge has no neighbour to meet.
        for (float edge = -WorldTerrain.HalfSize + tile; edge < WorldTerrain.HalfSize; edge += tile)
            for (float s = -WorldTerrain.HalfSize + 0.4f; s < WorldTerrain.HalfSize; s += 0.8f)
                foreach (bool far in new[] { false, true })
                {
                    // Both sides of the edge x = edge, then of z = edge, against the grid's own height there.
                    float across = WorldTerrain.HeightAt(edge, s), along = WorldTerrain.HeightAt(s, edge);
                    // A millimetre to either side picks out one tile each. Both are held to the
                    // same grid height, so a near tile also meets a far neighbour, with a step of
                    // 2 cm at the most.
                    foreach (float h in new[] { Drawn(tiles, far, edge - inside, s), Drawn(tiles, far, edge + inside, s) })
                        if (!float.IsNaN(h)) Assert.Equal(across, h, 0.01f);
                    foreach (float h in new[] { Drawn(tiles, far, s, edge - inside), Drawn(tiles, far, s, edge + inside) })
                        if (!float.IsNaN(h)) Assert.Equal(along, h, 0.01f);
                }
    }

    [Fact]
    public void Ground_left_undrawn_lies_under_a_street_floor_or_deck_that_the_player_stands_on()
    {
        var tiles = LoadTiles();
        var g = WorldMap.TerrainGrid;
        int hidden = 0;
        for (int j = 0; j < WorldTerrain.Cells; j++)
            for (int i = 0; i < WorldTerrain.Cells; i++)
            {
                if (!g.IsHidden(i, j)) continue;
                hidden++;
                // The middle of the cell is used because a point on its edge would also touch the
                // neighbours, which may be drawn.
                float x = WorldTerrain.VertexX(i) + WorldTerrain.CellSize * 0.5f, z = WorldTerrain.VertexZ(j) + WorldTerrain.CellSize * 0.5f;
                Assert.True(float.IsNaN(Drawn(tiles, false, x, z)), $"the hidden cell at ({x}, {z}) is drawn");
                // The ray runs from 40 m down to -40 m and stops at the first collider, which is
                // what a player coming from above would land on.
                Assert.True(Physics.Raycast(new Vector3(x, 40f, z), MathX.Down, out var hit, 80f, Layers.Bit(GameLayers.World), QueryTriggers.Ignore));
                Assert.NotEqual(WorldMap.TerrainName, hit.SceneObject!.Name);
                Assert.True(hit.Point.Y > WorldTerrain.HeightAt(x, z), $"({x}, {z}): the cover is below the ground");
            }
        // With no hidden cell the loop would check nothing and still pass.
        Assert.True(hidden > 0, "no ground is covered");
    }

    [Fact]
    public void Each_tile_draws_exactly_one_version_at_any_eye_and_stays_out_of_the_batches()
    {
        var tiles = LoadTiles();
        // Tiles along one side; 5 would mean 25 tiles and 50 renderers, a near and a far one each.
        int count = WorldTerrain.Cells / WorldMap.TerrainTileCells;
        Assert.Equal(2 * count * count, tiles.Count);
        // A batch merges meshes, while each tile has to change version by its own distance.
        Assert.All(tiles, r => Assert.False(r.IsBatched));
        Assert.All(tiles, r => Assert.Equal(WorldMap.TerrainLodDistance, r.LodDistance));
        var eyes = new[] { new Vector3(-65f, 1.7f, 30f), new Vector3(0f, 30f, 0f), new Vector3(140f, 20f, -140f) };
        // The two versions of a tile share exactly the same centre, which pairs them up. If the
        // centres differed, the groups would hold one renderer and fail the count.
        foreach (var pair in tiles.GroupBy(r => r.LodCentre))
        {
            Assert.Equal(2, pair.Count());
            // Neither version shown would leave a hole, and both would draw the ground twice.
            foreach (var eye in eyes) Assert.Single(pair, r => r.LodShownFrom(eye));
        }
    }
}
