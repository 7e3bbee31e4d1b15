using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

/// <summary>Weapon sway against camera motion. (Stand-in until the weapons land: the offsets the camera resets.)</summary>
public class GunSway : Behaviour
{
    public float localSide, localRaise;
}
