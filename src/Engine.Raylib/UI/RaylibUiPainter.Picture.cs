using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// The picture of an opaque canvas: a window-sized render texture holding its first commands, drawn with one
/// quad and no blending while they stay the same (see <see cref="UiPicture"/> for when it is redrawn).
/// </summary>
public sealed partial class RaylibUiPainter
{
    readonly UiPicture picture = new();
    RenderTexture2D pictureTexture;

    /// <summary>Whether unchanged opaque canvases are drawn from their picture (off: every command every frame).</summary>
    public bool CachePictures { get; set; } = true;

    /// <summary>Times the picture was drawn again from its commands.</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>Commands of the last frame drawn from the picture instead of one by one.</summary>
    public int PicturedCommands => picture.Count;

    void RenderPicture(UiDrawList list, int first, int count, int width, int height)
    {
        // What is collected so far goes to the window before the target changes.
        batch.Flush();
        if (pictureTexture.Id == 0 || pictureTexture.Texture.Width != width || pictureTexture.Texture.Height != height)
        {
            if (pictureTexture.Id != 0) Rl.UnloadRenderTexture(pictureTexture);
            pictureTexture = Rl.LoadRenderTexture(width, height);
        }
        Rl.BeginTextureMode(pictureTexture);
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        DrawCommands(list, first, first + count, first, width, height);
        batch.Flush();
        Rl.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        batch.Begin(atlas.TextureId, height);
        PictureRedraws++;
    }

    void DisposePicture()
    {
        if (pictureTexture.Id != 0) Rl.UnloadRenderTexture(pictureTexture);
        pictureTexture = default;
        picture.Forget();
    }
}
