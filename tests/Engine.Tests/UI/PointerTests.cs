/*
 * Tests how pointer input reaches buttons: hit testing, stacking, click dispatch, hover and press
 * looks, held buttons and a locked cursor. A test builds a canvas, moves and presses the scripted
 * pointer, either through ClickAt or step by step with Frames in between, and then reads what a
 * small recording behaviour received. Positions are screen pixels, with (640, 360) the centre of
 * the 1280x720 window.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class PointerTests : UiTest
{
    /// <summary>Records the clicks of a screen's OnClick, as menu screens receive them.</summary>
    sealed class ClickLog : Behaviour
    {
        public readonly List<string> Clicks = new();
        public void OnClick(SceneObject button) => Clicks.Add(button.Name);
    }

    /// <summary>
    /// Offers a handler without parameters, the other shape a click method may have besides one
    /// that takes the button's object.
    /// </summary>
    sealed class TapCounter : Behaviour
    {
        public int Taps;
        public void OnZoom() => Taps++;
    }

    /// <summary>
    /// Keeps the whole sequence of calls and not just the last state, so a repeated or missing
    /// report shows up.
    /// </summary>
    sealed class PressLog : Behaviour
    {
        public readonly List<bool> Calls = new();
        public void OnFire(bool down) => Calls.Add(down);
    }

    // A 200x80 button pinned to the bottom-right corner, 20 units in: its pixels at two window sizes.
    [Theory]
    [InlineData(1280, 720, 1170, 650, true)]
    [InlineData(1280, 720, 1050, 650, false)]   // left of it
    [InlineData(1920, 1080, 1755, 975, true)]   // the same spot, scaled by 1.5
    [InlineData(1920, 1080, 1170, 650, false)]  // the 720p spot is empty at 1080p
    public void Hit_testing_follows_the_scaled_layout(int w, int h, float x, float y, bool hits)
    {
        // At 1280x720 the button covers 1060 to 1260 by 620 to 700, which leaves x 1050 just
        // outside. At 1920x1080 it covers 1590 to 1890 by 930 to 1050, far from the smaller
        // window's spot.
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        var button = NewButton(canvas.Transform, "Play", UiAnchor.BottomRight, new Vector2(-20, 20), new Vector2(200, 80));
        button.ClickTarget = log;
        Frames();
        // Hit testing is checked on its own before the click, so a failure tells whether finding
        // the button or delivering the click went wrong.
        Assert.Equal(hits, ReferenceEquals(UiSystem.TargetAt(new Vector2(x, y)), button));
        ClickAt(x, y);
        Assert.Equal(hits ? ["Play"] : Array.Empty<string>(), log.Clicks);
    }

    [Fact]
    public void Click_calls_the_target_with_the_button_object_then_the_event_then_any_clicked()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        var button = NewButton(canvas.Transform, "Next", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        button.ClickTarget = log;
        var order = new List<string>();
        // Both handlers write to one list, which fixes their order: the button's own event comes
        // before the AnyClicked shared by all buttons.
        button.Clicked += o => order.Add("event " + o.Name);
        Button.AnyClicked += o => order.Add("any " + o.Name);
        ClickAt(640, 360);
        Assert.Equal(["Next"], log.Clicks);
        Assert.Equal(["event Next", "any Next"], order);
    }

    /// <summary>
    /// Two clicks must give two taps. If press and release both called the method, the count would
    /// be 4.
    /// </summary>
    [Fact]
    public void Click_target_method_without_parameters_is_called_once_per_tap()
    {
        var canvas = NewCanvas();
        var counter = canvas.SceneObject.AddComponent<TapCounter>();
        var zoom = NewButton(canvas.Transform, "Zoom", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        zoom.ClickTarget = counter;
        zoom.ClickMethod = "OnZoom";
        ClickAt(640, 360);
        ClickAt(640, 360);
        Assert.Equal(2, counter.Taps);
    }

    /// <summary>
    /// Both buttons lie under the pointer, the disabled one on top. An empty log shows that it
    /// swallows the click instead of passing it down.
    /// </summary>
    [Fact]
    public void Non_interactable_button_does_nothing_and_still_blocks_what_is_below()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        var below = NewButton(canvas.Transform, "Below", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
        var disabled = NewButton(canvas.Transform, "Disabled", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        below.ClickTarget = disabled.ClickTarget = log;
        int any = 0;
        Button.AnyClicked += _ => any++;
        disabled.Interactable = false;
        ClickAt(640, 360);
        Assert.Empty(log.Clicks);
        Assert.Equal(0, any);
        Assert.False(disabled.IsPressed);
        // The same click now reaches the upper button, which proves that it was the one in the way
        // before.
        disabled.Interactable = true;
        ClickAt(640, 360);
        Assert.Equal(["Disabled"], log.Clicks);
    }

    [Fact]
    public void Disabled_button_draws_dimmed_with_its_label()
    {
        var canvas = NewCanvas();
        var button = NewButton(canvas.Transform, "MusicOn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        // Without a fade the disabled tint is in full effect after a single frame; otherwise the
        // colours would be read partway through.
        button.FadeDuration = 0f;
        button.Interactable = false;
        Frames();
        var commands = UiSystem.Current!.DrawList.Commands;
        var image = button.GetComponent<Image>()!;
        Assert.Equal(image.Color * button.DisabledColor, Assert.Single(commands, c => c.Kind == UiDrawKind.Rect).Color);
        // The label is a separate draw command, so the button has to multiply its tint into the
        // label's white as well as into its image.
        Assert.Equal(Color.White * button.DisabledColor, Assert.Single(commands, c => c.Kind == UiDrawKind.Text).Color);
    }

    /// <summary>
    /// A covers 440 to 840 across, B 540 to 740 and C 740 to 840. C's canvas is created first, so
    /// creation order would put it underneath; its sort order of 5 against 0 lifts it on top.
    /// </summary>
    [Fact]
    public void Later_sibling_is_on_top_and_higher_canvas_sort_order_wins_over_creation_order()
    {
        var top = NewCanvas(sortOrder: 5);
        var bottom = NewCanvas(sortOrder: 0);
        var log = top.SceneObject.AddComponent<ClickLog>();
        var a = NewButton(bottom.Transform, "A", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400));
        var b = NewButton(bottom.Transform, "B", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        var c = NewButton(top.Transform, "C", UiAnchor.Center, new Vector2(150, 0), new Vector2(100, 100));
        a.ClickTarget = b.ClickTarget = c.ClickTarget = log;
        ClickAt(640, 360);   // B over A
        ClickAt(790, 360);   // C (higher canvas) over A
        ClickAt(640, 200);   // only A
        Assert.Equal(["B", "C", "A"], log.Clicks);
    }

    [Fact]
    public void Button_covered_by_a_screen_backdrop_gets_nothing()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        var menu = NewButton(canvas.Transform, "Menu", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        menu.ClickTarget = log;
        // Added after the button, so as a later sibling it lies above it and catches the pointer
        // over the whole screen.
        var pause = UiFactory.Backdrop(canvas.Transform, "PauseScreen", new Color(0, 0, 0, 0.6f));
        Frames();
        Assert.True(UiAutomation.IsCovered(menu));
        ClickAt(640, 360);
        Assert.Empty(log.Clicks);
        // Hiding the backdrop is enough to free the button, as an inactive object takes no part in
        // hit testing.
        pause.SceneObject.SetActive(false);
        ClickAt(640, 360);
        Assert.Equal(["Menu"], log.Clicks);
    }

    [Fact]
    public void Label_inside_a_button_passes_the_click_to_the_button()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        var button = NewButton(canvas.Transform, "Rate", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        button.ClickTarget = log;
        // Makes the label catch the pointer itself. The hit then lands on the child, and the click
        // has to be handed up to the button that contains it.
        button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.RaycastTarget = true;
        ClickAt(640, 360);
        Assert.Equal(["Rate"], log.Clicks);
    }

    [Theory]
    [InlineData(640, 360, 640, 360, true)]   // press and release on it
    [InlineData(640, 360, 100, 100, false)]  // dragged off before release
    [InlineData(100, 100, 640, 360, false)]  // pressed elsewhere, released on it
    public void Click_needs_press_and_release_over_the_same_button(float downX, float downY, float upX, float upY, bool clicked)
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        NewButton(canvas.Transform, "Yes", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80)).ClickTarget = log;
        // Moving, pressing and releasing get a frame each, so the press and the release are
        // processed at their own positions. The button covers 540 to 740 by 320 to 400, which
        // leaves (100, 100) well outside.
        Script.SetPointer(new Vector2(downX, downY));
        Frames();
        Script.Press(MouseButton.Left);
        Frames();
        Script.SetPointer(new Vector2(upX, upY));
        Frames();
        Script.Release(MouseButton.Left);
        Frames();
        Assert.Equal(clicked ? 1 : 0, log.Clicks.Count);
    }

    [Fact]
    public void Hover_and_press_looks_follow_the_pointer()
    {
        var canvas = NewCanvas();
        var button = NewButton(canvas.Transform, "Shop", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        // With no fade, each tint can be compared exactly one frame after the state changes.
        button.FadeDuration = 0f;
        // Starts off the button, so that the normal tint is seen before the pointer arrives.
        Script.SetPointer(new Vector2(10, 10));
        Frames();
        Assert.Equal(button.NormalColor, button.CurrentTint);
        Script.SetPointer(new Vector2(640, 360));
        Frames();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, button.CurrentTint);
        Script.Press(MouseButton.Left);
        Frames();
        Assert.Equal(button.PressedColor, button.CurrentTint);
        // The pointer is still over the button and the mouse button still down, so this also shows
        // that the disabled look takes precedence over hover and press.
        button.Interactable = false;
        Frames();
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    /// <summary>
    /// A PressButton calls its method with true when pressed and false when let go, once per change
    /// and not once per frame. The pairs in the log must stay balanced, or a weapon would keep
    /// firing.
    /// </summary>
    [Fact]
    public void Press_button_reports_press_and_release_and_releases_when_hidden()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<PressLog>();
        // The image gives the press button an area that catches the pointer; the target and method
        // are set while the component is being added.
        var fire = UiFactory.Image(canvas.Transform, "Fire", UiAnchor.Center, Vector2.Zero, new Vector2(120, 120), Color.White)
            .SceneObject.AddComponent<PressButton>(p => { p.Target = log; p.Method = "OnFire"; });
        Script.SetPointer(new Vector2(640, 360));
        Frames();
        Script.Press(MouseButton.Left);
        Frames();
        Assert.True(fire.IsPressed);
        Script.SetPointer(new Vector2(10, 10));   // sliding off keeps it held, like a thumb on a touch screen
        Frames(3);
        Assert.Equal([true], log.Calls);
        Script.Release(MouseButton.Left);
        Frames();
        Assert.Equal([true, false], log.Calls);

        Script.SetPointer(new Vector2(640, 360));
        Script.Press(MouseButton.Left);
        Frames();
        // Nothing releases the mouse button here. The closing false has to come from the object
        // being hidden while held.
        fire.SceneObject.SetActive(false);
        Frames();
        Assert.Equal([true, false, true, false], log.Calls);
        Assert.False(fire.IsPressed);
    }

    /// <summary>
    /// The fake device plays a full click over the button while the cursor is locked, and nothing
    /// may arrive. The scripted click at the same spot then goes through with the lock still on.
    /// </summary>
    [Fact]
    public void Locked_cursor_keeps_the_real_pointer_away_from_the_ui_but_not_a_script()
    {
        var canvas = NewCanvas();
        var log = canvas.SceneObject.AddComponent<ClickLog>();
        NewButton(canvas.Transform, "Pause", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80)).ClickTarget = log;
        var mouse = new FakeMouse { Position = new Vector2(640, 360) };
        Input.Device = mouse;
        try
        {
            Input.CursorLocked = true;
            Frames();
            mouse.Down = true;
            Frames();
            mouse.Down = false;
            Frames();
            Assert.Empty(log.Clicks);
            ClickAt(640, 360);
            Assert.Equal(["Pause"], log.Clicks);
        }
        finally
        {
            // The device is static state shared with other tests; left in place, this mouse would
            // go on feeding its position into them.
            Input.Device = null;
        }
    }

    /// <summary>
    /// Stands in for the hardware mouse: the test sets position and button, and the input system
    /// picks them up when it polls.
    /// </summary>
    sealed class FakeMouse : IInputDevice
    {
        public Vector2 Position;
        public bool Down;
        public bool ProvidesPointer => true;

        public void Poll(InputSnapshot state)
        {
            state.MousePosition = Position;
            // Combined with "or", so a button that is already down in the snapshot isn't cleared
            // by this device.
            state.MouseButtons[0] |= Down;
        }
    }

    [Theory]
    [InlineData(640, 360, true)]    // on the button
    [InlineData(100, 100, false)]   // empty screen
    [InlineData(640, 600, false)]   // on an image that lets the pointer through
    public void The_pointer_is_over_ui_only_where_something_catches_it(float x, float y, bool over)
    {
        var canvas = NewCanvas();
        NewButton(canvas.Transform, "Fire", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        // An offset of -240 puts the image's centre at y 360 + 240 = 600, so the third case points
        // right at it.
        var decor = UiFactory.Image(canvas.Transform, "Decor", UiAnchor.Center, new Vector2(0, -240), new Vector2(300, 80), Color.White);
        // Still drawn, but skipped by hit testing, so the pointer there counts as being over empty
        // screen.
        decor.RaycastTarget = false;
        Frames();
        Assert.Equal(over, UiSystem.IsPointerOverUi(new Vector2(x, y)));
    }
}
