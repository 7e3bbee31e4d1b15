using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

public static partial class WorldMap
{
    public const string TerrainName = "Terrain";

    static readonly Color Sand = Color.FromBytes(178, 152, 114);
    static readonly Color DrySand = Color.FromBytes(160, 132, 96);
    static readonly Color Scrub = Color.FromBytes(122, 118, 78);
    static readonly Color Rock = Color.FromBytes(132, 102, 80);
    static readonly Color Mud = Color.FromBytes(96, 80, 62);

    /// <summary>Grid cells along a side of a drawn tile of the ground (each tile is culled on its own).</summary>
    public static int TerrainTileCells = 20;

    /// <summary>Largest level rectangle of a near tile, cells a side (0: level ground drawn cell by cell).</summary>
    public static int TerrainNearRectangle = 0;

    /// <summary>
    /// A far tile draws blocks of up to this many cells a side as one fan, and level ground in rectangles no
    /// larger (the bake lights a far tile at its vertices only, so they stay close enough for the shadows).
    /// </summary>
    public static int TerrainFarBlock = 4;

    /// <summary>How far a far tile may stray from the ground's height at a grid vertex, metres (under the footing of what stands on it).</summary>
    public static float TerrainFarTolerance = 0.3f;

    /// <summary>How far a far tile's colours may stray from the grid's (the haze past the switch mutes the difference).</summary>
    public static float TerrainFarColourTolerance = 0.08f;

    /// <summary>A tile draws its far version once the eye is this far from the tile's centre, metres.</summary>
    public static float TerrainLodDistance = 100f;

    /// <summary>
    /// The ground: collided as the exact height field, drawn as square tiles, each a near version on the
    /// collider's grid and a far one within <see cref="TerrainFarTolerance"/> of it; both keep every grid vertex
    /// on the tile's border, so tiles meet edge to edge whichever version each draws.
    /// </summary>
    static void BuildTerrain(Transform root)
    {
        var mesh = CreateTerrainMesh();
        var obj = new SceneObject(TerrainName, root) { Tag = Surface.Dirt };
        obj.AddComponent<MeshCollider>(c => c.SetTriangles(mesh.Vertices, mesh.Indices));
        var material = Finished(new Material(Color.White) { Name = "Terrain" }, Finish.Sand);
        var tiles = TileMeshes();
        int cells = TerrainTileCells, k = 0;
        for (int j = 0; j < WorldTerrain.Cells; j += cells)
            for (int i = 0; i < WorldTerrain.Cells; i += cells)
            {
                float cx = WorldTerrain.VertexX(i) + cells * WorldTerrain.CellSize * 0.5f;
                float cz = WorldTerrain.VertexZ(j) + cells * WorldTerrain.CellSize * 0.5f;
                var centre = new Vector3(cx, WorldTerrain.HeightAt(cx, cz), cz);
                AddTile(obj.Transform, tiles.Meshes[k++], material, centre, false);
                AddTile(obj.Transform, tiles.Meshes[k++], material, centre, true);
            }
    }

    readonly record struct TileSettings(int Cells, int FarBlock, float FarTolerance, float FarColourTolerance, int NearRectangle);

    sealed record TileSet(TileSettings Settings, Mesh[] Meshes);

    static TileSet? tileSet;

    /// <summary>
    /// Every tile's near and far mesh, row by row, made once for the current settings: the bake lights copies of
    /// them, so the same meshes serve every load.
    /// </summary>
    static TileSet TileMeshes()
    {
        var settings = new TileSettings(TerrainTileCells, TerrainFarBlock, TerrainFarTolerance, TerrainFarColourTolerance, TerrainNearRectangle);
        var kept = tileSet;
        if (kept != null && kept.Settings == settings) return kept;
        var grid = TerrainGrid;
        int cells = settings.Cells;
        var meshes = new List<Mesh>();
        for (int j = 0; j < WorldTerrain.Cells; j += cells)
            for (int i = 0; i < WorldTerrain.Cells; i += cells)
            {
                meshes.Add(MeshFactory.HeightFieldTile(grid, i, j, cells, maxRectangle: settings.NearRectangle));
                meshes.Add(MeshFactory.HeightFieldTile(grid, i, j, cells, settings.FarBlock, settings.FarTolerance, settings.FarColourTolerance,
                    settings.FarBlock));
            }
        tileSet = kept = new TileSet(settings, [.. meshes]);
        return kept;
    }

    static void AddTile(Transform parent, Mesh mesh, Material material, Vector3 centre, bool far)
    {
        mesh.Name = FormattableString.Invariant($"{TerrainName} {centre.X:0} {centre.Z:0} {(far ? "far" : "near")}");
        new SceneObject(mesh.Name, parent).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = true;
            r.LodDistance = TerrainLodDistance;
            r.LodCentre = centre;
            r.LodFar = far;
        });
    }

    static HeightGrid? terrainGrid;

    /// <summary>The terrain's heights and colours on its grid, the same on every call.</summary>
    public static HeightGrid TerrainGrid =>
        terrainGrid ?? Interlocked.CompareExchange(ref terrainGrid, BuildTerrainGrid(), null) ?? terrainGrid!;

    static HeightGrid BuildTerrainGrid()
    {
        int side = WorldTerrain.VerticesPerSide;
        var plain = new HeightGrid(WorldTerrain.Grid, side, new Vector2(-WorldTerrain.HalfSize), WorldTerrain.CellSize);
        var colours = new Color[side * side];
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++) colours[j * side + i] = TerrainColor(plain.Point(i, j), plain.Normal(i, j));
        return new HeightGrid(WorldTerrain.Grid, side, plain.Origin, plain.Cell, colours, CoveredCells(WorldBlueprint.Design));
    }

    /// <summary>
    /// Grid cells a street, floor or deck covers from above and reaches below: nobody sees their ground, so the
    /// tiles leave them out (the collider keeps them).
    /// </summary>
    static bool[] CoveredCells(WorldBlueprint design)
    {
        const int n = WorldTerrain.Cells;
        var covered = new bool[n * n];
        foreach (var box in design.Boxes)
        {
            if (!box.WalkOn || !box.IsAxisAligned || box.IsTransparent) continue;
            var (min, max) = (box.Min, box.Max);
            int i0 = Math.Max(0, (int)MathF.Ceiling((min.X + WorldTerrain.HalfSize) / WorldTerrain.CellSize));
            int i1 = Math.Min(n, (int)MathF.Floor((max.X + WorldTerrain.HalfSize) / WorldTerrain.CellSize));
            int j0 = Math.Max(0, (int)MathF.Ceiling((min.Z + WorldTerrain.HalfSize) / WorldTerrain.CellSize));
            int j1 = Math.Min(n, (int)MathF.Floor((max.Z + WorldTerrain.HalfSize) / WorldTerrain.CellSize));
            for (int j = j0; j < j1; j++)
                for (int i = i0; i < i1; i++)
                    if (Beneath(i, j, min.Y, max.Y)) covered[j * n + i] = true;
        }
        return covered;
    }

    /// <summary>Every corner of the cell lies between the box's bottom and its top, by a margin.</summary>
    static bool Beneath(int i, int j, float bottom, float top)
    {
        const float margin = 0.02f;
        var h = WorldTerrain.Grid;
        for (int k = 0; k < 4; k++)
        {
            float y = h[(j + k / 2) * WorldTerrain.VerticesPerSide + i + k % 2];
            if (y < bottom + margin || y > top - margin) return false;
        }
        return true;
    }

    /// <summary>The collider's mesh: the height field on the grid of <see cref="WorldTerrain"/> (the same cells and diagonals).</summary>
    public static Mesh CreateTerrainMesh()
    {
        const float size = 2 * WorldTerrain.HalfSize;
        var mesh = MeshFactory.HeightField(size, size, WorldTerrain.Cells, WorldTerrain.Cells, WorldTerrain.HeightAt);
        mesh.Name = TerrainName;
        return mesh;
    }

    static Color TerrainColor(Vector3 p, Vector3 n)
    {
        // Patches of scrub and darker sand from low-frequency noise; rock where the slope is too steep to walk.
        float patch = PerlinNoise.Sample(p.X / 23f + 3.1f, p.Z / 23f + 7.9f);
        var c = Color.Lerp(Sand, DrySand, MathX.Clamp01(patch * 1.6f - 0.3f));
        float scrub = MathX.Clamp01((PerlinNoise.Sample(p.X / 9f, p.Z / 9f) - 0.62f) * 4f);
        c = Color.Lerp(c, Scrub, scrub * 0.7f);
        float slope = MathF.Acos(MathX.Clamp(n.Y, -1f, 1f)) * MathX.Rad2Deg;
        c = Color.Lerp(c, Rock, MathX.Clamp01((slope - 24f) / 14f));
        bool byThePond = Vector2.Distance(new Vector2(p.X, p.Z), WorldTerrain.PondCentre) < WorldTerrain.PondRadius + 4f;
        float wet = byThePond ? MathX.Clamp01((OutskirtsDesign.WaterLevel + 0.6f - p.Y) / 1.2f) : 0f;
        return Color.Lerp(c, Mud, wet);
    }
}
