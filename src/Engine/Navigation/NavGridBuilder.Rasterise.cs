/*
 * Converts colliders into vertical solid spans, which AddSpan stores per column for Finish.
 * Rasterise chooses by shape: boxes and spheres directly, capsules as a row of spheres, meshes
 * triangle by triangle; another collider type adds nothing. Each shape takes a rectangle of
 * candidate columns from CellRange and tests the vertical line through each centre. A hit on a
 * surface flat enough gives a walkable span, while steep hits and near misses give blocking ones.
 * Spans may overlap and come in any order, because Finish sorts and merges them.
 */
using System.Numerics;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    // A cell's surface comes from the vertical line through its centre. Obstacles thinner than a cell
    // could slip between centres, so every shape is also tested grown by half a cell: a cell it touches
    // that way gets a solid, unwalkable span (walls always block).

    void Rasterise(Collider c)
    {
        switch (c)
        {
            case BoxCollider box: RasteriseBox(box); break;
            case SphereCollider sphere:
                {
                    var (centre, r) = ColliderGeometry.Sphere(sphere);
                    RasteriseSphere(centre, r);
                    break;
                }
            case CapsuleCollider capsule:
                {
                    var (a, b, r) = ColliderGeometry.Capsule(capsule);
                    float len = Vector3.Distance(a, b);
                    // Spheres sit at most half a radius apart, or half a cell if that is larger:
                    // length 1, radius 0.5 and cell 0.25 give 5 spheres 0.25 apart. A zero length
                    // gives n = 1, where i / (n - 1) would divide zero by zero, hence the
                    // midpoint.
                    int n = (int)MathF.Ceiling(len / Math.Max(r * 0.5f, cell * 0.5f)) + 1;
                    for (int i = 0; i < n; i++) RasteriseSphere(Vector3.Lerp(a, b, n == 1 ? 0.5f : i / (float)(n - 1)), r);
                    break;
                }
            case MeshCollider mesh: RasteriseMesh(mesh); break;
        }
    }

    void RasteriseBox(BoxCollider box)
    {
        var (centre, rot, half) = ColliderGeometry.Box(box);
        var bounds = WorldBounds(box);
        var inv = Quaternion.Inverse(rot);
        // World up seen from the box, so that the rotated box can be tested as an axis-aligned
        // one.
        var up = Vector3.Transform(Vector3.UnitY, inv);
        float grow = cell * 0.5f;
        // Thin walls (thinner than a cell across) are widened to half a cell so they cover cell centres.
        var grown = new Vector3(Widen(half.X, up.X), Widen(half.Y, up.Y), Widen(half.Z, up.Z));
        var (x0, z0, x1, z1) = CellRange(bounds.Min.X - grow, bounds.Min.Z - grow, bounds.Max.X + grow, bounds.Max.Z + grow);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                // The line starts level with the box's centre and up has unit length, so t is the
                // height above centre.Y.
                var o = Vector3.Transform(new Vector3(CellCentreX(cx) - centre.X, 0f, CellCentreZ(cz) - centre.Z), inv);
                if (LineThroughBox(o, up, half, out float t0, out float t1, out int exitAxis))
                {
                    // Cosine of the angle between the exit face's normal and the vertical: 1 for
                    // the top of an upright box.
                    float exitUp = MathF.Abs(exitAxis == 0 ? up.X : exitAxis == 1 ? up.Y : up.Z);
                    AddSpan(cx, cz, centre.Y + t0, centre.Y + t1, exitUp >= minWalkableUp);
                }
                else if (LineThroughBox(o, up, grown, out t0, out t1, out _))
                {
                    // Only the widened box is hit, so the column is blocked but offers no floor.
                    AddSpan(cx, cz, centre.Y + t0, centre.Y + t1, false);
                }
            }
        }
    }

    /// <summary>
    /// Widens only axes lying more than about 45° from the vertical. With cell 0.25, a wall's half
    /// thickness of 0.05 becomes 0.125, while a thin floor slab keeps its height and so its true
    /// surface.
    /// </summary>
    float Widen(float half, float upComponent) =>
        MathF.Abs(upComponent) < 0.7f ? MathF.Max(half, cell * 0.5f) : half;

    /// <summary>The vertical line o + t·up (box space) through a box of half sizes h: entry and exit t and the exit face axis.</summary>
    static bool LineThroughBox(Vector3 o, Vector3 up, Vector3 h, out float tNear, out float tFar, out int exitAxis)
    {
        // Starts with the whole line and cuts it by the pair of faces on each axis; what remains
        // is inside the box.
        tNear = float.NegativeInfinity;
        tFar = float.PositiveInfinity;
        exitAxis = 1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? up.X : i == 1 ? up.Y : up.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // The line runs parallel to these faces, so dividing is useless: it is either between
            // them all the way or misses the box.
            if (MathF.Abs(di) < 1e-6f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float a = (-hi - oi) / di, b = (hi - oi) / di;
            // With a negative direction the line enters through the positive face, so the order is
            // swapped.
            if (a > b) (a, b) = (b, a);
            if (a > tNear) tNear = a;
            if (b < tFar) { tFar = b; exitAxis = i; }
        }
        return tNear <= tFar;
    }

    void RasteriseSphere(Vector3 centre, float r)
    {
        float grow = cell * 0.5f;
        var (x0, z0, x1, z1) = CellRange(centre.X - r - grow, centre.Z - r - grow, centre.X + r + grow, centre.Z + r + grow);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                float dx = CellCentreX(cx) - centre.X, dz = CellCentreZ(cz) - centre.Z;
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d <= r)
                {
                    float h = MathF.Sqrt(r * r - d * d);
                    // h / r is the vertical part of the surface normal at the top. With r = 0.5
                    // and d = 0.3, h is 0.4 and the ratio 0.8, a slope of about 37°.
                    AddSpan(cx, cz, centre.Y - h, centre.Y + h, h / r >= minWalkableUp);
                }
                else if (d <= r + grow)
                {
                    AddSpan(cx, cz, centre.Y - r * 0.5f, centre.Y + r * 0.5f, false);
                }
            }
        }
    }

    void RasteriseMesh(MeshCollider mesh)
    {
        var t = mesh.Transform;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        var world = new Vector3[verts.Count];
        for (int i = 0; i < world.Length; i++) world[i] = t.TransformPoint(verts[i]);
        // The k + 2 bound ignores an incomplete triangle at the end of the indices.
        for (int k = 0; k + 2 < idx.Count; k += 3) RasteriseTriangle(world[idx[k]], world[idx[k + 1]], world[idx[k + 2]]);
    }

    void RasteriseTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // A triangle without area has no normal, and dividing by its length would spread NaN.
        if (len < 1e-9f) return;
        n /= len;
        // The absolute value makes winding irrelevant: a triangle facing down counts like one
        // facing up.
        float up = MathF.Abs(n.Y);
        bool walkable = up >= minWalkableUp;
        float grow = cell * 0.5f;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        // Walkable triangles are tested at cell centres only, so they need no margin; steep ones
        // also reach columns half a cell away.
        var (x0, z0, x1, z1) = walkable
            ? CellRange(minX, minZ, maxX, maxZ)
            : CellRange(minX - grow, minZ - grow, maxX + grow, maxZ + grow);
        // A triangle has no volume, so a walkable one gets a solid one agent height deep. Another
        // surface inside that depth is merged into it.
        float thickness = Math.Max(settings.AgentHeight, 0.1f);
        for (int cz = z0; cz <= z1; cz++)
        {
            float z = CellCentreZ(cz);
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = CellCentreX(cx);
                if (walkable)
                {
                    if (!InsideXZ(a, b, c, x, z)) continue;
                    // Solves the triangle's plane for y. n.Y cannot be zero here, as minWalkableUp
                    // is above zero.
                    float y = a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
                    AddSpan(cx, cz, y - thickness, y, true);
                }
                else if (DistanceXZ(a, b, c, x, z) <= grow)
                {
                    // A steep triangle blocks its full height range in every column it touches,
                    // not just the height at that column.
                    AddSpan(cx, cz, minY, maxY, false);
                }
            }
        }
    }

    /// <summary>
    /// Accepts either winding, as only mixed signs mean outside. The tolerance lets a centre on a
    /// shared edge belong to both triangles, leaving no crack between them.
    /// </summary>
    static bool InsideXZ(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float d1 = Edge(a, b, x, z), d2 = Edge(b, c, x, z), d3 = Edge(c, a, x, z);
        const float eps = 1e-5f;
        bool neg = d1 < -eps || d2 < -eps || d3 < -eps;
        bool pos = d1 > eps || d2 > eps || d3 > eps;
        return !(neg && pos);
    }

    /// <summary>
    /// Twice the signed area of p, q and the point; the sign tells the side of the edge.
    /// </summary>
    static float Edge(Vector3 p, Vector3 q, float x, float z) => (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);

    static float DistanceXZ(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        // Seen from above, a vertical triangle is a line, and points beyond its ends would pass
        // InsideXZ. The area test sends it to the segment distances instead.
        if (InsideXZ(a, b, c, x, z) && MathF.Abs(Edge(a, b, c.X, c.Z)) > 1e-9f) return 0f;
        return MathF.Min(SegmentDistance(a, b, x, z), MathF.Min(SegmentDistance(b, c, x, z), SegmentDistance(c, a, x, z)));
    }

    static float SegmentDistance(Vector3 p, Vector3 q, float x, float z)
    {
        float ex = q.X - p.X, ez = q.Z - p.Z;
        float len2 = ex * ex + ez * ez;
        // A vertical edge shrinks to a point in XZ; t = 0 then measures to p.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(((x - p.X) * ex + (z - p.Z) * ez) / len2, 0f, 1f);
        float dx = p.X + ex * t - x, dz = p.Z + ez * t - z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
