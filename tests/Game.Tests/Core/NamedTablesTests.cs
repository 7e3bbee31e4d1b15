using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>
/// The stored key names are what existing progress files hold, and the layer numbers are what the
/// scenes and masks agree on: both are pinned here, since every other test reads them through the tables.
/// </summary>
public sealed class NamedTablesTests
{
    public static TheoryData<string, string> Keys => new()
    {
        { StoreKeys.LevelId, "LevelId" },
        { StoreKeys.UnlockedLevels, "UnlockedLevels" },
        { StoreKeys.Gold, "Gold" },
        { StoreKeys.Cash, "Cash" },
        { StoreKeys.WeaponId, "WeaponId" },
        { StoreKeys.Music, "Music" },
        { StoreKeys.Sound, "Sound" },
        { StoreKeys.Sensitivity, "Sensitivity" },
        { StoreKeys.RateUs, "RateUs" },
        { StoreKeys.GameType, "Game Type" },
        { StoreKeys.Stars(1), "Stars1" },
        { StoreKeys.Stars(30), "Stars30" },
        { StoreKeys.Weapon(2), "Weapon2" },
        { StoreKeys.Weapon(4), "Weapon4" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_stored_key_keeps_its_spelling(string key, string expected) => Assert.Equal(expected, key);

    public static TheoryData<int, int> LayerNumbers => new()
    {
        { GameLayers.World, 0 },
        { GameLayers.Damageable, 1 },
        { GameLayers.ClimbVolume, 2 },
        { GameLayers.Water, 4 },
        { GameLayers.PassThrough, 8 },
        { GameLayers.SightBlocker, 10 },
        { GameLayers.PlayerBody, 11 },
        { GameLayers.Shells, 12 },
        { GameLayers.NpcParts, 13 },
        { GameLayers.ScreenFade, 14 },
        { GameLayers.UnderWaterExcluded, 18 },
        { GameLayers.PlayerLean, 20 },
    };

    [Theory]
    [MemberData(nameof(LayerNumbers))]
    public void Every_layer_keeps_its_number(int layer, int expected) => Assert.Equal(expected, layer);
}
