namespace FieldStrike.Game.Ads;

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>How a house ad on screen ended.</summary>
public enum HouseAdOutcome
{
    /// <summary>An interstitial closed, or a rewarded video closed before its countdown ran out.</summary>
    Closed,

    /// <summary>A rewarded video ran to the end.</summary>
    Finished,
}

/// <summary>One house ad on screen; the presenter calls <see cref="Complete"/> once when the player is done with it.</summary>
public sealed class HouseAdShow
{
    readonly Action<HouseAdOutcome> completed;

    internal HouseAdShow(string network, HouseAdKind kind, Action<HouseAdOutcome> completed)
    {
        Network = network;
        Kind = kind;
        this.completed = completed;
    }

    /// <summary>The network key that serves the ad ("admob", "reelcast", "facebook", "chartboost").</summary>
    public string Network { get; }

    public HouseAdKind Kind { get; }

    public bool IsComplete { get; private set; }

    /// <summary>Ends the ad; a second call does nothing, so a reward can never be paid twice.</summary>
    public void Complete(HouseAdOutcome outcome)
    {
        if (IsComplete) return;
        IsComplete = true;
        HouseAds.Current = null;
        completed(outcome);
    }
}

/// <summary>
/// Draws house ads: an interstitial overlay with a close button after a few seconds, a rewarded overlay
/// with a countdown that finishes it (closing early skips it), and the banner strip. Runs on the main loop.
/// </summary>
public interface IHouseAdPresenter
{
    void Present(HouseAdShow show);

    void ShowBanner(string network);
}
