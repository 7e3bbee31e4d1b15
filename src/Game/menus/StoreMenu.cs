using FieldStrike.Engine;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The store: both balances, the rewarded video that pays 500 cash, the promotion buttons, and a "Back"
/// that returns to the screen that opened it (the return flags those screens set).
/// </summary>
public class StoreMenu : CurrencyScreen
{
    public bool mm;
    public bool em;
    public bool ls;
    public bool sm;
    public bool ws;

    public SceneObject? mainMenu;
    public SceneObject? exitMenu;
    public SceneObject? levelSelection;
    public SceneObject? settingMenu;
    public SceneObject? weaponSelection;

    int shownGold = int.MinValue;
    int shownCash = int.MinValue;

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        SubscribeReward();
        shownGold = shownCash = int.MinValue;
    }

    protected override void OnDisable() => UnsubscribeReward();

    protected override void Update()
    {
        if (BackKeyPressed())
        {
            SwitchTo(ReturnTarget());
            return;
        }
        // The refresh is what fills the readouts; text is only rebuilt when a balance changed.
        int storedGold = Currency.Balance(StoreKeys.Gold);
        int storedCash = Currency.Balance(StoreKeys.Cash);
        if (storedGold != shownGold) { shownGold = storedGold; UpdateGold(storedGold); }
        if (storedCash != shownCash) { shownCash = storedCash; UpdateCash(storedCash); }
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Back": SwitchTo(ReturnTarget()); break;
            case "GetReward": Ads.AdsNetwork.ShowIncentiveAd("reelcast"); break;
            default: MenuLinks.OpenPromo(button.Name); break;
        }
    }

    SceneObject? ReturnTarget()
    {
        if (mm) return mainMenu;
        if (em) return exitMenu;
        if (ls) return levelSelection;
        if (sm) return settingMenu;
        if (ws) return weaponSelection;
        return null;
    }
}
