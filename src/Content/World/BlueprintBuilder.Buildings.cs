using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>A house on its lot: footprint corners, wall height, the side its door opens to, the side its roof ladder stands on.</summary>
public sealed record HouseLot(string Name, float X0, float Z0, float X1, float Z1, float Height, Side Door, Side? Ladder,
    Color Wall, bool Glazed = false, string FloorSurface = Surface.Stone, float DoorWidth = 2.4f, string WallSurface = Surface.Stone);

public sealed partial class BlueprintBuilder
{
    public const float WallThickness = 0.3f;
    public const float DoorHeight = 2.3f;
    const float RoofThickness = 0.25f, RoofOverhang = 0.15f, ParapetHeight = 1.0f, ParapetThickness = 0.25f;
    const float WindowHalfWidth = 0.6f, WindowSpacing = 3.5f, TwoStoreyHeight = 5.5f;

    /// <summary>
    /// A flat-roofed house: four walls with a door and windows (glazed or open), a floor, a roof slab with a
    /// parapet and, when <see cref="HouseLot.Ladder"/> is set, a ladder up to the roof through a gap in the parapet.
    /// </summary>
    public void House(HouseLot lot)
    {
        Group = lot.Name;
        const float t = WallThickness;
        var (min, max) = WorldTerrain.HeightRange(lot.X0, lot.Z0, lot.X1, lot.Z1);
        float baseY = max, foot = min - Footing, wallTop = baseY + lot.Height;

        Side[] sides = [Side.South, Side.North, Side.West, Side.East];
        var openings = new Opening[sides.Length][];
        var windows = new List<Opening>[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            var (x0, z0, x1, z1) = WallLine(lot, sides[i]);
            bool alongX = sides[i] is Side.South or Side.North;
            openings[i] = HouseOpenings(lot, sides[i], alongX ? x0 : z0, alongX ? x1 : z1, out windows[i]);
        }
        for (int i = 0; i < sides.Length; i++)
        {
            var side = sides[i];
            var (x0, z0, x1, z1) = WallLine(lot, side);
            // The east and west walls fit between the others: their occluders reach into the corners where those are solid.
            float low = 0f, high = 0f;
            if (side is Side.West or Side.East)
            {
                float c0 = side == Side.West ? lot.X0 : lot.X1 - t;
                low = SolidAlong(openings[0], c0, c0 + t) ? t : 0f;
                high = SolidAlong(openings[1], c0, c0 + t) ? t : 0f;
            }
            WallRun(x0, z0, x1, z1, t, foot, baseY, lot.Height, lot.WallSurface, lot.Wall, low, high, openings[i]);
            foreach (var w in windows[i])
            {
                if (lot.Glazed) Pane(side, x0, z0, w, baseY);
                WindowTrim(lot, side, w, baseY, lot.Glazed);
            }
        }

        WalkOnBlock(lot.X0 + t, foot, lot.Z0 + t, lot.X1 - t, baseY + 0.05f, lot.Z1 - t, lot.FloorSurface,
            lot.FloorSurface == Surface.Wood ? Palette.Plank : Palette.Floor);

        // The eave overhangs every side but the ladder's: a climber's head must clear the roof's edge.
        float Eave(Side side) => lot.Ladder == side ? 0f : RoofOverhang;
        float rx0 = lot.X0 - Eave(Side.West), rz0 = lot.Z0 - Eave(Side.South), rx1 = lot.X1 + Eave(Side.East), rz1 = lot.Z1 + Eave(Side.North);
        float roofTop = wallTop + RoofThickness;
        Block(rx0, wallTop, rz0, rx1, roofTop, rz1, Surface.Stone, Palette.RoofSlab);

        float ladderU = 0f;
        Vector3 ladderFoot = default;
        if (lot.Ladder is { } ls)
        {
            // Near a corner, clear of the windows (which start at least 1.15 m from the corner).
            ladderU = ls is Side.South or Side.North ? lot.X0 + 0.8f : lot.Z0 + 0.8f;
            ladderFoot = ls switch
            {
                Side.South => new Vector3(ladderU, 0, lot.Z0 - 0.22f),
                Side.North => new Vector3(ladderU, 0, lot.Z1 + 0.22f),
                Side.West => new Vector3(lot.X0 - 0.22f, 0, ladderU),
                _ => new Vector3(lot.X1 + 0.22f, 0, ladderU),
            };
            ladderFoot.Y = Ground(ladderFoot.X, ladderFoot.Z);
        }
        // Wider than the climber's body (1 m across), so it steps off the ladder onto the roof.
        var gap = new Opening(ladderU - 0.65f, ladderU + 0.65f, -1f, ParapetHeight + 1f);
        float pt = ParapetThickness;
        Opening[] Gap(Side side) => lot.Ladder == side ? [gap] : [];
        Parapet(rx0, rz0 + pt * 0.5f, rx1, rz0 + pt * 0.5f, roofTop, 0f, 0f, Gap(Side.South));
        Parapet(rx0, rz1 - pt * 0.5f, rx1, rz1 - pt * 0.5f, roofTop, 0f, 0f, Gap(Side.North));
        // The west and east parapets fit between the others; their occluders reach into the corners where those are solid.
        float Reach(Side along, float from) => SolidAlong(Gap(along), from, from + pt) ? pt : 0f;
        Parapet(rx0 + pt * 0.5f, rz0 + pt, rx0 + pt * 0.5f, rz1 - pt, roofTop, Reach(Side.South, rx0), Reach(Side.North, rx0), Gap(Side.West));
        Parapet(rx1 - pt * 0.5f, rz0 + pt, rx1 - pt * 0.5f, rz1 - pt, roofTop, Reach(Side.South, rx1 - pt), Reach(Side.North, rx1 - pt), Gap(Side.East));

        if (lot.Ladder is { } side2) Ladder(ladderFoot, roofTop - ladderFoot.Y, side2);
    }

    void Parapet(float x0, float z0, float x1, float z1, float roofTop, float reachLow, float reachHigh, Opening[] gap) =>
        WallRun(x0, z0, x1, z1, ParapetThickness, roofTop, roofTop, ParapetHeight, Surface.Stone, Palette.Parapet, reachLow, reachHigh, gap);

    /// <summary>The centre line of one wall: the south and north walls run the full width, east and west fit between them.</summary>
    static (float X0, float Z0, float X1, float Z1) WallLine(HouseLot lot, Side side)
    {
        const float h = WallThickness * 0.5f, t = WallThickness;
        return side switch
        {
            Side.South => (lot.X0, lot.Z0 + h, lot.X1, lot.Z0 + h),
            Side.North => (lot.X0, lot.Z1 - h, lot.X1, lot.Z1 - h),
            Side.West => (lot.X0 + h, lot.Z0 + t, lot.X0 + h, lot.Z1 - t),
            _ => (lot.X1 - h, lot.Z0 + t, lot.X1 - h, lot.Z1 - t),
        };
    }

    static Opening[] HouseOpenings(HouseLot lot, Side side, float u0, float u1, out List<Opening> windows)
    {
        var list = new List<Opening>();
        windows = new List<Opening>();
        float mid = (u0 + u1) * 0.5f, length = u1 - u0;
        bool door = side == lot.Door;
        if (door) list.Add(new Opening(mid - lot.DoorWidth * 0.5f, mid + lot.DoorWidth * 0.5f, -1f, DoorHeight));
        int count = Math.Max(1, (int)((length - 1.5f) / WindowSpacing));
        for (int i = 0; i < count; i++)
        {
            float c = u0 + length * (i + 0.5f) / count;
            if (!door || MathF.Abs(c - mid) > lot.DoorWidth * 0.5f + WindowHalfWidth + 0.4f)
                windows.Add(new Opening(c - WindowHalfWidth, c + WindowHalfWidth, 1.0f, 2.0f));
            if (lot.Height >= TwoStoreyHeight)
                windows.Add(new Opening(c - WindowHalfWidth, c + WindowHalfWidth, 4.0f, 5.0f));
        }
        list.AddRange(windows);
        return list.ToArray();
    }

    /// <summary>A pane of glass in a window opening, thinner than the wall and centred in it.</summary>
    void Pane(Side side, float wx, float wz, Opening w, float baseY)
    {
        const float half = 0.02f;
        if (side is Side.South or Side.North)
            Block(w.U0, baseY + w.Y0, wz - half, w.U1, baseY + w.Y1, wz + half, Surface.Glass, Palette.WindowGlass);
        else
            Block(wx - half, baseY + w.Y0, w.U0, wx + half, baseY + w.Y1, w.U1, Surface.Glass, Palette.WindowGlass);
    }

    /// <summary>
    /// The trim of a window on the wall's outer face, drawn only (too thin to stand on or stop a bullet): a
    /// sill that catches the light, and for glazed windows a lintel and a dark frame round the glass. Each
    /// piece stands proud of the wall by a different depth, so no two faces share a plane.
    /// </summary>
    void WindowTrim(HouseLot lot, Side side, Opening w, float baseY, bool framed)
    {
        float y0 = baseY + w.Y0, y1 = baseY + w.Y1;
        Trim(lot, side, w.U0 - 0.1f, w.U1 + 0.1f, y0 - 0.08f, y0 + 0.02f, 0.1f, Palette.Sill);
        if (!framed) return;
        Trim(lot, side, w.U0 - 0.08f, w.U1 + 0.08f, y1, y1 + 0.12f, 0.06f, Palette.Sill);
        Trim(lot, side, w.U0 - 0.07f, w.U0, y0 + 0.02f, y1, 0.04f, Palette.WindowFrame);
        Trim(lot, side, w.U1, w.U1 + 0.07f, y0 + 0.02f, y1, 0.04f, Palette.WindowFrame);
    }

    /// <summary>A strip on the outer face of a house wall, from u0 to u1 along it, standing <paramref name="depth"/> proud.</summary>
    void Trim(HouseLot lot, Side side, float u0, float u1, float y0, float y1, float depth, Color color)
    {
        string surface = color == Palette.WindowFrame ? Surface.Wood : Surface.Stone;
        switch (side)
        {
            case Side.South: Block(u0, y0, lot.Z0 - depth, u1, y1, lot.Z0, surface, color, solid: false); break;
            case Side.North: Block(u0, y0, lot.Z1, u1, y1, lot.Z1 + depth, surface, color, solid: false); break;
            case Side.West: Block(lot.X0 - depth, y0, u0, lot.X0, y1, u1, surface, color, solid: false); break;
            default: Block(lot.X1, y0, u0, lot.X1 + depth, y1, u1, surface, color, solid: false); break;
        }
    }

    /// <summary>
    /// A ladder: two rails and rungs (drawn, not solid: the climbing volume does the work) standing on the
    /// ground in front of a face whose outward side is <paramref name="side"/>, <paramref name="height"/> tall.
    /// </summary>
    public void Ladder(Vector3 foot, float height, Side side)
    {
        float yaw = side switch { Side.South => 0f, Side.North => 180f, Side.East => 270f, _ => 90f };
        Blueprint.Ladders.Add(new WorldLadder(Group, foot, height, yaw));
        bool lateralX = side is Side.South or Side.North;
        float railTop = foot.Y + height + 0.9f, railBottom = foot.Y - 0.1f;
        foreach (float s in new[] { -0.3f, 0.3f })
            LadderPiece(foot, lateralX, s - 0.035f, s + 0.035f, railBottom, railTop, 0.035f, solid: false);
        for (float y = foot.Y + 0.3f; y < foot.Y + height - 0.05f; y += 0.3f)
            LadderPiece(foot, lateralX, -0.265f, 0.265f, y - 0.02f, y + 0.02f, 0.02f, solid: false);
    }

    void LadderPiece(Vector3 foot, bool lateralX, float l0, float l1, float y0, float y1, float halfDepth, bool solid)
    {
        if (lateralX) Block(foot.X + l0, y0, foot.Z - halfDepth, foot.X + l1, y1, foot.Z + halfDepth, Surface.Wood, Palette.DarkWood, solid);
        else Block(foot.X - halfDepth, y0, foot.Z + l0, foot.X + halfDepth, y1, foot.Z + l1, Surface.Wood, Palette.DarkWood, solid);
    }

    /// <summary>
    /// A walled yard: the south and north walls run the full width, east and west fit between them (no shared
    /// faces at the corners); gates are full-height gaps given per side as (side, from, to) along that wall.
    /// </summary>
    public void Enclosure(float x0, float z0, float x1, float z1, float thickness, float height, string surface, Color color,
        params (Side Side, float U0, float U1)[] gates) => Enclosure(x0, z0, x1, z1, thickness, height, surface, color, null, gates);

    /// <summary>A walled yard whose walls carry a coping along their tops (a line that shows the wall's edge from afar).</summary>
    public void Enclosure(float x0, float z0, float x1, float z1, float thickness, float height, string surface, Color color,
        Color? coping, params (Side Side, float U0, float U1)[] gates)
    {
        float h = thickness * 0.5f;
        Side[] sides = [Side.South, Side.North, Side.West, Side.East];
        foreach (var side in sides)
        {
            var gaps = new List<(float, float)>();
            foreach (var g in gates) if (g.Side == side) gaps.Add((g.U0, g.U1));
            var arr = gaps.ToArray();
            var (lx0, lz0, lx1, lz1) = side switch
            {
                Side.South => (x0, z0 + h, x1, z0 + h),
                Side.North => (x0, z1 - h, x1, z1 - h),
                Side.West => (x0 + h, z0 + thickness, x0 + h, z1 - thickness),
                _ => (x1 - h, z0 + thickness, x1 - h, z1 - thickness),
            };
            GroundWall(lx0, lz0, lx1, lz1, thickness, height, surface, color, arr);
            if (coping is { } c) Coping(lx0, lz0, lx1, lz1, thickness, height, c, arr);
        }
    }

    /// <summary>
    /// A coping strip on a ground wall, 0.1 wider on each face. On walls running along Z it stops 0.1 short
    /// of each end, so it meets the copings of the cross walls face to face instead of overlapping them.
    /// </summary>
    void Coping(float x0, float z0, float x1, float z1, float thickness, float height, Color color, (float U0, float U1)[] gaps)
    {
        const float over = 0.1f, depth = 0.15f;
        bool alongX = z0 == z1;
        float t = thickness * 0.5f;
        // The same top as the wall's: its height above the highest ground along it.
        float top = height + (alongX
            ? WorldTerrain.HeightRange(MathF.Min(x0, x1), z0 - t, MathF.Max(x0, x1), z0 + t)
            : WorldTerrain.HeightRange(x0 - t, MathF.Min(z0, z1), x0 + t, MathF.Max(z0, z1))).Max;
        float u0 = alongX ? MathF.Min(x0, x1) : MathF.Min(z0, z1) + over;
        float u1 = alongX ? MathF.Max(x0, x1) : MathF.Max(z0, z1) - over;
        float across = alongX ? z0 : x0;
        var pieces = new List<(float, float)> { (u0, u1) };
        foreach (var (g0, g1) in gaps)
            for (int i = pieces.Count - 1; i >= 0; i--)
            {
                var (a, b) = pieces[i];
                if (g1 <= a || g0 >= b) continue;
                pieces.RemoveAt(i);
                if (a < g0) pieces.Add((a, g0));
                if (g1 < b) pieces.Add((g1, b));
            }
        pieces.Sort();
        foreach (var (a, b) in pieces)
        {
            if (alongX) Block(a, top, across - t - over, b, top + depth, across + t + over, Surface.Stone, color);
            else Block(across - t - over, top, a, across + t + over, top + depth, b, Surface.Stone, color);
        }
    }

    /// <summary>A timber watchtower: four legs, a railed platform with a tin roof, a ladder on one side.</summary>
    public float Watchtower(string name, float cx, float cz, Side ladder, float platformHeight = 5f, Side? liftSide = null)
    {
        Group = name;
        const float half = 1.7f, legInset = 1.3f, leg = 0.14f, post = 0.15f, rail = 0.1f;
        var (min, max) = WorldTerrain.HeightRange(cx - half, cz - half, cx + half, cz + half);
        float deck = max + platformHeight, deckTop = deck + 0.2f, roof = deckTop + 2.2f;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Block(cx + sx * legInset - leg, min - Footing, cz + sz * legInset - leg, cx + sx * legInset + leg, deck,
                    cz + sz * legInset + leg, Surface.Wood, Palette.DarkWood);
        float x0 = cx - half, x1 = cx + half, z0 = cz - half, z1 = cz + half;
        Block(x0, deck, z0, x1, deckTop, z1, Surface.Wood, Palette.Plank);
        foreach (float px in new[] { x0, x1 - post })
            foreach (float pz in new[] { z0, z1 - post })
                Block(px, deckTop, pz, px + post, roof, pz + post, Surface.Wood, Palette.DarkWood);
        // Gaps wider than a body: 1.2 m at the ladder, 1.6 m onto the lift.
        float GapHalf(Side side) => side == liftSide ? 0.8f : 0.6f;
        Opening Gap(Side side, float centre) => new(centre - GapHalf(side), centre + GapHalf(side), -1f, 2f);
        Rail(x0 + post, z0 + rail * 0.5f, x1 - post, z0 + rail * 0.5f, deckTop, ladder == Side.South || liftSide == Side.South, Gap(Side.South, cx));
        Rail(x0 + post, z1 - rail * 0.5f, x1 - post, z1 - rail * 0.5f, deckTop, ladder == Side.North || liftSide == Side.North, Gap(Side.North, cx));
        Rail(x0 + rail * 0.5f, z0 + post, x0 + rail * 0.5f, z1 - post, deckTop, ladder == Side.West || liftSide == Side.West, Gap(Side.West, cz));
        Rail(x1 - rail * 0.5f, z0 + post, x1 - rail * 0.5f, z1 - post, deckTop, ladder == Side.East || liftSide == Side.East, Gap(Side.East, cz));
        Block(x0 - 0.25f, roof, z0 - 0.25f, x1 + 0.25f, roof + 0.12f, z1 + 0.25f, Surface.Metal, Palette.Rust);

        var foot = ladder switch
        {
            Side.South => new Vector3(cx, 0, z0 - 0.12f),
            Side.North => new Vector3(cx, 0, z1 + 0.12f),
            Side.West => new Vector3(x0 - 0.12f, 0, cz),
            _ => new Vector3(x1 + 0.12f, 0, cz),
        };
        foot.Y = Ground(foot.X, foot.Z);
        // A plank board behind the ladder, flush with the deck's edge, from the ground to the deck: the climber
        // leans on it instead of slipping in between the legs and under the deck.
        const float board = 0.06f, boardHalf = 0.5f;
        switch (ladder)
        {
            case Side.South: Block(cx - boardHalf, min - Footing, z0 - board, cx + boardHalf, deck, z0, Surface.Wood, Palette.Plank); break;
            case Side.North: Block(cx - boardHalf, min - Footing, z1, cx + boardHalf, deck, z1 + board, Surface.Wood, Palette.Plank); break;
            case Side.West: Block(x0 - board, min - Footing, cz - boardHalf, x0, deck, cz + boardHalf, Surface.Wood, Palette.Plank); break;
            default: Block(x1, min - Footing, cz - boardHalf, x1 + board, deck, cz + boardHalf, Surface.Wood, Palette.Plank); break;
        }
        Ladder(foot, deckTop - foot.Y, ladder);
        return deckTop;
    }

    /// <summary>A lift: the moving deck itself is built by the map with the platform behaviour; only its course is recorded here.</summary>
    public void Lift(string name, Vector3 from, Vector3 to, Vector3 deckSize, float speed, float wait, string surface, Color color) =>
        Blueprint.Lifts.Add(new WorldLift(name, from, to, deckSize, speed, wait, surface, color));

    void Rail(float x0, float z0, float x1, float z1, float deckTop, bool withGap, Opening gap)
    {
        const float height = 1.0f, thickness = 0.1f;
        if (withGap) WallRun(x0, z0, x1, z1, thickness, deckTop, deckTop, height, Surface.Wood, Palette.Plank, gap);
        else WallRun(x0, z0, x1, z1, thickness, deckTop, deckTop, height, Surface.Wood, Palette.Plank);
    }
}
