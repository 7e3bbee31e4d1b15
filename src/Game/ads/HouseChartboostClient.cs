/*
 * Keeps one slot per location in a separate dictionary for each ad kind, so an interstitial and a
 * rewarded video can share a location name. Caching creates and requests the slot, and showing
 * consumes it and presents the ad. The callback then requests the same slot again, so a location
 * needs caching by the caller only once.
 */
namespace FieldStrike.Game.Ads;

/// <summary>
/// "chartboost" served by house ads: one cached interstitial and one cached rewarded video per location;
/// after a show the client caches the next one itself.
/// </summary>
public sealed class HouseChartboostClient : IChartboostClient
{
    public const int RewardAmount = 500;

    readonly Dictionary<string, HouseAdSlot> interstitials = new(StringComparer.Ordinal);
    readonly Dictionary<string, HouseAdSlot> rewardedVideos = new(StringComparer.Ordinal);

    public event Action<string, int>? RewardedVideoCompleted;

    static void Cache(Dictionary<string, HouseAdSlot> slots, string location, HouseAdKind kind)
    {
        if (!slots.TryGetValue(location, out var slot))
        {
            slot = HouseAds.Chartboost.NewSlot(kind);
            slots[location] = slot;
        }
        // Repeated calls for a location leave an already requested slot alone.
        if (!slot.Requested) slot.Request();
    }

    static bool Has(Dictionary<string, HouseAdSlot> slots, string location) =>
        slots.TryGetValue(location, out var slot) && slot.IsReady;

    public void CacheInterstitial(string location) => Cache(interstitials, location, HouseAdKind.Interstitial);

    public bool HasInterstitial(string location) => Has(interstitials, location);

    public void ShowInterstitial(string location)
    {
        if (!Has(interstitials, location)) return;
        var slot = interstitials[location];
        // Consumed before Present because the callback can run at once when there is no presenter,
        // and its new request must come after the consume.
        slot.Consume();
        HouseAds.Chartboost.Present(HouseAdKind.Interstitial, _ => slot.Request());
    }

    public void CacheRewardedVideo(string location) => Cache(rewardedVideos, location, HouseAdKind.Rewarded);

    public bool HasRewardedVideo(string location) => Has(rewardedVideos, location);

    public void ShowRewardedVideo(string location)
    {
        if (!Has(rewardedVideos, location)) return;
        var slot = rewardedVideos[location];
        slot.Consume();
        HouseAds.Chartboost.Present(HouseAdKind.Rewarded, outcome =>
        {
            // Requested whatever the outcome and before the event, so a skipped video is replaced
            // too, though only a finished one is reported.
            slot.Request();
            if (outcome == HouseAdOutcome.Finished) RewardedVideoCompleted?.Invoke(location, RewardAmount);
        });
    }
}
