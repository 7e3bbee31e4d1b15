using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>One piece of a merge: a mesh placed by a transform (row-vector matrix) and tinted by a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color);

public static partial class MeshFactory
{
    /// <summary>
    /// Joins parts into one mesh in the parts' common space; each part's colour is multiplied into its vertex
    /// colours, so differently coloured parts can share one material (all-white parts without colours give
    /// a mesh without colours). Mirroring transforms keep triangles
    /// facing outward. The result may exceed <see cref="Mesh.MaxVertices"/>: see <see cref="MergeSplit"/>.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, k = 0;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var normalMatrix = NormalMatrix(part.Transform);
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            int baseVertex = v;
            for (int i = 0; i < m.VertexCount; i++, v++)
            {
                vertices[v] = Vector3.Transform(m.Vertices[i], part.Transform);
                normals[v] = i < m.Normals.Length ? MathX.Normalized(Vector3.TransformNormal(m.Normals[i], normalMatrix)) : MathX.Up;
                uvs[v] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
                colors[v] = (i < m.Colors.Length ? m.Colors[i] : Color.White) * part.Color;
            }
            var src = m.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3, k += 3)
            {
                indices[k] = baseVertex + src[i];
                indices[k + 1] = baseVertex + (mirrored ? src[i + 2] : src[i + 1]);
                indices[k + 2] = baseVertex + (mirrored ? src[i + 1] : src[i + 2]);
            }
        }
        // Parts without colours of their own and untinted leave the result without colours too.
        bool anyColour = false;
        foreach (var part in parts) anyColour |= part.Mesh.Colors.Length > 0 || part.Color != Color.White;
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = anyColour ? colors : [], Indices = indices };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Merges parts into as few meshes as fit under <paramref name="maxVertices"/> each; a part alone over the limit is cut.</summary>
    public static List<Mesh> MergeSplit(IReadOnlyList<MeshPart> parts, int maxVertices = Mesh.MaxVertices, string name = "Merged")
    {
        var result = new List<Mesh>();
        var group = new List<MeshPart>();
        int groupVertices = 0;
        foreach (var part in parts)
        {
            int n = part.Mesh.VertexCount;
            if (n > maxVertices)
            {
                result.AddRange(Split(Merge([part], name), maxVertices));
                continue;
            }
            if (groupVertices + n > maxVertices)
            {
                result.Add(Merge(group, name + " " + result.Count));
                group.Clear();
                groupVertices = 0;
            }
            group.Add(part);
            groupVertices += n;
        }
        if (group.Count > 0) result.Add(Merge(group, name + " " + result.Count));
        return result;
    }

    /// <summary>Cuts a mesh into pieces of at most <paramref name="maxVertices"/> vertices each, keeping every triangle whole.</summary>
    public static List<Mesh> Split(Mesh mesh, int maxVertices = Mesh.MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a piece needs room for a triangle");
        var result = new List<Mesh>();
        if (mesh.VertexCount <= maxVertices)
        {
            result.Add(mesh);
            return result;
        }
        var remap = new Dictionary<int, int>();
        var b = new MeshBuilder { HasColors = mesh.Colors.Length > 0 };
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int missing = 0;
            for (int j = 0; j < 3; j++) if (!remap.ContainsKey(idx[t + j])) missing++;
            if (b.Vertices.Count + missing > maxVertices)
            {
                result.Add(b.ToMesh(mesh.Name + " " + result.Count));
                b = new MeshBuilder { HasColors = mesh.Colors.Length > 0 };
                remap.Clear();
            }
            for (int j = 0; j < 3; j++)
            {
                int src = idx[t + j];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = b.AddVertex(mesh.Vertices[src],
                        src < mesh.Normals.Length ? mesh.Normals[src] : MathX.Up,
                        src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero,
                        src < mesh.Colors.Length ? mesh.Colors[src] : Color.White);
                    remap[src] = dst;
                }
                b.Indices.Add(dst);
            }
        }
        if (b.Indices.Count > 0) result.Add(b.ToMesh(mesh.Name + " " + result.Count));
        return result;
    }

    /// <summary>
    /// Cuts a mesh into square tiles of the ground plane (X, Z), so the view cone can skip the tiles out of
    /// sight. Each triangle goes whole into the tile under its centroid, and the second triangle of a quad
    /// (the next triangle, sharing an edge with it) goes with the first: the light bake cuts only whole quads.
    /// The pieces come in the order their first triangle has in the mesh; a mesh within one tile comes back as it is.
    /// </summary>
    public static List<Mesh> SplitByTiles(Mesh mesh, float tileSize)
    {
        if (tileSize <= 0f) throw new ArgumentOutOfRangeException(nameof(tileSize), "the tile size must be positive");
        var pieces = new List<(MeshBuilder Builder, Dictionary<int, int> Remap)>();
        var tiles = new Dictionary<(int, int), int>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        bool colours = mesh.Colors.Length > 0;
        int piece = 0;
        bool lastWasSecond = true;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            bool second = !lastWasSecond && SharedCorners(idx, t - 3, t) >= 2;
            lastWasSecond = second;
            if (!second)
            {
                var centroid = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
                var tile = ((int)MathF.Floor(centroid.X / tileSize), (int)MathF.Floor(centroid.Z / tileSize));
                if (!tiles.TryGetValue(tile, out piece))
                {
                    tiles[tile] = piece = pieces.Count;
                    pieces.Add((new MeshBuilder { HasColors = colours }, new Dictionary<int, int>()));
                }
            }
            var (b, remap) = pieces[piece];
            for (int j = 0; j < 3; j++)
            {
                int src = idx[t + j];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = b.AddVertex(v[src], src < mesh.Normals.Length ? mesh.Normals[src] : MathX.Up,
                        src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero, colours ? mesh.Colors[src] : Color.White);
                    remap[src] = dst;
                }
                b.Indices.Add(dst);
            }
        }
        var result = new List<Mesh>(pieces.Count);
        if (pieces.Count <= 1)
        {
            result.Add(mesh);
            return result;
        }
        for (int i = 0; i < pieces.Count; i++) result.Add(pieces[i].Builder.ToMesh(mesh.Name + " " + i));
        return result;
    }

    static int SharedCorners(int[] idx, int a, int b)
    {
        int n = 0;
        for (int i = 0; i < 3; i++)
            if (idx[a + i] == idx[b] || idx[a + i] == idx[b + 1] || idx[a + i] == idx[b + 2]) n++;
        return n;
    }

    /// <summary>Inverse transpose of the matrix's rotation-scale part: turns normals correctly under uneven scale.</summary>
    static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }
}
