/*
 * Tests the change tracking of UiDrawList, which tells how many leading commands are the same as
 * in an earlier frame. The constructor lays out one menu and runs three frames so that it has
 * settled. A test then notes a command's index, changes the scene, runs a frame, and compares the
 * layer's Changed flag and the unchanged count with that index.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

/// <summary>
/// Which commands of a canvas changed since an earlier frame: what decides whether a painter may draw a menu
/// from its picture. A menu of a backdrop, a panel, a button and two labels, laid out headless.
/// </summary>
public class DrawChangeTests : UiTest
{
    readonly Image panel;
    readonly Button button;
    readonly Text title, status;
    /// <summary>
    /// Belongs to the instance, and xUnit creates a new instance for each test case, so the case
    /// that edits its pixels can't affect another.
    /// </summary>
    readonly Sprite badge = Sprite.Create("Badge", 4, 4, (_, _) => Color.White);

    public DrawChangeTests()
    {
        var canvas = NewCanvas();
        // Creation order sets command order: backdrop 0, panel 1, title 2, badge 3, button 4, the
        // button's own label 5, status 6. The expected counts below rest on this.
        UiFactory.Backdrop(canvas.Transform, "Backdrop", new Color(0.1f, 0.12f, 0.1f));
        panel = UiFactory.Image(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400), new Color(0, 0, 0, 0.5f));
        title = UiFactory.Label(panel.Transform, "Title", "HEADQUARTERS", UiAnchor.Top, new Vector2(0, -40), new Vector2(500, 60));
        UiFactory.Image(panel.Transform, "Badge", UiAnchor.TopLeft, new Vector2(30, -30), new Vector2(40, 40), Color.White, badge);
        button = NewButton(panel.Transform, "Play", UiAnchor.Center, Vector2.Zero, new Vector2(300, 80));
        status = UiFactory.Label(panel.Transform, "Status", "READY", UiAnchor.Bottom, new Vector2(0, 40), new Vector2(500, 40));
        Frames(3);
    }

    static UiDrawList List => UiSystem.Current!.DrawList;

    /// <summary>
    /// Assert.Single makes a test fail at once if the menu is ever split over several layers or
    /// dropped.
    /// </summary>
    static UiLayer Layer => Assert.Single(List.Layers);

    /// <summary>Leading commands unchanged since the frame before this one.</summary>
    static int Unchanged => List.UnchangedSince(0, List.Frame - 1);

    /// <summary>
    /// Gives the first match in draw order. Call it before making a change, because a hidden or
    /// disabled element no longer has a command to find. It throws when nothing matches, so a wrong
    /// predicate can't pass as an index.
    /// </summary>
    static int IndexOf(Func<UiDrawCommand, bool> match)
    {
        var commands = List.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (match(commands[i])) return i;
        throw new InvalidOperationException("no such command");
    }

    /// <summary>
    /// The second half assigns a new string object with the same characters, so the comparison must
    /// go by content and not by reference.
    /// </summary>
    [Fact]
    public void A_canvas_that_does_not_change_stays_unchanged_frame_after_frame()
    {
        for (int i = 0; i < 5; i++)
        {
            Frames();
            Assert.False(Layer.Changed);
            Assert.Equal(Layer.Count, Unchanged);
        }
        // Labels rewritten with equal strings (a per-frame setter) are no change either.
        title.Value = new string("HEADQUARTERS".ToCharArray());
        Frames();
        Assert.False(Layer.Changed);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("text colour")]
    [InlineData("text shadow")]
    [InlineData("image colour")]
    [InlineData("hidden object")]
    [InlineData("disabled label")]
    [InlineData("moved object")]
    [InlineData("resized object")]
    [InlineData("sprite pixels")]
    [InlineData("hover")]
    public void Each_kind_of_change_marks_the_canvas_changed_from_the_first_command_it_touches(string change)
    {
        int touched;
        switch (change)
        {
            case "text":
                touched = IndexOf(c => c.Text == status);
                status.Value = "LOCKED";
                break;
            case "text colour":
                touched = IndexOf(c => c.Text == status);
                status.Color = Color.Red;
                break;
            case "text shadow":
                touched = IndexOf(c => c.Text == title);
                title.ShadowColor = Color.Black;
                break;
            case "image colour":
                // The panel is found by its width of 600: the backdrop is 1280 wide, the labels
                // 500, the button 300 and the badge 40.
                touched = IndexOf(c => c.Bounds.Width > 550f && c.Bounds.Width < 650f);
                panel.Color = new Color(0, 0, 0, 0.6f);
                break;
            case "hidden object":
                touched = IndexOf(c => c.Text == title);
                // With the title gone, the badge moves up into index 2. The commands before it
                // still match, so the unchanged count is 2, the title's old index.
                title.SceneObject.SetActive(false);
                break;
            case "disabled label":
                touched = IndexOf(c => c.Text == status);
                status.Enabled = false;
                break;
            case "moved object":
                touched = IndexOf(c => c.Text == title);
                title.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(0, -2);
                break;
            case "resized object":
                touched = IndexOf(c => c.Text == status);
                status.GetComponent<UiRect>()!.SizeDelta = new Vector2(520, 40);
                break;
            case "sprite pixels":
                touched = IndexOf(c => c.Sprite == badge);
                badge.Pixels[0] = 0;
                // Marked after the pixel is written, so the frame that notices the mark also finds
                // the new content.
                badge.MarkChanged();
                break;
            case "hover":
                // The button's own image comes before its label in draw order, so the first
                // command with these bounds is the one that gets tinted.
                touched = IndexOf(c => c.Bounds == button.GetComponent<UiRect>()!.ScreenRect);
                Script.SetPointer(button.GetComponent<UiRect>()!.ScreenRect.Center);
                break;
            default: throw new ArgumentException(change);
        }
        Frames();
        Assert.True(Layer.Changed, change);
        // The count of leading unchanged commands equals the index of the first changed one: for
        // the status label, commands 0 to 5 hold and the count is 6.
        Assert.Equal(touched, Unchanged);
        // Once it holds still again, so does the canvas (a hover tint fades over a few frames first).
        Frames(10);
        Assert.False(Layer.Changed, change);
        // Eleven frames have run since the change, one and then ten, so Frame - 11 is the last
        // frame before it. Measured from there the change still counts, though the canvas is now
        // still.
        Assert.Equal(touched, List.UnchangedSince(0, List.Frame - 11));
    }

    [Fact]
    public void A_resized_window_changes_every_command()
    {
        int frame = List.Frame;
        // Going from 1280x720 to 1600x900 raises the canvas scale from 1 to 1.25, so even the
        // backdrop, command 0, gets new bounds.
        Screen.SetSize(1600, 900);
        Frames();
        Assert.True(Layer.Changed);
        Assert.Equal(0, List.UnchangedSince(0, frame));
        Frames();
        Assert.False(Layer.Changed);
    }

    /// <summary>
    /// Tracking goes by when a command last changed, not by comparing its content with the asked
    /// frame. A painter may therefore redraw needlessly, but doesn't keep a stale picture.
    /// </summary>
    [Fact]
    public void A_change_is_remembered_for_a_painter_that_skipped_the_frames_in_between()
    {
        int asked = List.Frame;
        int touched = IndexOf(c => c.Text == status);
        status.Value = "LOCKED";
        Frames();
        status.Value = "READY";
        Frames(5);
        // Back to what it was, but a picture taken at `asked` would not know that.
        Assert.False(Layer.Changed);
        Assert.Equal(touched, List.UnchangedSince(0, asked));
    }

    /// <summary>
    /// The status label is the last command, so the ones left all match and the unchanged count
    /// equals the whole layer. The Changed flag alone reveals that something went missing.
    /// </summary>
    [Fact]
    public void Fewer_commands_is_a_change_even_when_the_rest_are_the_same()
    {
        int count = Layer.Count;
        status.SceneObject.SetActive(false);
        Frames();
        Assert.True(Layer.Changed);
        Assert.Equal(count - 1, Layer.Count);
        Assert.Equal(Layer.Count, Unchanged);
    }
}
