namespace FieldStrike.Game.Weapons;

// Seam: the per-shot camera kick, gun angle smoothing and weapon roll. (Stand-in until aiming and recoil land.)
public partial class WeaponBehavior
{
    /// <summary>Kicks the camera and the weapon for one shot.</summary>
    public void WeaponKick() { }
}
