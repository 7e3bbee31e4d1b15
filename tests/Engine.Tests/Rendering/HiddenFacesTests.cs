using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

public class HiddenFacesTests
{
    static SolidBox Span(Vector3 min, Vector3 max, bool hides = true) => new((min + max) * 0.5f, max - min, Quaternion.Identity, hides);

    static SolidBox Unit(float x, float y = 0f, float z = 0f) => Span(new Vector3(x, y, z), new Vector3(x + 1, y + 1, z + 1));

    const BoxFaces Sides = BoxFaces.MinX | BoxFaces.MaxX | BoxFaces.MinZ | BoxFaces.MaxZ;

    /// <summary>The faces of the first box that must stay, by its neighbours (and flat ground at 0 where asked).</summary>
    public static TheoryData<string, SolidBox[], bool, BoxFaces> Cases => new()
    {
        { "alone", [Unit(0)], false, BoxFaces.All },
        { "flush neighbour hides the pressed face", [Unit(0), Unit(1)], false, BoxFaces.All & ~BoxFaces.MaxX },
        { "a sliver of air between them", [Unit(0), Unit(1.02f)], false, BoxFaces.All },
        { "neighbour overlapping into it", [Unit(0), Unit(0.5f)], false, BoxFaces.All & ~BoxFaces.MaxX },
        { "buried in a bigger box", [Unit(0), Span(new Vector3(-1), new Vector3(2))], false, BoxFaces.None },
        { "neighbour smaller than the face", [Unit(0), Span(new Vector3(1, 0, 0), new Vector3(2, 0.9f, 1))], false, BoxFaces.All },
        { "two neighbours with a crack between", [Unit(0), Span(new(1, 0, 0), new(2, 0.49f, 1)), Span(new(1, 0.51f, 0), new(2, 1, 1))], false, BoxFaces.All },
        { "two neighbours meeting", [Unit(0), Span(new(1, 0, 0), new(2, 0.5f, 1)), Span(new(1, 0.5f, 0), new(2, 1, 1))], false, BoxFaces.All & ~BoxFaces.MaxX },
        { "glass does not hide", [Unit(0), Span(new(1, 0, 0), new(2, 1, 1), hides: false)], false, BoxFaces.All },
        { "a turned neighbour does not hide", [Unit(0), new(new Vector3(1.5f, 0.5f, 0.5f), new Vector3(1, 1, 1), MathX.Euler(0f, 30f, 0f))], false, BoxFaces.All },
        { "bottom in the ground", [Span(new(0, -0.3f, 0), new(1, 2, 1))], true, BoxFaces.All & ~BoxFaces.MinY },
        { "bottom resting on the ground", [Span(new(0, 0, 0), new(1, 2, 1))], true, BoxFaces.All },
        { "wholly under the ground", [Span(new(0, -3, 0), new(1, -1, 1))], true, BoxFaces.None },
        { "a side half in the ground, half against a box", [Span(new(0, -0.3f, 0), new(4, 2, 1)), Span(new(-1, -0.1f, 0), new(0, 3, 1))], true, (Sides & ~BoxFaces.MinX) | BoxFaces.MaxY },
        { "a side against a box that stops short of the ground", [Span(new(0, -0.3f, 0), new(4, 2, 1)), Span(new(-1, 0.02f, 0), new(0, 3, 1))], true, Sides | BoxFaces.MaxY },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_every_face_that_can_be_seen_and_drops_the_covered_ones(string name, SolidBox[] boxes, bool ground, BoxFaces expected)
    {
        var faces = HiddenFaces.Visible(boxes, ground ? (_, _) => 0f : null);
        Assert.True(expected == faces[0], $"{name}: {faces[0]}, expected {expected}");
    }

    [Fact]
    public void A_slope_keeps_the_bottom_where_it_rises_above_the_ground()
    {
        // The ground falls 1 m over the box's length: the bottom 0.3 m under the high end shows at the low end.
        var faces = HiddenFaces.Visible([Span(new(0, -0.3f, 0), new(2, 2, 1))], (x, _) => -x * 0.5f);
        Assert.True((faces[0] & BoxFaces.MinY) != 0);
    }

    [Fact]
    public void A_wall_beside_a_window_keeps_its_faces_toward_the_gap()
    {
        // A wall 0.3 thick along X with a window from x 1 to 2, y 1 to 2, as a wall run cuts it: a full-height piece
        // each side, a piece under the sill and one over the lintel.
        SolidBox[] wall =
        [
            Span(new(0, 0, 0), new(1, 3, 0.3f)),
            Span(new(2, 0, 0), new(3, 3, 0.3f)),
            Span(new(1, 0, 0), new(2, 1, 0.3f)),
            Span(new(1, 2, 0), new(2, 3, 0.3f)),
            // A roof slab on top of it all.
            Span(new(-0.2f, 3, -0.2f), new(3.2f, 3.25f, 0.5f)),
        ];
        var faces = HiddenFaces.Visible(wall, null);
        Assert.Equal(BoxFaces.MaxX | BoxFaces.MinX | BoxFaces.MinY | BoxFaces.MinZ | BoxFaces.MaxZ, faces[0]);
        Assert.Equal(BoxFaces.MinX | BoxFaces.MaxX | BoxFaces.MinY | BoxFaces.MinZ | BoxFaces.MaxZ, faces[1]);
        Assert.Equal(BoxFaces.MaxY | BoxFaces.MinY | BoxFaces.MinZ | BoxFaces.MaxZ, faces[2]);
        Assert.Equal(BoxFaces.MinY | BoxFaces.MinZ | BoxFaces.MaxZ, faces[3]);
        // The slab's underside shows past the wall, its top and edges everywhere.
        Assert.Equal(BoxFaces.All, faces[4]);
    }

    [Fact]
    public void A_box_keeps_exactly_its_chosen_faces()
    {
        var mesh = MeshFactory.Box(new Vector3(2, 4, 6), BoxFaces.MaxY | BoxFaces.MinX);
        Assert.Equal((8, 4), (mesh.VertexCount, mesh.TriangleCount));
        var full = MeshFactory.Box(new Vector3(2, 4, 6));
        // The kept faces are the full box's own: same corners, same winding, same normals.
        var normals = mesh.Normals.Distinct().OrderBy(n => n.X).ToArray();
        Assert.Equal([-MathX.Right, MathX.Up], normals);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f);
            Assert.Contains(a, full.Vertices);
        }
    }
}
