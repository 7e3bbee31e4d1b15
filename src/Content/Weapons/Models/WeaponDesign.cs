using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>How a kind reloads, which picks its reload motions.</summary>
/// <summary>What the magazine part rides on: the weapon, or a hand (the shotgun's shell, the grenade).</summary>
internal enum Holder
{
    Weapon,
    TriggerHand,
    SupportHand,
}

internal enum ReloadStyle
{
    None,
    Magazine,
    Shells,
}

/// <summary>
/// A kind's model as data: the static body, the moving parts (each built around its own rest point), the
/// named points, where it rests in the view, and the sizes and times of its motions.
/// </summary>
internal sealed class WeaponDesign
{
    public required WeaponModelKind Kind;

    /// <summary>Rest position of the whole model in the view (the weapon root sits at the eye).</summary>
    public Vector3 PoseRest;

    public readonly PartList Body = new();
    public readonly PartList Magazine = new();
    public readonly PartList Bolt = new();
    public readonly PartList TriggerHand = new();
    public readonly PartList SupportHand = new();

    /// <summary>Rest points of the moving parts in the model's space.</summary>
    public Vector3 MagazineAt, BoltAt, TriggerHandAt, SupportHandAt;

    public Holder MagazineHeldBy;

    public Vector3? Muzzle, ShellPort, Sight, LightMount;
    public Vector3 PivotAt;

    /// <summary>How far in front of the eye the sight's point sits when aiming.</summary>
    public float EyeRelief = 0.16f;

    public ReloadStyle Reload;
    public float ReloadTime, ReloadLastTime;
    public float FireTime = 0.12f;

    /// <summary>Muzzle climb (degrees) and backward slide (metres) of one shot's motion.</summary>
    public float RecoilPitch = 4f, RecoilBack = 0.03f;

    /// <summary>Bolt travel of one shot (metres back along the barrel); 0 for no visible bolt motion.</summary>
    public float BoltTravel;

    /// <summary>The shotgun's pump cycles after every shot.</summary>
    public bool PumpAfterShot;

    /// <summary>Where the support hand holds the magazine or shell, reached during a reload (model space).</summary>
    public Vector3 LoadPoint;

    /// <summary>The colours of the kit.</summary>
    public static class Palette
    {
        public static readonly Color Steel = Color.FromHex("#5A5E62");
        public static readonly Color DarkSteel = Color.FromHex("#3A3D40");
        public static readonly Color Polymer = Color.FromHex("#2E3032");
        public static readonly Color Olive = Color.FromHex("#6B6E4C");
        public static readonly Color Tan = Color.FromHex("#9A8660");
        public static readonly Color Wood = Color.FromHex("#7E5430");
        public static readonly Color Brass = Color.FromHex("#B08A3A");
        public static readonly Color Shell = Color.FromHex("#9E2A22");
        // Dark gloves read against the tan and wooden furniture; the sleeve's folds and cuff break up its length.
        public static readonly Color Glove = Color.FromHex("#3E3933");
        public static readonly Color GloveKnuckle = Color.FromHex("#2C2925");
        public static readonly Color GlovePad = Color.FromHex("#57504A");
        public static readonly Color Sleeve = Color.FromHex("#68704F");
        public static readonly Color SleeveFold = Color.FromHex("#535A3E");
        public static readonly Color Cuff = Color.FromHex("#444A35");
        public static readonly Color Skin = Color.FromHex("#B98763");
        public static readonly Color Glass = Color.FromHex("#0D1418");
        public static readonly Color Grenade = Color.FromHex("#55633C");
    }
}
