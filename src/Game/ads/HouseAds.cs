namespace FieldStrike.Game.Ads;

/// <summary>
/// The desktop's house-ad service: one <see cref="HouseAdNetwork"/> per network key, the presenter that
/// draws the overlays, and the ad on screen. Process-wide, like the networks it stands in for.
/// </summary>
public static class HouseAds
{
    public static HouseAdNetwork Admob { get; private set; } = new("admob");

    public static HouseAdNetwork Reelcast { get; private set; } = new("reelcast");

    public static HouseAdNetwork Facebook { get; private set; } = new("facebook");

    public static HouseAdNetwork Chartboost { get; private set; } = new("chartboost");

    /// <summary>Draws the overlays (Content sets it); with none, ads close at once and pay nothing.</summary>
    public static IHouseAdPresenter? Presenter { get; set; }

    /// <summary>The ad on screen, if any; while one shows, no network reports another ready.</summary>
    public static HouseAdShow? Current { get; internal set; }

    /// <summary>The network of a key, or null for an unknown key.</summary>
    public static HouseAdNetwork? Get(string key) => key switch
    {
        "admob" => Admob,
        "reelcast" => Reelcast,
        "facebook" => Facebook,
        "chartboost" => Chartboost,
        _ => null,
    };

    /// <summary>Raises load notices of ads that became ready; the wrapper calls it every frame on the main loop.</summary>
    public static void Tick()
    {
        Admob.Tick();
        Reelcast.Tick();
        Facebook.Tick();
        Chartboost.Tick();
    }

    /// <summary>Fresh networks with default settings and nothing on screen (a new process run; tests).</summary>
    public static void Reset()
    {
        Admob = new("admob");
        Reelcast = new("reelcast");
        Facebook = new("facebook");
        Chartboost = new("chartboost");
        Current = null;
    }
}
