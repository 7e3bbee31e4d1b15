using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Settings;

/// <summary>
/// The desktop settings in force: read from the store by <see cref="Load"/> (game start, every mission),
/// changed by the settings panel through the setters, which store the value and apply it at once. Play
/// code reads the fields every frame; nothing here touches the store per frame.
/// </summary>
public static class PlayerSettings
{
    public const int DefaultFieldOfView = 75, MinFieldOfView = 60, MaxFieldOfView = 100;
    public const int DefaultHudScale = 100, MinHudScale = 75, MaxHudScale = 150;
    public const int DefaultVolume = 100;
    public const float DefaultPadLook = 1f, MinPadLook = 0.25f, MaxPadLook = 3f;

    /// <summary>Frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public const int DefaultFrameCapIndex = 1;

    public static readonly string[] WindowSizes = ["1024x768", "1280x720", "1366x768", "1600x900", "1920x1080"];
    public const int DefaultWindowSizeIndex = 1;

    public static readonly string[] CrosshairNames = ["White", "Green", "Yellow", "Cyan", "Red"];
    public static readonly Color[] CrosshairColours =
    [
        new(1f, 1f, 1f, 0.85f), new(0.35f, 1f, 0.35f, 0.9f), new(1f, 0.9f, 0.2f, 0.9f), new(0.3f, 0.95f, 1f, 0.9f), new(1f, 0.3f, 0.25f, 0.9f),
    ];

    public static bool InvertY;
    public static float PadLookSensitivity = DefaultPadLook;
    public static int FieldOfView = DefaultFieldOfView;
    public static bool HeadBob = true;
    public static bool CameraShake = true;
    public static bool Fullscreen;
    public static int WindowSizeIndex = DefaultWindowSizeIndex;
    public static bool VSync;
    public static int FrameCapIndex = DefaultFrameCapIndex;
    public static bool ShowFps;
    public static int HudScale = DefaultHudScale;
    public static int CrosshairIndex;

    /// <summary>Raised by every load and change (readers that cache something derived compare it).</summary>
    public static int Version { get; private set; }

    public static Color CrosshairColour => CrosshairColours[CrosshairIndex];

    /// <summary>Reads every setting from the store and applies the ones that live outside the play code (window, volumes, bindings).</summary>
    public static void Load()
    {
        InvertY = StoredSettings.ReadFlag(StoreKeys.InvertY, false);
        PadLookSensitivity = StoredSettings.ReadFloat(StoreKeys.PadLookSensitivity, DefaultPadLook, MinPadLook, MaxPadLook);
        FieldOfView = StoredSettings.ReadInt(StoreKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        HeadBob = StoredSettings.ReadFlag(StoreKeys.HeadBob, true);
        CameraShake = StoredSettings.ReadFlag(StoreKeys.CameraShake, true);
        Fullscreen = StoredSettings.ReadFlag(StoreKeys.Fullscreen, false);
        // Nothing stored: the chooser starts from the size the window opened at (--window), where the list has it.
        WindowSizeIndex = StoredSettings.ReadName(StoreKeys.WindowSize, WindowIndexOf(Display.WindowWidth, Display.WindowHeight), WindowSizes);
        VSync = StoredSettings.ReadFlag(StoreKeys.VSync, false);
        FrameCapIndex = StoredSettings.ReadChoice(StoreKeys.FrameCap, DefaultFrameCapIndex, FrameCaps);
        ShowFps = StoredSettings.ReadFlag(StoreKeys.ShowFps, false);
        HudScale = StoredSettings.ReadInt(StoreKeys.HudScale, DefaultHudScale, MinHudScale, MaxHudScale);
        CrosshairIndex = StoredSettings.ReadName(StoreKeys.CrosshairColour, 0, CrosshairNames);
        KeyBindings.ApplyStored(Engine.Input.Input.Bindings);
        ApplyDisplay(onlyStored: true);
        SoundVolumes.Apply();
        Version++;
    }

    /// <summary>A fresh process: every value at its default, the table's controls at theirs, every bad key may report again.</summary>
    internal static void Reset()
    {
        InvertY = false;
        PadLookSensitivity = DefaultPadLook;
        FieldOfView = DefaultFieldOfView;
        HeadBob = CameraShake = true;
        Fullscreen = VSync = ShowFps = false;
        WindowSizeIndex = DefaultWindowSizeIndex;
        FrameCapIndex = DefaultFrameCapIndex;
        HudScale = DefaultHudScale;
        CrosshairIndex = 0;
        StoredSettings.ResetReports();
        KeyBindings.WriteDefaults(Engine.Input.Input.Bindings);
        Version++;
    }

    public static void SetInvertY(bool on) => SetFlag(StoreKeys.InvertY, InvertY = on);

    public static void SetPadLookSensitivity(float value)
    {
        PadLookSensitivity = Math.Clamp(float.IsFinite(value) ? value : DefaultPadLook, MinPadLook, MaxPadLook);
        Store.SetFloat(StoreKeys.PadLookSensitivity, PadLookSensitivity);
        Version++;
    }

    public static void SetFieldOfView(int degrees)
    {
        FieldOfView = Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView);
        Store.SetInt(StoreKeys.FieldOfView, FieldOfView);
        Version++;
    }

    public static void SetHeadBob(bool on) => SetFlag(StoreKeys.HeadBob, HeadBob = on);

    public static void SetCameraShake(bool on) => SetFlag(StoreKeys.CameraShake, CameraShake = on);

    public static void SetFullscreen(bool on)
    {
        SetFlag(StoreKeys.Fullscreen, Fullscreen = on);
        ApplyDisplay(onlyStored: false);
    }

    public static void SetWindowSize(int index)
    {
        WindowSizeIndex = Math.Clamp(index, 0, WindowSizes.Length - 1);
        Store.SetString(StoreKeys.WindowSize, WindowSizes[WindowSizeIndex]);
        ApplyDisplay(onlyStored: false);
        Version++;
    }

    public static void SetVSync(bool on)
    {
        SetFlag(StoreKeys.VSync, VSync = on);
        ApplyDisplay(onlyStored: false);
    }

    public static void SetFrameCap(int index)
    {
        FrameCapIndex = Math.Clamp(index, 0, FrameCaps.Length - 1);
        Store.SetInt(StoreKeys.FrameCap, FrameCaps[FrameCapIndex]);
        ApplyDisplay(onlyStored: false);
        Version++;
    }

    public static void SetShowFps(bool on) => SetFlag(StoreKeys.ShowFps, ShowFps = on);

    public static void SetHudScale(int percent)
    {
        HudScale = Math.Clamp(percent, MinHudScale, MaxHudScale);
        Store.SetInt(StoreKeys.HudScale, HudScale);
        Version++;
    }

    public static void SetCrosshair(int index)
    {
        CrosshairIndex = Math.Clamp(index, 0, CrosshairNames.Length - 1);
        Store.SetString(StoreKeys.CrosshairColour, CrosshairNames[CrosshairIndex]);
        Version++;
    }

    static void SetFlag(string key, bool on)
    {
        Store.SetInt(key, on ? 1 : 0);
        Version++;
    }

    /// <summary>The window size of a list entry ("1280x720").</summary>
    public static (int Width, int Height) WindowSize(int index)
    {
        var parts = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)].Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    static int WindowIndexOf(int width, int height)
    {
        for (int i = 0; i < WindowSizes.Length; i++)
            if (WindowSize(i) == (width, height)) return i;
        return DefaultWindowSizeIndex;
    }

    /// <summary>
    /// Hands the display settings to the window. At a load only the ones the player has stored are passed
    /// on, so a fresh data folder keeps the size and mode the command line asked for.
    /// </summary>
    static void ApplyDisplay(bool onlyStored)
    {
        if (!onlyStored || Stored(StoreKeys.Fullscreen)) Display.Fullscreen = Fullscreen;
        if (!onlyStored || Stored(StoreKeys.VSync)) Display.VSync = VSync;
        if (!onlyStored || Stored(StoreKeys.FrameCap)) Display.FrameCap = FrameCaps[FrameCapIndex];
        if (!onlyStored || Stored(StoreKeys.WindowSize))
        {
            var (w, h) = WindowSize(WindowSizeIndex);
            Display.SetWindowSize(w, h);
        }
    }

    static bool Stored(string key) => Store.GetInt(key, int.MinValue) != int.MinValue || Store.GetString(key, "\u0001") != "\u0001";
}
