using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>
/// Palms round the pond and in the town's yards, and dry shrubs scattered over open ground. The shrubs
/// follow a noise field on a fixed grid (the same every load), only where the ground is open, dry and
/// walkable; they are drawn but not solid, so they hide a crouching soldier without blocking anyone.
/// </summary>
public static class VegetationDesign
{
    public static readonly Color PalmTrunk = Color.FromBytes(120, 92, 64);
    public static readonly Color PalmLeaves = Color.FromBytes(92, 118, 58);
    public static readonly Color PalmLeavesDry = Color.FromBytes(126, 128, 70);
    public static readonly Color Shrub = Color.FromBytes(104, 102, 62);
    public static readonly Color ShrubDry = Color.FromBytes(138, 122, 80);

    /// <summary>Palm positions (x, z) and trunk heights.</summary>
    public static readonly Vector3[] Palms =
    [
        // Round the pond.
        new(-12, -79, 6.5f), new(21, -81, 7f), new(30, -108, 6f), new(-20, -113, 7.5f), new(-24, -86, 6f),
        new(14, -76, 5.5f), new(34, -95, 6.5f),
        // The town's yards and street corners.
        new(-58, -24, 6.5f), new(-44.5f, -46, 7f), new(-22, -27, 6f), new(-108, 27, 7f), new(-88, 2f + 3.5f, 6f),
        new(-50, 22.5f, 6.5f), new(-19.5f, 46.5f, 7f), new(-71, -43, 6f), new(-96, -44, 6.5f),
        // The farm and the checkpoint.
        new(-96, -98, 6.5f), new(-60, -100, 7f), new(-8, 12, 6f),
    ];

    public static void Add(BlueprintBuilder b)
    {
        b.Group = "Vegetation/Palms";
        foreach (var p in Palms) Palm(b, p.X, p.Y, p.Z);
        b.Group = "Vegetation/Shrubs";
        AddShrubs(b);
    }

    /// <summary>A trunk and a crown of eight fronds, the diagonal ones a little lower so no two share a plane.</summary>
    static void Palm(BlueprintBuilder b, float x, float z, float height)
    {
        const float trunk = 0.17f, frond = 2.4f, half = 0.32f;
        float g = WorldTerrain.HeightRange(x - trunk, z - trunk, x + trunk, z + trunk).Min;
        float top = g + height;
        b.Block(x - trunk, g - BlueprintBuilder.Footing, z - trunk, x + trunk, top, z + trunk, Surface.Wood, PalmTrunk);
        b.Block(x - 0.3f, top, z - 0.3f, x + 0.3f, top + 0.35f, z + 0.3f, Surface.Wood, PalmLeavesDry, solid: false);
        float y0 = top + 0.12f, y1 = top + 0.22f;
        b.Block(x - half, y0, z + 0.3f, x + half, y1, z + 0.3f + frond, Surface.Wood, PalmLeaves, solid: false);
        b.Block(x - half, y0, z - 0.3f - frond, x + half, y1, z - 0.3f, Surface.Wood, PalmLeaves, solid: false);
        b.Block(x + 0.3f, y0 - 0.08f, z - half, x + 0.3f + frond, y1 - 0.08f, z + half, Surface.Wood, PalmLeavesDry, solid: false);
        b.Block(x - 0.3f - frond, y0 - 0.08f, z - half, x - 0.3f, y1 - 0.08f, z + half, Surface.Wood, PalmLeavesDry, solid: false);
    }

    static void AddShrubs(BlueprintBuilder b)
    {
        const float spacing = 7f, limit = 128f, clearance = 2.5f;
        var map = b.Blueprint;
        var taken = Footprints(map, clearance);
        for (float x = -limit; x <= limit; x += spacing)
            for (float z = -limit; z <= limit; z += spacing)
            {
                float n = PerlinNoise.Sample(x / 17f + 0.37f, z / 17f + 5.11f);
                if (n < 0.6f) continue;
                // Offsets inside the cell from the noise too, so the grid's rows do not show.
                float px = x + (PerlinNoise.Sample(x * 0.31f, z * 0.29f) - 0.5f) * 5f;
                float pz = z + (PerlinNoise.Sample(z * 0.27f + 9f, x * 0.33f) - 0.5f) * 5f;
                if (taken[Cell(px), Cell(pz)]) continue;
                float h = WorldTerrain.HeightAt(px, pz);
                if (h < OutskirtsDesign.WaterLevel + 0.6f || WorldTerrain.SlopeAt(px, pz) > 30f) continue;
                float size = 0.6f + (n - 0.6f) * 2.5f;
                var color = PerlinNoise.Sample(px * 0.5f, pz * 0.5f) > 0.5f ? Shrub : ShrubDry;
                b.GroundBlock(px - size * 0.5f, pz - size * 0.5f, px + size * 0.5f, pz + size * 0.5f, size * 0.7f, Surface.Dirt, color, solid: false);
            }
    }

    const int GridSize = (int)(2 * WorldTerrain.HalfSize);

    static int Cell(float v) => Math.Clamp((int)MathF.Floor(v + WorldTerrain.HalfSize), 0, GridSize - 1);

    /// <summary>Metre cells within <paramref name="clearance"/> of any box's footprint (streets and floors included).</summary>
    static bool[,] Footprints(WorldBlueprint map, float clearance)
    {
        var taken = new bool[GridSize, GridSize];
        foreach (var box in map.Boxes)
        {
            float r = box.IsAxisAligned ? 0f : 0.5f * MathF.Max(box.Size.X, box.Size.Z);
            int x0 = Cell(box.Min.X - clearance - r), x1 = Cell(box.Max.X + clearance + r);
            int z0 = Cell(box.Min.Z - clearance - r), z1 = Cell(box.Max.Z + clearance + r);
            for (int i = x0; i <= x1; i++)
                for (int j = z0; j <= z1; j++) taken[i, j] = true;
        }
        return taken;
    }
}
