/*
 * Checks the fixed data of the 30 campaign missions and the text and number rules built on it.
 * Most tests read MissionTable directly; the others pass its rows through MissionTexts, or call
 * static helpers of LevelSelection and SettingsControls. No scene is loaded and the class has no
 * scene test base, so a test that depends on static state must set that state itself.
 */
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class MissionTableTests
{
    [Fact]
    public void The_campaign_has_30_missions_numbered_in_order()
    {
        for (int n = 1; n <= 30; n++) Assert.Equal(n, MissionTable.Get(n)!.Number);
        Assert.Null(MissionTable.Get(0));
        Assert.Null(MissionTable.Get(31));
        Assert.Null(MissionTable.Get(-5));
    }

    /// <summary>
    /// Rewards must divide evenly into steps of 5 gold and 50 cash. Mission 1, for example, pays
    /// 100 gold and 1000 cash, which is 20 steps of each.
    /// </summary>
    [Fact]
    public void Every_cash_reward_is_ten_times_the_gold_and_both_fit_their_count_up_steps()
    {
        for (int n = 1; n <= 30; n++)
        {
            var m = MissionTable.Get(n)!;
            Assert.Equal(m.Gold * 10, m.Cash);
            Assert.Equal(0, m.Gold % 5);
            Assert.Equal(0, m.Cash % 50);
        }
    }

    [Fact]
    public void The_head_shot_threshold_exceeds_the_number_shown_exactly_where_the_table_says()
    {
        // Missions where the second star needs more head shots than the objective line shows. In
        // the other missions the two numbers are equal, as the second assertion allows no lower
        // threshold.
        int[] higher = [5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 30];
        for (int n = 1; n <= 30; n++)
        {
            var m = MissionTable.Get(n)!;
            Assert.Equal(higher.Contains(n), m.HeadshotsForStar2 > m.HeadshotsShown);
            Assert.True(m.HeadshotsForStar2 >= m.HeadshotsShown);
        }
        // The gap is part of the data: mission 14 shows 6 head shots but needs 11, and mission 29
        // shows 70 seconds but compares with 75.
        Assert.Equal((6, 11), (MissionTable.Get(14)!.HeadshotsShown, MissionTable.Get(14)!.HeadshotsForStar2));
        Assert.Equal((70, 75), (MissionTable.Get(29)!.SecondsShown, MissionTable.Get(29)!.SecondsForStar3));
    }

    [Theory]
    [InlineData(1, "SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.", "ELIMINATE ALL TARGETS.")]
    [InlineData(5, "DON'T LET THEM GO OUT OF YOUR SIGHT, CATCH AND PARCEL THEM TO HELL.", "ELIMINATE ALL HOSTILE THREATS.")]
    [InlineData(15, "NO TIME TO STAY IDLE! JUST SHOOT, KILL & DESTROY.", "DESTROY ALL TARGETS.")]
    [InlineData(28, "LIVE LIFE OF AN ARMY COMMANDO AND SPECIAL FORCES MEMBER, CLEAR THE ENTIRE AREA.", "KILL ALL DEADLY TERRORISTS.")]
    [InlineData(30, "MAKE YOUR NATION PROUD AND END YOUR TASK BY ELIMINATING ALL DEADLY THREATS.", "DESTROY ALL TERRORIST GROUPS.")]
    public void Briefings_and_first_objectives_are_word_for_word(int mission, string briefing, string objective)
    {
        var m = MissionTable.Get(mission)!;
        Assert.Equal(briefing, m.Briefing);
        Assert.Equal(objective, m.FirstObjective);
    }

    [Fact]
    public void Objective_lines_use_the_greater_or_equal_sign_and_mission_26_states_a_share()
    {
        Assert.Equal("ACCOMPLISH WITH HEADSHOTS \u2265 6", MissionTexts.HeadshotsLine(MissionTable.Get(14)!));
        Assert.Equal("ACCOMPLISH WITH TIME \u2265 70S", MissionTexts.TimeLine(MissionTable.Get(29)!));
        Assert.Equal("ACCOMPLISH WITH TIME \u2265 60%", MissionTexts.TimeLine(MissionTable.Get(26)!));
        // The sign is the last character but one because a space follows it, ahead of the number.
        Assert.Equal('\u2265', MissionTexts.TimePrefix[^2]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void Publishing_terms_of_a_number_outside_the_campaign_changes_nothing(int mission, bool published)
    {
        // Mission 2 is published first so that a rejected number has known terms to leave behind:
        // its 150 gold must still stand after 0 or 31.
        LevelSelection.PublishMissionTerms(2);
        Assert.Equal(published, LevelSelection.PublishMissionTerms(mission));
        int expectedGold = published ? MissionTable.Get(mission)!.Gold : 150;
        Assert.Equal(expectedGold, LevelSelection.missionGoldReward);
    }

    /// <summary>
    /// The exact halves show the rounding: 0.125 gives 12.5 and goes down to the even 12, while
    /// 0.375 gives 37.5 and goes up to the even 38.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.99f, "99%")]
    [InlineData(0f, "0%")]
    public void Sensitivity_shows_as_a_whole_percent_with_halves_to_even(float value, string text) =>
        Assert.Equal(text, SettingsControls.PercentText(value));

    /// <summary>
    /// "05", "+5" and " 5" would all pass an ordinary integer parse, yet they must be refused: only
    /// the plain spelling of a number names a mission.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("30", 30)]
    [InlineData("31", 0)]
    [InlineData("0", 0)]
    [InlineData("05", 0)]
    [InlineData("+5", 0)]
    [InlineData(" 5", 0)]
    [InlineData("Play", 0)]
    public void Only_the_names_1_to_30_are_mission_buttons(string name, int mission)
    {
        bool isButton = LevelSelection.IsMissionButtonName(name, out int parsed);
        Assert.Equal(mission != 0, isButton);
        if (isButton) Assert.Equal(mission, parsed);
    }
}
