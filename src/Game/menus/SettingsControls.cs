using System.Globalization;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The settings controls shared by the settings screen and the pause screen: the sensitivity slider with
/// its percent label, and the music and sound button pairs (the button of the current setting is not
/// interactable).
/// </summary>
public static class SettingsControls
{
    public const float DefaultSensitivity = 0.5f;

    /// <summary>The slider value as a whole percent, halves to the even neighbour: 0.5 "50%", 0.125 "12%".</summary>
    public static string PercentText(float value) =>
        Math.Round((double)value * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>Loads the controls from the store. A "Music" or "Sound" text other than "On"/"Off" leaves that pair as it is.</summary>
    public static void Load(Slider? slider, Text? sliderText, Button? musicOn, Button? musicOff, Button? soundOn, Button? soundOff)
    {
        float sensitivity = Store.GetFloat(StoreKeys.Sensitivity, DefaultSensitivity);
        // A hand-edited store could hold a value that is not a number at all.
        if (!float.IsFinite(sensitivity)) sensitivity = DefaultSensitivity;
        if (slider != null) slider.Value = sensitivity;
        if (sliderText != null) sliderText.Value = PercentText(sensitivity);
        ShowPair(Store.GetString(StoreKeys.Music, StoredFlags.On), musicOn, musicOff);
        ShowPair(Store.GetString(StoreKeys.Sound, StoredFlags.On), soundOn, soundOff);
    }

    static void ShowPair(string stored, Button? on, Button? off)
    {
        if (stored == StoredFlags.On) SetPair(on, off, isOn: true);
        else if (stored == StoredFlags.Off) SetPair(on, off, isOn: false);
    }

    static void SetPair(Button? on, Button? off, bool isOn)
    {
        if (on != null) on.Interactable = !isOn;
        if (off != null) off.Interactable = isOn;
    }

    /// <summary>Handles a settings control by its object name; false for any other name.</summary>
    public static bool Handle(string name, Slider? slider, Text? sliderText, Button? musicOn, Button? musicOff, Button? soundOn, Button? soundOff)
    {
        switch (name)
        {
            case "Sensitivity":
                if (slider == null) return true;
                Store.SetFloat(StoreKeys.Sensitivity, slider.Value);
                if (sliderText != null) sliderText.Value = PercentText(slider.Value);
                return true;
            case "MusicOn":
                Store.SetString(StoreKeys.Music, StoredFlags.On);
                SetPair(musicOn, musicOff, isOn: true);
                return true;
            case "MusicOff":
                Store.SetString(StoreKeys.Music, StoredFlags.Off);
                SetPair(musicOn, musicOff, isOn: false);
                return true;
            case "SoundOn":
                Store.SetString(StoreKeys.Sound, StoredFlags.On);
                SoundVolumes.Apply();
                SetPair(soundOn, soundOff, isOn: true);
                return true;
            case "SoundOff":
                Store.SetString(StoreKeys.Sound, StoredFlags.Off);
                SoundVolumes.Apply();
                SetPair(soundOn, soundOff, isOn: false);
                return true;
            default:
                return false;
        }
    }
}
