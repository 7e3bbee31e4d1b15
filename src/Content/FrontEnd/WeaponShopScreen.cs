/*
 * Builds the weapon shop and connects it to two components: WeaponSelection, which receives the
 * displays, locks, tags, bars and prices, and ArmouryMarks, which receives the outlines and the
 * two "BUY" texts. Build sizes the arrays by the number of weapon names, then fills them index by
 * index through WeaponButton and WeaponDisplay. StatRow adds the statistic bars and PriceButton
 * the two purchase buttons. One weapon index is valid across all the arrays and text tables, and
 * child names such as "Text" and "Buy" are used to find parts again.
 */
using System.Numerics;
using FieldStrike.Content.Weapons;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// The weapon shop: the four weapon buttons with lock and equipped marks, the display of the weapon on
/// show with its statistic rows, and the gold and cash purchase buttons. The price holders "GoldPrice" and
/// "CashPrice" are direct children of the screen, each right after its caption.
/// </summary>
public static class WeaponShopScreen
{
    /// <summary>
    /// Taken from WeaponTuning so the drawn slots and the computed bars have the same length. The
    /// track has room for six: the sixth starts at 4 + 5 * 47.5 = 241.5 and ends at 284.5 of 290.
    /// </summary>
    public const int SlotsPerRow = WeaponTuning.BarSlots;

    /// <summary>
    /// Labels, Classes and Descriptions are read with the index of WeaponSelection.WeaponNames and
    /// must keep its order. With four entries each, a fifth weapon name would fail on index 4 while
    /// the screen is being built.
    /// </summary>
    static readonly string[] Labels = ["SC RIFLE", "CQ16", "SMG3", "SLUGGER"];
    static readonly string[] Classes = ["MARKSMAN RIFLE", "ASSAULT CARBINE", "SUBMACHINE GUN", "COMBAT SHOTGUN"];
    static readonly string[] Descriptions =
    [
        "Scoped semi-automatic rifle. Steady, accurate and deadly at range.",
        "Compact carbine with a fast cycle. Strong all-round weapon for open streets.",
        "Suppressed close-quarters weapon with a very high rate of fire.",
        "Pump-action shotgun. Devastating up close, slow to reload.",
    ];
    /// <summary>
    /// Comes from the same class as the bar values, so the captions and the bars have one source.
    /// </summary>
    static string[] StatNames => WeaponTuning.StatNames;

    /// <summary>
    /// Returns the WeaponSelection once its arrays and price labels are set. The order matters: the
    /// arrays come before the buttons that write into them, and the prices before the lookups that
    /// start from their labels.
    /// </summary>
    public static WeaponSelection Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "WeaponSelection");
        // The bars are worked out from the weapons' own numbers, so they tell the truth about them.
        var shop = screen.AddComponent<WeaponSelection>(s => s.statBars = WeaponTuning.StatBars());
        MenuWidgets.TopBar(screen.Transform, "ARMOURY", shop, withBack: true);
        var t = screen.Transform;

        // The name list decides how many weapons are built. WeaponButton stores its lock and tag
        // straight into these arrays, so they must exist before the loop.
        int count = WeaponSelection.WeaponNames.Length;
        shop.weapons = new SceneObject[count];
        shop.weaponLocks = new SceneObject[count];
        shop.equippedTags = new SceneObject[count];
        // The outlines array is only allocated here; the loop below fills it with what
        // WeaponButton returns.
        var marks = screen.AddComponent<ArmouryMarks>(m =>
        {
            m.shop = shop;
            m.outlines = new SceneObject[count];
        });
        // Buttons are 120 apart: the four lie at 180, 60, -60 and -180. At 104 high that leaves
        // gaps of 16, enough for the outline, which sticks out 6 on either side.
        for (int i = 0; i < count; i++) marks.outlines[i] = WeaponButton(t, shop, i, new Vector2(24f, 180f - i * 120f));

        var display = MenuWidgets.Panel(t, "Display", UiAnchor.Center, new Vector2(150f, 105f), new Vector2(900f, 330f));
        // The displays share one place and each is built switched off, so no weapon is shown until
        // one is picked.
        for (int i = 0; i < count; i++) shop.weapons[i] = WeaponDisplay(display.Transform, i);

        var stats = MenuWidgets.Panel(t, "Stats", UiAnchor.Center, new Vector2(-60f, -198f), new Vector2(480f, 245f));
        // Holds one track per statistic, in the order of StatNames; the slots and their fills are
        // reached through its children.
        shop.weaponDetails = new Image[StatNames.Length];
        for (int r = 0; r < StatNames.Length; r++) shop.weaponDetails[r] = StatRow(stats.Transform, r);

        var area = MenuWidgets.Panel(t, "PurchaseArea", UiAnchor.Center, new Vector2(400f, -198f), new Vector2(400f, 245f), MenuStyle.PanelDark);
        // The note for a weapon that needs no purchase lies in the same area as the price buttons,
        // so the two must not be visible together.
        var owned = UiFactory.Panel(area.Transform, "Owned").SceneObject;
        MenuWidgets.Icon(owned.Transform, "Check", MenuSprites.Check, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(64f, 64f));
        MenuWidgets.Label(owned.Transform, "Text", "EQUIPPED FOR THE NEXT MISSION", UiAnchor.Center, new Vector2(0f, -26f),
            new Vector2(380f, 40f), 21f, TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);

        // Children are added in the order of the calls, so creating anything else on the screen
        // between this caption and its price button would break their being neighbours. The same
        // goes for the cash pair.
        MenuWidgets.Label(t, "BuyWithGold", "BUY WITH GOLD", UiAnchor.Center, new Vector2(400f, -102f), new Vector2(380f, 30f),
            MenuStyle.SmallSize, TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        shop.weaponGoldPrice = PriceButton(t, shop, "GoldPrice", MenuSprites.Coin, MenuStyle.Gold, -148f);
        // PriceButton returns the price label, whose parent is the button. From there the "BUY"
        // text is found by its name.
        marks.goldBuy = shop.weaponGoldPrice.Transform.Parent!.Find("Buy")!.SceneObject.GetComponent<Text>();
        MenuWidgets.Label(t, "BuyWithCash", "BUY WITH CASH", UiAnchor.Center, new Vector2(400f, -202f), new Vector2(380f, 30f),
            MenuStyle.SmallSize, TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        shop.weaponCashPrice = PriceButton(t, shop, "CashPrice", MenuSprites.Cash, MenuStyle.Cash, -248f);
        marks.cashBuy = shop.weaponCashPrice.Transform.Parent!.Find("Buy")!.SceneObject.GetComponent<Text>();
        // Only the gold button is watched, so the note follows that button alone, whatever the
        // cash button does. The component sits on the screen object, which switching the note or
        // the button leaves active.
        screen.AddComponent<ShowWhenHidden>(w =>
        {
            w.watched = shop.weaponGoldPrice.Transform.Parent!.SceneObject;
            w.shown = owned;
        });
        return shop;
    }

    /// <summary>Builds a weapon's button and returns the outline shown while it is the weapon on show.</summary>
    static SceneObject WeaponButton(Transform screen, WeaponSelection shop, int index, Vector2 position)
    {
        // The object is named after the weapon from WeaponNames, while the player reads the
        // caption from Labels. A new caption therefore leaves the name untouched.
        var button = MenuWidgets.Button(screen, WeaponSelection.WeaponNames[index], Labels[index], UiAnchor.Left, position,
            new Vector2(300f, 104f), shop, ButtonLook.Quiet, 24f);
        // The button makes its own caption, which is moved to the upper left here to leave the
        // lower part free for the weapon's picture.
        var label = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        label.Alignment = TextAlignment.UpperLeft;
        label.SceneObject.GetComponent<UiRect>()!.Place(UiAnchor.TopLeft, new Vector2(14f, -10f), new Vector2(200f, 32f));
        var thumb = MenuWidgets.Icon(button.Transform, "Thumb", WeaponSprites.PathOf(WeaponSelection.WeaponNames[index]),
            UiAnchor.Bottom, new Vector2(-20f, 6f), new Vector2(190f, 66f));
        thumb.Color = new Color(1f, 1f, 1f, 0.9f);

        var lockMark = MenuWidgets.Icon(button.Transform, "Lock", MenuSprites.Lock, UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(44f, 44f));
        // The lock is left visible as built, while the tag and the outline are switched off.
        shop.weaponLocks[index] = lockMark.SceneObject;
        var tag = UiFactory.Image(button.Transform, "Equipped", UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(112f, 26f), MenuStyle.Highlight);
        tag.CornerRadius = 6f;
        // Lets a click on the tag go through to the button under it.
        tag.RaycastTarget = false;
        MenuWidgets.Label(tag.Transform, "Text", "EQUIPPED", UiAnchor.Center, Vector2.Zero, new Vector2(108f, 24f), 15f,
            TextAlignment.MiddleCenter, MenuStyle.TextDark, bold: true).ShadowColor = null;
        tag.SceneObject.SetActive(false);
        shop.equippedTags[index] = tag.SceneObject;

        // Larger than the button by 12 each way, so the border frames it from outside. The fill is
        // nearly transparent because the outline is the last child and lies over the caption and
        // the picture.
        var outline = UiFactory.Image(button.Transform, "Outline", UiAnchor.Center, Vector2.Zero, new Vector2(312f, 116f),
            MenuStyle.Highlight.WithAlpha(0.1f));
        outline.CornerRadius = 12f;
        outline.BorderColor = MenuStyle.Highlight;
        outline.BorderWidth = 4f;
        // The outline covers the whole button, so it would take the clicks of the chosen weapon if
        // it caught the pointer.
        outline.RaycastTarget = false;
        outline.SceneObject.SetActive(false);
        return outline.SceneObject;
    }

    /// <summary>
    /// Builds the large view of one weapon with its name, class, description and picture, and
    /// returns its root. All of it hangs on that root, so one switch shows or hides the weapon.
    /// </summary>
    static SceneObject WeaponDisplay(Transform display, int index)
    {
        var root = UiFactory.Panel(display, "Display" + WeaponSelection.WeaponNames[index], 12f).SceneObject;
        var r = root.Transform;
        MenuWidgets.Label(r, "Name", Labels[index], UiAnchor.TopLeft, new Vector2(18f, -14f), new Vector2(400f, 50f), 40f,
            TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);
        MenuWidgets.Label(r, "Class", Classes[index], UiAnchor.TopLeft, new Vector2(20f, -62f), new Vector2(400f, 28f), 18f,
            TextAlignment.MiddleLeft, MenuStyle.Highlight, bold: true);
        MenuWidgets.Label(r, "Description", Descriptions[index], UiAnchor.BottomLeft, new Vector2(20f, 14f), new Vector2(330f, 90f), 19f,
            TextAlignment.LowerLeft, MenuStyle.TextMuted);
        MenuWidgets.Icon(r, "Picture", WeaponSprites.PathOf(WeaponSelection.WeaponNames[index]), UiAnchor.Right, new Vector2(-10f, -10f),
            new Vector2(540f, 210f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the caption and the bar of one statistic and returns the track, not the fills. Row
    /// counts from 0, while the object names count from 1, so row 0 becomes "StatRow1".
    /// </summary>
    static Image StatRow(Transform stats, int row)
    {
        // Rows are 44 apart: row 0 gives -28, row 1 gives -72. The panel is 245 high and fits
        // five, as the fifth track ends at -218 and a sixth would end at -262.
        float y = -28f - row * 44f;
        MenuWidgets.Label(stats, "StatLabel" + (row + 1), StatNames[row], UiAnchor.TopLeft, new Vector2(18f, y + 14f), new Vector2(150f, 30f),
            18f, TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);
        var track = UiFactory.Image(stats, "StatRow" + (row + 1), UiAnchor.TopLeft, new Vector2(170f, y + 12f), new Vector2(290f, 26f),
            Color.FromHex("#0E110AC0"));
        track.CornerRadius = 4f;
        track.RaycastTarget = false;
        for (int s = 0; s < SlotsPerRow; s++)
        {
            // Slots are 43 wide and 47.5 apart, which leaves 4.5 between them: the first starts at
            // 4, the second at 51.5.
            var slot = UiFactory.Image(track.Transform, "Slot" + (s + 1), UiAnchor.Left, new Vector2(4f + s * 47.5f, 0f), new Vector2(43f, 18f),
                Color.FromHex("#3A3F2E"));
            slot.CornerRadius = 3f;
            slot.RaycastTarget = false;
            // Same size as the slot, so an active fill hides the dark base completely. All fills
            // start switched off, which makes an empty bar.
            var fill = UiFactory.Image(slot.Transform, "Fill", UiAnchor.Center, Vector2.Zero, new Vector2(43f, 18f), MenuStyle.Highlight);
            fill.CornerRadius = 3f;
            fill.RaycastTarget = false;
            fill.SceneObject.SetActive(false);
        }
        return track;
    }

    /// <summary>
    /// Returns the price label, so callers have to go through its parent to reach the button. The
    /// button's own caption stays empty because the price and "BUY" are separate labels: the price
    /// ends at x 272 and "BUY" starts at 274 of the 380 width.
    /// </summary>
    static Text PriceButton(Transform screen, WeaponSelection shop, string name, string icon, Color color, float y)
    {
        var button = MenuWidgets.Button(screen, name, "", UiAnchor.Center, new Vector2(400f, y), new Vector2(380f, 58f), shop, ButtonLook.Primary);
        MenuWidgets.Icon(button.Transform, "Icon", icon, UiAnchor.Left, new Vector2(16f, 0f), new Vector2(44f, 34f));
        MenuWidgets.Label(button.Transform, "Buy", "BUY", UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(90f, 44f), 24f,
            TextAlignment.MiddleRight, MenuStyle.Text, bold: true);
        return MenuWidgets.Label(button.Transform, "Price", "", UiAnchor.Left, new Vector2(72f, 0f), new Vector2(200f, 44f), 28f,
            TextAlignment.MiddleLeft, color, bold: true);
    }
}
