/*
 * Turns a frame's UI draw list into textured quads and triangles collected in one shared batch.
 * DrawList walks the layers in order, and DrawCommands sets texture, clip and blending for each
 * command before passing it to the drawing code for its kind. An opaque layer may have its leading
 * commands replaced by one quad of a cached picture, which RenderPicture fills through the same
 * DrawCommands. Untextured shapes sample the atlas's white patch, so DrawList copies that patch's
 * coordinates before anything is drawn.
 */
using FieldStrike.Engine.UI;
using Raylib_cs;
using UiRectangle = FieldStrike.Engine.UI.Rect;

namespace FieldStrike.Engine.Raylib.UI;

public sealed partial class RaylibUiPainter
{
    readonly UiAtlas atlas = new();
    readonly FontSet fonts;
    readonly UiBatch batch = new();
    readonly TextQuads texts = new();
    /// <summary>
    /// Scratch for DrawRadial, reused between calls; at most six entries are used: 0, up to four
    /// corner angles and the sweep.
    /// </summary>
    readonly float[] radialAngles = new float[16];
    float whiteU, whiteV;

    /// <summary>Draw calls of the last frame's UI.</summary>
    public int DrawCalls => batch.DrawCalls;

    /// <summary>Quads of the last frame's UI.</summary>
    public int QuadCount => batch.QuadCount;

    /// <summary>Labels whose glyph quads were built so far (tests check that an unchanged label is not built again).</summary>
    internal int TextBuilds => texts.Builds;

    void DrawList(UiDrawList list, int width, int height)
    {
        whiteU = atlas.WhiteU;
        whiteV = atlas.WhiteV;
        // Geometry raylib still holds is drawn first so that it ends up beneath the UI; culling
        // then stays off until the batch's last flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        batch.StartFrame();
        batch.Begin(atlas.TextureId, height);
        var layers = list.Layers;
        bool pictured = false;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            int first = layer.First, end = layer.First + layer.Count;
            if (layer.Opaque && CachePictures)
            {
                var plan = picture.Plan(list, l);
                // RenderPicture flushes and restarts the batch, so the state for the picture's
                // quad must be set after this call.
                if (plan.Redraw) RenderPicture(list, layer.First, plan.Shown, width, height);
                if (plan.Shown > 0)
                {
                    pictured = true;
                    batch.SetState(pictureTexture.Id, false, default, blended: false);
                    // V runs from 1 at the top to 0 at the bottom because the pixels came from a
                    // render texture, whose rows are stored bottom-up.
                    TexturedQuad(0, 0, width, height, 0f, 1f, 1f, 0f, uint.MaxValue);
                    first += plan.Shown;
                }
            }
            // With First 10 and 4 commands pictured, drawing starts at 14, so cover index 10 is
            // not met and the rest all blend.
            DrawCommands(list, first, end, layer.Opaque ? layer.First : -1, width, height);
        }
        batch.Flush();
        // No opaque canvas drawn from it this frame: let go of the canvas it showed.
        if (CachePictures && !pictured) picture.Forget();
        texts.EndFrame(list.Frame);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws commands [first, end) into the batch; the one at <paramref name="cover"/> hides all below it and is copied without blending.</summary>
    void DrawCommands(UiDrawList list, int first, int end, int cover, int width, int height)
    {
        var commands = list.Commands;
        for (int i = first; i < end; i++)
        {
            var c = commands[i];
            // A clip containing the whole window cuts nothing, so clipping is turned off for it.
            bool full = c.Clip.X <= 0 && c.Clip.Y <= 0 && c.Clip.Right >= width && c.Clip.Bottom >= height;
            bool blended = i != cover;
            if (c.Kind == UiDrawKind.Sprite)
            {
                var slot = atlas.Slot(c.Sprite!);
                batch.SetState(slot.Texture, !full, c.Clip, blended);
                DrawSprite(c, slot);
                continue;
            }
            batch.SetState(atlas.TextureId, !full, c.Clip, blended);
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.Circle: DrawCircle(c); break;
                case UiDrawKind.Triangle:
                    uint rgba = Pack(c.Color);
                    batch.Triangle(Solid(c.P0, rgba), Solid(c.P2, rgba), Solid(c.P1, rgba));
                    break;
            }
        }
    }

    static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        // Red takes the lowest byte and alpha the highest: opaque red packs to 0xFF0000FF.
        return (uint)(r | g << 8 | b << 16 | a << 24);
    }

    UiVertex Solid(float x, float y, uint rgba) => new(x, y, whiteU, whiteV, rgba);

    UiVertex Solid(System.Numerics.Vector2 p, uint rgba) => new(p.X, p.Y, whiteU, whiteV, rgba);

    void DrawSprite(in UiDrawCommand c, in SpriteSlot slot)
    {
        var sprite = c.Sprite!;
        if (c.FillAmount < 1f && c.FillAmount > 0f)
        {
            DrawRadial(c, slot, sprite.Width, sprite.Height);
            return;
        }
        uint tint = Pack(c.Color);
        // Borders are measured on the whole sprite, so a command showing only part of it is
        // stretched as a plain quad instead.
        if (c.Uv == new System.Numerics.Vector4(0, 0, 1, 1) && !sprite.Border.IsZero)
        {
            DrawNinePatch(c.Bounds, sprite, slot, tint);
            return;
        }
        float u0 = slot.U(c.Uv.X, sprite.Width), v0 = slot.V(c.Uv.Y, sprite.Height);
        float u1 = slot.U(c.Uv.Z, sprite.Width), v1 = slot.V(c.Uv.W, sprite.Height);
        TexturedQuad(c.Bounds.X, c.Bounds.Y, c.Bounds.Right, c.Bounds.Bottom, u0, v0, u1, v1, tint);
    }

    void TexturedQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint rgba) =>
        batch.Quad(new UiVertex(x0, y0, u0, v0, rgba), new UiVertex(x0, y1, u0, v1, rgba),
            new UiVertex(x1, y1, u1, v1, rgba), new UiVertex(x1, y0, u1, v0, rgba));

    /// <summary>Corners kept at their size, edges stretched one way, the middle both ways; borders shrink to fit a small rectangle.</summary>
    void DrawNinePatch(UiRectangle dest, Sprite sprite, in SpriteSlot slot, uint tint)
    {
        var b = sprite.Border;
        // A side shorter than one pixel counts as zero.
        float width = (int)dest.Width <= 0 ? 0f : dest.Width;
        float height = (int)dest.Height <= 0 ? 0f : dest.Height;
        float left = b.Left, top = b.Top, right = b.Right, bottom = b.Bottom;
        bool centre = true, middle = true;
        if (width <= left + right)
        {
            centre = false;
            // Borders share a too-narrow width in proportion: 20 and 20 in a width of 30 become 15
            // and 15, leaving no centre column.
            left = left / (left + right) * width;
            right = width - left;
        }
        if (height <= top + bottom)
        {
            middle = false;
            top = top / (top + bottom) * height;
            bottom = height - top;
        }
        Span<float> xs = [dest.X, dest.X + left, dest.X + width - right, dest.X + width];
        Span<float> ys = [dest.Y, dest.Y + top, dest.Y + height - bottom, dest.Y + height];
        int w = sprite.Width, h = sprite.Height;
        // Texture cuts use the shrunken borders too, so a squeezed corner is cropped, not scaled:
        // 15 of 64 texels gives cuts at 15/64 and 49/64.
        Span<float> us = [slot.U(0f, w), slot.U(left / w, w), slot.U((w - right) / w, w), slot.U(1f, w)];
        Span<float> vs = [slot.V(0f, h), slot.V(top / h, h), slot.V((h - bottom) / h, h), slot.V(1f, h)];
        for (int row = 0; row < 3; row++)
        {
            if (row == 1 && !middle) continue;
            for (int col = 0; col < 3; col++)
            {
                if (col == 1 && !centre) continue;
                TexturedQuad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], tint);
            }
        }
    }
}
