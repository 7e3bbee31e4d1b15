/*
 * Picks which network serves an ad request. The two public Show methods check that advertising has
 * started and is allowed, then walk the key's order and stop at the first network whose try method
 * returns true. Rewards come back later by different routes: an event for admob and chartboost, a
 * result callback for reelcast. All of them end in RaiseReward. The ad objects and the loaded flag
 * used here are filled by Start and its load helpers, so requests made before Start do nothing.
 */
using FieldStrike.Engine;

namespace FieldStrike.Game.Ads;

public partial class AdsNetwork
{
    /// <summary>
    /// Each order starts with its own key and lists all four networks once, so any of them can
    /// still serve the request.
    /// </summary>
    static readonly string[] InterstitialOrderAdmob = ["admob", "reelcast", "facebook", "chartboost"];
    static readonly string[] InterstitialOrderReelcast = ["reelcast", "chartboost", "facebook", "admob"];
    static readonly string[] InterstitialOrderFacebook = ["facebook", "reelcast", "chartboost", "admob"];
    static readonly string[] InterstitialOrderChartboost = ["chartboost", "reelcast", "admob", "facebook"];

    /// <summary>
    /// Facebook is absent because TryShowRewarded has no case for it.
    /// </summary>
    static readonly string[] RewardedOrderAdmob = ["admob", "reelcast", "chartboost"];
    static readonly string[] RewardedOrderReelcast = ["reelcast", "admob", "chartboost"];
    static readonly string[] RewardedOrderChartboost = ["chartboost", "admob", "reelcast"];

    /// <summary>The networks an interstitial request with this key tries, in order; empty for an unknown key.</summary>
    public static IReadOnlyList<string> InterstitialOrder(string key) => key switch
    {
        "admob" => InterstitialOrderAdmob,
        "reelcast" => InterstitialOrderReelcast,
        "facebook" => InterstitialOrderFacebook,
        "chartboost" => InterstitialOrderChartboost,
        _ => [],
    };

    /// <summary>The networks a rewarded-video request with this key tries, in order; empty for "facebook" and unknown keys.</summary>
    public static IReadOnlyList<string> RewardedOrder(string key) => key switch
    {
        "admob" => RewardedOrderAdmob,
        "reelcast" => RewardedOrderReelcast,
        "chartboost" => RewardedOrderChartboost,
        _ => [],
    };

    /// <summary>Shows an interstitial of the first ready network in the key's order, or nothing. Fire and forget.</summary>
    public static void ShowNonIncentiveAd(string networkKey)
    {
        // On the desktop this also stops the request unless the mode is All.
        if (!startedThisRun || !ShowsUnaskedAds) return;
        var order = InterstitialOrder(networkKey);
        // With key "facebook" and neither facebook nor reelcast ready, the third try, chartboost,
        // gets the request.
        for (int i = 0; i < order.Count; i++)
            if (TryShowInterstitial(order[i])) return;
    }

    /// <summary>Shows a rewarded video of the first ready network in the key's order, or nothing; success arrives as <see cref="IncentiveAdReward"/>.</summary>
    public static void ShowIncentiveAd(string networkKey)
    {
        // Tests the platform instead of ShowsUnaskedAds, because the player asks for this video:
        // it still plays on a desktop in RewardedOnly mode.
        if (!startedThisRun || Platform == AdPlatform.Other) return;
        var order = RewardedOrder(networkKey);
        for (int i = 0; i < order.Count; i++)
            if (TryShowRewarded(order[i])) return;
    }

    /// <summary>
    /// True means Show was called and the walk must stop, not that the ad was watched.
    /// </summary>
    static bool TryShowInterstitial(string network)
    {
        switch (network)
        {
            case "admob":
                // The pattern also rejects null, which the field holds when unasked ads were off
                // at Start.
                if (admobInterstitial is not { IsLoaded: true }) return false;
                admobInterstitial.Show();
                return true;
            case "reelcast":
                if (!AdClients.Reelcast.IsReady(null)) return false;
                // No callback is passed, since an interstitial pays nothing.
                AdClients.Reelcast.Show(null, null);
                return true;
            case "facebook":
                if (!fbInterstitialLoaded || fbInterstitial == null) return false;
                fbInterstitial.Show();
                // The object is used up. Its Closed handler builds a replacement, whose own Loaded
                // event sets the flag again.
                fbInterstitialLoaded = false;
                return true;
            case "chartboost":
                if (!AdClients.Chartboost.HasInterstitial(ChartboostLocation)) return false;
                AdClients.Chartboost.ShowInterstitial(ChartboostLocation);
                return true;
            default:
                return false;
        }
    }

    static bool TryShowRewarded(string network)
    {
        switch (network)
        {
            case "admob":
                if (admobRewardedVideo is not { IsLoaded: true }) return false;
                admobRewardedVideo.Show();
                return true;
            case "reelcast":
                if (!AdClients.Reelcast.IsReady(HouseReelcastClient.RewardedPlacement)) return false;
                // The reward depends on the result passed to this callback, whereas admob and
                // chartboost report through events subscribed in Start.
                AdClients.Reelcast.Show(HouseReelcastClient.RewardedPlacement, HandleReelcastResult);
                return true;
            case "chartboost":
                if (!AdClients.Chartboost.HasRewardedVideo(ChartboostLocation)) return false;
                AdClients.Chartboost.ShowRewardedVideo(ChartboostLocation);
                return true;
            default:
                return false;
        }
    }

    static void HandleRewardBasedVideoRewarded(double amount, string type)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + amount + " " + type);
        RaiseReward();
    }

    /// <summary>
    /// The rewarded object is shared, so it is loaded again after each close, watched or not;
    /// otherwise no further video would become ready.
    /// </summary>
    static void HandleRewardBasedVideoClosed() => admobRewardedVideo?.LoadAd(admobRewardedVideolId);

    static void HandleReelcastResult(ReelcastShowResult result)
    {
        // Skipped and Failed pay nothing.
        if (result == ReelcastShowResult.Finished) RaiseReward();
    }

    /// <summary>
    /// The amount is ignored: one completed video raises one reward event, whatever its size.
    /// </summary>
    static void HandleChartboostRewardCompleted(string location, int amount) => RaiseReward();

    /// <summary>Calls every handler once, in the order they were added.</summary>
    static void RaiseReward() => IncentiveAdReward?.Invoke();
}
