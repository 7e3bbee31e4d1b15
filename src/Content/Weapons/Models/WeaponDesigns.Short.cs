/*
 * Describes the SMG3 and the Slugger as data for WeaponModels, which merges the part lists into
 * meshes and feeds the points and timings to the animation code. The two differ mainly in how they
 * reload. The SMG3 uses a whole magazine change with a separately moving magazine, while the
 * Slugger's Magazine list is a single shell parented to the support hand and its Bolt list is the
 * pump. Both take the barrel height from the Bore constant shared across the partial class, and
 * both place moving parts relative to their own points.
 */
using System.Numerics;
using static FieldStrike.Content.Weapons.Models.WeaponDesign;

namespace FieldStrike.Content.Weapons.Models;

// The compact gun and the pump shotgun.
internal static partial class WeaponDesigns
{
    /// <summary>
    /// SupportHandAt lies on the magazine, 5 cm below MagazineAt, because the magazine is also the
    /// fore grip. The reload clip takes hold at MagazineAt + (0, -0.07, -0.01), so the hand slides
    /// only about 2 cm before pulling. Aiming resolves to (-0.15, 0.102, -0.18), which puts Sight
    /// 27 cm ahead of the eye.
    /// </summary>
    static WeaponDesign SMG3()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.SMG3,
            PoseRest = new Vector3(0.15f, -0.2f, 0.5f),
            Reload = ReloadStyle.Magazine,
            ReloadTime = 1.6f,
            FireTime = 0.08f,
            RecoilPitch = 2.2f,
            RecoilBack = 0.018f,
            BoltTravel = 0.025f,
            MagazineAt = new Vector3(0f, -0.01f, 0.13f),
            BoltAt = new Vector3(-0.03f, Bore + 0.01f, 0.13f),
            TriggerHandAt = Vector3.Zero,
            SupportHandAt = new Vector3(0f, -0.06f, 0.13f),
            LoadPoint = new Vector3(-0.02f, -0.19f, 0.1f),
            Muzzle = new Vector3(0f, Bore, 0.42f),
            ShellPort = new Vector3(0.03f, Bore + 0.004f, 0.07f),
            Sight = new Vector3(0f, 0.098f, -0.05f),
            LightMount = new Vector3(0f, Bore - 0.035f, 0.26f),
            PivotAt = new Vector3(0f, 0.02f, 0.06f),
            EyeRelief = 0.27f,
        };
        var b = d.Body;
        // A boxy receiver with a sloped front, the suppressed barrel, a folded wire stock.
        b.Box(new Vector3(0f, Bore, 0.06f), new Vector3(0.05f, 0.07f, 0.26f), Palette.Polymer);
        b.Box(new Vector3(0f, Bore + 0.04f, 0.06f), new Vector3(0.03f, 0.012f, 0.22f), Palette.DarkSteel);
        b.Box(new Vector3(0f, Bore - 0.02f, 0.2f), new Vector3(0.046f, 0.04f, 0.06f), Palette.Polymer, new Vector3(20f, 0f, 0f));
        b.Rod(new Vector3(0f, Bore, 0.33f), 0.02f, 0.17f, Palette.Steel);
        // The end cap finishes at 0.42, the z of Muzzle, and overlaps the suppressor by 5 mm.
        b.Rod(new Vector3(0f, Bore, 0.415f), 0.016f, 0.01f, Palette.DarkSteel);
        b.Box(new Vector3(0f, -0.03f, -0.01f), new Vector3(0.034f, 0.09f, 0.044f), Palette.Polymer, new Vector3(-12f, 0f, 0f));
        b.Box(new Vector3(0f, -0.004f, 0.035f), new Vector3(0.01f, 0.028f, 0.04f), Palette.DarkSteel);
        // The stock's two wires run along the receiver's sides, just outside its half width of
        // 0.025. The plate behind them spans both and closes their rear ends.
        b.Limb(new Vector3(0.028f, Bore - 0.01f, -0.07f), new Vector3(0.028f, Bore - 0.01f, 0.14f), 0.008f, 0.008f, Palette.Steel);
        b.Limb(new Vector3(-0.028f, Bore - 0.01f, -0.07f), new Vector3(-0.028f, Bore - 0.01f, 0.14f), 0.008f, 0.008f, Palette.Steel);
        b.Box(new Vector3(0f, Bore - 0.01f, -0.075f), new Vector3(0.064f, 0.03f, 0.012f), Palette.Steel);
        // Sights: a hooded front post and a notch at the rear.
        b.Box(new Vector3(0f, Bore + 0.05f, 0.17f), new Vector3(0.02f, 0.016f, 0.02f), Palette.DarkSteel);
        b.Box(new Vector3(0f, Bore + 0.058f, 0.17f), new Vector3(0.003f, 0.012f, 0.004f), Palette.DarkSteel);
        // The two blocks leave an 8 mm gap, from x -0.004 to 0.004, around the Sight point. The 3
        // mm front post shows through it, its top at 0.109 nearly level with the blocks' 0.108.
        b.Box(new Vector3(0.008f, Bore + 0.055f, -0.05f), new Vector3(0.008f, 0.016f, 0.012f), Palette.DarkSteel);
        b.Box(new Vector3(-0.008f, Bore + 0.055f, -0.05f), new Vector3(0.008f, 0.016f, 0.012f), Palette.DarkSteel);

        // A long straight magazine doubling as the fore grip.
        d.Magazine.Box(new Vector3(0f, -0.07f, 0f), new Vector3(0.026f, 0.14f, 0.04f), Palette.DarkSteel);
        d.Magazine.Box(new Vector3(0f, -0.145f, 0f), new Vector3(0.03f, 0.012f, 0.044f), Palette.Polymer);
        d.Bolt.Box(Vector3.Zero, new Vector3(0.02f, 0.01f, 0.012f), Palette.Steel);
        // The knob extends the handle to the left, the side from which the support hand reaches it
        // when racking.
        d.Bolt.Box(new Vector3(-0.012f, 0f, 0f), new Vector3(0.008f, 0.016f, 0.016f), Palette.Steel);

        Arms.Gripping(d.TriggerHand, new Vector3(0.14f, -0.17f, -0.24f), right: true);
        // The support hand grips here instead of cupping, as it closes round an upright magazine
        // and not under a handguard.
        Arms.Gripping(d.SupportHand, new Vector3(-0.19f, -0.18f, -0.1f), right: false, fingersForward: 0.02f);
        return d;
    }

    /// <summary>
    /// With ReloadStyle.Shells, ReloadTime covers one shell and ReloadLastTime the closing pump.
    /// MagazineAt is measured from the support hand, since MagazineHeldBy parents the shell there
    /// and it then follows the hand without position keys of its own. BoltAt and SupportHandAt
    /// share z 0.34, and ReloadEnd moves both back by the same 8.5 cm, so the hand stays on the
    /// pump; give them different z values and it would grip beside it.
    /// </summary>
    static WeaponDesign Slugger()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.Slugger,
            PoseRest = new Vector3(0.15f, -0.21f, 0.52f),
            Reload = ReloadStyle.Shells,
            ReloadTime = 0.55f,
            ReloadLastTime = 0.7f,
            FireTime = 0.8f,
            RecoilPitch = 14f,
            RecoilBack = 0.08f,
            PumpAfterShot = true,
            MagazineHeldBy = Holder.SupportHand,
            MagazineAt = new Vector3(0f, -0.03f, 0.02f),
            BoltAt = new Vector3(0f, Bore - 0.035f, 0.34f),
            TriggerHandAt = Vector3.Zero,
            SupportHandAt = new Vector3(0f, Bore - 0.06f, 0.34f),
            LoadPoint = new Vector3(0f, Bore - 0.075f, 0.1f),
            Muzzle = new Vector3(0f, Bore + 0.005f, 0.68f),
            ShellPort = new Vector3(0.032f, Bore, 0.04f),
            Sight = new Vector3(0f, 0.082f, -0.06f),
            LightMount = new Vector3(0.025f, Bore - 0.03f, 0.48f),
            PivotAt = new Vector3(0f, 0.02f, 0.08f),
            EyeRelief = 0.26f,
        };
        var b = d.Body;
        // Receiver, wooden stock with its grip, the barrel over the magazine tube, a bead at the muzzle.
        b.Box(new Vector3(0f, Bore - 0.004f, 0.02f), new Vector3(0.052f, 0.074f, 0.22f), Palette.Steel);
        b.Box(new Vector3(0f, Bore + 0.036f, 0.02f), new Vector3(0.03f, 0.008f, 0.22f), Palette.DarkSteel);
        b.Box(new Vector3(0f, -0.02f, -0.07f), new Vector3(0.04f, 0.08f, 0.1f), Palette.Wood, new Vector3(-28f, 0f, 0f));
        b.Box(new Vector3(0f, Bore - 0.02f, -0.24f), new Vector3(0.046f, 0.08f, 0.24f), Palette.Wood, new Vector3(-8f, 0f, 0f));
        b.Box(new Vector3(0f, -0.004f, 0.025f), new Vector3(0.012f, 0.03f, 0.05f), Palette.DarkSteel);
        // The barrel sits 5 mm above Bore, which is why Muzzle has the same offset. Centred at 0.4
        // and 0.56 long, it ends at 0.68, the z of Muzzle.
        b.Rod(new Vector3(0f, Bore + 0.005f, 0.4f), 0.014f, 0.56f, Palette.DarkSteel);
        // The tube spans 0.14 to 0.58. The pump covers 0.26 to 0.42 at rest and 0.175 to 0.335
        // when ReloadEnd pulls it back, so it stays on the tube and clear of the receiver's front
        // at 0.13.
        b.Rod(new Vector3(0f, Bore - 0.03f, 0.36f), 0.013f, 0.44f, Palette.Steel);
        b.Box(new Vector3(0f, Bore - 0.012f, 0.6f), new Vector3(0.02f, 0.05f, 0.02f), Palette.Steel);
        b.Blob(new Vector3(0f, Bore + 0.024f, 0.66f), new Vector3(0.008f, 0.008f, 0.008f), Palette.Brass);
        b.Box(new Vector3(0f, Bore + 0.044f, -0.06f), new Vector3(0.02f, 0.008f, 0.012f), Palette.DarkSteel);
        b.Box(new Vector3(-0.027f, Bore - 0.02f, 0.04f), new Vector3(0.004f, 0.03f, 0.1f), Palette.DarkSteel);

        // The pump: a grooved wooden forend round the tube.
        d.Bolt.Box(Vector3.Zero, new Vector3(0.05f, 0.044f, 0.16f), Palette.Wood);
        // Four bands at z -0.055, -0.019, 0.017 and 0.053, each standing 2 mm out from the
        // forend's sides. They belong to the Bolt list so that they travel with the pump.
        for (int i = 0; i < 4; i++) d.Bolt.Box(new Vector3(0f, -0.004f, -0.055f + i * 0.036f), new Vector3(0.054f, 0.036f, 0.01f), Palette.DarkSteel * 1.6f);

        // The shell in the loading hand (hidden until a reload shows it).
        d.Magazine.Rod(Vector3.Zero, 0.011f, 0.06f, Palette.Shell);
        // The brass base is at the shell's rear, so the shell points forward as the hand pushes it
        // towards +Z. ReloadShell hides it at 0.78 * 0.55 = 0.429 s and shows the next at about
        // 0.52 s, while the hand is dropping.
        d.Magazine.Rod(new Vector3(0f, 0f, -0.033f), 0.012f, 0.01f, Palette.Brass);

        Arms.Gripping(d.TriggerHand, new Vector3(0.14f, -0.17f, -0.24f), right: true);
        // The hand is shaped about its own origin and placed at SupportHandAt, 2.5 cm below the
        // pump's centre, so it cups the forend from beneath.
        Arms.Cupping(d.SupportHand, new Vector3(-0.2f, -0.2f, 0.08f), right: false);
        return d;
    }
}
