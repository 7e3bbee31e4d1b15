using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU, in the game's left-handed space: triangles are wound clockwise when
/// seen from outside, so (b - a) x (c - a) points out of the surface. Vertex colours multiply the
/// material colour (white when absent). A mesh drawn by raylib holds at most 65,535 vertices (16-bit
/// indices); <see cref="MeshFactory.Split"/> cuts bigger ones.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colours, or empty for white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounds; recomputed by <see cref="RecalculateBounds"/> (the factory does it).</summary>
    public MeshBounds Bounds { get; private set; }

    /// <summary>Bumped whenever the data changes, so a backend knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays: updates the bounds and tells backends to re-upload.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = MeshBounds.FromPoints(Vertices);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
