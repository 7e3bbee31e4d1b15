/*
 * Builds meshes with the factory and tests their geometry rather than stored vertex lists. A
 * triangle's facing comes from the cross product of two of its edges, so winding is compared with
 * the vertex normals, with the direction away from the origin for closed shapes, and with up for
 * open surfaces. The theory data holds delegates, so a mesh is built inside the test that uses it.
 * The internal helpers at the end also serve the merge tests.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

public class MeshFactoryTests
{
    /// <summary>
    /// Shapes are centred on the origin, so the expected bounds are half the dimensions. The
    /// capsule's 1.8 is its whole height with the caps included, giving 0.9 up and down.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3> ClosedShapes => new()
    {
        { "box", () => MeshFactory.Box(new Vector3(2, 4, 6)), new Vector3(-1, -2, -3), new Vector3(1, 2, 3) },
        { "cylinder", () => MeshFactory.Cylinder(0.5f, 3f, 12), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "capsule", () => MeshFactory.Capsule(0.4f, 1.8f), new Vector3(-0.4f, -0.9f, -0.4f), new Vector3(0.4f, 0.9f, 0.4f) },
        { "sphere", () => MeshFactory.Sphere(2f), new Vector3(-2, -2, -2), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_consistent_data_bounds_and_outward_faces(string name, Func<Mesh> make, Vector3 min, Vector3 max)
    {
        var mesh = make();
        AssertWellFormed(mesh);
        AssertNear(min, mesh.Bounds.Min, 1e-3f, name + " min");
        AssertNear(max, mesh.Bounds.Max, 1e-3f, name + " max");
        // Convex around the origin: every face's winding normal and every vertex normal point away from the centre.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no facing: its dot product would be 0 and fail the
            // strict test below.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{name}: normal {i} points inward");
    }

    [Fact]
    public void Box_has_flat_faces_of_four_vertices_each()
    {
        var box = MeshFactory.Cube();
        // Six faces of four corners: corners shared between faces would give 8 vertices and could
        // not carry flat normals.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(6, box.Normals.Distinct().Count());
    }

    /// <summary>
    /// A grid of n by m cells has (n + 1)(m + 1) vertices and 2nm triangles: the 8 x 4 terrain
    /// gives 9 x 5 = 45 and 64.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, int> OpenSurfaces => new()
    {
        { "plane 1x1", () => MeshFactory.Plane(10f, 4f), 4, 2 },
        { "plane 4x4", () => MeshFactory.Plane(10f, 4f, subdivisions: 4), 25, 32 },
        { "terrain", () => MeshFactory.HeightField(20f, 10f, 8, 4, (x, z) => MathF.Sin(x) + z * 0.1f), 45, 64 },
    };

    [Theory]
    [MemberData(nameof(OpenSurfaces))]
    public void Surfaces_face_up_with_their_vertex_normals(string name, Func<Mesh> make, int vertices, int triangles)
    {
        var mesh = make();
        AssertWellFormed(mesh);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Y > 0f, $"{name}: triangle {t / 3} faces down");
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Terrain_takes_its_heights_slope_normals_and_colours_from_the_functions()
    {
        var mesh = MeshFactory.HeightField(10f, 10f, 10, 10, (x, z) => x * 0.5f,
            color: (p, n) => n.Y > 0.95f ? Color.Green : Color.Gray);
        // The height function receives centred coordinates: x runs from -5 to 5, so the heights
        // run from -2.5 to 2.5.
        Assert.Equal(new MeshBounds(new Vector3(-5, -2.5f, -5), new Vector3(5, 2.5f, 5)), mesh.Bounds);
        // A ramp rising along +X: normals lean back towards -X.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        foreach (var n in mesh.Normals) AssertNear(expected, n, 1e-4f, "ramp normal");
        // The ramp normal's Y is 1 / sqrt(1.25), about 0.894 and below 0.95, so grey throughout
        // shows that the colour function receives the slope normal, not straight up.
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Gray, c));
    }

    [Fact]
    public void Quad_faces_a_camera_that_looks_along_forward()
    {
        var quad = MeshFactory.Quad(2f, 1f);
        var (a, b, c) = Corners(quad, 0);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        Assert.All(quad.Normals, n => Assert.Equal(MathX.Back, n));
    }

    internal static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Colours are optional, but when present there must be one per vertex.
        Assert.True(mesh.Colors.Length == 0 || mesh.Colors.Length == mesh.VertexCount);
    }

    /// <summary>
    /// Here t is an offset into the index list, a multiple of three, not a triangle number; callers
    /// divide it by three for their messages.
    /// </summary>
    internal static (Vector3 a, Vector3 b, Vector3 c) Corners(Mesh m, int t) =>
        (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
