/*
 * Paints one canvas holding a rectangle, a half-filled pie, a clipped image and a label, then
 * compares chosen pixels with where layout should have put them. The order matters: open the
 * window, set the screen size, create the painter, build the canvas, step the scene, paint, and
 * only then read pixels. AssertPixel and CountBright are internal because the batching tests check
 * their frames with them too.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Raylib.UI;
using FieldStrike.Engine.Testing;
using FieldStrike.Engine.UI;
using Rl = Raylib_cs.Raylib;
using UiColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>
/// Draws a small canvas with the raylib painter into a real window and reads the pixels back. Runs only when
/// a display exists (under Xvfb in CI); without one it returns at once, since raylib cannot draw headless.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiPainterWindowTests(TestWindow window) : SceneTest
{
    const int W = TestWindow.Width, H = TestWindow.Height;

    [Fact]
    public void Painter_draws_rects_fills_clips_and_text_where_layout_put_them()
    {
        if (!TestWindow.Available) return;
        window.Open();
        Screen.SetSize(W, H);
        var painter = new RaylibUiPainter();
        try
        {
            var canvas = UiFactory.Canvas();
            // 640x360 is half the reference size: layout units are halved.
            UiFactory.Image(canvas.Transform, "Red", UiAnchor.BottomLeft, new Vector2(20, 20), new Vector2(200, 100), UiColor.Red);
            // Centred at (320, 180) and 100 pixels wide, the pie spans x from 270 to 370. Filled
            // by half it must cover the right side, hence the samples at 360 and 280.
            var pie = UiFactory.Image(canvas.Transform, "Pie", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200), UiColor.White);
            pie.FillMethod = FillMethod.Radial360;
            pie.FillAmount = 0.5f;
            var clip = UiFactory.Rect(canvas.Transform, "Clip", UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(100, 60));
            clip.SceneObject.AddComponent<UiClip>();
            // The image would reach from pixel 10 to 310, but the clip ends at 60. That is why
            // (50, 25) must be green and (100, 25) black.
            UiFactory.Image(clip.Transform, "Wide", UiAnchor.Left, Vector2.Zero, new Vector2(600, 60), UiColor.Green);
            var label = UiFactory.Label(canvas.Transform, "Label", "≥ 60%", UiAnchor.Right, new Vector2(-20, 0), new Vector2(300, 80), 60f);
            label.Bold = true;

            // Runs layout for the new elements; both the painting and the label's ScreenRect read
            // below depend on it.
            Step();
            var shot = PainterFrames.PaintOverBlack(painter, W, H);
            try
            {
                // The rectangle is anchored at the bottom, so it covers x from 10 to 110 and y
                // from 300 to 350, counted from the top of the window.
                AssertPixel(shot, 60, 320, UiColor.Red, "inside the red rectangle");
                AssertPixel(shot, 5, 320, UiColor.Black, "left of the red rectangle");
                AssertPixel(shot, 360, 180, UiColor.White, "right half of the half-filled pie");
                AssertPixel(shot, 280, 180, UiColor.Black, "left half of the half-filled pie");
                AssertPixel(shot, 50, 25, UiColor.Green, "inside the clip");
                AssertPixel(shot, 100, 25, UiColor.Black, "the wide image beyond its clip");
                Assert.True(CountBright(shot, label.GetComponent<UiRect>()!.ScreenRect) > 200, "the label drew no glyphs");
            }
            finally
            {
                Rl.UnloadImage(shot);
            }
            // The font carries the glyph the briefing lines use, so it does not fall back to '?'.
            Assert.NotEqual(UiSystem.TextMeasurer.Measure("?", 20f, false), UiSystem.TextMeasurer.Measure("≥", 20f, false));
        }
        finally
        {
            // Released here because the window outlives this test and would not clean up after the
            // painter until the last windowed test is done.
            painter.Dispose();
        }
    }

    internal static void AssertPixel(Raylib_cs.Image image, int x, int y, UiColor expected, string where)
    {
        var c = Rl.GetImageColor(image, x, y);
        var (r, g, b, _) = expected.ToBytes();
        // Each channel may be off by up to 39, which leaves room for blending and rounding: where
        // 255 is expected, 216 passes and 215 fails. Alpha is not compared.
        bool close = Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40;
        Assert.True(close, $"{where}: pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }

    internal static int CountBright(Raylib_cs.Image image, FieldStrike.Engine.UI.Rect rect)
    {
        int count = 0;
        // The edges are cut to whole pixels, with right and bottom excluded. Only the red channel
        // is tested, so white text counts while a black shadow or background does not.
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
                if (Rl.GetImageColor(image, x, y).R > 200) count++;
        return count;
    }
}
