/*
 * Builds the store screen: a card with the rewarded video button, a card on earning money in
 * missions and a panel of promoted games. StoreMenu is added first and is the target of the top
 * bar, the video button and the promotions. No field of it is filled here, and the amounts on the
 * cards are fixed text.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The store: the rewarded video that pays 500 cash, how to earn more, and the promoted games.</summary>
public static class StoreScreen
{
    /// <summary>
    /// Returns the StoreMenu on the new screen. The three panels are independent of each other, so
    /// their order only decides the drawing order.
    /// </summary>
    public static StoreMenu Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "StoreMenu");
        var store = screen.AddComponent<StoreMenu>();
        MenuWidgets.TopBar(screen.Transform, "STORE", store, withGet: false, withBack: true);
        var t = screen.Transform;

        var card = MenuWidgets.Panel(t, "RewardCard", UiAnchor.Center, new Vector2(-300f, 40f), new Vector2(560f, 420f));
        var c = card.Transform;
        MenuWidgets.Label(c, "Heading", "FREE CASH", UiAnchor.Top, new Vector2(0f, -34f), new Vector2(500f, 50f),
            MenuStyle.HeadingSize, TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        MenuWidgets.Icon(c, "CashIcon", MenuSprites.Cash, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(150f, 94f));
        // The 500 stands here and again in the sentence below as plain text. Neither is read from
        // the code that pays the reward, so all have to be changed together.
        MenuWidgets.Label(c, "Amount", "+500", UiAnchor.Center, new Vector2(0f, -22f), new Vector2(300f, 60f), 52f,
            TextAlignment.MiddleCenter, MenuStyle.Cash, bold: true);
        MenuWidgets.Label(c, "Note", "Watch a short video to the end and 500 cash is yours.", UiAnchor.Center, new Vector2(0f, -78f),
            new Vector2(480f, 50f), 19f, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        var watch = MenuWidgets.Button(c, "GetReward", "WATCH VIDEO", UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(330f, 68f), store,
            ButtonLook.Strong, 28f);
        // A child of the button, so it moves and hides with it.
        MenuWidgets.Icon(watch.Transform, "Video", MenuSprites.Video, UiAnchor.Left, new Vector2(18f, 0f), new Vector2(40f, 30f));

        var earn = MenuWidgets.Panel(t, "EarnCard", UiAnchor.Center, new Vector2(300f, 130f), new Vector2(560f, 240f));
        var e = earn.Transform;
        MenuWidgets.Label(e, "Heading", "EARN IN THE FIELD", UiAnchor.Top, new Vector2(0f, -30f), new Vector2(500f, 44f),
            28f, TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        // The 10 gold and 100 cash per headshot are written out too and do not follow a change to
        // the mission rewards.
        MenuWidgets.Label(e, "Body",
            "Every mission pays gold and cash. Headshots add 10 gold and 100 cash each; finishing with the time objective met adds a bonus.",
            UiAnchor.Center, new Vector2(0f, -24f), new Vector2(500f, 120f), 19f, TextAlignment.MiddleCenter, MenuStyle.Text);

        var promos = MenuWidgets.Panel(t, "Featured", UiAnchor.Center, new Vector2(300f, -150f), new Vector2(560f, 180f), MenuStyle.PanelDark);
        // The offset counts from the panel, not the screen. The tiles are narrower than the 190
        // used on the settings screen because three of them have to fit: 3 * 168 = 504 of the 560
        // width, leaving 56 for margins and gaps.
        MainMenuScreen.PromoStrip(promos.Transform, store, new Vector2(14f, -16f), includeThird: true, tileWidth: 168f);
        return store;
    }
}
