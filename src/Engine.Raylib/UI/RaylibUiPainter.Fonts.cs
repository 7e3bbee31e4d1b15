/*
 * Takes text widths from the shared approximate measurer; the font folder passed in has no effect
 * here.
 */
using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Raylib.UI;

public sealed partial class RaylibUiPainter
{
    readonly ITextMeasurer measurer = ApproximateTextMeasurer.Instance;

    void LoadFonts(string? fontFolder) { _ = fontFolder; }

    void DrawList(UiDrawList list, int w, int h) { _ = list; _ = w; _ = h; }

    public void Dispose() { }
}
