/*
 * Guards the per-frame path of input and UI against heap allocations, which would lead to
 * collections during play. Each test builds its scene, runs warm-up frames so that buffers and
 * caches reach their working size, then compares the thread's allocated byte count before and
 * after the measured frames. Frames are stepped by calling the input and UI systems directly,
 * which keeps the rest of the engine and the test helpers out of the count. Anything the measured
 * part needs, such as strings and system references, must be made beforehand.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class SteadyStateTests : UiTest
{
    [Fact]
    public void A_frame_of_input_and_ui_with_unchanged_texts_allocates_nothing()
    {
        Input.Bindings.Define("Horizontal").Keys(Key.D, Key.A).Pad(GamepadAxis.LeftX);
        Input.Bindings.Define("Fire").Mouse(MouseButton.Left);
        var canvas = UiFactory.Canvas();
        var hud = UiFactory.Panel(canvas.Transform, "HUD");
        // The colour tags split each label into two runs, so the kept layouts include styled text
        // and not just plain strings.
        for (int i = 0; i < 10; i++)
            UiFactory.Label(hud.Transform, "Label" + i, "<color=#FF0000FF>" + i + "</color>/30", UiAnchor.TopLeft, new Vector2(20, -20 - 30 * i), new Vector2(200, 30));
        UiFactory.Button(hud.Transform, "Pause", "Pause", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(120, 50));
        UiFactory.Slider(hud.Transform, "Slider", UiAnchor.Center, Vector2.Zero, new Vector2(300, 30));
        UiFactory.Rect(hud.Transform, "Stick", UiAnchor.BottomLeft, new Vector2(150, 150), new Vector2(200, 200)).SceneObject.AddComponent<Joystick>();
        var map = UiFactory.Rect(hud.Transform, "Map", UiAnchor.TopRight, new Vector2(-20, -100), new Vector2(200, 200)).SceneObject.AddComponent<Minimap>();
        map.Center = new SceneObject("Player").Transform;
        for (int i = 0; i < 5; i++) new SceneObject("Enemy" + i).AddComponent<MinimapMarker>().Transform.Position = new Vector3(i * 5, 0, 10);

        var input = Runtime.Systems.Get<InputSystem>()!;
        var ui = UiSystem.Current!;
        Script.SetPointer(new Vector2(640, 360));
        // The button stays down from here on, at the centre of the window where the slider lies,
        // so the measured frames include a live drag.
        Script.Press(MouseButton.Left);
        // Warm-up: first-use costs such as growing lists and filling caches are paid here, outside
        // the measurement.
        for (int i = 0; i < 300; i++) OneFrame(input, ui, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) OneFrame(input, ui, i);
        // The counter covers this thread alone, so work on other threads cannot disturb it. The
        // difference is taken before Assert runs, so the assertion's own allocations are not
        // counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the frames really drew the scene; an empty draw list would pass the
        // allocation check without proving anything.
        Assert.True(ui.DrawList.Commands.Count > 20);
    }

    [Fact]
    public void A_one_word_label_given_a_new_text_every_frame_lays_out_without_allocating()
    {
        // A countdown: a new string each tick, laid out again each time.
        var canvas = UiFactory.Canvas();
        var label = UiFactory.Label(canvas.Transform, "Time", "2:00", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(110, 50));
        var texts = new string[120];
        // Built ahead, because making a string allocates. Index 75 gives 75 / 60 = 1 and 75 % 60 =
        // 15, so "1:15"; the last, 119, gives "1:59".
        for (int i = 0; i < texts.Length; i++) texts[i] = (i / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var input = Runtime.Systems.Get<InputSystem>()!;
        var ui = UiSystem.Current!;
        // Sets the text before the systems run, so the new value is laid out within the same
        // frame.
        void Frame(string value)
        {
            label.Value = value;
            input.BeginFrame();
            ui.BeginFrame();
            ui.LateUpdate(1f / 60f);
        }
        // The first 60 texts, "0:00" to "0:59", are the warm-up. They are as long as the measured
        // ones, so buffers sized here suffice later.
        for (int i = 0; i < 60; i++) Frame(texts[i]);
        int revision = label.Layout.Revision;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 120; i++) Frame(texts[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // No two texts are equal, so 60 frames must give 60 layouts. Without this check, a label
        // that ignored its new text would also allocate nothing.
        Assert.Equal(revision + 60, label.Layout.Revision);
        Assert.Equal("1:59", label.Layout.Runs[0].Text);
    }

    [Fact]
    public void A_label_shown_first_late_in_play_draws_without_allocating()
    {
        // A kill popup: hidden for the canvas's first frames, shown for the first time in the middle of a fight.
        var canvas = UiFactory.Canvas();
        UiFactory.Label(canvas.Transform, "Health", "100%", UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(110, 50));
        UiFactory.Label(canvas.Transform, "Time", "2:00", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(110, 50));
        var popups = new SceneObject[3];
        for (int i = 0; i < popups.Length; i++)
        {
            popups[i] = UiFactory.Label(canvas.Transform, "Popup" + i, "Head shot", UiAnchor.Center, new Vector2(0, 40 * i), new Vector2(300, 40)).SceneObject;
            // Hidden before the first frame, so the early frames draw just the two visible labels
            // and cannot size the draw list for the popups.
            popups[i].SetActive(false);
        }
        var input = Runtime.Systems.Get<InputSystem>()!;
        var ui = UiSystem.Current!;
        void Frame()
        {
            input.BeginFrame();
            ui.BeginFrame();
            ui.LateUpdate(1f / 60f);
        }
        for (int i = 0; i < 60; i++) Frame();
        // Each popup once, so that its own text is laid out before the frame measured.
        foreach (var p in popups) { p.SetActive(true); Frame(); p.SetActive(false); Frame(); }
        // Taken after a frame with the popups hidden again, as the baseline for the count at the
        // end.
        int shown = ui.DrawList.Commands.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // During warm-up the popups were shown one at a time. Here all three appear together, so
        // the list must take more commands than in any earlier frame without growing on the heap.
        // Activation itself is measured too.
        foreach (var p in popups) p.SetActive(true);
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One extra command per popup, which proves that they were drawn in the measured frame and
        // not a frame later.
        Assert.Equal(shown + popups.Length, ui.DrawList.Commands.Count);
    }

    /// <summary>
    /// Runs one frame in the order input, UI input, game-style reads, UI late update. The axis and
    /// button results are dropped; the reads are there so that their cost is measured.
    /// </summary>
    static void OneFrame(InputSystem input, UiSystem ui, int i)
    {
        Script.MoveMouse(i % 3, 0);   // the press drags the slider a little every frame
        input.BeginFrame();
        ui.BeginFrame();
        _ = Input.GetAxis("Horizontal") + Input.GetAxisRaw("JSHor");
        _ = Input.GetButtonDown("Fire");
        ui.LateUpdate(1f / 60f);
    }
}
