using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// The picture of an opaque canvas: a window-sized texture holding its first commands, drawn with one quad
/// and no blending while they stay the same (see <see cref="UiPicture"/> for when it is redrawn).
/// </summary>
public sealed partial class RaylibUiPainter
{
    const PixelFormat PictureFormat = PixelFormat.UncompressedR8G8B8A8;

    readonly UiPicture picture = new();
    Texture2D pictureTexture;

    /// <summary>Whether unchanged opaque canvases are drawn from their picture (off: every command every frame).</summary>
    public bool CachePictures { get; set; } = true;

    /// <summary>Times the picture was drawn again from its commands.</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>Commands of the last frame drawn from the picture instead of one by one.</summary>
    public int PicturedCommands => picture.Count;

    unsafe void RenderPicture(UiDrawList list, int first, int count, int width, int height)
    {
        // What is collected so far goes to the window before the target changes.
        batch.Flush();
        if (pictureTexture.Id == 0 || pictureTexture.Width != width || pictureTexture.Height != height)
        {
            DisposePictureTexture();
            pictureTexture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PictureFormat, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PictureFormat,
            };
        }
        // Software GL holds up every frame that samples a texture it drew into, so the picture is drawn into a
        // target of its own for the moment and copied into a plain texture.
        var target = Rl.LoadRenderTexture(width, height);
        Rl.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        DrawCommands(list, first, first + count, first, width, height);
        batch.Flush();
        Rl.EndTextureMode();
        void* pixels = Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PictureFormat);
        if (pixels != null)
        {
            Rlgl.UpdateTexture(pictureTexture.Id, 0, 0, width, height, PictureFormat, pixels);
            Rl.MemFree(pixels);
        }
        Rl.UnloadRenderTexture(target);
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        PictureRedraws++;
    }

    void DisposePictureTexture()
    {
        if (pictureTexture.Id != 0) Rlgl.UnloadTexture(pictureTexture.Id);
        pictureTexture = default;
    }

    void DisposePicture()
    {
        DisposePictureTexture();
        picture.Forget();
    }
}
