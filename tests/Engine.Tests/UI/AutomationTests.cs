/*
 * Exercises UiAutomation, which lets a script read the UI as text, look up controls by name and
 * parent path, and operate them. Most tests share BuildMissionUi, whose two buttons named "Menu"
 * make lookup ambiguous on purpose. Scripted clicks and slides need frames to run before their
 * effect can be checked, whereas the dump, lookup and visibility tests also query right after a
 * scene change.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class AutomationTests : UiTest
{
    /// <summary>
    /// Receives the buttons' clicks and stores them as parent/name, since the two "Menu" buttons
    /// could not be told apart by name alone.
    /// </summary>
    sealed class Screen : Behaviour
    {
        public readonly List<string> Clicks = new();
        public void OnClick(SceneObject b) => Clicks.Add(b.Transform.Parent!.Name + "/" + b.Name);
    }

    /// <summary>A HUD with a time label and a pause screen (hidden) that has its own "Menu" button, like the mission scene.</summary>
    (Canvas canvas, Screen screen, SceneObject pause) BuildMissionUi()
    {
        var canvas = UiFactory.Canvas();
        var screen = canvas.SceneObject.AddComponent<Screen>();
        var hud = UiFactory.Panel(canvas.Transform, "HUD");
        UiFactory.Label(hud.Transform, "TimeText", "<color=#000000FF>2</color>:00", UiAnchor.Top, new Vector2(0, -30), new Vector2(200, 40));
        UiFactory.Button(hud.Transform, "Menu", "Menu", UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(120, 50), clickTarget: screen);
        var pause = UiFactory.Backdrop(canvas.Transform, "Pause", new Color(0, 0, 0, 0.7f)).SceneObject;
        // Disabled so that the dump shows both button states and a click on it can be shown to do
        // nothing.
        UiFactory.Button(pause.Transform, "Menu", "Menu", UiAnchor.Center, Vector2.Zero, new Vector2(200, 60), clickTarget: screen).Interactable = false;
        UiFactory.Slider(pause.Transform, "Sensitivity", UiAnchor.Center, new Vector2(0, -100), new Vector2(300, 30), 0f, 1f, 0.5f);
        // Hidden last, once its children exist. Tests that need the pause screen switch it on, and
        // it then lies over the HUD as the later sibling.
        pause.SetActive(false);
        return (canvas, screen, pause);
    }

    [Fact]
    public void Dump_lists_active_labels_buttons_and_sliders_in_scene_order_with_paths()
    {
        var (_, _, pause) = BuildMissionUi();
        Frames();
        Assert.Equal(
            "text Canvas/HUD/TimeText = \"<color=#000000FF>2</color>:00\"\n" +
            "button Canvas/HUD/Menu interactable\n" +
            "text Canvas/HUD/Menu/Text = \"Menu\"\n", UiAutomation.Dump());
        // No frame runs between showing the pause screen and the second dump, so Dump has to read
        // the scene as it stands and not the last drawn frame.
        pause.SetActive(true);
        // With plainText the colour tags are dropped, which turns the time label into "2:00". The
        // pause screen's entries come last, as it was added after the HUD.
        Assert.Equal(
            "text Canvas/HUD/TimeText = \"2:00\"\n" +
            "button Canvas/HUD/Menu interactable\n" +
            "text Canvas/HUD/Menu/Text = \"Menu\"\n" +
            "button Canvas/Pause/Menu disabled\n" +
            "text Canvas/Pause/Menu/Text = \"Menu\"\n" +
            "slider Canvas/Pause/Sensitivity 0.5\n", UiAutomation.Dump(plainText: true));
    }

    [Fact]
    public void Find_prefers_a_reachable_button_and_a_parent_path_picks_among_repeated_names()
    {
        var (_, _, pause) = BuildMissionUi();
        pause.SetActive(true);
        var hudMenu = UiAutomation.Find<Button>("Menu", "Canvas/HUD")!;
        var pauseMenu = UiAutomation.Find<Button>("Menu", "Pause")!;
        Assert.Equal("Canvas/Pause/Menu", pauseMenu.SceneObject.Path);
        Assert.True(UiAutomation.IsCovered(hudMenu));   // under the pause backdrop
        Assert.False(UiAutomation.IsCovered(pauseMenu));
        // Without a parent path both buttons match. The HUD one is covered, so the pause one wins
        // although it is disabled: reachable here means uncovered, not interactable.
        Assert.Same(pauseMenu, UiAutomation.Find<Button>("Menu"));
        Assert.Null(UiAutomation.Find<Button>("Resume"));
        Assert.Equal(new Vector2(640, 360), UiAutomation.ScreenCenter(pauseMenu));
    }

    [Fact]
    public void A_scripted_click_goes_through_the_pointer_path()
    {
        var (_, screen, pause) = BuildMissionUi();
        Frames();
        // The pause screen is still hidden, so the plain name leads to the HUD button. The three
        // frames that follow let the scripted press and release play out.
        UiAutomation.Click(UiAutomation.Find<Button>("Menu")!);
        Frames(3);
        Assert.Equal(["HUD/Menu"], screen.Clicks);

        // The pause screen covers the HUD button, and its own button is disabled: neither click does anything.
        pause.SetActive(true);
        UiAutomation.Click(UiAutomation.Find<Button>("Menu", "HUD")!);
        Frames(3);
        UiAutomation.Click(UiAutomation.Find<Button>("Menu", "Pause")!);
        Frames(3);
        Assert.Equal(["HUD/Menu"], screen.Clicks);
    }

    [Fact]
    public void A_scripted_slide_moves_the_slider_like_a_drag()
    {
        var (_, _, pause) = BuildMissionUi();
        pause.SetActive(true);
        var slider = UiAutomation.Find<Slider>("Sensitivity")!;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        UiAutomation.Slide(slider, 0.8f);
        while (Engine.Input.Input.Script.IsBusy) Frames();
        Assert.Equal(0.8f, slider.Value, 3);
        // Equal counts mean that no value was reported twice on the way from 0.5 to 0.8, so a
        // frame without movement must not raise ValueChanged.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2000f, 0f, false)]   // off screen to the right
    [InlineData(0f, 500f, false)]    // outside the clipping window
    public void Visibility_needs_screen_area_inside_the_clip(float x, float y, bool visible)
    {
        var canvas = UiFactory.Canvas();
        // On a 1280x720 screen this window spans 440 to 840 across and 160 to 560 down. An item
        // with no offset covers 590 to 690 by 340 to 380, well inside it.
        var window = UiFactory.Rect(canvas.Transform, "Window", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400));
        window.SceneObject.AddComponent<UiClip>();
        var button = UiFactory.Button(window.Transform, "Item", "Item", UiAnchor.Center, new Vector2(x, y), new Vector2(100, 40));
        Assert.Equal(visible, UiAutomation.IsVisible(button));
    }
}
