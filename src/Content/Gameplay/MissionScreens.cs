/*
 * Builds the full-screen menus that cover a mission. Each Build method lays a dimmed backdrop on
 * the canvas, adds the menu component to it, puts a card with its widgets on top, switches the
 * screen off and returns the menu. Buttons take that menu as their target, and widgets the menu
 * has to change later are stored in its fields. BuildRate takes the scene objects of the success
 * and fail menus, so those must exist before it runs. The statistics come as a column or a strip,
 * and both forms are tied to MissionStatsPanel by the index of StatCaptions.
 */
using System.Numerics;
using FieldStrike.Content.FrontEnd;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Overlays;
using FieldStrike.Game.Settings;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The end and pause screens of a mission, on a canvas above the HUD, each hidden until its moment:
/// mission complete, mission failed, pause and the rate prompt.
/// </summary>
public static class MissionScreens
{
    /// <summary>
    /// The settings overlay uses this colour too and opens inside the pause screen. Where both
    /// backdrops overlap, plain alpha blending leaves 0.38 times 0.38, about 14%, of the scene's
    /// brightness.
    /// </summary>
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    static readonly Color RowColor = Color.FromHex("#D8C89AF2");
    static readonly Color RowText = Color.FromHex("#4A3F28");
    static readonly Color FailRed = Color.FromHex("#E0443A");

    /// <summary>Above the player's pain flash and death fade, below the advertising overlay.</summary>
    public const int ScreensSortOrder = 60;

    /// <summary>Fitted like the menus: a 4:3 window still shows the statistics beside the cards.</summary>
    public static Transform Canvas() => CanvasFit.Create("Screens", ScreensSortOrder).Transform;

    /// <summary>
    /// The menu component is added before the card's content because the buttons need it as their
    /// target. Its stars, condition rows and rewards are assigned as they are built, so they are
    /// all in place only when the method returns.
    /// </summary>
    public static SuccessMenu BuildComplete(Transform canvas, GameUI hud)
    {
        var screen = Backdrop(canvas, "MissionComplete");
        var menu = screen.AddComponent<SuccessMenu>(m =>
        {
            m.gameUI = hud;
            m.beep = GameplaySounds.Beep;
        });
        Voice(screen, GameplaySounds.MissionComplete);
        var card = Card(screen.Transform, new Vector2(800f, 640f), BesideStats);

        Title(card, "MISSION COMPLETE", MenuStyle.Gold, -28f);
        MissionTitle(card, -90f);

        // Stars are added to menu.stars from left to right, so index 1 is the middle one. That
        // star is larger (124 against 100) and sits 14 units higher than its neighbours.
        float[] starX = [-130f, 0f, 130f];
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 124f : 100f;
            var star = UiFactory.Image(card, "Star" + (i + 1), UiAnchor.Top, new Vector2(starX[i], i == 1 ? -116f : -130f),
                new Vector2(size, size), Color.White, Sprites.Load(GameplaySprites.EmptyStar));
            star.PreserveAspect = true;
            star.RaycastTarget = false;
            menu.stars.Add(star);
        }

        (menu.killedStatus, menu.killed) = ConditionRow(card, "Kills", "ALL TARGETS ELIMINATED", -256f);
        (menu.headshotsStatus, menu.headshots) = ConditionRow(card, "Headshots", "HEADSHOTS", -316f);
        (menu.timeStatus, menu.time) = ConditionRow(card, "Time", "SECONDS LEFT", -376f);

        MenuWidgets.Label(card, "RewardsCaption", "REWARDS", UiAnchor.Top, new Vector2(0f, -436f), new Vector2(300f, 28f),
            MenuStyle.SmallSize, TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
        menu.goldReward = Reward(card, "Gold", MenuSprites.Coin, MenuStyle.Gold, -150f);
        menu.cashReward = Reward(card, "Cash", MenuSprites.Cash, MenuStyle.Cash, 150f);

        // The panel's centre is the card's offset, half the card, the gap and half the panel: -111
        // + 400 + 12 + 105 = 406. The card then covers -511 to 289 and the panel 301 to 511, which
        // is even about the screen's centre. The 400 is half of the card's 800 and must change
        // with it.
        SidePanel(screen.Transform, new Vector2(BesideStats + 400f + StatsGap + StatsWidth / 2f, 0f));

        LockedButton(card, "Menu", "MENU", -230f, menu, ButtonLook.Quiet);
        LockedButton(card, "Replay", "REPLAY", 0f, menu, ButtonLook.Primary);
        // NextMissionLabel has to sit on the caption's own object, which is looked up by the child
        // name "Text". If the button had no child of that name, this line would fail with a null
        // reference.
        LockedButton(card, "Next", NextMissionLabel.Next, 230f, menu, ButtonLook.Strong).Transform.Find("Text")!.SceneObject
            .AddComponent<NextMissionLabel>();
        // Switched off last, once the component and all children exist. The menu sits on this same
        // object, so the returned menu is the caller's way back to the screen.
        screen.SetActive(false);
        return menu;
    }

    public static FailMenu BuildFailed(Transform canvas, GameUI hud)
    {
        var screen = Backdrop(canvas, "MissionFailed");
        // The fade is looked up while the screen is built, so the HUD must already have its player
        // by then. Without a player or a fade object the chain yields null, and deathFade stays
        // null.
        var menu = screen.AddComponent<FailMenu>(m => m.deathFade = hud.fpsPlayer?.levelLoadFadeObj?.GetComponent<LevelLoadFade>());
        Voice(screen, GameplaySounds.MissionFailed);
        var card = Card(screen.Transform, new Vector2(680f, 420f), BesideStats);
        Title(card, "MISSION FAILED", FailRed, -50f);
        MissionTitle(card, -112f);
        // The label starts empty and is handed to FailReason together with the HUD, so it has to
        // be created before that component is added.
        var reason = MenuWidgets.Label(card, "Reason", "", UiAnchor.Top, new Vector2(0f, -160f), new Vector2(600f, 40f), 24f,
            TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        screen.AddComponent<FailReason>(r =>
        {
            r.hud = hud;
            r.label = reason;
        });
        MenuWidgets.Label(card, "Advice", "REGROUP AND TRY AGAIN, SOLDIER.", UiAnchor.Top, new Vector2(0f, -204f), new Vector2(600f, 32f),
            MenuStyle.BodySize, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        MenuWidgets.Button(card, "Menu", "MENU", UiAnchor.Bottom, new Vector2(-130f, 36f), new Vector2(220f, 62f), menu, ButtonLook.Quiet);
        MenuWidgets.Button(card, "Replay", "REPLAY", UiAnchor.Bottom, new Vector2(130f, 36f), new Vector2(220f, 62f), menu, ButtonLook.Strong);
        // The same sum as on the complete screen with half of this card's 680: -111 + 340 + 12 +
        // 105 = 346. Card and panel together span -451 to 451.
        SidePanel(screen.Transform, new Vector2(BesideStats + 340f + StatsGap + StatsWidth / 2f, 0f));
        screen.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The menu gets its references in three steps: the two passed objects through the initialiser,
    /// the slider, value label and toggles as they are built, and the settings overlay near the
    /// end. The passed objects are only stored here, not shown or hidden.
    /// </summary>
    public static PauseMenu BuildPause(Transform canvas, SceneObject mainPanel, SceneObject miniMap)
    {
        var screen = Backdrop(canvas, "PauseMenu");
        var menu = screen.AddComponent<PauseMenu>(m =>
        {
            m.mainPanel = mainPanel;
            m.miniMap = miniMap;
        });
        // No offset is given, so this card is centred; its statistics go below it and not beside
        // it.
        var card = Card(screen.Transform, new Vector2(900f, 520f));
        Title(card, "PAUSED", MenuStyle.Sand, -46f);
        MissionTitle(card, -102f);

        var size = new Vector2(260f, 64f);
        MenuWidgets.Button(card, "Resume", "RESUME", UiAnchor.Left, new Vector2(50f, 60f), size, menu, ButtonLook.Strong, 28f);
        MenuWidgets.Button(card, "Restart", "RESTART", UiAnchor.Left, new Vector2(50f, -24f), size, menu);
        MenuWidgets.Button(card, "Menu", "MAIN MENU", UiAnchor.Left, new Vector2(50f, -108f), size, menu, ButtonLook.Quiet);

        var settings = MenuWidgets.Panel(card, "Settings", UiAnchor.Right, new Vector2(-40f, -24f), new Vector2(520f, 300f), MenuStyle.Panel);
        var s = settings.Transform;
        SettingCaption(s, "SensitivityCaption", "LOOK SENSITIVITY", 96f);
        // The limits come from SettingsScreen, so the slider here covers the same range as the
        // constants defined there.
        menu.sliderImage = UiFactory.Slider(s, "Sensitivity", UiAnchor.Center, new Vector2(-20f, 48f), new Vector2(360f, 36f),
            SettingsScreen.MinSensitivity, SettingsScreen.MaxSensitivity, SettingsControls.DefaultSensitivity);
        // Slider changes are reported to the pause menu, which also holds the value label assigned
        // below.
        menu.sliderImage.ChangeTarget = menu;
        menu.sliderImage.FillColor = MenuStyle.Highlight;
        menu.sliderImage.TrackColor = Color.FromHex("#0E110AE0");
        menu.sliderImage.HandleColor = MenuStyle.Sand;
        menu.sliderText = MenuWidgets.Label(s, "SensitivityValue", "50%", UiAnchor.Center, new Vector2(200f, 48f), new Vector2(80f, 36f), 26f,
            TextAlignment.MiddleRight, MenuStyle.Highlight, bold: true);

        SettingCaption(s, "MusicCaption", "MUSIC", -28f);
        // On and off are two separate buttons, each with its own field, so the menu can mark one
        // of the pair without searching for it.
        menu.musicOn = Toggle(s, "MusicOn", "ON", 60f, -28f, menu);
        menu.musicOff = Toggle(s, "MusicOff", "OFF", 180f, -28f, menu);
        SettingCaption(s, "SoundCaption", "SOUND EFFECTS", -104f);
        menu.soundOn = Toggle(s, "SoundOn", "ON", 60f, -104f, menu);
        menu.soundOff = Toggle(s, "SoundOff", "OFF", 180f, -104f, menu);

        // The strip's centre is half the card's height, the gap and half the strip's own 68 below
        // the middle: -260 - 12 - 34 = -306. Its width repeats the card's 900 so that the edges
        // line up; change the card's size and both arguments must follow.
        StatsStrip(screen.Transform, new Vector2(0f, -260f - 12f - 34f), 900f);
        MenuWidgets.Button(card, "Settings", "ALL SETTINGS", UiAnchor.Left, new Vector2(50f, -186f), new Vector2(260f, 56f), menu, ButtonLook.Quiet, 22f);
        (menu.settingsOverlay, menu.settingsPanel) = SettingsOverlay(screen.Transform, menu);

        MenuWidgets.Label(card, "Hint", "ESC  RESUMES", UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(400f, 26f), MenuStyle.SmallSize,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        screen.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The two scene objects are stored in the menu and not touched here. The stars below are
    /// decoration: they take no pointer and are not handed to the menu, so only the two buttons
    /// have it as a target.
    /// </summary>
    public static RateMenu BuildRate(Transform canvas, SceneObject successMenu, SceneObject failMenu)
    {
        var screen = Backdrop(canvas, "RateUs");
        var menu = screen.AddComponent<RateMenu>(m =>
        {
            m.successMenu = successMenu;
            m.failMenu = failMenu;
        });
        var card = Card(screen.Transform, new Vector2(640f, 400f));
        Title(card, "ENJOYING FIELD STRIKE?", MenuStyle.Sand, -36f, 40f);
        // Five stars 68 apart, from -136 to 136, so the third lands on 0 and the row is centred.
        // At 58 wide they leave gaps of 10.
        for (int i = 0; i < 5; i++)
        {
            var star = UiFactory.Image(card, "Star" + (i + 1), UiAnchor.Top, new Vector2(-136f + i * 68f, -112f), new Vector2(58f, 58f),
                Color.White, Sprites.Load(GameplaySprites.GoldStar));
            star.PreserveAspect = true;
            star.RaycastTarget = false;
        }
        var body = MenuWidgets.Label(card, "Message", "Rate the campaign in the store. It takes a few seconds and helps us build more missions.",
            UiAnchor.Top, new Vector2(0f, -186f), new Vector2(540f, 80f), MenuStyle.BodySize, TextAlignment.MiddleCenter, MenuStyle.Text);
        // The message is too long for one line of the 540 wide box, so wrapping is switched on for
        // it.
        body.Wrap = true;
        MenuWidgets.Button(card, "Later", "LATER", UiAnchor.Bottom, new Vector2(-130f, 34f), new Vector2(220f, 62f), menu, ButtonLook.Quiet);
        MenuWidgets.Button(card, "Rate", "RATE NOW", UiAnchor.Bottom, new Vector2(130f, 34f), new Vector2(220f, 62f), menu, ButtonLook.Strong);
        screen.SetActive(false);
        return menu;
    }

    /// <summary>Every setting over the pause card: the tabs and pages of the settings screen, and "DONE" back to the pause card.</summary>
    static (SceneObject, SettingsPanel) SettingsOverlay(Transform screen, PauseMenu menu)
    {
        // The overlay hangs on the pause screen and not on its card, so it disappears with the
        // screen. It is also switched off on its own below, and therefore stays hidden when the
        // pause screen is first shown.
        var overlay = UiFactory.Backdrop(screen, "AllSettings", Dim).SceneObject;
        var card = MenuWidgets.Panel(overlay.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1110f, 480f), MenuStyle.PanelDark);
        // The card takes the pointer itself, so a press between its controls does not fall through
        // to the pause card behind.
        card.RaycastTarget = true;
        var panel = SettingsPages.Build(card.Transform, new Vector2(130f, 0f), new Vector2(-440f, 167f), null, null, menu);
        MenuWidgets.Button(card.Transform, "Done", "DONE", UiAnchor.Center, new Vector2(-440f, -190f), new Vector2(190f, 52f), menu, ButtonLook.Strong, 24f);
        overlay.SetActive(false);
        return (overlay, panel);
    }

    /// <summary>
    /// SidePanel takes its width from here and the end screens compute their offsets from the same
    /// two numbers, so changing either moves card and panel together.
    /// </summary>
    const float StatsWidth = 210f, StatsGap = 12f;

    /// <summary>An end card's offset from the centre, so that the card and the statistics beside it are centred together.</summary>
    const float BesideStats = -(StatsGap + StatsWidth) / 2f;

    /// <summary>
    /// The index is the key to a statistic: StatName names its value label and Wire assigns that
    /// label to a field by the same position. Adding or reordering a caption means changing all
    /// three, and the layout of both panels.
    /// </summary>
    static readonly string[] StatCaptions = ["TIME", "KILLS", "HEAD SHOTS", "ACCURACY", "DAMAGE TAKEN", "BEST TIME"];

    /// <summary>The statistics in a column beside a card, named "Stats" on the screen.</summary>
    static void SidePanel(Transform screen, Vector2 centre)
    {
        var panel = MenuWidgets.Panel(screen, "Stats", UiAnchor.Center, centre, new Vector2(StatsWidth, 420f), MenuStyle.PanelDark);
        var p = panel.Transform;
        MenuWidgets.Label(p, "Title", "MISSION STATS", UiAnchor.Top, new Vector2(0f, -14f), new Vector2(190f, 30f), 19f,
            TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        var values = new Text[StatCaptions.Length];
        for (int i = 0; i < StatCaptions.Length; i++)
        {
            // Rows are 60 apart and each value sits 26 below its caption. Row 0 has them at -58
            // and -84, row 5 at -358 and -384, which uses up the panel's height of 420; a seventh
            // row would need a taller panel.
            float y = -58f - i * 60f;
            MenuWidgets.Label(p, StatCaptions[i].Replace(' ', '_'), StatCaptions[i], UiAnchor.Top, new Vector2(0f, y), new Vector2(190f, 22f),
                15f, TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
            values[i] = MenuWidgets.Label(p, StatName(i), "", UiAnchor.Top, new Vector2(0f, y - 26f), new Vector2(190f, 30f), 24f,
                TextAlignment.MiddleCenter, MenuStyle.Text, bold: true);
        }
        Wire(panel.SceneObject, values);
    }

    /// <summary>The statistics in a row under a card.</summary>
    static void StatsStrip(Transform screen, Vector2 centre, float width)
    {
        var panel = MenuWidgets.Panel(screen, "Stats", UiAnchor.Center, centre, new Vector2(width, 68f), MenuStyle.PanelDark);
        var p = panel.Transform;
        // Each statistic gets an equal share of the width. For 900 and six captions a cell is 150,
        // and labels are 6 narrower so that neighbours do not touch.
        float cell = width / StatCaptions.Length;
        var values = new Text[StatCaptions.Length];
        for (int i = 0; i < StatCaptions.Length; i++)
        {
            // The half step puts x in the middle of the cell: with 900 the first centre is -450 +
            // 75 = -375 and the last is 375.
            float x = -width / 2f + cell * (i + 0.5f);
            MenuWidgets.Label(p, StatCaptions[i].Replace(' ', '_'), StatCaptions[i], UiAnchor.Center, new Vector2(x, 14f), new Vector2(cell - 6f, 22f),
                14f, TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
            values[i] = MenuWidgets.Label(p, StatName(i), "", UiAnchor.Center, new Vector2(x, -12f), new Vector2(cell - 6f, 30f), 22f,
                TextAlignment.MiddleCenter, MenuStyle.Text, bold: true);
        }
        Wire(panel.SceneObject, values);
    }

    /// <summary>
    /// Gives the value label its object name, kept distinct from the caption beside it, which is
    /// named after its own text. The last arm takes index 5 and would also take any higher one.
    /// </summary>
    static string StatName(int i) => i switch
    {
        0 => "StatTime",
        1 => "StatKills",
        2 => "StatHeadShots",
        3 => "StatAccuracy",
        4 => "StatDamage",
        _ => "StatBest",
    };

    /// <summary>
    /// Expects the labels in the order of StatCaptions and at least six of them; a shorter array
    /// fails with an index error. Both panel forms end here, so MissionStatsPanel gets the same
    /// fields whichever layout is used.
    /// </summary>
    static void Wire(SceneObject panel, Text[] v) =>
        panel.AddComponent<MissionStatsPanel>(s =>
        {
            s.time = v[0];
            s.kills = v[1];
            s.headShots = v[2];
            s.accuracy = v[3];
            s.damageTaken = v[4];
            s.bestTime = v[5];
        });

    // ---- pieces ----

    static SceneObject Backdrop(Transform canvas, string name) => UiFactory.Backdrop(canvas, name, Dim).SceneObject;

    /// <summary>
    /// Returns the card's transform as the parent for the content. The card takes the pointer so
    /// that presses on its empty area stop there, while x moves it sideways to make room for a side
    /// panel.
    /// </summary>
    static Transform Card(Transform screen, Vector2 size, float x = 0f)
    {
        var card = MenuWidgets.Panel(screen, "Card", UiAnchor.Center, new Vector2(x, 0f), size, MenuStyle.PanelDark);
        card.RaycastTarget = true;
        // The band is 12 narrower than the card, which leaves 6 on either side to match the 6 at
        // the top: 788 on a card of 800.
        var band = UiFactory.Image(card.Transform, "Band", UiAnchor.Top, new Vector2(0f, -6f), new Vector2(size.X - 12f, 6f), MenuStyle.Highlight);
        band.RaycastTarget = false;
        return card.Transform;
    }

    /// <summary>
    /// The box is 720 wide whatever the card, wider than the failed and rate cards (680 and 640).
    /// The text is centred and kept on one line, so the extra width does not shift it.
    /// </summary>
    static void Title(Transform card, string text, Color color, float y, float size = 50f) =>
        MenuWidgets.Label(card, "Title", text, UiAnchor.Top, new Vector2(0f, y), new Vector2(720f, 64f), size, TextAlignment.MiddleCenter,
            color, bold: true).Wrap = false;

    /// <summary>
    /// The label is created empty and carries a MissionTitleLabel on its own object, so the callers
    /// pass only a height and no mission.
    /// </summary>
    static void MissionTitle(Transform card, float y)
    {
        var label = MenuWidgets.Label(card, "Mission", "", UiAnchor.Top, new Vector2(0f, y), new Vector2(400f, 30f), MenuStyle.SmallSize + 2f,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
        label.SceneObject.AddComponent<MissionTitleLabel>();
    }

    /// <summary>
    /// Makes one line of the complete card and returns the two parts that change, the status icon
    /// and the value, for the caller to store in the menu. From "Kills" come the objects "KillsRow"
    /// and "KillsStatus", while the value label is plainly "Kills". Callers place rows 60 apart, so
    /// the height of 52 leaves a gap of 8.
    /// </summary>
    static (Image status, Text value) ConditionRow(Transform card, string name, string caption, float y)
    {
        var row = UiFactory.Image(card, name + "Row", UiAnchor.Top, new Vector2(0f, y), new Vector2(660f, 52f), RowColor);
        row.CornerRadius = 8f;
        row.RaycastTarget = false;
        var status = UiFactory.Image(row.Transform, name + "Status", UiAnchor.Left, new Vector2(10f, 0f), new Vector2(40f, 40f), Color.White,
            Sprites.Load(GameplaySprites.Pending));
        status.PreserveAspect = true;
        status.RaycastTarget = false;
        var captionLabel = UiFactory.Label(row.Transform, "Caption", caption, UiAnchor.Left, new Vector2(64f, 0f), new Vector2(380f, 40f), 22f,
            TextAlignment.MiddleLeft, RowText);
        captionLabel.Bold = true;
        var value = UiFactory.Label(row.Transform, name, "", UiAnchor.Right, new Vector2(-18f, 0f), new Vector2(180f, 44f), 30f,
            TextAlignment.MiddleRight, RowText);
        value.Bold = true;
        // Markup in the value is interpreted and not printed as characters.
        value.RichText = true;
        return (status, value);
    }

    /// <summary>
    /// Returns the amount label, which starts at "0", so the menu can change it. The height on the
    /// card is fixed here and only x varies: at -150 and 150, two boxes of 250 leave 50 between
    /// them.
    /// </summary>
    static Text Reward(Transform card, string name, string icon, Color color, float x)
    {
        var box = UiFactory.Image(card, name + "Reward", UiAnchor.Top, new Vector2(x, -466f), new Vector2(250f, 56f), MenuStyle.Panel);
        // Half of the height of 56, which rounds the ends fully.
        box.CornerRadius = 28f;
        box.BorderColor = MenuStyle.PanelBorder;
        box.RaycastTarget = false;
        MenuWidgets.Icon(box.Transform, "Icon", icon, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(44f, 36f));
        return MenuWidgets.Label(box.Transform, name, "0", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(170f, 48f), 32f,
            TextAlignment.MiddleRight, color, bold: true);
    }

    /// <summary>
    /// Used for the complete screen's three buttons, so none of them can be pressed when the screen
    /// is built. At -230, 0 and 230 their width of 210 leaves gaps of 20.
    /// </summary>
    static Button LockedButton(Transform card, string name, string label, float x, Behaviour target, ButtonLook look)
    {
        var button = MenuWidgets.Button(card, name, label, UiAnchor.Bottom, new Vector2(x, 26f), new Vector2(210f, 62f), target, look);
        // Enabled once the rewards are counted.
        button.Interactable = false;
        return button;
    }

    static void SettingCaption(Transform panel, string name, string caption, float y) =>
        MenuWidgets.Label(panel, name, caption, UiAnchor.Center, new Vector2(-130f, y), new Vector2(230f, 40f), 22f, TextAlignment.MiddleLeft,
            MenuStyle.Sand, bold: true);

    /// <summary>
    /// The pairs are placed at 60 and 180, so buttons 110 wide stand 10 apart.
    /// </summary>
    static Button Toggle(Transform panel, string name, string label, float x, float y, Behaviour target) =>
        MenuWidgets.Button(panel, name, label, UiAnchor.Center, new Vector2(x, y), new Vector2(110f, 52f), target, ButtonLook.Toggle);

    /// <summary>
    /// The source sits on the screen's own object and so is switched on and off with it. Only clip
    /// and volume are set here.
    /// </summary>
    static void Voice(SceneObject screen, AudioClip clip) =>
        screen.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = 0.9f;
        });
}
