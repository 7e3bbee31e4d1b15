/*
 * Brings missions to a win, a death or a pause, then checks the time scale, the screen on show,
 * the store and the scene that loads. The RateUs entry in the store picks the route: while it is
 * not 1, the rate prompt takes over from the end screen after a delay and freezes time; once it is
 * 1, time freezes with no prompt. Tests that want the end screen left alone therefore set it to 1
 * before StartMission. Frames go on being stepped while time is frozen, so buttons still work at
 * time scale 0.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>What the end and pause screens do with the game: the rate prompt hand-overs, freezing time, and where each button leads.</summary>
public class EndScreenFlowTests : MissionSceneTest
{
    [Fact]
    public void Complete_screen_hands_over_to_the_rate_prompt_a_second_after_counting_when_not_rated()
    {
        StartMission(1);
        CompleteAndCount(1);
        // Counting alone does not freeze the game here; time stops only when the prompt opens.
        Assert.Equal(1f, GameTime.TimeScale);
        // Read after counting has paid out, so a second payment later on would show as a
        // difference.
        int gold = Store.GetInt(StoreKeys.Gold);
        // 0.9 s and then 1.1 s in all bracket the one-second delay.
        StepSeconds(0.9f);
        Assert.False(RateShown);
        StepSeconds(0.2f);
        Assert.True(RateShown);
        Assert.False(CompleteShown);
        Assert.True(Complete.sm);
        Assert.Equal(0f, GameTime.TimeScale);

        Click("Later");
        Assert.False(RateShown);
        Assert.True(CompleteShown);
        // Later must not be stored as having rated.
        Assert.Equal(0, Store.GetInt(StoreKeys.RateUs));
        // Brought back, the screen judges, counts and pays nothing again.
        StepSeconds(4f);
        Assert.Equal(gold, Store.GetInt(StoreKeys.Gold));
        Assert.True(CompleteShown);
        // Closing the prompt must not set time going again behind the end screen.
        Assert.Equal(0f, GameTime.TimeScale);
    }

    /// <summary>
    /// Missions 29 and 30 lie on either side of the change of label, so a limit that is off by one
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(1, "NEXT MISSION")]
    [InlineData(29, "NEXT MISSION")]
    [InlineData(30, "ALL MISSIONS")]
    public void The_next_button_says_where_it_leads(int mission, string label)
    {
        StartMission(mission);
        KillAll(mission);
        StepUntil(() => CompleteShown, 120, "complete screen");
        Assert.Equal(label, Find("Screens/MissionComplete/Card/Next/Text").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Complete_screen_freezes_the_game_as_soon_as_counting_ends_once_rated()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        CompleteAndCount(1);
        Assert.Equal(0f, GameTime.TimeScale);
        // Three seconds is longer than the prompt's delay for an unrated player, so a prompt that
        // was only late would be caught.
        StepSeconds(3f);
        Assert.False(RateShown);
        Assert.True(CompleteShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_death_leaves_the_failed_screen_on_black_before_and_after_the_rate_prompt(int rated)
    {
        Store.SetInt(StoreKeys.RateUs, rated);
        StartMission(1);
        // Far more than the 100 hit points a mission starts with, so one call is enough to kill.
        Player.ApplyDamage(1000f);
        StepUntil(() => FailedShown, 120);
        var fade = Find("Player Fade/Level Fade");
        // Checks the whole chain of parents and the exact alpha: a hidden parent or a fade that
        // has begun to clear would both let the scene show through.
        void AssertBlack(string when)
        {
            Assert.True(fade.ActiveInHierarchy, "the death fade is gone " + when);
            Assert.Equal(1f, fade.GetComponent<Image>()!.Color.A);
        }
        AssertBlack("when the screen opens");
        if (rated == 0)
        {
            // 200 frames are over 3 s, ample for a prompt that comes 1.5 s after the failed
            // screen.
            StepUntil(() => RateShown, 200);
            AssertBlack("behind the rate prompt");
            Click("Later");
            Assert.True(FailedShown);
        }
        // In the rated case no prompt appears, and this wait shows that the black also holds with
        // time frozen.
        StepSeconds(3f);
        AssertBlack("after the rate prompt");
    }

    [Fact]
    public void Failed_screen_offers_the_rate_prompt_after_1_5_seconds_and_rate_remembers_the_choice()
    {
        StartMission(1);
        Player.hitPoints = 0f;
        StepUntil(() => FailedShown, 120);
        // The screen does its own set-up a frame after it is shown, so the time scale is read only
        // after that.
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
        // 1.4 s and then 1.6 s bracket the delay of 1.5 s.
        StepSeconds(1.4f);
        Assert.False(RateShown);
        StepSeconds(0.2f);
        Assert.True(RateShown);
        Assert.False(FailedShown);
        Assert.Equal(0f, GameTime.TimeScale);

        Click("Rate");
        Assert.Equal(1, Store.GetInt(StoreKeys.RateUs));
        Assert.Equal(GameLinks.RatePageLink, Application.LastOpenedLink);
        Assert.True(FailedShown);
        Assert.False(RateShown);
        // Twice the delay passes after the choice, so the prompt would be back by now if the
        // failed screen had started its wait again.
        StepSeconds(3f);
        Assert.False(RateShown);
    }

    [Fact]
    public void Failed_screen_freezes_at_once_once_rated()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        Player.hitPoints = 0f;
        StepUntil(() => FailedShown, 120);
        // The freeze belongs to the screen's first frame, so it cannot be checked in the same step
        // that shows the screen.
        Step();
        Assert.Equal(0f, GameTime.TimeScale);
        StepSeconds(3f);
        Assert.False(RateShown);
    }

    [Fact]
    public void Pause_hides_the_hud_and_resume_brings_it_back()
    {
        StartMission(1);
        Click("Pause");
        Assert.True(PauseShown);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Shown("HUD/MainPanel"));
        Assert.False(Shown("HUD/MiniMapCircle"));
        Assert.Equal("50%", Find("Screens/PauseMenu/Card/Settings/SensitivityValue").GetComponent<Engine.UI.Text>()!.Value);

        Click("Resume");
        Assert.False(PauseShown);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(Shown("HUD/MainPanel"));
        Assert.True(Shown("HUD/MiniMapCircle"));
    }

    [Fact]
    public void Escape_opens_the_pause_screen_and_closes_it_again()
    {
        StartMission(1);
        Input.Script.Tap(Key.Escape);
        // Two frames give the tap time to be read and acted on.
        Step(2);
        Assert.True(PauseShown);
        Assert.Equal(0f, GameTime.TimeScale);
        // Frames without the key keep the second tap a separate press instead of part of the
        // first.
        Step(3);
        Input.Script.Tap(Key.Escape);
        Step(2);
        Assert.False(PauseShown);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Escape_does_not_pause_over_an_end_screen()
    {
        // With the prompt out of the way, Escape meets the complete screen itself.
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        KillAll(1);
        StepUntil(() => CompleteShown, 120);
        Input.Script.Tap(Key.Escape);
        Step(2);
        Assert.False(PauseShown);
    }

    [Fact]
    public void Pause_settings_write_the_store()
    {
        // Stored before the mission starts, so the pause screen has to pick up the saved value and
        // not a default.
        Store.SetString(StoreKeys.Music, "Off");
        StartMission(1);
        Click("Pause");
        var musicOn = Find("Screens/PauseMenu/Card/Settings/MusicOn").GetComponent<Engine.UI.Button>()!;
        var musicOff = Find("Screens/PauseMenu/Card/Settings/MusicOff").GetComponent<Engine.UI.Button>()!;
        // The button for the setting already in force is the one that cannot be clicked: with
        // music off, MusicOn is open and MusicOff is not.
        Assert.True(musicOn.Interactable);
        Assert.False(musicOff.Interactable);
        Click("MusicOn");
        Assert.Equal("On", Store.GetString(StoreKeys.Music));
        Assert.False(musicOn.Interactable);
        Click("SoundOff");
        Assert.Equal("Off", Store.GetString(StoreKeys.Sound));
        var slider = Find("Screens/PauseMenu/Card/Settings/Sensitivity").GetComponent<Engine.UI.Slider>()!;
        // 0.125 is exact in a float, so the stored value can be compared without tolerance. It is
        // 12.5 percent, and the label must read 12 and not 13.
        slider.Value = 0.125f;
        Assert.Equal(0.125f, Store.GetFloat(StoreKeys.Sensitivity));
        Assert.Equal("12%", Find("Screens/PauseMenu/Card/Settings/SensitivityValue").GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Music_off_on_the_pause_screen_stops_the_music_within_a_frame()
    {
        StartMission(1);
        Step(2);
        var music = Find("SoundManager/Music").GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        Click("Pause");
        var off = UiAutomation.Find<Engine.UI.Button>("MusicOff")!;
        UiAutomation.Click(off);
        // The game is paused, so no game time passes in these frames; music that waited for a
        // timer at time scale 0 would go on playing.
        Step(3);
        Assert.False(music.IsPlaying);
        Assert.False(off.Interactable);
    }

    [Fact]
    public void Restart_plays_the_mission_again_with_time_running()
    {
        StartMission(2);
        // One kill makes the target count differ from 0/4, so the check after the restart proves
        // that it was reset.
        Soldiers(2)[0].ApplyDamage(1000f);
        Click("Pause");
        var before = Controller;
        Click("Restart");
        Step();
        Assert.Equal(GameScenes.GameplayIndex, Scenes.ActiveIndex);
        // The scene index is the same before and after, so only a new controller object shows that
        // the scene was really loaded again.
        Assert.NotSame(before, Controller);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("0/4", TargetsText);
        Assert.Equal("3:00", TimeText);
    }

    [Fact]
    public void Menu_from_pause_lands_on_the_main_menu()
    {
        StartMission(1);
        Click("Pause");
        Click("Menu");
        Step(2);
        Assert.Equal(GameScenes.FrontEndIndex, Scenes.ActiveIndex);
        // Being static, this flag outlives a scene change; it must be false here for the front end
        // to open on the main menu.
        Assert.False(SuccessMenu.showLevelSelection);
        Assert.True(Scenes.Active.FindByPath("Canvas/MainMenu")!.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Replay_after_a_failure_restarts_with_time_running()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(3);
        // Goes below zero on purpose, to show that the new mission does not inherit the old
        // health.
        Player.hitPoints = -5f;
        StepUntil(() => FailedShown, 120);
        Step();
        Click("Replay");
        Step();
        // The rated failed screen had set the time scale to 0, and unless the replay restores it
        // the new mission would stand still.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(FailedShown);
        Assert.Equal("3:00", TimeText);
        Assert.Equal("100%", HealthText);
    }

    [Fact]
    public void Replay_after_completion_restarts_with_time_running()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        CompleteAndCount(1);
        Click("Replay");
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(CompleteShown);
        Assert.Equal("0/3", TargetsText);
        // The time scale alone does not prove that the clock runs, so this waits until the
        // countdown has moved on by a second.
        StepSeconds(1.1f);
        Assert.Equal("1:59", TimeText);
    }

    [Fact]
    public void Next_opens_the_front_end_on_mission_selection()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        CompleteAndCount(1);
        Click("Next");
        Step(2);
        Assert.Equal(GameScenes.FrontEndIndex, Scenes.ActiveIndex);
        // Mission selection is open and yet the flag is false: left true, it would carry over into
        // the next load of the front end.
        Assert.False(SuccessMenu.showLevelSelection);
        Assert.True(Scenes.Active.FindByPath("Canvas/LevelSelection")!.ActiveSelf);
        // Winning mission 1 moves the stored mission on to 2.
        Assert.Equal(2, Store.GetInt(StoreKeys.LevelId));
    }

    [Fact]
    public void Menu_after_completion_lands_on_the_main_menu()
    {
        Store.SetInt(StoreKeys.RateUs, 1);
        StartMission(1);
        CompleteAndCount(1);
        Click("Menu");
        Step(2);
        Assert.Equal(GameScenes.FrontEndIndex, Scenes.ActiveIndex);
        // The same end screen as in the Next test, but this button must lead to the main menu and
        // not to mission selection.
        Assert.True(Scenes.Active.FindByPath("Canvas/MainMenu")!.ActiveSelf);
    }
}
