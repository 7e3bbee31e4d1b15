using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

/// <summary>The look of a surface's detail, told apart from its collision tag: a wall of "Stone" may be plaster or brick.</summary>
public enum Finish { Plain, Plaster, Brick, Sand, Dirt, Wood, Metal, Asphalt, Stone, Fabric }

/// <summary>
/// Small tiling pictures made in code, one per <see cref="Finish"/>, near white on average so they shade
/// the paint they are laid on without changing its colour. Laid by world position (a tile of
/// <see cref="TileMetres"/>), mipmapped by the renderer so they hold still in the distance.
/// </summary>
public static class SurfaceTextures
{
    const int Size = 128;

    static readonly Texture?[] made = new Texture?[10];

    /// <summary>Metres one tile of the finish covers.</summary>
    public static float TileMetres(Finish f) => f switch
    {
        Finish.Sand or Finish.Dirt or Finish.Asphalt => 4f,
        Finish.Fabric => 1f,
        _ => 2f,
    };

    /// <summary>Makes every finish's picture at once, in parallel (the first scene build waits for them).</summary>
    public static void Prepare() => Parallel.For(1, made.Length, i => For((Finish)i));

    /// <summary>The picture of a finish (made once per process), or null for <see cref="Finish.Plain"/>.</summary>
    public static Texture? For(Finish f)
    {
        if (f == Finish.Plain) return null;
        // One picture per finish even when the start-up warm-up and a load ask at once (batches tell materials apart by it).
        return made[(int)f] ?? Interlocked.CompareExchange(ref made[(int)f], Make(f), null) ?? made[(int)f]!;
    }

    static Texture Make(Finish f)
    {
        Func<float, float, float> shade = f switch
        {
            Finish.Plaster => Plaster,
            Finish.Brick => Brick,
            Finish.Sand => Sand,
            Finish.Dirt => Dirt,
            Finish.Wood => Wood,
            Finish.Metal => Metal,
            Finish.Asphalt => Asphalt,
            Finish.Stone => Stone,
            _ => Fabric,
        };
        var t = Texture.Generate(f.ToString(), Size, Size, (x, y) =>
        {
            float v = MathX.Clamp(shade((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
            return new Color(v, v, v);
        });
        return t;
    }

    /// <summary>Noise that tiles: u, v in 0..1 wrap at <paramref name="period"/> cells.</summary>
    static float Noise(float u, float v, int period, float seed)
    {
        float x = u * period, y = v * period;
        // Blend four samples shifted by a period so that the edges match.
        float a = PerlinNoise.Sample(x + seed, y + seed * 0.7f);
        float b = PerlinNoise.Sample(x - period + seed, y + seed * 0.7f);
        float c = PerlinNoise.Sample(x + seed, y - period + seed * 0.7f);
        float d = PerlinNoise.Sample(x - period + seed, y - period + seed * 0.7f);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    static float Plaster(float u, float v) =>
        0.93f + 0.06f * (Noise(u, v, 4, 1.3f) - 0.5f) * 2f + 0.05f * (Noise(u, v, 32, 7.1f) - 0.5f);

    static float Brick(float u, float v)
    {
        const int rows = 8, columns = 4;
        float ry = v * rows;
        int row = (int)ry;
        float rx = u * columns + (row % 2) * 0.5f;
        int column = (int)MathF.Floor(rx);
        float fy = ry - row, fx = rx - column;
        bool mortar = fy < 0.1f || fx < 0.05f;
        float brick = 0.86f + 0.12f * Hash(column % columns, row, 3) + 0.05f * (Noise(u, v, 16, 2.2f) - 0.5f);
        return mortar ? 0.7f + 0.06f * Noise(u, v, 32, 5f) : brick;
    }

    static float Sand(float u, float v) =>
        0.92f + 0.1f * (Noise(u, v, 8, 4.4f) - 0.5f) + 0.08f * (Hash((int)(u * Size), (int)(v * Size), 9) - 0.5f);

    static float Dirt(float u, float v)
    {
        float blotch = Noise(u, v, 6, 8.8f);
        float pebble = Hash((int)(u * 64), (int)(v * 64), 11) > 0.93f ? -0.12f : 0f;
        return 0.9f + 0.16f * (blotch - 0.5f) + 0.06f * (Noise(u, v, 32, 1.9f) - 0.5f) + pebble;
    }

    static float Wood(float u, float v)
    {
        const int planks = 10;
        float pu = u * planks;
        int plank = (int)pu;
        float f = pu - plank;
        if (f < 0.06f) return 0.62f;
        float grain = MathF.Sin((v * 40f + Noise(u, v, 8, plank * 1.7f) * 6f) * MathF.PI) * 0.05f;
        return 0.86f + 0.1f * Hash(plank, 0, 21) + grain;
    }

    static float Metal(float u, float v)
    {
        // Corrugated sheet: ridges catch the light, grooves hold shade.
        float ridge = MathF.Sin(u * 26f * MathF.PI);
        return 0.9f + 0.08f * ridge + 0.05f * (Noise(u, v, 8, 6.6f) - 0.5f);
    }

    static float Asphalt(float u, float v) =>
        0.9f + 0.1f * (Noise(u, v, 6, 3.3f) - 0.5f) + 0.12f * (Hash((int)(u * Size), (int)(v * Size), 5) - 0.5f);

    static float Stone(float u, float v)
    {
        // Slabs half a tile wide with thin joints, each a little different.
        float su = u * 2f, sv = v * 2f;
        int cx = (int)su, cy = (int)sv;
        float fx = su - cx, fy = sv - cy;
        bool joint = fx < 0.025f || fy < 0.025f;
        float slab = 0.88f + 0.08f * Hash(cx, cy, 17) + 0.06f * (Noise(u, v, 16, 9.5f) - 0.5f);
        return joint ? 0.72f : slab;
    }

    static float Fabric(float u, float v)
    {
        float weave = MathF.Sin(u * 64f * MathF.PI) * MathF.Sin(v * 64f * MathF.PI);
        return 0.9f + 0.06f * weave + 0.05f * (Noise(u, v, 4, 12.1f) - 0.5f);
    }

    /// <summary>The finish a box of the map is drawn with, from its paint and its surface tag.</summary>
    public static Finish FinishOf(WorldBox box)
    {
        var c = box.Color;
        if (c == Palette.MudBrick || c == Palette.Terracotta) return Finish.Brick;
        if (c == Palette.Sand || c == Palette.Ochre || c == Palette.Whitewash || c == Palette.Parapet) return Finish.Plaster;
        if (c == Palette.Asphalt) return Finish.Asphalt;
        if (c == Palette.Awning || c == Palette.AwningBlue || c == Palette.Sandbag || c == Palette.SandbagDark) return Finish.Fabric;
        if (c == Palette.Hay) return Finish.Dirt;
        if (box.IsTransparent) return Finish.Plain;
        return box.Surface switch
        {
            Surface.Wood => Finish.Wood,
            Surface.Metal => Finish.Metal,
            Surface.Stone => Finish.Stone,
            Surface.Dirt => Finish.Dirt,
            _ => Finish.Plain,
        };
    }
}
