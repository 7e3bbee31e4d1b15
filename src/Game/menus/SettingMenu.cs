using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>The settings screen: look sensitivity, music and sound effects, and the common buttons.</summary>
public class SettingMenu : CurrencyScreen
{
    public SceneObject? mainMenu;
    public SceneObject? shop;

    public Slider? sliderImage;
    public Text? sliderText;
    public Button? musicOn;
    public Button? musicOff;
    public Button? soundOn;
    public Button? soundOff;

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        ShowStoredBalances();
        SubscribeReward();
        SavedSettings();
        SetStoreReturn(shop, StoreReturn.SettingMenu);
    }

    protected override void OnDisable() => UnsubscribeReward();

    protected override void Update()
    {
        if (BackKeyPressed()) SwitchTo(mainMenu);
    }

    public void SavedSettings() => SettingsControls.Load(sliderImage, sliderText, musicOn, musicOff, soundOn, soundOff);

    public void OnClick(SceneObject button)
    {
        if (SettingsControls.Handle(button.Name, sliderImage, sliderText, musicOn, musicOff, soundOn, soundOff)) return;
        switch (button.Name)
        {
            case "Get": SwitchTo(shop); break;
            case "Back": SwitchTo(mainMenu); break;
            default: HandleCommonButton(button.Name, GameLinks.SettingsRatePageLink); break;
        }
    }
}
