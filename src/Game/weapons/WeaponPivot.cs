using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

/// <summary>The weapon pivot. (Stand-in until the weapons land: the jump and landing calls of the movement.)</summary>
public class WeaponPivot : Behaviour
{
    public int jumpAnims, landAnims;

    public void PlayJumpAnim() => jumpAnims++;

    public void PlayLandAnim() => landAnims++;
}
