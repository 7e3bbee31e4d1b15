/*
 * Serves banner, interstitial and rewarded ads from the network in HouseAds.Admob. Interstitials
 * and the rewarded video share one path: LoadAd requests the slot, IsLoaded reports whether it is
 * ready, and Show consumes it and calls the network's Present, whose callback raises the events.
 * Neither requests again after a show, so the caller must call LoadAd for the next ad.
 */
using FieldStrike.Engine;

namespace FieldStrike.Game.Ads;

/// <summary>"admob" served by house ads: a banner, interstitial objects and one shared rewarded video.</summary>
public sealed class HouseAdmobClient : IAdmobClient
{
    public const double RewardAmount = 500;
    public const string RewardType = "Cash";

    HouseRewardedVideo? rewardedVideo;

    /// <summary>
    /// Looked up at each use because HouseAds.Reset replaces the networks; a banner already created
    /// keeps the one it was given.
    /// </summary>
    HouseAdNetwork Network => HouseAds.Admob;

    public void Initialise(string appId) => Log.Info($"admob (house) initialised: {appId}");

    public IAdBanner CreateBanner(string unitId) => new HouseBanner(Network);

    public IAdInterstitial CreateInterstitial(string unitId) => new HouseInterstitial(Network.NewSlot(HouseAdKind.Interstitial));

    public IAdRewardedVideo RewardedVideo => rewardedVideo ??= new HouseRewardedVideo(Network);

    sealed class HouseBanner(HouseAdNetwork network) : IAdBanner
    {
        public bool IsShowing { get; private set; }

        public void LoadAd()
        {
            // Banners follow the interstitial fill setting, so "admob:nointerstitial" stops them
            // too.
            if (IsShowing || !network.InterstitialFill) return;
            IsShowing = true;
            HouseAds.Presenter?.ShowBanner(network.Key);
        }
    }

    sealed class HouseRewardedVideo : IAdRewardedVideo
    {
        readonly HouseAdSlot slot;

        public HouseRewardedVideo(HouseAdNetwork network) => slot = network.NewSlot(HouseAdKind.Rewarded);

        public bool IsLoaded => slot.IsReady;

        public event Action<double, string>? Rewarded;

        public event Action? Closed;

        public void LoadAd(string unitId) => slot.Request();

        public void Show()
        {
            if (!slot.IsReady) return;
            slot.Consume();
            slot.Network.Present(HouseAdKind.Rewarded, outcome =>
            {
                // Only a finished video pays, and the reward is raised before Closed; Closed
                // follows every outcome.
                if (outcome == HouseAdOutcome.Finished) Rewarded?.Invoke(RewardAmount, RewardType);
                Closed?.Invoke();
            });
        }
    }
}

/// <summary>An interstitial object of a house network ("admob" and "facebook" create one per ad).</summary>
internal sealed class HouseInterstitial : IAdInterstitial
{
    readonly HouseAdSlot slot;

    public HouseInterstitial(HouseAdSlot slot)
    {
        this.slot = slot;
        // The lambda reads Loaded when the slot calls it, so handlers subscribed after
        // construction are still reached.
        slot.Loaded = () => Loaded?.Invoke();
    }

    public bool IsLoaded => slot.IsReady;

    public event Action? Loaded;

    public event Action? Closed;

    public void LoadAd() => slot.Request();

    public void Show()
    {
        // Returns without raising Closed, so a caller waiting for that event must check IsLoaded
        // first.
        if (!slot.IsReady) return;
        slot.Consume();
        slot.Network.Present(HouseAdKind.Interstitial, _ => Closed?.Invoke());
    }

    public void Release()
    {
        slot.Released = true;
        slot.Network.slots.Remove(slot);
    }
}
