using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

/// <summary>
/// When a painter redraws its picture of an opaque menu, and what it may leave out: commands hidden under
/// opaque rectangles and commands that draw nothing.
/// </summary>
public class MenuPictureTests : UiTest
{
    static UiDrawList List => UiSystem.Current!.DrawList;

    static Canvas OpaqueMenu(out Text typing, out Image panel)
    {
        var canvas = NewCanvas();
        UiFactory.Backdrop(canvas.Transform, "Backdrop", new Color(0.1f, 0.12f, 0.1f));
        panel = UiFactory.Image(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400), new Color(0, 0, 0, 0.5f));
        typing = UiFactory.Label(panel.Transform, "Briefing", "S", UiAnchor.Center, Vector2.Zero, new Vector2(500, 100));
        UiFactory.Label(panel.Transform, "Deploy", "DEPLOY", UiAnchor.Bottom, new Vector2(0, 40), new Vector2(300, 50));
        return canvas;
    }

    /// <summary>A frame run, then the painter's plan for the menu layer (the only layer).</summary>
    static UiPicturePlan Frame(UiPicture picture, Action? change = null)
    {
        change?.Invoke();
        Runtime.Step(1f / 60f);
        return picture.Plan(List, 0);
    }

    [Fact]
    public void Picture_is_taken_once_the_menu_holds_still_and_reused_until_it_changes()
    {
        OpaqueMenu(out _, out var panel);
        var picture = new UiPicture();
        Runtime.Step(1f / 60f);
        Assert.True(Assert.Single(List.Layers).Opaque);
        Assert.Equal(default, picture.Plan(List, 0));   // first sight: nothing to compare with, drawn as it is
        int count = List.Layers[0].Count;
        Assert.Equal(new UiPicturePlan(count, true), Frame(picture));
        for (int i = 0; i < 5; i++) Assert.Equal(new UiPicturePlan(count, false), Frame(picture));

        // The panel (command 1) changes: the picture keeps only the backdrop.
        Assert.Equal(new UiPicturePlan(1, true), Frame(picture, () => panel.Color = new Color(0, 0, 0, 0.6f)));
        Assert.Equal(new UiPicturePlan(1, false), Frame(picture));

        Screen.SetSize(1024, 600);
        Assert.Equal(default, Frame(picture));
        Assert.Equal(new UiPicturePlan(count, true), Frame(picture));
    }

    [Fact]
    public void A_label_typing_itself_out_stays_live_over_a_picture_of_the_rest()
    {
        OpaqueMenu(out var typing, out _);
        var picture = new UiPicture();
        const string Text = "SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.";
        for (int i = 0; i < 3; i++) Frame(picture);
        int count = List.Layers[0].Count;
        int label = 2;
        Assert.Same(typing, List.Commands[label].Text);

        int redraws = 0;
        for (int n = 2; n <= Text.Length; n++)
        {
            int letters = n;
            // A letter every other frame: the picture is not redrawn at each one.
            var plan = Frame(picture, () => typing.Value = Text[..letters]);
            if (plan.Redraw) redraws++;
            Assert.Equal(label, plan.Shown);
            Assert.Equal(label, Frame(picture).Shown);
        }
        Assert.Equal(1, redraws);

        // Once the text has held still, the picture takes it in.
        int frames = 0;
        UiPicturePlan last;
        do { last = Frame(picture); frames++; } while (last.Shown < count && frames < 100);
        Assert.Equal(new UiPicturePlan(count, true), last);
        Assert.Equal(UiPicture.StableFrames - 1, frames);
    }

    [Fact]
    public void A_transparent_canvas_is_not_opaque_and_an_opaque_one_hides_the_canvases_below()
    {
        var hud = NewCanvas(sortOrder: 0);
        UiFactory.Image(hud.Transform, "Health", UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(200, 40), Color.Green);
        Frames();
        Assert.False(Assert.Single(List.Layers).Opaque);

        var menu = NewCanvas(sortOrder: 10);
        var shade = UiFactory.Backdrop(menu.Transform, "Shade", new Color(0, 0, 0, 0.7f));
        UiFactory.Label(menu.Transform, "Paused", "PAUSED", UiAnchor.Center, Vector2.Zero, new Vector2(300, 80));
        Frames();
        Assert.Equal(2, List.Layers.Count);   // the HUD shows through the shade
        Assert.False(List.Layers[1].Opaque);

        shade.Color = new Color(0, 0, 0, 1f);
        Frames();
        var layer = Assert.Single(List.Layers);
        Assert.Same(menu, layer.Canvas);
        Assert.True(layer.Opaque);
        Assert.Equal(2, layer.Count);
        Assert.Equal(2, List.Commands.Count);
    }

    [Theory]
    // What lies under an opaque panel, and whether it is drawn.
    [InlineData("plain opaque panel", true)]
    [InlineData("rounded panel", false)]
    [InlineData("translucent panel", false)]
    [InlineData("opaque sprite", true)]
    [InlineData("sprite with a clear pixel", false)]
    [InlineData("label wider than the panel's clip", false)]
    public void Commands_wholly_under_a_later_opaque_rectangle_are_not_drawn(string cover, bool hidden)
    {
        var canvas = NewCanvas();
        var under = UiFactory.Image(canvas.Transform, "Under", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), Color.Red);
        var label = UiFactory.Label(canvas.Transform, "Label", "UNDER", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40));
        label.Enabled = cover == "label wider than the panel's clip";
        under.Enabled = !label.Enabled;
        var top = UiFactory.Image(canvas.Transform, "Top", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300), Color.Blue);
        switch (cover)
        {
            case "rounded panel": top.CornerRadius = 12f; break;
            case "translucent panel": top.Color = new Color(0, 0, 1, 0.9f); break;
            case "opaque sprite": top.Sprite = Sprite.Create("Solid", 2, 2, (_, _) => Color.White); break;
            case "sprite with a clear pixel": top.Sprite = Sprite.Create("Holed", 2, 2, (x, y) => x + y == 0 ? Color.Clear : Color.White); break;
        }
        Frames();
        // A label's glyphs may run out of its rectangle, so only something over its whole clip hides it.
        Assert.Equal(hidden ? 1 : 2, List.Commands.Count);
        Assert.Equal(List.Commands.Count, Assert.Single(List.Layers).Count);
    }

    [Fact]
    public void Nothing_fully_transparent_is_drawn()
    {
        var canvas = NewCanvas();
        UiFactory.Image(canvas.Transform, "Clear", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), Color.Clear);
        var hiddenText = UiFactory.Label(canvas.Transform, "Faded", "GONE", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40), color: Color.Clear);
        var tagged = UiFactory.Label(canvas.Transform, "Tagged", "<color=#FF0000FF>RED</color>", UiAnchor.Top, Vector2.Zero, new Vector2(100, 40), color: Color.Clear);
        Frames();
        Assert.Equal(tagged, Assert.Single(List.Commands).Text);   // its run has a colour of its own

        hiddenText.Color = new Color(1, 1, 1, 0.1f);
        Frames();
        Assert.Equal(2, List.Commands.Count);
    }
}
