/*
 * Replaces the ad presenter with a recorder and plays missions to each kind of ending, then counts
 * the interstitials requested and reads the network each one names. The recorder keeps its list
 * for the whole test, even across a restart of the scene. Ads finish only when a test completes
 * them, which lets the tests check that gold and cash are paid once whatever the ads do.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The interstitials a mission asks for, and that a mission's rewards and any video reward are paid exactly once.</summary>
public class MissionAdsTests : MissionSceneTest
{
    /// <summary>
    /// Shows nothing and completes nothing by itself; banners are ignored.
    /// </summary>
    sealed class RecordingPresenter : IHouseAdPresenter
    {
        public readonly List<HouseAdShow> Shows = new();

        public void Present(HouseAdShow show) => Shows.Add(show);

        public void ShowBanner(string network) { }
    }

    readonly RecordingPresenter presenter = new();

    public MissionAdsTests()
    {
        AdsNetwork.Mode = AdsMode.All;
        Application.Platform = "Desktop";
        Store.SetInt(StoreKeys.RateUs, 1);
    }

    /// <summary>Starts the mission with the ads recorded instead of drawn by the scene's overlay.</summary>
    void Start(int mission)
    {
        // The presenter is set after the start because loading the scene puts its own overlay in
        // that place.
        StartMission(mission);
        HouseAds.Presenter = presenter;
        StepSeconds(1.5f);
    }

    public override void Dispose()
    {
        // The presenter is static, so it is cleared to keep this recorder out of later tests.
        base.Dispose();
        HouseAds.Presenter = null;
    }

    /// <summary>
    /// Filtered anew on each access, in the order the ads were requested.
    /// </summary>
    List<HouseAdShow> Interstitials => presenter.Shows.Where(s => s.Kind == HouseAdKind.Interstitial).ToList();

    void CloseAds()
    {
        foreach (var show in presenter.Shows) show.Complete(HouseAdOutcome.Closed);
    }

    [Fact]
    public void Completion_asks_for_one_interstitial_and_pays_the_mission_once()
    {
        Start(1);
        KillAll(1);
        StepUntil(() => CompleteShown, 120);
        Assert.Single(Interstitials);
        Assert.Equal("reelcast", Interstitials[0].Network);
        CloseAds();
        StepUntil(() => GameTime.TimeScale == 0f, 2000, "counting done");
        // 100 for the kills plus 10 for the time; no head shots were made.
        Assert.Equal(110, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(1100, Store.GetInt(StoreKeys.Cash));

        // A rewarded video finished over the complete screen: no screen of the mission pays for it,
        // and the mission's own rewards are not paid again.
        AdsNetwork.ShowIncentiveAd("reelcast");
        var video = presenter.Shows.Last(s => s.Kind == HouseAdKind.Rewarded);
        video.Complete(HouseAdOutcome.Finished);
        // Sixty frames give a second payment the chance to show up.
        Step(60);
        Assert.Equal(110, Store.GetInt(StoreKeys.Gold));
        Assert.Equal(1100, Store.GetInt(StoreKeys.Cash));
        Assert.Single(Interstitials);
    }

    [Fact]
    public void Countdown_failure_asks_for_one_interstitial_at_once()
    {
        Start(1);
        // Start has already used 1.5 s, so 119 s more passes mission 1's 120 s.
        FastForward(119f);
        Step(3);
        Assert.True(FailedShown);
        Assert.Single(Interstitials);
        Assert.Equal("reelcast", Interstitials[0].Network);
    }

    [Fact]
    public void Health_failure_asks_for_one_interstitial_after_the_delay()
    {
        Start(1);
        Player.hitPoints = 0f;
        // Nothing may be requested 1 s after the death, one ad must be by 1.5 s, and the later
        // wait proves it isn't repeated.
        StepSeconds(1f);
        Assert.Empty(Interstitials);
        StepSeconds(0.5f);
        Assert.Single(Interstitials);
        StepSeconds(2f);
        Assert.Single(Interstitials);
    }

    [Fact]
    public void Restart_asks_the_facebook_order_and_menu_the_reelcast_order()
    {
        Start(1);
        Click("Pause");
        Click("Restart");
        // Restarting loads the scene again and displaces the recorder. The facebook request was
        // recorded before that, so the menu's request is the second entry.
        HouseAds.Presenter = presenter;
        Assert.Equal("facebook", Interstitials.Single().Network);
        CloseAds();
        StepSeconds(1.5f);
        Click("Pause");
        Click("Menu");
        Assert.Equal(2, Interstitials.Count);
        Assert.Equal("reelcast", Interstitials[1].Network);
    }
}
