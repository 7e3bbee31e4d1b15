using FieldStrike.Engine;

namespace FieldStrike.Game.Mission;

/// <summary>
/// What the HUD's ammunition readout shows until the weapon rack exists: the current weapon's rounds in
/// the magazine and in reserve. (Stand-in: the weapons replace it with the rack's current weapon.)
/// </summary>
public class AmmunitionStandIn : Behaviour
{
    public int bulletsLeft = 30;
    public int ammo = 90;
}
