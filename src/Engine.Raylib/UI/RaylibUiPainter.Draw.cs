using System.Numerics;
using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UiRectangle = FieldStrike.Engine.UI.Rect;

namespace FieldStrike.Engine.Raylib.UI;

public sealed partial class RaylibUiPainter
{
    const int RlQuads = 0x0007;

    readonly FontSet fonts;
    readonly SpriteTextures textures = new();
    readonly float[] radialAngles = new float[16];
    UiRectangle currentClip;
    bool scissorOn;
    uint lastTexture;

    /// <summary>Draw calls of the last frame (batch breaks: texture and scissor changes).</summary>
    public int DrawCalls { get; private set; }

    void Use(uint texture)
    {
        if (texture == lastTexture) return;
        lastTexture = texture;
        DrawCalls++;
    }

    void DrawList(UiDrawList list, int width, int height)
    {
        var screen = new UiRectangle(0, 0, width, height);
        currentClip = screen;
        scissorOn = false;
        DrawCalls = 0;
        lastTexture = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        fonts.UseForShapes();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            SetClip(c.Clip, screen);
            Use(c.Kind == UiDrawKind.Sprite ? textures.Get(c.Sprite!).Id : fonts.Pick(16f, false).Texture.Id);
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Sprite: DrawSprite(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.Circle: DrawCircle(c); break;
                case UiDrawKind.Triangle: Rl.DrawTriangle(c.P0, c.P2, c.P1, ToRl(c.Color)); break;
            }
        }
        if (scissorOn) Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void SetClip(UiRectangle clip, UiRectangle screen)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.Right >= screen.Right && clip.Bottom >= screen.Bottom;
        if (full)
        {
            if (scissorOn) { Rl.EndScissorMode(); scissorOn = false; lastTexture = 0; }
            currentClip = screen;
            return;
        }
        if (scissorOn && clip == currentClip) return;
        lastTexture = 0;
        if (scissorOn) Rl.EndScissorMode();
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        Rl.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Right) - x, (int)MathF.Ceiling(clip.Bottom) - y);
        scissorOn = true;
        currentClip = clip;
    }

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    static Rectangle ToRl(UiRectangle r) => new(r.X, r.Y, r.Width, r.Height);

    void DrawRect(in UiDrawCommand c)
    {
        if (c.FillAmount < 1f && c.FillAmount > 0f)
        {
            DrawRadial(c, Rlgl.GetTextureIdDefault());
            return;
        }
        var rect = ToRl(c.Bounds);
        float minSide = MathF.Min(c.Bounds.Width, c.Bounds.Height);
        float roundness = minSide > 0f ? Math.Clamp(c.CornerRadius * 2f / minSide, 0f, 1f) : 0f;
        if (c.Color.A > 0f)
        {
            if (roundness > 0f) Rl.DrawRectangleRounded(rect, roundness, 8, ToRl(c.Color));
            else Rl.DrawRectangleRec(rect, ToRl(c.Color));
        }
        if (c.BorderWidth > 0f && c.BorderColor.A > 0f)
        {
            if (roundness > 0f)
            {
                float t = c.BorderWidth;
                var inner = new Rectangle(rect.X + t * 0.5f, rect.Y + t * 0.5f, rect.Width - t, rect.Height - t);
                float innerRound = Math.Clamp((c.CornerRadius - t * 0.5f) * 2f / MathF.Max(1f, minSide - t), 0f, 1f);
                Rl.DrawRectangleRoundedLinesEx(inner, innerRound, 8, t, ToRl(c.BorderColor));
            }
            else Rl.DrawRectangleLinesEx(rect, c.BorderWidth, ToRl(c.BorderColor));
        }
    }

    void DrawSprite(in UiDrawCommand c)
    {
        var sprite = c.Sprite!;
        var texture = textures.Get(sprite);
        if (c.FillAmount < 1f && c.FillAmount > 0f)
        {
            DrawRadial(c, texture.Id);
            return;
        }
        var tint = ToRl(c.Color);
        bool whole = c.Uv == new Vector4(0, 0, 1, 1);
        if (whole && !sprite.Border.IsZero)
        {
            var b = sprite.Border;
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
                Left = b.Left,
                Top = b.Top,
                Right = b.Right,
                Bottom = b.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            Rl.DrawTextureNPatch(texture, info, ToRl(c.Bounds), Vector2.Zero, 0f, tint);
            return;
        }
        var source = new Rectangle(c.Uv.X * sprite.Width, c.Uv.Y * sprite.Height,
            (c.Uv.Z - c.Uv.X) * sprite.Width, (c.Uv.W - c.Uv.Y) * sprite.Height);
        Rl.DrawTexturePro(texture, source, ToRl(c.Bounds), Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie of the rectangle from 12 o'clock, textured, as triangles from the centre to the rectangle's edge.</summary>
    void DrawRadial(in UiDrawCommand c, uint textureId)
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

        // Quads with a repeated corner, as raylib draws its own textured triangles: beginning a new primitive
        // mode would drop the bound texture.
        Rlgl.DrawRenderBatchActive();
        lastTexture = 0;
        Use(textureId);
        lastTexture = 0;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
        var (cr, cg, cb, ca) = c.Color.ToBytes();
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = EdgePoint(radialAngles[i] * dir, hw, hh);
            var p1 = EdgePoint(radialAngles[i + 1] * dir, hw, hh);
            Vertex(centre, Vector2.Zero, hw, hh, c.Uv, cr, cg, cb, ca);
            Vertex(centre, p0, hw, hh, c.Uv, cr, cg, cb, ca);
            Vertex(centre, p1, hw, hh, c.Uv, cr, cg, cb, ca);
            Vertex(centre, p1, hw, hh, c.Uv, cr, cg, cb, ca);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    static void Vertex(Vector2 centre, Vector2 offset, float hw, float hh, Vector4 uv, byte r, byte g, byte b, byte a)
    {
        float u = (offset.X / hw + 1f) * 0.5f, v = (offset.Y / hh + 1f) * 0.5f;
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * u, uv.Y + (uv.W - uv.Y) * v);
        Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }

    void DrawCircle(in UiDrawCommand c)
    {
        int segments = Math.Clamp((int)(c.Radius * 0.8f), 24, 96);
        if (c.Thickness > 0f)
            Rl.DrawRing(c.P0, MathF.Max(0f, c.Radius - c.Thickness), c.Radius, 0f, 360f, segments, ToRl(c.Color));
        else
            Rl.DrawCircleSector(c.P0, c.Radius, 0f, 360f, segments, ToRl(c.Color));
    }

    void DrawText(in UiDrawCommand c)
    {
        var text = c.Text!;
        var runs = c.TextLayout!.Runs;
        float sx = c.Scale.X, sy = c.Scale.Y;
        float outline = text.OutlineColor.HasValue ? MathF.Max(1f, text.OutlineWidth * sy) : 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float px = run.Size * sy;
            if (px < 1f) continue;
            var font = fonts.Pick(px, run.Bold);
            var pos = new Vector2(c.Bounds.X + run.X * sx, MathF.Round(c.Bounds.Y + run.Y * sy));
            var color = run.Color ?? c.Color;
            if (text.ShadowColor is { } shadow)
                DrawRun(font, run, pos + new Vector2(text.ShadowOffset.X * sx, text.ShadowOffset.Y * sy), px, ToRl(shadow * new Color(1, 1, 1, color.A)));
            if (text.OutlineColor is { } outlineColor)
            {
                var oc = ToRl(outlineColor * new Color(1, 1, 1, color.A));
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawRun(font, run, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, px, oc);
                }
            }
            DrawRun(font, run, pos, px, ToRl(color));
        }
    }

    /// <summary>Glyph by glyph, stepping by the measurer's advances, so a run ends exactly where layout put the next one.</summary>
    void DrawRun(Font font, in TextRun run, Vector2 pos, float px, RlColor color)
    {
        var text = run.Text.AsSpan();
        float x = pos.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = GlyphMeasurer.NextCodepoint(text, ref i);
            if (cp != ' ') Rl.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), pos.Y), px, color);
            x += fonts.Measurer.Advance(cp, run.Bold) * px;
        }
    }
}
