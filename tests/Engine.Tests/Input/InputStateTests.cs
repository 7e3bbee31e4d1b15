/*
 * Checks how raw keys, mouse and gamepad become the held, down and up states and the axis values
 * that game code reads. Tests queue actions on Script, call Frames to poll them, then read Input.
 * An action therefore shows only after the next frame, and down and up last one frame. Named
 * inputs must first be defined in Input.Bindings, except those set directly as virtual controls.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;

namespace FieldStrike.EngineTests;

public class InputStateTests : UiTest
{
    /// <summary>
    /// Each frame: what the script does before the frame ("p" press, "r" release, "pr" press and release before
    /// the same poll, "t" tap, "." nothing), then the expected held/down/up as seen by behaviours in that frame.
    /// </summary>
    [Theory]
    [InlineData("p . . r .", "HD H H U -")]
    [InlineData("pr . .", "HD U -")]
    [InlineData("t . t", "HD U HD")]
    [InlineData("p r p r", "HD U HD U")]
    [InlineData("p p . r r", "HD H H U -")]
    [InlineData(". r .", "- - -")]
    public void Key_state_is_exact_across_frames(string actions, string expected)
    {
        // The two strings must split into the same number of parts, one for each frame.
        var acts = actions.Split(' ');
        var want = expected.Split(' ');
        for (int f = 0; f < acts.Length; f++)
        {
            // The letters of one part all act before a single poll. For "pr" the frame still reads
            // as held and down, and the up follows a frame later, so a quick press is not lost.
            foreach (char a in acts[f])
            {
                if (a == 'p') Script.Press(Key.Space);
                else if (a == 'r') Script.Release(Key.Space);
                else if (a == 't') Script.Tap(Key.Space);
            }
            Frames();
            // The letters are joined in a fixed order to match the expected text. A repeated press
            // adds no second D, and a release without a press gives no U.
            string seen = (Input.GetKey(Key.Space) ? "H" : "") + (Input.GetKeyDown(Key.Space) ? "D" : "") + (Input.GetKeyUp(Key.Space) ? "U" : "");
            Assert.True((seen.Length == 0 ? "-" : seen) == want[f], $"frame {f}: expected {want[f]}, saw {(seen.Length == 0 ? "-" : seen)}");
        }
    }

    [Fact]
    public void Hold_for_n_frames_is_held_exactly_that_long()
    {
        // The count starts with the next frame polled, so frames one to three read as held.
        Script.Hold(Key.W, 3);
        var held = new List<bool>();
        for (int i = 0; i < 5; i++) { Frames(); held.Add(Input.GetKey(Key.W)); }
        Assert.Equal([true, true, true, false, false], held);
    }

    [Fact]
    public void Named_buttons_combine_keys_mouse_and_gamepad()
    {
        Input.Bindings.Define("Fire").Keys(Key.LeftControl).Mouse(MouseButton.Left).Pad(GamepadButton.RightShoulder);
        Script.Press(MouseButton.Left);
        Frames();
        Assert.True(Input.GetButtonDown("Fire"));
        Script.Press(Key.LeftControl);
        Frames();
        Assert.True(Input.GetButton("Fire"));
        Assert.False(Input.GetButtonDown("Fire"));   // still held by the mouse: no second edge
        // The button stays held while any one of its controls is down, so letting go of the mouse
        // gives no up edge while the key is held.
        Script.Release(MouseButton.Left);
        Frames();
        Assert.True(Input.GetButton("Fire"));
        Script.Release(Key.LeftControl);
        Frames();
        Assert.True(Input.GetButtonUp("Fire"));
        // All the controls were up in the last frame, so the gamepad gives a fresh down edge.
        Script.Hold(GamepadButton.RightShoulder, 1);
        Frames();
        Assert.True(Input.GetButtonDown("Fire"));
    }

    [Fact]
    public void Script_can_press_a_named_input_by_its_first_control()
    {
        // The mouse is defined before the key on purpose: the order of definition must not decide
        // which control the script uses.
        Input.Bindings.Define("Fire").Mouse(MouseButton.Left).Keys(Key.LeftControl);
        Input.Bindings.Define("Zoom").Mouse(MouseButton.Right);
        Assert.True(Script.TapBinding("Fire"));
        Frames();
        Assert.True(Input.GetButtonDown("Fire"));
        Assert.True(Input.GetKey(Key.LeftControl));   // keys come first
        Frames();
        Assert.True(Input.GetButtonUp("Fire"));
        // Zoom has no key, so its mouse button is used, and it stays down until ReleaseBinding.
        Assert.True(Script.HoldBinding("Zoom"));
        Frames(3);
        Assert.True(Input.GetButton("Zoom"));
        Assert.True(Script.ReleaseBinding("Zoom"));
        Frames();
        Assert.False(Input.GetButton("Zoom"));
        // An undefined name returns false, which tells the script that nothing was pressed.
        Assert.False(Script.TapBinding("Jetpack"));
    }

    [Fact]
    public void Unknown_names_read_as_nothing_with_one_log_line()
    {
        Assert.False(Input.GetButton("Jetpack"));
        Assert.False(Input.GetButtonDown("Jetpack"));
        Assert.Equal(0f, Input.GetAxis("Jetpack"));
        // Three reads of the unknown name leave exactly one line, so code that asks every frame
        // does not flood the log.
        Assert.Single(LogLines, l => l.Contains("'Jetpack'"));
    }

    // Sensitivity 3 and gravity 3 units a second at 60 frames a second: 0.05 a frame.
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(30, 1f)]
    public void Smoothed_axis_rises_at_its_sensitivity_while_raw_jumps(int frames, float expected)
    {
        // The first key pushes the axis towards 1 and the second towards -1. The smoothed value
        // reaches 1 after 20 frames and stays there, as the case of 30 shows.
        Input.Bindings.Define("Horizontal").Keys(Key.D, Key.A);
        Script.Press(Key.D);
        Frames(frames);
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Smoothed_axis_falls_back_by_gravity_and_snaps_through_zero_on_reversal()
    {
        Input.Bindings.Define("Horizontal").Keys(Key.D, Key.A);
        Script.Press(Key.D);
        Frames(20);
        Script.Release(Key.D);
        // Four frames of gravity at 0.05 each take the value from 1 to 0.8, while the raw axis is
        // at 0 at once.
        Frames(4);
        Assert.Equal(0.8f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Script.Press(Key.A);
        Frames();
        // The reversal first drops the remaining 0.8 to zero and then takes one step down; without
        // the snap it would read 0.75.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);
        Script.Press(Key.D);   // both held: they cancel
        Frames();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_scale_motion_with_y_up()
    {
        Input.Bindings.Define("Mouse X").Mouse(MouseAxis.X, 0.1f);
        Input.Bindings.Define("Mouse Y").Mouse(MouseAxis.Y, 0.1f);
        Input.Bindings.Define("Mouse ScrollWheel").Mouse(MouseAxis.Wheel, 1f);
        Script.MoveMouse(30, 20);   // right and down on screen
        Script.Scroll(-1);
        Frames();
        // Motion is multiplied by the scale given in the binding: 30 * 0.1 = 3. Downward motion of
        // 20 gives -2, because the Y axis counts up as positive.
        Assert.Equal(3f, Input.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(-1f, Input.MouseScroll);
        Frames();
        // Motion belongs to the frame in which it was polled, so a still mouse reads zero in the
        // next.
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
    }

    /// <summary>
    /// The range beyond the dead zone is stretched to run from 0 to 1. With a zone of 0.19, a stick
    /// at 0.595 gives (0.595 - 0.19) / 0.81 = 0.5, so the value does not jump at the edge of the
    /// zone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Gamepad_axis_has_a_dead_zone_and_still_reaches_full_deflection(float stick, float expected)
    {
        Input.Bindings.Define("Joystick Move X").Pad(GamepadAxis.LeftX);
        Script.SetAxis(GamepadAxis.LeftX, stick);
        Frames();
        Assert.Equal(expected, Input.GetAxis("Joystick Move X"), 3);
    }

    [Fact]
    public void Triggers_read_raw_and_the_pad_direction_reads_as_an_axis()
    {
        // With a dead zone of zero, 0.4 passes through unchanged; the stretch used for sticks
        // would have made it about 0.26.
        Input.Bindings.Define("Xbox R Trigger").Pad(GamepadAxis.RightTrigger, deadZone: 0f);
        Input.Bindings.Define("Xbox Dpad X").Pad(GamepadAxis.DpadX, deadZone: 0f).Smoothing(0f, 0f);
        Script.SetAxis(GamepadAxis.RightTrigger, 0.4f);
        Script.SetAxis(GamepadAxis.DpadX, -1f);
        Frames();
        Assert.Equal(0.4f, Input.GetAxisRaw("Xbox R Trigger"), 4);
        Assert.Equal(-1f, Input.GetAxis("Xbox Dpad X"));
        Assert.True(Input.GamepadConnected);
    }

    [Fact]
    public void Virtual_axes_and_buttons_from_on_screen_controls()
    {
        // No binding is defined for this name, and the value can be read at once, without a frame
        // in between.
        Input.SetVirtualAxis("JSHor", 0.5f);
        Assert.Equal(0.5f, Input.GetAxis("JSHor"));
        Assert.Equal(0.5f, Input.GetAxisRaw("JSHor"));
        Input.SetVirtualButton("Toggle Camera", true);
        // Unlike the axis, a virtual button goes through the frame poll, which gives it down and
        // up edges like a real one.
        Frames();
        Assert.True(Input.GetButtonDown("Toggle Camera"));
        Frames();
        Assert.True(Input.GetButton("Toggle Camera"));
        Assert.False(Input.GetButtonDown("Toggle Camera"));
        Input.SetVirtualButton("Toggle Camera", false);
        Frames();
        Assert.True(Input.GetButtonUp("Toggle Camera"));
        // Setting a virtual control makes its name known, so reading it does not log an unknown
        // input.
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Axes_keep_working_while_the_game_is_paused()
    {
        Input.Bindings.Define("Vertical").Keys(Key.W, Key.S);
        GameTime.TimeScale = 0f;
        Script.Press(Key.W);
        Frames(10);
        // Ten frames at 0.05 reach 0.5 even at time scale zero, so the smoothing must run on
        // unscaled time.
        Assert.Equal(0.5f, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Reset_lets_go_of_everything_but_keeps_the_table()
    {
        Input.Bindings.Define("Jump").Keys(Key.Space);
        Script.Press(Key.Space);
        Input.SetVirtualAxis("JSVer", 1f);
        Input.CursorLocked = true;
        Frames();
        // The script never releases Space, so it is the reset that lets go of it. The binding
        // itself has to survive, or named inputs would stop working after a reset.
        Runtime.Reset();
        Frames();
        Assert.False(Input.GetButton("Jump"));
        Assert.True(Input.Bindings.Contains("Jump"));
        Assert.Equal(0f, Input.GetAxis("JSVer"));
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void Gamepad_buttons_and_axes_read_directly_and_none_reads_as_nothing()
    {
        Script.Hold(GamepadButton.FaceDown, 2);
        Script.SetAxis(GamepadAxis.LeftX, 0.1f);
        Frames();
        Assert.True(Input.GetGamepadButton(GamepadButton.FaceDown));
        Assert.False(Input.GetGamepadButton(GamepadButton.FaceUp));
        Assert.False(Input.GetGamepadButton(GamepadButton.None));
        // The raw stick, without the dead zone of a named axis.
        Assert.Equal(0.1f, Input.GetGamepadAxis(GamepadAxis.LeftX), 4);
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.None));
        // With the frame above this makes three, one more than the hold lasts.
        Frames(2);
        Assert.False(Input.GetGamepadButton(GamepadButton.FaceDown));
    }
}
