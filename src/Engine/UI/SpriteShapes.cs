using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>
/// Anti-aliased shapes drawn into sprites, for Content's procedural graphics (ticks, stars, crosses,
/// round buttons). Each shape is a signed distance in pixels (negative inside); coverage is taken from it so edges
/// are smooth at any size. Colours are straight (not premultiplied) RGBA.
/// </summary>
public static class SpriteShapes
{
    public static Sprite Circle(string name, int size, Color fill, Color? border = null, float borderWidth = 0f)
    {
        float r = size * 0.5f;
        var c = new Vector2(r, r);
        return Draw(name, size, size, p => Vector2.Distance(p, c) - r + 0.5f, fill, border, borderWidth);
    }

    /// <summary>A star with <paramref name="points"/> tips pointing up.</summary>
    public static Sprite Star(string name, int size, Color fill, Color? border = null, float borderWidth = 0f, int points = 5, float innerRatio = 0.48f)
    {
        float r = size * 0.5f - 1f;
        var centre = new Vector2(size * 0.5f, size * 0.52f);
        var poly = new Vector2[points * 2];
        for (int i = 0; i < poly.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float rr = i % 2 == 0 ? r : r * innerRatio;
            poly[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Draw(name, size, size, p => Polygon(p, poly), fill, border, borderWidth);
    }

    /// <summary>A check mark drawn as a thick two-stroke line with round ends.</summary>
    public static Sprite Tick(string name, int size, Color color, float thickness = 0f)
    {
        if (thickness <= 0f) thickness = size * 0.16f;
        var a = new Vector2(0.18f, 0.55f) * size;
        var b = new Vector2(0.42f, 0.78f) * size;
        var c = new Vector2(0.84f, 0.24f) * size;
        return Draw(name, size, size, p => MathF.Min(Segment(p, a, b), Segment(p, b, c)) - thickness * 0.5f, color, null, 0f);
    }

    /// <summary>An X mark (a failed condition, a close button).</summary>
    public static Sprite Cross(string name, int size, Color color, float thickness = 0f)
    {
        if (thickness <= 0f) thickness = size * 0.15f;
        float lo = size * 0.22f, hi = size * 0.78f;
        return Draw(name, size, size, p => MathF.Min(Segment(p, new(lo, lo), new(hi, hi)), Segment(p, new(hi, lo), new(lo, hi))) - thickness * 0.5f,
            color, null, 0f);
    }

    /// <summary>Rasterises any signed distance (pixels, negative inside) with an optional inner border.</summary>
    public static Sprite Draw(string name, int width, int height, Func<Vector2, float> distance, Color fill,
        Color? border = null, float borderWidth = 0f, SpriteBorder slices = default)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = fill;
                if (border is { } bc && borderWidth > 0f)
                {
                    // Inside the band of the border: its colour, blended into the fill over one pixel.
                    float t = Math.Clamp(0.5f - (-d - borderWidth), 0f, 1f);
                    c = Color.Lerp(fill, bc, t);
                }
                var (r, g, b, a) = (c with { A = c.A * cover }).ToBytes();
                int i = (y * width + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        return new Sprite(name, width, height, data) { Border = slices };
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
