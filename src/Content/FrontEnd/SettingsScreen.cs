/*
 * Builds the settings screen around a SettingMenu component. The first page, with look
 * sensitivity, music and sound effects, is made here and its controls are stored in the menu. The
 * finished page then goes to SettingsPages.Build, which adds the tab column and the other pages
 * and returns the panel the menu keeps. The first page therefore has to be complete in place and
 * size before that call.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The settings screen: look sensitivity, music and sound effects on the first tab, the other settings on the rest, and the common buttons.</summary>
public static class SettingsScreen
{
    /// <summary>Kept below 1: the touch look divides by 100 minus the percent.</summary>
    public const float MaxSensitivity = 0.99f;
    /// <summary>
    /// Both limits also bound the mouse slider in SettingsPages, so changing one here moves the
    /// range on both tabs.
    /// </summary>
    public const float MinSensitivity = 0.05f;

    /// <summary>
    /// Creates the menu component first, because the top bar and the controls after it take it as
    /// their target, and returns it with its fields set.
    /// </summary>
    public static SettingMenu Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "SettingMenu");
        var menu = screen.AddComponent<SettingMenu>();
        MenuWidgets.TopBar(screen.Transform, "SETTINGS", menu, withBack: true);
        var t = screen.Transform;

        // Centre and size match what the other pages get, so switching tabs does not make the
        // panel jump.
        var panel = MenuWidgets.Panel(t, "Controls", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(820f, 380f));
        var p = panel.Transform;
        Row(p, "SensitivityCaption", "LOOK SENSITIVITY", 120f);
        menu.sliderImage = UiFactory.Slider(p, "Sensitivity", UiAnchor.Center, new Vector2(90f, 120f), new Vector2(380f, 40f),
            MinSensitivity, MaxSensitivity, SettingsControls.DefaultSensitivity);
        menu.sliderImage.ChangeTarget = menu;
        menu.sliderImage.FillColor = MenuStyle.Highlight;
        menu.sliderImage.TrackColor = Color.FromHex("#0E110AE0");
        menu.sliderImage.HandleColor = MenuStyle.Sand;
        // "50%" is a starting text and is not worked out from the slider's value.
        menu.sliderText = MenuWidgets.Label(p, "SensitivityValue", "50%", UiAnchor.Center, new Vector2(335f, 120f), new Vector2(90f, 40f),
            26f, TextAlignment.MiddleRight, MenuStyle.Highlight, bold: true);

        Row(p, "MusicCaption", "MUSIC", 10f);
        // On and off are separate buttons, both kept in the menu, so a change of state has to
        // update the look of the two together.
        menu.musicOn = MenuWidgets.Button(p, "MusicOn", "ON", UiAnchor.Center, new Vector2(10f, 10f), new Vector2(140f, 56f), menu, ButtonLook.Toggle);
        menu.musicOff = MenuWidgets.Button(p, "MusicOff", "OFF", UiAnchor.Center, new Vector2(165f, 10f), new Vector2(140f, 56f), menu, ButtonLook.Toggle);

        Row(p, "SoundCaption", "SOUND EFFECTS", -100f);
        menu.soundOn = MenuWidgets.Button(p, "SoundOn", "ON", UiAnchor.Center, new Vector2(10f, -100f), new Vector2(140f, 56f), menu, ButtonLook.Toggle);
        menu.soundOff = MenuWidgets.Button(p, "SoundOff", "OFF", UiAnchor.Center, new Vector2(165f, -100f), new Vector2(140f, 56f), menu, ButtonLook.Toggle);

        // The top tab is centred on 227 and 46 high, so its upper edge is at 250, level with the
        // page (60 + 190). Seven tabs reach down to -120, just above the page's lower edge at
        // -130.
        menu.panel = SettingsPages.Build(t, new Vector2(0f, 60f), new Vector2(-525f, 227f), panel.SceneObject, "GENERAL", menu);

        MenuWidgets.Button(t, "Rate", "RATE US", UiAnchor.BottomLeft, new Vector2(24f, 20f), new Vector2(170f, 46f), menu, ButtonLook.Quiet, 20f);
        MenuWidgets.Button(t, "More", "MORE GAMES", UiAnchor.BottomLeft, new Vector2(206f, 20f), new Vector2(190f, 46f), menu, ButtonLook.Quiet, 20f);
        MainMenuScreen.PromoStrip(t, menu, new Vector2(640f, -250f), includeThird: true, tileWidth: 190f);
        return menu;
    }

    /// <summary>
    /// Adds only the caption on the left; the controls of the row are placed by the caller, which
    /// must use the same y.
    /// </summary>
    static void Row(Transform panel, string name, string caption, float y) =>
        MenuWidgets.Label(panel, name, caption, UiAnchor.Center, new Vector2(-250f, y), new Vector2(260f, 44f), 24f,
            TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);
}
