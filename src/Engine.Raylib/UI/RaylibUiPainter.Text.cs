/*
 * Turns a text draw command into textured quads in the frame's batch. DrawText looks up the
 * label's cached entry, has BuildText refill it when the key differs, then copies the vertices
 * out. BuildText sends each run through AddRun as shadow, outline and fill, in that order, because
 * later quads cover earlier ones.
 */
using System.Numerics;
using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>Labels: glyph quads (shadow, outline, then the text) kept per label and rebuilt only when it changes.</summary>
public sealed partial class RaylibUiPainter
{
    void DrawText(in UiDrawCommand c)
    {
        var text = c.Text!;
        var layout = c.TextLayout!;
        // Whatever BuildText reads from the command must be part of this key, or a change to it
        // would leave old quads on screen.
        var key = new TextQuads.Key(layout, layout.Revision, c.Bounds.X, c.Bounds.Y, c.Scale, c.Color,
            c.ShadowColor, c.ShadowOffset, c.OutlineColor, c.OutlineWidth);
        var entry = texts.Get(text, key, out bool build);
        if (build) BuildText(c, entry);
        var source = entry.Vertices.AsSpan(0, entry.Count);
        while (source.Length > 0)
        {
            // Reserve grants at most 16383 quads at a time, so 20000 quads go out as 16383 and
            // then 3617.
            var room = batch.Reserve(source.Length / 4);
            source[..room.Length].CopyTo(room);
            source = source[room.Length..];
        }
    }

    void BuildText(in UiDrawCommand c, TextQuads.Entry entry)
    {
        var runs = c.TextLayout!.Runs;
        float sx = c.Scale.X, sy = c.Scale.Y;
        float outline = c.OutlineColor.HasValue ? MathF.Max(1f, c.OutlineWidth * sy) : 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float px = run.Size * sy;
            if (px < 1f) continue;
            var face = fonts.Pick(px, run.Bold);
            // Only y is rounded here; AddRun rounds x for each glyph.
            var pos = new Vector2(c.Bounds.X + run.X * sx, MathF.Round(c.Bounds.Y + run.Y * sy));
            var color = run.Color ?? c.Color;
            if (c.ShadowColor is { } shadow)
                AddRun(entry, face, run, pos + new Vector2(c.ShadowOffset.X * sx, c.ShadowOffset.Y * sy), px, Pack(shadow * new Color(1, 1, 1, color.A)));
            if (c.OutlineColor is { } outlineColor)
            {
                // Multiplying by the text's alpha makes the outline fade along with it.
                uint oc = Pack(outlineColor * new Color(1, 1, 1, color.A));
                for (int k = 0; k < 8; k++)
                {
                    // Eight copies at 45 degree steps form the ring; k = 2 shifts the glyphs
                    // straight down.
                    float a = k * MathF.PI / 4f;
                    AddRun(entry, face, run, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, px, oc);
                }
            }
            AddRun(entry, face, run, pos, px, Pack(color));
        }
    }

    /// <summary>Glyph by glyph, stepping by the measurer's advances, so a run ends exactly where layout put the next one.</summary>
    void AddRun(TextQuads.Entry entry, FontFace face, in TextRun run, Vector2 pos, float px, uint rgba)
    {
        var chars = run.Text.AsSpan();
        float scale = px / face.BaseSize;
        float x = pos.X;
        for (int i = 0; i < chars.Length; i++)
        {
            int cp = GlyphMeasurer.NextCodepoint(chars, ref i);
            if (cp != ' ')
            {
                ref readonly var g = ref face.Get(cp);
                // Rounding applies to the drawn position while x keeps its fraction, so errors do
                // not add up: advances of 7.4 from 0 draw at 0, 7 and 15.
                float x0 = MathF.Round(x) + g.X * scale, y0 = pos.Y + g.Y * scale;
                float x1 = x0 + g.Width * scale, y1 = y0 + g.Height * scale;
                entry.Add(new UiVertex(x0, y0, g.U0, g.V0, rgba), new UiVertex(x0, y1, g.U0, g.V1, rgba),
                    new UiVertex(x1, y1, g.U1, g.V1, rgba), new UiVertex(x1, y0, g.U1, g.V0, rgba));
            }
            x += fonts.Measurer.Advance(cp, run.Bold) * px;
        }
    }
}
