using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// Static triangle geometry (terrain, merged level meshes) in object space. A triangle blocks from its
/// front, the side its vertices run counter-clockwise when seen from; with <see cref="DoubleSided"/> (the
/// default) every triangle blocks from both sides, so winding does not matter.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];
    bool doubleSided = true;

    public bool DoubleSided
    {
        get => doubleSided;
        set { if (doubleSided != value) { doubleSided = value; MarkShapeChanged(); } }
    }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>
    /// Uses a render mesh's triangles (copied; later changes to the mesh need another call). Meshes made by
    /// the mesh factory wind their front faces the way colliders expect, so a terrain may turn
    /// <see cref="DoubleSided"/> off (half the shapes: cheaper queries).
    /// </summary>
    public void SetMesh(FieldStrike.Engine.Rendering.Mesh mesh) => SetTriangles(mesh.Vertices, mesh.Indices);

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
        AddMesh(into, front);
        if (!doubleSided) return;
        // The back faces form a mesh of their own so that each mesh keeps consistent edge neighbours.
        for (int i = 0; i < front.Count; i++) front[i] = new JTriangle(front[i].V0, front[i].V2, front[i].V1);
        AddMesh(into, front);
    }

    static void AddMesh(List<RigidBodyShape> into, List<JTriangle> soup)
    {
        var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }

}
