namespace FieldStrike.Game.Ads;

/// <summary>
/// The four network clients the wrapper talks to. Every platform is served by the house-ad clients here;
/// a platform with real clients would install its own.
/// </summary>
public static class AdClients
{
    public static IAdmobClient Admob { get; set; } = new HouseAdmobClient();

    public static IReelcastClient Reelcast { get; set; } = new HouseReelcastClient();

    public static IFacebookClient Facebook { get; set; } = new HouseFacebookClient();

    public static IChartboostClient Chartboost { get; set; } = new HouseChartboostClient();

    /// <summary>Fresh house clients and networks (a new process run; tests).</summary>
    public static void Reset()
    {
        HouseAds.Reset();
        Admob = new HouseAdmobClient();
        Reelcast = new HouseReelcastClient();
        Facebook = new HouseFacebookClient();
        Chartboost = new HouseChartboostClient();
    }
}
