/*
 * Drives sliders, a joystick and a touch pad through the scripted pointer, and checks the values
 * and input axes they publish. A pointer test sets a position, steps a frame so that the control
 * sees it, presses, moves, steps again and then reads the result. Skipping a step would merge two
 * events into one frame. Positions are window pixels with y growing downwards, while the published
 * vertical axes grow upwards. Tests that set a slider's value from code need no frames, because
 * the change is reported during the assignment.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class SliderAndStickTests : UiTest
{
    /// <summary>
    /// Records the name of the object passed to OnClick, which lets the test see who is named as
    /// the sender when a slider notifies its target.
    /// </summary>
    sealed class SettingsScreen : Behaviour
    {
        public readonly List<string> Clicks = new();
        public void OnClick(SceneObject control) => Clicks.Add(control.Name);
    }

    Slider NewSlider(out List<float> changes)
    {
        var canvas = NewCanvas();
        // 400 wide, 40 high, centred: the handle radius (20) insets the track, so 0 sits at x 460 and 1 at x 820.
        var slider = UiFactory.Slider(canvas.Transform, "Sensitivity", UiAnchor.Center, Vector2.Zero, new Vector2(400, 40), 0f, 1f, 0.5f);
        var list = new List<float>();
        // Subscribed after the slider is built but before its first frame, so a report caused by
        // the first layout would show up in the list.
        slider.ValueChanged += list.Add;
        changes = list;
        Frames();
        return slider;
    }

    [Fact]
    public void Dragging_reports_each_change_once_and_not_while_the_value_stays()
    {
        var slider = NewSlider(out var changes);
        // The track is 360 pixels long, from 460 to 820. Pixel 640 is its middle, (640 - 460) /
        // 360 = 0.5, and 730 gives 0.75.
        Script.SetPointer(new Vector2(640, 360));   // the handle at 0.5: pressing there changes nothing
        Frames();
        Script.Press(MouseButton.Left);
        Frames();
        Assert.Empty(changes);
        Script.SetPointer(new Vector2(730, 360));
        Frames(3);                                  // held still for three frames after the move
        Script.SetPointer(new Vector2(2000, 360));  // past the end clamps to 1
        Frames(2);
        Script.Release(MouseButton.Left);
        Frames();
        // Two entries for five frames of dragging: holding still repeats nothing, and neither does
        // the release.
        Assert.Equal([0.75f, 1f], changes);
        Assert.Equal(1f, slider.Value);
    }

    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 0)]    // the value it has
    [InlineData(7f, 1)]      // clamped to 1
    [InlineData(float.NaN, 0)]
    public void Setting_the_value_from_code_reports_only_a_change(float value, int reports)
    {
        var slider = NewSlider(out var changes);
        slider.Value = value;
        Assert.Equal(reports, changes.Count);
        // Writing back the current value must stay silent. In the 7 case the slider holds 1 by
        // now; in the NaN case it must still hold a value equal to itself, or this line could
        // report.
        slider.Value = slider.Value;
        Assert.Equal(reports, changes.Count);
    }

    [Fact]
    public void Change_target_gets_the_slider_object_like_a_button_click()
    {
        var slider = NewSlider(out _);
        var screen = slider.SceneObject.Transform.Parent!.SceneObject.AddComponent<SettingsScreen>();
        slider.ChangeTarget = screen;
        UiAutomation.Slide(slider, 0.2f);
        Frames(8);
        Assert.Equal(0.2f, slider.Value, 3);
        // The count is left open because a slide may pass through several values, each with its
        // own call; what matters is that each one names the slider.
        Assert.NotEmpty(screen.Clicks);
        Assert.All(screen.Clicks, name => Assert.Equal("Sensitivity", name));
    }

    [Fact]
    public void Whole_numbers_round_and_repeat_values_are_not_reported()
    {
        var slider = NewSlider(out var changes);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.2f;
        slider.Value = 2.9f;
        slider.Value = 3.4f;
        // 3.2, 2.9 and 3.4 all round to 3, so the comparison has to come after rounding. The list
        // also shows that changing MaxValue and WholeNumbers reported nothing here.
        Assert.Equal([3f], changes);
    }

    [Fact]
    public void Non_interactable_slider_ignores_drags()
    {
        var slider = NewSlider(out var changes);
        slider.Interactable = false;
        UiAutomation.Slide(slider, 0.9f);
        // Enough frames for the slide to play out, as in the test above where the same wait
        // reaches the target; an empty list is then not just a drag still pending.
        Frames(8);
        Assert.Empty(changes);
    }

    [Fact]
    public void Joystick_publishes_its_axes_while_held_and_zero_after()
    {
        var canvas = NewCanvas();
        var stick = UiFactory.Rect(canvas.Transform, "Stick", UiAnchor.BottomLeft, new Vector2(200, 200), new Vector2(300, 300))
            .SceneObject.AddComponent<Joystick>(j => j.Radius = 100f);
        Frames();
        var centre = stick.GetComponent<UiRect>()!.ScreenRect.Center;   // (200, 520) on screen
        Script.SetPointer(centre);
        Frames();
        Script.Press(MouseButton.Left);
        Frames();
        Script.SetPointer(centre + new Vector2(50, -100));   // right and up, beyond the radius vertically
        Frames();
        float h = Input.GetAxis("JSHor"), v = Input.GetAxis("JSVer");
        // The offset is about 111.8 long, beyond the radius of 100, so it is cut to length 1 with
        // its direction kept: roughly (0.447, 0.894). Moving up is -100 on screen but positive on
        // the axis.
        Assert.Equal(new Vector2(50, 100) / MathF.Sqrt(50 * 50 + 100 * 100), new Vector2(h, v));
        Script.Release(MouseButton.Left);
        Frames();
        Assert.Equal(0f, Input.GetAxis("JSHor"));
        Assert.Equal(0f, Input.GetAxis("JSVer"));
        // The test base clears the bindings, so this axis exists only through the stick; reading
        // it must not produce a log line about it.
        Assert.DoesNotContain(LogLines, l => l.Contains("JSHor"));
    }

    [Fact]
    public void Touch_pad_publishes_motion_per_frame_in_layout_units()
    {
        // Set before the canvas is built. The pad covers the right 900 pixels of the window, so
        // the press at x 1500 lands on it.
        Screen.SetSize(1920, 1080);   // 1.5 pixels per unit
        var canvas = NewCanvas();
        UiFactory.Rect(canvas.Transform, "Pad", UiAnchor.Right, Vector2.Zero, new Vector2(600, 720))
            .SceneObject.AddComponent<TouchPad>();
        Script.SetPointer(new Vector2(1500, 540));
        Frames();
        Script.Press(MouseButton.Left);
        Frames();
        Script.SetPointer(new Vector2(1530, 525));
        Frames();
        // 30 pixels right is 20 units at 1.5 pixels each, and 15 pixels up is 10.
        Assert.Equal(20f, Input.GetAxis("TPadHor"), 3);
        Assert.Equal(10f, Input.GetAxis("TPadVer"), 3);
        Frames();   // held still
        // The axis carries the motion of one frame, not the distance from the press, so it falls
        // to zero while the pointer is still down.
        Assert.Equal(0f, Input.GetAxis("TPadHor"));
        Script.Release(MouseButton.Left);
        Frames();
        Assert.Equal(0f, Input.GetAxis("TPadVer"));
    }
}
