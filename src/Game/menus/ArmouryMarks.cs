using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The armoury's marks: an outline around the weapon on show, and each price the shown balance cannot pay
/// drawn in the short colour with its "BUY" dimmed. It only reads the shop and changes looks, never the store.
/// </summary>
public sealed class ArmouryMarks : Behaviour
{
    public WeaponSelection? shop;

    /// <summary>One outline per weapon, in shop order.</summary>
    public SceneObject[] outlines = [];

    public Color shortColor = new(0.93f, 0.33f, 0.25f);
    public Text? goldBuy;
    public Text? cashBuy;

    [NotCopied] int shownWeapon = -1;
    [NotCopied] string? goldSeen, cashSeen, goldPriceSeen, cashPriceSeen;
    [NotCopied] Color goldNormal, cashNormal, buyNormal;
    [NotCopied] bool coloursTaken;

    protected override void LateUpdate()
    {
        if (shop == null) return;
        if (shop.weaponId != shownWeapon)
        {
            shownWeapon = shop.weaponId;
            for (int i = 0; i < outlines.Length; i++)
            {
                bool on = i == shownWeapon - 1;
                if (outlines[i] != null && outlines[i].ActiveSelf != on) outlines[i].SetActive(on);
            }
        }
        TakeColours();
        // Texts are compared by reference: they change only when a balance or the weapon on show does.
        if (!ReferenceEquals(goldSeen, shop.gold?.Value) || !ReferenceEquals(goldPriceSeen, shop.weaponGoldPrice?.Value))
        {
            goldSeen = shop.gold?.Value;
            goldPriceSeen = shop.weaponGoldPrice?.Value;
            Mark(shop.weaponGoldPrice, goldBuy, goldNormal, CanPay(goldSeen, goldPriceSeen));
        }
        if (!ReferenceEquals(cashSeen, shop.cash?.Value) || !ReferenceEquals(cashPriceSeen, shop.weaponCashPrice?.Value))
        {
            cashSeen = shop.cash?.Value;
            cashPriceSeen = shop.weaponCashPrice?.Value;
            Mark(shop.weaponCashPrice, cashBuy, cashNormal, CanPay(cashSeen, cashPriceSeen));
        }
    }

    void TakeColours()
    {
        if (coloursTaken || shop == null) return;
        coloursTaken = true;
        goldNormal = shop.weaponGoldPrice?.Color ?? Color.White;
        cashNormal = shop.weaponCashPrice?.Color ?? Color.White;
        buyNormal = goldBuy?.Color ?? cashBuy?.Color ?? Color.White;
    }

    void Mark(Text? price, Text? buy, Color normal, bool affordable)
    {
        if (price != null) price.Color = affordable ? normal : shortColor;
        if (buy != null) buy.Color = affordable ? buyNormal : buyNormal.WithAlpha(0.4f);
    }

    /// <summary>The shop's own rule: a purchase needs the shown balance to be at least the price.</summary>
    public static bool CanPay(string? balance, string? price) =>
        int.TryParse(balance, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int b)
        && int.TryParse(price, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p)
        && b >= p;
}
