/*
 * Builds the mission selection screen and wires each control it creates into one LevelSelection
 * component. Build makes the screen and its components, then the page strip with its arrows, and
 * hands the same LevelSelection to Briefing and Objectives, which assign their own labels and the
 * play button to it. The buttons are created with that component as their target, so this class
 * reacts to no click and only lays out and connects. Texts and states set here are starting
 * values. LevelSelection has to exist before the first widget that takes it as a target.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>Mission selection: the pages of missions, the typed briefing, the objectives, the rewards, the difficulty and "Play".</summary>
public static class MissionSelectScreen
{
    /// <summary>
    /// Positions the parts by hand and returns the component with its fields filled. Briefing and
    /// Objectives assign fields as a side effect, so leaving either call out would return a
    /// LevelSelection with null labels, and without Objectives also no play button.
    /// </summary>
    public static LevelSelection Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "LevelSelection");
        // Before the screen itself, so the pages are back off screen when the screen slides its page in.
        screen.AddComponent<PageReset>(r => r.slideDistance = MissionPages.SlideDistance);
        var select = screen.AddComponent<LevelSelection>();
        MenuWidgets.TopBar(screen.Transform, "SELECT MISSION", select, withBack: true);
        var t = screen.Transform;

        MenuWidgets.Icon(t, "StarsIcon", MenuSprites.GoldStar, UiAnchor.Top, new Vector2(-60f, -82f), new Vector2(34f, 34f));
        // "0/90" is just the text the label is built with; the label is stored in select so the
        // count can be written later.
        select.stars = MenuWidgets.Label(t, "Stars", "0/90", UiAnchor.Top, new Vector2(30f, -82f), new Vector2(140f, 34f), 26f,
            TextAlignment.MiddleLeft, MenuStyle.Gold, bold: true);

        // The strip is 960 wide and clipped, so it shows x from -480 to 480 and pages parked
        // further out stay unseen. The arrows are children of the screen, not of the strip:
        // centred on 540 and 70 wide, they start at 505 and would be cut off inside it.
        var strip = UiFactory.Rect(t, "Pages", UiAnchor.Center, new Vector2(0f, 140f), new Vector2(960f, 210f));
        strip.SceneObject.AddComponent<UiClip>();
        select.levelSets = MissionPages.Build(strip.Transform, select);
        // PageReset had to be added before the pages existed, so it gets them only now. It shares
        // the very list or array that select holds.
        screen.GetComponent<PageReset>()!.pages = select.levelSets;
        select.leftArrow = MenuWidgets.IconButton(t, "Left", MenuSprites.ArrowLeft, UiAnchor.Center, new Vector2(-540f, 140f),
            new Vector2(70f, 110f), select).SceneObject;
        select.rightArrow = MenuWidgets.IconButton(t, "Right", MenuSprites.ArrowRight, UiAnchor.Center, new Vector2(540f, 140f),
            new Vector2(70f, 110f), select).SceneObject;

        Briefing(t, select);
        Objectives(t, select);

        // The source is created without a clip; the typing sound is handed to select separately in
        // audioClip.
        select.audioSource = screen.AddComponent<AudioSource>(s => s.Volume = 0.6f);
        select.audioClip = MenuSounds.Typing;

        MainMenuScreen.LinkRow(t, select);
        // Between the link row and the promotions, the difficulty the enemies fight at.
        select.difficultyButtons =
        [
            MenuWidgets.Button(t, "Recruit", "RECRUIT", UiAnchor.Bottom, new Vector2(-156f, 20f), new Vector2(136f, 46f), select, ButtonLook.Toggle, 18f),
            MenuWidgets.Button(t, "Regular", "REGULAR", UiAnchor.Bottom, new Vector2(-10f, 20f), new Vector2(136f, 46f), select, ButtonLook.Toggle, 18f),
            MenuWidgets.Button(t, "Veteran", "VETERAN", UiAnchor.Bottom, new Vector2(136f, 20f), new Vector2(136f, 46f), select, ButtonLook.Toggle, 18f),
        ];
        // The two promotion buttons are not stored in a field. Select is their target, and the
        // object names "Ad1" and "Ad2" are what sets them apart besides the caption.
        MenuWidgets.Button(t, "Ad1", "CONVOY RUN", UiAnchor.BottomRight, new Vector2(-226f, 20f), new Vector2(190f, 46f), select, ButtonLook.Quiet, 18f);
        MenuWidgets.Button(t, "Ad2", "SKY PATROL", UiAnchor.BottomRight, new Vector2(-24f, 20f), new Vector2(190f, 46f), select, ButtonLook.Quiet, 18f);
        return select;
    }

    /// <summary>
    /// Builds the left panel and assigns levelNumber, levelObjective, goldReward and cashReward.
    /// The objective starts empty and the rewards at "+0", so nothing here depends on which mission
    /// is chosen.
    /// </summary>
    static void Briefing(Transform t, LevelSelection select)
    {
        var panel = MenuWidgets.Panel(t, "Briefing", UiAnchor.Center, new Vector2(-235f, -140f), new Vector2(730f, 270f));
        var p = panel.Transform;
        select.levelNumber = MenuWidgets.Label(p, "LevelNumber", "MISSION 1", UiAnchor.TopLeft, new Vector2(22f, -12f), new Vector2(400f, 48f),
            MenuStyle.HeadingSize, TextAlignment.MiddleLeft, MenuStyle.Highlight, bold: true);
        MenuWidgets.Label(p, "Caption", "BRIEFING", UiAnchor.TopRight, new Vector2(-22f, -16f), new Vector2(200f, 40f), MenuStyle.SmallSize,
            TextAlignment.MiddleRight, MenuStyle.TextMuted, bold: true);
        select.levelObjective = MenuWidgets.Label(p, "LevelObjective", "", UiAnchor.TopLeft, new Vector2(24f, -66f), new Vector2(680f, 120f),
            25f, TextAlignment.UpperLeft, MenuStyle.Text);
        select.levelObjective.LineSpacing = 1.15f;

        var rewards = UiFactory.Image(p, "Rewards", UiAnchor.Bottom, new Vector2(0f, 12f), new Vector2(700f, 56f), MenuStyle.PanelDark);
        rewards.CornerRadius = 8f;
        // The reward bar is only a background and must not catch the pointer.
        rewards.RaycastTarget = false;
        var r = rewards.Transform;
        MenuWidgets.Label(r, "Caption", "REWARD", UiAnchor.Left, new Vector2(16f, 0f), new Vector2(140f, 40f), MenuStyle.SmallSize,
            TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        MenuWidgets.Icon(r, "CoinIcon", MenuSprites.Coin, UiAnchor.Left, new Vector2(170f, 0f), new Vector2(36f, 36f));
        select.goldReward = MenuWidgets.Label(r, "GoldReward", "+0", UiAnchor.Left, new Vector2(214f, 0f), new Vector2(150f, 40f), 28f,
            TextAlignment.MiddleLeft, MenuStyle.Gold, bold: true);
        MenuWidgets.Icon(r, "CashIcon", MenuSprites.Cash, UiAnchor.Left, new Vector2(400f, 0f), new Vector2(48f, 30f));
        select.cashReward = MenuWidgets.Label(r, "CashReward", "+0", UiAnchor.Left, new Vector2(456f, 0f), new Vector2(180f, 40f), 28f,
            TextAlignment.MiddleLeft, MenuStyle.Cash, bold: true);
    }

    /// <summary>
    /// Builds the right panel: three objective rows, the play button below them and the hint for a
    /// locked choice. It assigns the star conditions, play and lockedHint on select.
    /// </summary>
    static void Objectives(Transform t, LevelSelection select)
    {
        var panel = MenuWidgets.Panel(t, "Objectives", UiAnchor.Center, new Vector2(390f, -140f), new Vector2(480f, 270f));
        var p = panel.Transform;
        MenuWidgets.Label(p, "Caption", "OBJECTIVES", UiAnchor.TopLeft, new Vector2(20f, -12f), new Vector2(300f, 40f), MenuStyle.SmallSize,
            TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        select.star1Condition = ObjectiveRow(p, 1);
        select.star2Condition = ObjectiveRow(p, 2);
        select.star3Condition = ObjectiveRow(p, 3);
        select.play = MenuWidgets.Button(p, "Play", "DEPLOY", UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(440f, 66f), select,
            ButtonLook.Strong, 32f);
        // Play starts disabled and nothing in this class enables it, so no mission can be started
        // before select has judged the choice.
        select.play.Interactable = false;

        // On a locked choice the button says what unlocks it, in place of "DEPLOY".
        var deploy = select.play.Transform.Find("Text")!.SceneObject;
        // Over the button rather than in it, so it is not dimmed with the disabled button.
        select.lockedHint = MenuWidgets.Label(p, "LockedHint", "", UiAnchor.Bottom, new Vector2(0f, 22f), new Vector2(410f, 50f),
            24f, TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        // The length of the hint is not known here, so the text is fitted to its 410 x 50 box on
        // one line instead of being wrapped.
        select.lockedHint.BestFit = true;
        select.lockedHint.Wrap = false;
        select.lockedHint.SceneObject.SetActive(false);
        // Ties the "DEPLOY" caption to the hint, so the two texts do not lie over each other. The
        // component sits on the play button because neither switching the hint nor the caption
        // turns that object off.
        select.play.SceneObject.AddComponent<ShowWhenHidden>(w =>
        {
            w.watched = select.lockedHint.SceneObject;
            w.shown = deploy;
        });
    }

    /// <summary>
    /// Adds one star icon with its condition text and returns the text, still empty. The star
    /// number starts at 1 and also goes into the object names, such as "Star2Condition".
    /// </summary>
    static Text ObjectiveRow(Transform panel, int star)
    {
        // Rows are 44 apart, starting at -54: star 1 gives -54, star 2 gives -98 and star 3 gives
        // -142.
        float y = -54f - (star - 1) * 44f;
        MenuWidgets.Icon(panel, "ObjectiveStar" + star, MenuSprites.GoldStar, UiAnchor.TopLeft, new Vector2(18f, y), new Vector2(30f, 30f));
        return MenuWidgets.Label(panel, "Star" + star + "Condition", "", UiAnchor.TopLeft, new Vector2(58f, y + 6f), new Vector2(410f, 44f),
            18f, TextAlignment.MiddleLeft, MenuStyle.Text);
    }
}
