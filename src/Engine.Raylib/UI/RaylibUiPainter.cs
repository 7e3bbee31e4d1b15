using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// Draws the UI system's draw list into the raylib window. Create it after the window opens (it loads the
/// bundled fonts and installs its text measurer for layout); call <see cref="Draw"/> each frame after the 3D
/// pass, inside BeginDrawing/EndDrawing; <see cref="Dispose"/> before the window closes.
/// </summary>
public sealed partial class RaylibUiPainter : IDisposable
{
    public RaylibUiPainter(string? fontFolder = null)
    {
        LoadFonts(fontFolder);
        UiSystem.TextMeasurer = measurer;
    }

    /// <summary>Draws the current draw list for a window of the given size.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        var list = UiSystem.Current?.DrawList;
        if (list == null) return;
        DrawList(list, screenWidth, screenHeight);
    }
}
