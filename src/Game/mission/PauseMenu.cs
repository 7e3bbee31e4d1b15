using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The pause panel (the HUD's "Pause" button or Escape opens it with the game frozen; Escape closes it): resume, restart,
/// back to the menu, the settings controls (look sensitivity, music, sound effects) and every other setting over the card.
/// </summary>
public class PauseMenu : Behaviour, ISettingsOwner
{
    public SceneObject? mainPanel;
    public SceneObject? miniMap;
    public Slider? sliderImage;
    public Text? sliderText;
    public Button? musicOn;
    public Button? musicOff;
    public Button? soundOn;
    public Button? soundOff;

    /// <summary>The tabs of every setting, opened over the pause card by "Settings".</summary>
    public SceneObject? settingsOverlay;
    public SettingsPanel? settingsPanel;

    protected override void OnEnable()
    {
        mainPanel?.SetActive(false);
        miniMap?.SetActive(false);
        settingsOverlay?.SetActive(false);
        SavedSettings();
    }

    /// <summary>Escape on the pause screen: cancels a key capture, closes the settings, or resumes.</summary>
    public void BackKey()
    {
        if (settingsPanel is { Busy: true }) return;
        if (settingsOverlay is { ActiveSelf: true })
        {
            CloseSettings();
            return;
        }
        Resume();
    }

    void CloseSettings()
    {
        settingsOverlay?.SetActive(false);
        SavedSettings();
    }

    /// <summary>Loads the settings controls from the store.</summary>
    public void SavedSettings() => SettingsControls.Load(sliderImage, sliderText, musicOn, musicOff, soundOn, soundOff);

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Resume":
                Resume();
                break;
            case "Restart":
                GameTime.TimeScale = 1f;
                AdsNetwork.ShowNonIncentiveAd("facebook");
                Scenes.Load(Scenes.ActiveIndex);
                break;
            case "Settings":
                settingsOverlay?.SetActive(true);
                break;
            case "Done":
                CloseSettings();
                break;
            case "Menu":
                Scenes.Load(GameScenes.FrontEndIndex);
                AdsNetwork.ShowNonIncentiveAd("reelcast");
                break;
            default:
                SettingsControls.Handle(button.Name, sliderImage, sliderText, musicOn, musicOff, soundOn, soundOff);
                break;
        }
    }

    /// <summary>Back to the game: time runs again, the HUD and the minimap come back.</summary>
    public void Resume()
    {
        GameTime.TimeScale = 1f;
        SceneObject.SetActive(false);
        mainPanel?.SetActive(true);
        miniMap?.SetActive(true);
    }
}
