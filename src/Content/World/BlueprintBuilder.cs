using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>An opening in a wall run: from u0 to u1 along the run, y0 to y1 above the wall's base.</summary>
public readonly record struct Opening(float U0, float U1, float Y0, float Y1);

/// <summary>
/// Primitive pieces of the map, written so that no two faces of the same direction ever lie in one plane
/// and overlap (nothing flickers) and every piece rests on the ground or on another piece (nothing floats).
/// </summary>
public sealed partial class BlueprintBuilder
{
    /// <summary>How far pieces standing on the terrain reach below it, so no gap shows on uneven ground.</summary>
    public const float Footing = 0.3f;

    public WorldBlueprint Blueprint { get; } = new();

    /// <summary>The group name given to the pieces that follow (the scene object they are put under).</summary>
    public string Group { get; set; } = "World";

    public static float Ground(float x, float z) => WorldTerrain.HeightAt(x, z);

    /// <summary>An axis-aligned box from its corners.</summary>
    public void Block(float x0, float y0, float z0, float x1, float y1, float z1, string surface, Color color, bool solid = true) =>
        Blueprint.Boxes.Add(WorldBox.FromMinMax(Group, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), surface, color, solid));

    /// <summary>A box standing on the terrain, its top <paramref name="height"/> above the highest ground under it.</summary>
    public float GroundBlock(float x0, float z0, float x1, float z1, float height, string surface, Color color, bool solid = true)
    {
        var (min, max) = WorldTerrain.HeightRange(x0, z0, x1, z1);
        Block(x0, min - Footing, z0, x1, max + height, z1, surface, color, solid);
        Occlude(Blueprint.Boxes[^1]);
        return max + height;
    }

    /// <summary>A box turned about Y, standing on the terrain (rocks, debris).</summary>
    public void TurnedGroundBlock(float cx, float cz, float sx, float height, float sz, float yaw, string surface, Color color)
    {
        float r = 0.5f * MathF.Sqrt(sx * sx + sz * sz);
        var (min, max) = WorldTerrain.HeightRange(cx - r, cz - r, cx + r, cz + r);
        float bottom = min - Footing, top = max + height;
        Blueprint.Boxes.Add(new WorldBox(Group, new Vector3(cx, (bottom + top) * 0.5f, cz), new Vector3(sx, top - bottom, sz),
            surface, color, true, yaw));
        Occlude(Blueprint.Boxes[^1]);
    }

    /// <summary>Least height and width in metres of an occluder: smaller ones hide too little to be worth drawing.</summary>
    public const float OccluderMinSize = 0.5f, OccluderMinArea = 1f;

    /// <summary>Keeps an opaque box as an occluder when it is big enough to hide something.</summary>
    void Occlude(WorldBox box)
    {
        var s = box.Size;
        float wide = MathF.Max(s.X, s.Z);
        if (box.IsTransparent || s.Y < OccluderMinSize || wide < OccluderMinSize || s.Y * wide < OccluderMinArea) return;
        Blueprint.Occluders.Add(box);
    }

    /// <summary>
    /// A straight wall between two points on one axis (x0 == x1 runs along Z, else along X), thickness centred
    /// on the line, from below the ground to <paramref name="height"/> above <paramref name="baseY"/>, with openings cut out.
    /// </summary>
    public void WallRun(float x0, float z0, float x1, float z1, float thickness, float baseY, float height,
        string surface, Color color, params Opening[] openings) =>
        WallRun(x0, z0, x1, z1, thickness, baseY - Footing, baseY, height, surface, color, openings);

    /// <summary>A wall run whose foot is at <paramref name="footY"/> (a parapet on a roof starts on the roof, not below it).</summary>
    public void WallRun(float x0, float z0, float x1, float z1, float thickness, float footY, float baseY, float height,
        string surface, Color color, params Opening[] openings) =>
        WallRun(x0, z0, x1, z1, thickness, footY, baseY, height, surface, color, 0f, 0f, openings);

    /// <summary>
    /// A wall run whose occluders reach on past its low and high ends (along its axis) by
    /// <paramref name="reachLow"/> and <paramref name="reachHigh"/>: into the wall it butts against at a corner,
    /// which must be solid there over the whole height. Two occluders that only touch leave a crack between
    /// them (each one's outline is drawn in a little), and what stands behind the corner shows through it.
    /// </summary>
    public void WallRun(float x0, float z0, float x1, float z1, float thickness, float footY, float baseY, float height,
        string surface, Color color, float reachLow, float reachHigh, params Opening[] openings)
    {
        bool alongX = z0 == z1;
        float u0 = alongX ? MathF.Min(x0, x1) : MathF.Min(z0, z1);
        float u1 = alongX ? MathF.Max(x0, x1) : MathF.Max(z0, z1);
        float across = alongX ? z0 : x0;
        float a0 = across - thickness * 0.5f, a1 = across + thickness * 0.5f;
        float bottom = footY, top = baseY + height;

        var cuts = new SortedSet<float> { u0, u1 };
        foreach (var o in openings)
        {
            cuts.Add(Math.Clamp(o.U0, u0, u1));
            cuts.Add(Math.Clamp(o.U1, u0, u1));
        }
        var edges = cuts.ToArray();
        var solid = new List<(float Lo, float Hi)>();
        for (int k = 0; k + 1 < edges.Length; k++)
        {
            float s0 = edges[k], s1 = edges[k + 1];
            if (s1 - s0 < 1e-4f) continue;
            solid.Clear();
            solid.Add((bottom, top));
            foreach (var o in openings)
            {
                if (o.U0 > s0 + 1e-4f || o.U1 < s1 - 1e-4f) continue;
                Subtract(solid, o.Y0 <= 0f ? bottom : baseY + o.Y0, baseY + o.Y1);
            }
            foreach (var (lo, hi) in solid)
            {
                if (alongX) Block(s0, lo, a0, s1, hi, a1, surface, color);
                else Block(a0, lo, s0, a1, hi, s1, surface, color);
            }
        }
        if (color.A < 1f) return;
        WallOccluders(edges, bottom, top, baseY, openings, (lowU, highU, lo, hi) =>
        {
            if (lowU <= u0 + 1e-4f) lowU = u0 - reachLow;
            if (highU >= u1 - 1e-4f) highU = u1 + reachHigh;
            Occlude(alongX ? WorldBox.FromMinMax(Group, new Vector3(lowU, lo, a0), new Vector3(highU, hi, a1), surface, color)
                : WorldBox.FromMinMax(Group, new Vector3(a0, lo, lowU), new Vector3(a1, hi, highU), surface, color));
        });
    }

    /// <summary>No opening of a wall run crosses its stretch from <paramref name="from"/> to <paramref name="to"/> along it.</summary>
    static bool SolidAlong(Opening[] openings, float from, float to)
    {
        foreach (var o in openings)
            if (o.U0 < to && o.U1 > from) return false;
        return true;
    }

    /// <summary>
    /// The solid part of a wall with openings as overlapping rectangles: along each band of height the
    /// longest runs clear of openings, and up each strip the tallest. Drawn as occluders, each one's
    /// outline is moved in a little; where two rectangles of one set meet, a rectangle of the other set
    /// spans the join, so no crack opens between the pieces of a wall.
    /// </summary>
    static void WallOccluders(float[] uCuts, float bottom, float top, float baseY, Opening[] openings, Action<float, float, float, float> add)
    {
        var yCuts = new SortedSet<float> { bottom, top };
        foreach (var o in openings)
        {
            yCuts.Add(Math.Clamp(o.Y0 <= 0f ? bottom : baseY + o.Y0, bottom, top));
            yCuts.Add(Math.Clamp(baseY + o.Y1, bottom, top));
        }
        var ys = yCuts.ToArray();
        int nu = uCuts.Length - 1, ny = ys.Length - 1;
        var solid = new bool[nu, ny];
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < ny; j++)
            {
                solid[i, j] = uCuts[i + 1] - uCuts[i] > 1e-4f && ys[j + 1] - ys[j] > 1e-4f;
                foreach (var o in openings)
                {
                    float y0 = o.Y0 <= 0f ? bottom : baseY + o.Y0, y1 = baseY + o.Y1;
                    if (o.U0 <= uCuts[i] + 1e-4f && o.U1 >= uCuts[i + 1] - 1e-4f && y0 <= ys[j] + 1e-4f && y1 >= ys[j + 1] - 1e-4f) solid[i, j] = false;
                }
            }
        var seen = new HashSet<(int, int, int, int)>();
        void Run(int i0, int i1, int j0, int j1)
        {
            if (seen.Add((i0, i1, j0, j1))) add(uCuts[i0], uCuts[i1], ys[j0], ys[j1]);
        }
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nu; i++)
            {
                if (!solid[i, j] || (i > 0 && solid[i - 1, j])) continue;
                int end = i;
                while (end < nu && solid[end, j]) end++;
                Run(i, end, j, j + 1);
            }
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < ny; j++)
            {
                if (!solid[i, j] || (j > 0 && solid[i, j - 1])) continue;
                int end = j;
                while (end < ny && solid[i, end]) end++;
                Run(i, i + 1, j, end);
            }
    }

    static void Subtract(List<(float Lo, float Hi)> spans, float lo, float hi)
    {
        for (int i = spans.Count - 1; i >= 0; i--)
        {
            var s = spans[i];
            if (hi <= s.Lo || lo >= s.Hi) continue;
            spans.RemoveAt(i);
            if (s.Lo < lo) spans.Insert(i, (s.Lo, lo));
            if (hi < s.Hi) spans.Insert(s.Lo < lo ? i + 1 : i, (hi, s.Hi));
        }
    }

    /// <summary>A free-standing wall on the terrain (following its lowest point), with full-height gaps.</summary>
    public void GroundWall(float x0, float z0, float x1, float z1, float thickness, float height, string surface, Color color,
        params (float U0, float U1)[] gaps)
    {
        float t = thickness * 0.5f;
        var (min, max) = z0 == z1
            ? WorldTerrain.HeightRange(MathF.Min(x0, x1), z0 - t, MathF.Max(x0, x1), z0 + t)
            : WorldTerrain.HeightRange(x0 - t, MathF.Min(z0, z1), x0 + t, MathF.Max(z0, z1));
        var openings = new Opening[gaps.Length];
        for (int i = 0; i < gaps.Length; i++) openings[i] = new Opening(gaps[i].U0, gaps[i].U1, -1f, height + (max - min) + 1f);
        // Base at the lowest ground, reaching the wanted height over the highest: a wall on a slope steps nowhere.
        WallRun(x0, z0, x1, z1, thickness, min, height + (max - min), surface, color, openings);
    }

    /// <summary>A sandbag wall along a line: three courses, each set in a little, so it reads as stacked bags.</summary>
    public void Sandbags(float x0, float z0, float x1, float z1)
    {
        const float depth = 0.7f, course = 0.36f, step = 0.06f;
        bool alongX = MathF.Abs(x1 - x0) >= MathF.Abs(z1 - z0);
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        float hx = alongX ? MathF.Abs(x1 - x0) * 0.5f : depth * 0.5f;
        float hz = alongX ? depth * 0.5f : MathF.Abs(z1 - z0) * 0.5f;
        var (min, max) = WorldTerrain.HeightRange(cx - hx, cz - hz, cx + hx, cz + hz);
        float y = min - Footing, top = max + course;
        for (int c = 0; c < 3; c++)
        {
            float inset = c * step;
            // Bags of slightly different fill and fade, course by course.
            var shade = c == 1 ? Palette.SandbagDark : Palette.Sandbag;
            Block(cx - hx + inset, y, cz - hz + inset, cx + hx - inset, top, cz + hz - inset, Surface.Dirt, shade);
            y = top;
            top += course;
        }
    }

    /// <summary>A wooden crate of edge <paramref name="size"/> on the ground, with <paramref name="stack"/> more crates on top.</summary>
    public void Crates(float cx, float cz, float size, int stack = 0)
    {
        float h = size * 0.5f;
        var (min, max) = WorldTerrain.HeightRange(cx - h, cz - h, cx + h, cz + h);
        float bottom = min - Footing, top = max + size;
        Block(cx - h, bottom, cz - h, cx + h, top, cz + h, Surface.Wood, Palette.Crate);
        for (int i = 0; i < stack; i++)
        {
            // Each crate up is a little smaller, so the stack's sides never share a plane.
            float s = size * (0.86f - 0.08f * i) * 0.5f;
            float next = top + s * 2f;
            Block(cx - s, top, cz - s, cx + s, next, cz + s, Surface.Wood, i % 2 == 0 ? Palette.Plank : Palette.Crate);
            top = next;
        }
    }

    /// <summary>A concrete road barrier: a wide foot and a narrower top.</summary>
    public void Barrier(float cx, float cz, bool alongX, float length = 3f)
    {
        float hl = length * 0.5f;
        var (min, max) = WorldTerrain.HeightRange(cx - hl, cz - hl, cx + hl, cz + hl);
        float foot = max + 0.35f, top = max + 0.95f;
        if (alongX)
        {
            Block(cx - hl, min - Footing, cz - 0.32f, cx + hl, foot, cz + 0.32f, Surface.Stone, Palette.Concrete);
            Block(cx - hl + 0.05f, foot, cz - 0.14f, cx + hl - 0.05f, top, cz + 0.14f, Surface.Stone, Palette.Concrete);
        }
        else
        {
            Block(cx - 0.32f, min - Footing, cz - hl, cx + 0.32f, foot, cz + hl, Surface.Stone, Palette.Concrete);
            Block(cx - 0.14f, foot, cz - hl + 0.05f, cx + 0.14f, top, cz + hl - 0.05f, Surface.Stone, Palette.Concrete);
        }
    }

    /// <summary>A shipping container, 6.06 by 2.44 in plan and 2.59 high, on the ground or on the container below.</summary>
    public void Container(float cx, float cz, bool alongX, int level, Color color, float baseY = 0f)
    {
        const float length = 6.06f, width = 2.44f, height = 2.59f;
        float hx = (alongX ? length : width) * 0.5f, hz = (alongX ? width : length) * 0.5f;
        // Upper containers are a hair smaller so their walls never share a plane with the one below.
        float shrink = level * 0.02f;
        hx -= shrink;
        hz -= shrink;
        float y0 = baseY + level * height, y1 = y0 + height;
        Block(cx - hx, level == 0 ? y0 - Footing : y0, cz - hz, cx + hx, y1, cz + hz, Surface.Metal, color);
    }

    /// <summary>A paved strip: its top a few centimetres above the levelled ground (never flush with the terrain).</summary>
    public void Pavement(float x0, float z0, float x1, float z1, Color color, float top = 0.04f) =>
        WalkOnBlock(x0, -0.25f, z0, x1, top, z1, Surface.Stone, color);

    /// <summary>A slab walked onto from its sides (street, floor, deck): it collides by its top face alone.</summary>
    public void WalkOnBlock(float x0, float y0, float z0, float x1, float y1, float z1, string surface, Color color) =>
        Blueprint.Boxes.Add(WorldBox.FromMinMax(Group, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), surface, color) with { WalkOn = true });
}
