/*
 * Collects coloured, placed copies of a few simple shapes and merges them into one mesh. Each
 * adding method turns its arguments into a matrix, appends a MeshPart and returns the same list,
 * so calls can be chained; Merge then hands the gathered pieces to MeshFactory. Boxes, bars and
 * balls reuse cached meshes sized by their matrices, while a tube gets its own mesh, because one
 * scale cannot set two radii independently. Matrices act on row vectors, so the leftmost factor
 * applies first.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// Pieces of one merged mesh, placed in the owning part's space (+Z along the barrel, +Y up, +X right)
/// and tinted by vertex colour, so a whole part draws with one material in one call.
/// </summary>
internal sealed class PartList
{
    static Mesh? cube, cylinder, ball;

    public readonly List<MeshPart> Parts = new();

    /// <summary>
    /// MotionKit reads this to decide whether a moving part gets animation tracks, so adding a
    /// first piece also makes the part animated.
    /// </summary>
    public bool IsEmpty => Parts.Count == 0;

    static Mesh Cube => cube ??= MeshFactory.Cube();
    static Mesh Cylinder => cylinder ??= MeshFactory.Cylinder(0.5f, 1f, 10);
    static Mesh Ball => ball ??= MeshFactory.Sphere(0.5f, 10, 6);

    public PartList Box(Vector3 centre, Vector3 size, Color color, Vector3 euler = default)
    {
        // Scaling comes before turning, so size is measured along the box's own axes and the turn
        // is about its centre.
        Parts.Add(new MeshPart(Cube, Matrix4x4.CreateScale(size) * Rotation(euler) * Matrix4x4.CreateTranslation(centre), color));
        return this;
    }

    /// <summary>A cylinder along +Z (a barrel, a tube) of the given radius and length.</summary>
    public PartList Rod(Vector3 centre, float radius, float length, Color color, Vector3 euler = default)
    {
        // The shared cylinder has radius 0.5, hence the doubling: radius 0.02 gives scale 0.04,
        // and 0.5 * 0.04 is 0.02 again. Length scales Y, the cylinder's axis, which the quarter
        // turn about X then carries onto +Z.
        var m = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
            * Rotation(euler) * Matrix4x4.CreateTranslation(centre);
        Parts.Add(new MeshPart(Cylinder, m, color));
        return this;
    }

    public PartList Blob(Vector3 centre, Vector3 size, Color color)
    {
        Parts.Add(new MeshPart(Ball, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));
        return this;
    }

    /// <summary>A square bar from one point to another (forearms, straps, fingers).</summary>
    public PartList Limb(Vector3 from, Vector3 to, float width, float height, Color color)
    {
        var along = to - from;
        float length = along.Length();
        // Coinciding ends give no direction and would divide by zero below, so nothing is added.
        if (length < 1e-5f) return this;
        // The up hint must not run parallel to the bar. Within about 18 degrees of vertical
        // (cosine above 0.95), Forward replaces Up.
        var rotation = MathX.LookRotation(along / length, MathF.Abs(along.Y) > 0.95f * length ? MathX.Forward : MathX.Up);
        var m = Matrix4x4.CreateScale(width, height, length) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        Parts.Add(new MeshPart(Cube, m, color));
        return this;
    }

    /// <summary>A round bar from one point to another (a sleeve, a cuff).</summary>
    public PartList Bar(Vector3 from, Vector3 to, float radius, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-5f) return this;
        var rotation = MathX.LookRotation(along / length, MathF.Abs(along.Y) > 0.95f * length ? MathX.Forward : MathX.Up);
        // The quarter turn lays the cylinder along +Z first, since the look rotation aims +Z at
        // the far end.
        var m = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        Parts.Add(new MeshPart(Cylinder, m, color));
        return this;
    }

    /// <summary>An open tube along +Z (a scope's body, a ring); more segments give a rounder edge.</summary>
    public PartList Tube(Vector3 centre, float outer, float inner, float length, Color color, int segments = 14)
    {
        Parts.Add(new MeshPart(TubeMesh(outer, inner, length, segments), Matrix4x4.CreateTranslation(centre), color));
        return this;
    }

    public Mesh Merge(string name) => MeshFactory.Merge(Parts, name);

    static Matrix4x4 Rotation(Vector3 euler) =>
        euler == default ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(MathX.Euler(euler));

    /// <summary>Outer wall, inner wall and the two end rings of a tube, all facing outward of the solid.</summary>
    static Mesh TubeMesh(float outer, float inner, float length, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        float h = length * 0.5f;
        for (int wall = 0; wall < 2; wall++)
        {
            float r = wall == 0 ? outer : inner;
            int start = vertices.Count;
            // Runs one step past the last segment, repeating the first position, so the quads
            // below need no wrap-around index. With 14 segments each wall has 15 pairs, 30
            // vertices.
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add(n * r + new Vector3(0, 0, -h));
                vertices.Add(n * r + new Vector3(0, 0, h));
                normals.Add(wall == 0 ? n : -n);
                normals.Add(wall == 0 ? n : -n);
            }
            for (int i = 0; i < segments; i++)
            {
                // Vertices alternate between the -h and +h ends, so the next pair round starts two
                // indices on.
                int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                AddFacing(vertices, indices, a0, a1, b1, normals[a0]);
                AddFacing(vertices, indices, a0, b1, b0, normals[a0]);
            }
        }
        // The end rings get their own vertices, because sharing the walls' would blend the normals
        // and soften the rim.
        for (int end = 0; end < 2; end++)
        {
            float z = end == 0 ? -h : h;
            var n = new Vector3(0, 0, end == 0 ? -1f : 1f);
            int start = vertices.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add(d * outer + new Vector3(0, 0, z));
                vertices.Add(d * inner + new Vector3(0, 0, z));
                normals.Add(n);
                normals.Add(n);
            }
            for (int i = 0; i < segments; i++)
            {
                int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                AddFacing(vertices, indices, a0, a1, b1, n);
                AddFacing(vertices, indices, a0, b1, b0, n);
            }
        }
        var mesh = new Mesh("Tube")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = new Vector2[vertices.Count],
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Adds one triangle wound so that its cross product points along outward, swapping b and c
    /// when it does not. Callers can therefore list corners in the same order for outer wall, inner
    /// wall and both ends.
    /// </summary>
    static void AddFacing(List<Vector3> v, List<int> indices, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(n, outward) >= 0f) { indices.Add(a); indices.Add(b); indices.Add(c); }
        else { indices.Add(a); indices.Add(c); indices.Add(b); }
    }
}
