namespace FieldStrike.Game.Ads;

/// <summary>"facebook" served by house ads: interstitials only.</summary>
public sealed class HouseFacebookClient : IFacebookClient
{
    public IAdInterstitial CreateInterstitial(string placementId, string ownerName) =>
        new HouseInterstitial(HouseAds.Facebook.NewSlot(HouseAdKind.Interstitial));
}
