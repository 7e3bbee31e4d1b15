namespace FieldStrike.Engine.Rendering;

/// <summary>
/// The work of <see cref="MeshFactory.HeightFieldTile"/>. Every grid cell of the tile goes to one piece: a level
/// rectangle, a square block drawn as a fan round its centre vertex, or a cell of its own. A piece's side takes
/// in every vertex its neighbours have on it, so no crack opens inside the tile; only level rectangles skip
/// them (their sides are straight, so the extra vertices lie on the line).
/// </summary>
internal sealed class HeightFieldTileBuilder(HeightGrid grid, int i0, int j0, int cells, float tolerance, float colourTolerance, int maxRectangle)
{
    /// <summary>Heights closer than this count as one level.</summary>
    const float LevelTolerance = 1e-4f;

    const int Rectangle = -1, Hidden = -2;

    public readonly MeshBuilder Builder = new();

    /// <summary>Per cell: the side of the block it belongs to (1: a cell of its own), <see cref="Rectangle"/> or <see cref="Hidden"/>.</summary>
    readonly int[] size = new int[cells * cells];
    /// <summary>Per tile vertex: some piece has a corner there.</summary>
    readonly bool[] corner = new bool[(cells + 1) * (cells + 1)];
    readonly int[] shared = NewShared(cells);
    readonly List<(int X0, int Z0, int X1, int Z1)> rectangles = [];

    static int[] NewShared(int cells)
    {
        var s = new int[(cells + 1) * (cells + 1)];
        Array.Fill(s, -1);
        return s;
    }

    public Mesh Build(int maxBlock)
    {
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
                if (grid.IsHidden(i0 + x, j0 + z)) size[z * cells + x] = Hidden;
        if (maxRectangle > 0) FindRectangles();
        for (int block = maxBlock; block >= 1; block /= 2)
            for (int z = 0; z + block <= cells; z += block)
                for (int x = 0; x + block <= cells; x += block)
                    if (Free(x, z, block) && (block == 1 || Fits(x, z, block))) Claim(x, z, block);
        // The tile's border keeps every grid vertex, so it meets any neighbour drawn from the same grid.
        for (int k = 0; k <= cells; k++) corner[k] = corner[cells * (cells + 1) + k] = corner[k * (cells + 1)] = corner[k * (cells + 1) + cells] = true;
        foreach (var (x0, z0, x1, z1) in rectangles) AddRectangle(x0, z0, x1, z1);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int s = size[z * cells + x];
                if (s == 1) AddCell(x, z);
                else if (s > 1 && x % s == 0 && z % s == 0) AddFan(x, z, s);
            }
        return Builder.ToMesh("HeightFieldTile");
    }

    float H(int x, int z) => grid.Height(i0 + x, j0 + z);

    Color C(int x, int z) => grid.Colour(i0 + x, j0 + z);

    bool Level(int x, int z, float h) =>
        MathF.Abs(H(x, z) - h) <= LevelTolerance && MathF.Abs(H(x + 1, z) - h) <= LevelTolerance &&
        MathF.Abs(H(x, z + 1) - h) <= LevelTolerance && MathF.Abs(H(x + 1, z + 1) - h) <= LevelTolerance;

    /// <summary>Greedy rectangles of level cells whose colours blend evenly between the rectangle's corners.</summary>
    void FindRectangles()
    {
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                float h = H(x, z);
                if (size[z * cells + x] != 0 || !Level(x, z, h)) continue;
                bool Joins(int i, int j) => size[j * cells + i] == 0 && Level(i, j, h);
                int w = 1, d = 1;
                while (x + w < cells && w < maxRectangle && Joins(x + w, z) && EvenColours(x, z, x + w + 1, z + 1)) w++;
                while (z + d < cells && d < maxRectangle && RowJoins(x, z + d, w, Joins) && EvenColours(x, z, x + w, z + d + 1)) d++;
                for (int j = z; j < z + d; j++)
                    for (int i = x; i < x + w; i++) size[j * cells + i] = Rectangle;
                // Its whole outline, so the blocks beside it take in the rectangle's side as the grid has it.
                for (int i = x; i <= x + w; i++) corner[z * (cells + 1) + i] = corner[(z + d) * (cells + 1) + i] = true;
                for (int j = z; j <= z + d; j++) corner[j * (cells + 1) + x] = corner[j * (cells + 1) + x + w] = true;
                rectangles.Add((x, z, x + w, z + d));
            }
    }

    static bool RowJoins(int x, int z, int w, Func<int, int, bool> joins)
    {
        for (int i = x; i < x + w; i++)
            if (!joins(i, z)) return false;
        return true;
    }

    bool EvenColours(int x0, int z0, int x1, int z1)
    {
        if (grid.Colours == null) return true;
        Color c00 = C(x0, z0), c10 = C(x1, z0), c01 = C(x0, z1), c11 = C(x1, z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float s = (x - x0) / (float)(x1 - x0), t = (z - z0) / (float)(z1 - z0);
                if (!Near(C(x, z), Color.Lerp(Color.Lerp(c00, c10, s), Color.Lerp(c01, c11, s), t))) return false;
            }
        return true;
    }

    bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= colourTolerance && MathF.Abs(a.G - b.G) <= colourTolerance && MathF.Abs(a.B - b.B) <= colourTolerance;

    bool Free(int x, int z, int s)
    {
        for (int j = z; j < z + s; j++)
            for (int i = x; i < x + s; i++)
                if (size[j * cells + i] != 0) return false;
        return true;
    }

    /// <summary>
    /// True when the fan of the block's centre and corners stays within the tolerances at every grid vertex and
    /// every cell's centre (where the grid's diagonals cross the fan's, so the two surfaces part most there).
    /// </summary>
    bool Fits(int x, int z, int s)
    {
        for (int j = 0; j <= s; j++)
            for (int i = 0; i <= s; i++)
            {
                var (fan, colour) = Fan(x, z, s, i, j);
                if (MathF.Abs(fan - H(x + i, z + j)) > tolerance) return false;
                if (grid.Colours != null && !Near(colour, C(x + i, z + j))) return false;
            }
        for (int j = 0; j < s; j++)
            for (int i = 0; i < s; i++)
            {
                float centre = (H(x + i, z + j) + H(x + i + 1, z + j + 1)) * 0.5f;
                if (MathF.Abs(Fan(x, z, s, i + 0.5f, j + 0.5f).Height - centre) > tolerance) return false;
            }
        return true;
    }

    /// <summary>The fan of the block at (x, z) of side s, at (px, pz) cells from its corner: its height and colour.</summary>
    (float Height, Color Colour) Fan(int x, int z, int s, float px, float pz)
    {
        int h = s / 2;
        // Corners counter-clockwise from (x, z); fan triangle k runs from the centre to corners k and k + 1.
        Span<int> cx = [0, s, s, 0], cz = [0, 0, s, s];
        float u = px - h, v = pz - h;
        int k = MathF.Abs(v) >= MathF.Abs(u) ? (v < 0 ? 0 : 2) : (u > 0 ? 1 : 3);
        int a = k, b = (k + 1) % 4;
        // Barycentric weights in the triangle (centre, a, b), about the block's centre.
        float ax = cx[a] - h, az = cz[a] - h, bx = cx[b] - h, bz = cz[b] - h;
        float det = ax * bz - bx * az;
        float wa = (u * bz - bx * v) / det, wb = (ax * v - u * az) / det, wc = 1f - wa - wb;
        float height = wc * H(x + h, z + h) + wa * H(x + cx[a], z + cz[a]) + wb * H(x + cx[b], z + cz[b]);
        if (grid.Colours == null) return (height, Color.White);
        Color cc = C(x + h, z + h), ca = C(x + cx[a], z + cz[a]), cb = C(x + cx[b], z + cz[b]);
        return (height, new Color(cc.R * wc + ca.R * wa + cb.R * wb, cc.G * wc + ca.G * wa + cb.G * wb, cc.B * wc + ca.B * wa + cb.B * wb));
    }

    void Claim(int x, int z, int s)
    {
        for (int j = z; j < z + s; j++)
            for (int i = x; i < x + s; i++) size[j * cells + i] = s;
        corner[z * (cells + 1) + x] = corner[z * (cells + 1) + x + s] = corner[(z + s) * (cells + 1) + x] = corner[(z + s) * (cells + 1) + x + s] = true;
    }

    int Vertex(int x, int z) => grid.Colours == null
        ? Builder.AddVertex(grid.Point(i0 + x, j0 + z), grid.Normal(i0 + x, j0 + z), grid.Uv(i0 + x, j0 + z))
        : Builder.AddVertex(grid.Point(i0 + x, j0 + z), grid.Normal(i0 + x, j0 + z), grid.Uv(i0 + x, j0 + z), C(x, z));

    int Shared(int x, int z)
    {
        ref int v = ref shared[z * (cells + 1) + x];
        if (v < 0) v = Vertex(x, z);
        return v;
    }

    /// <summary>A cell of the grid, its corners shared with its neighbours, cut along the grid's diagonal.</summary>
    void AddCell(int x, int z)
    {
        int a = Shared(x, z), b = Shared(x + 1, z), c = Shared(x, z + 1), d = Shared(x + 1, z + 1);
        Builder.AddTriangle(a, c, d);
        Builder.AddTriangle(a, d, b);
    }

    /// <summary>A level rectangle of four corners of its own, which a light bake may cut where the light changes.</summary>
    void AddRectangle(int x0, int z0, int x1, int z1)
    {
        int a = Vertex(x0, z0), b = Vertex(x1, z0), c = Vertex(x0, z1), d = Vertex(x1, z1);
        Builder.AddTriangle(a, c, d);
        Builder.AddTriangle(a, d, b);
    }

    /// <summary>A block as a fan from its centre round every vertex on its outline that a piece has a corner at.</summary>
    void AddFan(int x, int z, int s)
    {
        int centre = Shared(x + s / 2, z + s / 2), first = -1, last = -1;
        for (int k = 0; k < 4 * s; k++)
        {
            // Round the outline counter-clockwise from (x, z).
            int side = k / s, t = k % s;
            var (px, pz) = side switch { 0 => (x + t, z), 1 => (x + s, z + t), 2 => (x + s - t, z + s), _ => (x, z + s - t) };
            if (!corner[pz * (cells + 1) + px]) continue;
            int v = Shared(px, pz);
            if (last >= 0) Builder.AddTriangle(centre, last, v);
            else first = v;
            last = v;
        }
        Builder.AddTriangle(centre, last, first);
    }
}
