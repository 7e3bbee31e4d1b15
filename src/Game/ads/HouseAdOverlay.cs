/*
 * Presents one house ad at a time and reports how it ended. Present stores the show and resets the
 * clock, Update advances it, and Finish hides the panel and completes the show. A rewarded video
 * finishes by itself when its time runs out, while an interstitial waits for a click on its close
 * button. The overlay receives shows only while it is registered as the HouseAds presenter, which
 * follows its enabled state.
 */
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Ads;

/// <summary>
/// Draws the desktop's house ads over everything: an interstitial whose close button appears after a few
/// seconds, a rewarded video that counts down and pays when it runs out (closing it early skips it), and
/// the banner strip. Timed in real seconds, so it runs the same over a paused game.
/// </summary>
public sealed class HouseAdOverlay : Behaviour, IHouseAdPresenter
{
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

    /// <summary>
    /// Null means no ad is on screen, and Update then does nothing.
    /// </summary>
    HouseAdShow? current;
    float shownFor;
    /// <summary>
    /// The second last written to the countdown; -1 can never match a real value, so the first
    /// update always writes.
    /// </summary>
    int shownSecond = -1;
    int promo;

    /// <summary>The ad on screen (tests finish it through the buttons or by waiting).</summary>
    public HouseAdShow? Current => current;

    protected override void OnEnable() => HouseAds.Presenter = this;

    protected override void OnDisable()
    {
        // Clears the slot only if it still holds this overlay, so one enabled later keeps its
        // registration.
        if (HouseAds.Presenter == this) HouseAds.Presenter = null;
    }

    public void Present(HouseAdShow show)
    {
        current = show;
        shownFor = 0f;
        shownSecond = -1;
        // Steps before use and wraps, so the first ad shows index 1, then 2, then 0. Titles and
        // Taglines are read with the same index and must stay equally long.
        promo = (promo + 1) % Titles.Length;
        bool rewarded = show.Kind == HouseAdKind.Rewarded;
        if (network != null) network.Value = (rewarded ? "SPONSORED VIDEO  \u00b7  " : "SPONSORED  \u00b7  ") + show.Network.ToUpperInvariant();
        if (title != null) title.Value = Titles[promo];
        if (tagline != null) tagline.Value = Taglines[promo];
        if (progress != null)
        {
            // The bar's parent, or the image itself when it has none, is visible for rewarded
            // videos only.
            progress.FillAmount = 0f;
            (progress.Transform.Parent?.SceneObject ?? progress.SceneObject).SetActive(rewarded);
        }
        // An interstitial's close button stays hidden until Update has counted the delay, but a
        // rewarded video can be skipped at once.
        close?.SetActive(false);
        skip?.SetActive(rewarded);
        panel?.SetActive(true);
        UpdateCountdown();
    }

    public void ShowBanner(string networkKey) => banner?.SetActive(true);

    protected override void Update()
    {
        if (current == null) return;
        shownFor += GameTime.UnscaledDeltaTime;
        if (current.Kind == HouseAdKind.Rewarded)
        {
            // After 2 of 5 seconds the bar is 0.4 full.
            if (progress != null) progress.FillAmount = Math.Clamp(shownFor / rewardedSeconds, 0f, 1f);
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
        // Rounds up, so with a limit of 3 and 0.4 seconds shown, 2.6 reads as 3, and 0 appears
        // only when the limit is reached.
        int left = (int)MathF.Ceiling(MathF.Max(0f, limit - shownFor));
        // Skips rebuilding the text on frames where the whole second has not changed.
        if (left == shownSecond) return;
        shownSecond = left;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        countdown.Value = current.Kind == HouseAdKind.Rewarded
            ? "REWARD IN " + seconds
            : left > 0 ? "CLOSE IN " + seconds : "";
    }

    public void OnClick(SceneObject button)
    {
        // Buttons are told apart by object name, so renaming one in the scene disconnects it here.
        switch (button.Name)
        {
            case "HouseAdClose":
            case "HouseAdSkip":
                Finish(HouseAdOutcome.Closed);
                break;
            case "HouseAdView":
                // Uses the promo index, so the link changes along with the title on screen.
                Application.OpenLink(promo switch { 0 => GameLinks.PromoLink1, 1 => GameLinks.PromoLink2, _ => GameLinks.PromoLink3 });
                break;
            case "HouseAdBanner":
                Application.OpenLink(GameLinks.PublisherPageLink);
                break;
        }
    }

    void Finish(HouseAdOutcome outcome)
    {
        // The field is cleared and the panel hidden before Complete runs its callback; a new ad
        // presented from that callback would otherwise be wiped out.
        var show = current;
        current = null;
        panel?.SetActive(false);
        show?.Complete(outcome);
    }
}
