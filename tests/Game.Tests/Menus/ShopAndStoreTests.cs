/*
 * Drives the front end through its own buttons to check buying and equipping weapons, and how the
 * store screen finds its way back. Where a test needs a starting balance or weapon, it calls
 * Stored before OpenShop, so the menus load with those values. It then clicks controls by name and
 * reads back store entries, active flags and texts. Weapon ids count from 1 while the shop's
 * arrays count from 0, so weapon id n sits at index n - 1.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class ShopAndStoreTests : FrontEndTest
{
    static WeaponSelection Shop => Screen<WeaponSelection>();

    void OpenShop()
    {
        LoadFrontEnd();
        Click("Weapon", "MainMenu");
    }

    /// <summary>
    /// Reads the flag of the price label's parent, because hiding the group around the label need
    /// not change the label's own flag.
    /// </summary>
    static bool PurchaseShown => Shop.weaponGoldPrice!.Transform.Parent!.SceneObject.ActiveSelf;

    [Theory]
    [InlineData("GoldPrice", "Gold", "CQ16", 2, 4500)]
    [InlineData("CashPrice", "Cash", "CQ16", 2, 45000)]
    [InlineData("GoldPrice", "Gold", "Slugger", 4, 9500)]
    [InlineData("CashPrice", "Cash", "SMG3", 3, 65000)]
    public void A_balance_equal_to_the_price_buys_and_equips_the_weapon(string buy, string currency, string weapon, int id, int price)
    {
        // The balance is exactly the price, the smallest that may buy: a strict greater-than check
        // in the shop would fail here, and 4500 - 4500 must leave 0.
        Stored(currency, price);
        OpenShop();
        Click(weapon);
        Assert.True(PurchaseShown);
        // Showing a locked weapon must not equip it, so id 1 is still stored before the purchase.
        Assert.Equal(1, Store.GetInt(StoreKeys.WeaponId, 0));

        Click(buy);

        // The fallback of -1 keeps a missing balance entry from passing as a balance of 0.
        Assert.Equal(0, Store.GetInt(currency, -1));
        Assert.Equal("0", TextOf(currency, "WeaponSelection/TopBar/" + currency + "Balance"));
        Assert.Equal("Unlocked", Store.GetString(StoreKeys.Weapon(id), "Locked"));
        Assert.Equal(id, Store.GetInt(StoreKeys.WeaponId, 0));
        Assert.False(Shop.weaponLocks[id - 1].ActiveSelf);
        // Exactly one tag may be lit: for id 2 only k = 1 matches, so a tag left on the old weapon
        // fails too.
        for (int k = 0; k < 4; k++) Assert.Equal(k == id - 1, Shop.equippedTags[k].ActiveSelf);
        Assert.False(PurchaseShown);
        Assert.True(Shown<WeaponSelection>());
    }

    [Theory]
    [InlineData("GoldPrice", "Gold", 4499)]
    [InlineData("CashPrice", "Cash", 44999)]
    [InlineData("GoldPrice", "Gold", -5)]
    public void A_balance_one_short_sends_the_player_to_the_store_and_changes_nothing(string buy, string currency, int balance)
    {
        // 4499 and 44999 are one below the CQ16 prices of 4500 and 45000; the row with -5 checks
        // that a negative balance is refused as well.
        Stored(currency, balance);
        OpenShop();
        Click("CQ16");

        Click(buy);

        Assert.True(Shown<StoreMenu>());
        Assert.False(Shown<WeaponSelection>());
        // A refused purchase takes nothing, not even part of the price.
        Assert.Equal(balance, Store.GetInt(currency, 0));
        Assert.Equal("Locked", Store.GetString(StoreKeys.Weapon(2), "Locked"));
        Assert.Equal(1, Store.GetInt(StoreKeys.WeaponId, 0));

        Click("Back", "StoreMenu/TopBar");
        Assert.True(Shown<WeaponSelection>());
    }

    [Fact]
    public void Showing_a_locked_weapon_keeps_the_equipped_one_and_showing_an_unlocked_one_equips_it()
    {
        // Weapon 3 is the SMG3, unlocked up front, while the Slugger (id 4) stays locked, so one
        // visit covers both cases.
        Stored(StoreKeys.Weapon(3), "Unlocked");
        OpenShop();

        Click("Slugger");
        Assert.Equal("9500", TextOf("Price", "GoldPrice"));
        Assert.Equal("95000", TextOf("Price", "CashPrice"));
        Assert.True(PurchaseShown);
        Assert.Equal(1, Store.GetInt(StoreKeys.WeaponId, 0));
        Assert.True(Shop.equippedTags[0].ActiveSelf);
        // The display and the equipped tag part ways here: the model on show is index 3, the tag
        // stays on index 0.
        Assert.True(Shop.weapons[3].ActiveSelf);

        Click("SMG3");
        Assert.Equal(3, Store.GetInt(StoreKeys.WeaponId, 0));
        Assert.True(Shop.equippedTags[2].ActiveSelf);
        Assert.False(Shop.equippedTags[0].ActiveSelf);
        Assert.False(PurchaseShown);
        Assert.False(Shop.weapons[3].ActiveSelf);
    }

    [Fact]
    public void Opening_the_shop_with_weapon_3_stored_shows_it_equipped()
    {
        Stored(StoreKeys.Weapon(1), "Unlocked");
        Stored(StoreKeys.Weapon(3), "Unlocked");
        // The stored id must survive loading the shop; falling back to weapon 1 would light index
        // 0 instead of 2.
        Stored(StoreKeys.WeaponId, 3);

        OpenShop();

        Assert.True(Shop.weapons[2].ActiveSelf);
        Assert.True(Shop.equippedTags[2].ActiveSelf);
        Assert.False(Shop.weaponLocks[0].ActiveSelf);
        // Weapon 2 has no unlock entry, so its lock between the two open ones shows that locks are
        // set one by one.
        Assert.True(Shop.weaponLocks[1].ActiveSelf);
        Assert.False(Shop.weaponLocks[2].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_stored_weapon_number_outside_the_shop_shows_no_weapon(int weaponId)
    {
        Stored(StoreKeys.Weapon(1), "Unlocked");
        // Ids 0 and 9 would give indexes -1 and 8, so the shop has to check the range before it
        // touches its arrays.
        Stored(StoreKeys.WeaponId, weaponId);

        OpenShop();

        foreach (var display in Shop.weapons) Assert.False(display.ActiveSelf);
        // Called directly, with no weapon on show: it must neither throw nor write an unlock entry
        // for the stored number.
        Shop.UnlockWithGold();
        Assert.Equal("Locked", Store.GetString(StoreKeys.Weapon(weaponId), "Locked"));
    }

    [Fact]
    public void The_rifle_shows_its_statistic_bars()
    {
        OpenShop();
        // Damage, fire rate, accuracy (its hip spread of 0.015 lands most shots on a man at 20 m), range, handling.
        int[] expected = [4, 4, 4, 4, 3];
        for (int r = 0; r < 5; r++)
        {
            var row = Shop.weaponDetails[r].Transform;
            int filled = 0;
            // A row's children are its segments, and the first child of each is the fill, so the
            // number of active fills is the bar's value.
            for (int s = 0; s < row.ChildCount; s++)
                if (row.GetChild(s).GetChild(0).SceneObject.ActiveSelf) filled++;
            Assert.Equal(expected[r], filled);
        }
    }

    [Fact]
    public void The_cash_readout_follows_the_store_every_frame()
    {
        OpenShop();
        // Written while the shop is already open and followed by a single frame with no click, so
        // a readout filled only on opening would fail.
        Stored(StoreKeys.Cash, 777);
        Step();
        Assert.Equal("777", TextOf("Cash", "WeaponSelection/TopBar/CashBalance"));
    }

    public static TheoryData<string, string[]> StoreOpeners => new()
    {
        { "MainMenu", ["Get"] },
        { "MainMenu", ["Shop"] },
        { "LevelSelection", ["Play", "Get"] },
        { "WeaponSelection", ["Weapon", "Get"] },
        { "SettingMenu", ["Setting", "Get"] },
        { "ExitMenu", ["Exit", "@close", "Get"] },
    };

    [Theory]
    [MemberData(nameof(StoreOpeners))]
    public void The_store_returns_to_the_screen_that_opened_it(string screen, string[] clicks)
    {
        LoadFrontEnd();
        foreach (var name in clicks)
        {
            if (name == "@close") CloseInterstitial();
            else Click(name);
            // Half a second of frames after each click lets the next screen come up before the
            // next name is looked up.
            StepSeconds(0.5f);
        }
        Assert.True(Shown<StoreMenu>());

        Click("Back", "StoreMenu/TopBar");

        Assert.False(Shown<StoreMenu>());
        Assert.Equal(screen, ShownScreenName());
    }

    /// <summary>
    /// Returns the first shown screen in list order, or an empty string when none of the six is
    /// shown. With two shown at once the earlier entry wins, so callers that care about the store
    /// check it separately.
    /// </summary>
    static string ShownScreenName()
    {
        foreach (var s in new (string, bool)[]
                 {
                     ("MainMenu", Shown<MenuUI>()), ("LevelSelection", Shown<LevelSelection>()), ("WeaponSelection", Shown<WeaponSelection>()),
                     ("SettingMenu", Shown<SettingMenu>()), ("ExitMenu", Shown<ExitMenu>()), ("StoreMenu", Shown<StoreMenu>()),
                 })
            if (s.Item2) return s.Item1;
        return "";
    }

    [Fact]
    public void The_store_with_no_return_flag_hides_and_shows_nothing()
    {
        LoadFrontEnd();
        var store = Screen<StoreMenu>();
        Click("Get", "MainMenu/TopBar");
        store.mm = false;

        Click("Back", "StoreMenu/TopBar");

        // The empty name covers the store too, since StoreMenu is one of the screens looked at.
        Assert.Equal("", ShownScreenName());
    }
}
