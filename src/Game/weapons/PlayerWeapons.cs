using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

/// <summary>The player's weapon rack. (Stand-in until the weapons land: the current weapon and the switch and grenade flags.)</summary>
public class PlayerWeapons : Behaviour
{
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public int currentWeapon;
    public bool switching;
    public float switchTime = -8f;
    public bool offhandThrowActive;
    public bool pullGrenadeState;
    public bool grenadeThrownState;
}
