using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// A flat bounding-volume hierarchy over the shapes of the static bodies, built when a level is in. The
/// solver's tree grows by insertion, keeps every mover and pads boxes for them; the level never moves, so
/// its shapes can be split by surface area once and walked without the solver's bookkeeping. An entry of a
/// body that moved, left or took other shapes since the build no longer matches its body's serial and is
/// skipped; the caller casts against such bodies one by one until the next build.
/// </summary>
internal sealed partial class StaticIndex
{
    /// <summary>An inner node's children are at <see cref="First"/> and the next slot; a leaf holds <see cref="Count"/> entries from <see cref="First"/>.</summary>
    struct Node
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
        public int First;
        public int Count;
    }

    // Boxes as four lanes for the slab test: x, y, z and 0 (minimum) or infinity (maximum).
    struct Entry
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
        public RigidBodyShape Shape;
        public Collider? Collider;
        public BodyLink Link;
        public int Serial;
    }

    // Boxes grow by this much so that a flat shape (a floor triangle) is never missed by rounding in the box test.
    internal const float Pad = 1e-3f;
    const int LeafSize = 4;
    const int Bins = 12;
    // Halving from this depth on leaves at most log2 of a level's shapes more levels: far inside the walks' stack.
    const int SplitDepth = 48;

    // The arrays are kept from build to build (a build in play allocates nothing once they are big enough).
    Node[] nodes = [];
    Entry[] entries = [];
    Entry[] source = [];
    int[] order = [];
    Vector3[] centres = [];
    int count;
    int nodeCount;

    public int ShapeCount => count;

    public int NodeCount => nodeCount;

    /// <summary>A body of more shapes than a box or a capsule makes: a mesh.</summary>
    public static bool IsMesh(BodyLink link) => link.Body.Shapes.Count > MeshShapes;

    const int MeshShapes = 4;

    /// <summary>Builds the tree over every shape of those of <paramref name="links"/>' bodies in <paramref name="world"/> that are meshes, or that are not.</summary>
    public void Build(List<BodyLink> links, Jitter2.World world, bool meshes)
    {
        int n = 0;
        for (int k = 0; k < links.Count; k++)
        {
            var link = links[k];
            var body = link.Body;
            if (!ReferenceEquals(body.World, world) || IsMesh(link) != meshes) continue;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                var box = shape.WorldBoundingBox;
                if (n == source.Length) Array.Resize(ref source, Math.Max(256, n * 2));
                source[n++] = new Entry
                {
                    Min = Lanes((Vector3)box.Min - new Vector3(Pad), 0f),
                    Max = Lanes((Vector3)box.Max + new Vector3(Pad), float.PositiveInfinity),
                    Shape = shape,
                    Collider = link.ColliderOf(shape),
                    Link = link,
                    Serial = link.IndexSerial,
                };
            }
        }
        if (order.Length < n)
        {
            order = new int[source.Length];
            centres = new Vector3[source.Length];
            entries = new Entry[source.Length];
            nodes = new Node[2 * source.Length];
        }
        if (nodes.Length == 0) nodes = new Node[1];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            centres[i] = (source[i].Min.AsVector3() + source[i].Max.AsVector3()) * 0.5f;
        }
        count = n;
        nodeCount = 1;
        if (n > 0) Split(0, source, centres, order, 0, n, 0);
        else nodes[0] = new Node { Min = Lanes(new Vector3(float.MaxValue), 0f), Max = Lanes(new Vector3(float.MinValue), float.PositiveInfinity) };
        for (int i = 0; i < n; i++) entries[i] = source[order[i]];
        // Shapes that left since the last build are let go.
        Array.Clear(source);
        Array.Clear(entries, n, entries.Length - n);
    }

    /// <summary>Makes <paramref name="node"/> hold entries <paramref name="start"/> to <paramref name="end"/>, splitting where the surface-area cost is least.</summary>
    void Split(int node, Entry[] source, Vector3[] centres, int[] order, int start, int end, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = min;
        var cMax = max;
        for (int i = start; i < end; i++)
        {
            ref var e = ref source[order[i]];
            min = Vector3.Min(min, e.Min.AsVector3());
            max = Vector3.Max(max, e.Max.AsVector3());
            cMin = Vector3.Min(cMin, centres[order[i]]);
            cMax = Vector3.Max(cMax, centres[order[i]]);
        }
        int n = end - start;
        nodes[node] = new Node { Min = Lanes(min, 0f), Max = Lanes(max, float.PositiveInfinity), First = start, Count = n };
        if (n <= LeafSize) return;
        // Deep down a lopsided run of splits, halves: the walks' stacks stay within their size.
        int mid = depth < SplitDepth ? BestSplit(source, centres, order, start, end, cMin, cMax, Area(min, max) * n) : start + n / 2;
        if (mid < 0)
        {
            // Every centre in one place, or no split worth it: halve a long run anyway so a leaf stays short.
            if (n <= LeafSize * 4) return;
            mid = start + n / 2;
        }
        int left = nodeCount;
        nodeCount += 2;
        nodes[node].First = left;
        nodes[node].Count = 0;
        Split(left, source, centres, order, start, mid, depth + 1);
        Split(left + 1, source, centres, order, mid, end, depth + 1);
    }

    /// <summary>The partition point of the cheapest binned split along the longest axis of the centres, or -1.</summary>
    static int BestSplit(Entry[] source, Vector3[] centres, int[] order, int start, int end, Vector3 cMin, Vector3 cMax, float leafCost)
    {
        var extent = cMax - cMin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = Axis(cMin, axis), span = Axis(extent, axis);
        if (!(span > 1e-6f)) return -1;
        Span<int> counts = stackalloc int[Bins];
        Span<Vector3> bMin = stackalloc Vector3[Bins];
        Span<Vector3> bMax = stackalloc Vector3[Bins];
        counts.Clear();
        bMin.Fill(new Vector3(float.MaxValue));
        bMax.Fill(new Vector3(float.MinValue));
        float scale = Bins / span;
        for (int i = start; i < end; i++)
        {
            int b = Bin(Axis(centres[order[i]], axis), lo, scale);
            counts[b]++;
            ref var e = ref source[order[i]];
            bMin[b] = Vector3.Min(bMin[b], e.Min.AsVector3());
            bMax[b] = Vector3.Max(bMax[b], e.Max.AsVector3());
        }
        // Costs of the right sides, swept from the top bin down.
        Span<float> rightCost = stackalloc float[Bins];
        var rMin = new Vector3(float.MaxValue);
        var rMax = new Vector3(float.MinValue);
        int rCount = 0;
        for (int b = Bins - 1; b > 0; b--)
        {
            rMin = Vector3.Min(rMin, bMin[b]);
            rMax = Vector3.Max(rMax, bMax[b]);
            rCount += counts[b];
            rightCost[b] = rCount == 0 ? 0f : Area(rMin, rMax) * rCount;
        }
        var lMin = new Vector3(float.MaxValue);
        var lMax = new Vector3(float.MinValue);
        int lCount = 0, best = -1;
        float bestCost = leafCost;
        for (int b = 0; b < Bins - 1; b++)
        {
            lMin = Vector3.Min(lMin, bMin[b]);
            lMax = Vector3.Max(lMax, bMax[b]);
            lCount += counts[b];
            if (lCount == 0 || lCount == end - start) continue;
            float cost = Area(lMin, lMax) * lCount + rightCost[b + 1];
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        if (best < 0) return -1;
        // Partition in place: bins up to best go left.
        int i0 = start, i1 = end - 1;
        while (i0 <= i1)
        {
            if (Bin(Axis(centres[order[i0]], axis), lo, scale) <= best) { i0++; continue; }
            (order[i0], order[i1]) = (order[i1], order[i0]);
            i1--;
        }
        return i0;
    }

    static int Bin(float value, float lo, float scale) => Math.Clamp((int)((value - lo) * scale), 0, Bins - 1);

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }
}
