/*
 * Checks the settings screen against the store in both directions, then how the sound manager
 * follows the stored words. Values that the screen should show on opening are stored before
 * OpenSettings; changes made on the screen are read back from the store. In each On/Off pair the
 * button for the current state is disabled, so Interactable tells which state is shown. Slider and
 * music changes need a frame before they can be checked.
 */
using FieldStrike.Content.FrontEnd;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class SettingsAndSoundTests : FrontEndTest
{
    static SettingMenu Settings => Screen<SettingMenu>();

    void OpenSettings()
    {
        LoadFrontEnd();
        Click("Setting", "MainMenu");
    }

    [Fact]
    public void Defaults_show_50_percent_and_music_and_sound_on()
    {
        OpenSettings();

        Assert.Equal("50%", TextOf("SensitivityValue"));
        Assert.Equal(0.5f, Settings.sliderImage!.Value);
        Assert.False(Settings.musicOn!.Interactable);
        Assert.True(Settings.musicOff!.Interactable);
        Assert.False(Settings.soundOn!.Interactable);
        Assert.True(Settings.soundOff!.Interactable);
    }

    [Fact]
    public void With_music_off_the_on_button_is_the_one_to_press_and_pressing_it_swaps_them()
    {
        Stored(StoreKeys.Music, "Off");
        OpenSettings();
        Assert.True(Settings.musicOn!.Interactable);
        Assert.False(Settings.musicOff!.Interactable);

        Click("MusicOn");

        Assert.Equal("On", Store.GetString(StoreKeys.Music, ""));
        Assert.False(Settings.musicOn.Interactable);
        Assert.True(Settings.musicOff.Interactable);
    }

    [Fact]
    public void Sound_buttons_store_the_setting()
    {
        OpenSettings();
        Click("SoundOff");
        Assert.Equal("Off", Store.GetString(StoreKeys.Sound, ""));
        Assert.True(Settings.soundOn!.Interactable);
        Assert.False(Settings.soundOff!.Interactable);
    }

    /// <summary>
    /// The words are matched exactly, so "ON" is as unknown as "maybe". Neither button is then
    /// disabled, and both can be pressed to store a proper word.
    /// </summary>
    [Fact]
    public void An_unknown_stored_word_leaves_the_pair_as_the_scene_made_it()
    {
        Stored(StoreKeys.Music, "maybe");
        Stored(StoreKeys.Sound, "ON");
        OpenSettings();

        Assert.True(Settings.musicOn!.Interactable);
        Assert.True(Settings.musicOff!.Interactable);
        Assert.True(Settings.soundOn!.Interactable);
        Assert.True(Settings.soundOff!.Interactable);
    }

    /// <summary>
    /// NaN and infinity have no meaningful percentage, so the label falls back to 50%; 0.25 shows
    /// that a usable value is kept.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "50%")]
    [InlineData(float.PositiveInfinity, "50%")]
    [InlineData(0.25f, "25%")]
    public void A_stored_sensitivity_is_shown_in_percent_and_a_broken_one_as_the_default(float stored, string shown)
    {
        Store.SetFloat(StoreKeys.Sensitivity, stored);
        OpenSettings();
        Assert.Equal(shown, TextOf("SensitivityValue"));
    }

    /// <summary>
    /// The label is rounded, with halves going to the even number: 12.5 reads 12 and 33.5 reads 34.
    /// Cutting off the decimals would give 33 for the last row.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.99f, "99%")]
    [InlineData(0.51f, "51%")]
    [InlineData(0.335f, "34%")]
    public void Moving_the_slider_stores_the_value_and_shows_it_in_percent(float value, string shown)
    {
        OpenSettings();
        Settings.sliderImage!.Value = value;
        Step();

        // The store keeps the slider's value itself; rounding affects just the label.
        Assert.Equal(value, Store.GetFloat(StoreKeys.Sensitivity, 0f));
        Assert.Equal(shown, TextOf("SensitivityValue"));
    }

    [Fact]
    public void Dragging_the_slider_with_the_pointer_updates_store_and_label()
    {
        OpenSettings();
        Engine.UI.UiAutomation.Slide(Settings.sliderImage!, 0.8f);
        StepSeconds(0.3f);

        float stored = Store.GetFloat(StoreKeys.Sensitivity, 0f);
        // A pointer drag lands on a position near 0.8 rather than exactly on it, so a range is
        // checked and the label is compared with the text for the value actually stored.
        Assert.InRange(stored, 0.75f, 0.85f);
        Assert.Equal(SettingsControls.PercentText(stored), TextOf("SensitivityValue"));
    }

    [Fact]
    public void Music_follows_the_stored_setting_within_a_frame()
    {
        LoadFrontEnd();
        var music = Screen<SoundManager>().musicAudioSource!;
        Assert.True(music.IsPlaying);

        Stored(StoreKeys.Music, "Off");
        Step();
        Assert.False(music.IsPlaying);

        // An unknown word changes nothing: the music was stopped and stays stopped until "On" is
        // stored.
        Stored(StoreKeys.Music, "maybe");
        Step();
        Assert.False(music.IsPlaying);

        Stored(StoreKeys.Music, "On");
        Step();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Button_clicks_sound_only_while_sound_is_on()
    {
        LoadFrontEnd();
        Click("Setting", "MainMenu");
        // The click on Setting is the one sound counted so far.
        Assert.Equal(1, Audio.PlayCount(MenuSounds.Click.Name));

        Click("SoundOff");
        Click("Back", "SettingMenu/TopBar");
        // The count is still 1, so the press on SoundOff is already silent, as is the Back click
        // after it.
        Assert.Equal(1, Audio.PlayCount(MenuSounds.Click.Name));
    }

    [Fact]
    public void Mute_silences_both_sources()
    {
        LoadFrontEnd();
        var manager = Screen<SoundManager>();
        // Muting works through the volume of both sources, whatever the stored settings say.
        manager.SetMute();
        Assert.Equal(0f, manager.musicAudioSource!.Volume);
        Assert.Equal(0f, manager.soundAudioSource!.Volume);
    }
}
