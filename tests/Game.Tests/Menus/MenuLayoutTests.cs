/*
 * Loads the front end or the start scene and compares the screen rectangles of its objects. RectOf
 * and AssertInsideWindow look objects up by scene path and throw when one is missing, so a renamed
 * object fails with its path in the message. The size theory sets the window before loading, then
 * opens and leaves each screen from the main menu. The other two tests check alignment without
 * setting a size.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>Every menu screen laid out in the window sizes players use: its pieces inside the window, its panels lined up.</summary>
public sealed class MenuLayoutTests : FrontEndTest
{
    /// <summary>
    /// Exit brings up an interstitial while ads are on, and nothing here closes it, so ads are
    /// switched off for the walk through the screens.
    /// </summary>
    public MenuLayoutTests() => AdsNetwork.Mode = AdsMode.Off;

    static Rect RectOf(string path) =>
        (Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"no object '{path}'")).GetComponent<UiRect>()!.ScreenRect;

    /// <summary>The shown children of a screen (its bars, panels and buttons) lie inside the window; the mission pages slide by design.</summary>
    static void AssertInsideWindow(string screenPath)
    {
        var screen = Scenes.Active.FindByPath(screenPath) ?? throw new InvalidOperationException($"no screen '{screenPath}'");
        Assert.True(screen.ActiveInHierarchy, $"{screenPath} is not shown");
        for (int i = 0; i < screen.Transform.ChildCount; i++)
        {
            var child = screen.Transform.GetChild(i).SceneObject;
            // "Pages" is skipped because unselected mission pages rest outside the window.
            if (!child.ActiveInHierarchy || child.Name == "Pages") continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null || rect.ScreenRect.IsEmpty) continue;
            var r = rect.ScreenRect;
            // Half a pixel of slack absorbs rounding: at width 1024 a right edge of 1024.4 passes
            // and 1024.6 fails.
            Assert.True(r.Left >= -0.5f && r.Top >= -0.5f && r.Right <= Engine.Screen.Width + 0.5f && r.Bottom <= Engine.Screen.Height + 0.5f,
                $"{child.Path} {r} leaves the {Engine.Screen.Width}x{Engine.Screen.Height} window");
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Each_screen_fits_the_window(int width, int height)
    {
        Engine.Screen.SetSize(width, height);
        LoadFrontEnd();
        AssertInsideWindow("Canvas/MainMenu");
        (string button, string screen)[] screens =
        [
            ("Play", "Canvas/LevelSelection"), ("Weapon", "Canvas/WeaponSelection"), ("Shop", "Canvas/StoreMenu"),
            ("Setting", "Canvas/SettingMenu"), ("Exit", "Canvas/ExitMenu"),
        ];
        foreach (var (button, screen) in screens)
        {
            Click(button, "MainMenu");
            StepSeconds(0.5f);
            AssertInsideWindow(screen);
            // Cutting the seven characters of "Canvas/" turns "Canvas/StoreMenu" into
            // "StoreMenu/TopBar", which picks this screen's own Back button.
            Click("Back", screen["Canvas/".Length..] + "/TopBar");
            StepSeconds(0.3f);
        }
    }

    [Fact]
    public void The_armoury_panels_line_up_with_the_weapon_picture_above_them()
    {
        LoadFrontEnd();
        Click("Weapon", "MainMenu");
        var display = RectOf("Canvas/WeaponSelection/Display");
        var stats = RectOf("Canvas/WeaponSelection/Stats");
        var purchase = RectOf("Canvas/WeaponSelection/PurchaseArea");
        Assert.Equal(display.Left, stats.Left, 0.5f);
        Assert.Equal(display.Right, purchase.Right, 0.5f);
        Assert.True(stats.Right < purchase.Left, $"the statistics {stats} run into the purchase panel {purchase}");
    }

    [Fact]
    public void The_start_screens_promotions_are_centred_under_its_loading_bar()
    {
        LoadScene(GameScenes.StartIndex);
        Step();
        var bar = RectOf("Canvas/Loading/BarTrack");
        float left = RectOf("Canvas/Loading/Ad1").Left, right = RectOf("Canvas/Loading/Ad3").Right;
        // The outer edges of the row give its middle: 300 and 980 would need a bar centred on 640.
        Assert.Equal(bar.Center.X, (left + right) / 2f, 0.5f);
    }
}
