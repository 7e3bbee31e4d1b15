using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// A dropped weapon lying in the world (tag "Usable"): using it gives the slot back to the rack with the
/// rounds it carries and draws it; <see cref="DestroyWeapon"/> removes it after a while.
/// </summary>
public class WeaponPickup : Behaviour
{
    /// <summary>The rack slot this pickup gives back.</summary>
    public int weaponNumber;
    /// <summary>Rounds added to the reserve when picked up.</summary>
    public int ammoAmount;
    /// <summary>Half its length along its forward axis: a drop starts its rear end, not its middle, at the hand.</summary>
    public float halfLength;
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>Removes the pickup after <paramref name="delay"/> seconds (at once for 0 or less).</summary>
    public void DestroyWeapon(float delay) => SceneObject.Destroy(SceneObject, Math.Max(0f, delay));

    /// <summary>The use action ("ActivateObject" sent upwards from the collider the player uses).</summary>
    public void ActivateObject() => PickUpItem();

    public void PickUpItem()
    {
        var rack = PlayerWeaponsComponent ?? FindRack();
        var weapon = rack?.Slot(weaponNumber);
        if (rack == null || weapon == null) return;
        if (!weapon.haveWeapon && rack.totalWeapons >= rack.maxWeapons) return;
        weapon.haveWeapon = true;
        weapon.ammo = Math.Min(weapon.maxAmmo, weapon.ammo + ammoAmount);
        rack.UpdateTotalWeapons();
        rack.StartSelect(weaponNumber);
        DestroyWeapon(0f);
    }

    static PlayerWeapons? FindRack()
    {
        foreach (var root in Scenes.Active.RootObjects)
            if (root.GetComponentInChildren<PlayerWeapons>() is { } rack) return rack;
        return null;
    }
}
