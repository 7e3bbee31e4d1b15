/*
 * Turns the raw spans gathered per column into the arrays of a NavGrid. Finish sorts and merges a
 * column's spans, keeps the walkable tops with enough head room as nodes, then runs BuildLinks,
 * Erode and Regions in that order, since erosion reads the links and regions read both results.
 * Nodes are numbered column by column in rising height, so column c owns the range columnStart[c]
 * up to columnStart[c + 1], and the link of node n in direction dir sits at n * 8 + dir.
 * Rasterising must be complete before this runs.
 */
namespace FieldStrike.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    const float MergeGap = 0.05f;

    NavGrid Finish()
    {
        int columns = width * depth;
        var columnStart = new int[columns + 1];
        var nodeY = new List<float>(columns);
        var nodeColumn = new List<int>(columns);
        // Reused for every column without clearing: only the first n entries belong to the current
        // one.
        Span<float> bottoms = stackalloc float[64];
        Span<float> tops = stackalloc float[64];
        Span<bool> walk = stackalloc bool[64];
        float clearance = Math.Max(settings.AgentHeight, 0.1f);

        for (int c = 0; c < columns; c++)
        {
            // Set before the empty-column skip below, so an empty column gets equal start and end.
            columnStart[c] = nodeY.Count;
            int n = 0;
            for (int s = head[c]; s >= 0 && n < 64; s = spanNext[s])
            {
                // Insertion by bottom height.
                int i = n++;
                while (i > 0 && bottoms[i - 1] > spanBottom[s])
                {
                    bottoms[i] = bottoms[i - 1]; tops[i] = tops[i - 1]; walk[i] = walk[i - 1];
                    i--;
                }
                bottoms[i] = spanBottom[s]; tops[i] = spanTop[s]; walk[i] = spanWalkable[s];
            }
            if (n == 0) continue;
            // Merge touching spans; the highest top decides whether the merged top is walkable.
            int m = 0;
            for (int i = 1; i < n; i++)
            {
                // Compares with the highest top so far, so nested spans are absorbed too: 0–3, 1–2
                // and 2.5–4 become 0–4.
                if (bottoms[i] <= tops[m] + MergeGap)
                {
                    // A clearly higher top brings its own flag. Tops within 0.01 must both be
                    // walkable, so a blocking span level with a floor wins. A lower top changes
                    // nothing.
                    if (tops[i] > tops[m] + 0.01f) walk[m] = walk[i];
                    else if (tops[i] >= tops[m] - 0.01f) walk[m] = walk[m] && walk[i];
                    tops[m] = Math.Max(tops[m], tops[i]);
                }
                else
                {
                    m++;
                    bottoms[m] = bottoms[i]; tops[m] = tops[i]; walk[m] = walk[i];
                }
            }
            for (int i = 0; i <= m; i++)
            {
                if (!walk[i]) continue;
                // The next solid limits the room even when its own top is not walkable.
                float room = i < m ? bottoms[i + 1] - tops[i] : float.PositiveInfinity;
                if (room < clearance) continue;
                nodeY.Add(tops[i]);
                nodeColumn.Add(c);
            }
        }
        columnStart[columns] = nodeY.Count;

        var ys = nodeY.ToArray();
        var cols = nodeColumn.ToArray();
        // The steepest allowed slope must link across one cell: 45° with a cell of 0.25 rises
        // 0.25, plus 0.01 slack. Clamping to 89° keeps the tangent finite.
        float maxStep = Math.Max(settings.StepHeight, cell * MathF.Tan(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathF.PI / 180f)) + 0.01f;
        var links = BuildLinks(ys, cols, columnStart, maxStep);
        var walkable = Erode(ys.Length, links);
        var region = Regions(ys.Length, links, walkable);
        return new NavGrid(cell, originX, originZ, width, depth, columnStart, ys, cols, links, walkable, region, maxStep);
    }

    int[] BuildLinks(float[] ys, int[] cols, int[] columnStart, float maxStep)
    {
        var links = new int[ys.Length * 8];
        for (int n = 0; n < ys.Length; n++)
        {
            int c = cols[n];
            int x = c % width, z = c / width;
            for (int dir = 0; dir < 8; dir++)
            {
                int best = -1;
                int nx = x + NavGrid.DX[dir], nz = z + NavGrid.DZ[dir];
                if ((uint)nx < (uint)width && (uint)nz < (uint)depth)
                {
                    int nc = nz * width + nx;
                    // A diagonal move is √2 longer, so it may rise more: 0.26 becomes about 0.37.
                    float allowed = dir < 4 ? maxStep : maxStep * 1.4143f;
                    float bestDy = allowed;
                    for (int m = columnStart[nc]; m < columnStart[nc + 1]; m++)
                    {
                        float dy = MathF.Abs(ys[m] - ys[n]);
                        // The nearest height is picked from each side separately, so a link from n
                        // to m does not promise one back.
                        if (dy <= bestDy) { bestDy = dy; best = m; }
                    }
                }
                links[n * 8 + dir] = best;
            }
        }
        return links;
    }

    /// <summary>Nodes nearer than the agent radius to an edge (a missing orthogonal link) are not walkable.</summary>
    bool[] Erode(int count, int[] links)
    {
        // Orthogonal steps to the nearest edge node; -1 means not reached.
        var dist = new int[count];
        var queue = new int[count];
        int qHead = 0, qTail = 0;
        for (int n = 0; n < count; n++)
        {
            bool edge = links[n * 8] < 0 || links[n * 8 + 1] < 0 || links[n * 8 + 2] < 0 || links[n * 8 + 3] < 0;
            dist[n] = edge ? 0 : -1;
            if (edge) queue[qTail++] = n;
        }
        while (qHead < qTail)
        {
            int n = queue[qHead++];
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 8 + dir];
                if (m < 0 || dist[m] >= 0) continue;
                // Set on queueing, so a node enters the queue once and count slots are enough.
                dist[m] = dist[n] + 1;
                queue[qTail++] = m;
            }
        }
        var walkable = new bool[count];
        float radius = Math.Max(settings.AgentRadius, 0f);
        // The half step measures from the cell's centre. With cell 0.25 and radius 0.4, distances
        // 0 and 1 give 0.125 and 0.375 and are dropped; 2 gives 0.625 and stays.
        for (int n = 0; n < count; n++)
            walkable[n] = dist[n] < 0 || (dist[n] + 0.5f) * cell >= radius;
        return walkable;
    }

    /// <summary>
    /// Flood fill that numbers connected walkable nodes from 0; nodes that are not walkable keep
    /// -1. It follows orthogonal links only, and NavGrid opens a diagonal only when both orthogonal
    /// neighbours are open.
    /// </summary>
    static int[] Regions(int count, int[] links, bool[] walkable)
    {
        var region = new int[count];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < count; start++)
        {
            if (!walkable[start] || region[start] >= 0) continue;
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = links[n * 8 + dir];
                    if (m < 0 || !walkable[m] || region[m] >= 0) continue;
                    region[m] = next;
                    stack.Push(m);
                }
            }
            next++;
        }
        return region;
    }
}
