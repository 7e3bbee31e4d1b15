using FieldStrike.Engine;

namespace FieldStrike.Game.Ads;

/// <summary>Handler of the rewarded-video event: bound to an object and a method, no arguments.</summary>
public delegate void AdReward();

/// <summary>How much advertising the desktop shows (phones always run the whole flow unless it is off).</summary>
public enum AdsMode
{
    /// <summary>The desktop default: only the rewarded video the player asks for; no interstitial, no banner.</summary>
    RewardedOnly,
    /// <summary>"--ads": the whole phone flow (banner, interstitials and their fallback orders).</summary>
    All,
    /// <summary>"--no-ads": no advertising at all, not even the rewarded video.</summary>
    Off,
}

/// <summary>The platforms the advertising wrapper tells apart.</summary>
public enum AdPlatform
{
    Android,
    IOS,
    /// <summary>The desktop, served by house ads.</summary>
    Desktop,
    /// <summary>A platform without advertising: nothing starts, every request is ignored.</summary>
    Other,
}

/// <summary>
/// One process-wide front over the four advertising networks. Callers ask for an interstitial or a rewarded
/// video with the key of the network to try first; the wrapper walks that key's fallback order and shows the
/// first ready ad. A rewarded video watched to the end raises <see cref="IncentiveAdReward"/> once, on the
/// main loop. The object should live across scene loads; its start-up runs once per process run.
/// </summary>
public partial class AdsNetwork : Behaviour
{
    public const string ChartboostLocation = "Default";

    // Configuration, one set per platform.
    public string admobAppId_Android = "ca-app-pub-fieldstrike~android";
    public string admobAppId_iOS = "ca-app-pub-fieldstrike~ios";
    public string admobBannerId_Android = "fieldstrike/android/banner";
    public string admobBannerId_iOS = "fieldstrike/ios/banner";
    public string admobInterstitialId_Android = "fieldstrike/android/interstitial";
    public string admobInterstitialId_iOS = "fieldstrike/ios/interstitial";
    public string admobRewardedVideolId_Android = "fieldstrike/android/rewarded";
    public string admobRewardedVideolId_iOS = "fieldstrike/ios/rewarded";
    public string fbInterstitialId_Android = "fieldstrike_android_interstitial";
    public string fbInterstitialId_iOS = "fieldstrike_ios_interstitial";

    // The desktop's house ads carry their own ids.
    public string admobAppId_Desktop = "house/admob";
    public string admobBannerId_Desktop = "house/admob/banner";
    public string admobInterstitialId_Desktop = "house/admob/interstitial";
    public string admobRewardedVideolId_Desktop = "house/admob/rewarded";
    public string fbInterstitialId_Desktop = "house/facebook/interstitial";

    public static string reelcastGameId_Android = "3150001";
    public static string reelcastGameId_iOS = "3150002";
    public static string reelcastGameId_Desktop = "house/reelcast";

    // Active ids of the running platform.
    public static string admobAppId = "";
    public static string admobBannerId = "";
    public static string admobInterstitialId = "";
    public static string admobRewardedVideolId = "";
    public static string reelcastGameId = "";
    public static string fbInterstitialId = "";

    public static IAdBanner? bannerView;
    public static IAdInterstitial? admobInterstitial;
    public static IAdRewardedVideo? admobRewardedVideo;
    public static IAdInterstitial? fbInterstitial;
    public static bool fbInterstitialLoaded;

    /// <summary>Paid once per rewarded video watched to the end. Adding and removing replace the list atomically.</summary>
    public static event AdReward? IncentiveAdReward;

    /// <summary>Set from the command line; <see cref="AdsMode.Off"/> makes any platform one without advertising.</summary>
    public static AdsMode Mode { get; set; }

    static bool startedThisRun;
    static AdsNetwork? owner;

    /// <summary>The platform ads run on now; <see cref="AdPlatform.Other"/> when disabled.</summary>
    public static AdPlatform Platform
    {
        get
        {
            if (Mode == AdsMode.Off) return AdPlatform.Other;
            return Application.Platform switch
            {
                "Android" => AdPlatform.Android,
                "iOS" => AdPlatform.IOS,
                "Desktop" => AdPlatform.Desktop,
                _ => AdPlatform.Other,
            };
        }
    }

    /// <summary>
    /// True where the ads the player did not ask for (banner, interstitials) run: phones, and the desktop
    /// only with <see cref="AdsMode.All"/>, since a desktop player expects none of them.
    /// </summary>
    public static bool ShowsUnaskedAds => Platform switch
    {
        AdPlatform.Android or AdPlatform.IOS => true,
        AdPlatform.Desktop => Mode == AdsMode.All,
        _ => false,
    };

    /// <summary>True once the start-up ran on a platform with advertising.</summary>
    public static bool IsRunning => startedThisRun;

    protected override void Awake()
    {
        switch (Platform)
        {
            case AdPlatform.Android:
                UseIds(admobAppId_Android, admobBannerId_Android, admobInterstitialId_Android, admobRewardedVideolId_Android,
                    reelcastGameId_Android, fbInterstitialId_Android);
                break;
            case AdPlatform.IOS:
                UseIds(admobAppId_iOS, admobBannerId_iOS, admobInterstitialId_iOS, admobRewardedVideolId_iOS,
                    reelcastGameId_iOS, fbInterstitialId_iOS);
                break;
            case AdPlatform.Desktop:
                UseIds(admobAppId_Desktop, admobBannerId_Desktop, admobInterstitialId_Desktop, admobRewardedVideolId_Desktop,
                    reelcastGameId_Desktop, fbInterstitialId_Desktop);
                break;
        }
    }

    static void UseIds(string app, string banner, string interstitial, string rewarded, string reelcast, string facebook)
    {
        admobAppId = app;
        admobBannerId = banner;
        admobInterstitialId = interstitial;
        admobRewardedVideolId = rewarded;
        reelcastGameId = reelcast;
        fbInterstitialId = facebook;
    }

    protected override void Start()
    {
        if (startedThisRun || Platform == AdPlatform.Other) return;
        startedThisRun = true;
        owner = this;

        AdClients.Admob.Initialise(admobAppId);
        bool unasked = ShowsUnaskedAds;
        if (unasked)
        {
            LoadBannerAd("admob");
            LoadAdmobInterstitial();
        }
        admobRewardedVideo = AdClients.Admob.RewardedVideo;
        admobRewardedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        admobRewardedVideo.Closed += HandleRewardBasedVideoClosed;
        admobRewardedVideo.LoadAd(admobRewardedVideolId);

        var reelcast = AdClients.Reelcast;
        if (reelcast.IsSupported && !reelcast.IsInitialised) reelcast.Initialise(reelcastGameId, testMode: false);

        if (unasked)
        {
            LoadFacebookInterstitial();
            AdClients.Chartboost.CacheInterstitial(ChartboostLocation);
        }
        AdClients.Chartboost.CacheRewardedVideo(ChartboostLocation);
        AdClients.Chartboost.RewardedVideoCompleted += HandleChartboostRewardCompleted;
    }

    protected override void Update()
    {
        if (owner == this) HouseAds.Tick();
    }

    protected override void OnDestroy()
    {
        // In a real run the object lives to the end; a destroyed wrapper means a fresh engine (tests).
        if (owner != this) return;
        ResetState();
    }

    /// <summary>Loads and shows the banner of the network ("admob" is the only one with a banner).</summary>
    public static void LoadBannerAd(string key)
    {
        if (key != "admob" || !ShowsUnaskedAds) return;
        bannerView = AdClients.Admob.CreateBanner(admobBannerId);
        bannerView.LoadAd();
    }

    static void LoadAdmobInterstitial()
    {
        var interstitial = AdClients.Admob.CreateInterstitial(admobInterstitialId);
        interstitial.LoadAd();
        interstitial.Closed += LoadAdmobInterstitial;
        admobInterstitial = interstitial;
    }

    static void LoadFacebookInterstitial()
    {
        var interstitial = AdClients.Facebook.CreateInterstitial(fbInterstitialId, owner?.Name ?? "AdsNetwork");
        interstitial.Loaded += () => fbInterstitialLoaded = true;
        interstitial.Closed += () =>
        {
            interstitial.Release();
            LoadFacebookInterstitial();
        };
        fbInterstitial = interstitial;
        interstitial.LoadAd();
    }

    /// <summary>Back to a fresh process run: nothing started, no handlers, fresh house clients.</summary>
    internal static void ResetState()
    {
        startedThisRun = false;
        owner = null;
        admobAppId = admobBannerId = admobInterstitialId = admobRewardedVideolId = reelcastGameId = fbInterstitialId = "";
        bannerView = null;
        admobInterstitial = null;
        admobRewardedVideo = null;
        fbInterstitial = null;
        fbInterstitialLoaded = false;
        IncentiveAdReward = null;
        AdClients.Reset();
    }
}
