/*
 * Guards the names, child order and references that the menu code looks up in the front-end scene,
 * so that a layout change which would break a screen fails here. Most tests load the scene and
 * inspect its object tree without clicking anything. ButtonsByScreen lists the expected buttons,
 * and reflection finds the click handlers and the public fields. The last test runs the scene for
 * a moment and checks which screen is visible.
 */
using System.Reflection;
using FieldStrike.Content.FrontEnd;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

/// <summary>Checks the front-end scene against the contracts the screens rely on, as it loads.</summary>
public sealed class FrontEndContentTests : FrontEndTest
{
    /// <summary>
    /// Buttons that must exist under each screen object. Extra buttons in the scene do not fail the
    /// test, so a new one is covered only once its name is added here.
    /// </summary>
    static readonly Dictionary<string, string[]> ButtonsByScreen = new()
    {
        ["MainMenu"] = ["Play", "Weapon", "Setting", "Shop", "Get", "Exit", "Rate", "More", "Ad1", "Ad2", "Ad3", "GetReward"],
        ["LevelSelection"] = ["Right", "Left", "Play", "Get", "Back", "GetReward", "Rate", "More", "Ad1", "Ad2"],
        ["WeaponSelection"] = ["SCRifle", "CQ16", "SMG3", "Slugger", "GoldPrice", "CashPrice", "Get", "Back", "GetReward"],
        ["StoreMenu"] = ["Back", "GetReward", "Ad1", "Ad2", "Ad3"],
        ["SettingMenu"] = ["MusicOn", "MusicOff", "SoundOn", "SoundOff", "Get", "Back", "Rate", "More", "Ad1", "Ad2", "Ad3", "GetReward"],
        ["ExitMenu"] = ["Yes", "No", "Back", "Get", "Rate", "More", "Ad1", "Ad2", "Ad3", "GetReward"],
    };

    [Fact]
    public void Every_screen_carries_the_buttons_of_its_table_wired_to_its_own_click_handler()
    {
        LoadScene(GameScenes.FrontEndIndex);
        foreach (var (screenName, buttons) in ButtonsByScreen)
        {
            // Inactive objects are included because every screen except the main menu starts
            // hidden.
            var screen = Scenes.Active.FindByName(screenName, activeOnly: false)!;
            // Single makes it a rule that a screen object carries exactly one behaviour with a
            // public OnClick; a second one would throw here.
            var handler = screen.Components.OfType<Behaviour>().Single(b => b.GetType().GetMethod("OnClick") != null);
            foreach (var name in buttons)
            {
                // A name may occur more than once below a screen, so all matches are collected and
                // each must send its click to that screen's own handler.
                var found = screen.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.SceneObject.Name == name).ToList();
                Assert.True(found.Count > 0, $"{screenName} has no button '{name}'");
                Assert.All(found, b => Assert.Same(handler, b.ClickTarget));
            }
        }
    }

    [Fact]
    public void Mission_pages_follow_the_page_contract()
    {
        LoadScene(GameScenes.FrontEndIndex);
        var select = Screen<LevelSelection>();
        // Six pages of five buttons hold the 30 missions.
        Assert.Equal(6, select.levelSets.Length);
        for (int p = 0; p < 6; p++)
        {
            var page = select.levelSets[p];
            var clips = page.SceneObject.GetComponent<ClipPlayer>()!;
            foreach (var clip in new[] { "MoveLeft1", "MoveLeft2", "MoveRight1", "MoveRight2" }) Assert.True(clips.HasClip(clip), clip);
            Assert.Equal(5, page.ChildCount);
            for (int i = 0; i < 5; i++)
            {
                var button = page.GetChild(i);
                // The object name is the mission number, and LevelSelection accepts only the plain
                // names 1 to 30. Page index 2 with button index 3 gives 2 * 5 + 3 + 1 = 14.
                Assert.Equal((p * 5 + i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.SceneObject.Name);
                Assert.NotNull(button.SceneObject.GetComponent<Button>());
                // Children are addressed by position: 0 is the lock, 1 the highlight and 2 to 4
                // are images. Inserting or reordering a child breaks this contract.
                Assert.True(button.GetChild(0).SceneObject.ActiveSelf, "lock overlay starts shown");
                Assert.False(button.GetChild(1).SceneObject.ActiveSelf, "highlight starts hidden");
                for (int s = 2; s <= 4; s++) Assert.NotNull(button.GetChild(s).SceneObject.GetComponent<Image>());
            }
        }
    }

    [Fact]
    public void Every_scene_reference_of_the_screens_is_set()
    {
        LoadScene(GameScenes.FrontEndIndex);
        foreach (var screen in new Behaviour[]
                 {
                     Screen<MenuUI>(), Screen<LevelSelection>(), Screen<WeaponSelection>(), Screen<StoreMenu>(),
                     Screen<SettingMenu>(), Screen<ExitMenu>(), Screen<LoadingNew>(), Screen<SoundManager>(),
                 })
        {
            // Reflection covers public fields added later as well, so a new reference on one of
            // these screens must be set in the scene or this test fails.
            foreach (var field in screen.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types can never be null and strings are not scene references, so both are
                // passed over, as is any field named "async".
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.Name == "async") continue;
                var value = field.GetValue(screen);
                Assert.True(value != null, $"{screen.GetType().Name}.{field.Name} is not set");
                // A non-null array is not enough: it must also have elements, and none of them may
                // be null.
                if (value is Array array)
                {
                    Assert.True(array.Length > 0, $"{screen.GetType().Name}.{field.Name} is empty");
                    foreach (var item in array) Assert.NotNull(item);
                }
            }
        }
    }

    [Fact]
    public void The_weapon_shop_price_holders_are_direct_children_of_the_screen_after_their_captions()
    {
        LoadScene(GameScenes.FrontEndIndex);
        var shop = Screen<WeaponSelection>();
        foreach (var (price, holderName) in new[] { (shop.weaponGoldPrice!, "GoldPrice"), (shop.weaponCashPrice!, "CashPrice") })
        {
            // The holder is found as the parent of the price label, so the label must stay
            // directly inside it.
            var holder = price.Transform.Parent!;
            Assert.Equal(holderName, holder.SceneObject.Name);
            Assert.Same(shop.Transform, holder.Parent);
            // An index above 0 means that at least one sibling, the place of the caption, comes
            // before the holder.
            Assert.True(holder.SiblingIndex > 0);
        }
        Assert.Equal(4, shop.weapons.Length);
        Assert.Equal(4, shop.weaponLocks.Length);
        Assert.Equal(4, shop.equippedTags.Length);
        Assert.True(shop.weaponDetails.Length >= 5);
    }

    [Fact]
    public void The_spec_sprite_paths_are_registered()
    {
        LoadScene(GameScenes.FrontEndIndex);
        Assert.Equal("GoldStar", Sprites.Load(LevelSelection.GoldStarPath)!.Name);
        foreach (var weapon in WeaponSelection.WeaponNames) Assert.NotNull(Sprites.Load(WeaponSprites.PathOf(weapon)));
    }

    [Fact]
    public void Only_the_main_menu_is_shown_when_the_front_end_opens()
    {
        // Uses LoadFrontEnd rather than a bare load, so the check is made after 1.2 seconds of
        // running, once start-up code has had time to switch screens.
        LoadFrontEnd();
        Assert.True(Shown<MenuUI>());
        Assert.False(Shown<LevelSelection>());
        Assert.False(Shown<WeaponSelection>());
        Assert.False(Shown<StoreMenu>());
        Assert.False(Shown<SettingMenu>());
        Assert.False(Shown<ExitMenu>());
        Assert.False(Shown<LoadingNew>());
    }
}
