using System.Numerics;
using static FieldStrike.Content.Weapons.Models.WeaponDesign;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// Gloved hands and sleeved forearms, each built around its hand's point so it can move on its own. A
/// forearm is round and tapers from the elbow to a cuff, with a fold or two, so it reads as a sleeve
/// and not as a block; the glove's gauntlet runs into the cuff.
/// </summary>
internal static class Arms
{
    /// <summary>A hand closed round a grip at the origin, its forearm running back to <paramref name="elbow"/> and on out of view.</summary>
    public static void Gripping(PartList p, Vector3 elbow, bool right, float fingersForward = 0.03f)
    {
        float side = right ? 1f : -1f;
        var wrist = new Vector3(0.012f * side, -0.035f, -0.05f);
        // The back of the hand on the outer side of the grip, the palm's heel behind it.
        p.Box(new Vector3(0.022f * side, -0.004f, -0.012f), new Vector3(0.026f, 0.085f, 0.07f), Palette.Glove);
        p.Box(new Vector3(0.006f * side, -0.012f, -0.034f), new Vector3(0.04f, 0.06f, 0.03f), Palette.Glove);
        // Four fingers round the front of the grip, one above the other, their knuckles standing out.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.026f - i * 0.021f;
            p.Box(new Vector3(0.004f * side, y, fingersForward * 0.5f + 0.004f), new Vector3(0.046f, 0.019f, 0.026f), Palette.GloveKnuckle);
            p.Box(new Vector3(-0.02f * side, y, fingersForward * 0.3f), new Vector3(0.016f, 0.017f, 0.03f), Palette.Glove);
        }
        // The thumb lying along the far side.
        p.Limb(new Vector3(0.02f * side, 0.03f, -0.03f), new Vector3(-0.016f * side, 0.04f, 0.02f), 0.02f, 0.02f, Palette.Glove);
        p.Box(new Vector3(0.024f * side, 0.012f, -0.02f), new Vector3(0.004f, 0.03f, 0.04f), Palette.GlovePad);
        Sleeve(p, wrist, elbow);
    }

    /// <summary>
    /// An open hand holding a handguard or pump from below (the guard's bottom just above the origin): the
    /// back of the hand along the guard's near side, the thumb along its top, the fingers round under it
    /// and up the far side.
    /// </summary>
    public static void Cupping(PartList p, Vector3 elbow, bool right)
    {
        // +1 towards the gun's far side (the right, for the left hand).
        float far = right ? -1f : 1f;
        var wrist = new Vector3(-0.026f * far, -0.032f, -0.062f);
        // Heel of the palm and the back of the hand, leaning round the near lower edge.
        p.Box(new Vector3(-0.028f * far, 0.004f, -0.018f), new Vector3(0.024f, 0.058f, 0.082f), Palette.Glove, new Vector3(0f, 0f, 22f * far));
        p.Box(new Vector3(-0.012f * far, -0.018f, -0.03f), new Vector3(0.04f, 0.026f, 0.05f), Palette.Glove);
        p.Box(new Vector3(-0.041f * far, 0.006f, -0.02f), new Vector3(0.004f, 0.036f, 0.05f), Palette.GlovePad, new Vector3(0f, 0f, 22f * far));
        // The fingers: their roots under the guard, their tips up its far side, a little apart.
        for (int i = 0; i < 4; i++)
        {
            float z = 0.044f - i * 0.021f;
            p.Box(new Vector3(0.006f * far, -0.008f, z), new Vector3(0.05f, 0.02f, 0.018f), Palette.GloveKnuckle);
            p.Box(new Vector3(0.034f * far, 0.014f, z), new Vector3(0.016f, 0.036f, 0.017f), Palette.Glove);
        }
        // The thumb along the near top edge, pointing forward.
        p.Limb(new Vector3(-0.036f * far, 0.018f, -0.04f), new Vector3(-0.032f * far, 0.046f, 0.04f), 0.021f, 0.019f, Palette.Glove);
        Sleeve(p, wrist, elbow);
    }

    /// <summary>A fist, knuckles forward (the empty hands).</summary>
    public static void Fist(PartList p, Vector3 elbow, bool right)
    {
        float side = right ? 1f : -1f;
        p.Box(new Vector3(0f, 0f, 0f), new Vector3(0.075f, 0.085f, 0.09f), Palette.Glove);
        for (int i = 0; i < 4; i++)
            p.Box(new Vector3((0.027f - i * 0.018f) * side, 0.01f, 0.05f), new Vector3(0.017f, 0.05f, 0.03f), Palette.GloveKnuckle);
        p.Limb(new Vector3(-0.035f * side, -0.02f, 0.0f), new Vector3(-0.02f * side, -0.015f, 0.05f), 0.024f, 0.024f, Palette.Glove);
        Sleeve(p, new Vector3(0.005f * side, -0.01f, -0.055f), elbow);
    }

    /// <summary>Gauntlet, cuff, a forearm widening to the elbow with two folds, the elbow, and the upper arm carrying on out of view.</summary>
    static void Sleeve(PartList p, Vector3 wrist, Vector3 elbow)
    {
        var along = Vector3.Normalize(elbow - wrist);
        float length = Vector3.Distance(wrist, elbow);
        Vector3 At(float d) => wrist + along * d;
        p.Bar(At(-0.01f), At(0.05f), 0.029f, Palette.Glove);
        p.Bar(At(0.04f), At(0.075f), 0.037f, Palette.Cuff);
        float mid = 0.075f + (length - 0.075f) * 0.45f;
        p.Bar(At(0.07f), At(mid), 0.039f, Palette.Sleeve);
        p.Bar(At(mid - 0.01f), At(length), 0.045f, Palette.Sleeve);
        p.Bar(At(mid - 0.012f), At(mid + 0.01f), 0.047f, Palette.SleeveFold);
        p.Bar(At(length - 0.07f), At(length - 0.05f), 0.049f, Palette.SleeveFold);
        p.Blob(elbow, new Vector3(0.1f, 0.1f, 0.1f), Palette.Sleeve);
        p.Bar(elbow, elbow + along * 0.32f + new Vector3(0f, -0.06f, 0f), 0.05f, Palette.Sleeve);
    }
}
