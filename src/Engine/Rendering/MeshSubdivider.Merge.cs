using System.Runtime.CompilerServices;

namespace FieldStrike.Engine.Rendering;

public static partial class MeshSubdivider
{
    /// <summary>
    /// Emits a shaded grid with only the cuts its colours need: first the row lines whose colours are not a
    /// blend of the kept lines around them (down every column), then in each strip between kept rows the
    /// columns likewise. Each merged run is zipped to every point its neighbouring strips keep on the lines
    /// it shares with them, so no edge ends in the middle of another (no T-joints, no cracks). Without a
    /// tolerance (negative) every cut is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EmitGrid(MeshBuilder b, MeshBuilder grid, Piece p, float tolerance, Func<int, int> take)
    {
        int row = p.Columns + 1;
        var lines = new List<int> { 0 };
        while (lines[^1] < p.Rows)
        {
            int from = lines[^1], to = from + 1;
            while (to < p.Rows && RowsBlend(grid, p, from, to + 1, tolerance)) to++;
            lines.Add(to);
        }
        int strips = lines.Count - 1;
        // kept[s * row + c]: strip s is cut at column c.
        var kept = new bool[strips * row];
        for (int s = 0; s < strips; s++)
        {
            kept[s * row] = true;
            int from = 0;
            while (from < p.Columns)
            {
                int to = from + 1;
                while (to < p.Columns && ColumnsBlend(grid, p, from, to + 1, lines[s], lines[s + 1], tolerance)) to++;
                kept[s * row + to] = true;
                from = to;
            }
        }
        var bottom = new List<int>();
        var top = new List<int>();
        for (int s = 0; s < strips; s++)
        {
            int from = 0;
            for (int to = 1; to <= p.Columns; to++)
            {
                if (!kept[s * row + to]) continue;
                bottom.Clear();
                top.Clear();
                for (int c = from; c <= to; c++)
                {
                    if (kept[s * row + c] || (s > 0 && kept[(s - 1) * row + c])) bottom.Add(c);
                    if (kept[s * row + c] || (s + 1 < strips && kept[(s + 1) * row + c])) top.Add(c);
                }
                Zip(b, p, p.First + lines[s] * row, p.First + lines[s + 1] * row, bottom, top, take);
                from = to;
            }
        }
    }

    /// <summary>
    /// Triangles between the points of a run on its lower line and on its upper line (columns in order, both
    /// starting and ending on the run's ends). On a tie the upper line advances first, so a single cell keeps
    /// the source's diagonal from its a corner to its c corner.
    /// </summary>
    static void Zip(MeshBuilder b, Piece p, int lowerStart, int upperStart, List<int> bottom, List<int> top, Func<int, int> take)
    {
        int bi = 0, ti = 0;
        while (bi < bottom.Count - 1 || ti < top.Count - 1)
        {
            int v0 = take(lowerStart + bottom[bi]), t0 = take(upperStart + top[ti]);
            // The next point: along the upper line, or along the lower one.
            int v1 = bi == bottom.Count - 1 || (ti < top.Count - 1 && top[ti + 1] <= bottom[bi + 1])
                ? take(upperStart + top[++ti])
                : take(lowerStart + bottom[++bi]);
            if (p.Flip) Add(b, v0, t0, v1);
            else Add(b, v0, v1, t0);
        }
    }

    /// <summary>True when, down every column, the colours of the rows between two row lines blend evenly from one line to the other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool RowsBlend(MeshBuilder grid, Piece p, int from, int to, float tolerance)
    {
        if (tolerance < 0f) return false;
        int row = p.Columns + 1;
        for (int c = 0; c <= p.Columns; c++)
            for (int r = from + 1; r < to; r++)
                if (!Blends(grid, p.First + r * row + c, p.First + from * row + c, p.First + to * row + c, (r - from) / (float)(to - from), tolerance))
                    return false;
        return true;
    }

    /// <summary>True when, along every row of a strip (its two lines and those between), the colours between two columns blend evenly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool ColumnsBlend(MeshBuilder grid, Piece p, int from, int to, int lower, int upper, float tolerance)
    {
        if (tolerance < 0f) return false;
        int row = p.Columns + 1;
        for (int r = lower; r <= upper; r++)
        {
            int start = p.First + r * row;
            for (int c = from + 1; c < to; c++)
                if (!Blends(grid, start + c, start + from, start + to, (c - from) / (float)(to - from), tolerance))
                    return false;
        }
        return true;
    }

    static bool Blends(MeshBuilder grid, int v, int from, int to, float s, float tolerance)
    {
        Color c = grid.Colors[v], a = grid.Colors[from], z = grid.Colors[to];
        return MathF.Abs(c.R - (a.R + (z.R - a.R) * s)) <= tolerance && MathF.Abs(c.G - (a.G + (z.G - a.G) * s)) <= tolerance &&
               MathF.Abs(c.B - (a.B + (z.B - a.B) * s)) <= tolerance;
    }
}
