using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

/// <summary>Cutting flat quads into cells for the light bake: the surface, its facing and its seams stay as they were.</summary>
public class MeshSubdividerTests
{
    [Theory]
    // Size, spacing, vertices: each face is cut into ceil(side / spacing) cells per side.
    [InlineData(1f, 1f, 1f, 1f, 24)]
    [InlineData(4f, 1f, 1f, 1f, 48)]
    [InlineData(4f, 2f, 1f, 1f, 6 * 2 + 10 * 2 + 15 * 2)]
    [InlineData(3f, 3f, 3f, 1.5f, 6 * 9)]
    [InlineData(0.5f, 0.5f, 0.5f, 1.5f, 24)]
    public void A_box_is_cut_into_cells_no_longer_than_the_spacing(float x, float y, float z, float spacing, int vertices)
    {
        var box = MeshFactory.Box(x, y, z);
        var cut = MeshSubdivider.Subdivide(box, spacing);
        Assert.Equal(vertices, cut.VertexCount);
        Assert.Equal(Area(box), Area(cut), 3);
        Assert.Equal(box.Bounds, cut.Bounds);
        AssertFacesOutward(cut);
        foreach (var (a, b) in Edges(cut)) Assert.True((a - b).Length() <= spacing * 1.415f + 1e-4f, $"edge {a}-{b} longer than a cell");
    }

    [Fact]
    public void Each_quad_can_take_its_own_spacing()
    {
        var box = MeshFactory.Box(4f, 4f, 4f);
        var cut = MeshSubdivider.Subdivide(box, (_, n) => n.Y > 0.5f ? 4f : 1f);
        // The top stays one quad, the other five faces are cut into 4 x 4 cells.
        Assert.Equal(4 + 5 * 25, cut.VertexCount);
        Assert.Equal(Area(box), Area(cut), 3);
        AssertFacesOutward(cut);
    }

    [Fact]
    public void Quads_whose_corners_other_triangles_share_are_left_whole()
    {
        // A grid of shared vertices (a terrain): cutting one quad would leave its neighbours' edges with a T-joint.
        var plane = MeshFactory.Plane(12f, 12f, subdivisions: 4);
        var cut = MeshSubdivider.Subdivide(plane, 1f);
        Assert.Equal(plane.VertexCount, cut.VertexCount);
        Assert.Equal(plane.Indices.Select(i => plane.Vertices[i]), cut.Indices.Select(i => cut.Vertices[i]));
    }

    [Fact]
    public void A_face_whose_shading_is_even_stays_one_quad_and_an_uneven_one_is_cut()
    {
        var box = MeshFactory.Box(6f, 1f, 1f);
        var even = MeshSubdivider.Subdivide(box, 1f, (_, _, c) => c * 0.5f);
        Assert.Equal(24, even.VertexCount);
        Assert.All(even.Colors, c => Assert.Equal(0.5f, c.R, 4));
        // Light that falls off along x is linear across a face: still one quad.
        var linear = MeshSubdivider.Subdivide(box, 1f, (p, _, _) => new Color(0.5f + p.X * 0.05f, 0.5f, 0.5f));
        Assert.Equal(24, linear.VertexCount);
        // A shadow edge across the long faces: those are cut only either side of it (x = 0 and 1), the 1 x 1 ends stay whole.
        var edge = MeshSubdivider.Subdivide(box, 1f, (p, _, _) => p.X > 0.2f ? Color.White : Color.Black);
        Assert.Equal(2 * 4 + 4 * 8, edge.VertexCount);
        AssertFacesOutward(edge);
    }

    public static TheoryData<string, float, float> Shadings => new()
    {
        // Name (for the report), shadow corner x and z: light changes in one part of a 12 x 12 quad only.
        { "shadow along one side", 3.2f, 99f },
        { "shadow corner", 3.2f, -2.4f },
        { "shadow in the middle", 0.1f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Shadings))]
    public void A_quad_cut_only_at_its_shadow_keeps_every_seam_closed_and_every_kept_colour(string name, float x, float z)
    {
        var plane = MeshFactory.Plane(12f, 12f);
        Color Shade(Vector3 p) => p.X > x && p.Z < z ? Color.Black : new Color(0.5f + p.X * 0.02f, 0.5f, 0.5f);
        var full = MeshSubdivider.Subdivide(plane, 1f, (p, _, _) => Shade(p), tolerance: -1f);
        var cut = MeshSubdivider.Subdivide(plane, 1f, (p, _, _) => Shade(p), 2.5f / 255f);
        Assert.True(cut.Indices.Length < full.Indices.Length / 2, $"{name}: {cut.Indices.Length / 3} triangles of {full.Indices.Length / 3}");
        Assert.Equal(Area(plane), Area(cut), 3);
        AssertFacesOutward(cut);
        // Every vertex kept is a grid point and keeps its own shade (the plane's corners among them).
        for (int v = 0; v < cut.VertexCount; v++) Assert.Equal(Shade(cut.Vertices[v]), cut.Colors[v]);
        foreach (var corner in plane.Vertices) Assert.Contains(corner, cut.Vertices);
        // No T-joints: every edge is met by a second triangle (running the other way), unless it lies on the plane's rim.
        var edges = new HashSet<(int, int)>();
        for (int t = 0; t < cut.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
                Assert.True(edges.Add((cut.Indices[t + k], cut.Indices[t + (k + 1) % 3])), $"{name}: an edge used twice the same way");
        foreach (var (a, b) in edges)
        {
            if (edges.Contains((b, a))) continue;
            Vector3 pa = cut.Vertices[a], pb = cut.Vertices[b];
            bool rim = (MathF.Abs(pa.X) > 5.999f && MathF.Abs(pa.X - pb.X) < 1e-4f) || (MathF.Abs(pa.Z) > 5.999f && MathF.Abs(pa.Z - pb.Z) < 1e-4f);
            Assert.True(rim, $"{name}: edge {pa}-{pb} inside the quad has one triangle");
        }
    }

    [Fact]
    public void A_mirrored_or_flipped_quad_keeps_its_winding()
    {
        var mesh = new Mesh("Flipped")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 3), new(3, 0, 3), new(3, 0, 0)],
            Normals = [MathX.Down, MathX.Down, MathX.Down, MathX.Down],
            // Wound to face down.
            Indices = [0, 2, 1, 0, 3, 2],
        };
        mesh.MarkChanged();
        var cut = MeshSubdivider.Subdivide(mesh, 1f);
        Assert.Equal(16, cut.VertexCount);
        AssertFacesOutward(cut);
    }

    static float Area(Mesh m)
    {
        float area = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
            area += Vector3.Cross(m.Vertices[m.Indices[t + 1]] - m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 2]] - m.Vertices[m.Indices[t]]).Length() * 0.5f;
        return area;
    }

    static void AssertFacesOutward(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(Vector3.Dot(face, m.Normals[a]) > 0f, $"triangle {t / 3} faces against its normal {m.Normals[a]}");
        }
    }

    static IEnumerable<(Vector3, Vector3)> Edges(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
                yield return (m.Vertices[m.Indices[t + k]], m.Vertices[m.Indices[t + (k + 1) % 3]]);
    }
}
