using System.Numerics;
using static FieldStrike.Content.Weapons.Models.WeaponDesign;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>The design of every kind; built once per kind (the meshes and state machines are shared data).</summary>
internal static partial class WeaponDesigns
{
    public static WeaponDesign For(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.SCRifle => SCRifle(),
        WeaponModelKind.CQ16 => CQ16(),
        WeaponModelKind.SMG3 => SMG3(),
        WeaponModelKind.Slugger => Slugger(),
        WeaponModelKind.Grenade => Grenade(),
        _ => EmptyHands(),
    };

    static WeaponDesign EmptyHands()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.EmptyHands,
            // Fists held low and apart, far enough out that they frame the view instead of filling it.
            PoseRest = new Vector3(0f, -0.2f, 0.42f),
            TriggerHandAt = new Vector3(0.18f, 0f, 0f),
            SupportHandAt = new Vector3(-0.18f, 0.01f, 0.02f),
            PivotAt = Vector3.Zero,
            FireTime = 0.4f,
            RecoilPitch = 0f,
            RecoilBack = 0f,
        };
        Arms.Fist(d.TriggerHand, new Vector3(0.1f, -0.16f, -0.22f), right: true);
        Arms.Fist(d.SupportHand, new Vector3(-0.1f, -0.16f, -0.22f), right: false);
        return d;
    }

    static WeaponDesign Grenade()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.Grenade,
            MagazineHeldBy = Holder.TriggerHand,
            PoseRest = new Vector3(0.13f, -0.15f, 0.25f),
            MagazineAt = new Vector3(-0.005f, 0.05f, 0.01f),
            TriggerHandAt = Vector3.Zero,
            SupportHandAt = new Vector3(-0.16f, -0.02f, 0.0f),
            PivotAt = Vector3.Zero,
            FireTime = 0.7f,
            RecoilPitch = 0f,
            RecoilBack = 0f,
        };
        // The grenade sits in the throwing hand: body, fuse head, spoon and the pin's ring.
        var g = d.Magazine;
        g.Blob(Vector3.Zero, new Vector3(0.062f, 0.074f, 0.062f), Palette.Grenade);
        g.Rod(new Vector3(0f, 0.042f, 0f), 0.013f, 0.02f, Palette.Steel, new Vector3(90f, 0f, 0f));
        g.Box(new Vector3(0.018f, 0.02f, 0f), new Vector3(0.008f, 0.05f, 0.018f), Palette.Steel, new Vector3(0f, 0f, -12f));
        g.Tube(new Vector3(-0.022f, 0.048f, 0f), 0.012f, 0.009f, 0.003f, Palette.Brass);
        Arms.Gripping(d.TriggerHand, new Vector3(0.14f, -0.17f, -0.24f), right: true);
        Arms.Fist(d.SupportHand, new Vector3(-0.08f, -0.16f, -0.22f), right: false);
        return d;
    }
}
