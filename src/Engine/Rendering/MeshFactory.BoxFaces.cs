using System.Numerics;

namespace FieldStrike.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>A box of the given size with only the chosen faces (the others hidden by neighbours): 4 vertices and 2 triangles a face.</summary>
    public static Mesh Box(Vector3 size, BoxFaces faces)
    {
        var full = Box(size);
        if (faces == BoxFaces.All) return full;
        // The full box lays its faces in the flags' order, four vertices and six indices each.
        var b = new MeshBuilder();
        for (int face = 0; face < 6; face++)
        {
            if ((faces & (BoxFaces)(1 << face)) == 0) continue;
            int first = b.Vertices.Count;
            for (int v = face * 4; v < face * 4 + 4; v++) b.AddVertex(full.Vertices[v], full.Normals[v], full.Uvs[v]);
            for (int k = face * 6; k < face * 6 + 6; k++) b.Indices.Add(first + full.Indices[k] - face * 4);
        }
        return b.ToMesh("Box");
    }
}
