using FieldStrike.Engine.Storage;

namespace FieldStrike.Game.Core;

/// <summary>The first-run rule: a player who owns no first weapon gets it, selected.</summary>
public static class FirstRun
{
    /// <summary>
    /// When "Weapon1" reads "Locked" (absent counts as locked), unlocks it and selects it. The main menu
    /// runs this at its start; a mission started from the command line runs it too, so a fresh data folder
    /// does not send the player in empty-handed.
    /// </summary>
    public static void GrantFirstWeapon()
    {
        if (Store.GetString(StoreKeys.Weapon(1), StoredFlags.Locked) != StoredFlags.Locked) return;
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, 1);
    }
}
