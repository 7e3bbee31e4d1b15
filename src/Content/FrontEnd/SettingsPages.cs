/*
 * Builds the tabs and pages of the settings and stores each control in a SettingsPanel. Build
 * creates the panel on its own object, then makes the pages one after another and passes each to
 * AddPage, which adds the tab and the page under the same index. The page methods lay out their
 * rows with the small helpers at the end, which return the parts the panel has to read or write.
 * Sliders and buttons get the panel as their target, and no setting is loaded or saved here. All
 * pages share one centre, so they lie on top of each other.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Settings;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// Builds the tabbed settings panel: a column of tabs and one 820 x 380 page per tab at the same place
/// (the settings screen passes its own controls panel as the first page).
/// </summary>
public static class SettingsPages
{
    /// <summary>
    /// SettingsScreen builds its first page with the same 820 x 380 written out as numbers, so a
    /// change here has to be made there too, or the pages differ in size between tabs.
    /// </summary>
    public static readonly Vector2 PageSize = new(820f, 380f);
    /// <summary>
    /// Together they set the distance from one tab to the next, 46 + 8 = 54.
    /// </summary>
    const float TabHeight = 46f, TabGap = 8f;
    /// <summary>
    /// Seven is what fits above the footer: the last row is centred on -108 and ends at -126, while
    /// the footer starts at -130. An eighth row would be centred on -148 and lie across the footer
    /// buttons.
    /// </summary>
    public const int KeyRows = 7;

    /// <summary>
    /// The order of the AddPage calls is the order of the tabs and fixes their indices. The page
    /// passed in is used only when both firstPage and firstTab are given; otherwise "MOUSE &amp;
    /// PAD" becomes tab 0. The owner may be null and is just passed on to the panel.
    /// </summary>
    public static SettingsPanel Build(Transform parent, Vector2 pageCentre, Vector2 tabsTop, SceneObject? firstPage, string? firstTab,
        ISettingsOwner? owner)
    {
        // On an object of its own: the screen's own click handler stays the only one on the screen.
        var host = UiFactory.Rect(parent, "SettingsTabs", UiAnchor.Center, Vector2.Zero, Vector2.Zero).SceneObject;
        var panel = host.AddComponent<SettingsPanel>(p => p.owner = owner);
        if (firstPage != null && firstTab != null) AddPage(parent, panel, firstPage, firstTab, tabsTop);
        AddPage(parent, panel, ControlsPage(parent, panel, pageCentre), "MOUSE & PAD", tabsTop);
        AddPage(parent, panel, KeysPage(parent, panel, pageCentre), "KEYS", tabsTop);
        AddPage(parent, panel, ViewPage(parent, panel, pageCentre), "VIEW", tabsTop);
        AddPage(parent, panel, DisplayPage(parent, panel, pageCentre), "DISPLAY", tabsTop);
        AddPage(parent, panel, SoundPage(parent, panel, pageCentre), "SOUND", tabsTop);
        AddPage(parent, panel, HudPage(parent, panel, pageCentre), "HUD", tabsTop);
        return panel;
    }

    /// <summary>
    /// Adds a tab and its page as a pair, so tabs[i] belongs to pages[i]. Adding to one list
    /// without the other would shift each later pair.
    /// </summary>
    static void AddPage(Transform parent, SettingsPanel panel, SceneObject page, string caption, Vector2 tabsTop)
    {
        // The count before adding is the new index, which names the tab and sets its height. With
        // tabsTop at y 227 the third tab gets i = 2, the name "Tab2" and y 227 - 2 * 54 = 119.
        int i = panel.pages.Count;
        var tab = MenuWidgets.Button(parent, "Tab" + i, caption, UiAnchor.Center, tabsTop - new Vector2(0f, i * (TabHeight + TabGap)),
            new Vector2(190f, TabHeight), panel, ButtonLook.Toggle, 20f);
        panel.tabs.Add(tab);
        panel.pages.Add(page);
    }

    /// <summary>
    /// Returns the transform so the caller can add rows to it; each page method then returns the
    /// SceneObject of that transform for AddPage.
    /// </summary>
    static Transform Page(Transform parent, string name, Vector2 centre) =>
        MenuWidgets.Panel(parent, name, UiAnchor.Center, centre, PageSize).Transform;

    /// <summary>
    /// Sliders for mouse and gamepad look with the invert toggle between them. The mouse slider
    /// takes its limits from SettingsScreen, because its note says the first tab edits the same
    /// setting, so both need one range.
    /// </summary>
    static SceneObject ControlsPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "MousePadPage", centre);
        Caption(p, "MOUSE SENSITIVITY", 110f);
        (panel.mouseSlider, panel.mouseValue) = SliderRow(p, "MouseSensitivity", 110f, SettingsScreen.MinSensitivity, SettingsScreen.MaxSensitivity,
            panel, whole: false);
        Caption(p, "INVERT MOUSE Y", 20f);
        panel.invertY = Toggle(p, "InvertY", 20f, panel);
        Caption(p, "GAMEPAD LOOK SPEED", -70f);
        (panel.padSlider, panel.padValue) = SliderRow(p, "PadLook", -70f, PlayerSettings.MinPadLook, PlayerSettings.MaxPadLook, panel, whole: false);
        Note(p, "THE LOOK SENSITIVITY OF THE FIRST TAB IS THE SAME SETTING", -150f);
        return p.SceneObject;
    }

    /// <summary>
    /// Builds a fixed set of blank rows, not one per action: names start empty and bindings as "-",
    /// and the panel receives the labels to write into. The paging buttons, the status line and the
    /// swap question share the footer at y -152.
    /// </summary>
    static SceneObject KeysPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "KeysPage", centre);
        MenuWidgets.Label(p, "ColumnKeys", "KEYBOARD / MOUSE", UiAnchor.Center, new Vector2(-20f, 166f), new Vector2(230f, 24f), 16f,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
        MenuWidgets.Label(p, "ColumnPad", "GAMEPAD", UiAnchor.Center, new Vector2(205f, 166f), new Vector2(190f, 24f), 16f,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
        // Each pass adds one entry to keyRows, keyNames, keyDesktop and keyPad, so one index
        // reaches all parts of a row. The row number also ends the button names, as in "Bind3".
        for (int row = 0; row < KeyRows; row++)
        {
            // Rows are 40 apart and 36 high: row 0 lies at 132, row 6 at 132 - 240 = -108.
            float y = 132f - row * 40f;
            var r = UiFactory.Rect(p, "Row" + row, UiAnchor.Center, new Vector2(0f, y), new Vector2(800f, 36f));
            // The name and the buttons are children of this object, so switching it off hides the
            // whole row.
            panel.keyRows.Add(r.SceneObject);
            panel.keyNames.Add(MenuWidgets.Label(r.Transform, "Action", "", UiAnchor.Left, new Vector2(10f, 0f), new Vector2(250f, 34f), 19f,
                TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true));
            // The list keeps the caption of the button, not the button itself, since the caption
            // is what shows the binding.
            panel.keyDesktop.Add(Label(MenuWidgets.Button(r.Transform, "Bind" + row, "-", UiAnchor.Center, new Vector2(-20f, 0f),
                new Vector2(230f, 34f), panel, ButtonLook.Quiet, 18f)));
            // "BindPad3" also begins with "Bind", so code that tells these buttons apart by prefix
            // has to test the longer one first.
            panel.keyPad.Add(Label(MenuWidgets.Button(r.Transform, "BindPad" + row, "-", UiAnchor.Center, new Vector2(205f, 0f),
                new Vector2(190f, 34f), panel, ButtonLook.Quiet, 18f)));
            MenuWidgets.Button(r.Transform, "Default" + row, "RESET", UiAnchor.Center, new Vector2(350f, 0f), new Vector2(84f, 34f), panel,
                ButtonLook.Quiet, 16f);
        }
        MenuWidgets.Button(p, "KeysPrev", "<", UiAnchor.Center, new Vector2(-340f, -152f), new Vector2(52f, 40f), panel, ButtonLook.Primary, 24f);
        panel.keyPage = MenuWidgets.Label(p, "KeysPageNumber", "1 / 1", UiAnchor.Center, new Vector2(-270f, -152f), new Vector2(80f, 40f), 20f,
            TextAlignment.MiddleCenter, MenuStyle.Text, bold: true);
        MenuWidgets.Button(p, "KeysNext", ">", UiAnchor.Center, new Vector2(-200f, -152f), new Vector2(52f, 40f), panel, ButtonLook.Primary, 24f);
        MenuWidgets.Button(p, "RestoreAll", "RESET ALL", UiAnchor.Center, new Vector2(330f, -152f), new Vector2(130f, 40f), panel, ButtonLook.Danger, 18f);

        // The swap question covers the page's footer while it is open.
        var ask = UiFactory.Rect(p, "Conflict", UiAnchor.Center, new Vector2(0f, -152f), new Vector2(800f, 44f));
        // Created after the footer buttons, and as wide as the rows, so it lies over them.
        var shade = UiFactory.Image(ask.Transform, "Shade", UiAnchor.Center, Vector2.Zero, new Vector2(800f, 44f), MenuStyle.PanelDark);
        // Holds the clicks off the page buttons under it until the question is answered.
        shade.RaycastTarget = true;
        shade.CornerRadius = 8f;
        // Both answers stay clear of the status line, which ends at x 155: "SWAP" starts at 175
        // and "KEEP" at 295.
        MenuWidgets.Button(ask.Transform, "Swap", "SWAP", UiAnchor.Center, new Vector2(230f, 0f), new Vector2(110f, 40f), panel, ButtonLook.Strong, 20f);
        MenuWidgets.Button(ask.Transform, "Keep", "KEEP", UiAnchor.Center, new Vector2(345f, 0f), new Vector2(100f, 40f), panel, ButtonLook.Quiet, 20f);
        // This is the whole group with its shade, so hiding it also uncovers the footer. The
        // status line is a child of the page instead and can show a message while no question is
        // open.
        panel.conflictButtons = ask.SceneObject;
        ask.SceneObject.SetActive(false);
        // After the question, so the line is drawn over its shade.
        panel.keyStatus = MenuWidgets.Label(p, "KeysStatus", "", UiAnchor.Center, new Vector2(-10f, -152f), new Vector2(330f, 40f), 15f,
            TextAlignment.MiddleCenter, MenuStyle.Highlight, bold: true);
        // At size 15 a longer message can break onto a second line within the 40 units of height.
        panel.keyStatus.Wrap = true;
        return p.SceneObject;
    }

    /// <summary>
    /// Field of view uses whole steps between the limits in PlayerSettings; head bob and camera
    /// shake are plain toggles.
    /// </summary>
    static SceneObject ViewPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "ViewPage", centre);
        Caption(p, "FIELD OF VIEW", 110f);
        (panel.fovSlider, panel.fovValue) = SliderRow(p, "FieldOfView", 110f, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, panel,
            whole: true);
        Caption(p, "HEAD BOB", 20f);
        panel.headBob = Toggle(p, "HeadBob", 20f, panel);
        Caption(p, "CAMERA SHAKE", -70f);
        panel.cameraShake = Toggle(p, "CameraShake", -70f, panel);
        return p.SceneObject;
    }

    /// <summary>
    /// Five rows 70 apart, from 140 down to -140, inside a page that reaches 190 either way. Window
    /// size and frame cap are picked from lists, so they use Chooser and the panel gets only the
    /// text between the arrows.
    /// </summary>
    static SceneObject DisplayPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "DisplayPage", centre);
        Caption(p, "FULLSCREEN", 140f);
        panel.fullscreen = Toggle(p, "Fullscreen", 140f, panel);
        Caption(p, "WINDOW SIZE", 70f);
        panel.windowSize = Chooser(p, "WindowSize", 70f, panel);
        Caption(p, "VSYNC", 0f);
        panel.vsync = Toggle(p, "VSync", 0f, panel);
        Caption(p, "FRAME CAP", -70f);
        panel.frameCap = Chooser(p, "FrameCap", -70f, panel);
        Caption(p, "FPS COUNTER", -140f);
        panel.showFps = Toggle(p, "ShowFps", -140f, panel);
        return p.SceneObject;
    }

    /// <summary>
    /// Both volumes run from 0 to 100 in whole steps, unlike the look sensitivity, which is a
    /// fraction below 1.
    /// </summary>
    static SceneObject SoundPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "SoundPage", centre);
        Caption(p, "MUSIC VOLUME", 80f);
        (panel.musicSlider, panel.musicValue) = SliderRow(p, "MusicVolume", 80f, 0f, 100f, panel, whole: true);
        Caption(p, "EFFECTS VOLUME", -20f);
        (panel.effectsSlider, panel.effectsValue) = SliderRow(p, "EffectsVolume", -20f, 0f, 100f, panel, whole: true);
        Note(p, "0 TURNS THE MUSIC OR THE EFFECTS OFF", -120f);
        return p.SceneObject;
    }

    /// <summary>
    /// The scale slider takes its limits from PlayerSettings. The crosshair colour is chosen by
    /// name, with a swatch beside it to show the colour itself.
    /// </summary>
    static SceneObject HudPage(Transform parent, SettingsPanel panel, Vector2 centre)
    {
        var p = Page(parent, "HudPage", centre);
        Caption(p, "HUD SCALE", 80f);
        (panel.hudSlider, panel.hudValue) = SliderRow(p, "HudScale", 80f, PlayerSettings.MinHudScale, PlayerSettings.MaxHudScale, panel, whole: true);
        Caption(p, "CROSSHAIR COLOUR", -20f);
        panel.crosshair = Chooser(p, "Crosshair", -20f, panel);
        // White is just the starting colour. The swatch starts at x 315, clear of the chooser's
        // right arrow, which ends at 246.
        panel.crosshairSwatch = UiFactory.Image(p, "CrosshairSwatch", UiAnchor.Center, new Vector2(330f, -20f), new Vector2(30f, 30f), Color.White);
        // Half of the 30 unit side, which turns the square into a circle.
        panel.crosshairSwatch.CornerRadius = 15f;
        panel.crosshairSwatch.BorderColor = MenuStyle.PanelBorder;
        panel.crosshairSwatch.BorderWidth = 2f;
        panel.crosshairSwatch.RaycastTarget = false;
        return p.SceneObject;
    }

    // ---- pieces ----

    static void Caption(Transform page, string caption, float y) =>
        MenuWidgets.Label(page, caption.Replace(' ', '_') + "_Caption", caption, UiAnchor.Center, new Vector2(-250f, y), new Vector2(280f, 44f), 22f,
            TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);

    /// <summary>
    /// The object name is fixed, so a second note on one page would share it and a search by name
    /// could not tell them apart.
    /// </summary>
    static void Note(Transform page, string text, float y) =>
        MenuWidgets.Label(page, "Note", text, UiAnchor.Center, new Vector2(0f, y), new Vector2(760f, 30f), MenuStyle.SmallSize,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted);

    /// <summary>
    /// Returns the slider together with its value label, so a caller can assign both fields in one
    /// statement. The label starts empty and is named after the slider, as in "HudScaleValue". The
    /// slider ends at x 280 and the label begins at 290.
    /// </summary>
    static (Slider, Text) SliderRow(Transform page, string name, float y, float min, float max, SettingsPanel panel, bool whole)
    {
        // The last argument is the starting value. It is the minimum here, because the saved
        // setting is not known while building.
        var slider = UiFactory.Slider(page, name, UiAnchor.Center, new Vector2(90f, y), new Vector2(380f, 40f), min, max, min);
        slider.WholeNumbers = whole;
        // Set after the range and starting value, so the panel is not yet the target while those
        // are applied.
        slider.ChangeTarget = panel;
        slider.FillColor = MenuStyle.Highlight;
        slider.TrackColor = Color.FromHex("#0E110AE0");
        slider.HandleColor = MenuStyle.Sand;
        var value = MenuWidgets.Label(page, name + "Value", "", UiAnchor.Center, new Vector2(335f, y), new Vector2(90f, 40f), 26f,
            TextAlignment.MiddleRight, MenuStyle.Highlight, bold: true);
        return (slider, value);
    }

    /// <summary>
    /// A single button whose caption carries the state. "OFF" is only the starting text, so whoever
    /// changes the setting must rewrite the caption.
    /// </summary>
    static Button Toggle(Transform page, string name, float y, SettingsPanel panel) =>
        MenuWidgets.Button(page, name, "OFF", UiAnchor.Center, new Vector2(10f, y), new Vector2(140f, 52f), panel, ButtonLook.Primary);

    /// <summary>"&lt;" value "&gt;": the buttons step through a list.</summary>
    static Text Chooser(Transform page, string name, float y, SettingsPanel panel)
    {
        // The arrows are not returned: they go to the panel by target and are named after the
        // setting, as in "WindowSizePrev" and "WindowSizeNext". Renaming a chooser renames both.
        MenuWidgets.Button(page, name + "Prev", "<", UiAnchor.Center, new Vector2(-40f, y), new Vector2(52f, 48f), panel, ButtonLook.Primary, 26f);
        var value = MenuWidgets.Label(page, name + "Text", "", UiAnchor.Center, new Vector2(90f, y), new Vector2(190f, 44f), 24f,
            TextAlignment.MiddleCenter, MenuStyle.Text, bold: true);
        MenuWidgets.Button(page, name + "Next", ">", UiAnchor.Center, new Vector2(220f, y), new Vector2(52f, 48f), panel, ButtonLook.Primary, 26f);
        return value;
    }

    /// <summary>
    /// Gets the caption out of a button through its child named "Text". A button without that
    /// child, or without a Text on it, is not handled here, so this relies on how
    /// MenuWidgets.Button names its parts.
    /// </summary>
    static Text Label(Button button) => button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
}
