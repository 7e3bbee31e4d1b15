namespace FieldStrike.Game.Ads;

/// <summary>An interstitial or banner object of a network: created with a unit id, asked to load, shown once.</summary>
public interface IAdInterstitial
{
    bool IsLoaded { get; }

    /// <summary>Requests an ad; <see cref="Loaded"/> is raised (on the main loop) once it has one.</summary>
    void LoadAd();

    void Show();

    /// <summary>Frees the object; it never loads or shows again.</summary>
    void Release();

    event Action? Loaded;

    event Action? Closed;
}

/// <summary>The banner view of the "admob" network.</summary>
public interface IAdBanner
{
    void LoadAd();

    bool IsShowing { get; }
}

/// <summary>The single shared rewarded-video object of the "admob" network.</summary>
public interface IAdRewardedVideo
{
    bool IsLoaded { get; }

    void LoadAd(string unitId);

    void Show();

    /// <summary>The video was watched to the end: reward amount and type.</summary>
    event Action<double, string>? Rewarded;

    event Action? Closed;
}

public interface IAdmobClient
{
    void Initialise(string appId);

    /// <summary>A full-width banner at the top of the screen.</summary>
    IAdBanner CreateBanner(string unitId);

    IAdInterstitial CreateInterstitial(string unitId);

    IAdRewardedVideo RewardedVideo { get; }
}

/// <summary>How a "reelcast" video ended.</summary>
public enum ReelcastShowResult
{
    Finished,
    Skipped,
    Failed,
}

public interface IReelcastClient
{
    bool IsSupported { get; }

    bool IsInitialised { get; }

    void Initialise(string gameId, bool testMode);

    /// <summary>Whether the placement (null: the default interstitial placement) has an ad ready.</summary>
    bool IsReady(string? placement);

    void Show(string? placement, Action<ReelcastShowResult>? resultCallback);
}

public interface IFacebookClient
{
    /// <summary>Creates an interstitial for the placement, registered with the owning object's name.</summary>
    IAdInterstitial CreateInterstitial(string placementId, string ownerName);
}

public interface IChartboostClient
{
    void CacheInterstitial(string location);

    bool HasInterstitial(string location);

    void ShowInterstitial(string location);

    void CacheRewardedVideo(string location);

    bool HasRewardedVideo(string location);

    void ShowRewardedVideo(string location);

    /// <summary>A rewarded video was watched to the end: location and amount.</summary>
    event Action<string, int>? RewardedVideoCompleted;
}
