using System.Numerics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// A* over the grid's nodes (8 neighbours, no corner cutting), then string pulling: corners are kept only
/// where the straight line between their neighbours would leave the walkable area. Buffers are reused
/// between queries (generation counters instead of clearing).
/// </summary>
internal sealed class NavPathFinder
{
    readonly NavGrid grid;
    readonly float[] g;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    int generation;
    int[] heapNode = new int[1024];
    float[] heapKey = new float[1024];
    int heapCount;
    readonly List<int> nodes = new(256);
    const float HeuristicWeight = 1.5f;

    public NavPathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.NodeCount;
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    public bool FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Clear();
        if (!Search(start, goal)) return false;
        nodes.Clear();
        for (int n = goal; n != start; n = parent[n]) nodes.Add(n);
        nodes.Add(start);
        nodes.Reverse();
        Smooth(startPoint, goalPoint, corners);
        return true;
    }

    bool Search(int start, int goal)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
        var goalPos = grid.NodePosition(goal);
        g[start] = 0f;
        parent[start] = start;
        seen[start] = generation;
        Push(start, Heuristic(start, goalPos));
        while (heapCount > 0)
        {
            int n = Pop();
            if (closed[n] == generation) continue;
            closed[n] = generation;
            if (n == goal) return true;
            var p = grid.NodePosition(n);
            for (int dir = 0; dir < 8; dir++)
            {
                int m = grid.Step(n, dir);
                if (m < 0 || closed[m] == generation) continue;
                float cost = g[n] + Vector3.Distance(p, grid.NodePosition(m));
                if (seen[m] == generation && cost >= g[m]) continue;
                seen[m] = generation;
                g[m] = cost;
                parent[m] = n;
                Push(m, cost + Heuristic(m, goalPos));
            }
        }
        return false;
    }

    float Heuristic(int n, Vector3 goal)
    {
        var p = grid.NodePosition(n);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        // Octile distance, weighted: the search goes straight for the goal and expands far fewer nodes; the
        // path may be a little longer than the shortest, which string pulling mostly takes back.
        return HeuristicWeight * (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz));
    }

    void Smooth(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int anchor = 0;
        var anchorPoint = startPoint;
        int i = 1;
        while (i < nodes.Count)
        {
            // Advance while the line from the anchor to the next node stays on walkable ground.
            int last = i;
            while (last + 1 < nodes.Count && NavLine.Clear(grid, nodes[anchor], anchorPoint, grid.NodePosition(nodes[last + 1]))) last++;
            if (last == nodes.Count - 1 && NavLine.Clear(grid, nodes[anchor], anchorPoint, goalPoint)) break;
            anchor = last;
            anchorPoint = grid.NodePosition(nodes[last]);
            corners.Add(anchorPoint);
            i = last + 1;
        }
        corners.Add(goalPoint);
    }

    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapNode[i] = heapNode[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapNode[i] = heapNode[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapNode[i] = lastNode;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
