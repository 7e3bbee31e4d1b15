using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>The six faces of a box, by the side of its own axes they look to.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    MinX = 1,
    MaxX = 2,
    MinY = 4,
    MaxY = 8,
    MinZ = 16,
    MaxZ = 32,
    All = 63,
}

/// <summary>A box of the static world: centre, full size and turn. <see cref="Hides"/>: opaque and always drawn, so it hides what it covers.</summary>
public readonly record struct SolidBox(Vector3 Centre, Vector3 Size, Quaternion Rotation, bool Hides = true);

/// <summary>
/// Finds the faces of a set of boxes nobody can see: a face pressed against or buried in boxes that hide, or
/// a face under the ground. The test is exact for boxes that share their axes (rectangles on the face's
/// plane, just outside it, must cover the face); a turned neighbour never hides anything, and the ground
/// hides only a piece lying wholly below every sample of it, so a hole never opens where a face is kept away.
/// </summary>
public static class HiddenFaces
{
    /// <summary>How far outside a face (metres) the covering is looked for: a neighbour flush with the face counts.</summary>
    public static float Nudge = 0.01f;

    /// <summary>A piece of a face counts as under the ground when it lies this far (metres) below the lowest ground sampled under it.</summary>
    public static float GroundMargin = 0.05f;

    /// <summary>Most distance in metres between the ground samples under a piece of a face.</summary>
    public static float GroundStep = 0.5f;

    const float Aligned = 1e-4f, Grid = 8f;

    /// <summary>
    /// The faces of each box that may be seen (in order of <paramref name="boxes"/>). <paramref name="ground"/> gives
    /// the ground's height at (x, z), or is null when there is no ground to hide faces.
    /// </summary>
    public static BoxFaces[] Visible(IReadOnlyList<SolidBox> boxes, Func<float, float, float>? ground)
    {
        var bounds = new MeshBounds[boxes.Count];
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < boxes.Count; i++)
        {
            bounds[i] = WorldBounds(boxes[i]);
            if (!boxes[i].Hides) continue;
            var (x0, z0, x1, z1) = CellRange(bounds[i]);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<int>();
                    list.Add(i);
                }
        }
        var result = new BoxFaces[boxes.Count];
        Parallel.For(0, boxes.Count, () => new Scratch(), (i, _, scratch) =>
        {
            result[i] = VisibleOf(boxes, bounds, cells, i, ground, scratch);
            return scratch;
        }, _ => { });
        return result;
    }

    sealed class Scratch
    {
        public readonly List<(float U0, float V0, float U1, float V1)> Rects = new();
        public readonly List<float> Us = new(), Vs = new();
        public readonly HashSet<int> Seen = new();
    }

    static BoxFaces VisibleOf(IReadOnlyList<SolidBox> boxes, MeshBounds[] bounds, Dictionary<(int, int), List<int>> cells, int i,
        Func<float, float, float>? ground, Scratch s)
    {
        var box = boxes[i];
        var toWorld = Matrix4x4.CreateFromQuaternion(box.Rotation) * Matrix4x4.CreateTranslation(box.Centre);
        Matrix4x4.Invert(toWorld, out var toLocal);
        var near = s.Seen;
        near.Clear();
        var (x0, z0, x1, z1) = CellRange(bounds[i]);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var list))
                    foreach (int j in list)
                        if (j != i && Overlap(bounds[i], bounds[j])) near.Add(j);
        var visible = BoxFaces.None;
        var h = box.Size * 0.5f;
        for (int face = 0; face < 6; face++)
        {
            int axis = face / 2;
            float sign = face % 2 == 0 ? -1f : 1f;
            float plane = sign * (Get(h, axis) + Nudge);
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            var rects = s.Rects;
            rects.Clear();
            foreach (int j in near)
            {
                if (!LocalBounds(boxes[j], toLocal, out var b)) continue;
                if (plane <= Get(b.Min, axis) || plane >= Get(b.Max, axis)) continue;
                rects.Add((Get(b.Min, ua), Get(b.Min, va), Get(b.Max, ua), Get(b.Max, va)));
            }
            if (!Covered(rects, -Get(h, ua), -Get(h, va), Get(h, ua), Get(h, va), axis, plane, toWorld, ground, s))
                visible |= (BoxFaces)(1 << face);
        }
        return visible;
    }

    /// <summary>True when every piece of the face's rectangle (cut along every edge of the rectangles) lies in a rectangle or under the ground.</summary>
    static bool Covered(List<(float U0, float V0, float U1, float V1)> rects, float u0, float v0, float u1, float v1, int axis, float plane,
        in Matrix4x4 toWorld, Func<float, float, float>? ground, Scratch s)
    {
        if (rects.Count == 0 && ground == null) return false;
        var us = s.Us;
        var vs = s.Vs;
        us.Clear();
        vs.Clear();
        us.Add(u0);
        us.Add(u1);
        vs.Add(v0);
        vs.Add(v1);
        foreach (var r in rects)
        {
            if (r.U0 > u0 && r.U0 < u1) us.Add(r.U0);
            if (r.U1 > u0 && r.U1 < u1) us.Add(r.U1);
            if (r.V0 > v0 && r.V0 < v1) vs.Add(r.V0);
            if (r.V1 > v0 && r.V1 < v1) vs.Add(r.V1);
        }
        // Edges a hair apart are one edge (pieces that meet are placed with rounding): no sliver between them counts.
        Weld(us);
        Weld(vs);
        for (int a = 0; a + 1 < us.Count; a++)
            for (int b = 0; b + 1 < vs.Count; b++)
            {
                float cu = (us[a] + us[a + 1]) * 0.5f, cv = (vs[b] + vs[b + 1]) * 0.5f;
                bool inside = false;
                foreach (var r in rects)
                    if (cu > r.U0 && cu < r.U1 && cv > r.V0 && cv < r.V1)
                    {
                        inside = true;
                        break;
                    }
                if (!inside && !(ground != null && UnderGround(us[a], vs[b], us[a + 1], vs[b + 1], axis, plane, toWorld, ground))) return false;
            }
        return true;
    }

    static void Weld(List<float> cuts)
    {
        cuts.Sort();
        int kept = 1;
        for (int i = 1; i < cuts.Count; i++)
            if (cuts[i] - cuts[kept - 1] > Aligned) cuts[kept++] = cuts[i];
        // The face's far edge stays the last cut.
        cuts[kept - 1] = cuts[^1];
        cuts.RemoveRange(kept, cuts.Count - kept);
    }

    /// <summary>True when the piece of the face's plane lies below every ground sample across its footprint.</summary>
    static bool UnderGround(float u0, float v0, float u1, float v1, int axis, float plane, in Matrix4x4 toWorld, Func<float, float, float> ground)
    {
        var b = new MeshBounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int k = 0; k < 4; k++)
            b = b.Encapsulate(Vector3.Transform(Local(axis, plane, k % 2 == 0 ? u0 : u1, k < 2 ? v0 : v1), toWorld));
        int nx = Math.Max(1, (int)MathF.Ceiling(b.Size.X / GroundStep)), nz = Math.Max(1, (int)MathF.Ceiling(b.Size.Z / GroundStep));
        float top = b.Max.Y + GroundMargin;
        for (int x = 0; x <= nx; x++)
            for (int z = 0; z <= nz; z++)
                if (ground(b.Min.X + b.Size.X * x / nx, b.Min.Z + b.Size.Z * z / nz) <= top) return false;
        return true;
    }

    static Vector3 Local(int axis, float plane, float u, float v)
    {
        var p = Vector3.Zero;
        Set(ref p, axis, plane);
        Set(ref p, (axis + 1) % 3, u);
        Set(ref p, (axis + 2) % 3, v);
        return p;
    }

    /// <summary>The other box in this one's space, when it shares this one's axes (else false: it hides nothing here).</summary>
    static bool LocalBounds(SolidBox other, in Matrix4x4 toLocal, out MeshBounds b)
    {
        var m = Matrix4x4.CreateFromQuaternion(other.Rotation) * Matrix4x4.CreateTranslation(other.Centre) * toLocal;
        b = default;
        // Each of its axes must map onto one of ours.
        if (!AxisAligned(m.M11, m.M12, m.M13) || !AxisAligned(m.M21, m.M22, m.M23) || !AxisAligned(m.M31, m.M32, m.M33)) return false;
        var h = other.Size * 0.5f;
        b = new MeshBounds(-h, h).Transformed(m);
        return true;
    }

    static bool AxisAligned(float x, float y, float z)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y), az = MathF.Abs(z);
        int near = (ax < Aligned ? 1 : 0) + (ay < Aligned ? 1 : 0) + (az < Aligned ? 1 : 0);
        return near == 2;
    }

    static MeshBounds WorldBounds(SolidBox b)
    {
        var h = b.Size * 0.5f;
        return new MeshBounds(-h, h).Transformed(Matrix4x4.CreateFromQuaternion(b.Rotation) * Matrix4x4.CreateTranslation(b.Centre));
    }

    static bool Overlap(MeshBounds a, MeshBounds b)
    {
        float m = Nudge * 2f;
        return a.Min.X <= b.Max.X + m && a.Max.X >= b.Min.X - m && a.Min.Y <= b.Max.Y + m && a.Max.Y >= b.Min.Y - m &&
               a.Min.Z <= b.Max.Z + m && a.Max.Z >= b.Min.Z - m;
    }

    static (int, int, int, int) CellRange(MeshBounds b) => ((int)MathF.Floor((b.Min.X - Nudge) / Grid), (int)MathF.Floor((b.Min.Z - Nudge) / Grid),
        (int)MathF.Floor((b.Max.X + Nudge) / Grid), (int)MathF.Floor((b.Max.Z + Nudge) / Grid));

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
