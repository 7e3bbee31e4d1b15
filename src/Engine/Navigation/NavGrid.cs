using System.Numerics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// The baked walkable grid: square columns over the XZ plane, each holding zero or more walkable surfaces
/// (nodes) sorted by height, so floors above one another are separate nodes. Nodes link to the nodes of
/// the eight neighbouring columns that are within a step; nodes too close to walls and drops are eroded
/// away (not walkable) by the agent radius.
/// </summary>
internal sealed class NavGrid
{
    // Neighbour directions: 0..3 orthogonal (+X, +Z, -X, -Z), 4..7 diagonal.
    internal static readonly int[] DX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DZ = [0, 1, 0, -1, 1, 1, -1, -1];

    public readonly float CellSize;
    public readonly float OriginX;
    public readonly float OriginZ;
    public readonly int Width;
    public readonly int Depth;
    public readonly int[] ColumnStart;
    public readonly float[] NodeY;
    public readonly int[] NodeColumn;
    public readonly int[] Links;
    public readonly bool[] Walkable;
    public readonly int[] Region;
    public readonly float StepHeight;
    readonly float[] nodeX;
    readonly float[] nodeZ;
    readonly Vector3[] nodePosition;
    // Bit d set: the move in direction d is open (the neighbour walkable, and for a diagonal both orthogonal
    // neighbours too). One byte per node instead of up to five reads of links and flags per move.
    readonly byte[] moves;

    public NavGrid(float cellSize, float originX, float originZ, int width, int depth, int[] columnStart, float[] nodeY,
        int[] nodeColumn, int[] links, bool[] walkable, int[] region, float stepHeight)
    {
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        NodeY = nodeY;
        NodeColumn = nodeColumn;
        Links = links;
        Walkable = walkable;
        Region = region;
        StepHeight = stepHeight;
        nodeX = new float[nodeY.Length];
        nodeZ = new float[nodeY.Length];
        nodePosition = new Vector3[nodeY.Length];
        for (int n = 0; n < nodeY.Length; n++)
        {
            nodeX[n] = OriginX + (ColumnX(nodeColumn[n]) + 0.5f) * CellSize;
            nodeZ[n] = OriginZ + (ColumnZ(nodeColumn[n]) + 0.5f) * CellSize;
            nodePosition[n] = new Vector3(nodeX[n], nodeY[n], nodeZ[n]);
        }
        moves = new byte[nodeY.Length];
        for (int n = 0; n < moves.Length; n++)
        {
            int open = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 8 + dir];
                if (m >= 0 && walkable[m]) open |= 1 << dir;
            }
            for (int dir = 4; dir < 8; dir++)
            {
                int m = links[n * 8 + dir];
                int a = DX[dir] > 0 ? 0 : 2, b = DZ[dir] > 0 ? 1 : 3;
                if (m >= 0 && walkable[m] && (open & (1 << a)) != 0 && (open & (1 << b)) != 0) open |= 1 << dir;
            }
            moves[n] = (byte)open;
        }
    }

    public int NodeCount => NodeY.Length;

    public int WalkableCount
    {
        get
        {
            int n = 0;
            foreach (var w in Walkable) if (w) n++;
            return n;
        }
    }

    public int ColumnX(int column) => column % Width;

    public int ColumnZ(int column) => column / Width;

    public bool TryColumn(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Depth;
    }

    // One read per node: the searches call this for every neighbour they look at.
    public Vector3 NodePosition(int node) => nodePosition[node];

    /// <summary>The walkable node of the column at (cx, cz) nearest in height to <paramref name="y"/> within <paramref name="tolerance"/>.</summary>
    public int NodeInColumn(int cx, int cz, float y, float tolerance)
    {
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        int c = cz * Width + cx;
        int best = -1;
        float bestDy = tolerance;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            if (!Walkable[n]) continue;
            float dy = MathF.Abs(NodeY[n] - y);
            if (dy <= bestDy) { bestDy = dy; best = n; }
        }
        return best;
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, measured to the
    /// node's cell square at the node's height; <paramref name="point"/> is that nearest point.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, out Vector3 point, int region = -1)
    {
        point = p;
        int cx = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        int maxRing = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Once a ring is farther than the best hit, no later ring can do better.
            float ringDistance = (ring - 1) * CellSize;
            if (best >= 0 && ringDistance > 0f && ringDistance * ringDistance > bestD2) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx = edgeRow || dx == ring ? dx + 1 : ring)
                {
                    int x = cx + dx, z = cz + dz;
                    if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) continue;
                    int c = z * Width + x;
                    if (ColumnStart[c] == ColumnStart[c + 1]) continue;
                    float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
                    float qx = Math.Clamp(p.X, x0, x0 + CellSize), qz = Math.Clamp(p.Z, z0, z0 + CellSize);
                    for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                    {
                        if (!Walkable[n] || (region >= 0 && Region[n] != region)) continue;
                        var q = new Vector3(qx, NodeY[n], qz);
                        float d2 = Vector3.DistanceSquared(q, p);
                        if (d2 <= bestD2) { bestD2 = d2; best = n; point = q; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The node an agent reaches from <paramref name="node"/> in direction <paramref name="dir"/> (no corner cutting), or -1.</summary>
    public int Step(int node, int dir) => (moves[node] & (1 << dir)) != 0 ? Links[node * 8 + dir] : -1;

    /// <summary>The open moves from a node, one bit per direction.</summary>
    public int Moves(int node) => moves[node];

    /// <summary>The direction index of a move by (dx, dz), each in -1..1, or -1.</summary>
    public static int Direction(int dx, int dz)
    {
        for (int i = 0; i < 8; i++) if (DX[i] == dx && DZ[i] == dz) return i;
        return -1;
    }

    /// <summary>
    /// Height of the walkable surface under <paramref name="p"/>, near its current height: blended between
    /// the node and its linked neighbours so that slopes come out smooth rather than as cell-sized stairs.
    /// </summary>
    public bool SurfaceHeight(Vector3 p, float tolerance, out float y)
    {
        y = p.Y;
        if (!TryColumn(p.X, p.Z, out int cx, out int cz)) return false;
        int n = NodeInColumn(cx, cz, p.Y, tolerance);
        if (n < 0) return false;
        float fx = (p.X - nodeX[n]) / CellSize, fz = (p.Z - nodeZ[n]) / CellSize;
        int dirX = fx >= 0f ? 0 : 2, dirZ = fz >= 0f ? 1 : 3;
        int nx = Links[n * 8 + dirX], nz = Links[n * 8 + dirZ];
        int nd = nx >= 0 ? Links[nx * 8 + dirZ] : nz >= 0 ? Links[nz * 8 + dirX] : -1;
        float h = NodeY[n];
        float hx = nx >= 0 ? NodeY[nx] : h;
        float hz = nz >= 0 ? NodeY[nz] : h;
        float hd = nd >= 0 ? NodeY[nd] : hx + hz - h;
        float ax = MathF.Abs(fx), az = MathF.Abs(fz);
        y = (h * (1 - ax) + hx * ax) * (1 - az) + (hz * (1 - ax) + hd * ax) * az;
        return true;
    }
}
