/*
 * Describes the SCRifle and CQ16 as data that WeaponModels turns into meshes, placement points and
 * animations. WeaponDesigns.For picks the method for a kind, and KitFor caches the result, so a
 * change here reaches every model built from that kit. Each method fills a new WeaponDesign with
 * points and timings, then adds boxes, rods and tubes to its part lists, then shapes the hands.
 * Body parts are in model space, but Magazine, Bolt and hand parts are relative to their own
 * MagazineAt, BoltAt or hand point, so a point and its list must be changed together.
 */
using System.Numerics;
using static FieldStrike.Content.Weapons.Models.WeaponDesign;

namespace FieldStrike.Content.Weapons.Models;

// The two long guns: the scoped marksman rifle and the carbine. Model space: the trigger hand's grip at
// the origin, the bore 4.5 cm above it, +Z along the barrel.
internal static partial class WeaponDesigns
{
    /// <summary>
    /// The compact gun and the shotgun use this height too, as the class is partial. Only heights
    /// written as Bore plus an offset follow a change here; the scope at 0.122, the CQ16's rear
    /// ring at 0.108 and the Sight points are absolute and have to be moved separately.
    /// </summary>
    const float Bore = 0.045f;

    /// <summary>
    /// Sight must stay on the scope's axis: WeaponModels.Build aims with (0, 0, EyeRelief) -
    /// PoseRest - Sight, here (-0.15, 0.088, -0.388), which leaves the sight point 6.2 cm straight
    /// ahead of the eye. Reload keys its motion in fractions of ReloadTime, so the fresh magazine
    /// seats at 0.63 * 2.2 = 1.386 s. That clip only checks that BoltTravel is above zero; its bolt
    /// stroke is a fixed 5 cm.
    /// </summary>
    static WeaponDesign SCRifle()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.SCRifle,
            PoseRest = new Vector3(0.15f, -0.21f, 0.52f),
            Reload = ReloadStyle.Magazine,
            ReloadTime = 2.2f,
            FireTime = 0.32f,
            RecoilPitch = 9f,
            RecoilBack = 0.06f,
            BoltTravel = 0.035f,
            MagazineAt = new Vector3(0f, -0.005f, 0.085f),
            BoltAt = new Vector3(0.028f, Bore + 0.012f, -0.03f),
            TriggerHandAt = Vector3.Zero,
            SupportHandAt = new Vector3(0f, 0.004f, 0.33f),
            LoadPoint = new Vector3(-0.01f, -0.16f, 0.06f),
            Muzzle = new Vector3(0f, Bore, 0.7f),
            ShellPort = new Vector3(0.03f, Bore + 0.005f, 0.04f),
            Sight = new Vector3(0f, 0.122f, -0.07f),
            LightMount = new Vector3(0.03f, Bore - 0.01f, 0.42f),
            PivotAt = new Vector3(0f, 0.02f, 0.08f),
            EyeRelief = 0.062f,
        };
        // Everything added to this list is merged into one mesh, so a part that has to move by
        // itself belongs in Magazine, Bolt or a hand list instead.
        var b = d.Body;
        // Receiver, stock and grip.
        b.Box(new Vector3(0f, Bore, 0.03f), new Vector3(0.05f, 0.062f, 0.26f), Palette.Steel);
        b.Box(new Vector3(0f, Bore + 0.034f, 0.03f), new Vector3(0.036f, 0.012f, 0.24f), Palette.DarkSteel);
        b.Box(new Vector3(0f, Bore - 0.01f, -0.2f), new Vector3(0.044f, 0.07f, 0.22f), Palette.Olive, new Vector3(-4f, 0f, 0f));
        b.Box(new Vector3(0f, Bore + 0.03f, -0.19f), new Vector3(0.04f, 0.028f, 0.14f), Palette.Olive);
        b.Box(new Vector3(0f, -0.035f, -0.02f), new Vector3(0.038f, 0.1f, 0.05f), Palette.Polymer, new Vector3(-18f, 0f, 0f));
        b.Box(new Vector3(0f, -0.004f, 0.03f), new Vector3(0.012f, 0.03f, 0.05f), Palette.DarkSteel);
        // Long handguard, barrel and muzzle brake.
        b.Box(new Vector3(0f, Bore - 0.003f, 0.3f), new Vector3(0.052f, 0.05f, 0.3f), Palette.Olive);
        b.Box(new Vector3(0f, Bore + 0.028f, 0.3f), new Vector3(0.03f, 0.008f, 0.3f), Palette.DarkSteel);
        b.Rod(new Vector3(0f, Bore, 0.56f), 0.011f, 0.24f, Palette.DarkSteel);
        // The brake is centred at 0.675 and 0.05 long, so its front face lies at 0.7, the z of
        // Muzzle. Change the barrel's length and both have to follow, or the flash starts away
        // from the barrel's end.
        b.Box(new Vector3(0f, Bore, 0.675f), new Vector3(0.034f, 0.03f, 0.05f), Palette.Steel);
        b.Box(new Vector3(0f, Bore, 0.675f), new Vector3(0.04f, 0.008f, 0.03f), Palette.DarkSteel);
        // The scope: mounts, a short wide tube open at both ends (the sight picture is what lies beyond it),
        // the objective bell with the reticle across its mouth, and the turrets.
        b.Box(new Vector3(0f, Bore + 0.04f, -0.02f), new Vector3(0.03f, 0.024f, 0.02f), Palette.DarkSteel);
        // The mounts reach up to 0.097, just into the tube's wall, which spans 0.096 to 0.0975 at
        // the bottom. Any taller and they would show inside the scope.
        b.Box(new Vector3(0f, Bore + 0.04f, 0.09f), new Vector3(0.03f, 0.024f, 0.02f), Palette.DarkSteel);
        // Tube and bell meet end to end: the tube runs from -0.06 to 0.11 and the bell from 0.11
        // to 0.16. The eyepiece overlaps the rear end and is centred on Sight.
        b.Tube(new Vector3(0f, 0.122f, 0.025f), 0.026f, 0.0245f, 0.17f, Palette.Polymer);
        b.Tube(new Vector3(0f, 0.122f, 0.135f), 0.034f, 0.0315f, 0.05f, Palette.Polymer);
        b.Tube(new Vector3(0f, 0.122f, -0.07f), 0.028f, 0.025f, 0.03f, Palette.Polymer);
        // The hairs are 0.064 long against a bell opening of 0.063, so their ends sink into the
        // wall and leave no gap.
        b.Box(new Vector3(0f, 0.122f, 0.15f), new Vector3(0.064f, 0.0006f, 0.001f), Palette.Polymer);
        b.Box(new Vector3(0f, 0.122f, 0.15f), new Vector3(0.0006f, 0.064f, 0.001f), Palette.Polymer);
        // Rods lie along Z unless turned, so 90 degrees about X stands this turret upright and 90
        // about Y points the next one sideways.
        b.Rod(new Vector3(0f, 0.156f, 0.04f), 0.009f, 0.016f, Palette.DarkSteel, new Vector3(90f, 0f, 0f));
        b.Rod(new Vector3(0.034f, 0.122f, 0.04f), 0.009f, 0.016f, Palette.DarkSteel, new Vector3(0f, 90f, 0f));

        // The list's origin is near the magazine's top, where it meets the gun, and the reload
        // clip turns the magazine about that point.
        d.Magazine.Box(new Vector3(0f, -0.04f, 0f), new Vector3(0.034f, 0.075f, 0.07f), Palette.Polymer, new Vector3(6f, 0f, 0f));
        d.Magazine.Box(new Vector3(0f, -0.08f, -0.004f), new Vector3(0.038f, 0.012f, 0.076f), Palette.DarkSteel);
        // The support hand's racking position is derived from BoltAt, so moving the handle by that
        // point keeps the hand on it, while shifting these boxes does not.
        d.Bolt.Box(Vector3.Zero, new Vector3(0.014f, 0.012f, 0.05f), Palette.Steel);
        d.Bolt.Blob(new Vector3(0.018f, 0f, -0.012f), new Vector3(0.018f, 0.018f, 0.018f), Palette.DarkSteel);

        Arms.Gripping(d.TriggerHand, new Vector3(0.14f, -0.17f, -0.24f), right: true);
        Arms.Cupping(d.SupportHand, new Vector3(-0.2f, -0.2f, 0.08f), right: false);
        return d;
    }

    /// <summary>
    /// Follows the same scheme as SCRifle. The larger EyeRelief holds the rear ring 26 cm from the
    /// eye, giving an aimed position of (-0.15, 0.097, -0.2).
    /// </summary>
    static WeaponDesign CQ16()
    {
        var d = new WeaponDesign
        {
            Kind = WeaponModelKind.CQ16,
            PoseRest = new Vector3(0.15f, -0.205f, 0.52f),
            Reload = ReloadStyle.Magazine,
            ReloadTime = 2.0f,
            FireTime = 0.11f,
            RecoilPitch = 3.5f,
            RecoilBack = 0.025f,
            BoltTravel = 0.03f,
            MagazineAt = new Vector3(0f, -0.002f, 0.075f),
            BoltAt = new Vector3(0f, Bore + 0.03f, -0.11f),
            TriggerHandAt = Vector3.Zero,
            SupportHandAt = new Vector3(0f, 0.006f, 0.26f),
            LoadPoint = new Vector3(-0.01f, -0.17f, 0.05f),
            Muzzle = new Vector3(0f, Bore, 0.5f),
            ShellPort = new Vector3(0.028f, Bore + 0.004f, 0.03f),
            Sight = new Vector3(0f, 0.108f, -0.06f),
            LightMount = new Vector3(0.032f, Bore, 0.3f),
            PivotAt = new Vector3(0f, 0.02f, 0.07f),
            EyeRelief = 0.26f,
        };
        var b = d.Body;
        b.Box(new Vector3(0f, Bore, 0.02f), new Vector3(0.048f, 0.06f, 0.24f), Palette.Steel);
        b.Box(new Vector3(0f, Bore + 0.036f, 0.0f), new Vector3(0.026f, 0.012f, 0.22f), Palette.DarkSteel);
        b.Box(new Vector3(0f, Bore - 0.005f, -0.19f), new Vector3(0.04f, 0.055f, 0.16f), Palette.Tan, new Vector3(-3f, 0f, 0f));
        b.Box(new Vector3(0f, Bore + 0.02f, -0.14f), new Vector3(0.026f, 0.022f, 0.1f), Palette.Polymer);
        b.Box(new Vector3(0f, -0.035f, -0.015f), new Vector3(0.036f, 0.1f, 0.048f), Palette.Tan, new Vector3(-16f, 0f, 0f));
        b.Box(new Vector3(0f, -0.004f, 0.03f), new Vector3(0.01f, 0.03f, 0.05f), Palette.DarkSteel);
        // Ribbed handguard, front sight, barrel and flash hider.
        b.Box(new Vector3(0f, Bore, 0.24f), new Vector3(0.056f, 0.056f, 0.22f), Palette.Tan);
        // Ribs sit at z 0.16, 0.20, 0.24, 0.28 and 0.32, within the handguard's 0.13 to 0.35. They
        // are 4 mm wider and taller than it, so each stands 2 mm proud.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, Bore, 0.16f + i * 0.04f), new Vector3(0.06f, 0.06f, 0.012f), Palette.Polymer);
        b.Box(new Vector3(0f, Bore + 0.033f, 0.24f), new Vector3(0.02f, 0.008f, 0.22f), Palette.DarkSteel);
        b.Box(new Vector3(0f, Bore + 0.045f, 0.33f), new Vector3(0.012f, 0.05f, 0.014f), Palette.DarkSteel);
        b.Box(new Vector3(0f, 0.102f, 0.33f), new Vector3(0.003f, 0.014f, 0.004f), Palette.Polymer);
        b.Rod(new Vector3(0f, Bore, 0.41f), 0.01f, 0.14f, Palette.DarkSteel);
        b.Rod(new Vector3(0f, Bore, 0.485f), 0.014f, 0.04f, Palette.Polymer);
        // Rear sight: a ring on a post the eye looks through.
        b.Box(new Vector3(0f, Bore + 0.048f, -0.06f), new Vector3(0.03f, 0.02f, 0.02f), Palette.DarkSteel);
        // The ring is centred on Sight. Its opening starts at 0.104, just above the base's top at
        // 0.103, so the base does not block the view.
        b.Tube(new Vector3(0f, 0.108f, -0.06f), 0.01f, 0.004f, 0.006f, Palette.DarkSteel);

        // A curved magazine: three segments bending forward.
        d.Magazine.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.03f, 0.06f, 0.062f), Palette.Polymer, new Vector3(-6f, 0f, 0f));
        // Each lower segment is tilted 10 degrees further and set further forward, and neighbours
        // overlap by about 5 mm to close the seams of the curve.
        d.Magazine.Box(new Vector3(0f, -0.085f, 0.012f), new Vector3(0.03f, 0.06f, 0.06f), Palette.Polymer, new Vector3(-16f, 0f, 0f));
        d.Magazine.Box(new Vector3(0f, -0.135f, 0.032f), new Vector3(0.032f, 0.05f, 0.062f), Palette.Polymer, new Vector3(-26f, 0f, 0f));
        d.Bolt.Box(Vector3.Zero, new Vector3(0.05f, 0.01f, 0.016f), Palette.Steel);
        d.Bolt.Box(new Vector3(0f, 0f, -0.012f), new Vector3(0.018f, 0.01f, 0.02f), Palette.Steel);

        Arms.Gripping(d.TriggerHand, new Vector3(0.14f, -0.17f, -0.24f), right: true);
        Arms.Cupping(d.SupportHand, new Vector3(-0.19f, -0.2f, 0.03f), right: false);
        return d;
    }
}
