using System.Numerics;
using static FieldStrike.Content.Weapons.Models.WeaponDesign;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>Gloved hands and sleeved forearms, each built around its hand's point so it can move on its own.</summary>
internal static class Arms
{
    /// <summary>A hand closed round a grip at the origin, its forearm running back to <paramref name="elbow"/> and on out of view.</summary>
    public static void Gripping(PartList p, Vector3 elbow, bool right, float fingersForward = 0.03f)
    {
        float side = right ? 1f : -1f;
        var wrist = new Vector3(0.012f * side, -0.035f, -0.05f);
        // Palm and the closed fingers wrapped round the grip.
        p.Box(new Vector3(0.018f * side, -0.005f, -0.012f), new Vector3(0.04f, 0.085f, 0.075f), Palette.Glove);
        p.Box(new Vector3(-0.012f * side, 0.0f, fingersForward * 0.5f), new Vector3(0.042f, 0.075f, 0.035f), Palette.GloveKnuckle);
        p.Box(new Vector3(-0.03f * side, 0.012f, 0.0f), new Vector3(0.022f, 0.06f, 0.05f), Palette.Glove);
        // The thumb lying along the far side.
        p.Limb(new Vector3(0.02f * side, 0.03f, -0.03f), new Vector3(-0.016f * side, 0.04f, 0.02f), 0.02f, 0.02f, Palette.Glove);
        Forearm(p, wrist, elbow);
    }

    /// <summary>An open hand cupping something below it (a handguard, a pump), fingers up its far side.</summary>
    public static void Cupping(PartList p, Vector3 elbow, bool right)
    {
        float side = right ? 1f : -1f;
        var wrist = new Vector3(0.03f * side, -0.045f, -0.05f);
        p.Box(new Vector3(0.008f * side, -0.02f, -0.005f), new Vector3(0.05f, 0.035f, 0.095f), Palette.Glove);
        p.Box(new Vector3(-0.026f * side, 0.0f, 0.005f), new Vector3(0.018f, 0.055f, 0.085f), Palette.GloveKnuckle);
        p.Box(new Vector3(0.034f * side, -0.002f, -0.01f), new Vector3(0.016f, 0.045f, 0.06f), Palette.Glove);
        Forearm(p, wrist, elbow);
    }

    /// <summary>A fist, knuckles forward (the empty hands).</summary>
    public static void Fist(PartList p, Vector3 elbow, bool right)
    {
        float side = right ? 1f : -1f;
        p.Box(new Vector3(0f, 0f, 0f), new Vector3(0.075f, 0.085f, 0.09f), Palette.Glove);
        p.Box(new Vector3(0f, 0.004f, 0.05f), new Vector3(0.078f, 0.06f, 0.03f), Palette.GloveKnuckle);
        p.Limb(new Vector3(-0.035f * side, -0.02f, 0.0f), new Vector3(-0.02f * side, -0.015f, 0.05f), 0.024f, 0.024f, Palette.Glove);
        Forearm(p, new Vector3(0.005f * side, -0.01f, -0.055f), elbow);
    }

    static void Forearm(PartList p, Vector3 wrist, Vector3 elbow)
    {
        var along = Vector3.Normalize(elbow - wrist);
        p.Limb(wrist + along * 0.02f, wrist + along * 0.075f, 0.062f, 0.062f, Palette.Cuff);
        p.Limb(wrist + along * 0.07f, elbow, 0.078f, 0.074f, Palette.Sleeve);
        // The upper arm carries on back, out of the view.
        p.Limb(elbow, elbow + along * 0.32f + new Vector3(0f, -0.06f, 0f), 0.09f, 0.088f, Palette.Sleeve);
    }
}
