using System.Numerics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// The coarse search graph over the grid: the grid is cut into squares of <see cref="Size"/> columns, and
/// each connected piece of walkable nodes inside a square is one cluster. Clusters link where a move of the
/// fine grid crosses from one to the other. A search first finds a chain of clusters, then runs on the fine
/// grid inside that corridor only, so its cost follows the length of the way rather than the size of the map.
/// </summary>
internal sealed class NavClusters
{
    /// <summary>Columns along each side of a square (8 m at the usual 0.5 m cell).</summary>
    public const int Size = 16;

    readonly NavGrid grid;

    /// <summary>The cluster of each fine node; -1 for nodes that are not walkable.</summary>
    public readonly int[] NodeCluster;

    public readonly int Count;
    readonly Vector3[] centre;
    readonly int[] region;
    readonly int[] square;
    readonly int[] memberStart;
    readonly int[] members;
    readonly int squaresPerRow;
    readonly int squareRows;
    // The clusters of each square, for look-ups by place: squareClusters[squareStart[s]..squareStart[s + 1]).
    readonly int[] squareStart;
    readonly int[] squareClusters;
    readonly int[] edgeStart;
    readonly int[] edgeTo;
    readonly float[] edgeCost;

    // Search buffers, reused (generation counters instead of clearing).
    readonly float[] g;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    int generation;
    readonly MinHeap heap = new(256);

    public NavClusters(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.NodeCount;
        NodeCluster = new int[n];
        Array.Fill(NodeCluster, -1);
        squaresPerRow = grid.Width / Size + 1;
        squareRows = grid.Depth / Size + 1;
        var sums = new List<Vector3>(1024);
        var squares = new List<int>(1024);
        var counts = new List<int>(1024);
        var stack = new Stack<int>(256);
        for (int s = 0; s < n; s++)
        {
            if (!grid.Walkable[s] || NodeCluster[s] >= 0) continue;
            int id = sums.Count;
            int square = SquareOf(s);
            var sum = Vector3.Zero;
            int count = 0;
            NodeCluster[s] = id;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                sum += grid.NodePosition(a);
                count++;
                // A move goes to the next column over: whether it stays in the square follows from this column.
                int column = grid.NodeColumn[a];
                int ax = grid.ColumnX(column), az = grid.ColumnZ(column);
                for (int dir = 0; dir < 8; dir++)
                {
                    int b = grid.Step(a, dir);
                    if (b < 0 || NodeCluster[b] >= 0) continue;
                    if ((ax + NavGrid.DX[dir]) / Size != ax / Size || (az + NavGrid.DZ[dir]) / Size != az / Size) continue;
                    NodeCluster[b] = id;
                    stack.Push(b);
                }
            }
            sums.Add(sum);
            counts.Add(count);
            squares.Add(square);
        }
        Count = sums.Count;
        centre = new Vector3[Count];
        region = new int[Count];
        square = squares.ToArray();
        memberStart = new int[Count + 1];
        for (int c = 0; c < Count; c++)
        {
            centre[c] = sums[c] / counts[c];
            memberStart[c + 1] = memberStart[c] + counts[c];
        }
        squareStart = new int[squaresPerRow * squareRows + 1];
        for (int c = 0; c < Count; c++) squareStart[square[c] + 1]++;
        for (int q = 0; q < squaresPerRow * squareRows; q++) squareStart[q + 1] += squareStart[q];
        squareClusters = new int[Count];
        var placed = (int[])squareStart.Clone();
        for (int c = 0; c < Count; c++) squareClusters[placed[square[c]]++] = c;
        members = new int[memberStart[Count]];
        var fill = (int[])memberStart.Clone();
        for (int a = 0; a < n; a++)
        {
            int c = NodeCluster[a];
            if (c < 0) continue;
            members[fill[c]++] = a;
            region[c] = grid.Region[a];
        }

        // Links between clusters: every fine move that crosses from one to another, once per ordered pair,
        // gathered cluster by cluster from its members (a cluster borders a handful of others).
        edgeStart = new int[Count + 1];
        var to = new List<int>(Count * 6);
        var near = new List<int>(16);
        for (int c = 0; c < Count; c++)
        {
            near.Clear();
            for (int i = memberStart[c]; i < memberStart[c + 1]; i++)
            {
                int a = members[i];
                for (int dir = 0; dir < 8; dir++)
                {
                    int b = grid.Step(a, dir);
                    if (b < 0) continue;
                    int cb = NodeCluster[b];
                    if (cb != c && !near.Contains(cb)) near.Add(cb);
                }
            }
            near.Sort();
            to.AddRange(near);
            edgeStart[c + 1] = to.Count;
        }
        edgeTo = to.ToArray();
        edgeCost = new float[edgeTo.Length];
        for (int c = 0; c < Count; c++)
            for (int e = edgeStart[c]; e < edgeStart[c + 1]; e++) edgeCost[e] = Vector3.Distance(centre[c], centre[edgeTo[e]]);

        g = new float[Count];
        parent = new int[Count];
        seen = new int[Count];
        closed = new int[Count];
    }

    int SquareOf(int node)
    {
        int column = grid.NodeColumn[node];
        return grid.ColumnZ(column) / Size * squaresPerRow + grid.ColumnX(column) / Size;
    }

    /// <summary>Squared distance in the ground plane from <paramref name="p"/> to the square of a cluster (a lower bound for its nodes).</summary>
    float SquareDistance2(int c, Vector3 p)
    {
        float side = Size * grid.CellSize;
        float x0 = grid.OriginX + square[c] % squaresPerRow * side, z0 = grid.OriginZ + square[c] / squaresPerRow * side;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + side)));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + side)));
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// <see cref="NavGrid.Nearest"/> within one region over any distance, at the cost of the clusters of the
    /// squares near enough and the nodes of the few that can hold a nearer point: the destination of a search
    /// for an unreachable point.
    /// </summary>
    public int NearestInRegion(Vector3 p, float maxDistance, int inRegion, out Vector3 point)
    {
        point = p;
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        // Squares in rings around the point's square, nearest first; a ring wholly farther than the best
        // point so far ends the look (a destination far off the map meets no square at all).
        float side = Size * grid.CellSize;
        int sx = (int)MathF.Floor((p.X - grid.OriginX) / side), sz = (int)MathF.Floor((p.Z - grid.OriginZ) / side);
        int maxRing = (int)MathF.Ceiling(maxDistance / side) + 1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringDistance = (ring - 1) * side;
            if (ringDistance > 0f && ringDistance * ringDistance > bestD2) break;
            int z0 = Math.Max(sz - ring, 0), z1 = Math.Min(sz + ring, squareRows - 1);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == sz - ring || z == sz + ring;
                int x0 = Math.Max(sx - ring, 0), x1 = Math.Min(sx + ring, squaresPerRow - 1);
                for (int x = x0; x <= x1; x++)
                {
                    if (!edgeRow && x != sx - ring && x != sx + ring) continue;
                    int q = z * squaresPerRow + x;
                    for (int i = squareStart[q]; i < squareStart[q + 1]; i++)
                    {
                        int c = squareClusters[i];
                        if (region[c] == inRegion && SquareDistance2(c, p) <= bestD2) Nearest(c, p, ref best, ref bestD2, ref point);
                    }
                }
            }
        }
        return best;
    }

    void Nearest(int c, Vector3 p, ref int best, ref float bestD2, ref Vector3 point)
    {
        float cs = grid.CellSize;
        for (int i = memberStart[c]; i < memberStart[c + 1]; i++)
        {
            int n = members[i];
            int column = grid.NodeColumn[n];
            float x0 = grid.OriginX + grid.ColumnX(column) * cs, z0 = grid.OriginZ + grid.ColumnZ(column) * cs;
            var q = new Vector3(Math.Clamp(p.X, x0, x0 + cs), grid.NodeY[n], Math.Clamp(p.Z, z0, z0 + cs));
            float d2 = Vector3.DistanceSquared(q, p);
            if (d2 <= bestD2) { bestD2 = d2; best = n; point = q; }
        }
    }

    /// <summary>
    /// Marks with <paramref name="stamp"/> the clusters of a chain from the start's cluster to the goal's,
    /// and their neighbours (room for the fine path to cut corners). Returns the clusters expanded (the
    /// work done); -1 when no chain exists.
    /// </summary>
    public int MarkCorridor(int startNode, int goalNode, int[] mark, int stamp)
    {
        int from = NodeCluster[startNode], to = NodeCluster[goalNode];
        if (from < 0 || to < 0) return -1;
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heap.Clear();
        var goal = centre[to];
        g[from] = 0f;
        parent[from] = from;
        seen[from] = generation;
        heap.Push(from, Vector3.Distance(centre[from], goal));
        int expanded = 0;
        bool found = false;
        while (heap.Count > 0)
        {
            int c = heap.Pop();
            if (closed[c] == generation) continue;
            closed[c] = generation;
            expanded++;
            if (c == to) { found = true; break; }
            for (int e = edgeStart[c]; e < edgeStart[c + 1]; e++)
            {
                int d = edgeTo[e];
                if (closed[d] == generation) continue;
                float cost = g[c] + edgeCost[e];
                if (seen[d] == generation && cost >= g[d]) continue;
                seen[d] = generation;
                g[d] = cost;
                parent[d] = c;
                heap.Push(d, cost + Vector3.Distance(centre[d], goal));
            }
        }
        if (!found) return -1;
        for (int c = to; ; c = parent[c])
        {
            mark[c] = stamp;
            for (int e = edgeStart[c]; e < edgeStart[c + 1]; e++) mark[edgeTo[e]] = stamp;
            if (c == from) break;
        }
        return expanded;
    }
}
