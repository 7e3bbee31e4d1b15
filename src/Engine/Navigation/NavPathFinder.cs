using System.Numerics;

namespace FieldStrike.Engine.Navigation;

internal enum NavSearchState { Idle, Running, Found, Failed }

/// <summary>
/// A* over the grid's nodes (8 neighbours, no corner cutting) inside the corridor of clusters that the coarse
/// graph finds, then string pulling: corners are kept only where the straight line between their neighbours
/// would leave the walkable area. The search can run in slices: <see cref="Advance"/> does at most the work it
/// is given and carries on from there on the next call. Buffers are reused between searches (generation
/// counters instead of clearing).
/// </summary>
internal sealed class NavPathFinder
{
    /// <summary>A search that expands this many nodes gives up: no frame or agent waits on a flood of the map.</summary>
    public const int MaxExpansions = 200_000;

    /// <summary>Work units a search start costs (nearest-node look-ups), on top of the nodes it expands.</summary>
    public const int StartCost = 64;

    const float HeuristicWeight = 1.5f;

    enum Phase { Corridor, Search, Smooth }

    readonly NavGrid grid;
    readonly NavClusters? clusters;
    // What a search reads of a node, in one place: a search on a large map is bound by memory reads, and one
    // read of 16 bytes here brings its cost so far, whether it was seen or closed in this search, its cluster
    // (the corridor test) and its height (the step's length). The parent is kept apart: it is written when a
    // node's cost improves and read only when the path is traced back.
    struct NodeState
    {
        public float G;
        public int Mark;
        public int Cluster;
        public float Y;
    }

    readonly NodeState[] state;
    readonly int[] parent;
    readonly int[] corridor;
    int generation;
    int corridorStamp;
    bool inCorridor;
    readonly MinHeap heap = new(1024);
    readonly List<int> nodes = new(256);

    Phase phase;
    int start, goal, expansions;
    Vector3 startPoint, goalPoint, goalPosition;
    int anchor, clear, blocked, stride;
    Vector3 anchorPoint;

    public NavPathFinder(NavGrid grid, NavClusters? clusters)
    {
        this.grid = grid;
        this.clusters = clusters;
        int n = grid.NodeCount;
        state = new NodeState[n];
        parent = new int[n];
        FillNodes();
        corridor = new int[clusters?.Count ?? 0];
    }

    void FillNodes()
    {
        for (int n = 0; n < state.Length; n++)
            state[n] = new NodeState { Cluster = clusters?.NodeCluster[n] ?? -1, Y = grid.NodeY[n] };
    }

    // A node is open in this search when its mark is OpenMark, closed when ClosedMark; older marks mean unseen.
    int OpenMark => generation * 2;
    int ClosedMark => generation * 2 + 1;

    public NavSearchState State { get; private set; }

    /// <summary>Nodes the last search expanded (diagnostics and tests).</summary>
    public int Expansions => expansions;

    /// <summary>The path of the last search that was found, start point first.</summary>
    public List<Vector3> Corners { get; } = new(32);

    /// <summary>A whole search at once (tools, tests, the synchronous query).</summary>
    public bool FindPath(int startNode, int goalNode, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        Begin(startNode, goalNode, from, to);
        int budget = int.MaxValue;
        if (Advance(ref budget) != NavSearchState.Found) return false;
        corners.AddRange(Corners);
        return true;
    }

    public void Begin(int startNode, int goalNode, Vector3 from, Vector3 to)
    {
        start = startNode;
        goal = goalNode;
        startPoint = from;
        goalPoint = to;
        goalPosition = grid.NodePosition(goal);
        Corners.Clear();
        phase = Phase.Corridor;
        State = NavSearchState.Running;
    }

    public void Cancel() => State = NavSearchState.Idle;

    /// <summary>Works on the search until it ends or <paramref name="budget"/> (work units) runs out; returns the state.</summary>
    public NavSearchState Advance(ref int budget)
    {
        while (State == NavSearchState.Running && budget > 0)
        {
            switch (phase)
            {
                case Phase.Corridor:
                    inCorridor = false;
                    if (clusters != null)
                    {
                        if (++corridorStamp == int.MaxValue)
                        {
                            Array.Clear(corridor);
                            corridorStamp = 1;
                        }
                        int work = clusters.MarkCorridor(start, goal, corridor, corridorStamp);
                        inCorridor = work >= 0;
                        budget -= Math.Max(work, 0) * 2;
                    }
                    StartSearch();
                    break;
                case Phase.Search:
                    Search(ref budget);
                    break;
                case Phase.Smooth:
                    Smooth(ref budget);
                    break;
            }

        }
        return State;
    }

    void StartSearch()
    {
        if (++generation >= int.MaxValue / 2)
        {
            FillNodes();
            generation = 1;
        }
        heap.Clear();
        expansions = 0;
        state[start].G = 0f;
        state[start].Mark = OpenMark;
        heap.Push(start, Heuristic(grid.NodePosition(start)));
        phase = Phase.Search;
    }

    void Search(ref int budget)
    {
        int open = OpenMark, closed = ClosedMark;
        float cell = grid.CellSize, diagonal = cell * MathF.Sqrt(2f);
        var dx = NavGrid.DX;
        var dz = NavGrid.DZ;
        var links = grid.Links;
        while (heap.Count > 0 && budget > 0)
        {
            int n = heap.Pop();
            ref var ns = ref state[n];
            if (ns.Mark == closed) continue;
            ns.Mark = closed;
            budget--;
            if (n == goal)
            {
                BeginSmoothing();
                return;
            }
            if (++expansions > MaxExpansions) break;
            var p = grid.NodePosition(n);
            int movesOpen = grid.Moves(n);
            for (int dir = 0; dir < 8; dir++)
            {
                if ((movesOpen & (1 << dir)) == 0) continue;
                int m = links[n * 8 + dir];
                ref var ms = ref state[m];
                if (ms.Mark == closed) continue;
                if (inCorridor && corridor[ms.Cluster] != corridorStamp) continue;
                // Neighbours sit at the centres of the next columns: only their height needs reading.
                float flat = dir < 4 ? cell : diagonal, rise = ms.Y - p.Y;
                float cost = ns.G + MathF.Sqrt(flat * flat + rise * rise);
                if (ms.Mark == open && cost >= ms.G) continue;
                ms.Mark = open;
                ms.G = cost;
                parent[m] = n;
                heap.Push(m, cost + Heuristic(new Vector3(p.X + dx[dir] * cell, 0f, p.Z + dz[dir] * cell)));
            }
        }
        if (heap.Count > 0 && expansions <= MaxExpansions) return; // out of budget: carry on next time
        // The corridor holds a way by construction; should it not, the whole grid is searched once.
        if (inCorridor && expansions <= MaxExpansions)
        {
            inCorridor = false;
            StartSearch();
            return;
        }
        State = NavSearchState.Failed;
    }

    float Heuristic(Vector3 p)
    {
        float dx = MathF.Abs(p.X - goalPosition.X), dz = MathF.Abs(p.Z - goalPosition.Z);
        // Octile distance, weighted: the search goes straight for the goal and expands far fewer nodes; the
        // path may be a little longer than the shortest, which string pulling mostly takes back.
        return HeuristicWeight * (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz));
    }

    void BeginSmoothing()
    {
        nodes.Clear();
        for (int n = goal; n != start; n = parent[n]) nodes.Add(n);
        nodes.Add(start);
        nodes.Reverse();
        Corners.Add(startPoint);
        anchor = 0;
        anchorPoint = startPoint;
        StartLeg();
        phase = Phase.Smooth;
    }

    /// <summary>
    /// Columns a line check crosses for one work unit: crossing a column costs about a sixteenth of expanding
    /// a node (measured), and a unit should stand for the same time whatever the search is doing.
    /// </summary>
    public const int LineColumnsPerUnit = 16;

    int LineCost(Vector3 a, Vector3 b) => 1 + (int)((MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z)) / (grid.CellSize * LineColumnsPerUnit));

    // One leg of the smoothed path: the node after the anchor is clear (a neighbour); the search for the
    // farthest clear node gallops along the path (1, 2, 4... nodes on) and halves back once a line is blocked.
    void StartLeg()
    {
        clear = anchor + 1;
        blocked = -1;
        stride = 1;
    }

    /// <summary>
    /// From each anchor, the next corner is a node along the path that the anchor sees in a straight line
    /// with the node after it blocked; corners and the goal end the path. Can stop after any line check.
    /// </summary>
    void Smooth(ref int budget)
    {
        while (budget > 0)
        {
            int lastNode = nodes.Count - 1;
            if (clear >= lastNode && blocked < 0)
            {
                // Every node up to the last is in sight: the goal itself, or one more corner first.
                if (clear > lastNode || anchor == lastNode)
                {
                    Finish();
                    return;
                }
                budget -= LineCost(anchorPoint, goalPoint);
                if (NavLine.Clear(grid, nodes[anchor], anchorPoint, goalPoint))
                {
                    Finish();
                    return;
                }
                NewAnchor(lastNode);
                continue;
            }
            int probe = blocked < 0 ? Math.Min(clear + stride, lastNode) : (clear + blocked) >> 1;
            var p = grid.NodePosition(nodes[probe]);
            budget -= LineCost(anchorPoint, p);
            bool seen = NavLine.Clear(grid, nodes[anchor], anchorPoint, p);
            if (seen) clear = probe;
            else blocked = probe;
            if (blocked < 0) stride *= 2;
            else if (blocked == clear + 1) NewAnchor(clear);
        }
    }

    void NewAnchor(int node)
    {
        anchor = node;
        anchorPoint = grid.NodePosition(nodes[node]);
        Corners.Add(anchorPoint);
        StartLeg();
    }

    void Finish()
    {
        Corners.Add(goalPoint);
        State = NavSearchState.Found;
    }
}
