/*
 * Checks how rich text markup becomes styled spans, how labels lay those spans out, and how the
 * result reaches the draw list. The parser tests call RichText directly with no scene. The layout
 * tests build a label on a canvas through UiFactory, step frames, and then read label.Layout, so a
 * frame must pass between changing a label and asserting on it. Expected positions depend on the
 * 1280x720 window and on the approximate character width used for measuring. The layout's Revision
 * number is how tests tell a fresh layout from a kept one.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class RichTextTests : UiTest
{

    // Input, then each span as "text|#RRGGBBAA or -|size or -|b or -".
    [Theory]
    [InlineData("plain", "plain|-|-|-")]
    [InlineData("<color=#000000FF>12</color>/15", "12|#000000FF|-|-", "/15|-|-|-")]
    [InlineData("<color=#FF0000>red</color>", "red|#FF0000FF|-|-")]
    [InlineData("<color=black>k</color>", "k|#000000FF|-|-")]
    [InlineData("<color=red>NPC can't find Navmesh:</color> Please bake", "NPC can't find Navmesh:|#FF0000FF|-|-", " Please bake|-|-|-")]
    [InlineData("a<b>b<color=#00FF0080>c</color></b>d", "a|-|-|-", "b|-|-|b", "c|#00FF0080|-|b", "d|-|-|-")]
    [InlineData("<size=40>BIG</size> small", "BIG|-|40|-", " small|-|-|-")]
    [InlineData("x <color=#GG0000>y</color>", "x <color=#GG0000>y</color>|-|-|-")]          // bad colour: shown as typed
    [InlineData("</color>oops", "</color>oops|-|-|-")]                                     // nothing open
    [InlineData("<unknown>tag", "<unknown>tag|-|-|-")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|-|-|-")]
    [InlineData("<color=#FFFFFFFF>open to the end", "open to the end|#FFFFFFFF|-|-")]
    [InlineData("ACCOMPLISH WITH TIME ≥ 60%", "ACCOMPLISH WITH TIME ≥ 60%|-|-|-")]
    public void Parses_colour_bold_and_size_tags_and_keeps_anything_else_as_text(string input, params string[] expected)
    {
        var spans = RichText.Parse(input);
        // Flattens a span to one string so that a mismatch shows text, colour, size and weight
        // together. A dash means the tag was absent: "BIG" inside size=40 gives "BIG|-|40|-".
        var actual = spans.Select(s =>
            $"{s.Text}|{(s.Color is { } c ? Hex(c) : "-")}|{(s.Size?.ToString() ?? "-")}|{(s.Bold ? "b" : "-")}").ToArray();
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Alpha is written even when opaque, so the six-digit #FF0000 is expected back as #FF0000FF
    /// and the name black as #000000FF.
    /// </summary>
    static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    /// <summary>
    /// Stripping also removes the i tag, for which a parsed span is given no field in these tests:
    /// "&lt;b&gt;x&lt;/b&gt;&lt;i&gt;y&lt;/i&gt;" leaves "xy".
    /// </summary>
    [Theory]
    [InlineData("<color=#000000FF>3</color>/5", "3/5")]
    [InlineData("no tags", "no tags")]
    [InlineData("<b>x</b><i>y</i>", "xy")]
    public void Plain_text_drops_the_tags(string input, string plain) => Assert.Equal(plain, RichText.StripTags(input));

    /// <summary>
    /// Steps one frame before returning, so callers can read Layout at once. The font size is fixed
    /// at 20, which the widths and heights expected below rely on.
    /// </summary>
    Text NewLabel(string value, Vector2 size, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var canvas = NewCanvas();
        var label = UiFactory.Label(canvas.Transform, "Label", value, UiAnchor.Center, Vector2.Zero, size, 20f, alignment);
        Frames();
        return label;
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_keeps_run_colours()
    {
        // Approximate measurer: 20 * 0.58 = 11.6 units a character; 10 characters fit in 120 units.
        var label = NewLabel("kill all <color=#FF0000FF>enemy</color> soldiers now", new Vector2(120, 200));
        var layout = label.Layout;
        // Runs on one line share a Y, so grouping by Y rebuilds the lines. "kill all" is 8
        // characters (92.8 units); adding " enemy" makes 14 (162.4), past 120, so the line breaks
        // there. "soldiers now" is 12 characters (139.2) and breaks too.
        var lines = layout.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text))).ToArray();
        Assert.Equal(["kill all", "enemy", "soldiers", "now"], lines);
        var red = Assert.Single(layout.Runs, r => r.Color != null);
        Assert.Equal("enemy", red.Text);
        // The coloured word starts its line at exactly 0, so the space it wrapped at must not be
        // carried over as an indent.
        Assert.Equal(0f, red.X);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut()
    {
        var label = NewLabel("abcdefghijklmnopqrstuvwxyz", new Vector2(120, 200));
        // With no space to break at, the 26 letters are cut by width into 10, 10 and 6, since an
        // eleventh would need 127.6 units.
        Assert.Equal(["abcdefghij", "klmnopqrst", "uvwxyz"], label.Layout.Runs.Select(r => r.Text).ToArray());
    }

    /// <summary>
    /// "2:00" is 4 characters, 46.4 units wide, and one line is 23.4 high. In a 200 by 100
    /// rectangle, centring gives (76.8, 38.3) and the lower right gives (153.6, 76.6).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, (200f - 4 * 11.6f) / 2f, (100f - 23.4f) / 2f)]
    [InlineData(TextAlignment.LowerRight, 200f - 4 * 11.6f, 100f - 23.4f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAlignment alignment, float x, float y)
    {
        var label = NewLabel("2:00", new Vector2(200, 100), alignment);
        var run = Assert.Single(label.Layout.Runs);
        Assert.Equal(x, run.X, 3);
        Assert.Equal(y, run.Y, 3);
    }

    [Fact]
    public void Explicit_line_breaks_are_kept_and_unchanged_text_is_not_laid_out_again()
    {
        var label = NewLabel("one\ntwo", new Vector2(400, 200));
        var layout = label.Layout;
        Assert.Equal(2, layout.LineCount);
        int revision = layout.Revision;
        Frames(5);
        // Five idle frames must leave the revision alone; a higher number would mean unchanged
        // text was being laid out again.
        Assert.Equal(revision, label.Layout.Revision);
        label.Value = "three";
        Frames();
        // Exactly one more, so a single change of text costs one layout and not several within the
        // frame.
        Assert.Equal(revision + 1, label.Layout.Revision);
        Assert.Equal(1, label.Layout.LineCount);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        var canvas = NewCanvas();
        var label = UiFactory.Label(canvas.Transform, "Title", "MISSION BRIEFING", UiAnchor.Center, Vector2.Zero, new Vector2(100, 30), 40f);
        // Wrapping is turned off so that the width can be met only by a smaller font, not by
        // splitting the two words over two lines.
        label.Wrap = false;
        label.BestFit = true;
        Frames();
        Assert.True(label.Layout.Width <= 100.01f, $"width {label.Layout.Width}");
        Assert.True(label.Layout.FontSize < 40f);
    }

    [Fact]
    public void Draw_list_carries_the_text_with_its_layout_and_the_image_fill()
    {
        var canvas = NewCanvas();
        var bar = UiFactory.Image(canvas.Transform, "Loading", UiAnchor.Center, Vector2.Zero, new Vector2(400, 20), Color.Green);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        UiFactory.Label(canvas.Transform, "Percent", "25%", UiAnchor.Center, Vector2.Zero, new Vector2(100, 30));
        Frames();
        var commands = UiSystem.Current!.DrawList.Commands;
        var fill = Assert.Single(commands, c => c.Kind == UiDrawKind.Rect);
        // The bar is centred at (640, 360), so its full rectangle starts at (440, 350) and is 400
        // wide. A fill of 0.25 keeps the left edge and draws 100 units.
        AssertRect(new Rect(440, 350, 100, 20), fill.Bounds);
        // The texture range shrinks with the bounds, so a partly filled image is cropped and not
        // squeezed.
        Assert.Equal(0.25f, fill.Uv.Z);
        var text = Assert.Single(commands, c => c.Kind == UiDrawKind.Text);
        Assert.Equal("25%", text.TextLayout!.Runs[0].Text);
        // Commands are painted in list order, so the percentage must follow the bar to be seen on
        // top of it.
        Assert.True(commands.IndexOf(fill) < commands.IndexOf(text));
    }
}

public class TextRewriteTests : UiTest
{
    [Fact]
    public void Rewriting_a_label_with_an_equal_string_every_frame_keeps_its_layout()
    {
        var canvas = NewCanvas();
        var label = UiFactory.Label(canvas.Transform, "HealthText", "100%", UiAnchor.Center, Vector2.Zero, new Vector2(200, 40));
        Frames();
        int revision = label.Layout.Revision;
        for (int i = 0; i < 5; i++)
        {
            // Passing the literal again could hand over the same string object; a new one makes
            // this pass only if the text is compared by content.
            label.Value = new string("100%".AsSpan());   // a new string of the same text, as a per-frame readout writes it
            Frames();
        }
        Assert.Equal(revision, label.Layout.Revision);
    }
}
