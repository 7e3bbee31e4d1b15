using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>
/// The ground of the map: a fixed height function sampled on a square grid. The town, the compound and the
/// road between them are levelled at height 0 so buildings stand flat; around them the land rolls, a
/// gentle hill rises in the north-west, a steep-sided mesa in the north-east, a pond sinks in the south,
/// and the edge of the map climbs into a ring of cliffs nobody can walk up.
/// </summary>
public static class WorldTerrain
{
    public const float HalfSize = 150f;
    public const float CellSize = 3f;
    public const int Cells = (int)(2 * HalfSize / CellSize);
    public const int VerticesPerSide = Cells + 1;

    public static readonly Vector2 PondCentre = new(5f, -100f);
    public const float PondRadius = 26f;
    public const float PondDepth = 4.2f;

    public static readonly Vector2 HillCentre = new(-50f, 100f);
    public const float HillRadius = 42f;
    public const float HillHeight = 10f;

    public static readonly Vector2 MesaCentre = new(62f, 102f);
    public const float MesaTopRadius = 22f;
    public const float MesaFootRadius = 29f;
    public const float MesaHeight = 9f;

    /// <summary>Levelled rectangles (x0, z0, x1, z1): the town, the compound, the road joining them, the farmyard.</summary>
    public static readonly Vector4[] FlatZones =
    [
        new(-125f, -65f, -10f, 65f),
        new(18f, -62f, 118f, 52f),
        new(-10f, -9f, 18f, 9f),
        new(-100f, -122f, -55f, -95f),
    ];

    const float FlatBlend = 14f;
    const float RimStart = 118f;
    const float RimTop = 146f;
    const float RimHeight = 24f;

    static float[]? grid;

    /// <summary>Heights at the grid vertices, row by row along +X, rows along +Z; the same on every call.</summary>
    public static float[] Grid => grid ?? Interlocked.CompareExchange(ref grid, BuildGrid(), null) ?? grid!;

    public static float VertexX(int i) => -HalfSize + i * CellSize;

    public static float VertexZ(int j) => -HalfSize + j * CellSize;

    /// <summary>The designed height before grid sampling.</summary>
    public static float DesignHeight(float x, float z)
    {
        float natural = Rim(x, z) + Hill(x, z) + Mesa(x, z) + Rolling(x, z) - Pond(x, z);
        return natural * LevellingWeight(x, z);
    }

    /// <summary>
    /// The height of the terrain surface as drawn and collided: the grid triangles, each cell split along
    /// its diagonal from (i, j) to (i + 1, j + 1).
    /// </summary>
    public static float HeightAt(float x, float z)
    {
        float fx = (x + HalfSize) / CellSize, fz = (z + HalfSize) / CellSize;
        int i = Math.Clamp((int)MathF.Floor(fx), 0, Cells - 1), j = Math.Clamp((int)MathF.Floor(fz), 0, Cells - 1);
        float u = Math.Clamp(fx - i, 0f, 1f), v = Math.Clamp(fz - j, 0f, 1f);
        var h = Grid;
        float h00 = h[j * VerticesPerSide + i], h10 = h[j * VerticesPerSide + i + 1];
        float h01 = h[(j + 1) * VerticesPerSide + i], h11 = h[(j + 1) * VerticesPerSide + i + 1];
        return u >= v
            ? h00 + (h10 - h00) * u + (h11 - h10) * v
            : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>The slope of the terrain triangle under a point, in degrees from level.</summary>
    public static float SlopeAt(float x, float z)
    {
        const float d = 0.05f;
        float dx = (HeightAt(x + d, z) - HeightAt(x - d, z)) / (2 * d);
        float dz = (HeightAt(x, z + d) - HeightAt(x, z - d)) / (2 * d);
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * MathX.Rad2Deg;
    }

    /// <summary>The lowest and highest terrain heights over a rectangle (its corners, edges and centre).</summary>
    public static (float Min, float Max) HeightRange(float x0, float z0, float x1, float z1)
    {
        float min = float.MaxValue, max = float.MinValue;
        int nx = Math.Max(2, (int)MathF.Ceiling((x1 - x0) / CellSize) + 1);
        int nz = Math.Max(2, (int)MathF.Ceiling((z1 - z0) / CellSize) + 1);
        for (int a = 0; a < nx; a++)
            for (int b = 0; b < nz; b++)
            {
                float h = HeightAt(x0 + (x1 - x0) * a / (nx - 1), z0 + (z1 - z0) * b / (nz - 1));
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        return (min, max);
    }

    static float[] BuildGrid()
    {
        var h = new float[VerticesPerSide * VerticesPerSide];
        for (int j = 0; j < VerticesPerSide; j++)
            for (int i = 0; i < VerticesPerSide; i++)
                h[j * VerticesPerSide + i] = DesignHeight(VertexX(i), VertexZ(j));
        return h;
    }

    static float Rim(float x, float z)
    {
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return RimHeight * SmoothStep(RimStart, RimTop, r);
    }

    static float Hill(float x, float z)
    {
        float d = Vector2.Distance(new Vector2(x, z), HillCentre);
        return d >= HillRadius ? 0f : HillHeight * (0.5f + 0.5f * MathF.Cos(MathF.PI * d / HillRadius));
    }

    static float Mesa(float x, float z)
    {
        float d = Vector2.Distance(new Vector2(x, z), MesaCentre);
        return MesaHeight * SmoothStep(MesaFootRadius, MesaTopRadius, d);
    }

    static float Pond(float x, float z)
    {
        float d = Vector2.Distance(new Vector2(x, z), PondCentre);
        return PondDepth * SmoothStep(PondRadius, PondRadius * 0.45f, d);
    }

    // Long low swells, so open ground is never a table top.
    static float Rolling(float x, float z) => (PerlinNoise.Sample(x / 38f + 11.3f, z / 38f + 4.7f) - 0.5f) * 3.2f;

    /// <summary>0 inside a levelled zone, rising to 1 over the blend distance around it.</summary>
    static float LevellingWeight(float x, float z)
    {
        float nearest = float.MaxValue;
        foreach (var r in FlatZones)
        {
            float dx = MathF.Max(MathF.Max(r.X - x, x - r.Z), 0f);
            float dz = MathF.Max(MathF.Max(r.Y - z, z - r.W), 0f);
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
        }
        return SmoothStep(0f, FlatBlend, nearest);
    }

    static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
