using System.Numerics;

namespace FieldStrike.Engine.Navigation;

/// <summary>Walks a straight line over the grid, from node to linked node, to see whether it stays walkable.</summary>
internal static class NavLine
{
    /// <summary>
    /// True when an agent can walk straight from <paramref name="from"/> (on node <paramref name="fromNode"/>)
    /// to <paramref name="to"/>: every column the line crosses has a walkable node reached by a link.
    /// </summary>
    public static bool Clear(NavGrid grid, int fromNode, Vector3 from, Vector3 to)
    {
        float cs = grid.CellSize;
        float fx = (from.X - grid.OriginX) / cs, fz = (from.Z - grid.OriginZ) / cs;
        float tx = (to.X - grid.OriginX) / cs, tz = (to.Z - grid.OriginZ) / cs;
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        // Start from the node's own column (the point may sit on the edge of the next one).
        int cx = grid.ColumnX(grid.NodeColumn[fromNode]), cz = grid.ColumnZ(grid.NodeColumn[fromNode]);
        float dx = tx - fx, dz = tz - fz;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        // Grid traversal (each column the segment passes through, in order).
        float tMaxX = stepX != 0 ? ((stepX > 0 ? cx + 1 - fx : fx - cx) / MathF.Abs(dx)) : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? ((stepZ > 0 ? cz + 1 - fz : fz - cz) / MathF.Abs(dz)) : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        int node = fromNode;
        int guard = 4 * (Math.Abs(ex - cx) + Math.Abs(ez - cz)) + 8;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int mx = 0, mz = 0;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f) { mx = stepX; mz = stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; }
            else if (tMaxX < tMaxZ) { mx = stepX; tMaxX += tDeltaX; }
            else { mz = stepZ; tMaxZ += tDeltaZ; }
            int dir = NavGrid.Direction(mx, mz);
            if (dir < 0) return false;
            int next = grid.Step(node, dir);
            if (next < 0) return false;
            node = next;
            cx += mx;
            cz += mz;
        }
        return cx == ex && cz == ez;
    }
}
