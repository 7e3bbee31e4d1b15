using FieldStrike.Engine;

namespace FieldStrike.Game.Ads;

/// <summary>
/// The desktop's stand-in for one advertising network: ads take <see cref="LoadSeconds"/> of real time to
/// load and are there only while the network fills (<see cref="InterstitialFill"/>, <see cref="RewardedFill"/>),
/// so tests and players can turn a network off and watch the fallback orders work.
/// </summary>
public sealed class HouseAdNetwork
{
    internal readonly List<HouseAdSlot> slots = new(4);

    public HouseAdNetwork(string key) => Key = key;

    public string Key { get; }

    /// <summary>Whether the network has interstitials to give; false behaves as "no fill".</summary>
    public bool InterstitialFill { get; set; } = true;

    /// <summary>Whether the network has rewarded videos to give; false behaves as "no fill".</summary>
    public bool RewardedFill { get; set; } = true;

    /// <summary>Real seconds between a load request and the ad being ready.</summary>
    public float LoadSeconds { get; set; } = 1f;

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    internal bool Fills(HouseAdKind kind) => kind == HouseAdKind.Interstitial ? InterstitialFill : RewardedFill;

    internal HouseAdSlot NewSlot(HouseAdKind kind)
    {
        var slot = new HouseAdSlot(this, kind);
        slots.Add(slot);
        return slot;
    }

    /// <summary>Puts an ad of this network on screen; <paramref name="completed"/> runs once when it ends.</summary>
    internal void Present(HouseAdKind kind, Action<HouseAdOutcome> completed)
    {
        if (kind == HouseAdKind.Interstitial) InterstitialsShown++;
        else RewardedShown++;
        var show = new HouseAdShow(Key, kind, completed);
        HouseAds.Current = show;
        var presenter = HouseAds.Presenter;
        if (presenter == null)
        {
            // Nothing can draw it, so nobody watched it: it closes unpaid.
            Log.Info($"house ad ({Key} {kind}) not shown: no presenter");
            show.Complete(HouseAdOutcome.Closed);
            return;
        }
        presenter.Present(show);
    }

    internal void Tick()
    {
        for (int i = 0; i < slots.Count; i++) slots[i].Tick();
    }
}

/// <summary>One ad of a network being loaded, loaded, or used up.</summary>
internal sealed class HouseAdSlot(HouseAdNetwork network, HouseAdKind kind)
{
    double requestedAt;
    bool loadedRaised;

    public bool Requested { get; private set; }

    public bool Released { get; set; }

    public Action? Loaded;

    public HouseAdNetwork Network => network;

    /// <summary>Ready while requested, loaded long enough, the network fills, and no other house ad is on screen.</summary>
    public bool IsReady =>
        Requested && !Released && network.Fills(kind) && HouseAds.Current == null &&
        GameTime.UnscaledTime >= requestedAt + network.LoadSeconds;

    public void Request()
    {
        if (Released) return;
        Requested = true;
        loadedRaised = false;
        requestedAt = GameTime.UnscaledTime;
    }

    /// <summary>Uses the ad up: it has to be requested again before it is ready.</summary>
    public void Consume() => Requested = false;

    public void Tick()
    {
        if (loadedRaised || !IsReady) return;
        loadedRaised = true;
        Loaded?.Invoke();
    }
}
