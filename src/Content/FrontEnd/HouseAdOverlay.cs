/*
 * Shows house ads and reports how each one ended. HouseAdsRig creates one persistent root holding
 * AdsNetwork and the overlay, and AdsBootstrap triggers that from any scene. While enabled, the
 * overlay is registered as HouseAds.Presenter; Present starts a show, Update advances its clock,
 * and either the clock or a button leads to Finish, which completes the show with an outcome. The
 * field current marks whether an ad is running, and the timing code does nothing while it is null.
 */
using System.Globalization;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// Draws the desktop's house ads over everything: an interstitial whose close button appears after a few
/// seconds, a rewarded video that counts down and pays when it runs out (closing it early skips it), and
/// the banner strip. Timed in real seconds, so it runs the same over a paused game.
/// </summary>
public sealed class HouseAdOverlay : Behaviour, IHouseAdPresenter
{
    /// <summary>
    /// Runs parallel to Taglines and to the link choice in OnClick: promo indexes all three, so an
    /// added title needs a tagline and a link as well.
    /// </summary>
    static readonly string[] Titles = ["CONVOY RUN", "SKY PATROL", "HARBOUR SIEGE"];
    static readonly string[] Taglines =
    [
        "Escort the convoy through hostile desert roads.",
        "Take the gunship up and clear the valley.",
        "Storm the harbour before the fleet sails.",
    ];

    public float interstitialCloseDelay = 3f;
    public float rewardedSeconds = 5f;

    public SceneObject? panel;
    public Text? network;
    public Text? title;
    public Text? tagline;
    public Text? countdown;
    public Image? progress;
    public SceneObject? close;
    public SceneObject? skip;
    public SceneObject? banner;

    HouseAdShow? current;
    float shownFor;
    /// <summary>
    /// The last number written to the countdown; -1 can never equal a real value, so it forces the
    /// first write.
    /// </summary>
    int shownSecond = -1;
    int promo;

    /// <summary>The ad on screen (tests finish it through the buttons or by waiting).</summary>
    public HouseAdShow? Current => current;

    protected override void OnEnable() => HouseAds.Presenter = this;

    protected override void OnDisable()
    {
        // Clears the slot only if this overlay still holds it, so that a presenter registered
        // later is not removed.
        if (HouseAds.Presenter == this) HouseAds.Presenter = null;
    }

    public void Present(HouseAdShow show)
    {
        current = show;
        shownFor = 0f;
        shownSecond = -1;
        // Advances before use, so the first ad of a run shows index 1, then 2, then 0.
        promo = (promo + 1) % Titles.Length;
        bool rewarded = show.Kind == HouseAdKind.Rewarded;
        if (network != null) network.Value = (rewarded ? "SPONSORED VIDEO  \u00b7  " : "SPONSORED  \u00b7  ") + show.Network.ToUpperInvariant();
        if (title != null) title.Value = Titles[promo];
        if (tagline != null) tagline.Value = Taglines[promo];
        if (progress != null)
        {
            // The fill's parent is the track. Present switches the track rather than the fill, so
            // that an interstitial does not show an empty bar; the fill itself is the fallback
            // when it has no parent.
            progress.FillAmount = 0f;
            (progress.Transform.Parent?.SceneObject ?? progress.SceneObject).SetActive(rewarded);
        }
        // Close and skip occupy the same spot on the card, so at most one may be active. A
        // rewarded ad offers skip from the start, while an interstitial has neither until its
        // delay has passed.
        close?.SetActive(false);
        skip?.SetActive(rewarded);
        panel?.SetActive(true);
        UpdateCountdown();
    }

    public void ShowBanner(string networkKey) => banner?.SetActive(true);

    protected override void Update()
    {
        if (current == null) return;
        // Unscaled time keeps the ad moving when the game's time scale is zero.
        shownFor += GameTime.UnscaledDeltaTime;
        if (current.Kind == HouseAdKind.Rewarded)
        {
            if (progress != null) progress.FillAmount = Math.Clamp(shownFor / rewardedSeconds, 0f, 1f);
            // A rewarded ad ends by itself here, and this is the only path that reports Finished.
            // An interstitial has no such end: it waits for its close button.
            if (shownFor >= rewardedSeconds)
            {
                Finish(HouseAdOutcome.Finished);
                return;
            }
        }
        else if (shownFor >= interstitialCloseDelay && close != null && !close.ActiveSelf) close.SetActive(true);
        UpdateCountdown();
    }

    void UpdateCountdown()
    {
        if (countdown == null || current == null) return;
        float limit = current.Kind == HouseAdKind.Rewarded ? rewardedSeconds : interstitialCloseDelay;
        // Rounds up so that a started second still counts: with a limit of 3, 0.5 seconds elapsed
        // shows 3, 2.1 shows 1, and 3 gives 0, which blanks the interstitial text.
        int left = (int)MathF.Ceiling(MathF.Max(0f, limit - shownFor));
        // Runs every frame, so the text is rebuilt only when the whole second changes.
        if (left == shownSecond) return;
        shownSecond = left;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        countdown.Value = current.Kind == HouseAdKind.Rewarded
            ? "REWARD IN " + seconds
            : left > 0 ? "CLOSE IN " + seconds : "";
    }

    public void OnClick(SceneObject button)
    {
        // Dispatches on object names, which must match those given to the buttons in BuildOverlay.
        switch (button.Name)
        {
            case "HouseAdClose":
            case "HouseAdSkip":
                Finish(HouseAdOutcome.Closed);
                break;
            case "HouseAdView":
                // Opening the link does not end the ad; its clock carries on and the panel stays
                // up.
                Application.OpenLink(promo switch { 0 => GameLinks.PromoLink1, 1 => GameLinks.PromoLink2, _ => GameLinks.PromoLink3 });
                break;
            case "HouseAdBanner":
                Application.OpenLink(GameLinks.PublisherPageLink);
                break;
        }
    }

    void Finish(HouseAdOutcome outcome)
    {
        var show = current;
        // Cleared before Complete is called, so that if the completion starts another ad, its
        // state is not wiped afterwards. A second call finds null and reports nothing.
        current = null;
        panel?.SetActive(false);
        show?.Complete(outcome);
    }
}

/// <summary>Creates the advertising object with its house-ad overlay once per run, kept across scene loads.</summary>
public static class HouseAdsRig
{
    public const string ObjectName = "AdsNetwork";
    public const int OverlaySortOrder = 1000;

    /// <summary>Environment variable with the house networks' fill settings (see <see cref="HouseAds.Configure"/>), for trying the fallback orders by hand.</summary>
    public const string FillVariable = "FIELDSTRIKE_HOUSE_ADS";

    /// <summary>Creates the object unless it exists. Call it at run time (from a behaviour), not while a scene is being built.</summary>
    public static void EnsureCreated()
    {
        // The object's name is the once-per-run guard, so renaming the object at run time would
        // let a second one be created.
        if (SceneObject.Find(ObjectName) != null) return;
        HouseAds.Configure(Environment.GetEnvironmentVariable(FillVariable));
        var root = new SceneObject(ObjectName);
        // The overlay canvas is parented under this root and so survives scene loads with it.
        Scenes.KeepAcrossLoads(root);
        root.AddComponent<AdsNetwork>();
        BuildOverlay(root.Transform);
    }

    static void BuildOverlay(Transform parent)
    {
        // Repeated here because the overlay may be built in a scene whose own builder is not
        // FrontEndScene, and the sprites are needed below.
        MenuSprites.Register();
        var canvas = CanvasFit.Create("HouseAds", OverlaySortOrder, parent);
        var overlay = canvas.SceneObject.AddComponent<HouseAdOverlay>();
        var c = canvas.Transform;

        // Bottom centre: the top corners hold the balances and the HUD, the bottom centre is free on every screen.
        var bannerButton = MenuWidgets.Button(c, "HouseAdBanner", "FIELD STRIKE  \u00b7  MORE GAMES FROM THE STUDIO", UiAnchor.Bottom,
            new Vector2(0f, 0f), new Vector2(380f, 22f), overlay, ButtonLook.Quiet, 13f);
        bannerButton.SceneObject.GetComponent<Image>()!.CornerRadius = 0f;
        overlay.banner = bannerButton.SceneObject;
        overlay.banner.SetActive(false);

        var panel = UiFactory.Backdrop(c, "HouseAdPanel", new Color(0f, 0f, 0f, 0.84f));
        overlay.panel = panel.SceneObject;
        var card = MenuWidgets.Panel(panel.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(780f, 440f), MenuStyle.PanelDark);
        card.RaycastTarget = true;
        var k = card.Transform;
        var art = UiFactory.Image(k, "Art", UiAnchor.Top, new Vector2(0f, -50f), new Vector2(740f, 210f), Color.FromHex("#3B4A2A"));
        art.CornerRadius = 8f;
        art.Sprite = Sprites.Load(MenuSprites.Camo);
        art.RaycastTarget = false;
        MenuWidgets.Icon(art.Transform, "Emblem", MenuSprites.Emblem, UiAnchor.Left, new Vector2(24f, 0f), new Vector2(150f, 150f));
        overlay.title = MenuWidgets.Label(art.Transform, "Title", "", UiAnchor.Right, new Vector2(-24f, 18f), new Vector2(520f, 80f), 56f,
            TextAlignment.MiddleRight, MenuStyle.Sand, bold: true);
        overlay.tagline = MenuWidgets.Label(art.Transform, "Tagline", "", UiAnchor.Right, new Vector2(-24f, -44f), new Vector2(520f, 34f), 20f,
            TextAlignment.MiddleRight, MenuStyle.Text);
        overlay.network = MenuWidgets.Label(k, "Network", "", UiAnchor.TopLeft, new Vector2(20f, -10f), new Vector2(500f, 30f),
            MenuStyle.SmallSize, TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        overlay.countdown = MenuWidgets.Label(k, "Countdown", "", UiAnchor.Bottom, new Vector2(0f, 108f), new Vector2(500f, 40f), 26f,
            TextAlignment.MiddleCenter, MenuStyle.Highlight, bold: true);

        // The fill must remain a child of this track, since Present hides the bar through the
        // fill's parent.
        var track = UiFactory.Image(k, "ProgressTrack", UiAnchor.Bottom, new Vector2(0f, 92f), new Vector2(600f, 10f), Color.FromHex("#0E110A"));
        track.RaycastTarget = false;
        overlay.progress = UiFactory.Image(track.Transform, "Progress", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 10f), MenuStyle.Highlight);
        overlay.progress.FillMethod = FillMethod.Horizontal;
        overlay.progress.RaycastTarget = false;

        MenuWidgets.Button(k, "HouseAdView", "LEARN MORE", UiAnchor.Bottom, new Vector2(-150f, 22f), new Vector2(250f, 58f), overlay, ButtonLook.Strong);
        overlay.skip = MenuWidgets.Button(k, "HouseAdSkip", "SKIP  (NO REWARD)", UiAnchor.Bottom, new Vector2(150f, 22f), new Vector2(250f, 58f),
            overlay, ButtonLook.Quiet, 20f).SceneObject;
        overlay.close = MenuWidgets.Button(k, "HouseAdClose", "CLOSE", UiAnchor.Bottom, new Vector2(150f, 22f), new Vector2(250f, 58f),
            overlay, ButtonLook.Primary).SceneObject;
        overlay.panel.SetActive(false);
    }
}

/// <summary>Makes sure the advertising object exists when its scene wakes (any scene may be the first one).</summary>
public sealed class AdsBootstrap : Behaviour
{
    /// <summary>
    /// Runs again for each scene that contains this component; after the first time EnsureCreated
    /// finds the object and returns.
    /// </summary>
    protected override void Awake() => HouseAdsRig.EnsureCreated();
}
