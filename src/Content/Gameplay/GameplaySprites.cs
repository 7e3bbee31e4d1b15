/*
 * Draws the gameplay icons pixel by pixel and offers them to the sprite registry. A picture's
 * pixel function measures the signed distance from the pixel's centre to each shape, turns it into
 * an edge-softened amount with Cover, and paints the layers back to front with Over, starting from
 * transparent. Register and MakeAhead share the lazy sprites in Pictures, so whichever needs one
 * first draws it and the other gets the same object. Y grows downwards in these drawings.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Content.Gameplay;

/// <summary>The gameplay scene's pictures, drawn in code with soft edges and registered under their resource paths.</summary>
public static class GameplaySprites
{
    /// <summary>
    /// These paths are the keys the pictures are registered under, and the HUD passes them to its
    /// icons, so GameplayScene calls Register before it builds the HUD.
    /// </summary>
    public const string Tick = "Graphics/GamePlay/Tick";
    public const string GoldStar = "Graphics/GamePlay/GoldStar";
    public const string EmptyStar = "Graphics/GamePlay/EmptyStar";
    public const string Pending = "Graphics/GamePlay/Pending";
    public const string Pause = "Graphics/GamePlay/Pause";
    public const string Health = "Graphics/GamePlay/Health";
    public const string Ammo = "Graphics/GamePlay/Ammo";
    public const string Clock = "Graphics/GamePlay/Clock";
    public const string Target = "Graphics/GamePlay/Target";

    static readonly Color GoldFill = Color.FromHex("#FFC93C");
    static readonly Color GoldEdge = Color.FromHex("#8A5A0C");
    static readonly Color Green = Color.FromHex("#3FAE49");
    static readonly Color Sand = Color.FromHex("#ECE5CC");

    /// <summary>
    /// Every picture, drawn at most once per process: by the start-up warm-up on a worker thread
    /// (<see cref="MakeAhead"/>) or else at its first load; drawing the stars alone took about 40 ms of the
    /// first mission's load.
    /// </summary>
    static readonly (string Path, Lazy<Sprite> Sprite)[] Pictures =
    [
        Picture(Tick, 64, TickPixel),
        Picture(GoldStar, 128, (x, y) => StarPixel(x, y, 128, GoldFill, GoldEdge, shine: true)),
        Picture(EmptyStar, 128, (x, y) => StarPixel(x, y, 128, Color.FromHex("#2C3024"), Color.FromHex("#6E6545"), shine: false)),
        Picture(Pending, 64, PendingPixel),
        Picture(Pause, 64, PausePixel),
        Picture(Health, 48, HealthPixel),
        Picture(Ammo, 48, AmmoPixel),
        Picture(Clock, 48, ClockPixel),
        Picture(Target, 48, TargetPixel),
    ];

    /// <summary>
    /// Nothing is drawn here; the pixel function runs at the first read of Value. Lazy's default
    /// mode lets one thread draw while others wait for its result. The size must suit the function,
    /// as most of them use fixed positions, such as a centre of (32, 32) for 64 pixels.
    /// </summary>
    static (string, Lazy<Sprite>) Picture(string path, int size, Func<int, int, Color> pixel) =>
        (path, new Lazy<Sprite>(() => Sprite.Create(Sprites.NameOf(path), size, size, pixel)));

    /// <summary>Registers every picture once (the registry outlives scene loads).</summary>
    public static void Register()
    {
        // Tick stands for the whole set, because the loop below registers everything in one go. A
        // new picture belongs in Pictures so that both this method and MakeAhead reach it.
        if (Sprites.Exists(Tick)) return;
        foreach (var (path, sprite) in Pictures) Sprites.Register(path, () => sprite.Value);
    }

    /// <summary>Draws every picture now (any thread); the registry hands them out later.</summary>
    public static void MakeAhead()
    {
        foreach (var (_, sprite) in Pictures) _ = sprite.Value;
    }

    // ---- shapes as signed distances in pixels (negative inside) ----

    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Distance to the nearest point of the line from a to b, less the half width. Clamping t to
    /// 0..1 stops at the ends and gives them round caps. The points must differ, or the division is
    /// by zero.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>
    /// The half size includes the rounded corners. The first term measures outside the inner box,
    /// the second inside it. At the centre of a pause bar, half (6, 20) and radius 2.5, q is (-3.5,
    /// -17.5) and the result is 0 - 3.5 - 2.5 = -6, the distance to the nearest side.
    /// </summary>
    static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        // Inside test by the polygon's winding, distance by its nearest edge.
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < 10; i++)
        {
            var a = StarPoint(c, i, outer, inner);
            var b = StarPoint(c, i + 1, outer, inner);
            best = MathF.Min(best, Segment(p, a, b, 0f));
            // Flips once for each edge crossed by a ray going right from p, so an odd count means
            // inside. A level edge gives equal comparisons and is skipped, which also keeps the
            // division from meeting a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// Corners are 36 degrees apart, beginning at the top and alternating between outer tips (even)
    /// and inner notches (odd). Corner 10 falls back on corner 0, which closes the outline in
    /// Star's loop.
    /// </summary>
    static Vector2 StarPoint(Vector2 c, int i, float outer, float inner)
    {
        float angle = MathF.PI * i / 5f - MathF.PI / 2f;
        float r = i % 2 == 0 ? outer : inner;
        return c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    /// <summary>
    /// Blends colours whose RGB is not multiplied by alpha, hence the division by outA. White at
    /// half cover over clear gives pure white with alpha 0.5, so soft edges do not darken.
    /// </summary>
    static Color Over(Color under, Color over, float amount)
    {
        float a = over.A * amount;
        // Besides saving work, this keeps outA above zero for the divisions below.
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>
    /// Samples at the pixel's centre, so pixel (0, 0) is measured at (0.5, 0.5).
    /// </summary>
    static Vector2 P(int x, int y) => new(x + 0.5f, y + 0.5f);

    // ---- pictures ----

    static Color TickPixel(int x, int y)
    {
        var p = P(x, y);
        var c = new Vector2(32f, 32f);
        var color = Over(Color.Clear, Color.FromHex("#1D4F22"), Cover(Circle(p, c, 30f)));
        color = Over(color, Green, Cover(Circle(p, c, 27f)));
        // The smaller of two distances joins the shapes; the strokes share the point (28, 43), so
        // the tick has no gap at its bend.
        float check = MathF.Min(Segment(p, new Vector2(18f, 33f), new Vector2(28f, 43f), 4.2f),
            Segment(p, new Vector2(28f, 43f), new Vector2(47f, 21f), 4.2f));
        return Over(color, Color.White, Cover(check));
    }

    static Color StarPixel(int x, int y, int size, Color fill, Color edge, bool shine)
    {
        var p = P(x, y);
        // The centre lies a little below the middle because a five-pointed star reaches further up
        // than down: the tip is at 0.06 of the size and the lower points at about 0.91.
        var c = new Vector2(size / 2f, size * 0.53f);
        float outer = size * 0.47f, inner = size * 0.2f;
        float d = Star(p, c, outer, inner);
        var color = Over(Color.Clear, edge, Cover(d));
        // A smaller star on top leaves the edge colour showing as a rim; at 128 pixels the tips
        // draw in by 7.68 and the notches by 3.2.
        float d2 = Star(p, c, outer - size * 0.06f, inner - size * 0.025f);
        var body = fill;
        if (shine)
        {
            // A lighter upper half reads as a polished medal.
            float t = Math.Clamp((c.Y - p.Y) / outer, 0f, 1f);
            // The blend is zero at the centre and below, and grows to 60% at the top tip.
            body = Color.Lerp(fill, Color.FromHex("#FFF1B0"), t * 0.6f);
        }
        return Over(color, body, Cover(d2));
    }

    static Color PendingPixel(int x, int y)
    {
        var p = P(x, y);
        var c = new Vector2(32f, 32f);
        var color = Over(Color.Clear, Color.FromHex("#4A4636"), Cover(Circle(p, c, 28f)));
        color = Over(color, Color.FromHex("#2A281E"), Cover(Circle(p, c, 24f)));
        return Over(color, Color.FromHex("#8A8366"), Cover(Segment(p, new Vector2(21f, 32f), new Vector2(43f, 32f), 3.5f)));
    }

    static Color PausePixel(int x, int y)
    {
        var p = P(x, y);
        // Each bar is 12 by 40 pixels, spanning x 17 to 29 and 35 to 47, which leaves a 6 pixel
        // gap centred on 32.
        float bars = MathF.Min(RoundBox(p, new Vector2(23f, 32f), new Vector2(6f, 20f), 2.5f),
            RoundBox(p, new Vector2(41f, 32f), new Vector2(6f, 20f), 2.5f));
        return Over(Color.Clear, Sand, Cover(bars));
    }

    static Color HealthPixel(int x, int y)
    {
        var p = P(x, y);
        var c = new Vector2(24f, 24f);
        float cross = MathF.Min(RoundBox(p, c, new Vector2(7f, 19f), 2f), RoundBox(p, c, new Vector2(19f, 7f), 2f));
        // Subtracting 2 from the distance grows the cross by 2 pixels all round. This dark layer
        // goes first so that the red one leaves only its rim visible.
        var color = Over(Color.Clear, Color.FromHex("#5C0F0F"), Cover(cross - 2f));
        return Over(color, Color.FromHex("#E0443A"), Cover(cross));
    }

    static Color AmmoPixel(int x, int y)
    {
        var p = P(x, y);
        var color = Color.Clear;
        for (int i = 0; i < 3; i++)
        {
            float cx = 12f + i * 12f;
            float casing = RoundBox(p, new Vector2(cx, 32f), new Vector2(4.5f, 11f), 1f);
            // The larger of two distances keeps only the overlap, here the part of the circle
            // above y = 21, where the casing begins. The small box joined on below fills y 18 to
            // 21 at full width, where the circle already narrows.
            float tip = MathF.Max(Circle(p, new Vector2(cx, 18f), 4.5f), p.Y - 21f);
            color = Over(color, Color.FromHex("#D9A73C"), Cover(casing));
            color = Over(color, Color.FromHex("#B87333"), Cover(MathF.Min(tip, RoundBox(p, new Vector2(cx, 19.5f), new Vector2(4.5f, 1.5f), 0f))));
        }
        return color;
    }

    static Color ClockPixel(int x, int y)
    {
        var p = P(x, y);
        var c = new Vector2(24f, 25f);
        // Taking the absolute distance turns the disc into a band: radius 17, 3 pixels to either
        // side, so 14 to 20. The crown painted next ends at y = 7 and the ring starts at y = 5, so
        // they meet.
        float ring = MathF.Abs(Circle(p, c, 17f)) - 3f;
        var color = Over(Color.Clear, Sand, Cover(ring));
        color = Over(color, Sand, Cover(RoundBox(p, new Vector2(24f, 4.5f), new Vector2(5f, 2.5f), 1f)));
        float hands = MathF.Min(Segment(p, c, new Vector2(24f, 14f), 2.2f), Segment(p, c, new Vector2(32f, 29f), 2.2f));
        return Over(color, Sand, Cover(hands));
    }

    static Color TargetPixel(int x, int y)
    {
        var p = P(x, y);
        var c = new Vector2(24f, 24f);
        float ring = MathF.Abs(Circle(p, c, 14f)) - 2.5f;
        // Four strokes run inwards from near the picture's edges to 12 pixels from the centre,
        // crossing the ring, which spans radius 11.5 to 16.5. Ring and strokes are joined into one
        // layer before painting.
        float ticks = MathF.Min(
            MathF.Min(Segment(p, new Vector2(24f, 2f), new Vector2(24f, 12f), 2f), Segment(p, new Vector2(24f, 36f), new Vector2(24f, 46f), 2f)),
            MathF.Min(Segment(p, new Vector2(2f, 24f), new Vector2(12f, 24f), 2f), Segment(p, new Vector2(36f, 24f), new Vector2(46f, 24f), 2f)));
        var color = Over(Color.Clear, Color.FromHex("#F2B33D"), Cover(MathF.Min(ring, ticks)));
        return Over(color, Color.FromHex("#E0443A"), Cover(Circle(p, c, 3.5f)));
    }
}
