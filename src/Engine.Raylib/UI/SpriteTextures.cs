/*
 * Keeps one GPU texture per sprite object, sending pixels when a sprite is first seen or its
 * Version differs from the stored one.
 */
using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>GPU textures of sprites: uploaded on first draw, refreshed when the sprite's version changes.</summary>
internal sealed class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, (Texture2D Texture, int Version)> cache = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            // Overwrites the texture in place at the size it was created with, so a sprite must
            // keep its dimensions between versions.
            fixed (byte* p = sprite.Pixels) Rl.UpdateTexture(entry.Texture, p);
            cache[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The image only borrows the pinned pixels, so the upload has to happen inside the
            // fixed block and the image is not unloaded.
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        cache[sprite] = (texture, sprite.Version);
        return texture;
    }

    public int Count => cache.Count;

    /// <summary>
    /// Needs the window's GL context to be alive still.
    /// </summary>
    public void Dispose()
    {
        foreach (var (texture, _) in cache.Values) Rl.UnloadTexture(texture);
        cache.Clear();
    }
}
