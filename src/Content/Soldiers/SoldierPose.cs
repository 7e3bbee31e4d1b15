using System.Numerics;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// A whole-body pose as the clips describe it: the hips and spine by angles, the feet by where they stand
/// (model space), the rifle by where the chest holds it (chest space, its grip at the origin, barrel along
/// +Z) and the left hand on the rifle or at a point of its own. The rig turns it into bone transforms with
/// two-bone reaches for the arms and legs. Plain numbers, so poses blend by lerping.
/// </summary>
public struct SoldierPose
{
    /// <summary>Offset of the pelvis from its rest position.</summary>
    public Vector3 Hips;
    /// <summary>Pelvis angles (pitch, yaw, roll) in degrees.</summary>
    public Vector3 HipsAngles;
    /// <summary>Chest angles relative to the pelvis.</summary>
    public Vector3 Spine;
    /// <summary>Head angles relative to the chest.</summary>
    public Vector3 Neck;
    /// <summary>Ankle points on the ground, model space.</summary>
    public Vector3 LeftFoot, RightFoot;
    /// <summary>Toe pitch of each foot, degrees (positive lifts the toe).</summary>
    public float LeftToe, RightToe;
    /// <summary>The rifle's grip in chest space and its angles there.</summary>
    public Vector3 Rifle, RifleAngles;
    /// <summary>1: the left hand holds the handguard; 0: it reaches <see cref="LeftHand"/> (chest space).</summary>
    public float LeftGrip;
    public Vector3 LeftHand;

    public static SoldierPose Lerp(in SoldierPose a, in SoldierPose b, float t) => new()
    {
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        HipsAngles = Vector3.Lerp(a.HipsAngles, b.HipsAngles, t),
        Spine = Vector3.Lerp(a.Spine, b.Spine, t),
        Neck = Vector3.Lerp(a.Neck, b.Neck, t),
        LeftFoot = Vector3.Lerp(a.LeftFoot, b.LeftFoot, t),
        RightFoot = Vector3.Lerp(a.RightFoot, b.RightFoot, t),
        LeftToe = a.LeftToe + (b.LeftToe - a.LeftToe) * t,
        RightToe = a.RightToe + (b.RightToe - a.RightToe) * t,
        Rifle = Vector3.Lerp(a.Rifle, b.Rifle, t),
        RifleAngles = Vector3.Lerp(a.RifleAngles, b.RifleAngles, t),
        LeftGrip = a.LeftGrip + (b.LeftGrip - a.LeftGrip) * t,
        LeftHand = Vector3.Lerp(a.LeftHand, b.LeftHand, t),
    };
}
