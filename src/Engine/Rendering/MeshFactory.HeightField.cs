using System.Numerics;

namespace FieldStrike.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// Terrain: a grid of <paramref name="cellsX"/> x <paramref name="cellsZ"/> cells over width x depth,
    /// centred on the origin, heights from <paramref name="height"/>(x, z) in local metres, smooth normals,
    /// optional vertex colours from <paramref name="color"/>(position, normal) (grass on flats, rock on slopes).
    /// </summary>
    public static Mesh HeightField(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        float uvScale = 1f, Func<Vector3, Vector3, Color>? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        float dx = width / cellsX, dz = depth / cellsZ;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float px = -width * 0.5f + x * dx, pz = -depth * 0.5f + z * dz;
                float py = height(px, pz);
                // Central differences give the normal of the surface under the vertex.
                float hl = height(px - dx, pz), hr = height(px + dx, pz), hd = height(px, pz - dz), hu = height(px, pz + dz);
                var n = Vector3.Normalize(new Vector3((hl - hr) / (2f * dx), 1f, (hd - hu) / (2f * dz)));
                var p = new Vector3(px, py, pz);
                var uv = new Vector2(x / (float)cellsX, 1f - z / (float)cellsZ) * uvScale;
                if (color != null) b.AddVertex(p, n, uv, color(p, n));
                else b.AddVertex(p, n, uv);
            }
        AddGridTriangles(b, cellsX, cellsZ);
        return b.ToMesh("HeightField");
    }

    /// <summary>
    /// One square tile of a height grid, <paramref name="cells"/> grid cells a side from vertex (i0, j0), in world
    /// space. Level ground (a run of cells at one height whose colours blend evenly within
    /// <paramref name="colourTolerance"/>) becomes rectangles of four vertices of their own, up to
    /// <paramref name="maxRectangle"/> cells a side (0: none), which a light bake may cut where the light changes. Elsewhere, square blocks of up to <paramref name="maxBlock"/> cells (a
    /// power of two) are drawn as fans round their centre vertex where that strays from every grid vertex by no
    /// more than <paramref name="tolerance"/> metres (and the colours by no more than theirs); the rest are grid
    /// cells split along the diagonal from (i, j) to (i + 1, j + 1), so at a <paramref name="maxBlock"/> of 1 the
    /// surface is exactly the grid's. The tile's border keeps every grid vertex, so tiles of any detail meet
    /// without cracks. The grid's hidden cells are left out.
    /// </summary>
    public static Mesh HeightFieldTile(HeightGrid grid, int i0, int j0, int cells, int maxBlock = 1, float tolerance = 0f,
        float colourTolerance = 0.02f, int maxRectangle = int.MaxValue)
    {
        if (maxBlock < 1 || (maxBlock & (maxBlock - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(maxBlock), "the largest block must be a power of two");
        if (cells < 1 || i0 < 0 || j0 < 0 || i0 + cells > grid.Cells || j0 + cells > grid.Cells)
            throw new ArgumentOutOfRangeException(nameof(cells), "the tile must lie within the grid");
        return new HeightFieldTileBuilder(grid, i0, j0, cells, tolerance, colourTolerance, Math.Max(0, maxRectangle)).Build(maxBlock);
    }
}
