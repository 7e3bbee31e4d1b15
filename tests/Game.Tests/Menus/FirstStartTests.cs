/*
 * Covers what the front end does with stored progress when it loads: the first-start grant of
 * weapon 1, the balances shown and the campaign summary. Each test writes its keys to Store first,
 * loads the scene, then reads labels or keys back. The order matters because the grant and the
 * labels are worked out from what is stored at load time.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class FirstStartTests : FrontEndTest
{
    [Fact]
    public void A_fresh_install_grants_weapon_1_and_opens_mission_1()
    {
        LoadFrontEnd();

        Assert.Equal("Unlocked", Store.GetString(StoreKeys.Weapon(1), "Locked"));
        // The fallback of 0 differs from the expected 1, so the check passes only if the key was
        // really written.
        Assert.Equal(1, Store.GetInt(StoreKeys.WeaponId, 0));
        Assert.Equal("0", TextOf("Gold", "MainMenu/TopBar/GoldBalance"));
        Assert.Equal("0", TextOf("Cash", "MainMenu/TopBar/CashBalance"));

        Click("Play", "MainMenu");

        Assert.True(Shown<LevelSelection>());
        Assert.False(Shown<MenuUI>());
        // 30 missions with 3 stars each make the 90.
        Assert.Equal("0/90", TextOf("Stars"));
        Assert.Equal("MISSION 1", TextOf("LevelNumber"));
        Assert.Equal(1, Store.GetInt(StoreKeys.LevelId, 0));
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        Assert.Equal("+100", TextOf("GoldReward"));
        Assert.Equal("+1000", TextOf("CashReward"));
    }

    [Fact]
    public void A_stored_weapon_choice_is_kept_once_weapon_1_is_unlocked()
    {
        Store.SetString(StoreKeys.Weapon(1), "Unlocked");
        Store.SetInt(StoreKeys.WeaponId, 3);

        LoadFrontEnd();

        Assert.Equal(3, Store.GetInt(StoreKeys.WeaponId, 0));
    }

    /// <summary>
    /// The comparison is case-sensitive. "locked" is left as it is along with weapon 4, while
    /// "Locked" becomes "Unlocked" and resets the chosen weapon to 1.
    /// </summary>
    [Theory]
    [InlineData("locked")]
    [InlineData("Locked")]
    public void Only_the_exact_word_Locked_triggers_the_first_start_grant(string stored)
    {
        Store.SetString(StoreKeys.Weapon(1), stored);
        Store.SetInt(StoreKeys.WeaponId, 4);

        LoadFrontEnd();

        bool granted = stored == "Locked";
        Assert.Equal(granted ? "Unlocked" : stored, Store.GetString(StoreKeys.Weapon(1), ""));
        Assert.Equal(granted ? 1 : 4, Store.GetInt(StoreKeys.WeaponId, 0));
    }

    [Fact]
    public void Negative_stored_balances_read_as_0()
    {
        Store.SetInt(StoreKeys.Gold, -5);
        Store.SetInt(StoreKeys.Cash, -12);

        LoadFrontEnd();

        Assert.Equal("0", TextOf("Gold", "MainMenu/TopBar/GoldBalance"));
        Assert.Equal("0", TextOf("Cash", "MainMenu/TopBar/CashBalance"));
    }

    /// <summary>
    /// The last two rows are the edges: 31 unlocked is one past the final mission and reads
    /// COMPLETE, while -5 reads as mission 1 and the unknown weapon 9 as a dash.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, "1 / 30", "0 / 90", "SC RIFLE")]
    [InlineData(7, 5, 3, "7 / 30", "5 / 90", "SMG3")]
    [InlineData(31, 90, 4, "COMPLETE", "90 / 90", "SLUGGER")]
    [InlineData(-5, 0, 9, "1 / 30", "0 / 90", "-")]
    public void The_main_menu_sums_up_the_campaign(int unlocked, int stars, int weaponId, string mission, string medals, string weapon)
    {
        // Without this the first-start grant would overwrite the weapon id under test with 1.
        Store.SetString(StoreKeys.Weapon(1), "Unlocked");
        Store.SetInt(StoreKeys.UnlockedLevels, unlocked);
        Store.SetInt(StoreKeys.WeaponId, weaponId);
        // Deals the stars out three to a mission: 5 gives mission 1 three and mission 2 two, then
        // the count falls to -1 and the loop ends.
        for (int n = 1; n <= 30 && stars > 0; n++, stars -= 3) Store.SetInt(StoreKeys.Stars(n), Math.Min(3, stars));

        LoadFrontEnd();

        Assert.Equal(mission, TextOf("Mission", "MainMenu/Progress"));
        Assert.Equal(medals, TextOf("Medals", "MainMenu/Progress"));
        Assert.Equal(weapon, TextOf("Carried", "MainMenu/Progress"));
    }
}
