using FieldStrike.Engine.Raylib.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Tests;

/// <summary>One painted frame read back from the test window, for the painter's window tests.</summary>
static class PainterFrames
{
    /// <summary>Paints the UI over black and reads the window back (the caller unloads the image).</summary>
    public static Image PaintOverBlack(RaylibUiPainter painter, int width, int height)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        painter.Draw(width, height);
        Rlgl.DrawRenderBatchActive();
        var shot = Rl.LoadImageFromScreen();
        Rl.EndDrawing();
        return shot;
    }
}
