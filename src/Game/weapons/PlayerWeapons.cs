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
    /// <summary>Muzzle flash tint while the player's head is under water.</summary>
    public Color waterMuzzleFlashColor = new(0.55f, 0.75f, 0.9f);
    /// <summary>The sun, for weapon shading; and the weapon's tint in shade.</summary>
    public Transform? sunLightObj;
    public Color shadeColor = new(0.55f, 0.55f, 0.6f);
    /// <summary>How long an ejected shell rides on the gun: normally, with dead-zone aiming, in bullet time.</summary>
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;
}
