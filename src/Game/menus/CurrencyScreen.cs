using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// What every front-end screen with balances shares: the gold and cash readouts, the rewarded-video
/// handler that pays 500 cash while the screen is shown, and moving to another screen.
/// </summary>
public abstract class CurrencyScreen : Behaviour
{
    public const int RewardedVideoCash = 500;

    public Text? gold;
    public Text? cash;

    public void UpdateGold(int amount)
    {
        if (gold != null) gold.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCash(int amount)
    {
        if (cash != null) cash.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays a watched rewarded video: stored "Cash" + 500 (held at the limit), then the cash readout from the store.</summary>
    public void GetCashReward()
    {
        Store.SetInt(StoreKeys.Cash, Currency.Add(Currency.Balance(StoreKeys.Cash), RewardedVideoCash));
        UpdateCash(Currency.Balance(StoreKeys.Cash));
    }

    protected void ShowStoredBalances()
    {
        UpdateGold(Currency.Balance(StoreKeys.Gold));
        UpdateCash(Currency.Balance(StoreKeys.Cash));
    }

    protected void SubscribeReward() => AdsNetwork.IncentiveAdReward += GetCashReward;

    protected void UnsubscribeReward() => AdsNetwork.IncentiveAdReward -= GetCashReward;

    /// <summary>
    /// True once per press of the back key (Escape) for the screen on show: the screen it leads to may run in the
    /// same frame and must not take the same press again. Nor does a screen react behind an advertisement.
    /// </summary>
    protected static bool BackKeyPressed() => HouseAds.Current is not { IsComplete: false } && Input.UseKeyDown(Key.Escape);

    /// <summary>Hides this screen and shows another (nothing when it is missing).</summary>
    protected void SwitchTo(SceneObject? target)
    {
        SceneObject.SetActive(false);
        target?.SetActive(true);
    }

    /// <summary>Marks the store's way back to this screen; the other four flags are cleared.</summary>
    protected static void SetStoreReturn(SceneObject? shop, StoreReturn from)
    {
        var store = shop?.GetComponent<StoreMenu>();
        if (store == null) return;
        store.mm = from == StoreReturn.MainMenu;
        store.em = from == StoreReturn.ExitMenu;
        store.ls = from == StoreReturn.LevelSelection;
        store.sm = from == StoreReturn.SettingMenu;
        store.ws = from == StoreReturn.WeaponSelection;
    }

    /// <summary>The buttons every screen may carry: reward video, rate, publisher and promotion links.</summary>
    protected static bool HandleCommonButton(string name, string rateLink)
    {
        switch (name)
        {
            case "GetReward": AdsNetwork.ShowIncentiveAd("reelcast"); return true;
            case "Rate": Application.OpenLink(rateLink); return true;
            case "More": Application.OpenLink(Core.GameLinks.PublisherPageLink); return true;
            default: return MenuLinks.OpenPromo(name);
        }
    }
}

/// <summary>The screen the store was opened from.</summary>
public enum StoreReturn
{
    MainMenu,
    ExitMenu,
    LevelSelection,
    SettingMenu,
    WeaponSelection,
}
