/*
 * Draws the menu pictures pixel by pixel and registers each under a path that other code passes to
 * Sprites.Load. Register hands the registry one function per picture, which maps a pixel position
 * to a colour. Most of these functions compute a signed distance to a shape, turn it into coverage
 * with Cover and paint the layers from back to front with Over; the camouflage uses thresholds on
 * tiling noise instead. Pixel centres lie at x + 0.5, y + 0.5, and y grows downwards.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The front end's pictures, drawn in code and registered under their resource paths.</summary>
public static class MenuSprites
{
    public const string GoldStar = "Graphics/GameMenu/GoldStar";
    public const string EmptyStar = "Graphics/GameMenu/EmptyStar";
    public const string Lock = "Graphics/GameMenu/Lock";
    public const string Coin = "Graphics/GameMenu/Coin";
    public const string Cash = "Graphics/GameMenu/Cash";
    public const string ArrowLeft = "Graphics/GameMenu/ArrowLeft";
    public const string ArrowRight = "Graphics/GameMenu/ArrowRight";
    public const string Camo = "Graphics/GameMenu/Camo";
    public const string Emblem = "Graphics/GameMenu/Emblem";
    public const string Video = "Graphics/GameMenu/Video";
    public const string Check = "Graphics/GameMenu/Check";

    /// <summary>Registers every picture once (the registry outlives scene loads).</summary>
    public static void Register()
    {
        // GoldStar stands for the whole set: once it exists, everything below is skipped,
        // including the weapon sprites.
        if (Sprites.Exists(GoldStar)) return;
        Sprites.Register(GoldStar, 64, 64, (x, y) => Star(x, y, 64, Color.FromHex("#FFD34D"), Color.FromHex("#9A6A12")));
        Sprites.Register(EmptyStar, 64, 64, (x, y) => Star(x, y, 64, Color.FromHex("#3A3F2E"), Color.FromHex("#7B7559")));
        Sprites.Register(Lock, 64, 64, LockPixel);
        Sprites.Register(Coin, 48, 48, CoinPixel);
        Sprites.Register(Cash, 64, 40, CashPixel);
        // Mirrors the right arrow: in a picture 48 wide, column 0 reads column 47. The 47 must
        // follow the width.
        Sprites.Register(ArrowLeft, 48, 64, (x, y) => Chevron(47 - x, y));
        Sprites.Register(ArrowRight, 48, 64, Chevron);
        Sprites.Register(Camo, 256, 256, CamoPixel);
        Sprites.Register(Emblem, 128, 128, EmblemPixel);
        Sprites.Register(Video, 48, 36, VideoPixel);
        Sprites.Register(Check, 48, 48, CheckPixel);
        WeaponSprites.Register();
    }

    /// <summary>Coverage (0..1) of a pixel by a shape given as a signed distance (negative inside), for soft edges.</summary>
    internal static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// Paints one colour over another with straight (not premultiplied) alpha, the upper one
    /// weakened by the coverage amount. Dividing by the resulting alpha keeps soft edges in their
    /// full colour: an opaque colour at amount 0.5 over Clear gives the same RGB with alpha 0.5,
    /// not a darkened one.
    /// </summary>
    internal static Color Over(Color under, Color over, float amount)
    {
        if (amount <= 0f) return under;
        float a = over.A * amount;
        float outA = a + under.A * (1f - a);
        // Both layers are fully transparent here, and the division below would be by zero.
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>Signed distance to a five-pointed star (negative inside), in pixels.</summary>
    static float StarDistance(float px, float py, float outer, float inner)
    {
        // Sample the star as a polygon: the edge nearest to the point decides.
        float best = float.MaxValue;
        // Even-odd test: each edge crossed by a ray from the point towards positive x flips this
        // flag, so an odd number of crossings means inside.
        bool inside = false;
        // Starting from the last corner makes the first edge join point 9 to point 0 and closes
        // the outline.
        var prev = StarPoint(9, outer, inner);
        for (int i = 0; i < 10; i++)
        {
            var p = StarPoint(i, outer, inner);
            best = MathF.Min(best, SegmentDistance(px, py, prev, p));
            // The first comparison holds only if the edge's ends lie on different sides of py, so
            // their Y values differ and the division cannot be by zero.
            if ((p.Y > py) != (prev.Y > py) && px < (prev.X - p.X) * (py - p.Y) / (prev.Y - p.Y) + p.X) inside = !inside;
            prev = p;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// Corner i of the star around the origin, in steps of 36 degrees. Even corners lie on the
    /// outer radius and odd ones on the inner; corner 0 is (0, -outer), the upper tip.
    /// </summary>
    static Vector2 StarPoint(int i, float outer, float inner)
    {
        float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>
    /// Distance from a point to the segment a-b: the point is projected on the line and t is
    /// clamped to 0..1, so beyond an end that end counts. This rounds the ends of strokes drawn
    /// with it. The 1e-6 floor lets a zero-length segment act as the point a.
    /// </summary>
    internal static float SegmentDistance(float px, float py, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = new Vector2(px, py) - a;
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(new Vector2(px, py), a + ab * t);
    }

    /// <summary>
    /// The edge colour reaches 1.5 pixels outside the outline and the fill stops 1.5 inside it,
    /// which leaves a border 3 pixels wide. At size 64 the outer radius is 29 and the inner about
    /// 13.
    /// </summary>
    static Color Star(int x, int y, int size, Color fill, Color edge)
    {
        float c = size / 2f;
        float px = x + 0.5f - c, py = y + 0.5f - c + 2f;
        float d = StarDistance(px, py, c - 3f, (c - 3f) * 0.45f);
        var color = Over(Color.Clear, edge, Cover(d - 1.5f));
        // Light from the top-left on the inner fill.
        var shaded = Color.Lerp(fill, fill * 0.78f, Math.Clamp((px + py) / size + 0.5f, 0f, 1f)) with { A = 1f };
        return Over(color, shaded, Cover(d + 1.5f));
    }

    static Color LockPixel(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        var body = Color.FromHex("#C9B98A");
        var dark = Color.FromHex("#5A5034");
        // Shackle: a ring on the upper half.
        float ring = MathF.Abs(Vector2.Distance(new Vector2(px, py), new Vector2(32f, 26f)) - 12f) - 3.2f;
        // The ring is cut off at y 30, but the body painted next starts at y 27 and hides the cut.
        var c = py < 30f ? Over(Color.Clear, body, Cover(ring)) : Color.Clear;
        // Body: rounded box.
        float bx = MathF.Abs(px - 32f) - 17f, by = MathF.Abs(py - 42f) - 13f;
        // Signed distance to a box with corners rounded by 2: the first term counts inside, the
        // length outside. The body ends up 38 by 30 pixels.
        float box = MathF.Min(MathF.Max(bx, by), 0f) + new Vector2(MathF.Max(bx, 0f), MathF.Max(by, 0f)).Length() - 2f;
        c = Over(c, body, Cover(box));
        // Keyhole.
        float hole = MathF.Min(Vector2.Distance(new Vector2(px, py), new Vector2(32f, 39f)) - 3.5f,
            MathF.Max(MathF.Abs(px - 32f) - 1.6f, MathF.Abs(py - 45f) - 5f));
        // The keyhole is the union (minimum) of a circle and a slot, and is painted only inside
        // the body.
        return Over(c, dark, Cover(hole) * (box < 0f ? 1f : 0f));
    }

    static Color CoinPixel(int x, int y)
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f, 24f));
        // Each smaller disc covers the middle of the one before, so radii 22 and 19 leave a dark
        // rim 3 pixels wide.
        var c = Over(Color.Clear, Color.FromHex("#8F6410"), Cover(d - 22f));
        c = Over(c, Color.FromHex("#F6C744"), Cover(d - 19f));
        float ringD = MathF.Abs(d - 14f) - 1.2f;
        c = Over(c, Color.FromHex("#C08F1E"), Cover(ringD));
        float star = StarDistance(x + 0.5f - 24f, y + 0.5f - 23f, 9f, 4f);
        return Over(c, Color.FromHex("#C08F1E"), Cover(star));
    }

    static Color CashPixel(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float bx = MathF.Abs(px - 32f) - 29f, by = MathF.Abs(py - 20f) - 16f;
        // The larger axis distance gives a box with sharp corners; adding 3 to it insets the
        // lighter fill by 3 pixels.
        float box = MathF.Max(bx, by);
        var c = Over(Color.Clear, Color.FromHex("#3F6B2A"), Cover(box));
        c = Over(c, Color.FromHex("#8CC062"), Cover(box + 3f));
        float d = Vector2.Distance(new Vector2(px, py), new Vector2(32f, 20f));
        c = Over(c, Color.FromHex("#3F6B2A"), Cover(MathF.Abs(d - 9f) - 1.5f));
        return Over(c, Color.FromHex("#3F6B2A"), Cover(MathF.Max(MathF.Abs(px - 32f) - 1.5f, MathF.Abs(py - 20f) - 6f)));
    }

    /// <summary>
    /// An arrowhead pointing right, made of two strokes that meet at (36, 32). Subtracting 6 from
    /// the distance makes them 12 pixels wide.
    /// </summary>
    static Color Chevron(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float d = MathF.Min(SegmentDistance(px, py, new Vector2(12f, 10f), new Vector2(36f, 32f)),
            SegmentDistance(px, py, new Vector2(36f, 32f), new Vector2(12f, 54f))) - 6f;
        return Over(Color.Clear, Color.White, Cover(d));
    }

    static Color CamoPixel(int x, int y)
    {
        // Woodland camouflage: three thresholds of smooth noise that tiles across the edges.
        float u = x / 256f, v = y / 256f;
        float n1 = TiledNoise(u, v, 4f, 0f), n2 = TiledNoise(u, v, 6f, 17.3f);
        var c = Color.FromHex("#20261A");
        // Later tests win, so their order matters: n1 = 0.3 with n2 = 0.7 passes the last two and
        // ends as #2E2A1D.
        if (n1 > 0.56f) c = Color.FromHex("#2B3221");
        if (n2 > 0.62f) c = Color.FromHex("#1A1E14");
        if (n1 < 0.36f) c = Color.FromHex("#2E2A1D");
        return c;
    }

    static float TiledNoise(float u, float v, float period, float offset)
    {
        // Blend four shifted samples so the pattern wraps seamlessly.
        float a = PerlinNoise.Sample(u * period + offset, v * period);
        // Shifted one tile back, this sample takes over as u nears 1, where it equals what the
        // first sample gives at u = 0. The v direction works the same way.
        float b = PerlinNoise.Sample((u - 1f) * period + offset, v * period);
        float c = PerlinNoise.Sample(u * period + offset, (v - 1f) * period);
        float d = PerlinNoise.Sample((u - 1f) * period + offset, (v - 1f) * period);
        float top = a * (1f - u) + b * u, bottom = c * (1f - u) + d * u;
        return top * (1f - v) + bottom * v;
    }

    static Color EmblemPixel(int x, int y)
    {
        float px = x + 0.5f - 64f, py = y + 0.5f - 64f;
        float d = new Vector2(px, py).Length();
        // Layers from the outside in: a rim from radius 62 to 57, the dark disc, a 3-pixel ring at
        // radius 50, then the star with its darker outline.
        var c = Over(Color.Clear, Color.FromHex("#6E6545"), Cover(d - 62f));
        c = Over(c, Color.FromHex("#2B3221"), Cover(d - 57f));
        c = Over(c, Color.FromHex("#D8C89A"), Cover(MathF.Abs(d - 50f) - 1.5f));
        float star = StarDistance(px, py + 2f, 38f, 16f);
        c = Over(c, Color.FromHex("#8F6A1E"), Cover(star - 2f));
        return Over(c, Color.FromHex("#F2C14E"), Cover(star + 1f));
    }

    static Color VideoPixel(int x, int y)
    {
        // A screen with a play triangle.
        float px = x + 0.5f, py = y + 0.5f;
        float bx = MathF.Abs(px - 24f) - 19f, by = MathF.Abs(py - 18f) - 14f;
        float screen = MathF.Min(MathF.Max(bx, by), 0f) + new Vector2(MathF.Max(bx, 0f), MathF.Max(by, 0f)).Length() - 3f;
        var c = Over(Color.Clear, Color.White, Cover(screen));
        // The triangle runs from x 18 to its tip at x 32; its half height shrinks from about 8.7
        // to 0 along the way.
        float tri = MathF.Max(MathF.Max(18f - px, px - 32f), MathF.Abs(py - 18f) - (32f - px) * 0.62f);
        return Over(c, Color.FromHex("#1A1F13"), Cover(tri));
    }

    static Color CheckPixel(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float d = MathF.Min(SegmentDistance(px, py, new Vector2(9f, 25f), new Vector2(19f, 35f)),
            SegmentDistance(px, py, new Vector2(19f, 35f), new Vector2(39f, 12f))) - 4.5f;
        return Over(Color.Clear, Color.White, Cover(d));
    }
}
