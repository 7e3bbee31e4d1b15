/*
 * Fills the store directly, calls PlayerSettings.Load and reads the settings back, to pin down
 * three cases. An unusable value gives the default and one log line, an absent key gives the
 * default silently, and a good value is taken and applied. The bad cases come from the BadValues
 * table, whose rows carry their own write and read actions, so one test body serves settings of
 * different types.
 */
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>Every desktop setting read back from a store that holds something it cannot use.</summary>
public sealed class StoredSettingsTests : GameSceneTest
{
    /// <summary>
    /// The bindings must be installed before a test reads or loads them. xUnit makes a new instance
    /// for each case, so this runs ahead of every row of the table.
    /// </summary>
    public StoredSettingsTests() => Content.Player.InputBindings.Install();

    /// <summary>
    /// Worked out anew at each read, so it shows the bindings as they are after Load.
    /// </summary>
    static string JumpKeys => KeyBindings.Describe(Input.Bindings, InputActions.Jump, pad: false);

    /// <summary>
    /// Each row holds the key, an action that stores a bad value, a reader, and the default
    /// expected. The lambdas matter: nothing is written or read until the test runs them. The rows
    /// cover values out of range (view 130 or 59), of the wrong type (a float for the HUD scale, an
    /// int for the pad sensitivity) and unknown names. "Key:K Pad:" is refused as a whole, so its
    /// good K half is not taken. Music volume 0 is refused too, as silence is kept in a separate
    /// on/off flag.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> BadValues => new()
    {
        { StoreKeys.FieldOfView, () => Store.SetInt(StoreKeys.FieldOfView, 130), () => PlayerSettings.FieldOfView, 75 },
        { StoreKeys.FieldOfView, () => Store.SetInt(StoreKeys.FieldOfView, 59), () => PlayerSettings.FieldOfView, 75 },
        { StoreKeys.FieldOfView, () => Store.SetString(StoreKeys.FieldOfView, "wide"), () => PlayerSettings.FieldOfView, 75 },
        { StoreKeys.HudScale, () => Store.SetInt(StoreKeys.HudScale, 200), () => PlayerSettings.HudScale, 100 },
        { StoreKeys.HudScale, () => Store.SetFloat(StoreKeys.HudScale, 1.2f), () => PlayerSettings.HudScale, 100 },
        { StoreKeys.InvertY, () => Store.SetInt(StoreKeys.InvertY, 2), () => PlayerSettings.InvertY, false },
        { StoreKeys.HeadBob, () => Store.SetString(StoreKeys.HeadBob, "yes"), () => PlayerSettings.HeadBob, true },
        { StoreKeys.CameraShake, () => Store.SetInt(StoreKeys.CameraShake, -1), () => PlayerSettings.CameraShake, true },
        { StoreKeys.Fullscreen, () => Store.SetInt(StoreKeys.Fullscreen, 3), () => PlayerSettings.Fullscreen, false },
        { StoreKeys.VSync, () => Store.SetString(StoreKeys.VSync, "on"), () => PlayerSettings.VSync, false },
        { StoreKeys.ShowFps, () => Store.SetInt(StoreKeys.ShowFps, 7), () => PlayerSettings.ShowFps, false },
        { StoreKeys.PadLookSensitivity, () => Store.SetFloat(StoreKeys.PadLookSensitivity, 9f), () => PlayerSettings.PadLookSensitivity, 1f },
        { StoreKeys.PadLookSensitivity, () => Store.SetFloat(StoreKeys.PadLookSensitivity, float.NaN), () => PlayerSettings.PadLookSensitivity, 1f },
        { StoreKeys.PadLookSensitivity, () => Store.SetInt(StoreKeys.PadLookSensitivity, 2), () => PlayerSettings.PadLookSensitivity, 1f },
        { StoreKeys.WindowSize, () => Store.SetString(StoreKeys.WindowSize, "800x600"), () => PlayerSettings.WindowSizeIndex, 1 },
        { StoreKeys.WindowSize, () => Store.SetInt(StoreKeys.WindowSize, 5), () => PlayerSettings.WindowSizeIndex, 1 },
        { StoreKeys.FrameCap, () => Store.SetInt(StoreKeys.FrameCap, 75), () => PlayerSettings.FrameCapIndex, 1 },
        { StoreKeys.FrameCap, () => Store.SetString(StoreKeys.FrameCap, "none"), () => PlayerSettings.FrameCapIndex, 1 },
        { StoreKeys.CrosshairColour, () => Store.SetString(StoreKeys.CrosshairColour, "Purple"), () => PlayerSettings.CrosshairIndex, 0 },
        { StoreKeys.MusicVolume, () => Store.SetInt(StoreKeys.MusicVolume, 150), () => SoundVolumes.Music, 100 },
        { StoreKeys.MusicVolume, () => Store.SetInt(StoreKeys.MusicVolume, 0), () => SoundVolumes.Music, 100 },
        { StoreKeys.SoundVolume, () => Store.SetString(StoreKeys.SoundVolume, "loud"), () => SoundVolumes.Effects, 100 },
        { StoreKeys.Binding(InputActions.Jump), () => Store.SetString(StoreKeys.Binding(InputActions.Jump), "Key:Nope"), () => JumpKeys, "SPACE" },
        { StoreKeys.Binding(InputActions.Jump), () => Store.SetString(StoreKeys.Binding(InputActions.Jump), "Key:K Pad:"), () => JumpKeys, "SPACE" },
        { StoreKeys.Binding(InputActions.Jump), () => Store.SetInt(StoreKeys.Binding(InputActions.Jump), 3), () => JumpKeys, "SPACE" },
        { StoreKeys.Difficulty, () => Store.SetString(StoreKeys.Difficulty, "Impossible"), () => DifficultySetting.Current, Difficulty.Regular },
        { StoreKeys.Difficulty, () => Store.SetInt(StoreKeys.Difficulty, 2), () => DifficultySetting.Current, Difficulty.Regular },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_gives_the_default_and_one_log_line(string key, Action store, Func<object> read, object expected)
    {
        // The bad value has to be in the store before the first Load, since that is when it is
        // met.
        store();
        PlayerSettings.Load();
        // The second Load meets the same bad value again; it is here to prove that the complaint
        // is not repeated.
        PlayerSettings.Load();

        // The reader runs before the log is counted, so a line written while reading counts
        // towards the single one allowed.
        Assert.Equal(expected, read());
        // The key is matched with its quotes, so a longer key that merely contains this one does
        // not count.
        Assert.Single(LogLines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Absent_keys_give_the_defaults_without_a_word()
    {
        // The store is left empty. A missing key is the normal state of a first start, so the same
        // defaults come back but no line may speak of a stored value.
        PlayerSettings.Load();

        Assert.Equal(75, PlayerSettings.FieldOfView);
        Assert.Equal(100, PlayerSettings.HudScale);
        Assert.True(PlayerSettings.HeadBob && PlayerSettings.CameraShake);
        Assert.Equal(100, SoundVolumes.Music);
        Assert.Equal("SPACE", JumpKeys);
        Assert.DoesNotContain(LogLines, l => l.Contains("stored", StringComparison.Ordinal));
    }

    [Fact]
    public void Good_stored_values_are_taken()
    {
        // The view, window size and jump key differ from their defaults (75, 1280x720 and SPACE),
        // so falling back by mistake can't pass.
        Store.SetInt(StoreKeys.FieldOfView, 92);
        Store.SetString(StoreKeys.WindowSize, "1600x900");
        // Zero is a proper value for the frame cap, meaning none, and must not be treated as
        // missing or bad.
        Store.SetInt(StoreKeys.FrameCap, 0);
        Store.SetString(StoreKeys.Binding(InputActions.Jump), "Key:K Pad:FaceDown");
        PlayerSettings.Load();

        Assert.Equal(92, PlayerSettings.FieldOfView);
        // Read from the display itself, not from PlayerSettings: Load must also apply the window
        // size and frame cap.
        Assert.Equal((1600, 900), (Engine.Display.WindowWidth, Engine.Display.WindowHeight));
        Assert.Equal(0, Engine.Display.FrameCap);
        // One stored text feeds both sides: K for the keyboard and FaceDown for the pad.
        Assert.Equal("K", JumpKeys);
        Assert.Equal("PAD FACEDOWN", KeyBindings.Describe(Input.Bindings, InputActions.Jump, pad: true));
    }
}
