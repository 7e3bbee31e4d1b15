using FieldStrike.Engine.Storage;
using FieldStrike.Game.Menus;

namespace FieldStrike.Tests.Menus;

public sealed class FirstStartTests : FrontEndTest
{
    [Fact]
    public void A_fresh_install_grants_weapon_1_and_opens_mission_1()
    {
        LoadFrontEnd();

        Assert.Equal("Unlocked", Store.GetString("Weapon1", "Locked"));
        Assert.Equal(1, Store.GetInt("WeaponId", 0));
        Assert.Equal("0", TextOf("Gold", "MainMenu/TopBar/GoldBalance"));
        Assert.Equal("0", TextOf("Cash", "MainMenu/TopBar/CashBalance"));

        Click("Play", "MainMenu");

        Assert.True(Shown<LevelSelection>());
        Assert.False(Shown<MenuUI>());
        Assert.Equal("0/90", TextOf("Stars"));
        Assert.Equal("MISSION 1", TextOf("LevelNumber"));
        Assert.Equal(1, Store.GetInt("LevelId", 0));
        Assert.True(ButtonOf("Play", "Objectives").Interactable);
        Assert.Equal("+100", TextOf("GoldReward"));
        Assert.Equal("+1000", TextOf("CashReward"));
    }

    [Fact]
    public void A_stored_weapon_choice_is_kept_once_weapon_1_is_unlocked()
    {
        Store.SetString("Weapon1", "Unlocked");
        Store.SetInt("WeaponId", 3);

        LoadFrontEnd();

        Assert.Equal(3, Store.GetInt("WeaponId", 0));
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("Locked")]
    public void Only_the_exact_word_Locked_triggers_the_first_start_grant(string stored)
    {
        Store.SetString("Weapon1", stored);
        Store.SetInt("WeaponId", 4);

        LoadFrontEnd();

        bool granted = stored == "Locked";
        Assert.Equal(granted ? "Unlocked" : stored, Store.GetString("Weapon1", ""));
        Assert.Equal(granted ? 1 : 4, Store.GetInt("WeaponId", 0));
    }

    [Fact]
    public void Negative_balances_are_shown_as_stored()
    {
        Store.SetInt("Gold", -5);
        Store.SetInt("Cash", -12);

        LoadFrontEnd();

        Assert.Equal("-5", TextOf("Gold", "MainMenu/TopBar/GoldBalance"));
        Assert.Equal("-12", TextOf("Cash", "MainMenu/TopBar/CashBalance"));
    }
}
