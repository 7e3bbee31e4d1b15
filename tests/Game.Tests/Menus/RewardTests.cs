/*
 * Plays rewarded videos from the front end's screens and checks the cash in the store and on the
 * label. Open loads the front end and clicks through to a screen; GetReward then starts the video,
 * and simulated time carries it to its end. Some tests call GetCashReward directly to check the
 * payment without a video.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class RewardTests : FrontEndTest
{
    public static TheoryData<string, string[]> Screens => new()
    {
        { "MainMenu", [] },
        { "LevelSelection", ["Play"] },
        { "WeaponSelection", ["Weapon"] },
        { "StoreMenu", ["Shop"] },
        { "SettingMenu", ["Setting"] },
        { "ExitMenu", ["Exit", "@close"] },
    };

    void Open(string[] clicks)
    {
        LoadFrontEnd();
        foreach (var name in clicks)
        {
            if (name == "@close") CloseInterstitial();
            else Click(name, "MainMenu");
            StepSeconds(0.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_rewarded_video_watched_to_the_end_pays_500_once_on_the_screen_shown(string screen, string[] clicks)
    {
        Stored(StoreKeys.Cash, 40);
        Open(clicks);

        Click("GetReward", screen + "/TopBar");
        Assert.NotNull(Overlay.Current);
        StepSeconds(Overlay.rewardedSeconds + 0.5f);

        Assert.Null(Overlay.Current);
        Assert.Equal(540, Store.GetInt(StoreKeys.Cash, 0));
        Assert.Equal("540", TextOf("Cash", screen + "/TopBar/CashBalance"));
        // Another second passes to catch a second payment arriving late.
        StepSeconds(1f);
        Assert.Equal(540, Store.GetInt(StoreKeys.Cash, 0));
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        Open([]);
        Click("GetReward", "MainMenu/TopBar");
        StepSeconds(1f);

        Click("HouseAdSkip");
        // A full video length passes after the skip, so a payment still tied to the video's end
        // would show up.
        StepSeconds(Overlay.rewardedSeconds);

        Assert.Equal(0, Store.GetInt(StoreKeys.Cash, 0));
        Assert.Null(Overlay.Current);
    }

    [Fact]
    public void Three_videos_in_a_row_pay_1500()
    {
        Open(["Shop"]);
        for (int i = 0; i < 3; i++)
        {
            Click("GetReward", "StoreMenu/TopBar");
            StepSeconds(Overlay.rewardedSeconds + 1.5f);
        }
        Assert.Equal(1500, Store.GetInt(StoreKeys.Cash, 0));
        Assert.Equal("1500", TextOf("Cash", "StoreMenu/TopBar/CashBalance"));
    }

    [Fact]
    public void With_ads_off_the_reward_button_shows_nothing_and_pays_nothing()
    {
        // The mode is set before loading, so the front end starts with ads already off.
        AdsNetwork.Mode = AdsMode.Off;
        Open([]);

        Click("GetReward", "MainMenu/TopBar");
        StepSeconds(6f);

        Assert.Null(Overlay.Current);
        Assert.Equal(0, Store.GetInt(StoreKeys.Cash, 0));
    }

    [Fact]
    public void Only_the_screen_on_show_is_subscribed_to_the_reward()
    {
        Open(["Play"]);
        int handlers = RewardHandlerCount();
        // Each subscribed screen would pay on its own, so two handlers would turn one video into
        // 1000.
        Assert.Equal(1, handlers);

        Screen<LevelSelection>().GetCashReward();
        Assert.Equal(500, Store.GetInt(StoreKeys.Cash, 0));
        Assert.Equal("500", TextOf("Cash", "LevelSelection/TopBar/CashBalance"));
    }

    /// <summary>
    /// A field-like event keeps its subscribers in a private static field of the same name, read
    /// here by reflection. Without subscribers the field is null and the count 0; renaming the
    /// event also gives 0 and fails the test.
    /// </summary>
    static int RewardHandlerCount()
    {
        var field = typeof(AdsNetwork).GetField("IncentiveAdReward",
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        return (field?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// Plain addition would wrap: 2147483547 + 500 becomes -2147483249.
    /// </summary>
    [Fact]
    public void A_reward_on_a_full_balance_saturates_instead_of_turning_negative()
    {
        Stored(StoreKeys.Cash, int.MaxValue - 100);
        Open([]);
        Screen<MenuUI>().GetCashReward();
        Assert.Equal(int.MaxValue, Store.GetInt(StoreKeys.Cash, 0));
    }
}
