using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The pause panel (the HUD's "Pause" button or Escape opens it with the game frozen; Escape closes it): resume, restart,
/// back to the menu, and the settings controls (look sensitivity, music, sound effects).
/// </summary>
public class PauseMenu : Behaviour
{
    public SceneObject? mainPanel;
    public SceneObject? miniMap;
    public Slider? sliderImage;
    public Text? sliderText;
    public Button? musicOn;
    public Button? musicOff;
    public Button? soundOn;
    public Button? soundOff;

    protected override void OnEnable()
    {
        mainPanel?.SetActive(false);
        miniMap?.SetActive(false);
        SavedSettings();
    }

    /// <summary>Loads the settings controls from the store.</summary>
    public void SavedSettings()
    {
        float sensitivity = Store.GetFloat("Sensitivity", 0.5f);
        // Showing the stored value is not a change by the player: nothing is written back.
        sliderImage?.SetValueWithoutNotify(sensitivity);
        if (sliderText != null) sliderText.Value = HudTexts.Percent(sensitivity);
        SetPair(Store.GetString("Music", StoredFlags.On), musicOn, musicOff);
        SetPair(Store.GetString("Sound", StoredFlags.On), soundOn, soundOff);
    }

    /// <summary>The button of the current setting is not interactable; a value other than "On"/"Off" leaves both as they are.</summary>
    static void SetPair(string setting, Button? on, Button? off)
    {
        if (setting == StoredFlags.On) SetInteractable(on, off, onActive: false);
        else if (setting == StoredFlags.Off) SetInteractable(on, off, onActive: true);
    }

    static void SetInteractable(Button? on, Button? off, bool onActive)
    {
        if (on != null) on.Interactable = onActive;
        if (off != null) off.Interactable = !onActive;
    }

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
            case "Menu":
                Scenes.Load(Scenes.ActiveIndex - 1);
                AdsNetwork.ShowNonIncentiveAd("reelcast");
                break;
            case "Sensitivity":
                if (sliderImage == null) break;
                Store.SetFloat("Sensitivity", sliderImage.Value);
                if (sliderText != null) sliderText.Value = HudTexts.Percent(sliderImage.Value);
                break;
            case "MusicOn":
                Store.SetString("Music", StoredFlags.On);
                SetInteractable(musicOn, musicOff, onActive: false);
                break;
            case "MusicOff":
                Store.SetString("Music", StoredFlags.Off);
                SetInteractable(musicOn, musicOff, onActive: true);
                break;
            case "SoundOn":
                Store.SetString("Sound", StoredFlags.On);
                SetInteractable(soundOn, soundOff, onActive: false);
                break;
            case "SoundOff":
                Store.SetString("Sound", StoredFlags.Off);
                SetInteractable(soundOn, soundOff, onActive: true);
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
