/*
 * Runs two slots, one interstitial and one rewarded, which Initialise creates and requests. Until
 * then IsReady is false and Show fails. Show consumes the slot and presents the ad; when it ends,
 * the slot is requested again before the caller hears the result.
 */
using FieldStrike.Engine;

namespace FieldStrike.Game.Ads;

/// <summary>"reelcast" served by house ads: it prepares its two placements itself and again after each show.</summary>
public sealed class HouseReelcastClient : IReelcastClient
{
    public const string RewardedPlacement = "rewardedVideo";

    HouseAdSlot? interstitial;
    HouseAdSlot? rewarded;

    public bool IsSupported => true;

    public bool IsInitialised { get; private set; }

    public void Initialise(string gameId, bool testMode)
    {
        IsInitialised = true;
        interstitial = HouseAds.Reelcast.NewSlot(HouseAdKind.Interstitial);
        rewarded = HouseAds.Reelcast.NewSlot(HouseAdKind.Rewarded);
        interstitial.Request();
        rewarded.Request();
        Log.Info($"reelcast (house) initialised: {gameId}");
    }

    /// <summary>
    /// Null means the interstitial; an unknown name yields no slot, so IsReady returns false and
    /// Show reports Failed.
    /// </summary>
    HouseAdSlot? SlotFor(string? placement) => placement == null ? interstitial : placement == RewardedPlacement ? rewarded : null;

    public bool IsReady(string? placement) => IsInitialised && SlotFor(placement) is { IsReady: true };

    public void Show(string? placement, Action<ReelcastShowResult>? resultCallback)
    {
        var slot = SlotFor(placement);
        if (!IsInitialised || slot == null || !slot.IsReady)
        {
            resultCallback?.Invoke(ReelcastShowResult.Failed);
            return;
        }
        slot.Consume();
        var kind = placement == null ? HouseAdKind.Interstitial : HouseAdKind.Rewarded;
        HouseAds.Reelcast.Present(kind, outcome =>
        {
            slot.Request();
            // An interstitial counts as Finished however it ended; a rewarded video closed early
            // gives Skipped, so callers can withhold the reward.
            var result = kind == HouseAdKind.Interstitial || outcome == HouseAdOutcome.Finished
                ? ReelcastShowResult.Finished
                : ReelcastShowResult.Skipped;
            resultCallback?.Invoke(result);
        });
    }
}
