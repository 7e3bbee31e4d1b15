/*
 * Drives AdsNetwork through a loaded scene and checks which house ad is presented, in what order
 * networks are tried, and when a reward is paid. A recording presenter stores each show but does
 * not end it, so a test ends an ad itself by calling Complete with an outcome. Mode, platform and
 * presenter are static and must be set before StartAds, which loads the scene and waits for the
 * ads to load. A test then asks for an ad by network key and reads the recorded shows and the
 * reward count. The second class checks the text configuration of the networks without a scene.
 */
using FieldStrike.Engine;
using FieldStrike.Game.Ads;

namespace FieldStrike.GameTests;

public sealed class AdsNetworkTests : GameSceneTest
{
    /// <summary>
    /// Present only records, so an ad stays on screen until the test calls Complete on its show.
    /// Until then further requests are refused, which is why tests that ask for several ads
    /// complete each one first.
    /// </summary>
    sealed class RecordingPresenter : IHouseAdPresenter
    {
        public readonly List<HouseAdShow> Shows = new();
        public readonly List<string> Banners = new();

        public void Present(HouseAdShow show) => Shows.Add(show);

        public void ShowBanner(string network) => Banners.Add(network);
    }

    /// <summary>
    /// Each entry must be a key that HouseAds.Get knows, because OnlyFilling uses the result
    /// without a null check.
    /// </summary>
    static readonly string[] AllNetworks = ["admob", "reelcast", "facebook", "chartboost"];

    readonly RecordingPresenter presenter = new();
    /// <summary>
    /// Starts at 0 in each test, since xUnit builds a new instance of the class for every test
    /// case.
    /// </summary>
    int rewards;

    /// <summary>
    /// Turns on the whole ad flow on a platform that has it. Tests that need another mode, platform
    /// or presenter overwrite these values before they call StartAds.
    /// </summary>
    public AdsNetworkTests()
    {
        AdsNetwork.Mode = AdsMode.All;
        Application.Platform = "Desktop";
        HouseAds.Presenter = presenter;
    }

    /// <summary>
    /// The scene is torn down first, while the presenter is still in place. The static values are
    /// then put back so that they do not leak into the next test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        HouseAds.Presenter = null;
        AdsNetwork.Mode = AdsMode.RewardedOnly;
    }

    void CountReward() => rewards++;

    /// <summary>
    /// Subscribes after the scene is loaded, so CountReward runs ahead of any handler a test adds
    /// later. The 1.5 simulated seconds outlast the default load time of 1 second, so ads that can
    /// fill are ready on return.
    /// </summary>
    void StartAds()
    {
        LoadScene(() => new SceneObject("AdsNetwork").AddComponent<AdsNetwork>());
        AdsNetwork.IncentiveAdReward += CountReward;
        StepSeconds(1.5f);
    }

    /// <summary>
    /// Sets the fill of one ad kind on all four networks: on for those named, off for the rest, so
    /// an empty list turns that kind off everywhere. The other kind keeps its setting.
    /// </summary>
    static void OnlyFilling(HouseAdKind kind, params string[] filling)
    {
        foreach (var key in AllNetworks)
        {
            var network = HouseAds.Get(key)!;
            bool fills = filling.Contains(key);
            if (kind == HouseAdKind.Interstitial) network.InterstitialFill = fills;
            else network.RewardedFill = fills;
        }
    }

    /// <summary>
    /// Null when nothing was shown, so a theory row can expect null for a request that presents no
    /// ad.
    /// </summary>
    string? LastShownNetwork => presenter.Shows.Count == 0 ? null : presenter.Shows[^1].Network;

    /// <summary>
    /// The rows pin one fallback order per key. admob: admob, reelcast, facebook, chartboost.
    /// reelcast: reelcast, chartboost, facebook, admob. facebook: facebook, reelcast, chartboost,
    /// admob. chartboost: chartboost, reelcast, admob, facebook. An unknown key shows nothing even
    /// when every network fills, and keys are case-sensitive, so "Admob" counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("admob", "admob,reelcast,facebook,chartboost", "admob")]
    [InlineData("admob", "reelcast,facebook,chartboost", "reelcast")]
    [InlineData("admob", "facebook,chartboost", "facebook")]
    [InlineData("admob", "chartboost", "chartboost")]
    [InlineData("reelcast", "admob,reelcast,facebook,chartboost", "reelcast")]
    [InlineData("reelcast", "admob,facebook,chartboost", "chartboost")]
    [InlineData("reelcast", "admob,facebook", "facebook")]
    [InlineData("reelcast", "admob", "admob")]
    [InlineData("facebook", "admob,reelcast,facebook,chartboost", "facebook")]
    [InlineData("facebook", "admob,reelcast,chartboost", "reelcast")]
    [InlineData("facebook", "admob,chartboost", "chartboost")]
    [InlineData("facebook", "admob", "admob")]
    [InlineData("chartboost", "admob,reelcast,facebook,chartboost", "chartboost")]
    [InlineData("chartboost", "admob,reelcast,facebook", "reelcast")]
    [InlineData("chartboost", "admob,facebook", "admob")]
    [InlineData("chartboost", "facebook", "facebook")]
    [InlineData("chartboost", "", null)]
    [InlineData("quillnet", "admob,reelcast,facebook,chartboost", null)]
    [InlineData("Admob", "admob,reelcast,facebook,chartboost", null)]
    public void Interstitial_request_shows_the_first_ready_network_in_the_key_order(string key, string filling, string? expected)
    {
        OnlyFilling(HouseAdKind.Interstitial, filling.Split(',', StringSplitOptions.RemoveEmptyEntries));
        StartAds();

        AdsNetwork.ShowNonIncentiveAd(key);

        Assert.Equal(expected, LastShownNetwork);
        // LastShownNetwork sees only the last show, so the count is what catches an extra ad
        // presented before it.
        Assert.True(presenter.Shows.Count <= 1);
        if (expected != null) Assert.Equal(HouseAdKind.Interstitial, presenter.Shows[0].Kind);
    }

    /// <summary>
    /// The orders differ from those for interstitials: reelcast falls back on admob first, then
    /// chartboost, and chartboost on admob, then reelcast. Facebook has no part in rewarded video:
    /// it is not used as a fallback, and as a key it shows nothing.
    /// </summary>
    [Theory]
    [InlineData("admob", "admob,reelcast,chartboost", "admob")]
    [InlineData("admob", "reelcast,chartboost", "reelcast")]
    [InlineData("admob", "chartboost", "chartboost")]
    [InlineData("reelcast", "admob,reelcast,chartboost", "reelcast")]
    [InlineData("reelcast", "admob,chartboost", "admob")]
    [InlineData("reelcast", "chartboost", "chartboost")]
    [InlineData("chartboost", "admob,reelcast,chartboost", "chartboost")]
    [InlineData("chartboost", "admob,reelcast", "admob")]
    [InlineData("chartboost", "reelcast", "reelcast")]
    [InlineData("reelcast", "facebook", null)]
    [InlineData("facebook", "admob,reelcast,facebook,chartboost", null)]
    [InlineData("other", "admob,reelcast,facebook,chartboost", null)]
    public void Rewarded_request_shows_the_first_ready_network_in_the_key_order(string key, string filling, string? expected)
    {
        OnlyFilling(HouseAdKind.Rewarded, filling.Split(',', StringSplitOptions.RemoveEmptyEntries));
        StartAds();

        AdsNetwork.ShowIncentiveAd(key);

        Assert.Equal(expected, LastShownNetwork);
        if (expected != null) Assert.Equal(HouseAdKind.Rewarded, presenter.Shows[0].Kind);
    }

    /// <summary>
    /// The request names reelcast in each case while only the given network fills, so the admob and
    /// chartboost rows also pay through the fallback.
    /// </summary>
    [Theory]
    [InlineData("admob")]
    [InlineData("reelcast")]
    [InlineData("chartboost")]
    public void A_rewarded_video_watched_to_the_end_pays_once(string network)
    {
        StartAds();
        // The fill changes after the ads have loaded, so a network switched off now must be passed
        // over even though its video was ready.
        OnlyFilling(HouseAdKind.Rewarded, network);

        AdsNetwork.ShowIncentiveAd("reelcast");
        var show = presenter.Shows.Single();
        show.Complete(HouseAdOutcome.Finished);
        // A repeated Complete must not pay again; the two steps after it give a late second reward
        // time to be counted.
        show.Complete(HouseAdOutcome.Finished);
        Step(2);

        Assert.Equal(network, show.Network);
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("reelcast")]
    [InlineData("chartboost")]
    public void A_skipped_rewarded_video_pays_nothing(string network)
    {
        StartAds();
        OnlyFilling(HouseAdKind.Rewarded, network);

        AdsNetwork.ShowIncentiveAd(network);
        presenter.Shows.Single().Complete(HouseAdOutcome.Closed);

        Assert.Equal(0, rewards);
    }

    /// <summary>
    /// The handler notes how many log lines exist at the moment of payment, so the line at
    /// linesBefore - 1 is the last one written before it. If the handler never ran, linesBefore
    /// would stay -1 and the index would throw.
    /// </summary>
    [Fact]
    public void The_admob_reward_writes_its_log_line_before_paying()
    {
        StartAds();
        OnlyFilling(HouseAdKind.Rewarded, "admob");
        int linesBefore = -1;
        AdsNetwork.IncentiveAdReward += () => linesBefore = LogLines.Count;

        AdsNetwork.ShowIncentiveAd("admob");
        presenter.Shows.Single().Complete(HouseAdOutcome.Finished);

        Assert.Equal("HandleRewardBasedVideoRewarded event received for 500 Cash", LogLines[linesBefore - 1]);
    }

    [Fact]
    public void Three_rewarded_videos_in_a_row_pay_three_times()
    {
        StartAds();
        for (int i = 0; i < 3; i++)
        {
            AdsNetwork.ShowIncentiveAd("reelcast");
            presenter.Shows[^1].Complete(HouseAdOutcome.Finished);
            // Gives the video just used time to load again before the next request.
            StepSeconds(1.5f);
        }

        Assert.Equal(3, presenter.Shows.Count);
        Assert.Equal(3, rewards);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_a_removed_handler_is_not_called()
    {
        StartAds();
        var calls = new List<string>();
        AdReward first = () => calls.Add("first");
        AdReward second = () => calls.Add("second");
        AdsNetwork.IncentiveAdReward += first;
        AdsNetwork.IncentiveAdReward += second;
        // Removal works with a newly made delegate because delegates compare equal when they have
        // the same target and method.
        AdsNetwork.IncentiveAdReward -= CountReward;

        AdsNetwork.ShowIncentiveAd("reelcast");
        presenter.Shows.Single().Complete(HouseAdOutcome.Finished);

        Assert.Equal(["first", "second"], calls);
        Assert.Equal(0, rewards);
    }

    /// <summary>
    /// Showing the ad uses it up and clears the loaded flag. The second request comes with no time
    /// stepped in between, so it goes to reelcast, next in the facebook order; after 1.5 seconds a
    /// new ad is loaded and facebook is shown again.
    /// </summary>
    [Fact]
    public void Two_facebook_requests_with_one_loaded_ad_fall_back_on_the_second_until_the_next_ad_loads()
    {
        StartAds();
        Assert.True(AdsNetwork.fbInterstitialLoaded);

        AdsNetwork.ShowNonIncentiveAd("facebook");
        Assert.Equal("facebook", LastShownNetwork);
        Assert.False(AdsNetwork.fbInterstitialLoaded);
        presenter.Shows[^1].Complete(HouseAdOutcome.Closed);

        AdsNetwork.ShowNonIncentiveAd("facebook");
        Assert.Equal("reelcast", LastShownNetwork);
        presenter.Shows[^1].Complete(HouseAdOutcome.Closed);

        StepSeconds(1.5f);
        Assert.True(AdsNetwork.fbInterstitialLoaded);
        AdsNetwork.ShowNonIncentiveAd("facebook");
        Assert.Equal("facebook", LastShownNetwork);
    }

    /// <summary>
    /// Closing swaps in a new interstitial object at once, but that one still has to load. A
    /// request made straight away therefore falls back on reelcast, and admob returns only after
    /// the wait.
    /// </summary>
    [Fact]
    public void The_admob_interstitial_is_reloaded_after_it_closes()
    {
        StartAds();
        var first = AdsNetwork.admobInterstitial;
        AdsNetwork.ShowNonIncentiveAd("admob");
        presenter.Shows.Single().Complete(HouseAdOutcome.Closed);

        Assert.NotSame(first, AdsNetwork.admobInterstitial);
        AdsNetwork.ShowNonIncentiveAd("admob");
        Assert.Equal("reelcast", LastShownNetwork);
        presenter.Shows[^1].Complete(HouseAdOutcome.Closed);
        StepSeconds(1.5f);
        AdsNetwork.ShowNonIncentiveAd("admob");
        Assert.Equal("admob", LastShownNetwork);
    }

    /// <summary>
    /// The first show is never completed, so both a second rewarded request and an interstitial
    /// request must be refused.
    /// </summary>
    [Fact]
    public void While_an_ad_is_on_screen_no_second_ad_is_shown()
    {
        StartAds();
        AdsNetwork.ShowIncentiveAd("reelcast");
        AdsNetwork.ShowIncentiveAd("reelcast");
        AdsNetwork.ShowNonIncentiveAd("admob");

        Assert.Single(presenter.Shows);
    }

    // The desktop shows only what the player asks for unless --ads asks for the whole flow; --no-ads shows nothing.
    [Theory]
    [InlineData(AdsMode.RewardedOnly, false, false, true)]
    [InlineData(AdsMode.All, true, true, true)]
    [InlineData(AdsMode.Off, false, false, false)]
    public void The_desktop_mode_decides_interstitials_banner_and_rewarded_video(AdsMode mode, bool interstitial, bool banner, bool rewardPays)
    {
        AdsNetwork.Mode = mode;
        StartAds();

        foreach (var key in AllNetworks) AdsNetwork.ShowNonIncentiveAd(key);
        Assert.Equal(interstitial, presenter.Shows.Any(s => s.Kind == HouseAdKind.Interstitial));
        Assert.Equal(banner, presenter.Banners.Count == 1);
        Assert.Equal(banner, AdsNetwork.bannerView is { IsShowing: true });
        // Frees the screen; an interstitial left open would block the rewarded request below.
        foreach (var shown in presenter.Shows) shown.Complete(HouseAdOutcome.Closed);
        StepSeconds(1.5f);

        AdsNetwork.ShowIncentiveAd("reelcast");
        var video = presenter.Shows.LastOrDefault(s => s.Kind == HouseAdKind.Rewarded);
        Assert.Equal(rewardPays, video != null);
        video?.Complete(HouseAdOutcome.Finished);
        Step();
        Assert.Equal(rewardPays ? 1 : 0, rewards);
    }

    [Fact]
    public void Start_up_shows_the_admob_banner_once()
    {
        StartAds();
        Assert.Equal(["admob"], presenter.Banners);
        Assert.True(AdsNetwork.bannerView!.IsShowing);
    }

    /// <summary>
    /// Covers two separate causes: a platform without ads while the mode is All, and the Desktop
    /// platform with the mode Off.
    /// </summary>
    [Theory]
    [InlineData("Desktop", true)]
    [InlineData("Linux", false)]
    public void Without_advertising_nothing_starts_and_nothing_is_paid(string platform, bool disabledByFlag)
    {
        Application.Platform = platform;
        AdsNetwork.Mode = disabledByFlag ? AdsMode.Off : AdsMode.All;
        StartAds();

        AdsNetwork.ShowIncentiveAd("reelcast");
        AdsNetwork.ShowNonIncentiveAd("admob");

        Assert.False(AdsNetwork.IsRunning);
        Assert.Empty(presenter.Shows);
        Assert.Empty(presenter.Banners);
        Assert.Equal("", AdsNetwork.admobAppId);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void With_no_presenter_an_ad_closes_at_once_and_pays_nothing()
    {
        HouseAds.Presenter = null;
        StartAds();

        AdsNetwork.ShowIncentiveAd("reelcast");
        // The second request shows that the first did not leave an ad marked as on screen.
        AdsNetwork.ShowIncentiveAd("reelcast");

        Assert.Equal(0, rewards);
        Assert.Null(HouseAds.Current);
        Assert.Contains(LogLines, l => l.Contains("not shown: no presenter"));
    }
}

/// <summary>
/// Resets before and after each test, because Configure changes static networks that other tests
/// use too.
/// </summary>
public sealed class HouseAdsConfigurationTests : IDisposable
{
    public HouseAdsConfigurationTests() => HouseAds.Reset();

    public void Dispose() => HouseAds.Reset();

    [Fact]
    public void A_fill_configuration_turns_networks_off_by_kind_and_sets_load_times()
    {
        // Entries apply from left to right, so chartboost's own 3 seconds override the 0.5 that
        // "all" set just before. The space after the first comma is accepted, and the return value
        // counts the five applied entries.
        int applied = HouseAds.Configure("admob:nofill, reelcast:norewarded,facebook:nointerstitial,all:load=0.5,chartboost:load=3");

        Assert.Equal(5, applied);
        Assert.False(HouseAds.Admob.InterstitialFill);
        Assert.False(HouseAds.Admob.RewardedFill);
        Assert.True(HouseAds.Reelcast.InterstitialFill);
        Assert.False(HouseAds.Reelcast.RewardedFill);
        Assert.False(HouseAds.Facebook.InterstitialFill);
        Assert.True(HouseAds.Chartboost.RewardedFill);
        Assert.Equal(0.5f, HouseAds.Reelcast.LoadSeconds);
        Assert.Equal(3f, HouseAds.Chartboost.LoadSeconds);
    }

    /// <summary>
    /// Covers an unknown network, an unknown option, a missing option, and load times that are
    /// negative or not a number. None is counted, and the defaults stay: fill on, 1 second to load.
    /// </summary>
    [Theory]
    [InlineData("quillnet:nofill")]
    [InlineData("admob:sometimes")]
    [InlineData("admob")]
    [InlineData("admob:load=-1")]
    [InlineData("admob:load=NaN")]
    public void Unknown_parts_are_skipped(string configuration)
    {
        Assert.Equal(0, HouseAds.Configure(configuration));
        Assert.True(HouseAds.Admob.InterstitialFill);
        Assert.Equal(1f, HouseAds.Admob.LoadSeconds);
    }
}
