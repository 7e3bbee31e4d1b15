using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>Which faces of a mesh collider's triangles block.</summary>
public enum MeshSides
{
    /// <summary>
    /// A surface whose triangles all face one way up or down (terrain, floors, roofs) blocks from above
    /// whatever its winding; any other mesh blocks from both sides.
    /// </summary>
    Auto,
    /// <summary>Only the front face, the side from which the vertices run counter-clockwise.</summary>
    Front,
    /// <summary>Both faces of every triangle (twice the shapes).</summary>
    Both,
}

/// <summary>
/// Static triangle geometry (terrain, merged level meshes) in object space. Which sides of the triangles
/// block is chosen by <see cref="Sides"/>; the default works whatever the winding.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];
    MeshSides sides = MeshSides.Auto;

    public MeshSides Sides
    {
        get => sides;
        set { if (sides != value) { sides = value; MarkShapeChanged(); } }
    }

    /// <summary>Both faces block (true), or only the front faces (false).</summary>
    public bool DoubleSided
    {
        get => sides == MeshSides.Both;
        set => Sides = value ? MeshSides.Both : MeshSides.Front;
    }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the triangles: three indices per triangle into <paramref name="vertices"/>. The arrays are copied.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        this.vertices = (Vector3[])vertices.Clone();
        int n = indices.Length - indices.Length % 3;
        this.indices = indices[..n];
        for (int i = 0; i < this.indices.Length; i++)
        {
            if ((uint)this.indices[i] >= (uint)vertices.Length)
            {
                Log.Warning($"MeshCollider on '{Name}': index {this.indices[i]} out of range, triangles ignored");
                this.indices = [];
                break;
            }
        }
        MarkShapeChanged();
    }

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapeFrame toOwner)
    {
        int count = indices.Length / 3;
        if (count == 0) return;
        var front = new List<JTriangle>(count);
        for (int t = 0; t < count; t++)
        {
            JVector a = toOwner.Point(vertices[indices[3 * t]]);
            JVector b = toOwner.Point(vertices[indices[3 * t + 1]]);
            JVector c = toOwner.Point(vertices[indices[3 * t + 2]]);
            if (((b - a) % (c - a)).LengthSquared() < 1e-12f) continue;
            front.Add(new JTriangle(a, b, c));
        }
        if (front.Count == 0) return;
        var mode = sides;
        if (mode == MeshSides.Auto)
        {
            int up = 0, down = 0;
            foreach (var t in front)
            {
                float ny = ((t.V1 - t.V0) % (t.V2 - t.V0)).Y;
                if (ny > 1e-9f) up++;
                else if (ny < -1e-9f) down++;
            }
            // A one-way surface (a height field) faces up; a closed or mixed mesh blocks from both sides.
            if (up > 0 && down > 0 || up + down < front.Count) mode = MeshSides.Both;
            else
            {
                mode = MeshSides.Front;
                if (down > 0) Flip(front);
            }
        }
        AddMesh(into, front);
        if (mode != MeshSides.Both) return;
        // The back faces form a mesh of their own so that each mesh keeps consistent edge neighbours.
        Flip(front);
        AddMesh(into, front);
    }

    static void Flip(List<JTriangle> triangles)
    {
        for (int i = 0; i < triangles.Count; i++) triangles[i] = new JTriangle(triangles[i].V0, triangles[i].V2, triangles[i].V1);
    }

    static void AddMesh(List<RigidBodyShape> into, List<JTriangle> soup)
    {
        var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }
}
