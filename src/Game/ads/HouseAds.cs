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

    /// <summary>
    /// The ad on screen, if any; while one shows, no network reports another ready, and the game is
    /// suspended behind it (game time stands still, as behind a phone's full-screen ad).
    /// </summary>
    public static HouseAdShow? Current
    {
        get => current;
        internal set
        {
            current = value;
            Engine.GameTime.Suspended = value != null;
        }
    }

    static HouseAdShow? current;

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

    /// <summary>
    /// Applies a fill configuration such as <c>"admob:nofill,reelcast:norewarded,chartboost:load=3"</c>: per network
    /// <c>nofill</c> (no ads at all), <c>nointerstitial</c>, <c>norewarded</c>, <c>load=SECONDS</c>; <c>all</c> names
    /// every network. Unknown parts are logged and skipped. Returns the number of parts applied.
    /// </summary>
    public static int Configure(string? configuration)
    {
        if (string.IsNullOrWhiteSpace(configuration)) return 0;
        int applied = 0;
        foreach (var raw in configuration.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            string key = colon < 0 ? "" : raw[..colon];
            string option = colon < 0 ? "" : raw[(colon + 1)..];
            bool all = key == "all";
            var one = all ? null : Get(key);
            if ((!all && one == null) || !ApplyOption(all ? [Admob, Reelcast, Facebook, Chartboost] : [one!], option))
            {
                Engine.Log.Warning($"house ads: ignored '{raw}'");
                continue;
            }
            applied++;
        }
        return applied;
    }

    static bool ApplyOption(HouseAdNetwork[] networks, string option)
    {
        float seconds = 0f;
        bool isLoad = option.StartsWith("load=", StringComparison.Ordinal) &&
            float.TryParse(option.AsSpan(5), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds) &&
            float.IsFinite(seconds) && seconds >= 0f;
        if (!isLoad && option is not ("nofill" or "nointerstitial" or "norewarded")) return false;
        foreach (var n in networks)
        {
            if (isLoad) n.LoadSeconds = seconds;
            if (option is "nofill" or "nointerstitial") n.InterstitialFill = false;
            if (option is "nofill" or "norewarded") n.RewardedFill = false;
        }
        return true;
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
