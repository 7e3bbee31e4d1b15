/*
 * Drives the settings screen of the front end by clicks, sliders and scripted keys, then compares
 * three things: the text on the screen, the live state (bindings, audio, window) and the stored
 * value. Most tests begin with OpenTab, which loads the front end and goes through the main menu
 * to one tab; later moves between tabs are plain clicks, so the state made so far is kept. The key
 * tests follow one path: a Bind button starts a capture, the next control pressed ends it, and a
 * control already in use raises a question first.
 */
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The tabs of the settings screen, used with the pointer and the keyboard as a player would.</summary>
public sealed class SettingsPanelTests : FrontEndTest
{
    const int KeysTab = 2, SoundTab = 5;

    static SettingsPanel Panel => Screen<SettingMenu>().panel!;

    /// <summary>
    /// Loads the front end afresh, so it belongs at the start of a test. Anything the store or the
    /// window must hold beforehand has to be set before this call.
    /// </summary>
    void OpenTab(int tab)
    {
        LoadFrontEnd();
        Click("Setting", "MainMenu");
        Click("Tab" + tab, "SettingMenu");
    }

    static Engine.SceneObject Find(string path) =>
        Engine.Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"no object '{path}'");

    /// <summary>
    /// Reads the live bindings, not the label on the row, so a test can tell a wrong binding from a
    /// wrong caption.
    /// </summary>
    static string Shown(string action, bool pad = false) => KeyBindings.Describe(Input.Bindings, action, pad);

    void TapKey(Key key)
    {
        Input.Script.Tap(key);
        Step(3);
    }

    [Fact]
    public void The_first_tab_keeps_the_old_controls_and_the_others_cover_the_same_place()
    {
        LoadFrontEnd();
        Click("Setting", "MainMenu");
        Assert.True(Find("Canvas/SettingMenu/Controls").ActiveInHierarchy);
        Assert.Equal("50%", TextOf("SensitivityValue"));

        Click("Tab" + KeysTab, "SettingMenu");
        Assert.False(Find("Canvas/SettingMenu/Controls").ActiveInHierarchy);
        Assert.True(Find("Canvas/SettingMenu/KeysPage").ActiveInHierarchy);
        // The button of the open tab cannot be pressed, which is how the screen marks the current
        // tab.
        Assert.False(ButtonOf("Tab" + KeysTab).Interactable);
        Assert.Equal("MOVE FORWARD", TextOf("Action", "KeysPage/Row0"));
        Assert.Equal("W, UP", TextOf("Text", "KeysPage/Row0/Bind0"));
    }

    [Fact]
    public void A_captured_key_replaces_the_keyboard_side_of_the_action_and_is_stored()
    {
        OpenTab(KeysTab);
        Click("Bind4", "KeysPage/Row4"); // fire
        Assert.Equal(SettingsPanel.PromptText, TextOf("KeysStatus"));
        // While the capture waits, the row shows dots in place of its old control.
        Assert.Equal("...", TextOf("Text", "KeysPage/Row4/Bind4"));

        TapKey(Key.K);

        Assert.Null(Panel.CapturingAction);
        Assert.Equal("K", Shown(InputActions.Fire));
        Assert.Equal("K", TextOf("Text", "KeysPage/Row4/Bind4"));
        // The fallback is an empty text, so this passes only if the new binding was really
        // written.
        Assert.Equal("Key:K", Store.GetString(StoreKeys.Binding(InputActions.Fire), ""));
    }

    [Fact]
    public void A_pad_button_goes_to_the_pad_side_and_leaves_the_keys()
    {
        OpenTab(KeysTab);
        Click("BindPad6", "KeysPage/Row6"); // reload: R and the left face button
        // The capture was started from the pad column, so a pad button answers it. The key R must
        // survive, and the stored text holds both halves.
        Input.Script.Hold(GamepadButton.DpadUp, 2);
        Step(3);

        Assert.Equal("R", Shown(InputActions.Reload));
        Assert.Equal("PAD DPADUP", Shown(InputActions.Reload, pad: true));
        Assert.Equal("Key:R Pad:DpadUp", Store.GetString(StoreKeys.Binding(InputActions.Reload), ""));
    }

    [Fact]
    public void Escape_cancels_a_capture_and_stays_on_the_settings_screen()
    {
        OpenTab(KeysTab);
        Click("Bind4", "KeysPage/Row4");
        TapKey(Key.Escape);

        Assert.Null(Panel.CapturingAction);
        Assert.True(Shown<SettingMenu>());
        // A cancelled capture leaves the default binding as it was. The next Escape finds no
        // capture to end and so leaves the screen.
        Assert.Equal("MOUSE LEFT", Shown(InputActions.Fire));

        TapKey(Key.Escape);
        Assert.False(Shown<SettingMenu>());
    }

    /// <summary>
    /// Fire starts on MOUSE LEFT and forward on W and UP. Keep leaves both alone. Swap gives W to
    /// fire, and forward, having lost W, keeps UP and takes over MOUSE LEFT, giving "UP, MOUSE
    /// LEFT".
    /// </summary>
    [Theory]
    [InlineData("Keep", "MOUSE LEFT", "W, UP")]
    [InlineData("Swap", "W", "UP, MOUSE LEFT")]
    public void A_control_in_use_asks_and_is_swapped_or_kept(string answer, string fire, string forward)
    {
        OpenTab(KeysTab);
        Click("Bind4", "KeysPage/Row4");
        TapKey(Key.W);

        Assert.Equal(InputActions.Forward, Panel.ConflictWith);
        Assert.Equal("W IS USED BY MOVE FORWARD. SWAP THEM?", TextOf("KeysStatus"));
        // Nothing is changed while the question is open; fire still has its old button until Keep
        // or Swap is clicked.
        Assert.Equal("MOUSE LEFT", Shown(InputActions.Fire));

        Click(answer, "KeysPage/Conflict");

        Assert.Null(Panel.ConflictWith);
        Assert.Equal(fire, Shown(InputActions.Fire));
        Assert.Equal(forward, Shown(InputActions.Forward));
        Assert.True(NoControlTwice());
    }

    /// <summary>No control is bound to two of the actions at once.</summary>
    static bool NoControlTwice()
    {
        // Asks of each control of each action whether another action holds it too, and stops at
        // the first clash. This catches a swap that adds a control on one side without taking it
        // from the other.
        foreach (var action in RebindableActions.Names)
            foreach (var c in KeyBindings.Current(Input.Bindings, action))
                if (KeyBindings.ConflictOf(Input.Bindings, action, c) != null) return false;
        return true;
    }

    [Fact]
    public void Reset_puts_back_one_action_and_reset_all_every_action()
    {
        OpenTab(KeysTab);
        Click("Bind4", "KeysPage/Row4");
        TapKey(Key.K);
        Click("Bind6", "KeysPage/Row6");
        TapKey(Key.P);

        // Two actions were changed so that the single reset can be seen to leave the other one,
        // reload on P, alone.
        Click("Default4", "KeysPage/Row4");
        Assert.Equal("MOUSE LEFT", Shown(InputActions.Fire));
        Assert.Equal("P", Shown(InputActions.Reload));
        // The reset writes the default out as a binding, replacing the stored K.
        Assert.Equal("Mouse:Left", Store.GetString(StoreKeys.Binding(InputActions.Fire), ""));

        Click("RestoreAll", "KeysPage");
        Assert.Equal("R", Shown(InputActions.Reload));
        Assert.Equal("PAD FACELEFT", Shown(InputActions.Reload, pad: true));
        Assert.Equal("ALL CONTROLS ARE BACK TO THEIR DEFAULTS", TextOf("KeysStatus"));
    }

    [Fact]
    public void The_pages_reach_every_action()
    {
        OpenTab(KeysTab);
        var seen = new HashSet<string>();
        // The set ignores labels met twice, and the limit of ten pages ends the loop if some
        // action can't be reached; the count below then fails instead of the test hanging.
        for (int page = 0; page < 10 && seen.Count < RebindableActions.Labels.Length; page++)
        {
            // Rows that are not active are skipped, so text left in a hidden row is not counted as
            // an action the player can reach.
            for (int row = 0; row < Panel.keyRows.Count; row++)
                if (Panel.keyRows[row].ActiveSelf) seen.Add(Panel.keyNames[row].Value);
            Click("KeysNext", "KeysPage");
        }
        Assert.Equal(RebindableActions.Labels.Length, seen.Count);
    }

    [Fact]
    public void The_fine_slider_and_the_percent_slider_are_one_setting()
    {
        OpenTab(1);
        // The fine slider writes 0.73 and the first tab must show the same value as 73%, with its
        // own slider moved to match.
        Panel.mouseSlider!.Value = 0.73f;
        Step();
        Assert.Equal(0.73f, Store.GetFloat(StoreKeys.Sensitivity, 0f));
        Assert.Equal("0.73", TextOf("MouseSensitivityValue"));

        Click("Tab0", "SettingMenu");
        Assert.Equal("73%", TextOf("SensitivityValue"));
        Assert.Equal(0.73f, Screen<SettingMenu>().sliderImage!.Value, 3);
    }

    [Theory]
    [InlineData("MusicVolume", "MusicOn", "MusicOff", StoreKeys.Music)]
    [InlineData("EffectsVolume", "SoundOn", "SoundOff", StoreKeys.Sound)]
    public void Volume_0_is_off_and_off_is_volume_0(string slider, string onButton, string offButton, string flagKey)
    {
        OpenTab(SoundTab);
        var s = UiAutomation.Find<Slider>(slider)!;
        s.Value = 40f;
        Step();
        // The fallback here is On, so a flag that was never written passes as well. After volume 0
        // the fallback is empty, so Off must have been stored.
        Assert.Equal(StoredFlags.On, Store.GetString(flagKey, StoredFlags.On));
        Assert.Equal("40", TextOf(slider + "Value"));

        s.Value = 0f;
        Step();
        Assert.Equal(StoredFlags.Off, Store.GetString(flagKey, ""));

        Click("Tab0", "SettingMenu");
        // The button that can be pressed is the one for the other state: with the volume at 0,
        // "on" is available and "off" is not.
        Assert.True(ButtonOf(onButton).Interactable);
        Assert.False(ButtonOf(offButton).Interactable);
        Click(onButton);
        Click("Tab" + SoundTab, "SettingMenu");
        // Switching on brings back 40, the last level above zero, so the level must be remembered
        // apart from the zero that turned the sound off.
        Assert.Equal(40f, s.Value);
        Assert.Equal("40", TextOf(slider + "Value"));

        Click("Tab0", "SettingMenu");
        Click(offButton);
        Click("Tab" + SoundTab, "SettingMenu");
        Assert.Equal(0f, s.Value);
        Assert.Equal("0", TextOf(slider + "Value"));
    }

    [Fact]
    public void The_effects_volume_sets_every_effect_and_the_music_keeps_its_own()
    {
        OpenTab(SoundTab);
        UiAutomation.Find<Slider>("EffectsVolume")!.Value = 25f;
        UiAutomation.Find<Slider>("MusicVolume")!.Value = 50f;
        Step(2);
        // Effects go through the listener: 25 per cent is 0.25. Music is set on its own source, at
        // its base level times 0.5, and ignores the listener, or it would be scaled twice.
        Assert.Equal(0.25f, AudioListener.Volume, 3);
        var music = Screen<SoundManager>();
        Assert.Equal(music.musicLevel * 0.5f, music.musicAudioSource!.Volume, 3);
        Assert.True(music.musicAudioSource.IgnoreListenerVolume);

        Click("Tab0", "SettingMenu");
        Click("SoundOff");
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Display_choices_go_to_the_window_at_once()
    {
        OpenTab(4);
        Click("WindowSizeNext", "DisplayPage");
        Click("FrameCapPrev", "DisplayPage");
        Click("VSync", "DisplayPage");

        // Each choice is checked in its caption and in the live window state, and the size and
        // frame cap in the store as well.
        Assert.Equal("1366x768", TextOf("WindowSizeText"));
        Assert.Equal((1366, 768), (Engine.Display.WindowWidth, Engine.Display.WindowHeight));
        Assert.Equal(30, Engine.Display.FrameCap);
        Assert.True(Engine.Display.VSync);
        Assert.Equal("ON", TextOf("Text", "DisplayPage/VSync"));
        Assert.Equal("1366x768", Store.GetString(StoreKeys.WindowSize, ""));
        Assert.Equal(30, Store.GetInt(StoreKeys.FrameCap, 0));

        // One more step back from 30 arrives at NONE, which reaches the display as a cap of 0.
        Click("FrameCapPrev", "DisplayPage");
        Assert.Equal("NONE", TextOf("FrameCapText"));
        Assert.Equal(0, Engine.Display.FrameCap);
    }

    [Theory]
    [InlineData(1024, 768, "1024x768", "1280x720")]
    [InlineData(1920, 1080, "1920x1080", "1024x768")]    // the list wraps round
    [InlineData(1280, 1024, "1280x720", "1366x768")]   // a size the list does not hold: the default entry
    public void The_window_size_shown_is_the_window_opened_until_one_is_chosen(int width, int height, string shown, string afterNext)
    {
        // Opens the window at a given size without storing a choice, as a start with that size
        // would. It must come before OpenTab, which reads the window.
        Engine.Display.Initialise(false, width, height, false, 60);
        OpenTab(4);
        Assert.Equal(shown, TextOf("WindowSizeText"));
        // Showing the page must not resize the window. For 1280x1024 the text says 1280x720 while
        // the window keeps its real size; the next click then steps on from the entry shown, to
        // 1366x768.
        Assert.Equal((width, height), (Engine.Display.WindowWidth, Engine.Display.WindowHeight));

        Click("WindowSizeNext", "DisplayPage");
        Assert.Equal(afterNext, TextOf("WindowSizeText"));
        Assert.Equal(afterNext, Store.GetString(StoreKeys.WindowSize, ""));
    }
}
