/*
 * Drives the mission selection screen through stored progress, button clicks and direct calls,
 * then reads back its page, pictures, labels and stored choice. Most tests write the unlocked
 * count first and open the screen afterwards, because opening is what picks the default mission.
 * Thirty missions sit on six pages of five, and the small helpers translate a mission number into
 * its button and that button's children. Later tests follow the briefing's typing timer and the
 * page arrows, which need simulated time to pass between steps.
 */
using FieldStrike.Content.FrontEnd;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class MissionSelectionTests : FrontEndTest
{
    static LevelSelection Selection => Screen<LevelSelection>();

    /// <summary>
    /// Missions count from 1 but pages and children from 0: mission 14 gives 13 / 5 = 2 and 13 % 5
    /// = 3, the fourth button of the third page.
    /// </summary>
    static Transform MissionButton(int mission) =>
        Selection.levelSets[(mission - 1) / 5].GetChild((mission - 1) % 5);

    /// <summary>
    /// Child 0 of a mission button is its lock, child 1 its outline and children 2 to 4 its stars,
    /// so reordering them in the scene breaks these helpers. ActiveSelf ignores the parents, which
    /// lets missions on other pages be checked too.
    /// </summary>
    static bool Locked(int mission) => MissionButton(mission).GetChild(0).SceneObject.ActiveSelf;

    static bool Highlighted(int mission) => MissionButton(mission).GetChild(1).SceneObject.ActiveSelf;

    /// <summary>Where a page sits: 0 on screen, off to a side otherwise.</summary>
    static float PageX(int page) => Selection.levelSets[page - 1].SceneObject.GetComponent<UiRect>()!.AnchoredPosition.X;

    /// <summary>
    /// Counts by sprite name over children 2 to 4; a star without a sprite counts as not gold.
    /// </summary>
    static int GoldStars(int mission)
    {
        int n = 0;
        for (int s = 2; s <= 4; s++)
            if (MissionButton(mission).GetChild(s).SceneObject.GetComponent<Image>()!.Sprite?.Name == "GoldStar") n++;
        return n;
    }

    /// <summary>
    /// The page follows from the mission: 7 gives (7 - 1) / 5 + 1 = 2. The first and last rows also
    /// cover the two ends, where one arrow is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(7, 2, 7)]
    [InlineData(30, 6, 30)]
    public void The_highest_unlocked_mission_is_selected_on_its_page(int unlocked, int page, int selected)
    {
        Stored(StoreKeys.UnlockedLevels, unlocked);
        // A different stored mission shows that the last choice is overridden while the campaign
        // is unfinished; in the first row it is even a locked one.
        Stored(StoreKeys.LevelId, 2);

        OpenMissionSelection();

        Assert.Equal(page, Selection.arrowIndex);
        Assert.Equal(selected, Store.GetInt(StoreKeys.LevelId, 0));
        Assert.Equal("MISSION " + selected, TextOf("LevelNumber"));
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        // Exactly one page may rest at 0, so a second page left on screen fails as well.
        for (int p = 1; p <= 6; p++) Assert.Equal(p == page, PageX(p) == 0f);
        for (int m = 1; m <= 30; m++)
        {
            Assert.Equal(m > unlocked, Locked(m));
            Assert.Equal(m == selected, Highlighted(m));
        }
        Assert.Equal(page != 1, Selection.leftArrow!.ActiveSelf);
        Assert.Equal(page != 6, Selection.rightArrow!.ActiveSelf);
    }

    /// <summary>
    /// With a count below 1 no mission qualifies as the highest unlocked one, so Play stays
    /// disabled and no outline appears.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    public void An_unlocked_count_below_the_campaign_selects_nothing_and_keeps_page_1(int unlocked)
    {
        Stored(StoreKeys.UnlockedLevels, unlocked);

        OpenMissionSelection();

        Assert.Equal(1, Selection.arrowIndex);
        // Reading back the default of -1 shows that opening the screen stored no mission.
        Assert.Equal(-1, Store.GetInt(StoreKeys.LevelId, -1));
        Assert.False(ButtonOf("Play", "Objectives").Interactable);
        for (int m = 1; m <= 30; m++)
        {
            // The first page carries no locks even at a count of 0; the locks begin at mission 6.
            Assert.Equal(m > 5, Locked(m));
            Assert.False(Highlighted(m));
        }
    }

    /// <summary>
    /// A count above 30 means the campaign is finished, and only then does the stored mission
    /// decide the selection. It is held within 1 to 30, so 0 selects mission 1 and 45 selects
    /// mission 30, and the page follows from the held value: 17 lands on page 4.
    /// </summary>
    [Theory]
    [InlineData(31, 17, 17, 4)]
    [InlineData(31, 30, 30, 6)]
    [InlineData(31, 1, 1, 1)]
    [InlineData(31, 0, 1, 1)]
    [InlineData(31, 45, 30, 6)]
    [InlineData(999, 8, 8, 2)]
    public void A_finished_campaign_opens_every_mission_on_the_last_one_played(int unlocked, int levelId, int selected, int page)
    {
        Stored(StoreKeys.UnlockedLevels, unlocked);
        Stored(StoreKeys.LevelId, levelId);
        Stored(StoreKeys.Stars(30), 2);

        OpenMissionSelection();

        Assert.Equal(page, Selection.arrowIndex);
        Assert.Equal(0f, PageX(page));
        Assert.Equal(selected, Store.GetInt(StoreKeys.LevelId, 0));
        Assert.Equal("MISSION " + selected, TextOf("LevelNumber"));
        Assert.Equal("+" + MissionTable.Get(selected)!.Gold, TextOf("GoldReward"));
        Assert.NotEqual("", TextOf("Star2Condition"));
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        Assert.Equal(2, GoldStars(30));
        for (int m = 1; m <= 30; m++)
        {
            Assert.False(Locked(m));
            Assert.Equal(m == selected, Highlighted(m));
        }

        // Any mission can be replayed.
        Selection.OnLevel(MissionButton(23));
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        Assert.Equal(23, Store.GetInt(StoreKeys.LevelId, 0));
    }

    [Fact]
    public void The_main_menu_shows_a_finished_campaign()
    {
        Stored(StoreKeys.UnlockedLevels, 31);
        LoadFrontEnd();
        StepSeconds(6f);
        Assert.Equal("COMPLETE", TextOf("Mission", "Progress"));
    }

    /// <summary>
    /// The total adds the stored stars, 2 + 3 + 1 = 6, against 30 missions with three stars each,
    /// 90. Mission 4 has no stored count and shows none.
    /// </summary>
    [Fact]
    public void Earned_stars_show_gold_pictures_and_add_up_to_the_total()
    {
        Stored(StoreKeys.UnlockedLevels, 4);
        Stored(StoreKeys.Stars(1), 2);
        Stored(StoreKeys.Stars(2), 3);
        Stored(StoreKeys.Stars(3), 1);

        OpenMissionSelection();

        Assert.Equal("6/90", TextOf("Stars"));
        Assert.Equal(2, GoldStars(1));
        Assert.Equal(3, GoldStars(2));
        Assert.Equal(1, GoldStars(3));
        Assert.Equal(0, GoldStars(4));
    }

    /// <summary>
    /// A button has just three star pictures, so a stored 7 fills all of them and -3 fills none.
    /// </summary>
    [Fact]
    public void Hand_written_star_counts_out_of_range_show_at_most_three_pictures()
    {
        Stored(StoreKeys.UnlockedLevels, 2);
        Stored(StoreKeys.Stars(1), 7);
        Stored(StoreKeys.Stars(2), -3);

        OpenMissionSelection();

        Assert.Equal(3, GoldStars(1));
        Assert.Equal(0, GoldStars(2));
    }

    /// <summary>
    /// The range runs from the first unfinished mission to the one before the locked mission:
    /// locked 30 with 12 unlocked gives 12-29. When both ends meet, as for 4 and 3, the singular
    /// wording is used.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "COMPLETE MISSION 1 TO UNLOCK")]
    [InlineData(4, 3, "COMPLETE MISSION 3 TO UNLOCK")]
    [InlineData(4, 1, "COMPLETE MISSIONS 1-3 TO UNLOCK")]
    [InlineData(30, 12, "COMPLETE MISSIONS 12-29 TO UNLOCK")]
    [InlineData(5, 0, "COMPLETE MISSIONS 1-4 TO UNLOCK")]     // a stored count below 1 reads as mission 1 open
    [InlineData(5, 9, "COMPLETE MISSION 4 TO UNLOCK")]        // a count past the mission cannot lock it; never a backwards range
    public void The_locked_hint_names_every_mission_still_to_finish(int locked, int unlocked, string hint) =>
        Assert.Equal(hint, LevelSelection.LockedHintText(locked, unlocked));

    [Fact]
    public void Clicking_a_locked_mission_shows_its_terms_but_disables_play_and_keeps_the_stored_mission()
    {
        Stored(StoreKeys.UnlockedLevels, 3);
        OpenMissionSelection();

        Click("5");

        Assert.Equal("MISSION 5", TextOf("LevelNumber"));
        Assert.Equal("ELIMINATE ALL HOSTILE THREATS.", TextOf("Star1Condition"));
        Assert.Equal("ACCOMPLISH WITH HEADSHOTS \u2265 2", TextOf("Star2Condition"));
        Assert.Equal("ACCOMPLISH WITH TIME \u2265 35S", TextOf("Star3Condition"));
        Assert.False(ButtonOf("Play", "Objectives").Interactable);
        // Opening the screen stored mission 3, the highest unlocked one. Looking at a locked
        // mission must not replace it, or the stored choice would point at a mission that cannot
        // be played yet.
        Assert.Equal(3, Store.GetInt(StoreKeys.LevelId, 0));
        Assert.Equal(3, LevelSelection.missionStar2Condition);
        // The card on show is outlined even when locked, and the locked choice says what unlocks it.
        for (int m = 1; m <= 5; m++) Assert.Equal(m == 5, Highlighted(m));
        Assert.Equal("COMPLETE MISSIONS 3-4 TO UNLOCK", TextOf("LockedHint"));

        // Going back to an open mission undoes the locked state in full: outline moved, hint
        // hidden, Play enabled and the choice stored.
        Click("2");

        Assert.True(Highlighted(2));
        Assert.False(Highlighted(5));
        Assert.False(Selection.lockedHint!.SceneObject.ActiveInHierarchy);
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        Assert.Equal(2, Store.GetInt(StoreKeys.LevelId, 0));
    }

    /// <summary>
    /// The choice of mission 2 does not survive leaving the screen: reopening selects mission 4
    /// again, and the old outline must be cleared or two cards would look selected.
    /// </summary>
    [Fact]
    public void Coming_back_to_the_screen_highlights_only_the_default_mission()
    {
        Stored(StoreKeys.UnlockedLevels, 4);
        OpenMissionSelection();
        Click("2");
        Click("Back", "LevelSelection/TopBar");

        Click("Play", "MainMenu");
        StepSeconds(0.5f);

        Assert.True(Highlighted(4));
        Assert.False(Highlighted(2));
        Assert.Equal(4, Store.GetInt(StoreKeys.LevelId, 0));
    }

    /// <summary>
    /// Each row gives the rewards, the three star conditions and the two label lines. The cash
    /// reward is ten times the gold one in these rows, as in 400 and 4000.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1000, 3, 1, 20, "ACCOMPLISH WITH HEADSHOTS \u2265 1", "ACCOMPLISH WITH TIME \u2265 20S")]
    [InlineData(14, 400, 4000, 12, 11, 50, "ACCOMPLISH WITH HEADSHOTS \u2265 6", "ACCOMPLISH WITH TIME \u2265 50S")]
    [InlineData(26, 650, 6500, 13, 12, 60, "ACCOMPLISH WITH HEADSHOTS \u2265 12", "ACCOMPLISH WITH TIME \u2265 60%")]
    [InlineData(29, 750, 7500, 15, 12, 75, "ACCOMPLISH WITH HEADSHOTS \u2265 12", "ACCOMPLISH WITH TIME \u2265 70S")]
    [InlineData(30, 750, 7500, 15, 15, 75, "ACCOMPLISH WITH HEADSHOTS \u2265 13", "ACCOMPLISH WITH TIME \u2265 75S")]
    public void Selecting_a_mission_publishes_its_terms(int mission, int gold, int cash, int kills, int headshots, int seconds,
        string star2Line, string star3Line)
    {
        Stored(StoreKeys.UnlockedLevels, 30);
        OpenMissionSelection();

        // Calling OnLevel with the button's transform reaches missions on pages that are not on
        // screen; with 30 unlocked the screen opens on page 6.
        Selection.OnLevel(MissionButton(mission));
        Step();

        Assert.Equal((gold, cash, kills, headshots, seconds), (LevelSelection.missionGoldReward, LevelSelection.missionCashReward,
            LevelSelection.missionStar1Condition, LevelSelection.missionStar2Condition, LevelSelection.missionStar3Condition));
        Assert.Equal("+" + gold, TextOf("GoldReward"));
        Assert.Equal("+" + cash, TextOf("CashReward"));
        Assert.Equal(star2Line, TextOf("Star2Condition"));
        Assert.Equal(star3Line, TextOf("Star3Condition"));
        Assert.Equal(mission, Store.GetInt(StoreKeys.LevelId, 0));
    }

    [Fact]
    public void The_briefing_types_ten_characters_a_second_with_a_click_each()
    {
        OpenMissionSelection();
        const string briefing = "SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.";
        // Opening the screen may already have typed a few characters, so both counts are taken as
        // differences from here.
        int clicksBefore = Audio.PlayCount(MenuSounds.Typing.Name);
        int typedBefore = TextOf("LevelObjective").Length;

        StepSeconds(1f);

        string typed = TextOf("LevelObjective");
        // The typed text is the expected prefix of the briefing. An empty text would pass this
        // check, which is why the length is checked next.
        Assert.StartsWith(typed, briefing);
        // One character either way allows for where the timer ticks fall against the frames.
        Assert.InRange(typed.Length - typedBefore, 9, 11);
        Assert.Equal(typed.Length - typedBefore, Audio.PlayCount(MenuSounds.Typing.Name) - clicksBefore);

        // The briefing has 54 characters and needs 5.4 seconds at ten a second, so seven seconds
        // in total finish it, and the timer must then have stopped by itself.
        StepSeconds(6f);
        Assert.Equal(briefing, TextOf("LevelObjective"));
        Assert.False(Selection.IsTimerRunning("TypeText"));
    }

    [Fact]
    public void Choosing_another_mission_while_typing_restarts_from_an_empty_label()
    {
        Stored(StoreKeys.UnlockedLevels, 2);
        OpenMissionSelection();
        StepSeconds(1.5f);

        Click("1");

        string typed = TextOf("LevelObjective");
        // After 1.5 seconds about fifteen characters were typed, so a length of at most 6 is
        // possible only if the label was emptied.
        Assert.InRange(typed.Length, 1, 6);
        Assert.StartsWith(typed, "SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.");
        StepSeconds(8f);
        Assert.Equal("SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.", TextOf("LevelObjective"));
    }

    [Fact]
    public void With_sound_off_the_briefing_types_silently()
    {
        Stored(StoreKeys.Sound, "Off");
        OpenMissionSelection();
        StepSeconds(2f);

        // The length check proves that typing went on; without it a briefing that never started
        // would also give zero sounds.
        Assert.True(TextOf("LevelObjective").Length > 10);
        Assert.Equal(0, Audio.PlayCount(MenuSounds.Typing.Name));
    }

    [Fact]
    public void Back_stops_the_typing()
    {
        OpenMissionSelection();
        Click("Back", "LevelSelection/TopBar");
        // The timer is looked up by the name "TypeText", so the string has to match the name the
        // screen starts it under.
        Assert.False(Selection.IsTimerRunning("TypeText"));
    }

    [Fact]
    public void The_arrows_page_through_and_stop_at_the_ends()
    {
        Stored(StoreKeys.UnlockedLevels, 30);
        OpenMissionSelection();
        Assert.Equal(6, Selection.arrowIndex);

        // The right arrow is hidden on the last page, so the handler is called directly. The index
        // must hold at 6 while page six's clip is playing.
        Selection.OnClick(new SceneObject("Right"));
        Assert.Equal(6, Selection.arrowIndex);
        Assert.True(Selection.levelSets[5].SceneObject.GetComponent<ClipPlayer>()!.IsPlaying("MoveLeft1"));

        // Five steps lead from page 6 to page 1; the two spare rounds find the left arrow hidden
        // and click nothing. Each wait gives the slide time to end before the next click.
        for (int i = 0; i < 7; i++)
        {
            StepSeconds(0.5f);
            if (Selection.leftArrow!.ActiveSelf) Click("Left");
        }
        Assert.Equal(1, Selection.arrowIndex);
        Assert.False(Selection.leftArrow!.ActiveSelf);
        Assert.True(Selection.rightArrow!.ActiveSelf);

        Click("Right");
        Assert.Equal(2, Selection.arrowIndex);
        StepSeconds(0.5f);
        // Mission 7 is on page 2, so this click also shows that the page reached with the arrow
        // takes input.
        Click("7");
        Assert.Equal("MISSION 7", TextOf("LevelNumber"));
    }

    [Fact]
    public void Unknown_button_names_do_nothing()
    {
        OpenMissionSelection();
        // The names cover numbers just outside 1 to 30, a padded and a negative number, wrong
        // letter case and an empty name. "01" must not be read as mission 1.
        foreach (var name in new[] { "31", "0", "01", "-5", "play", "" }) Selection.OnClick(new SceneObject(name));
        Step();
        Assert.True(Shown<LevelSelection>());
        Assert.Equal("MISSION 1", TextOf("LevelNumber"));
    }
}
