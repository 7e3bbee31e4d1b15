/*
 * Walks from the main menu to each screen by clicks, presses Escape and checks which single screen
 * is then on show. ScreenOnShow supplies the answer as a type name, which the test rows compare
 * with the screen expected before and after the key. Application.QuitRequested is checked too,
 * since going back must not end the game.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

/// <summary>Escape on the front end: one screen back, as the Back button goes; the exit prompt only from the main menu.</summary>
public sealed class BackKeyTests : FrontEndTest
{
    /// <summary>
    /// Runs after the base constructor, which sets AdsMode.All. In that mode the exit prompt comes
    /// with an interstitial, which would stand in the way of the next key press.
    /// </summary>
    public BackKeyTests() => AdsNetwork.Mode = AdsMode.RewardedOnly;

    /// <summary>
    /// Three frames pass after the tap, enough for a press wrongly handled by two screens in turn
    /// to show up in the next check.
    /// </summary>
    void PressEscape()
    {
        Input.Script.Tap(Key.Escape);
        Step(3);
    }

    /// <summary>
    /// Fails if two of the six screens are active together, so a returned name also proves that the
    /// others are hidden. With none active it returns "nothing".
    /// </summary>
    static string ScreenOnShow()
    {
        string? shown = null;
        void Check<T>() where T : Behaviour
        {
            if (!Shown<T>()) return;
            Assert.True(shown == null, $"{shown} and {typeof(T).Name} are both shown");
            shown = typeof(T).Name;
        }
        Check<MenuUI>();
        Check<LevelSelection>();
        Check<WeaponSelection>();
        Check<StoreMenu>();
        Check<SettingMenu>();
        Check<ExitMenu>();
        return shown ?? "nothing";
    }

    [Theory]
    [InlineData(new[] { "Play@MainMenu" }, "LevelSelection", "MenuUI")]
    [InlineData(new[] { "Weapon@MainMenu" }, "WeaponSelection", "MenuUI")]
    [InlineData(new[] { "Setting@MainMenu" }, "SettingMenu", "MenuUI")]
    [InlineData(new[] { "Shop@MainMenu" }, "StoreMenu", "MenuUI")]
    [InlineData(new[] { "Exit@MainMenu" }, "ExitMenu", "MenuUI")]
    [InlineData(new[] { "Play@MainMenu", "Get@LevelSelection/TopBar" }, "StoreMenu", "LevelSelection")]
    [InlineData(new[] { "Weapon@MainMenu", "Get@WeaponSelection/TopBar" }, "StoreMenu", "WeaponSelection")]
    [InlineData(new[] { "Setting@MainMenu", "Get@SettingMenu/TopBar" }, "StoreMenu", "SettingMenu")]
    [InlineData(new[] { "Exit@MainMenu", "Get@ExitMenu/TopBar" }, "StoreMenu", "ExitMenu")]
    public void Escape_goes_back_one_screen_as_the_back_button_does(string[] clicks, string opened, string back)
    {
        LoadFrontEnd();
        StepSeconds(6f);
        foreach (var click in clicks)
        {
            // Each entry is a button name and its parent path. The path is needed because names
            // such as "Get" occur on several screens.
            var parts = click.Split('@');
            Click(parts[0], parts[1]);
        }
        // Confirms that the clicks reached the intended screen; otherwise the result after Escape
        // would prove little.
        Assert.Equal(opened, ScreenOnShow());

        PressEscape();

        Assert.Equal(back, ScreenOnShow());
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_main_menu_opens_the_exit_prompt_and_again_closes_it()
    {
        LoadFrontEnd();
        StepSeconds(6f);
        Assert.Equal("MenuUI", ScreenOnShow());
        PressEscape();
        Assert.Equal("ExitMenu", ScreenOnShow());
        PressEscape();
        Assert.Equal("MenuUI", ScreenOnShow());
        // Back from a screen lands on the main menu without the same press opening the prompt.
        Click("Play", "MainMenu");
        PressEscape();
        Assert.Equal("MenuUI", ScreenOnShow());
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Escape_does_nothing_behind_a_rewarded_video()
    {
        LoadFrontEnd();
        StepSeconds(6f);
        Click("Play", "MainMenu");
        Click("GetReward", "LevelSelection/TopBar");
        // Without this check the test could pass with no video open, and the key would then be
        // tested against nothing.
        Assert.NotNull(HouseAds.Current);
        PressEscape();
        Assert.Equal("LevelSelection", ScreenOnShow());
    }
}
