using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// An orthographic depth picture of triangles, drawn on the CPU: looking along <see cref="Forward"/>, each
/// texel keeps the nearest depth (distance along Forward) of what covers it. Triangles are widened by
/// about half a texel, so walls thinner than a texel still show. Used by the light bake: seen along the
/// sunlight it tells what is in shadow; seen straight down it is a height map for ambient occlusion.
/// </summary>
public sealed class DepthRaster
{
    public readonly Vector3 Forward;
    readonly Vector3 right, up;
    readonly float originX, originY, invTexel;

    public DepthRaster(Vector3 forward, MeshBounds worldBounds, float texel, int maxSide = 2048)
    {
        Forward = Vector3.Normalize(forward);
        var helper = MathF.Abs(Forward.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        right = Vector3.Normalize(Vector3.Cross(helper, Forward));
        up = Vector3.Cross(Forward, right);
        // The picture's rectangle: the bounds' corners seen along Forward.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var lo = worldBounds.Min;
        var hi = worldBounds.Max;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        texel = MathF.Max(texel, MathF.Max(maxX - minX, maxY - minY) / maxSide);
        Texel = texel;
        invTexel = 1f / texel;
        originX = minX - texel;
        originY = minY - texel;
        Width = (int)MathF.Ceiling((maxX - minX) * invTexel) + 3;
        Height = (int)MathF.Ceiling((maxY - minY) * invTexel) + 3;
        Depth = new float[Width * Height];
        Array.Fill(Depth, float.PositiveInfinity);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Side of a texel in metres.</summary>
    public float Texel { get; }

    /// <summary>Nearest depth per texel, rows along the picture's up axis; +infinity where nothing was drawn.</summary>
    public float[] Depth { get; }

    /// <summary>Where a world point falls: texel coordinates (x, y) and its depth along Forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Project(Vector3 p) =>
        new((Vector3.Dot(p, right) - originX) * invTexel, (Vector3.Dot(p, up) - originY) * invTexel, Vector3.Dot(p, Forward));

    /// <summary>The nearest depth at texel (x, y); +infinity outside the picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Depth[y * Width + x] : float.PositiveInfinity;

    /// <summary>Draws a world-space triangle.</summary>
    public void Draw(Vector3 a, Vector3 b, Vector3 c) => DrawProjected(Project(a), Project(b), Project(c), 0, Height - 1);

    /// <summary>
    /// Draws every triangle of the meshes, each placed by its matrix. The picture is cut into bands of rows
    /// drawn in parallel, each by one thread, so the result does not depend on the threads' order.
    /// </summary>
    public void Draw(IReadOnlyList<Mesh> meshes, IReadOnlyList<Matrix4x4> toWorld)
    {
        var projected = new Vector3[meshes.Count][];
        Parallel.For(0, meshes.Count, i =>
        {
            var v = meshes[i].Vertices;
            var p = new Vector3[v.Length];
            var m = toWorld[i];
            for (int k = 0; k < v.Length; k++) p[k] = Project(Vector3.Transform(v[k], m));
            projected[i] = p;
        });
        int bands = Math.Clamp(Environment.ProcessorCount, 1, 32);
        int rows = (Height + bands - 1) / bands;
        Parallel.For(0, bands, band =>
        {
            int lo = band * rows, hi = Math.Min(Height - 1, lo + rows - 1);
            if (lo > hi) return;
            for (int i = 0; i < meshes.Count; i++)
            {
                var p = projected[i];
                var idx = meshes[i].Indices;
                for (int t = 0; t + 2 < idx.Length; t += 3)
                {
                    Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
                    float yMin = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 1f, yMax = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1f;
                    if (yMax < lo || yMin > hi + 1) continue;
                    DrawProjected(a, b, c, lo, hi);
                }
            }
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DrawProjected(Vector3 p0, Vector3 p1, Vector3 p2, int rowMin, int rowMax)
    {
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        float zMin = MathF.Min(p0.Z, MathF.Min(p1.Z, p2.Z)), zMax = MathF.Max(p0.Z, MathF.Max(p1.Z, p2.Z));
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X)) - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X)) + 0.5f));
        int y0 = Math.Max(rowMin, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)) - 0.5f));
        int y1 = Math.Min(rowMax, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)) + 0.5f));
        if (x0 > x1 || y0 > y1) return;
        if (area < 0f)
        {
            (p1, p2) = (p2, p1);
            area = -area;
        }
        // Edge functions, each scaled to texels of distance from its edge, so that the half-texel widening is even.
        var e0 = Edge(p1, p2);
        var e1 = Edge(p2, p0);
        var e2 = Edge(p0, p1);
        bool degenerate = area < 1e-6f;
        const float widen = 0.71f;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = e0.X * px + e0.Y * py + e0.Z, w1 = e1.X * px + e1.Y * py + e1.Z, w2 = e2.X * px + e2.Y * py + e2.Z;
                if (w0 < -widen || w1 < -widen || w2 < -widen) continue;
                float z;
                if (degenerate) z = zMin;
                else
                {
                    // Back to area weights for the depth (the edge scale is the edge's length).
                    float b0 = w0 * e0.W, b1 = w1 * e1.W, b2 = w2 * e2.W;
                    z = Math.Clamp((b0 * p0.Z + b1 * p1.Z + b2 * p2.Z) / area, zMin, zMax);
                }
                ref float d = ref Depth[row + x];
                if (z < d) d = z;
            }
        }
    }

    /// <summary>The line through two points as (a, b, c, length): a x + b y + c is the signed distance in texels.</summary>
    static Vector4 Edge(Vector3 from, Vector3 to)
    {
        float a = from.Y - to.Y, b = to.X - from.X;
        float length = MathF.Sqrt(a * a + b * b);
        if (length < 1e-9f) return new Vector4(0f, 0f, 0f, 0f);
        float c = -(a * from.X + b * from.Y);
        return new Vector4(a / length, b / length, c / length, length);
    }
}
