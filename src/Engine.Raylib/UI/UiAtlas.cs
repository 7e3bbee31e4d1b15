using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>Where a sprite's pixels are: its texture and the texture coordinates of its top-left texel corner.</summary>
internal readonly record struct SpriteSlot(uint Texture, float U0, float V0, float TexelU, float TexelV, int Version)
{
    /// <summary>Texture coordinates of a point of the sprite given in 0..1 sprite units.</summary>
    public float U(float u, int width) => U0 + u * width * TexelU;

    public float V(float v, int height) => V0 + v * height * TexelV;
}

/// <summary>
/// The UI's one texture: every glyph of the fonts, a white patch for shapes, and the sprites, packed at
/// first use. Software OpenGL pays for each draw call and texture switch, so a canvas drawn from this one
/// texture is one draw call per clip rectangle. Each sprite gets a one-texel frame copied from its edge
/// pixels, so filtering at its border does not pick up a neighbour. A sprite that finds no room keeps a
/// texture of its own (one log line).
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;

    byte[]? pixels = new byte[Size * Size * 4];
    readonly AtlasPacker packer = new(Size, Size);
    readonly Dictionary<Sprite, SpriteSlot> sprites = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, Texture2D> ownTextures = new(ReferenceEqualityComparer.Instance);
    byte[] scratch = [];
    Texture2D texture;

    public uint TextureId => texture.Id;

    /// <summary>Texture coordinates of the middle of the white patch.</summary>
    public float WhiteU { get; }

    public float WhiteV { get; }

    public UiAtlas()
    {
        // Transparent white, as raylib's font atlases are: filtering at a glyph's edge then fades its alpha without darkening it.
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255; }
        // A 3x3 patch, so that filtering around its middle texel stays white.
        if (!packer.TryPack(3, 3, out int x, out int y)) throw new InvalidOperationException("empty atlas has no room");
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Set(x + i, y + j, 255, 255, 255, 255);
        WhiteU = (x + 1.5f) / Size;
        WhiteV = (y + 1.5f) / Size;
    }

    /// <summary>Reserves a rectangle (before <see cref="Upload"/>, for the glyphs).</summary>
    public bool TryReserve(int width, int height, out int x, out int y) => packer.TryPack(width, height, out x, out y);

    /// <summary>Writes one texel into the CPU copy (before <see cref="Upload"/>).</summary>
    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        var p = pixels ?? throw new InvalidOperationException("the atlas is on the GPU already");
        int i = (y * Size + x) * 4;
        p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
    }

    /// <summary>Sends the texture to the GPU (once, after the glyphs are written).</summary>
    public void Upload()
    {
        if (pixels == null) return;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        pixels = null;   // sprites go straight to the GPU from here on
    }

    /// <summary>Where the sprite is drawn from, packing it (or uploading its changed pixels) first when needed.</summary>
    public SpriteSlot Slot(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out var slot))
        {
            if (slot.Version == sprite.Version) return slot;
            slot = slot with { Version = sprite.Version };
            Refresh(sprite, slot);
            sprites[sprite] = slot;
            return slot;
        }
        int w = sprite.Width + 2, h = sprite.Height + 2;
        if (packer.TryPack(w, h, out int x, out int y))
        {
            slot = new SpriteSlot(texture.Id, (x + 1f) / Size, (y + 1f) / Size, 1f / Size, 1f / Size, sprite.Version);
            sprites[sprite] = slot;
            WriteFramed(sprite, x, y);
            return slot;
        }
        Log.Warning($"UI atlas full: sprite '{sprite.Name}' ({sprite.Width}x{sprite.Height}) drawn from a texture of its own");
        var own = LoadOwn(sprite);
        slot = new SpriteSlot(own.Id, 0f, 0f, 1f / sprite.Width, 1f / sprite.Height, sprite.Version);
        sprites[sprite] = slot;
        ownTextures[sprite] = own;
        return slot;
    }

    void Refresh(Sprite sprite, SpriteSlot slot)
    {
        if (ownTextures.TryGetValue(sprite, out var own))
        {
            fixed (byte* p = sprite.Pixels) Rl.UpdateTexture(own, p);
            return;
        }
        int x = (int)MathF.Round(slot.U0 * Size) - 1, y = (int)MathF.Round(slot.V0 * Size) - 1;
        WriteFramed(sprite, x, y);
    }

    /// <summary>The sprite's pixels with each edge pixel repeated once around them, into the texture at (x, y).</summary>
    void WriteFramed(Sprite sprite, int x, int y)
    {
        int w = sprite.Width + 2, h = sprite.Height + 2;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        var src = sprite.Pixels;
        for (int j = 0; j < h; j++)
        {
            int sy = Math.Clamp(j - 1, 0, sprite.Height - 1);
            for (int i = 0; i < w; i++)
            {
                int sx = Math.Clamp(i - 1, 0, sprite.Width - 1);
                int s = (sy * sprite.Width + sx) * 4, d = (j * w + i) * 4;
                scratch[d] = src[s]; scratch[d + 1] = src[s + 1]; scratch[d + 2] = src[s + 2]; scratch[d + 3] = src[s + 3];
            }
        }
        fixed (byte* p = scratch) Rl.UpdateTextureRec(texture, new Rectangle(x, y, w, h), p);
    }

    static Texture2D LoadOwn(Sprite sprite)
    {
        Texture2D own;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            own = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(own, TextureFilter.Bilinear);
        return own;
    }

    public void Dispose()
    {
        foreach (var own in ownTextures.Values) Rl.UnloadTexture(own);
        ownTextures.Clear();
        sprites.Clear();
        if (texture.Id != 0) Rl.UnloadTexture(texture);
        texture = default;
    }
}
