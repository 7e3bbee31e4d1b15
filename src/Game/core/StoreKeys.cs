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

    const string StarsPrefix = "Stars";
    const string WeaponPrefix = "Weapon";

    /// <summary>The best stars of a mission: "Stars" followed by the mission number.</summary>
    public static string Stars(int mission) => StarsPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The unlock flag of a shop weapon: "Weapon" followed by the weapon number.</summary>
    public static string Weapon(int weapon) => WeaponPrefix + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
