/*
 * Holds the state of one bake and its entry point. Bake filters the colliders, sizes the grid from
 * their joint bounds, creates a builder, calls Rasterise for each source and then Finish once.
 * Rasterising goes through AddSpan, which appends to pools shared by all columns and chains each
 * span to its column through head; Finish walks those chains. CellRange and the cell centre
 * methods tie world positions to columns, so every shape is sampled at the same centres.
 */
using System.Numerics;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: every static solid collider is rasterised into vertical solid spans per
/// column; the top of a span is a walkable surface when it is flat enough and has head room; surfaces of
/// neighbouring columns within a step are linked; the walkable area is shrunk by the agent radius.
/// </summary>
internal sealed partial class NavGridBuilder
{
    readonly NavMeshBakeSettings settings;
    readonly float cell;
    readonly float originX, originZ;
    readonly int width, depth;
    readonly float minWalkableUp;

    // Spans as linked lists per column in flat pools.
    readonly int[] head;
    /// <summary>
    /// One index means the same span in all four pools, so they must grow together.
    /// </summary>
    float[] spanBottom = new float[1024];
    float[] spanTop = new float[1024];
    bool[] spanWalkable = new bool[1024];
    int[] spanNext = new int[1024];
    int spanCount;

    NavGridBuilder(NavMeshBakeSettings settings, float cell, float originX, float originZ, int width, int depth)
    {
        this.settings = settings;
        this.cell = cell;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        // The least vertical part a surface normal may have to be walkable: 45° gives about 0.707.
        // The clamp keeps it above zero, which RasteriseTriangle needs when dividing by n.Y.
        minWalkableUp = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
        head = new int[width * depth];
        // -1 ends a chain, because 0 is a valid span index.
        Array.Fill(head, -1);
    }

    /// <summary>Bakes from the given colliders (only static solid ones in the layer mask are used); null when there is nothing to walk on.</summary>
    public static NavGrid? Bake(IReadOnlyList<Collider> colliders, NavMeshBakeSettings settings)
    {
        var sources = new List<Collider>(colliders.Count);
        Bounds area = default;
        foreach (var c in colliders)
        {
            if (!IsSource(c, settings.LayerMask)) continue;
            var b = WorldBounds(c);
            // The first source replaces the default bounds; encapsulating into them would drag the
            // world origin into the area.
            if (sources.Count == 0) area = b;
            else area.Encapsulate(b);
            sources.Add(c);
        }
        // Sources without a walkable top do not lead here: they still give a grid, with zero
        // nodes.
        if (sources.Count == 0) return null;

        // Grown by a quarter at a time below until the columns fit MaxColumns, so the baked cell
        // can be larger than the setting. Later steps must use this value, not settings.CellSize.
        float cell = Math.Max(settings.CellSize, 0.05f);
        // The margin leaves room for shapes grown by half a cell: a width of 10 with cell 0.25
        // gives 10.5, or 42 columns.
        float sizeX = area.Size.X + 2f * cell, sizeZ = area.Size.Z + 2f * cell;
        while ((long)MathF.Ceiling(sizeX / cell) * (long)MathF.Ceiling(sizeZ / cell) > settings.MaxColumns) cell *= 1.25f;
        int w = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        int d = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var builder = new NavGridBuilder(settings, cell, area.Min.X - cell, area.Min.Z - cell, w, d);
        foreach (var c in sources) builder.Rasterise(c);
        return builder.Finish();
    }

    static bool IsSource(Collider c, int layerMask)
    {
        if (c.IsDestroyed || !c.IsAttached || !c.Enabled || c.IsTrigger) return false;
        var o = c.SceneObject;
        if (!o.ActiveInHierarchy || (layerMask & (1 << o.Layer)) == 0) return false;
        // A collider under a rigidbody can move, so it must not be baked into a fixed grid.
        return o.GetComponentInParent<Rigidbody>() == null;
    }

    static Bounds WorldBounds(Collider c)
    {
        switch (c)
        {
            case BoxCollider box:
                {
                    var (centre, rot, half) = ColliderGeometry.Box(box);
                    // Row i is where box axis i points in the world, so the absolute values down a
                    // column add up the reach on one world axis. Half sizes of 1 turned 45° about
                    // Y reach about 1.41 on X and Z.
                    var m = Matrix4x4.CreateFromQuaternion(rot);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                        MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                        MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                    return new Bounds(centre, e * 2f);
                }
            case SphereCollider sphere:
                {
                    var (centre, r) = ColliderGeometry.Sphere(sphere);
                    return new Bounds(centre, new Vector3(2f * r));
                }
            case CapsuleCollider capsule:
                {
                    var (a, b, r) = ColliderGeometry.Capsule(capsule);
                    var bounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
                    return bounds;
                }
            case MeshCollider mesh:
                {
                    var t = mesh.Transform;
                    var v = mesh.Vertices;
                    // An empty mesh still counts as a source: its position can widen the area,
                    // though it adds no spans.
                    if (v.Count == 0) return new Bounds(t.Position, Vector3.Zero);
                    var bounds = new Bounds(t.TransformPoint(v[0]), Vector3.Zero);
                    for (int i = 1; i < v.Count; i++) bounds.Encapsulate(t.TransformPoint(v[i]));
                    return bounds;
                }
            default:
                // Other collider types only widen the area, as Rasterise has no case for them.
                return c.Bounds;
        }
    }

    void AddSpan(int cx, int cz, float bottom, float top, bool walkable)
    {
        // Written as a negated comparison so that NaN heights are refused too; the uint casts turn
        // negative indices into large ones, which fail the same test.
        if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth || !(top >= bottom)) return;
        if (spanCount == spanTop.Length)
        {
            int size = spanTop.Length * 2;
            Array.Resize(ref spanBottom, size);
            Array.Resize(ref spanTop, size);
            Array.Resize(ref spanWalkable, size);
            Array.Resize(ref spanNext, size);
        }
        int c = cz * width + cx;
        int s = spanCount++;
        spanBottom[s] = bottom;
        spanTop[s] = top;
        spanWalkable[s] = walkable;
        // The new span goes to the front, so a chain runs from newest to oldest and says nothing
        // about height.
        spanNext[s] = head[c];
        head[c] = s;
    }

    float CellCentreX(int cx) => originX + (cx + 0.5f) * cell;

    float CellCentreZ(int cz) => originZ + (cz + 0.5f) * cell;

    (int x0, int z0, int x1, int z1) CellRange(float minX, float minZ, float maxX, float maxZ)
    {
        // Subtracting 0.5 counts in cell centres, and rounding outwards can add a column per side,
        // so callers still test each one. With origin 0 and cell 0.25, 0.3 to 0.6 gives columns 0
        // to 2, though only the centre of column 1, 0.375, lies inside. A range off the grid comes
        // out with its start past its end, and the loops do nothing.
        int x0 = Math.Max(0, (int)MathF.Floor((minX - originX) / cell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - originZ) / cell - 0.5f));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling((maxX - originX) / cell - 0.5f));
        int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((maxZ - originZ) / cell - 0.5f));
        return (x0, z0, x1, z1);
    }
}
