/*
 * Tests joining meshes into one and cutting them to the vertex limit. Merging bakes each part's
 * transform and colour into the vertices, so the tests look at placement, winding and normals
 * after the transform. Splitting may repeat vertices along a cut, so triangle count and total area
 * are compared instead of vertex count.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using static FieldStrike.EngineTests.MeshFactoryTests;

namespace FieldStrike.EngineTests;

public class MeshMergeTests
{
    [Fact]
    public void Merge_places_each_part_and_bakes_its_colour()
    {
        var box = MeshFactory.Cube();
        // Matrices apply from left to right: the second box is scaled about the origin and then
        // moved, so it spans 4 to 6 in Y. In the other order its centre would land at 10.
        var merged = MeshFactory.Merge([
            new MeshPart(box, Matrix4x4.CreateTranslation(10, 0, 0), Color.Red),
            new MeshPart(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0), Color.Blue),
        ]);
        AssertWellFormed(merged);
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        Assert.All(merged.Colors.Take(24), c => Assert.Equal(Color.Red, c));
        Assert.All(merged.Colors.Skip(24), c => Assert.Equal(Color.Blue, c));
        Assert.Equal(new MeshBounds(new Vector3(-1, -0.5f, -1), new Vector3(10.5f, 6, 1)), merged.Bounds);
    }

    /// <summary>
    /// A mirror reverses the winding, so the merge has to turn triangles back for them to face
    /// outward.
    /// </summary>
    [Theory]
    [InlineData("mirrored in X", -1f, 1f, 1f)]
    [InlineData("mirrored in Z", 1f, 1f, -1f)]
    [InlineData("stretched", 4f, 0.5f, 1f)]
    public void Merged_faces_stay_outward_and_normals_perpendicular(string name, float sx, float sy, float sz)
    {
        var sphere = MeshFactory.Sphere(1f, 12, 8);
        var merged = MeshFactory.Merge([new MeshPart(sphere, Matrix4x4.CreateScale(sx, sy, sz), Color.White)]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(merged, t);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, a + b + c) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        // The surface is the ellipsoid x²/sx² + y²/sy² + z²/sz² = 1, whose normal is (x/sx², y/sy², z/sz²).
        var s2 = new Vector3(sx * sx, sy * sy, sz * sz);
        for (int i = 0; i < merged.VertexCount; i++)
        {
            // Normals can't simply be scaled like positions. With the stretched scale, (0.6, 0.8,
            // 0) moves to (2.4, 0.4, 0), while its normal points along (0.15, 1.6, 0).
            var expected = Vector3.Normalize(merged.Vertices[i] / s2);
            Assert.True(Vector3.Dot(expected, merged.Normals[i]) > 0.9999f, $"{name}: normal {i} is {merged.Normals[i]}, not {expected}");
        }
    }

    [Fact]
    public void Split_keeps_every_triangle_within_the_vertex_limit()
    {
        // 301 x 301 = 90,601 vertices: over the 16-bit limit.
        var big = MeshFactory.HeightField(300f, 300f, 300, 300, (x, z) => 0f);
        var pieces = MeshFactory.Split(big);
        Assert.True(pieces.Count >= 2);
        // The lower bound of 3 rules out empty pieces, as a triangle needs three vertices.
        Assert.All(pieces, p => Assert.InRange(p.VertexCount, 3, Mesh.MaxVertices));
        Assert.Equal(big.TriangleCount, pieces.Sum(p => p.TriangleCount));
        Assert.Equal(TotalArea(big), pieces.Sum(TotalArea), 1);
        Assert.All(pieces, AssertWellFormed);
    }

    [Fact]
    public void MergeSplit_keeps_parts_whole_when_they_fit()
    {
        var box = MeshFactory.Cube();
        var parts = Enumerable.Range(0, 3000).Select(i => new MeshPart(box, Matrix4x4.CreateTranslation(i * 2f, 0, 0), Color.White)).ToList();
        var meshes = MeshFactory.MergeSplit(parts);
        // 3000 boxes of 24 make 72,000 vertices: too many for one 16-bit mesh, few enough for two.
        Assert.Equal(2, meshes.Count);
        // A count divisible by 24 shows that no box was spread over two meshes.
        Assert.All(meshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices && m.VertexCount % 24 == 0));
        Assert.Equal(3000 * 24, meshes.Sum(m => m.VertexCount));
    }

    /// <summary>
    /// Half the length of the edges' cross product is a triangle's area, whichever way it is wound.
    /// </summary>
    static float TotalArea(Mesh m)
    {
        float area = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(m, t);
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }
}
