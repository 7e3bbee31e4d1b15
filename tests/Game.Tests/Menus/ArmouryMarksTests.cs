/*
 * Drives the armoury through real clicks and compares its outlines and price colours with the
 * stored balances. Balances are stored before the front end loads, then the weapon screen is
 * opened from the main menu and a weapon is clicked. The last test skips the scene and checks the
 * payment rule on plain strings.
 */
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

/// <summary>The armoury outlines the weapon on show and draws a price the shown balance cannot pay as short.</summary>
public sealed class ArmouryMarksTests : FrontEndTest
{
    static WeaponSelection Shop => Screen<WeaponSelection>();

    static ArmouryMarks Marks => Screen<ArmouryMarks>();

    static bool Short(Engine.UI.Text price) => price.Color == Marks.shortColor;

    /// <summary>
    /// The CQ16 rows fix the boundary: 4500 gold and 45000 cash are enough, one less of either is
    /// short, and each currency is judged separately.
    /// </summary>
    [Theory]
    // gold, cash, weapon shown -> gold price short, cash price short
    [InlineData(0, 0, "CQ16", 2, true, true)]
    [InlineData(4500, 44999, "CQ16", 2, false, true)]
    [InlineData(4499, 45000, "CQ16", 2, true, false)]
    [InlineData(9500, 95000, "Slugger", 4, false, false)]
    [InlineData(6000, 70000, "Slugger", 4, true, true)]
    public void The_weapon_on_show_is_outlined_and_prices_out_of_reach_are_short(int gold, int cash, string weapon, int id,
        bool goldShort, bool cashShort)
    {
        Stored("Gold", gold);
        Stored("Cash", cash);
        LoadFrontEnd();
        Click("Weapon", "MainMenu");
        Assert.True(Marks.outlines[0].ActiveSelf, "the equipped weapon is on show first");

        Click(weapon);

        // Weapon ids start at 1 and the outlines at 0, so id 2 lights outlines[1] alone.
        for (int i = 0; i < Marks.outlines.Length; i++) Assert.Equal(i == id - 1, Marks.outlines[i].ActiveSelf);
        Assert.Equal(goldShort, Short(Shop.weaponGoldPrice!));
        Assert.Equal(cashShort, Short(Shop.weaponCashPrice!));
    }

    [Fact]
    public void A_reward_that_makes_a_price_affordable_redraws_it()
    {
        Stored("Cash", 44600);
        LoadFrontEnd();
        Click("Weapon", "MainMenu");
        Click("CQ16");
        Assert.True(Short(Shop.weaponCashPrice!));

        // 44600 is 400 below the CQ16 cash price, so the reward must add at least that much.
        Shop.GetCashReward();
        Step();

        Assert.False(Short(Shop.weaponCashPrice!));
    }

    [Theory]
    [InlineData("100", "100", true)]
    [InlineData("99", "100", false)]
    [InlineData("", "100", false)]
    [InlineData("100", "x", false)]
    public void Paying_follows_the_shops_rule(string balance, string price, bool can) =>
        Assert.Equal(can, ArmouryMarks.CanPay(balance, price));
}
