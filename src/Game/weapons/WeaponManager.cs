using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The bridge from the saved progress to the rack: when the gameplay scene is created it marks every bought
/// weapon as owned and picks the slot to start with from "WeaponId".
/// </summary>
public class WeaponManager : Behaviour
{
    /// <summary>The purchasable weapons in shop order: entry i is "Weapon" + (i + 1), and slot i + 1 of the rack.</summary>
    public Transform[] weapons = [];

    protected override void Awake() => EnableSelectedWeapon(Store.GetInt(StoreKeys.WeaponId, 1));

    /// <summary>Applies the stored unlocks, then starts the rack on <paramref name="_weaponId"/> if that weapon is owned.</summary>
    public void EnableSelectedWeapon(int _weaponId)
    {
        int firstOwned = 0;
        for (int i = 0; i < weapons.Length; i++)
        {
            var behaviour = weapons[i]?.SceneObject.GetComponent<WeaponBehavior>();
            if (behaviour == null || Store.GetString(StoreKeys.Weapon(i + 1), StoredFlags.Locked) != StoredFlags.Unlocked) continue;
            behaviour.haveWeapon = true;
            if (firstOwned == 0) firstOwned = i + 1;
        }
        var rack = GetComponent<PlayerWeapons>();
        if (rack == null) return;
        // A stored id that names no owned weapon (edited, out of range, still locked) would start with empty
        // hands, and empty hands cannot be left once a weapon is wanted: start with the first owned weapon.
        bool owned = _weaponId >= 1 && _weaponId <= weapons.Length && weapons[_weaponId - 1]?.SceneObject.GetComponent<WeaponBehavior>() is { haveWeapon: true };
        if (!owned)
        {
            Log.Info(firstOwned > 0
                ? $"stored WeaponId {_weaponId} is not an owned weapon; starting with weapon {firstOwned}"
                : $"stored WeaponId {_weaponId} is not an owned weapon and no weapon is owned; starting with empty hands");
            _weaponId = firstOwned;
        }
        rack.firstWeapon = _weaponId;
    }
}
