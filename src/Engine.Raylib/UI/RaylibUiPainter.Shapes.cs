using System.Numerics;
using FieldStrike.Engine.UI;
using UiRectangle = FieldStrike.Engine.UI.Rect;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>Rectangles (rounded, bordered, radially filled), discs and rings as quads over the atlas's white patch.</summary>
public sealed partial class RaylibUiPainter
{
    const float Deg2Rad = MathF.PI / 180f;
    const int CornerSegments = 8;

    /// <summary>How far a chord may stray inside its arc, in pixels: below what the rasteriser can show at an edge.</summary>
    const float ArcTolerance = 0.25f;

    /// <summary>
    /// Slices for <paramref name="degrees"/> of an arc of <paramref name="radius"/> pixels, at most
    /// <paramref name="max"/>: no more than keep each chord within <see cref="ArcTolerance"/> of the arc, since
    /// software GL pays for every vertex and a small corner drawn in 8 slices looks as it does in 3.
    /// </summary>
    static int Slices(float radius, float degrees, int max)
    {
        if (radius <= ArcTolerance) return 1;
        float half = MathF.Acos(1f - ArcTolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(degrees * Deg2Rad / (2f * half)), 1, max);
    }

    void DrawRect(in UiDrawCommand c)
    {
        if (c.FillAmount < 1f && c.FillAmount > 0f)
        {
            DrawRadial(c, default, 0, 0);
            return;
        }
        var rect = c.Bounds;
        float minSide = MathF.Min(rect.Width, rect.Height);
        float roundness = minSide > 0f ? Math.Clamp(c.CornerRadius * 2f / minSide, 0f, 1f) : 0f;
        if (c.Color.A > 0f)
        {
            if (roundness > 0f) RoundedRect(rect, roundness, Pack(c.Color));
            else SolidRect(rect.X, rect.Y, rect.Width, rect.Height, Pack(c.Color));
        }
        if (c.BorderWidth > 0f && c.BorderColor.A > 0f)
        {
            uint rgba = Pack(c.BorderColor);
            if (roundness > 0f)
            {
                float t = c.BorderWidth;
                var inner = new UiRectangle(rect.X + t * 0.5f, rect.Y + t * 0.5f, rect.Width - t, rect.Height - t);
                float innerRound = Math.Clamp((c.CornerRadius - t * 0.5f) * 2f / MathF.Max(1f, minSide - t), 0f, 1f);
                RoundedOutline(inner, innerRound, t, rgba);
            }
            else Outline(rect, c.BorderWidth, rgba);
        }
    }

    void SolidRect(float x, float y, float w, float h, uint rgba) =>
        batch.Quad(Solid(x, y, rgba), Solid(x, y + h, rgba), Solid(x + w, y + h, rgba), Solid(x + w, y, rgba));

    /// <summary>A frame of <paramref name="thick"/> pixels inside the rectangle (halved to fit one that is too small).</summary>
    void Outline(UiRectangle r, float thick, uint rgba)
    {
        if (thick > r.Width || thick > r.Height) thick = r.Width >= r.Height ? r.Height / 2f : r.Width / 2f;
        SolidRect(r.X, r.Y, r.Width, thick, rgba);
        SolidRect(r.X, r.Y - thick + r.Height, r.Width, thick, rgba);
        SolidRect(r.X, r.Y + thick, thick, r.Height - thick * 2f, rgba);
        SolidRect(r.X - thick + r.Width, r.Y + thick, thick, r.Height - thick * 2f, rgba);
    }

    /// <summary>Corner fans around the inner corners and five rectangles between them (nothing overlaps, so alpha stays even).</summary>
    void RoundedRect(UiRectangle r, float roundness, uint rgba)
    {
        if (r.Width < 1f || r.Height < 1f)
        {
            SolidRect(r.X, r.Y, r.Width, r.Height, rgba);
            return;
        }
        float radius = (r.Width > r.Height ? r.Height : r.Width) * roundness / 2f;
        if (radius <= 0f) return;
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        float ix0 = x0 + radius, iy0 = y0 + radius, ix1 = x1 - radius, iy1 = y1 - radius;
        Fan(new Vector2(ix0, iy0), radius, 180f, rgba);
        Fan(new Vector2(ix1, iy0), radius, 270f, rgba);
        Fan(new Vector2(ix1, iy1), radius, 0f, rgba);
        Fan(new Vector2(ix0, iy1), radius, 90f, rgba);
        batch.Quad(Solid(ix0, y0, rgba), Solid(ix0, iy0, rgba), Solid(ix1, iy0, rgba), Solid(ix1, y0, rgba));
        batch.Quad(Solid(x1, iy0, rgba), Solid(ix1, iy0, rgba), Solid(ix1, iy1, rgba), Solid(x1, iy1, rgba));
        batch.Quad(Solid(ix0, iy1, rgba), Solid(ix0, y1, rgba), Solid(ix1, y1, rgba), Solid(ix1, iy1, rgba));
        batch.Quad(Solid(x0, iy0, rgba), Solid(x0, iy1, rgba), Solid(ix0, iy1, rgba), Solid(ix0, iy0, rgba));
        batch.Quad(Solid(ix0, iy0, rgba), Solid(ix0, iy1, rgba), Solid(ix1, iy1, rgba), Solid(ix1, iy0, rgba));
    }

    /// <summary>A quarter disc from <paramref name="start"/> degrees (clockwise on screen).</summary>
    void Fan(Vector2 centre, float radius, float start, uint rgba)
    {
        int n = Slices(radius, 90f, CornerSegments);
        Pie(centre, radius, start, 90f / n, n, rgba);
    }

    /// <summary>A fan of <paramref name="segments"/> slices of <paramref name="step"/> degrees, two slices to a quad.</summary>
    void Pie(Vector2 centre, float radius, float start, float step, int segments, uint rgba)
    {
        var mid = Solid(centre, rgba);
        int i = 0;
        for (; i + 1 < segments; i += 2)
        {
            float a = start + step * i;
            batch.Quad(mid, Solid(Around(centre, a + 2f * step, radius), rgba), Solid(Around(centre, a + step, radius), rgba),
                Solid(Around(centre, a, radius), rgba));
        }
        if (i < segments)
        {
            float a = start + step * i;
            batch.Triangle(mid, Solid(Around(centre, a + step, radius), rgba), Solid(Around(centre, a, radius), rgba));
        }
    }

    /// <summary>A band of <paramref name="thick"/> pixels around the outside of a rounded rectangle.</summary>
    void RoundedOutline(UiRectangle r, float roundness, float thick, uint rgba)
    {
        if (thick < 0f) thick = 0f;
        if (roundness <= 0f)
        {
            Outline(new UiRectangle(r.X - thick, r.Y - thick, r.Width + 2f * thick, r.Height + 2f * thick), thick, rgba);
            return;
        }
        float radius = (r.Width > r.Height ? r.Height : r.Width) * roundness / 2f;
        if (radius <= 0f) return;
        float outer = radius + thick;
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        float ix0 = x0 + radius, iy0 = y0 + radius, ix1 = x1 - radius, iy1 = y1 - radius;
        Arc(new Vector2(ix0, iy0), radius, outer, 180f, rgba);
        Arc(new Vector2(ix1, iy0), radius, outer, 270f, rgba);
        Arc(new Vector2(ix1, iy1), radius, outer, 0f, rgba);
        Arc(new Vector2(ix0, iy1), radius, outer, 90f, rgba);
        batch.Quad(Solid(ix0, y0 - thick, rgba), Solid(ix0, y0, rgba), Solid(ix1, y0, rgba), Solid(ix1, y0 - thick, rgba));
        batch.Quad(Solid(x1, iy0, rgba), Solid(x1, iy1, rgba), Solid(x1 + thick, iy1, rgba), Solid(x1 + thick, iy0, rgba));
        batch.Quad(Solid(ix0, y1, rgba), Solid(ix0, y1 + thick, rgba), Solid(ix1, y1 + thick, rgba), Solid(ix1, y1, rgba));
        batch.Quad(Solid(x0 - thick, iy0, rgba), Solid(x0 - thick, iy1, rgba), Solid(x0, iy1, rgba), Solid(x0, iy0, rgba));
    }

    void Arc(Vector2 centre, float inner, float outer, float start, uint rgba)
    {
        int n = Slices(outer, 90f, CornerSegments);
        float step = 90f / n;
        for (int i = 0; i < n; i++)
        {
            float a = start + step * i, b = a + step;
            batch.Quad(Solid(Around(centre, a, outer), rgba), Solid(Around(centre, a, inner), rgba),
                Solid(Around(centre, b, inner), rgba), Solid(Around(centre, b, outer), rgba));
        }
    }

    static Vector2 Around(Vector2 centre, float degrees, float radius) =>
        new(centre.X + MathF.Cos(Deg2Rad * degrees) * radius, centre.Y + MathF.Sin(Deg2Rad * degrees) * radius);

    void DrawCircle(in UiDrawCommand c)
    {
        uint rgba = Pack(c.Color);
        float outer = MathF.Max(c.Radius, 0.1f);
        int segments = Slices(outer, 360f, Math.Clamp((int)(c.Radius * 0.8f), 24, 96));
        float inner = c.Thickness > 0f ? MathF.Max(0f, c.Radius - c.Thickness) : 0f;
        float step = 360f / segments;
        if (inner <= 0f)
        {
            Pie(c.P0, outer, 0f, step, segments, rgba);
            return;
        }
        for (int i = 0; i < segments; i++)
        {
            float a = step * i, b = a + step;
            batch.Quad(Solid(Around(c.P0, a, outer), rgba), Solid(Around(c.P0, a, inner), rgba),
                Solid(Around(c.P0, b, inner), rgba), Solid(Around(c.P0, b, outer), rgba));
        }
    }

    /// <summary>
    /// A pie of the rectangle from 12 o'clock, as triangles from the centre to the rectangle's edge, textured
    /// with the sprite of <paramref name="slot"/> (a plain rectangle: white; <paramref name="width"/> 0).
    /// </summary>
    void DrawRadial(in UiDrawCommand c, in SpriteSlot slot, int width, int height)
    {
        var r = c.Bounds;
        var centre = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        float sweep = MathF.Tau * Math.Clamp(c.FillAmount, 0f, 1f);
        float dir = c.FillClockwise ? 1f : -1f;
        // Angles measured clockwise on screen from straight up; the rectangle's corners split the edge into straight pieces.
        int n = 0;
        radialAngles[n++] = 0f;
        float cornerA = MathF.Atan2(hw, hh);
        Span<float> corners = [cornerA, MathF.PI - cornerA, MathF.PI + cornerA, MathF.Tau - cornerA];
        foreach (var a in corners)
            if (a < sweep) radialAngles[n++] = a;
        radialAngles[n++] = sweep;
        uint rgba = Pack(c.Color);
        var mid = RadialVertex(centre, Vector2.Zero, hw, hh, c.Uv, slot, width, height, rgba);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = EdgePoint(radialAngles[i] * dir, hw, hh);
            var p1 = EdgePoint(radialAngles[i + 1] * dir, hw, hh);
            batch.Triangle(mid, RadialVertex(centre, p0, hw, hh, c.Uv, slot, width, height, rgba),
                RadialVertex(centre, p1, hw, hh, c.Uv, slot, width, height, rgba));
        }
    }

    static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    UiVertex RadialVertex(Vector2 centre, Vector2 offset, float hw, float hh, Vector4 uv, in SpriteSlot slot, int width, int height, uint rgba)
    {
        if (width == 0) return Solid(centre + offset, rgba);
        float u = (offset.X / hw + 1f) * 0.5f, v = (offset.Y / hh + 1f) * 0.5f;
        return new UiVertex(centre.X + offset.X, centre.Y + offset.Y,
            slot.U(uv.X + (uv.Z - uv.X) * u, width), slot.V(uv.Y + (uv.W - uv.Y) * v, height), rgba);
    }
}
