using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A small perspective depth picture drawn on the CPU from a camera's pose: boxes known to be solid are drawn
/// into it, then a box of world space can be asked whether they hide it entirely. Both sides lean towards
/// "seen": a pixel counts as covered only when the occluder covers all of it, at the farthest depth the
/// occluder has inside it, and a tested box counts every pixel it touches at its nearest depth. A tested box
/// that reaches the near plane is never hidden. Each pixel keeps 1 / depth (0: nothing drawn), which runs
/// linearly across the screen over a flat face. No allocation after construction.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>A pixel centre this far (in pixels) inside every outline edge has its whole square inside.</summary>
    const float Inset = 0.7072f;

    public readonly int Width, Height;

    /// <summary>1 / view depth per pixel, rows from the top of the screen; 0 where nothing was drawn.</summary>
    public readonly float[] InverseDepth;

    Vector3 eye;
    Quaternion toView;
    float near, scaleX, scaleY, halfW, halfH;

    // Scratch of one face: the box's corners in view space, and a clipped polygon (up to 5 points).
    readonly Vector3[] corners = new Vector3[8];
    readonly Vector3[] clipIn = new Vector3[6], clipOut = new Vector3[6];
    readonly bool[] edgeIn = new bool[6], edgeOut = new bool[6];
    readonly Vector2[] screen = new Vector2[6];

    public OcclusionBuffer(int width = 256, int height = 128)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "the picture needs at least one pixel");
        Width = width;
        Height = height;
        InverseDepth = new float[width * height];
    }

    /// <summary>Clears the picture and looks from a pose: vertical view angle in degrees, aspect width / height, near plane in metres.</summary>
    public void Begin(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearPlane)
    {
        eye = position;
        toView = Quaternion.Inverse(rotation);
        near = MathF.Max(nearPlane, 1e-3f);
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        halfW = Width * 0.5f;
        halfH = Height * 0.5f;
        scaleX = halfW / (tanY * aspect);
        scaleY = halfH / tanY;
        Array.Clear(InverseDepth);
    }

    /// <summary>A world point in view space (+X right, +Y up, +Z forward).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 ToView(Vector3 world) => toView.Rotate(world - eye);

    /// <summary>Draws a solid box (its centre, half its size along its own axes, its rotation) as an occluder.</summary>
    public void DrawBox(Vector3 centre, Vector3 halfSize, Quaternion rotation)
    {
        var ax = rotation.Rotate(new Vector3(halfSize.X, 0f, 0f));
        var ay = rotation.Rotate(new Vector3(0f, halfSize.Y, 0f));
        var az = rotation.Rotate(new Vector3(0f, 0f, halfSize.Z));
        var c = ToView(centre);
        var vx = toView.Rotate(ax);
        var vy = toView.Rotate(ay);
        var vz = toView.Rotate(az);
        for (int i = 0; i < 8; i++)
            corners[i] = c + ((i & 1) != 0 ? vx : -vx) + ((i & 2) != 0 ? vy : -vy) + ((i & 4) != 0 ? vz : -vz);
        Span<bool> front = stackalloc bool[6];
        for (int axis = 0; axis < 3; axis++)
        {
            var half = axis == 0 ? vx : axis == 1 ? vy : vz;
            // The eye sits at the view origin: a face looks at it when its outward normal points back at the eye.
            float toward = -Vector3.Dot(c + half, half);
            front[axis * 2 + 1] = toward > 0f;
            front[axis * 2] = -Vector3.Dot(c - half, -half) > 0f;
        }
        for (int face = 0; face < 6; face++)
            if (front[face]) DrawFace(face, front);
    }

    /// <summary>
    /// One front face of the box: its four corners in order round the face, each edge marked as outline
    /// when the face beyond it looks away (inner edges are shared with another drawn face and must not be inset).
    /// </summary>
    void DrawFace(int face, ReadOnlySpan<bool> front)
    {
        int axis = face >> 1, sign = face & 1;
        int b = axis == 0 ? 1 : 0, c = axis == 2 ? 1 : 2;
        int bitA = 1 << axis, bitB = 1 << b, bitC = 1 << c;
        int baseBits = sign != 0 ? bitA : 0;
        clipIn[0] = corners[baseBits];
        clipIn[1] = corners[baseBits | bitB];
        clipIn[2] = corners[baseBits | bitB | bitC];
        clipIn[3] = corners[baseBits | bitC];
        // Edge k runs from point k to k + 1; the face across it.
        edgeIn[0] = !front[c * 2];
        edgeIn[1] = !front[b * 2 + 1];
        edgeIn[2] = !front[c * 2 + 1];
        edgeIn[3] = !front[b * 2];
        int n = ClipNear(4);
        if (n < 3) return;
        // 1 / depth over the face's plane: n.p = d gives 1/z = (n.x u + n.y v + n.z) / d, with u = x/z, v = y/z.
        var normal = Vector3.Cross(clipOut[1] - clipOut[0], clipOut[2] - clipOut[0]);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(clipOut[2] - clipOut[0], clipOut[n - 1] - clipOut[0]);
        float d = Vector3.Dot(normal, clipOut[0]);
        if (MathF.Abs(d) < 1e-9f) return;
        for (int i = 0; i < n; i++) screen[i] = Project(clipOut[i]);
        // Per pixel: u = (x - halfW) / scaleX at a pixel centre x; likewise v, with rows going down.
        float gu = normal.X / d, gv = normal.Y / d, g0 = normal.Z / d;
        float dx = gu / scaleX, dy = -gv / scaleY;
        float c0 = g0 - gu * halfW / scaleX + gv * halfH / scaleY;
        // The farthest the face comes within a pixel's square: the centre's value less half the slope both ways.
        float slack = 0.5f * (MathF.Abs(dx) + MathF.Abs(dy));
        FillPolygon(n, dx, dy, c0 - slack);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector2 Project(Vector3 v) => new(halfW + v.X / v.Z * scaleX, halfH - v.Y / v.Z * scaleY);

    /// <summary>Clips the polygon in clipIn (n points) to the near side of the near plane, into clipOut; the cut edge is outline.</summary>
    int ClipNear(int n)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = clipIn[i];
            var q = clipIn[(i + 1) % n];
            bool pIn = p.Z >= near, qIn = q.Z >= near;
            if (pIn)
            {
                clipOut[m] = p;
                edgeOut[m++] = edgeIn[i];
            }
            if (pIn != qIn)
            {
                float t = (near - p.Z) / (q.Z - p.Z);
                clipOut[m] = p + (q - p) * t;
                // Leaving the near side, the next edge runs along the near plane (an outline); entering, it is the rest of edge i.
                edgeOut[m++] = pIn || edgeIn[i];
            }
        }
        return m;
    }

    /// <summary>Fills a convex polygon of screen points, keeping the nearest 1 / depth (given by its plane, less the slack) per pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillPolygon(int n, float dx, float dy, float c0)
    {
        float area = 0f;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = screen[i];
            var q = screen[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;
        // Edge functions scaled to pixels of distance, positive inside whatever the winding; outline edges moved in.
        Span<Vector3> edges = stackalloc Vector3[6];
        float flip = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var p = screen[i];
            var q = screen[(i + 1) % n];
            float a = (p.Y - q.Y) * flip, b = (q.X - p.X) * flip;
            float length = MathF.Sqrt(a * a + b * b);
            if (length < 1e-9f)
            {
                edges[i] = new Vector3(0f, 0f, 0f);
                continue;
            }
            a /= length;
            b /= length;
            float c = -(a * p.X + b * p.Y) - (edgeOut[i] ? Inset : -1e-4f);
            edges[i] = new Vector3(a, b, c);
        }
        var depth = InverseDepth;
        for (int y = y0; y <= y1; y++)
        {
            // The row's span: each edge bounds the pixel centres on one side.
            float py = y + 0.5f;
            int from = x0, to = x1;
            for (int i = 0; i < n && from <= to; i++)
            {
                var e = edges[i];
                float v = e.Y * py + e.Z;
                if (MathF.Abs(e.X) < 1e-9f)
                {
                    if (v < 0f) to = -1;
                    continue;
                }
                float at = -v / e.X - 0.5f;
                if (e.X > 0f) from = Math.Max(from, (int)MathF.Ceiling(at));
                else to = Math.Min(to, (int)MathF.Floor(at));
            }
            if (from > to) continue;
            int row = y * Width;
            float z = dx * (from + 0.5f) + dy * py + c0;
            for (int x = from; x <= to; x++, z += dx)
            {
                ref float d = ref depth[row + x];
                if (z > d) d = z;
            }
        }
    }

    /// <summary>
    /// True when the drawn occluders hide the whole world box: every pixel it touches holds something nearer
    /// than its nearest corner. A box reaching the near plane or lying off the picture is not hidden.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Hides(in MeshBounds world)
    {
        var lo = world.Min;
        var hi = world.Max;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var v = ToView(new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z));
            if (v.Z < near) return false;
            var s = Project(v);
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
            nearest = MathF.Min(nearest, v.Z);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));
        if (x0 > x1 || y0 > y1) return false;
        float mine = 1f / nearest;
        var depth = InverseDepth;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (depth[row + x] <= mine) return false;
        }
        return true;
    }
}
