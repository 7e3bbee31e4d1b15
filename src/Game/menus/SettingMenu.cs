using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Menus;

/// <summary>The settings screen: look sensitivity, music and sound effects, the tabs of the other settings, and the common buttons.</summary>
public class SettingMenu : CurrencyScreen, ISettingsOwner
{
    public SceneObject? mainMenu;
    public SceneObject? shop;

    public Slider? sliderImage;
    public Text? sliderText;
    public Button? musicOn;
    public Button? musicOff;
    public Button? soundOn;
    public Button? soundOff;

    /// <summary>The tabs of the other settings (the first tab holds the controls above).</summary>
    public SettingsPanel? panel;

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
        // While a key is being captured the back key cancels the capture (the panel reads it).
        if (panel is { Busy: true }) return;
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
