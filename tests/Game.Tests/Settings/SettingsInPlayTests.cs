/*
 * Runs mission 1 with scripted input and checks that a setting changes what the player, camera and
 * HUD really do, not just what is stored. A setting gets in by one of three roads: written to the
 * store before StartMission, picked on the pause screen, or set through PlayerSettings while the
 * mission runs. Input is queued on Input.Script and takes effect only as frames are stepped, so a
 * check follows some Step or StepSeconds. Tap and Jumps wrap that pattern for the key tests.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Settings;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>The desktop settings as they reach the mission: controls, view, HUD.</summary>
public sealed class SettingsInPlayTests : MissionSceneTest
{
    static FPSRigidBodyWalker Walker => Find("Player").GetComponent<FPSRigidBodyWalker>()!;

    static Camera MainCamera => Camera.Main!;

    void Tap(Key key)
    {
        // The tap is only queued here; the three frames after it let the game read the press and
        // its release before the caller looks at the result.
        Input.Script.Tap(key);
        Step(3);
    }

    /// <summary>True when the key makes the player leave the ground within a second.</summary>
    bool Jumps(Key key)
    {
        // Returns on the first frame that shows a jump, after two more seconds so that the player
        // can land and a later call starts from the ground. A false result has used up all 60
        // frames.
        Input.Script.Hold(key, 2);
        for (int i = 0; i < 60; i++)
        {
            Step();
            if (Walker.jumping) { StepSeconds(2f); return true; }
        }
        return false;
    }

    [Fact]
    public void A_key_bound_on_the_pause_screen_jumps_and_the_old_one_no_longer_does()
    {
        StartMission(1);
        StepSeconds(2f);
        Tap(Key.Escape);
        Assert.True(PauseShown);
        Click("Settings", "PauseMenu/Card");
        Click("Tab1", "AllSettings/Card"); // keys
        Click("KeysNext", "KeysPage");
        var panel = Find("Screens/PauseMenu/AllSettings/Card/SettingsTabs").GetComponent<SettingsPanel>()!;
        // The rows are shared by the pages, so what Bind2 rebinds depends on the page shown. This
        // makes sure row 2 is the jump row before it is clicked.
        Assert.Equal("JUMP", panel.keyNames[2].Value);
        Click("Bind2", "KeysPage/Row2");
        Tap(Key.K);
        Click("Done", "AllSettings/Card");
        Tap(Key.Escape);
        Assert.False(PauseShown);

        // The old key goes first: it must give no jump, so no movement is left over that could
        // make K seem to work.
        Assert.False(Jumps(Key.Space));
        Assert.True(Jumps(Key.K));
        // Only the keyboard half was captured, so the stored text pairs the new K with the pad
        // button jump already had.
        Assert.Equal("Key:K Pad:FaceDown", Store.GetString(StoreKeys.Binding(InputActions.Jump), ""));
    }

    [Fact]
    public void Escape_during_a_capture_on_the_pause_screen_cancels_only_the_capture()
    {
        StartMission(1);
        StepSeconds(1f);
        Tap(Key.Escape);
        Click("Settings", "PauseMenu/Card");
        Click("Tab1", "AllSettings/Card");
        Click("Bind4", "KeysPage/Row4");

        // Three presses undo three layers in turn: the first ends the capture, the second closes
        // the settings, the third closes the pause screen. One press must never close two.
        Tap(Key.Escape);
        Assert.True(PauseShown);
        Assert.True(Shown("Screens/PauseMenu/AllSettings"));
        Tap(Key.Escape);
        Assert.False(Shown("Screens/PauseMenu/AllSettings"));
        Assert.True(PauseShown);
        Tap(Key.Escape);
        Assert.False(PauseShown);
    }

    [Fact]
    public void A_stored_binding_drives_its_action_from_the_mission_start()
    {
        Store.SetString(StoreKeys.Binding(InputActions.Jump), "Key:J");
        // Space is jump's default key. Giving it to another action while jump moves to J makes the
        // two stored bindings depend on each other's change.
        Store.SetString(StoreKeys.Binding(InputActions.DropWeapon), "Key:Space");
        StartMission(1);
        StepSeconds(2f);
        Assert.True(Jumps(Key.J));
    }

    [Fact]
    public void The_field_of_view_setting_is_the_resting_view_and_sprint_stays_above_it()
    {
        Store.SetInt(StoreKeys.FieldOfView, 90);
        StartMission(1);
        StepSeconds(2f);
        Assert.Equal(90f, MainCamera.FieldOfView, 0.5f);

        // Changed in mid-mission, the view needs time to glide from 90 to 62, hence the 1.5
        // seconds before the check.
        PlayerSettings.SetFieldOfView(62);
        StepSeconds(1.5f);
        Assert.Equal(62f, MainCamera.FieldOfView, 0.5f);
        var iron = Find("Player").GetComponent<FPSPlayer>()!.weaponObj!.GetComponent<Ironsights>()!;
        // Sprint view is derived from the setting: 62 + 10 = 72 degrees.
        Assert.Equal(72f, iron.sprintFov);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Camera_shake_follows_its_switch(bool on)
    {
        Store.SetInt(StoreKeys.CameraShake, on ? 1 : 0);
        StartMission(1);
        StepSeconds(1f);
        var control = MainCamera.GetComponent<CameraControl>()!;
        control.Shake(4f, 1f);
        // One comparison serves both cases: with the switch on the shake must be above zero, with
        // it off the same Shake call must leave nothing.
        Assert.Equal(on, control.CurrentShake(GameTime.Time) > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Head_bob_follows_its_switch(bool on)
    {
        Store.SetInt(StoreKeys.HeadBob, on ? 1 : 0);
        StartMission(1);
        StepSeconds(1f);
        var anims = MainCamera.GetComponent<CamAndWeapAnims>()!;
        float most = 0f;
        Input.Script.Hold(Key.W, 90);
        for (int i = 0; i < 90; i++)
        {
            Step();
            // The bob passes through zero as it swings, so a single frame proves little; the
            // largest offset over the 90 frames is kept and compared with a small threshold.
            most = MathF.Max(most, MathF.Abs(anims.camPosAnim.Y) + MathF.Abs(anims.camPosAnim.X));
        }
        Assert.Equal(on, most > 0.005f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Invert_y_turns_the_mouse_pitch_round(bool invert, float sign)
    {
        Store.SetInt(StoreKeys.InvertY, invert ? 1 : 0);
        StartMission(1);
        StepSeconds(1f);
        var record = Find("Player").GetComponent<InputControl>()!;
        Input.Script.MoveMouse(0f, -20f);
        Step();
        float raw = Input.GetAxisRaw(InputActions.MouseY);
        // With no raw movement both signs below would be zero and the test would pass without
        // proving anything.
        Assert.NotEqual(0f, raw);
        Assert.Equal(MathF.Sign(raw) * sign, MathF.Sign(record.lookY));
    }

    [Fact]
    public void Hud_scale_crosshair_colour_and_the_frame_counter_apply_at_once()
    {
        StartMission(1);
        StepSeconds(1f);
        var hud = Find("HUD").GetComponent<Canvas>()!;
        Assert.Equal(1280f, hud.ReferenceWidth);
        Assert.False(Shown("HUD/FrameRate"));

        PlayerSettings.SetHudScale(150);
        // The index is looked up by name, while the check below reads entry 4 of the colours, so
        // "Red" has to stay at place 4 in both lists.
        PlayerSettings.SetCrosshair(Array.IndexOf(PlayerSettings.CrosshairNames, "Red"));
        PlayerSettings.SetShowFps(true);
        StepSeconds(1f);

        // A larger HUD comes from a smaller reference size: at 150 per cent, 1280 / 1.5 is about
        // 853.3 and 720 / 1.5 is 480.
        Assert.Equal(1280f / 1.5f, hud.ReferenceWidth, 1);
        Assert.Equal(720f / 1.5f, hud.ReferenceHeight, 1);
        var crosshair = Find("Player").GetComponent<FPSPlayer>()!.crosshairUiImage!;
        Assert.Equal(PlayerSettings.CrosshairColours[4].R, crosshair.Color.R);
        Assert.Equal(PlayerSettings.CrosshairColours[4].G, crosshair.Color.G);
        Assert.True(Shown("HUD/FrameRate"));
        Assert.EndsWith(" FPS", Find("HUD/FrameRate").GetComponent<Text>()!.Value, StringComparison.Ordinal);
    }
}
