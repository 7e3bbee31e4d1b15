using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

// What the rack and the weapons write into the aiming component: the weapon in the hands and the
// switch and climb offsets of its pose.
public partial class Ironsights
{
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    /// <summary>Lowering of the weapon while it is switched out (below 0).</summary>
    public float switchMove;
    /// <summary>Lowering of the weapon while the player climbs (below 0).</summary>
    public float climbMove;
}
