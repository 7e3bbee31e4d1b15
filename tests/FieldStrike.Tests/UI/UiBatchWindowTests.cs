/*
 * Tests the UI painter through its counters (draw calls, quads, text builds, picture redraws) and
 * through pixels read back from the window. A test builds a canvas inside InWindow, which supplies
 * a new painter, then calls Paint once per frame wanted and checks the counters or the returned
 * image. Layout works in 1280x720 units while the window is 640x360, so a sampled pixel lies at
 * half its layout distance from the top-left corner. Images from Paint hold native memory and must
 * be unloaded by the test, also when an assertion fails.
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
/// The painter's batching in a real window: how many draw calls a canvas takes, sprites drawn from the
/// shared atlas (changed pixels, nine slices, one too big for it), labels built once. Skipped without a display.
/// The tests share one window; each has a painter of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiBatchWindowTests(TestWindow window) : SceneTest
{
    const int W = TestWindow.Width, H = TestWindow.Height;

    /// <summary>
    /// These are plain facts and theories that return early on this flag, so without a display they
    /// are reported as passed.
    /// </summary>
    static bool NoDisplay => !TestWindow.Available;

    /// <summary>Runs <paramref name="body"/> with a fresh painter in the shared window.</summary>
    void InWindow(Action<RaylibUiPainter> body)
    {
        // The window comes first because the painter needs its graphics context. Open also
        // restores the size a previous test may have changed, and Screen must be told the same
        // size or layout and sampled pixels would disagree. The painter is disposed while the
        // window is still open.
        window.Open();
        Screen.SetSize(W, H);
        var painter = new RaylibUiPainter();
        try { body(painter); }
        finally { painter.Dispose(); }
    }

    /// <summary>Steps a frame, paints it over black and reads the window back (the caller unloads the image).</summary>
    Raylib_cs.Image Paint(RaylibUiPainter painter)
    {
        // One call is exactly one scene step and one painted frame, so the tests count frames by
        // counting calls. Without the step, changes made to the canvas since the last frame might
        // not be laid out yet.
        Step();
        return PainterFrames.PaintOverBlack(painter, W, H);
    }

    /// <summary>
    /// Ignores the pixel position, so a sample anywhere in the sprite should give the same colour;
    /// a different one points to a neighbour or to wrong texture coordinates.
    /// </summary>
    static Sprite Solid(string name, int w, int h, UiColor color, SpriteBorder border = default) =>
        Sprite.Create(name, w, h, (_, _) => color, border);

    [Fact]
    public void A_canvas_of_sprites_shapes_and_text_is_one_draw_call_and_each_clip_adds_one()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            // Sprite, rounded panel and label alternate in drawing order, six times over. If any
            // of these kinds needed a state of its own, the count would rise far above 1.
            for (int i = 0; i < 6; i++)
            {
                UiFactory.Image(canvas.Transform, "Sprite" + i, UiAnchor.TopLeft, new Vector2(20 + i * 100, -20), new Vector2(80, 80),
                    UiColor.White, Solid("S" + i, 8, 8, new UiColor(0.2f * i, 1f, 0f)));
                var panel = UiFactory.Image(canvas.Transform, "Panel" + i, UiAnchor.TopLeft, new Vector2(20 + i * 100, -140), new Vector2(80, 80), UiColor.Blue);
                panel.CornerRadius = 12f;
                panel.BorderColor = UiColor.White;
                panel.BorderWidth = 3f;
                UiFactory.Label(canvas.Transform, "Label" + i, "Text " + i, UiAnchor.TopLeft, new Vector2(20 + i * 100, -260), new Vector2(80, 40), 20f);
            }
            var shot = Paint(painter);
            Rl.UnloadImage(shot);
            Assert.Equal(1, painter.DrawCalls);

            // The clip is 200 units wide and the image in it 600, so there is something to cut
            // off. The label is added afterwards so that unclipped drawing has to resume.
            var clip = UiFactory.Rect(canvas.Transform, "Clip", UiAnchor.BottomLeft, new Vector2(20, 20), new Vector2(200, 60));
            clip.SceneObject.AddComponent<UiClip>();
            UiFactory.Image(clip.Transform, "Clipped", UiAnchor.Left, Vector2.Zero, new Vector2(600, 60), UiColor.Green);
            UiFactory.Label(canvas.Transform, "After", "after the clip", UiAnchor.BottomRight, new Vector2(-20, 20), new Vector2(200, 40), 20f);
            // DrawCalls covers the latest frame only: after a frame of 1 it must read 3 here, not
            // a running total of 4.
            shot = Paint(painter);
            Rl.UnloadImage(shot);
            // Unclipped, clipped, unclipped again.
            Assert.Equal(3, painter.DrawCalls);
        });
    }

    [Fact]
    public void Sprites_show_their_own_pixels_and_a_changed_sprite_shows_its_new_ones()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            // Kept in variables because the second half of the test edits the red sprite's pixels
            // in place.
            var red = Solid("Red", 16, 16, UiColor.Red);
            var green = Solid("Green", 16, 16, UiColor.Green);
            UiFactory.Image(canvas.Transform, "A", UiAnchor.TopLeft, new Vector2(40, -40), new Vector2(200, 200), UiColor.White, red);
            UiFactory.Image(canvas.Transform, "B", UiAnchor.TopLeft, new Vector2(300, -40), new Vector2(200, 200), UiColor.White, green);
            var shot = Paint(painter);
            try
            {
                // Half the reference size: (40, 40) in layout units is (20, 20) in the window, the image is 100 pixels wide.
                UiPainterWindowTests.AssertPixel(shot, 25, 25, UiColor.Red, "the red sprite's corner");
                UiPainterWindowTests.AssertPixel(shot, 70, 70, UiColor.Red, "the red sprite's middle");
                // The image covers pixels 20 to 120, so 115 is close enough to the far edge to
                // show a colour leaking in from the next sprite.
                UiPainterWindowTests.AssertPixel(shot, 115, 115, UiColor.Red, "the red sprite's far corner, not bled into by its neighbour in the atlas");
                UiPainterWindowTests.AssertPixel(shot, 200, 70, UiColor.Green, "the green sprite");
            }
            finally { Rl.UnloadImage(shot); }

            // Each pixel takes four entries in the order red, green, blue, alpha. Clearing the
            // first and filling the third turns red into blue, while the untouched alpha keeps it
            // opaque.
            for (int i = 0; i < red.Pixels.Length; i += 4) { red.Pixels[i] = 0; red.Pixels[i + 2] = 255; }
            // Writing to array elements notifies nobody, so the edit has to be announced before
            // the next paint.
            red.MarkChanged();
            shot = Paint(painter);
            try
            {
                UiPainterWindowTests.AssertPixel(shot, 70, 70, UiColor.Blue, "the sprite after its pixels changed");
                // Guards against an update that overwrites more of the shared atlas than the
                // changed sprite's own place.
                UiPainterWindowTests.AssertPixel(shot, 200, 70, UiColor.Green, "the other sprite, untouched");
            }
            finally { Rl.UnloadImage(shot); }
        });
    }

    [Fact]
    public void A_sprite_too_big_for_the_atlas_is_drawn_from_its_own_texture_between_batched_draws()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            UiFactory.Image(canvas.Transform, "Before", UiAnchor.TopLeft, new Vector2(40, -40), new Vector2(100, 100), UiColor.Red);
            // The 3000-pixel width of the source is what keeps this sprite out of the atlas; the
            // 300 units it is drawn at play no part in that.
            UiFactory.Image(canvas.Transform, "Huge", UiAnchor.TopLeft, new Vector2(200, -40), new Vector2(300, 100), UiColor.White,
                Solid("Huge", 3000, 4, UiColor.Green));
            UiFactory.Image(canvas.Transform, "After", UiAnchor.TopLeft, new Vector2(600, -40), new Vector2(100, 100), UiColor.Blue);
            var shot = Paint(painter);
            try
            {
                // At half scale the three images cover x from 20 to 70, 100 to 250 and 300 to 350,
                // all with y from 20 to 70, so each sample is taken in the centre of one.
                UiPainterWindowTests.AssertPixel(shot, 45, 45, UiColor.Red, "the rectangle before");
                UiPainterWindowTests.AssertPixel(shot, 175, 45, UiColor.Green, "the sprite of its own texture");
                UiPainterWindowTests.AssertPixel(shot, 325, 45, UiColor.Blue, "the rectangle after");
            }
            finally { Rl.UnloadImage(shot); }
            // One batch before, one draw with the sprite's own texture, one batch after. Merging
            // the two rectangles into one batch would save a call but change the drawing order.
            Assert.Equal(3, painter.DrawCalls);
        });
    }

    [Theory]
    [InlineData(300, 200)]   // stretched: corners kept, middle stretched
    [InlineData(20, 14)]     // smaller than its borders: they shrink to fit
    public void A_nine_sliced_sprite_keeps_its_border_colour_at_the_edges_and_its_middle_inside(float width, float height)
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            // A white frame 4 pixels wide around a red middle.
            var framed = Sprite.Create("Framed", 16, 16, (x, y) => x < 4 || y < 4 || x >= 12 || y >= 12 ? UiColor.White : UiColor.Red, SpriteBorder.All(4));
            UiFactory.Image(canvas.Transform, "Panel", UiAnchor.TopLeft, new Vector2(40, -40), new Vector2(width, height), UiColor.White, framed);
            var shot = Paint(painter);
            try
            {
                // Size in window pixels: 300x200 becomes 150x100 and 20x14 becomes 10x7.
                float w = width / 2f, h = height / 2f;
                UiPainterWindowTests.AssertPixel(shot, 21, 21, UiColor.White, "the top-left corner");
                UiPainterWindowTests.AssertPixel(shot, 20 + (int)(w / 2f), 21, UiColor.White, "the top edge");
                // Two pixels in from the far corner: (168, 118) for the large panel and (28, 25)
                // for the small one.
                UiPainterWindowTests.AssertPixel(shot, 20 + (int)w - 2, 20 + (int)h - 2, UiColor.White, "the bottom-right corner");
                // Only the large case passes this guard (150 against 10); the small panel has no
                // middle worth sampling once its borders are squeezed together.
                if (w > 16f) UiPainterWindowTests.AssertPixel(shot, 20 + (int)(w / 2f), 20 + (int)(h / 2f), UiColor.Red, "the stretched middle");
                // Three pixels past the edge the black background must show, so borders that
                // refuse to shrink would be caught.
                UiPainterWindowTests.AssertPixel(shot, 20 + (int)w + 3, 20 + (int)(h / 2f), UiColor.Black, "beyond the right edge");
            }
            finally { Rl.UnloadImage(shot); }
        });
    }

    [Fact]
    public void A_label_is_built_once_while_it_stays_the_same_and_again_when_it_changes_or_moves()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            var label = UiFactory.Label(canvas.Transform, "Label", "AMMO 30", UiAnchor.Center, Vector2.Zero, new Vector2(300, 80), 40f);
            label.ShadowColor = UiColor.Black;
            Rl.UnloadImage(Paint(painter));
            // The counts after the first frame serve as the baseline, so the test does not depend
            // on how many builds that frame took.
            int built = painter.TextBuilds;
            int quads = painter.QuadCount;
            // Three more frames with nothing changed: the text must not be built again, yet its
            // quads must still be drawn, so the quad count stays equal instead of dropping to
            // zero.
            for (int i = 0; i < 3; i++) Rl.UnloadImage(Paint(painter));
            Assert.Equal(built, painter.TextBuilds);
            Assert.Equal(quads, painter.QuadCount);
            // Six glyphs, each with its shadow.
            Assert.Equal(12, quads);

            label.Value = "AMMO 29";
            Rl.UnloadImage(Paint(painter));
            Assert.Equal(built + 1, painter.TextBuilds);
            // Assigning an equal text must not count as a change, since code that sets a label
            // every frame would otherwise rebuild it every frame.
            label.Value = "AMMO 29";
            Rl.UnloadImage(Paint(painter));
            Assert.Equal(built + 1, painter.TextBuilds);
            // Moving the label costs a build even though the text is the same, so a built label is
            // tied to its position. The bright pixels are then counted in the new rectangle, to
            // show that the glyphs moved along.
            label.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(40, 0);
            var shot = Paint(painter);
            try
            {
                Assert.Equal(built + 2, painter.TextBuilds);
                var rect = label.GetComponent<UiRect>()!.ScreenRect;
                Assert.True(UiPainterWindowTests.CountBright(shot, rect) > 100, "the moved label drew no glyphs");
            }
            finally { Rl.UnloadImage(shot); }
        });
    }

    [Fact]
    public void A_frame_of_more_quads_than_one_upload_holds_is_drawn_in_full()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            // 9,000 glyphs with their shadows: more quads than one upload of the vertex buffer takes.
            var label = UiFactory.Label(canvas.Transform, "Wall", new string('x', 9000), UiAnchor.Center, Vector2.Zero, new Vector2(1280, 720), 8f);
            label.ShadowColor = UiColor.Black;
            label.RichText = false;
            // Added last so that its quad comes after the wall of text and lands in the second
            // upload.
            UiFactory.Image(canvas.Transform, "OnTop", UiAnchor.TopLeft, new Vector2(40, -40), new Vector2(100, 100), UiColor.Red);
            var shot = Paint(painter);
            try
            {
                // Checks the premise first: if MaxQuads grew beyond this text, the test would no
                // longer exercise the split.
                Assert.True(painter.QuadCount > UiBatch.MaxQuads, $"only {painter.QuadCount} quads");
                // Nothing here changes clip or texture, so the second call comes from the full
                // buffer alone.
                Assert.Equal(2, painter.DrawCalls);
                UiPainterWindowTests.AssertPixel(shot, 45, 45, UiColor.Red, "the image drawn after the first upload");
            }
            finally { Rl.UnloadImage(shot); }
        });
    }

    [Fact]
    public void An_unchanged_opaque_menu_is_drawn_from_its_picture_with_the_same_pixels_and_redrawn_after_a_change()
    {
        if (NoDisplay) return;
        InWindow(painter =>
        {
            var canvas = UiFactory.Canvas();
            UiFactory.Backdrop(canvas.Transform, "Backdrop", new UiColor(0.12f, 0.16f, 0.1f));
            // The panel, its border and the title's shadow are translucent on purpose: blending is
            // where a picture drawn back could differ from direct drawing.
            var panel = UiFactory.Image(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(700, 400), new UiColor(0f, 0f, 0f, 0.45f));
            panel.CornerRadius = 16f;
            panel.BorderColor = new UiColor(0.8f, 0.7f, 0.3f, 0.8f);
            var title = UiFactory.Label(panel.Transform, "Title", "SELECT MISSION", UiAnchor.Top, new Vector2(0, -50), new Vector2(600, 60), 40f);
            title.ShadowColor = new UiColor(0f, 0f, 0f, 0.6f);
            UiFactory.Button(panel.Transform, "Deploy", "DEPLOY", UiAnchor.Bottom, new Vector2(0, 60), new Vector2(260, 70), new UiColor(0.72f, 0.53f, 0.2f));

            Rl.UnloadImage(Paint(painter));   // first sight: drawn command by command
            Rl.UnloadImage(Paint(painter));   // held still: the picture is taken
            Assert.Equal(1, painter.PictureRedraws);
            var pictured = Paint(painter);
            // Switching the cache off makes the painter draw the same canvas directly, which gives
            // the reference for the pictured frame.
            painter.CachePictures = false;
            var drawn = Paint(painter);
            try
            {
                // Still 1: neither the pictured frame nor the direct one took a new picture.
                Assert.Equal(1, painter.PictureRedraws);
                Assert.Equal(0, Differing(pictured, drawn));
            }
            finally
            {
                Rl.UnloadImage(pictured);
                Rl.UnloadImage(drawn);
            }

            painter.CachePictures = true;
            // With the cache back on and the menu unchanged, the picture taken earlier must still
            // be valid.
            Rl.UnloadImage(Paint(painter));
            Assert.Equal(1, painter.PictureRedraws);
            title.Value = "BRIEFING";
            // This frame follows the change at once, so a stale picture would show the old title
            // and differ from the direct drawing made next.
            var changed = Paint(painter);
            painter.CachePictures = false;
            var changedDrawn = Paint(painter);
            try
            {
                // One picture for the first menu and one for the new title; more would mean
                // redrawing without need.
                Assert.Equal(2, painter.PictureRedraws);
                Assert.Equal(0, Differing(changed, changedDrawn));
                Assert.True(UiPainterWindowTests.CountBright(changed, title.GetComponent<UiRect>()!.ScreenRect) > 100, "the new title is not drawn");
            }
            finally
            {
                Rl.UnloadImage(changed);
                Rl.UnloadImage(changedDrawn);
            }
        });
    }

    /// <summary>Pixels whose colour differs by more than 1 of 255 in some channel.</summary>
    static int Differing(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        // Both images must be at least W by H, because the loop runs over the window size and not
        // over theirs.
        int count = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var p = Rl.GetImageColor(a, x, y);
                var q = Rl.GetImageColor(b, x, y);
                // Bytes are widened to int before subtracting, so a negative difference does not
                // wrap. A channel of 100 against 101 passes as rounding, 100 against 102 counts;
                // alpha is ignored.
                if (Math.Abs(p.R - q.R) > 1 || Math.Abs(p.G - q.G) > 1 || Math.Abs(p.B - q.B) > 1) count++;
            }
        return count;
    }
}
