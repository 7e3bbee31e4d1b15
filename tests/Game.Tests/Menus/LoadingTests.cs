/*
 * Checks the timed moves between scenes, and the ads and menu choices tied to them. Time is
 * advanced by stepping frames, so delays are measured in game time and not by a real clock. The
 * base class turns on all ads, so an interstitial can cover the screen and must be closed before a
 * test can go on clicking. InterstitialsShown adds up the four networks, while single counters
 * tell which network was used.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class LoadingTests : FrontEndTest
{
    static int InterstitialsShown =>
        HouseAds.Admob.InterstitialsShown + HouseAds.Reelcast.InterstitialsShown +
        HouseAds.Facebook.InterstitialsShown + HouseAds.Chartboost.InterstitialsShown;

    [Fact]
    public void The_mission_loading_bar_steps_10_percent_a_second_asks_for_one_interstitial_at_70_and_activates_at_90()
    {
        OpenMissionSelection();
        Click("Play", "Objectives");
        var loading = Screen<LoadingNew>();
        Assert.True(Shown<LoadingNew>());
        Assert.False(Shown<LevelSelection>());
        Assert.Contains("Scene Name===GamePlay", LogLines);
        // Click runs one more frame after the click has landed, so the opening of the screen is
        // dated one frame back.
        float shownAt = GameTime.Time - FrameStep;

        var fills = new List<(float at, float fill)>();
        float lastFill = loading.bar!.FillAmount;
        // The count so far is subtracted later, so that only ads shown during loading are judged.
        int interstitialsBefore = InterstitialsShown;
        int interstitialsAt70 = -1;
        int frames = 0, framesBehindAd = 0;
        while (Scenes.Active.Name != GameScenes.GameplayName)
        {
            // Stops an endless wait if the scene never changes. The time limit below could not do
            // this alone, because game time may stand still.
            Assert.True(frames++ < 2000, "the loading screen never finished");
            if (HouseAds.Current is { } ad)
            {
                // The game stands still behind a full-screen ad, loading bar included, until the player closes it.
                float fillBehindAd = loading.bar.FillAmount;
                Step(120);
                Assert.Equal(fillBehindAd, loading.bar.FillAmount);
                framesBehindAd += 120;
                ad.Complete(HouseAdOutcome.Closed);
            }
            Step();
            // Only changes are recorded, which leaves one entry per step of the bar with the time
            // it appeared.
            if (loading.bar.FillAmount != lastFill)
            {
                lastFill = loading.bar.FillAmount;
                fills.Add((GameTime.Time - shownAt, lastFill));
                // Sampled in the frame where the bar reaches 70, to show that the ad was requested
                // by then and not at a later step.
                if (loading.perx == 70f) interstitialsAt70 = InterstitialsShown - interstitialsBefore;
            }
            Assert.True(GameTime.Time - shownAt < 10f, "the gameplay scene took over");
        }
        float tookOverAt = GameTime.Time - shownAt;

        // Nine steps run from 0.1 to 0.9, because the scene takes over at 90 percent and the bar
        // never shows a full 1.0.
        Assert.Equal(9, fills.Count);
        for (int i = 0; i < fills.Count; i++)
        {
            Assert.Equal((i + 1) / 10f, fills[i].fill, 3);
            // Steps fall at 0.3, 1.3 and so on up to 8.3 seconds. The last two come after the ad,
            // so they hold only if game time stopped behind it.
            Assert.InRange(fills[i].at, 0.3f + i - 0.05f, 0.3f + i + 0.05f);
        }
        Assert.Equal(1, interstitialsAt70);
        Assert.Equal(1, InterstitialsShown - interstitialsBefore);
        Assert.Equal(1, HouseAds.Chartboost.InterstitialsShown);
        Assert.InRange(tookOverAt, 8.3f - 0.05f, 8.6f);
        // One block of 120 frames means that exactly one ad was met and closed.
        Assert.Equal(120, framesBehindAd);
    }

    [Fact]
    public void The_start_scene_moves_on_to_the_front_end_after_5_seconds_not_earlier()
    {
        LoadScene(GameScenes.StartIndex);
        StepSeconds(4.9f);
        Assert.Equal(GameScenes.StartIndex, Scenes.ActiveIndex);

        // 4.9 and 0.2 seconds add up to 5.1, so the change must fall between the two checks.
        StepSeconds(0.2f);
        Assert.Equal(GameScenes.FrontEndIndex, Scenes.ActiveIndex);
        Assert.True(Shown<MenuUI>());
    }

    [Fact]
    public void The_advertising_object_is_made_once_and_lives_across_loads()
    {
        LoadScene(GameScenes.StartIndex);
        // Long enough for the start scene to move on by itself; the explicit load that follows is
        // a further chance for a second advertising object to appear.
        StepSeconds(5.2f);
        LoadScene(GameScenes.FrontEndIndex);
        Step();

        int wrappers = 0;
        foreach (var o in Scenes.AllLiveObjects())
            if (o.GetComponent<AdsNetwork>() != null) wrappers++;
        Assert.Equal(1, wrappers);
        Assert.True(AdsNetwork.IsRunning);
    }

    [Fact]
    public void The_loading_screen_of_another_scene_moves_on_at_once()
    {
        // The loading screen sits in scene 5 and must go to the next build index, so scene 6 has
        // to be registered before it runs.
        Scenes.Register(6, "Next", _ => new SceneObject("Next"));
        LoadScene(() =>
        {
            var canvas = UiFactory.Canvas().Transform;
            new SceneObject("Loading", canvas).AddComponent<Loading>();
        }, buildIndex: 5, name: "Other");

        Step();

        Assert.Equal(6, Scenes.ActiveIndex);
    }

    [Fact]
    public void The_back_key_opens_the_exit_prompt_once_with_an_interstitial()
    {
        LoadFrontEnd();
        // The key stays down for 30 frames but must count as one press, since a second press would
        // close the prompt again.
        Input.Script.Hold(Key.Escape, 30);
        Step(30);

        Assert.True(Shown<ExitMenu>());
        Assert.False(Shown<MenuUI>());
        Assert.Equal(1, HouseAds.Reelcast.InterstitialsShown);
        // The ad covers the prompt, and Click fails on a button that cannot be reached, so it has
        // to be closed before "No".
        CloseInterstitial();

        Click("No");
        Assert.True(Shown<MenuUI>());
        Click("Exit", "MainMenu");
        // The Exit button uses a different network from the back key, which went through Reelcast
        // above.
        Assert.Equal(1, HouseAds.Chartboost.InterstitialsShown);
        CloseInterstitial();
        Click("Yes");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void After_next_on_the_complete_screen_the_front_end_opens_on_mission_selection()
    {
        // A static flag that carries the request across the scene load. The front end must clear
        // it, or later visits would open on mission selection too.
        Game.Mission.SuccessMenu.showLevelSelection = true;
        Engine.Storage.Store.SetInt(StoreKeys.UnlockedLevels, 4);

        LoadFrontEnd();

        Assert.False(Game.Mission.SuccessMenu.showLevelSelection);
        Assert.True(Shown<LevelSelection>());
        Assert.False(Shown<MenuUI>());
        // With four missions unlocked, the newest one is the one selected.
        Assert.Equal(4, Engine.Storage.Store.GetInt(StoreKeys.LevelId, 0));
        Screen<LevelSelection>().GetCashReward();
        Assert.Equal(500, Engine.Storage.Store.GetInt(StoreKeys.Cash, 0));
        AdsNetwork.ShowIncentiveAd("reelcast");
        // Gives the rewarded video time to finish; its 500 comes on top of the 500 granted
        // directly.
        StepSeconds(6f);
        Assert.Equal(1000, Engine.Storage.Store.GetInt(StoreKeys.Cash, 0));
    }
}
