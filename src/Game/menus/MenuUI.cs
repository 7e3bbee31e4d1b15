using FieldStrike.Engine;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>The main menu: the first screen of the front end, and where the first start grants weapon 1.</summary>
public class MenuUI : CurrencyScreen
{
    public SceneObject? exit;
    public SceneObject? shop;
    public SceneObject? setting;
    public SceneObject? levelSelection;
    public SceneObject? weaponSelection;

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        ShowStoredBalances();
        SubscribeReward();
        SetStoreReturn(shop, StoreReturn.MainMenu);
    }

    protected override void OnDisable() => UnsubscribeReward();

    protected override void Start()
    {
        FirstRun.GrantFirstWeapon();
        if (GameSession.Current.showLevelSelection)
        {
            GameSession.Current.showLevelSelection = false;
            SwitchTo(levelSelection);
        }
    }

    protected override void Update()
    {
        // The device's back key; hiding this screen stops this check, so one press opens the prompt once.
        if ((exit == null || !exit.ActiveSelf) && BackKeyPressed())
        {
            SwitchTo(exit);
            AdsNetwork.ShowNonIncentiveAd("reelcast");
        }
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Play": SwitchTo(levelSelection); break;
            case "Weapon": SwitchTo(weaponSelection); break;
            case "Setting": SwitchTo(setting); break;
            case "Shop":
            case "Get": SwitchTo(shop); break;
            case "Exit":
                SwitchTo(exit);
                AdsNetwork.ShowNonIncentiveAd("chartboost");
                break;
            default: HandleCommonButton(button.Name, GameLinks.RatePageLink); break;
        }
    }
}
