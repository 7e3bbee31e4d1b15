/*
 * Loads small scenes of boxes and checks what the static light bake leaves in the batched meshes:
 * vertex colours, materials, texture coordinates and vertex counts. Most light tests build their
 * scene with Yard and sample it with GroundLight, which searches the meshes that Batches finds
 * under the batch root. Both look at the scene loaded last, so anything to be compared across
 * bakes is copied out before the next load. LightBaker's height map and colour tolerance outlive a
 * scene, so tests that depend on them clear or restore them.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>The light baked into static meshes at load: shadows fall away from the sun, corners darken, the same scene bakes the same.</summary>
public class LightBakerTests : SceneTest
{
    static readonly Material Paint = new(Color.White) { Name = "Paint" };

    /// <summary>A 40 m ground with a 10 m long, 4 m high wall across it at z = <paramref name="wallZ"/>; optionally a roof slab on posts.</summary>
    List<MeshRenderer> Yard(float sunBearing, float sunElevation = 30f, float sunIntensity = 1f, bool roof = false, float wallZ = 0f)
    {
        var all = new List<MeshRenderer>();
        LoadScene(() =>
        {
            RenderSettings.BakeStaticLight = true;
            // Vertices on whole metres.
            RenderSettings.BakeSpacing = 1f;
            // The bearing turns from +Z (0) towards +X (90), and the vector built from it points
            // at the sun; SunDirection is the way the light travels, hence the minus. Bearing 180
            // at 30 degrees gives about (0, -0.5, 0.87), so shadows fall towards +Z, and the 4 m
            // wall's shadow is 4 / tan 30, about 6.9 m long.
            float e = sunElevation * MathX.Deg2Rad, b = sunBearing * MathX.Deg2Rad;
            RenderSettings.SunDirection = -Vector3.Normalize(new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e)));
            RenderSettings.SunIntensity = sunIntensity;
            // The top of the ground lies at y = 0, the height GroundLight samples by default.
            all.Add(Box(new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40)));
            all.Add(Box(new Vector3(0, 2f, wallZ), new Vector3(10, 4, 0.4f)));
            if (roof)
            {
                // The slab covers 7 to 13 m in x and z with its underside at 2.5 m, exactly the
                // top of the post.
                all.Add(Box(new Vector3(10, 2.6f, 10), new Vector3(6, 0.2f, 6)));
                all.Add(Box(new Vector3(7.2f, 1.25f, 7.2f), new Vector3(0.3f, 2.5f, 0.3f)));
            }
        });
        return all;
    }

    /// <summary>
    /// The pieces share one material, which lets a test expect them in a single batch.
    /// </summary>
    static MeshRenderer Box(Vector3 centre, Vector3 size) => Scenery.Piece(centre, MeshFactory.Box(size), Paint);

    /// <summary>
    /// Evaluated lazily, and fails on a null root if the load made no batches.
    /// </summary>
    static IEnumerable<MeshRenderer> Batches()
    {
        var root = SceneObject.Find(StaticBatcher.RootName)!.Transform;
        for (int i = 0; i < root.ChildCount; i++) yield return root.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>The light drawn on the upward face at (x, y, z): the baked colours blended across the triangle under that point.</summary>
    static float GroundLight(float x, float z, float y = 0f)
    {
        var at = new Vector2(x, z);
        foreach (var r in Batches())
        {
            var m = r.Mesh!;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                // One vertex speaks for the whole triangle, because box faces are flat and have a
                // single normal.
                if (m.Normals[a].Y < 0.9f || MathF.Abs(m.Vertices[a].Y - y) > 0.05f) continue;
                Vector2 pa = Flat(m.Vertices[a]), pb = Flat(m.Vertices[b]), pc = Flat(m.Vertices[c]);
                float area = Cross(pb - pa, pc - pa);
                // A triangle with no area seen from above would divide by zero below.
                if (MathF.Abs(area) < 1e-8f) continue;
                // Each weight is the part of the triangle's area opposite its corner. Dividing by
                // the signed area makes the weights positive inside for either winding, and the
                // small negative margin keeps a point on a shared edge from slipping between two
                // triangles.
                float wb = Cross(at - pa, pc - pa) / area, wc = Cross(pb - pa, at - pa) / area, wa = 1f - wb - wc;
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                Color ca = m.Colors[a], cb = m.Colors[b], cc = m.Colors[c];
                return ((ca.R + ca.G + ca.B) * wa + (cb.R + cb.G + cb.B) * wb + (cc.R + cc.G + cc.B) * wc) / 3f;
            }
        }
        Assert.Fail($"no ground under ({x}, {z})");
        return -1f;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b; zero when they are parallel.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    // Sun in the south: the shadow falls north of the wall; sun in the north: south of it.
    [InlineData(180f, 3f, -5f)]
    [InlineData(0f, -3f, 5f)]
    [InlineData(180f, 5.5f, 12f)]
    public void A_point_behind_the_wall_from_the_sun_is_darker_than_one_in_the_open(float sunBearing, float shadowZ, float openZ)
    {
        Yard(sunBearing);
        // The wall ends at x = 5, so x = 14 at the same z lies clear of its shadow.
        float shade = GroundLight(0f, shadowZ), open = GroundLight(0f, openZ), beside = GroundLight(14f, shadowZ);
        Assert.True(shade < open * 0.7f, $"shadow {shade} vs open {open}");
        Assert.True(shade < beside * 0.7f, $"shadow {shade} vs beside the wall {beside}");
        // Far from the wall: the ambient light plus the sun at 30 degrees, stored at half scale.
        var sky = RenderSettings.AmbientColor;
        var sun = RenderSettings.SunColor;
        // Level ground takes the sine of the sun's elevation from the sun, here 0.5. With an
        // ambient mean of 0.4 and a sun mean of 1 that would be (0.4 + 0.5) * 0.5 = 0.45. The
        // sun's intensity is left out because Yard's default is 1.
        float expected = ((sky.R + sky.G + sky.B) / 3f + (sun.R + sun.G + sun.B) / 3f * MathF.Sin(30f * MathX.Deg2Rad)) * 0.5f;
        Assert.Equal(expected, GroundLight(-15f, -15f), 2);
    }

    [Fact]
    public void Corners_and_roofs_take_ambient_light_away_when_the_sun_is_out()
    {
        // With no sun there are no cast shadows, so every difference below comes from ambient
        // occlusion. The wall foot is sampled 0.6 m from the wall's face.
        Yard(180f, sunIntensity: 0f, roof: true);
        float open = GroundLight(-14f, -14f), foot = GroundLight(0f, -0.8f), underRoof = GroundLight(10f, 10f);
        Assert.True(foot < open * 0.95f, $"wall foot {foot} vs open {open}");
        Assert.True(underRoof < foot, $"under the roof {underRoof} vs wall foot {foot}");
        Assert.True(underRoof > 0f, "enclosed ground keeps some light");
    }

    [Fact]
    public void The_same_scene_and_sun_bake_the_same_colours()
    {
        Yard(225f);
        var first = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        Yard(225f);
        var second = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        Assert.Equal(first, second);
        // A different bearing must change the colours, or the equality above could pass on a bake
        // that ignored the sun.
        Yard(135f);
        var otherSun = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        Assert.NotEqual(first, otherSun);
    }

    [Theory]
    // Ambient occlusion only (no sun), then with the sun: the height map kept from the bake before must not
    // stand in for the moved wall's.
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_bake_after_the_geometry_moved_matches_a_fresh_bake_of_the_moved_geometry(float sunIntensity)
    {
        // Starts from no kept height map, so the result does not depend on which test ran before.
        LightBaker.ForgetHeightMap();
        Yard(180f, sunIntensity: sunIntensity);
        var before = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        Yard(180f, sunIntensity: sunIntensity, wallZ: 8f);
        var after = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        // Forces the third bake to build its height map anew; without this it could repeat a stale
        // result and still match.
        LightBaker.ForgetHeightMap();
        Yard(180f, sunIntensity: sunIntensity, wallZ: 8f);
        var fresh = Batches().SelectMany(r => r.Mesh!.Colors).ToArray();
        Assert.Equal(fresh, after);
        Assert.NotEqual(before, after);
        // The moved wall's foot is the darker one now.
        Assert.True(GroundLight(0f, 7.2f) < GroundLight(0f, -0.8f), "the foot of the wall where it stands now is darker than where it stood");
    }

    [Fact]
    public void Baked_meshes_are_drawn_prelit_and_see_through_or_moving_ones_are_left_alone()
    {
        MeshRenderer? glass = null, mover = null;
        LoadScene(() =>
        {
            RenderSettings.BakeStaticLight = true;
            Box(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            Box(new Vector3(3, 1, 0), new Vector3(1, 2, 1));
            glass = Box(new Vector3(0, 1, 0), new Vector3(2, 2, 0.05f));
            // An alpha of 0.5 makes this material transparent, which keeps the pane out of the
            // opaque batch.
            glass.SharedMaterial = new Material(new Color(0.2f, 0.3f, 0.4f, 0.5f));
            mover = Box(new Vector3(0, 1, 5), Vector3.One);
            mover.IsStatic = false;
        });
        // Ground and block share Paint, so exactly one opaque batch is expected; the filter skips
        // any batch made of the glass.
        var batch = Assert.Single(Batches(), b => !b.SharedMaterial!.IsTransparent);
        Assert.True(batch.SharedMaterial!.Prelit);
        // Paint is static and used by the other tests too, so a change to it would leak into them.
        Assert.False(Paint.Prelit, "the shared source material is copied, not changed");
        Assert.False(glass!.SharedMaterial!.Prelit);
        Assert.False(mover!.SharedMaterial!.Prelit);
        Assert.Empty(mover.Mesh!.Colors);
    }

    [Fact]
    public void Without_the_bake_the_batches_keep_their_plain_colours()
    {
        LoadScene(() =>
        {
            Box(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            Box(new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        });
        var batch = Assert.Single(Batches());
        Assert.False(batch.SharedMaterial!.Prelit);
        // Two boxes of 6 faces with 4 vertices each: 48, so no face was cut.
        Assert.Equal(48, batch.Mesh!.VertexCount);
    }

    [Fact]
    public void Textures_laid_by_world_position_run_on_across_pieces_in_metres()
    {
        var tiled = new Material(Color.White) { Name = "Tiled", Texture = Texture.Generate("T", 2, 2, (_, _) => Color.White), WorldUv = true };
        LoadScene(() =>
        {
            RenderSettings.BakeStaticLight = true;
            Box(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20)).SharedMaterial = tiled;
            Box(new Vector3(3, 1, 0), new Vector3(1, 2, 1)).SharedMaterial = tiled;
        });
        var m = Assert.Single(Batches()).Mesh!;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            var n = m.Normals[i];
            // The coordinates follow from world position and facing alone, one unit per metre, so
            // neighbouring pieces line up. The block's top corner at (3.5, 2, 0.5) gets (3.5,
            // -0.5).
            var expected = MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X, -p.Z) : MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
            Assert.Equal(expected, m.Uvs[i]);
        }
    }

    [Fact]
    public void Faces_high_over_the_street_are_cut_coarser_than_the_street()
    {
        float tolerance = LightBaker.ColourTolerance;
        // Every cut kept, so the counts show the spacings.
        LightBaker.ColourTolerance = -1f;
        try
        {
            LoadScene(() =>
            {
                RenderSettings.BakeStaticLight = true;
                RenderSettings.BakeSpacing = 1f;
                Box(new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40));
                // A block 6 m high and a kerb 0.5 m high, both with tops of 9 x 9 m.
                Box(new Vector3(10, 3f, 10), new Vector3(9, 6, 9));
                Box(new Vector3(25, 0.25f, 25), new Vector3(9, 0.5f, 9));
            });
            // Counts the upward-facing vertices at one height over all batches. The index i pairs
            // each vertex with its own normal, and the ground at y = 0 matches neither height
            // asked for.
            int Top(float y) => Batches().Sum(r => r.Mesh!.Vertices.Where((v, i) => r.Mesh.Normals[i].Y > 0.9f && MathF.Abs(v.Y - y) < 0.01f).Count());
            // 3 m cells on the roof (4 x 4 vertices), 1 m on the kerb (10 x 10).
            Assert.Equal((16, 100), (Top(6f), Top(0.5f)));
        }
        finally
        {
            // The tolerance is static, so later bakes would keep every cut if it were not put
            // back.
            LightBaker.ColourTolerance = tolerance;
        }
    }
}
