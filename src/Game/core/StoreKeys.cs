namespace FieldStrike.Game.Core;

/// <summary>
/// The names of every stored key. Numbered keys ("Stars7", "Weapon2") are built here too, in decimal
/// without leading zeros directly after the word, so every reader and writer spells them alike.
/// </summary>
public static class StoreKeys
{
    public const string LevelId = "LevelId";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string Gold = "Gold";
    public const string Cash = "Cash";
    public const string WeaponId = "WeaponId";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Sensitivity = "Sensitivity";
    public const string RateUs = "RateUs";
    public const string GameType = "Game Type";

    // Desktop settings, each under its own key beside the ones above.
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string InvertY = "InvertY";
    public const string PadLookSensitivity = "PadLookSensitivity";
    public const string FieldOfView = "FieldOfView";
    public const string HeadBob = "HeadBob";
    public const string CameraShake = "CameraShake";
    public const string Fullscreen = "Fullscreen";
    public const string WindowSize = "WindowSize";
    public const string VSync = "VSync";
    public const string FrameCap = "FrameCap";
    public const string ShowFps = "ShowFps";
    public const string HudScale = "HudScale";
    public const string CrosshairColour = "CrosshairColour";
    public const string Difficulty = "Difficulty";

    const string StarsPrefix = "Stars";
    const string WeaponPrefix = "Weapon";
    const string BindingPrefix = "Binding ";
    const string BestTimePrefix = "BestTime";

    /// <summary>The best stars of a mission: "Stars" followed by the mission number.</summary>
    public static string Stars(int mission) => StarsPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The unlock flag of a shop weapon: "Weapon" followed by the weapon number.</summary>
    public static string Weapon(int weapon) => WeaponPrefix + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The player's controls for an input action: "Binding " followed by the action's name.</summary>
    public static string Binding(string action) => BindingPrefix + action;

    /// <summary>The shortest winning time of a mission in seconds: "BestTime" followed by the mission number.</summary>
    public static string BestTime(int mission) => BestTimePrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
