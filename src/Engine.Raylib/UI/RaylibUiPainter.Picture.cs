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
    RenderTexture2D pictureTarget;
    uint pictureTexture;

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
        if (pictureTarget.Id == 0 || pictureTarget.Texture.Width != width || pictureTarget.Texture.Height != height)
        {
            DisposePictureTextures();
            pictureTarget = Rl.LoadRenderTexture(width, height);
            pictureTexture = Rlgl.LoadTexture(null, width, height, PictureFormat, 1);
        }
        Rl.BeginTextureMode(pictureTarget);
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        DrawCommands(list, first, first + count, first, width, height);
        batch.Flush();
        Rl.EndTextureMode();
        // Software GL holds up every frame that samples a texture it once drew into, so the picture is
        // copied into a plain texture, once per redraw.
        void* pixels = Rlgl.ReadTexturePixels(pictureTarget.Texture.Id, width, height, PictureFormat);
        if (pixels != null)
        {
            Rlgl.UpdateTexture(pictureTexture, 0, 0, width, height, PictureFormat, pixels);
            Rl.MemFree(pixels);
        }
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        PictureRedraws++;
    }

    void DisposePictureTextures()
    {
        if (pictureTarget.Id != 0) Rl.UnloadRenderTexture(pictureTarget);
        if (pictureTexture != 0) Rlgl.UnloadTexture(pictureTexture);
        pictureTarget = default;
        pictureTexture = 0;
    }

    void DisposePicture()
    {
        DisposePictureTextures();
        picture.Forget();
    }
}
