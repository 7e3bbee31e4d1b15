/*
 * Checks what becomes of static renderers when a scene loads: they are merged by look, large
 * surfaces are cut up, and triangles, colours and level-of-detail settings must come through.
 * Tests set the static options of StaticBatcher, LightBaker and RenderSettings first and then call
 * LoadScene, since the merging happens during the load. Results are read from RenderSystem's
 * renderer list or from the children of the "Static Batches" object. The options are shared by the
 * whole process, so Dispose reassigns them after each test.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class StaticBatcherTests : SceneTest
{
    static readonly float DefaultCellSize = StaticBatcher.CellSize, DefaultTileSize = StaticBatcher.TileSize, DefaultColourTolerance = LightBaker.ColourTolerance;

    /// <summary>
    /// The pairs put the cell above and below the tile size; a tile size of 0 turns the cutting of
    /// lone surfaces off.
    /// </summary>
    [Theory]
    [InlineData(80f, 60f)]
    [InlineData(20f, 60f)]
    [InlineData(7f, 15f)]
    [InlineData(20f, 0f)]
    public void Every_triangle_is_drawn_once_whatever_the_cells_and_tiles(float cell, float tile)
    {
        StaticBatcher.CellSize = cell;
        StaticBatcher.TileSize = tile;
        var stone = new Material(Color.Gray) { Name = "Stone" };
        var ground = new Material(Color.White) { Name = "Ground", DoubleSided = true };
        var originals = new List<MeshRenderer>();
        LoadScene(() =>
        {
            // Boxes strewn over 60 m, some turned, some on cell lines, and one lone ground of 100 m.
            for (int i = 0; i < 40; i++)
            {
                // A repeatable scatter without random numbers: i = 10 gives x = 73 % 60 − 30 = −17
                // and z = 31 % 60 − 20 = 11.
                var r = Box(new Vector3(i * 7.3f % 60f - 30f, 0f, i * 3.1f % 60f - 20f), stone, true);
                originals.Add(r);
                r.Transform.EulerAngles = new Vector3(0f, i * 17f, 0f);
                r.Transform.LocalScale = new Vector3(1f + i % 3, 2f, 1f);
            }
            originals.Add(new SceneObject("Ground").AddComponent<MeshRenderer>(r =>
            {
                // Sloped along both axes, so a piece that lost or mixed up its heights would no
                // longer match.
                r.Mesh = MeshFactory.HeightField(100f, 100f, 25, 25, (x, z) => 0.1f * x - 0.05f * z);
                r.SharedMaterial = ground;
                r.IsStatic = true;
            }));
        });
        // Read after the load, yet still the expected set: a merged original leaves the draw list
        // but keeps its mesh and transform.
        var before = originals.SelectMany(Triangles).ToList();
        var after = new List<string>();
        for (int i = 0; i < RenderSystem.Instance.RendererCount; i++) after.AddRange(Triangles(RenderSystem.Instance.Renderers[i]));
        // Merging changes the order of the triangles. Sorting both lists makes the comparison
        // independent of it, while a lost or doubled triangle still shows.
        before.Sort(StringComparer.Ordinal);
        after.Sort(StringComparer.Ordinal);
        Assert.Equal(before, after);
        // The ground shares its material with nothing, so it is batched only when tiling cuts it
        // into pieces; otherwise it is drawn as it is.
        Assert.Equal(tile > 0f, originals[^1].IsBatched);
    }

    [Fact]
    public void A_long_lone_street_keeps_its_top_whole_so_the_bake_can_shade_along_it()
    {
        StaticBatcher.CellSize = 7f;
        StaticBatcher.TileSize = 15f;
        // Every cut kept, so the count shows whether the bake could cut the top at all (not where its light changes).
        LightBaker.ColourTolerance = -1f;
        var asphalt = new Material(Color.Gray) { Name = "Asphalt", TextureScale = 2f };
        LoadScene(() =>
        {
            RenderSettings.BakeStaticLight = true;
            var street = Box(Vector3.Zero, asphalt, true);
            // The unit cube becomes a slab 100 m long, 0.2 m high and 8 m wide, far longer than
            // the cell and tile sizes set above.
            street.Transform.LocalScale = new Vector3(100f, 0.2f, 8f);
        });
        MeshRenderer? drawn = null;
        // Matched by the start of the name, so a drawn material whose name adds something after
        // "Asphalt" is found too.
        for (int i = 0; i < RenderSystem.Instance.RendererCount; i++)
            if (RenderSystem.Instance.Renderers[i].SharedMaterial!.Name.StartsWith("Asphalt", StringComparison.Ordinal)) drawn = RenderSystem.Instance.Renderers[i];
        // Cut into cells of the bake's spacing along its 100 m (a box of 24 vertices otherwise).
        Assert.True(drawn!.Mesh!.VertexCount > 100, $"{drawn.Mesh.VertexCount} vertices");
    }

    [Fact]
    public void Tiles_keep_both_triangles_of_every_quad_together()
    {
        var ground = MeshFactory.Plane(100f, 100f, 1f, 10);
        var pieces = MeshFactory.SplitByTiles(ground, 15f);
        // A side of 100 m holds between six and seven tiles of 15 m, so more than 30 pieces means
        // the plane was cut along both axes and not just into strips.
        Assert.True(pieces.Count > 30, $"{pieces.Count} pieces");
        // Equal totals show that no triangle was dropped or given to two pieces.
        Assert.Equal(ground.TriangleCount, pieces.Sum(p => p.TriangleCount));
        Assert.All(pieces, p => Assert.True(p.TriangleCount % 2 == 0, $"{p.Name}: {p.TriangleCount} triangles, a quad cut in two"));
    }

    /// <summary>The renderer's triangles in world space, each written from its lowest corner on (the winding kept).</summary>
    static IEnumerable<string> Triangles(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var idx = r.Mesh!.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Rounding to three decimals hides the small float differences between transforming a
            // vertex here and having it already merged into a batch. The invariant culture keeps
            // the text the same on every machine.
            var corners = new[] { 0, 1, 2 }.Select(j => Vector3.Transform(r.Mesh.Vertices[idx[t + j]], m))
                .Select(p => FormattableString.Invariant($"({p.X:0.000} {p.Y:0.000} {p.Z:0.000})")).ToArray();
            // Starting at the lowest text makes B C A and C A B both read A B C, whereas the
            // reversed triangle A C B stays different, so a flipped face is noticed.
            int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
            yield return corners[first] + corners[(first + 1) % 3] + corners[(first + 2) % 3];
        }
    }
    /// <summary>
    /// xUnit disposes the instance after each test, but static options outlive it. A test that
    /// changes another static option needs a line here as well.
    /// </summary>
    public override void Dispose()
    {
        StaticBatcher.BakeColours = true;
        StaticBatcher.CellSize = DefaultCellSize;
        StaticBatcher.TileSize = DefaultTileSize;
        LightBaker.ColourTolerance = DefaultColourTolerance;
        RenderSettings.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Static_renderers_sharing_a_look_merge_at_load_with_their_colours_kept(bool bake)
    {
        StaticBatcher.BakeColours = bake;
        var wall = new Material(Color.Red) { Name = "Wall" };
        var wallBlue = new Material(Color.Blue) { Name = "Wall blue" };
        var glass = new Material(Color.White) { Name = "Glass", Alpha = 0.5f };
        var all = new List<MeshRenderer>();
        MeshRenderer? moving = null;
        LoadScene(() =>
        {
            // Alternating materials give five red and five blue boxes, two metres apart.
            for (int i = 0; i < 10; i++) all.Add(Box(new Vector3(i * 2, 0, 0), i % 2 == 0 ? wall : wallBlue, true));
            all.Add(Box(new Vector3(0, 0, 5), glass, true));
            all.Add(Box(new Vector3(2, 0, 5), glass, true));
            moving = Box(new Vector3(0, 5, 0), wall, false);
        });
        Assert.All(all, r => Assert.True(r.IsBatched));
        Assert.False(moving!.IsBatched);
        var batches = SceneObject.Find("Static Batches")!.Transform;
        var renderers = Enumerable.Range(0, batches.ChildCount).Select(i => batches.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!).ToList();
        var opaque = renderers.Where(r => !r.SharedMaterial!.IsTransparent).ToList();
        // The two glass boxes merge with each other but never with the opaque ones, whichever way
        // colours are kept.
        Assert.Single(renderers, r => r.SharedMaterial!.IsTransparent);
        if (bake)
        {
            // One batch for both colours, the colours in the vertices.
            var batch = Assert.Single(opaque);
            // Ten cubes of 24 vertices each, 120 of them per colour.
            Assert.Equal(240, batch.Mesh!.VertexCount);
            Assert.Equal(120, batch.Mesh.Colors.Count(c => c == Color.Red));
            Assert.Equal(120, batch.Mesh.Colors.Count(c => c == Color.Blue));
            // Box centres run from x = 0 to 18, and half a metre is added on every side.
            Assert.Equal(new MeshBounds(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(18.5f, 0.5f, 0.5f)), batch.Mesh.Bounds);
        }
        else
        {
            // One batch per colour, the colour in the material, no vertex colours.
            Assert.Equal(2, opaque.Count);
            // Five cubes of 24 vertices per colour.
            Assert.All(opaque, b => Assert.Equal(120, b.Mesh!.VertexCount));
            Assert.All(opaque, b => Assert.Empty(b.Mesh!.Colors));
            // Ordered by the blue channel, 0 for red and 1 for blue, so the check does not depend
            // on the order of the batches.
            Assert.Equal([Color.Red, Color.Blue], opaque.Select(b => b.SharedMaterial!.Color).OrderBy(c => c.B));
        }
        // Drawn: the batches and the moving box; the merged originals are off the list.
        Assert.Equal(renderers.Count + 1, RenderSystem.Instance.RendererCount);
    }

    [Fact]
    public void A_near_version_and_its_far_stand_in_stay_apart_and_exactly_one_draws_at_any_eye()
    {
        var wall = new Material(Color.Red) { Name = "Wall" };
        var centre = new Vector3(10f, 0f, 10f);
        LoadScene(() =>
        {
            foreach (bool far in new[] { false, true })
                for (int i = 0; i < 3; i++)
                {
                    // Near and far boxes share places, material, distance and centre, so LodFar
                    // alone can keep them in separate batches.
                    var r = Box(new Vector3(8f + i * 2f, 0f, 10f), wall, true);
                    r.LodDistance = 50f;
                    r.LodCentre = centre;
                    r.LodFar = far;
                }
        });
        var batches = SceneObject.Find("Static Batches")!.Transform;
        var merged = Enumerable.Range(0, batches.ChildCount).Select(i => batches.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(2, merged.Count);
        var near = Assert.Single(merged, r => !r.LodFar);
        var stand = Assert.Single(merged, r => r.LodFar);
        // Both batches must keep the given centre instead of taking one from their own bounds, or
        // they would switch at different distances.
        Assert.All(merged, r => Assert.Equal((50f, centre), (r.LodDistance, r.LodCentre)));
        // On either side of the switch and right on it (where a sphere test of two different bounds would disagree).
        foreach (float d in new[] { 0f, 49.9f, 50f, 50.1f, 400f })
        {
            var eye = centre + new Vector3(0f, 0f, d);
            // Unequal flags mean exactly one of the two is shown, so there is neither a gap nor a
            // double.
            Assert.True(near.LodShownFrom(eye) != stand.LodShownFrom(eye), $"at {d} m");
            Assert.Equal(d >= 50f, stand.LodShownFrom(eye));
        }
        // A renderer given no switch distance is shown however far away the eye is.
        Assert.True(Box(Vector3.Zero, wall, false).LodShownFrom(new Vector3(1e4f)));
    }

    static MeshRenderer Box(Vector3 at, Material material, bool isStatic) => Scenery.Piece(at, MeshFactory.Cube(), material, isStatic);
}
