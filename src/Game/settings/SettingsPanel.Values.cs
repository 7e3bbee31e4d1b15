/*
 * Shows the plain-value settings in their widgets and writes a setting when its control is used.
 * Refresh runs the Refresh methods to copy stored values into sliders and labels, without raising
 * slider changes. OnClick passes a control's name along the Handle methods in turn until one
 * returns true, so a name has to be unique across the pages. A handler stores the new value first
 * and then draws from the stored setting, which keeps label and setting in step.
 */
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.Game.Settings;

// The pages of plain values: controls, view, display, sound and HUD.
public partial class SettingsPanel
{
    /// <summary>
    /// Any of these widgets may be null: the refreshes pass over it, and a slider's case then
    /// declines the name.
    /// </summary>
    public Slider? mouseSlider;
    public Text? mouseValue;
    public Button? invertY;
    public Slider? padSlider;
    public Text? padValue;

    public Slider? fovSlider;
    public Text? fovValue;
    public Button? headBob;
    public Button? cameraShake;

    public Button? fullscreen;
    public Text? windowSize;
    public Button? vsync;
    public Text? frameCap;
    public Button? showFps;

    public Slider? musicSlider;
    public Text? musicValue;
    public Slider? effectsSlider;
    public Text? effectsValue;

    public Slider? hudSlider;
    public Text? hudValue;
    public Text? crosshair;
    public Image? crosshairSwatch;

    /// <summary>
    /// Invariant culture keeps the decimal sign a point on every system, so 1.5 shows as "1.50".
    /// </summary>
    static string Fixed2(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Mouse sensitivity is read straight from the store, while the other values here come from
    /// PlayerSettings.
    /// </summary>
    void RefreshControls()
    {
        float sensitivity = Store.GetFloat(StoreKeys.Sensitivity, SettingsControls.DefaultSensitivity);
        // A stored NaN or infinity would otherwise reach the slider and the label; a finite value
        // is shown without a range check.
        if (!float.IsFinite(sensitivity)) sensitivity = SettingsControls.DefaultSensitivity;
        mouseSlider?.SetValueWithoutNotify(sensitivity);
        Show(mouseValue, Fixed2(sensitivity));
        ShowOnOff(invertY, PlayerSettings.InvertY);
        padSlider?.SetValueWithoutNotify(PlayerSettings.PadLookSensitivity);
        Show(padValue, Fixed2(PlayerSettings.PadLookSensitivity));
    }

    /// <summary>
    /// Returns true once the name is dealt with; false lets OnClick try the next page.
    /// </summary>
    bool HandleControls(string name, SceneObject _)
    {
        switch (name)
        {
            // With no slider there is no value to read, so the guard drops the name to the default
            // case and nothing is stored.
            case "MouseSensitivity" when mouseSlider != null:
                // Two decimals, the same stored value the percent slider writes.
                float v = MathF.Round(mouseSlider.Value, 2);
                Store.SetFloat(StoreKeys.Sensitivity, v);
                Show(mouseValue, Fixed2(v));
                // This write bypasses PlayerSettings. Here only this case and the volume sliders
                // call the owner after a change; the owner may be null.
                owner?.SavedSettings();
                return true;
            case "InvertY":
                PlayerSettings.SetInvertY(!PlayerSettings.InvertY);
                ShowOnOff(invertY, PlayerSettings.InvertY);
                return true;
            case "PadLook" when padSlider != null:
                PlayerSettings.SetPadLookSensitivity(MathF.Round(padSlider.Value, 2));
                // Reads the setting back instead of showing the slider's number, so the label
                // matches what PlayerSettings now reports.
                Show(padValue, Fixed2(PlayerSettings.PadLookSensitivity));
                return true;
            default:
                return false;
        }
    }

    void RefreshView()
    {
        fovSlider?.SetValueWithoutNotify(PlayerSettings.FieldOfView);
        Show(fovValue, Whole(PlayerSettings.FieldOfView));
        ShowOnOff(headBob, PlayerSettings.HeadBob);
        ShowOnOff(cameraShake, PlayerSettings.CameraShake);
    }

    bool HandleView(string name, SceneObject _)
    {
        switch (name)
        {
            case "FieldOfView" when fovSlider != null:
                // Rounds before the cast, which alone would cut the fraction off: 74.6 becomes 75,
                // not 74.
                PlayerSettings.SetFieldOfView((int)MathF.Round(fovSlider.Value));
                Show(fovValue, Whole(PlayerSettings.FieldOfView));
                return true;
            case "HeadBob":
                PlayerSettings.SetHeadBob(!PlayerSettings.HeadBob);
                ShowOnOff(headBob, PlayerSettings.HeadBob);
                return true;
            case "CameraShake":
                PlayerSettings.SetCameraShake(!PlayerSettings.CameraShake);
                ShowOnOff(cameraShake, PlayerSettings.CameraShake);
                return true;
            default:
                return false;
        }
    }

    void RefreshDisplay()
    {
        ShowOnOff(fullscreen, PlayerSettings.Fullscreen);
        // The index is used unchecked, so it must lie within WindowSizes; the same holds for
        // FrameCaps below.
        Show(windowSize, PlayerSettings.WindowSizes[PlayerSettings.WindowSizeIndex]);
        ShowOnOff(vsync, PlayerSettings.VSync);
        int cap = PlayerSettings.FrameCaps[PlayerSettings.FrameCapIndex];
        // A cap of 0 is shown as the word NONE, other caps as their number.
        Show(frameCap, cap == 0 ? "NONE" : Whole(cap));
        ShowOnOff(showFps, PlayerSettings.ShowFps);
    }

    /// <summary>
    /// Every handled name leaves the switch by break and redraws the whole page; an unknown name
    /// returns before that.
    /// </summary>
    bool HandleDisplay(string name)
    {
        switch (name)
        {
            case "Fullscreen": PlayerSettings.SetFullscreen(!PlayerSettings.Fullscreen); break;
            // Step wraps at both ends: with 5 sizes, index 0 and -1 give (-1 % 5 + 5) % 5 = 4. The
            // list must not be empty, as the remainder by 0 throws.
            case "WindowSizePrev": PlayerSettings.SetWindowSize(Step(PlayerSettings.WindowSizeIndex, -1, PlayerSettings.WindowSizes.Length)); break;
            case "WindowSizeNext": PlayerSettings.SetWindowSize(Step(PlayerSettings.WindowSizeIndex, 1, PlayerSettings.WindowSizes.Length)); break;
            case "VSync": PlayerSettings.SetVSync(!PlayerSettings.VSync); break;
            case "FrameCapPrev": PlayerSettings.SetFrameCap(Step(PlayerSettings.FrameCapIndex, -1, PlayerSettings.FrameCaps.Length)); break;
            case "FrameCapNext": PlayerSettings.SetFrameCap(Step(PlayerSettings.FrameCapIndex, 1, PlayerSettings.FrameCaps.Length)); break;
            case "ShowFps": PlayerSettings.SetShowFps(!PlayerSettings.ShowFps); break;
            default: return false;
        }
        RefreshDisplay();
        return true;
    }

    /// <summary>The next entry of a list, round from the last to the first.</summary>
    static int Step(int index, int by, int count) => ((index + by) % count + count) % count;

    void RefreshSound()
    {
        musicSlider?.SetValueWithoutNotify(SoundVolumes.Music);
        Show(musicValue, Whole(SoundVolumes.Music));
        effectsSlider?.SetValueWithoutNotify(SoundVolumes.Effects);
        Show(effectsValue, Whole(SoundVolumes.Effects));
    }

    bool HandleSound(string name, SceneObject _)
    {
        switch (name)
        {
            case "MusicVolume" when musicSlider != null:
                // A slider at 0.4 rounds to 0, which SoundVolumes stores as "Off" while the last
                // level above 0 stays under its own key.
                SoundVolumes.SetMusic((int)MathF.Round(musicSlider.Value));
                break;
            case "EffectsVolume" when effectsSlider != null:
                SoundVolumes.SetEffects((int)MathF.Round(effectsSlider.Value));
                break;
            default:
                return false;
        }
        // Both labels are read back from SoundVolumes, whichever slider moved.
        Show(musicValue, Whole(SoundVolumes.Music));
        Show(effectsValue, Whole(SoundVolumes.Effects));
        owner?.SavedSettings();
        return true;
    }

    void RefreshHud()
    {
        hudSlider?.SetValueWithoutNotify(PlayerSettings.HudScale);
        Show(hudValue, Whole(PlayerSettings.HudScale) + "%");
        Show(crosshair, PlayerSettings.CrosshairNames[PlayerSettings.CrosshairIndex].ToUpperInvariant());
        // Full alpha keeps the swatch opaque even when the crosshair colour itself is translucent.
        if (crosshairSwatch != null) crosshairSwatch.Color = PlayerSettings.CrosshairColour.WithAlpha(1f);
    }

    bool HandleHud(string name, SceneObject _)
    {
        switch (name)
        {
            case "HudScale" when hudSlider != null:
                PlayerSettings.SetHudScale((int)MathF.Round(hudSlider.Value));
                break;
            case "CrosshairPrev": PlayerSettings.SetCrosshair(Step(PlayerSettings.CrosshairIndex, -1, PlayerSettings.CrosshairNames.Length)); break;
            case "CrosshairNext": PlayerSettings.SetCrosshair(Step(PlayerSettings.CrosshairIndex, 1, PlayerSettings.CrosshairNames.Length)); break;
            default: return false;
        }
        // The redraw also moves the slider to the stored whole number, and does so without
        // notifying, so it does not come back as another change.
        RefreshHud();
        return true;
    }
}
