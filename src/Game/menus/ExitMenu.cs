/*
 * Refreshes the balances and takes up the video reward each time the prompt is shown, then routes
 * its buttons by object name until it is hidden again.
 */
using FieldStrike.Engine;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>The exit prompt: "Yes" quits, "No" goes back to the main menu.</summary>
public class ExitMenu : CurrencyScreen
{
    public SceneObject? mainMenu;
    public SceneObject? shop;

    protected override void OnEnable()
    {
        // Time scale is global, so a stopped or slowed value would otherwise carry over to this
        // screen.
        GameTime.TimeScale = 1f;
        ShowStoredBalances();
        SubscribeReward();
        SetStoreReturn(shop, StoreReturn.ExitMenu);
    }

    /// <summary>
    /// Pairs with OnEnable; a leftover subscription would pay 500 cash more per video.
    /// </summary>
    protected override void OnDisable() => UnsubscribeReward();

    // The back key answers "No".
    protected override void Update()
    {
        if (BackKeyPressed()) SwitchTo(mainMenu);
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Yes": Application.Quit(); break;
            case "No":
            case "Back": SwitchTo(mainMenu); break;
            case "Get": SwitchTo(shop); break;
            default: HandleCommonButton(button.Name, GameLinks.RatePageLink); break;
        }
    }
}
