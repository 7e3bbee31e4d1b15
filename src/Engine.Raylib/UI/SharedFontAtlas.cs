using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// Every weight and size of the UI font packed into ONE texture, with a white patch for shapes. raylib
/// starts a new draw call whenever the texture changes, and under software OpenGL each costs tens of
/// microseconds: with text, panels and buttons all drawn from this texture (via SetShapesTexture) a whole
/// menu is a handful of draw calls instead of two per button.
/// </summary>
internal sealed unsafe class SharedFontAtlas : IDisposable
{
    const int Padding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    readonly int glyphCount;

    public Texture2D Texture { get; }

    /// <summary>One font per (file, size) in the order asked, all over <see cref="Texture"/>.</summary>
    public Font[] Fonts { get; }

    /// <summary>A fully white texel region for shapes.</summary>
    public Rectangle White { get; }

    SharedFontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Texture2D texture, Font[] fonts, Rectangle white)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        glyphCount = count;
        Texture = texture;
        Fonts = fonts;
        White = white;
    }

    /// <summary>Rasterises each (font file, size) pair; null when raylib could not read a file.</summary>
    public static SharedFontAtlas? Build(IReadOnlyList<(byte[] File, int Size)> faces, int[] codepoints, int estimateSize)
    {
        int per = codepoints.Length;
        int total = per * faces.Count;
        var all = (GlyphInfo*)Rl.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int loaded = 0;
        fixed (int* cps = codepoints)
        {
            for (int f = 0; f < faces.Count; f++)
            {
                GlyphInfo* part;
                fixed (byte* data = faces[f].File)
                    part = Rl.LoadFontData(data, faces[f].File.Length, faces[f].Size, cps, per, FontType.Default);
                if (part == null)
                {
                    Rl.UnloadFontData(all, loaded);
                    return null;
                }
                Buffer.MemoryCopy(part, all + loaded, (long)per * sizeof(GlyphInfo), (long)per * sizeof(GlyphInfo));
                Rl.MemFree(part);   // the glyph images now belong to the combined array
                loaded += per;
            }
        }

        Rectangle* rects = null;
        // Skyline packing copes with the mixed glyph heights; the size estimate is raylib's, from a middle size.
        var atlas = Rl.GenImageFontAtlas(all, &rects, total, estimateSize, Padding, 1);
        Rl.ImageDrawRectangle(&atlas, atlas.Width - 3, atlas.Height - 3, 3, 3, Raylib_cs.Color.White);
        var texture = Rl.LoadTextureFromImage(atlas);
        Rl.UnloadImage(atlas);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);

        var fonts = new Font[faces.Count];
        for (int f = 0; f < faces.Count; f++)
        {
            fonts[f] = new Font
            {
                BaseSize = faces[f].Size,
                GlyphCount = per,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = rects + f * per,
                Glyphs = all + f * per,
            };
        }
        return new SharedFontAtlas(all, rects, total, texture, fonts, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
    }

    /// <summary>Routes raylib's shapes through the atlas's white patch, so they batch with the text.</summary>
    public void UseForShapes() => Rl.SetShapesTexture(Texture, White);

    public void Dispose()
    {
        if (glyphs == null) return;
        // Shapes go back to raylib's own white texture before this one goes away.
        var defaultTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (Rl.GetShapesTexture().Id == Texture.Id) Rl.SetShapesTexture(defaultTexture, new Rectangle(0, 0, 1, 1));
        Rl.UnloadTexture(Texture);
        Rl.UnloadFontData(glyphs, glyphCount);
        Rl.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
