/*
 * Exercises the ways into a mission and the HUD's reaction to touch and cursor input, all against
 * the gameplay scene run headless. The first three tests go through MissionLauncher and must step
 * before reading the scene; the rest use the inherited StartMission, which runs the first frame
 * itself. The GameUI flags are static and outlive a scene, so the test that toggles them clears
 * them first and resets the one it leaves set.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>Starting a mission directly, and the HUD's touch profile.</summary>
public class MissionStartTests : MissionSceneTest
{
    [Theory]
    [InlineData(7, 200, 2000, 5, 4, 40)]
    [InlineData(14, 400, 4000, 12, 11, 50)]
    [InlineData(29, 750, 7500, 15, 12, 75)]
    public void Launcher_stores_the_mission_publishes_its_terms_and_loads_the_gameplay_scene(int mission, int gold, int cash,
        int kills, int headshots, int seconds)
    {
        MissionLauncher.StartMission(mission);
        Step();
        Assert.Equal(GameScenes.GameplayIndex, Scenes.ActiveIndex);
        Assert.Equal(mission, Store.GetInt(StoreKeys.LevelId));
        // Tuple equality compares by position, so mission 7 must publish 200 gold, 2000 cash and
        // then star conditions 5, 4 and 40 in that order.
        Assert.Equal((gold, cash, kills, headshots, seconds), (LevelSelection.missionGoldReward, LevelSelection.missionCashReward,
            LevelSelection.missionStar1Condition, LevelSelection.missionStar2Condition, LevelSelection.missionStar3Condition));
        Assert.Equal(CountdownTable.StartText(mission), TimeText);
    }

    [Fact]
    public void Launcher_on_a_fresh_store_arms_the_first_weapon_as_the_first_run_of_the_menu_would()
    {
        MissionLauncher.StartMission(1);
        StepSeconds(1.5f);
        Assert.Equal(StoredFlags.Unlocked, Store.GetString(StoreKeys.Weapon(1)));
        Assert.Equal(1, Store.GetInt(StoreKeys.WeaponId));
        Assert.Equal(1, Player.PlayerWeaponsComponent!.currentWeapon);
        Assert.Equal("10/90", Hud.bullets!.Value);
    }

    [Fact]
    public void Launcher_during_play_loads_at_the_end_of_the_frame()
    {
        StartMission(1);
        Step(5);
        MissionLauncher.StartMission(3);
        // One frame finishes the running mission and performs the load, the next belongs to the
        // new scene, whose clock opens at 3:00.
        Step(2);
        Assert.Equal("3:00", TimeText);
    }

    [Fact]
    public void Touch_buttons_show_only_in_the_touch_profile()
    {
        StartMission(1);
        Assert.False(Shown("HUD/MainPanel/TouchControls"));
        Input.TouchProfile = true;
        // The mission id is already stored, so reloading the scene alone is enough for the HUD to
        // pick up the changed profile.
        LoadGameplay();
        Assert.True(Shown("HUD/MainPanel/TouchControls"));
    }

    [Fact]
    public void Touch_buttons_set_the_process_wide_flags()
    {
        Input.TouchProfile = true;
        GameUI.doFire = GameUI.doZoom = GameUI.doSprint = false;
        StartMission(1);
        var fire = Find("HUD/MainPanel/TouchControls/Fire").GetComponent<PressButton>()!;
        var centre = UiAutomation.ScreenCenter(fire);
        Input.Script.SetPointer(centre);
        // The pointer gets a frame over the button before the press, so the press lands on
        // something already hovered.
        Step();
        Input.Script.Press(MouseButton.Left);
        Step(2);
        // Fire follows the finger, true only while held, whereas Zoom and Sprint below flip on
        // each full click.
        Assert.True(GameUI.doFire);
        Input.Script.Release(MouseButton.Left);
        Step(2);
        Assert.False(GameUI.doFire);

        Click("Zoom");
        Assert.True(GameUI.doZoom);
        Click("Zoom");
        Assert.False(GameUI.doZoom);
        Click("Sprint");
        Assert.True(GameUI.doSprint);
        // Class-level: a reload keeps a toggled flag.
        LoadGameplay();
        Assert.True(GameUI.doSprint);
        // Left set, the static flag would carry into whichever test runs next in this process.
        GameUI.doSprint = false;
    }

    [Fact]
    public void The_cursor_is_captured_while_playing_and_released_over_a_screen()
    {
        StartMission(1);
        Step();
        Assert.True(Input.CursorLocked);
        Click("Pause");
        Step();
        Assert.False(Input.CursorLocked);
    }
}
