using FieldStrike.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// Draws the UI system's draw list into the raylib window. Create it after the window opens: it loads the
/// bundled fonts (DejaVu Sans, regular and bold, several atlas sizes, with the symbols the game's texts use
/// such as U+2265) and installs a text measurer over them for layout. Call <see cref="Draw"/> once per frame
/// after the 3D pass, between BeginDrawing and EndDrawing; <see cref="Dispose"/> before the window closes.
/// Glyphs, shapes and sprites all come from one atlas texture (sprites are packed on first use and their
/// pixels sent again only when their version changes), so a canvas is drawn in a draw call per clip rectangle;
/// an opaque canvas that has not changed is drawn from a picture of it, one quad.
/// </summary>
public sealed partial class RaylibUiPainter : IDisposable
{
    /// <param name="fontFolder">Folder with DejaVuSans.ttf and DejaVuSans-Bold.ttf; null: assets/fonts next to the program or above it.</param>
    public RaylibUiPainter(string? fontFolder = null)
    {
        fonts = FontSet.Load(fontFolder, atlas);
        UiSystem.TextMeasurer = fonts.Measurer;
    }

    /// <summary>Draws the current draw list for a window of the given size (does nothing when no UI system is installed).</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        var list = UiSystem.Current?.DrawList;
        if (list == null || list.Commands.Count == 0) return;
        DrawList(list, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        // GPU objects die with the window; unloading them after it closed would crash in native code.
        if (!Rl.IsWindowReady()) return;
        if (UiSystem.TextMeasurer == fonts.Measurer) UiSystem.TextMeasurer = ApproximateTextMeasurer.Instance;
        DisposePicture();
        batch.Dispose();
        atlas.Dispose();
    }
}
