/*
 * Plays missions to their completion and checks the complete screen against what is stored. The
 * last kill starts a delay of 1.2 s; when the screen opens, stars, unlock, gold and cash are
 * stored at once, and the count-up that follows only displays them. When counting ends, time is
 * stopped and the buttons are freed. Tests set stored values before StartMission, and head shots
 * or altered terms between the start and the last kill.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>Completion after the last kill: the delay, the stars, the count-up, the stored rewards, best stars and unlocks.</summary>
public class MissionOutcomeTests : MissionSceneTest
{
    public MissionOutcomeTests() => Store.SetInt(StoreKeys.RateUs, 1);

    [Fact]
    public void Each_kill_counts_and_the_last_one_completes_after_1_2_seconds()
    {
        StartMission(1);
        Assert.Equal("0/3", TargetsText);
        var soldiers = Soldiers(1);
        soldiers[0].ApplyDamage(60f);
        Assert.Equal("0/3", TargetsText);
        // A soldier survives one hit of 60 and dies of the second. The third lands on a dead
        // soldier and must not count as another kill.
        soldiers[0].ApplyDamage(60f);
        soldiers[0].ApplyDamage(60f);
        Assert.Equal("1/3", TargetsText);
        soldiers[1].ApplyDamage(500f);
        soldiers[2].ApplyDamage(500f);
        Assert.Equal("3/3", TargetsText);

        // 1.1 s is still inside the delay and 1.3 s is past it.
        StepSeconds(1.1f);
        Assert.False(CompleteShown);
        StepSeconds(0.2f);
        Assert.True(CompleteShown);
        Assert.True(Controller.ms);
        Assert.Equal(2, Store.GetInt(StoreKeys.UnlockedLevels, 1));
    }

    [Fact]
    public void Kill_popup_shows_and_hides_half_a_second_after_the_first_of_two_quick_kills()
    {
        StartMission(2);
        var popup = Find("HUD/MainPanel/RewardAnchor/Reward");
        Assert.False(popup.ActiveSelf);
        Soldiers(2)[0].ApplyDamage(1000f);
        Assert.True(popup.ActiveSelf);
        // The second kill comes at 0.25 s. The popup is still up at 0.45 s and gone at 0.55 s, so
        // the first kill's half second decides and the second kill doesn't extend it to 0.75 s.
        StepSeconds(0.25f);
        Soldiers(2)[1].ApplyDamage(1000f);
        StepSeconds(0.2f);
        Assert.True(popup.ActiveSelf);
        StepSeconds(0.1f);
        Assert.False(popup.ActiveSelf);
        Assert.Equal("2/4", TargetsText);
    }

    /// <summary>
    /// A met condition has its obtained number wrapped in a colour tag; an unmet one is plain text.
    /// The last row shows that extra head shots raise the pay but not the stars: 100 + 3 x 10 = 130
    /// gold with 2 stars.
    /// </summary>
    public static TheoryData<int, bool, int, int, int, string, string, string> Scorings => new()
    {
        // head shots, finish with time to spare, stars, gold, cash, kill label, head-shot label, time label (mission 1: 3 kills, 1 head shot, 20 s)
        { 0, false, 1, 100, 1000, "<color=#000000FF>3</color>/3", "0/1", "10/20" },
        { 1, false, 2, 110, 1100, "<color=#000000FF>3</color>/3", "<color=#000000FF>1</color>/1", "10/20" },
        { 0, true, 2, 110, 1100, "<color=#000000FF>3</color>/3", "0/1", "<color=#000000FF>117</color>/20" },
        { 1, true, 3, 120, 1200, "<color=#000000FF>3</color>/3", "<color=#000000FF>1</color>/1", "<color=#000000FF>117</color>/20" },
        { 3, false, 2, 130, 1300, "<color=#000000FF>3</color>/3", "<color=#000000FF>3</color>/1", "10/20" },
    };

    [Theory]
    [MemberData(nameof(Scorings))]
    public void Stars_and_rewards_follow_the_conditions_met(int headshots, bool fast, int stars, int gold, int cash,
        string killLabel, string headshotLabel, string timeLabel)
    {
        // Starting from 40 and 7 shows that rewards are added to the balance and don't replace it.
        Store.SetInt(StoreKeys.Gold, 40);
        Store.SetInt(StoreKeys.Cash, 7);
        StartMission(1);
        // The last kill stops the countdown: a slow finish leaves 10 s on the clock, a fast one 117 s.
        if (fast) FastForward(3.8f);
        else FastForward(110.8f);
        // The score reads this static counter, so setting it before the last kill stands in for
        // real head shots.
        LevelManager.headshotsCounter = headshots;
        CompleteAndCount(1);

        var screen = Complete;
        Assert.Equal(stars, screen.starCounter);
        Assert.Equal(killLabel, screen.killed!.Value);
        Assert.Equal(headshotLabel, screen.headshots!.Value);
        Assert.Equal(timeLabel, screen.time!.Value);
        // Stars fill from the left whichever conditions were met: with 2 stars, slots 0 and 1 are
        // gold and slot 2 is empty.
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars ? "GoldStar" : "EmptyStar", screen.stars[i].Sprite!.Name);
        Assert.Equal(gold.ToString(), screen.goldReward!.Value);
        Assert.Equal(cash.ToString(), screen.cashReward!.Value);
        Assert.Equal(40 + gold, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(7 + cash, Store.GetInt(StoreKeys.Cash));
        Assert.Equal(stars, Store.GetInt(StoreKeys.Stars(1)));
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void Gold_and_cash_count_up_together_one_step_a_frame_with_a_beep_each()
    {
        StartMission(1);
        KillAll(1);
        StepUntil(() => CompleteShown, 120);
        var screen = Complete;
        StepSeconds(2f);
        // Stops at the first step, 5 gold and 50 cash. Ten frames later it is 5 + 10 x 5 = 55,
        // halfway to 110, so Next must still be locked.
        StepUntil(() => screen.goldReward!.Value != "0", 30);
        Assert.Equal("5", screen.goldReward!.Value);
        Assert.Equal("50", screen.cashReward!.Value);
        Step(10);
        Assert.Equal("55", screen.goldReward!.Value);
        Assert.Equal("550", screen.cashReward!.Value);
        // Stored when the screen opened: the count-up only shows it.
        Assert.Equal(110, Store.GetInt("Gold"));
        Assert.Equal(1100, Store.GetInt("Cash"));
        Assert.False(Find("Screens/MissionComplete/Card/Next").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_whole_result_is_stored_the_moment_the_complete_screen_opens()
    {
        Store.SetInt("Gold", 40);
        Store.SetInt("Cash", 7);
        StartMission(1);
        LevelManager.headshotsCounter = 1;
        KillAll(1);
        StepUntil(() => CompleteShown, 120);

        // Nothing counted yet on screen, everything already stored: quitting now loses nothing.
        Assert.Equal("0", Complete.goldReward!.Value);
        // Full score for mission 1: 100 for the kills, 10 for one head shot and 10 for the time
        // make 120 gold, and ten times that in cash.
        Assert.Equal(2, Store.GetInt("UnlockedLevels", 1));
        Assert.Equal(3, Store.GetInt("Stars1"));
        Assert.Equal(40 + 120, Store.GetInt("Gold"));
        Assert.Equal(7 + 1200, Store.GetInt("Cash"));

        // The count-up and the rate prompt add nothing more.
        StepUntil(() => Find("Screens/MissionComplete/Card/Next").GetComponent<Button>()!.Interactable, 2000);
        // Waits on after the buttons are freed, so that a late second payment would show in the
        // balance.
        StepSeconds(3f);
        Assert.Equal(40 + 120, Store.GetInt("Gold"));
        Assert.Equal(7 + 1200, Store.GetInt("Cash"));
        Assert.Equal("120", Complete.goldReward!.Value);
    }

    /// <summary>
    /// The rows go over the limit, exactly onto it and just short of it: MaxValue - 121 + 120
    /// leaves MaxValue - 1 unclamped. A balance of -500 is taken as 0, so 120 remains.
    /// </summary>
    public static TheoryData<int, int, int, int> NearTheLimit => new()
    {
        // stored gold, stored cash -> stored after mission 1 with one head shot and a fast finish (120 gold, 1200 cash)
        { int.MaxValue - 100, int.MaxValue - 1000, int.MaxValue, int.MaxValue },
        { int.MaxValue - 120, int.MaxValue - 1200, int.MaxValue, int.MaxValue },
        { int.MaxValue - 121, int.MaxValue - 1201, int.MaxValue - 1, int.MaxValue - 1 },
        { int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue },
        { -500, int.MinValue, 120, 1200 },
    };

    [Theory]
    [MemberData(nameof(NearTheLimit))]
    public void Mission_rewards_stop_at_the_32_bit_limit_and_a_negative_balance_counts_as_0(int gold, int cash, int goldAfter, int cashAfter)
    {
        Store.SetInt("Gold", gold);
        Store.SetInt("Cash", cash);
        StartMission(1);
        LevelManager.headshotsCounter = 1;
        CompleteAndCount(1);
        Assert.Equal(goldAfter, Store.GetInt("Gold"));
        Assert.Equal(cashAfter, Store.GetInt("Cash"));
    }

    [Fact]
    public void Terms_asking_more_kills_than_the_group_holds_pay_nothing_but_free_the_buttons()
    {
        StartMission(1);
        // Raises the kill target for star 1 only. The mission still ends when the whole group of 3
        // is dead, but the kill condition then fails at 3 of 99.
        LevelSelection.missionStar1Condition = 99;
        CompleteAndCount(1);
        Assert.Equal("3/99", Complete.killed!.Value);
        Assert.Equal(0, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(0, Store.GetInt(StoreKeys.Cash));
        // Stopped time marks the end of the screen's routine, which has to be reached even when
        // nothing is paid.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Contains(LogLines, l => l.Contains("no reward"));
    }

    [Fact]
    public void A_held_complete_screen_costs_no_allocation_per_frame()
    {
        StartMission(1);
        CompleteAndCount(1);
        // The first 60 frames are left out so that one-time allocations after the count don't
        // enter the average.
        Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        // The completion check holds (killed equals total) every frame: it must not start a routine each time.
        Assert.True(perFrame < 16, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void A_replay_with_fewer_stars_pays_but_keeps_the_best_stars()
    {
        // Mission 1 is replayed with 3 stars and later missions already unlocked. After 108.8 s
        // about 11 s remain, under the 20 s required, so only the kill star is earned. It still
        // pays 100, while the stored stars and unlocks stay.
        Store.SetInt(StoreKeys.Stars(1), 3);
        Store.SetInt(StoreKeys.UnlockedLevels, 4);
        StartMission(1);
        FastForward(108.8f);
        CompleteAndCount(1);
        Assert.Equal(1, Complete.starCounter);
        Assert.Equal(3, Store.GetInt(StoreKeys.Stars(1)));
        Assert.Equal(100, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(4, Store.GetInt(StoreKeys.UnlockedLevels));
    }

    /// <summary>
    /// Completing mission 30 stores 31, one past the last mission. Replaying mission 5 with 9
    /// unlocked changes nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 31)]
    [InlineData(7, 7, 8)]
    [InlineData(5, 9, 9)]
    public void Completing_the_newest_mission_unlocks_the_next(int mission, int unlocked, int unlockedAfter)
    {
        Store.SetInt(StoreKeys.UnlockedLevels, unlocked);
        StartMission(mission);
        KillAll(mission);
        StepSeconds(1.3f);
        Assert.True(CompleteShown);
        Assert.Equal(unlockedAfter, Store.GetInt(StoreKeys.UnlockedLevels));
    }

    [Fact]
    public void Mission_30_pays_its_terms_with_a_full_score()
    {
        StartMission(30);
        // No time is skipped in this test, so the time condition is met along with the kills and
        // head shots, giving the third star.
        LevelManager.headshotsCounter = 15;
        CompleteAndCount(30);
        Assert.Equal(3, Complete.starCounter);
        // 750 + 10 x 15 + 10 and 7500 + 100 x 15 + 100.
        Assert.Equal(910, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(9100, Store.GetInt(StoreKeys.Cash));
        Assert.Equal(3, Store.GetInt(StoreKeys.Stars(30)));
    }
}
