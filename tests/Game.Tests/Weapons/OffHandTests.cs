/*
 * Checks the off hand through vertex colours, since glove, knuckles, cuff and sleeve all live in
 * the support hand's one mesh. Build puts a model under a bare Slot object in a new scene and
 * steps once before anything is measured. Coloured and Bounds turn mesh vertices into boxes in the
 * Kick object's space, so gun and hand can be compared directly. The hip test then carries points
 * of those boxes back to world space and projects them with the OnScreen helper of
 * WeaponModelContentTests.
 */
using System.Numerics;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;
using Palette = FieldStrike.Content.Weapons.Models.WeaponDesign.Palette;

namespace FieldStrike.GameTests;

/// <summary>The off hand of every gun: a glove on the fore-grip, in view at the hip, on a sleeved forearm.</summary>
public class OffHandTests : SceneTest
{
    WeaponModel Build(WeaponModelKind kind)
    {
        WeaponModel? model = null;
        LoadScene(() => model = WeaponModels.Build(kind, new SceneObject("Slot").Transform));
        Step();
        return model!;
    }

    /// <summary>The bounds of the vertices of one colour of a part's mesh, in the Kick object's space.</summary>
    static (Vector3 Min, Vector3 Max, int Count) Coloured(Transform part, Transform kick, Color color)
    {
        var mesh = part.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The box starts inside out, so the first matching vertex sets both ends. With no match it
        // stays that way, and a Count of 0 is the sign that Min and Max mean nothing.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The match is exact: a vertex whose colour is tinted or blended away from the palette
            // entry is left out of the box.
            if (mesh.Colors[i] != color) continue;
            // Part space to world to Kick space, so boxes from different parts share one set of
            // axes.
            var p = kick.InverseTransformPoint(part.TransformPoint(mesh.Vertices[i]));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            count++;
        }
        return (min, max, count);
    }

    static (Vector3 Min, Vector3 Max) Bounds(Transform part, Transform kick)
    {
        var mesh = part.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = kick.InverseTransformPoint(part.TransformPoint(v));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    public void The_off_hand_is_a_glove_closed_on_the_fore_grip_well_ahead_of_the_trigger_hand(WeaponModelKind kind)
    {
        var m = Build(kind);
        var glove = Coloured(m.SupportHand!, m.Kick, Palette.Glove);
        Assert.True(glove.Count > 0, "a glove");
        Assert.True(Coloured(m.SupportHand!, m.Kick, Palette.GloveKnuckle).Count > 0, "fingers");
        // The gun the hand holds: its body, and the magazine where that doubles as the grip.
        var body = Bounds(m.Kick.Find("Body")!, m.Kick);
        // A magazine carried by the support hand, such as the shotgun's shell, is left out.
        // Counting it would let something held in the glove pass for the gun the glove must touch.
        if (m.Magazine != null && m.Magazine.IsChildOf(m.Kick) && !m.Magazine.IsChildOf(m.SupportHand!))
        {
            var mag = Bounds(m.Magazine, m.Kick);
            body = (Vector3.Min(body.Min, mag.Min), Vector3.Max(body.Max, mag.Max));
        }
        // Round the gun: the glove reaches both sides of its centre line and touches it.
        Assert.True(glove.Min.X < 0f && glove.Max.X > 0f, $"glove across {glove.Min.X}..{glove.Max.X}");
        // Two ranges overlap when each one's top is above the other's bottom: a glove at
        // -0.10..-0.02 meets a body at -0.05..0.08. The next line does the same along the barrel.
        Assert.True(glove.Max.Y > body.Min.Y && glove.Min.Y < body.Max.Y, "glove beside the gun, not below it");
        Assert.True(glove.Min.Z < body.Max.Z && glove.Max.Z > body.Min.Z);
        Assert.True(m.SupportHand!.LocalPosition.Z - m.TriggerHand!.LocalPosition.Z > 0.1f, "the fore-grip is ahead of the grip");
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    [InlineData(WeaponModelKind.EmptyHands)]
    public void At_the_hip_the_off_hand_shows_and_its_sleeve_runs_from_a_cuff_back_out_of_the_bottom_of_the_view(WeaponModelKind kind)
    {
        var m = Build(kind);
        var slot = m.Pose.Parent!;
        var glove = Coloured(m.SupportHand!, m.Kick, Palette.Glove);
        // The middle of the glove's box stands for the hand, going from Kick space through world
        // space to the screen.
        var hand = WeaponModelContentTests.OnScreen(slot, m.Kick.TransformPoint((glove.Min + glove.Max) * 0.5f));
        Assert.InRange(hand.X, -0.9f, 0.9f);
        Assert.InRange(hand.Y, -0.95f, 0.2f);

        var cuff = Coloured(m.SupportHand!, m.Kick, Palette.Cuff);
        var sleeve = Coloured(m.SupportHand!, m.Kick, Palette.Sleeve);
        var folds = Coloured(m.SupportHand!, m.Kick, Palette.SleeveFold);
        Assert.True(cuff.Count > 0 && folds.Count > 0, "a cuff and folds break the sleeve's length");
        // The sleeve starts at the cuff and leaves the view below its bottom edge.
        Assert.True(sleeve.Max.Z > cuff.Min.Z - 0.02f);
        // The sleeve's far end is taken as the lowest, rearmost edge of its box, halfway across.
        var far = WeaponModelContentTests.OnScreen(slot, m.Kick.TransformPoint(new Vector3((sleeve.Min.X + sleeve.Max.X) * 0.5f, sleeve.Min.Y, sleeve.Min.Z)));
        // Either condition will do. A sleeve reaching back to within 0.05 of the eye plane, or
        // behind it, has no usable screen position because the projection divides by depth, so its
        // depth is accepted instead.
        Assert.True(far.Y < -1f || slot.InverseTransformPoint(m.Kick.TransformPoint(sleeve.Min)).Z < 0.05f, $"sleeve end at {far}");
    }
}
