using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Cuts the flat quads of a mesh (two triangles sharing a diagonal, in one plane, as boxes and planes are
/// made) into grids of cells no longer than a spacing, so light baked into vertex colours can change
/// across a wall or a street. Other triangles, and quads whose corners other triangles share, are copied
/// as they are: cutting them alone would leave their neighbours' edges uncut, and the seams could open
/// into cracks.
/// </summary>
public static partial class MeshSubdivider
{
    /// <summary>Gives a vertex its colour from its position, normal and colour (the mesh's own space). Called from several threads at once.</summary>
    public delegate Color Shade(Vector3 position, Vector3 normal, Color colour);

    /// <summary>A run of vertices laid as a grid of (Columns + 1) x (Rows + 1), or a copied triangle when Columns is 0.</summary>
    readonly record struct Piece(int First, int Columns, int Rows, bool Flip, int A, int B, int C);

    /// <summary>
    /// A new mesh with every flat quad cut into cells of at most <paramref name="spacing"/> (in the mesh's units).
    /// With <paramref name="shade"/>, every vertex is coloured by it (in parallel), and runs of cells whose
    /// shading blends evenly (within <paramref name="tolerance"/>) from one end to the other are merged,
    /// so a quad is cut only where its light changes (a shadow edge); evenly throughout, it stays one quad.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Subdivide(Mesh mesh, float spacing, Shade? shade = null, float tolerance = 0.01f)
    {
        if (spacing <= 0f) throw new ArgumentOutOfRangeException(nameof(spacing), "the spacing must be positive");
        return Subdivide(mesh, (_, _) => spacing, shade, tolerance);
    }

    /// <summary>
    /// As <see cref="Subdivide(Mesh, float, Shade?, float)"/>, each quad cut at the spacing <paramref name="spacingAt"/> gives for
    /// its centre and normal (a quad's edges are its own, so neighbours may differ without cracks).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Subdivide(Mesh mesh, Func<Vector3, Vector3, float> spacingAt, Shade? shade = null, float tolerance = 0.01f)
    {
        var grid = new MeshBuilder { HasColors = mesh.Colors.Length > 0 || shade != null };
        var pieces = new List<Piece>();
        var idx = mesh.Indices;
        // Copied vertices stay shared between the triangles that used them.
        var copied = new int[mesh.VertexCount];
        Array.Fill(copied, -1);
        // Only quads of their own are cut (a box's faces): cutting one whose corners other triangles share
        // would leave those triangles' edges uncut.
        var uses = new int[mesh.VertexCount];
        foreach (int i in idx) uses[i]++;
        int t = 0;
        while (t + 2 < idx.Length)
        {
            if (t + 5 < idx.Length && TryQuad(mesh, t, out var corners, out bool flip) && OwnQuad(uses, corners) &&
                QuadSpacing(mesh, corners, spacingAt) is var spacing && NeedsCutting(mesh, corners, spacing))
            {
                pieces.Add(AddGrid(mesh, grid, corners, flip, spacing));
                t += 6;
                continue;
            }
            for (int j = 0; j < 3; j++)
            {
                int src = idx[t + j];
                if (copied[src] < 0) copied[src] = Copy(mesh, grid, src);
            }
            pieces.Add(new Piece(-1, 0, 0, false, copied[idx[t]], copied[idx[t + 1]], copied[idx[t + 2]]));
            t += 3;
        }
        if (shade != null) ShadeAll(grid, shade);
        return Assemble(mesh.Name, grid, pieces, shade != null ? tolerance : -1f);
    }

    static void ShadeAll(MeshBuilder b, Shade shade)
    {
        const int chunk = 512;
        int n = b.Vertices.Count;
        var colours = b.Colors;
        Parallel.For(0, (n + chunk - 1) / chunk, k =>
        {
            int end = Math.Min(n, (k + 1) * chunk);
            for (int v = k * chunk; v < end; v++) colours[v] = shade(b.Vertices[v], b.Normals[v], colours[v]);
        });
    }

    /// <summary>The final mesh: copied triangles as they are, grids with the cuts their shading needs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Mesh Assemble(string name, MeshBuilder grid, List<Piece> pieces, float tolerance)
    {
        var b = new MeshBuilder { HasColors = grid.HasColors };
        var remap = new int[grid.Vertices.Count];
        Array.Fill(remap, -1);
        int Take(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = b.Vertices.Count;
                b.Vertices.Add(grid.Vertices[v]);
                b.Normals.Add(grid.Normals[v]);
                b.Uvs.Add(grid.Uvs[v]);
                b.Colors.Add(grid.Colors[v]);
            }
            return remap[v];
        }
        Func<int, int> take = Take;
        foreach (var p in pieces)
        {
            if (p.Columns == 0)
            {
                Add(b, Take(p.A), Take(p.B), Take(p.C));
                continue;
            }
            EmitGrid(b, grid, p, tolerance, take);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// True when triangles t and t + 1 share exactly one edge and lie in one plane. The corners come out in
    /// order round the quad (a, b, c, d), the shared diagonal being a-c; <paramref name="flip"/> says the
    /// source winds the other way round.
    /// </summary>
    static bool TryQuad(Mesh mesh, int t, out (int A, int B, int C, int D) corners, out bool flip)
    {
        corners = default;
        flip = false;
        var idx = mesh.Indices;
        int s0 = -1, s1 = -1, onlyFirst = -1;
        for (int i = 0; i < 3; i++)
        {
            int v = idx[t + i];
            bool shared = v == idx[t + 3] || v == idx[t + 4] || v == idx[t + 5];
            if (!shared) onlyFirst = v;
            else if (s0 < 0) s0 = v;
            else s1 = v;
        }
        if (s0 < 0 || s1 < 0 || onlyFirst < 0) return false;
        int onlySecond = -1;
        for (int i = 3; i < 6; i++)
        {
            int v = idx[t + i];
            if (v != s0 && v != s1) onlySecond = v;
        }
        if (onlySecond < 0 || onlySecond == onlyFirst) return false;
        var vs = mesh.Vertices;
        Vector3 a = vs[s0], bb = vs[onlyFirst], c = vs[s1], d = vs[onlySecond];
        var n = Vector3.Cross(bb - a, c - a);
        float len = n.Length();
        if (len < 1e-8f) return false;
        n /= len;
        float size = MathF.Max((c - a).Length(), 1e-4f);
        if (MathF.Abs(Vector3.Dot(d - a, n)) > 1e-4f * size + 1e-5f) return false;
        // A real quad has b and d on opposite sides of the diagonal.
        if (Vector3.Dot(Vector3.Cross(c - a, bb - a), Vector3.Cross(c - a, d - a)) >= 0f) return false;
        corners = (s0, onlyFirst, s1, onlySecond);
        // Same winding as the first source triangle when (a, b, c) turns the way it does.
        var src = Vector3.Cross(vs[idx[t + 1]] - vs[idx[t]], vs[idx[t + 2]] - vs[idx[t]]);
        flip = Vector3.Dot(src, n) < 0f;
        return true;
    }

    static float QuadSpacing(Mesh mesh, (int A, int B, int C, int D) q, Func<Vector3, Vector3, float> spacingAt)
    {
        var vs = mesh.Vertices;
        float spacing = spacingAt((vs[q.A] + vs[q.B] + vs[q.C] + vs[q.D]) * 0.25f, Normal(mesh, q.A));
        if (spacing <= 0f) throw new ArgumentOutOfRangeException(nameof(spacingAt), "the spacing must be positive");
        return spacing;
    }

    static bool OwnQuad(int[] uses, (int A, int B, int C, int D) q) => uses[q.A] <= 2 && uses[q.B] == 1 && uses[q.C] <= 2 && uses[q.D] == 1;

    static bool NeedsCutting(Mesh mesh, (int A, int B, int C, int D) q, float spacing)
    {
        var vs = mesh.Vertices;
        float limit = spacing * (1f + 1e-4f);
        return (vs[q.B] - vs[q.A]).Length() > limit || (vs[q.C] - vs[q.D]).Length() > limit ||
               (vs[q.D] - vs[q.A]).Length() > limit || (vs[q.C] - vs[q.B]).Length() > limit;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Piece AddGrid(Mesh mesh, MeshBuilder b, (int A, int B, int C, int D) q, bool flip, float spacing)
    {
        var vs = mesh.Vertices;
        Vector3 a = vs[q.A], bb = vs[q.B], c = vs[q.C], d = vs[q.D];
        int ns = Math.Max(1, (int)MathF.Ceiling(MathF.Max((bb - a).Length(), (c - d).Length()) / spacing - 1e-4f));
        int nt = Math.Max(1, (int)MathF.Ceiling(MathF.Max((d - a).Length(), (c - bb).Length()) / spacing - 1e-4f));
        int first = b.Vertices.Count;
        for (int j = 0; j <= nt; j++)
            for (int i = 0; i <= ns; i++)
            {
                float s = i / (float)ns, u = j / (float)nt;
                float wa = (1 - s) * (1 - u), wb = s * (1 - u), wc = s * u, wd = (1 - s) * u;
                b.Vertices.Add(a * wa + bb * wb + c * wc + d * wd);
                b.Normals.Add(MathX.Normalized(Normal(mesh, q.A) * wa + Normal(mesh, q.B) * wb + Normal(mesh, q.C) * wc + Normal(mesh, q.D) * wd));
                b.Uvs.Add(Uv(mesh, q.A) * wa + Uv(mesh, q.B) * wb + Uv(mesh, q.C) * wc + Uv(mesh, q.D) * wd);
                b.Colors.Add(Mix(Colour(mesh, q.A), wa, Colour(mesh, q.B), wb, Colour(mesh, q.C), wc, Colour(mesh, q.D), wd));
            }
        return new Piece(first, ns, nt, flip, 0, 0, 0);
    }

    static void Add(MeshBuilder b, int i, int j, int k)
    {
        b.Indices.Add(i);
        b.Indices.Add(j);
        b.Indices.Add(k);
    }

    static int Copy(Mesh mesh, MeshBuilder b, int v)
    {
        b.Vertices.Add(mesh.Vertices[v]);
        b.Normals.Add(Normal(mesh, v));
        b.Uvs.Add(Uv(mesh, v));
        b.Colors.Add(Colour(mesh, v));
        return b.Vertices.Count - 1;
    }

    static Color Mix(Color a, float wa, Color b, float wb, Color c, float wc, Color d, float wd) => new(
        a.R * wa + b.R * wb + c.R * wc + d.R * wd, a.G * wa + b.G * wb + c.G * wc + d.G * wd,
        a.B * wa + b.B * wb + c.B * wc + d.B * wd, a.A * wa + b.A * wb + c.A * wc + d.A * wd);

    static Vector3 Normal(Mesh m, int v) => v < m.Normals.Length ? m.Normals[v] : MathX.Up;

    static Vector2 Uv(Mesh m, int v) => v < m.Uvs.Length ? m.Uvs[v] : Vector2.Zero;

    static Color Colour(Mesh m, int v) => v < m.Colors.Length ? m.Colors[v] : Color.White;
}
