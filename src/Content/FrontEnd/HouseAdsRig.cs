using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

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
        if (SceneObject.Find(ObjectName) != null) return;
        HouseAds.Configure(Environment.GetEnvironmentVariable(FillVariable));
        var root = new SceneObject(ObjectName);
        Scenes.KeepAcrossLoads(root);
        root.AddComponent<AdsNetwork>();
        BuildOverlay(root.Transform);
    }

    static void BuildOverlay(Transform parent)
    {
        MenuSprites.Register();
        var canvas = CanvasFit.Create("HouseAds", OverlaySortOrder, parent);
        var overlay = canvas.SceneObject.AddComponent<HouseAdOverlay>();
        var c = canvas.Transform;

        // Bottom centre: the top corners hold the balances and the HUD, the bottom centre is free on every screen.
        var bannerButton = MenuWidgets.Button(c, "HouseAdBanner", "FIELD STRIKE  \u00b7  MORE GAMES FROM THE STUDIO", UiAnchor.Bottom,
            new Vector2(0f, 0f), new Vector2(420f, 26f), overlay, ButtonLook.Quiet, 15f);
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
    protected override void Awake() => HouseAdsRig.EnsureCreated();
}
