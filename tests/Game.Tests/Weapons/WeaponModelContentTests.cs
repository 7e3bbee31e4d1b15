/*
 * Builds the weapon models and checks what other code relies on: named points, moving parts,
 * layers, materials and where things appear in the view. The slot object plays the eye, with +Z
 * forward, so a position turned into slot space is also a position in the view. Aim tests first
 * move Model to AimPosition, while hip tests leave it as built. OnScreen turns world points into
 * screen positions for the framing checks and also serves OffHandTests.
 */
using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.GameTests;

/// <summary>Every kind builds with the points and parts the firing side drives, drawn in few calls, in the view.</summary>
public class WeaponModelContentTests : SceneTest
{
    /// <summary>
    /// Set on the slot alone, so finding it on the descendants shows that the build passes the
    /// parent's layer down.
    /// </summary>
    const int SlotLayer = 9;

    /// <summary>
    /// Loads a new scene on every call and steps once, so transforms and components have settled
    /// before they are read.
    /// </summary>
    WeaponModel Build(WeaponModelKind kind)
    {
        WeaponModel? model = null;
        LoadScene(() =>
        {
            var slot = new SceneObject("Slot") { Layer = SlotLayer };
            model = WeaponModels.Build(kind, slot.Transform);
        });
        Step();
        return model!;
    }

    public static TheoryData<WeaponModelKind, bool, bool, bool, bool> Points => new()
    {
        // kind, muzzle and sight, shell port, magazine, bolt or pump
        { WeaponModelKind.EmptyHands, false, false, false, false },
        { WeaponModelKind.SCRifle, true, true, true, true },
        { WeaponModelKind.CQ16, true, true, true, true },
        { WeaponModelKind.SMG3, true, true, true, true },
        { WeaponModelKind.Slugger, true, true, true, true },
        { WeaponModelKind.Grenade, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Each_kind_has_the_points_and_moving_parts_of_its_character(WeaponModelKind kind, bool gun, bool shells, bool magazine, bool bolt)
    {
        var m = Build(kind);
        // Comparing with a flag tests both directions: a point that should not be there fails just
        // like a missing one.
        Assert.Equal(gun, m.Muzzle != null);
        Assert.Equal(gun, m.Sight != null);
        Assert.Equal(gun, m.LightMount != null);
        Assert.Equal(shells, m.ShellPort != null);
        Assert.Equal(magazine, m.Magazine != null);
        Assert.Equal(bolt, m.Bolt != null);
        Assert.NotNull(m.TriggerHand);
        Assert.NotNull(m.SupportHand);
        Assert.NotNull(m.PivotPoint);
        // The chain is fixed because other code moves its links separately; the aim tests, for
        // example, move only Model.
        Assert.Equal("Pose/Pivot/Model/Kick", PathOf(m.Kick, m.Pose.Parent!));
    }

    [Theory]
    [InlineData(WeaponModelKind.EmptyHands)]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    [InlineData(WeaponModelKind.Grenade)]
    public void Every_object_of_a_model_is_on_the_slot_layer_and_it_draws_in_at_most_five_calls(WeaponModelKind kind)
    {
        var m = Build(kind);
        var slot = m.Pose.Parent!;
        foreach (var t in Descendants(slot)) Assert.Equal(SlotLayer, t.SceneObject.Layer);
        var renderers = new List<MeshRenderer>();
        foreach (var t in Descendants(slot))
            if (t.SceneObject.GetComponent<MeshRenderer>() is { } r) renderers.Add(r);
        // Each renderer counts as one draw call. The next line makes sure the model's own list
        // leaves none of them out.
        Assert.InRange(renderers.Count, 2, 5);
        Assert.Equal(renderers.Count, m.Renderers.Count);
        // One material for the whole model, its own: shading this weapon leaves the others alone.
        foreach (var r in renderers) Assert.Same(renderers[0].SharedMaterial, r.SharedMaterial);
        // Builds the same kind again, since a material shared between two builds would let shading
        // one weapon change the other.
        if (kind != WeaponModelKind.EmptyHands)
            Assert.NotSame(renderers[0].SharedMaterial, Build(kind).Renderers[0].SharedMaterial);
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    public void At_the_aim_position_the_sight_is_on_the_view_axis_and_the_barrel_points_along_it(WeaponModelKind kind)
    {
        var m = Build(kind);
        // Moving Model to the aim position must by itself bring the sight to the middle of the
        // view, with no rotation to help.
        m.Model.LocalPosition = m.AimPosition;
        var slot = m.Pose.Parent!;
        var sight = slot.InverseTransformPoint(m.Sight!.Position);
        Assert.InRange(MathF.Abs(sight.X), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(sight.Y), 0f, 1e-4f);
        // In front of the eye, beyond any near clip a weapon camera would use.
        Assert.InRange(sight.Z, 0.06f, 0.3f);
        var along = slot.InverseTransformDirection(m.Muzzle!.Forward);
        // A dot product above 0.9999 allows the barrel to stray by about 0.8 degrees.
        Assert.True(Vector3.Dot(along, Vector3.UnitZ) > 0.9999f);
        var muzzle = slot.InverseTransformPoint(m.Muzzle.Position);
        Assert.True(muzzle.Z > sight.Z + 0.2f, "the muzzle lies well ahead of the sight");
    }

    /// <summary>Where a point of the slot's space lands on a 1280x720 weapon view: -1..1 across, -1..1 up.</summary>
    internal static Vector2 OnScreen(Transform slot, Vector3 world)
    {
        var p = slot.InverseTransformPoint(world);
        // The weapon camera's vertical angle is 75 degrees less WeaponCamFovDiff, and half of it
        // spans from the centre to the top edge.
        float tanHalf = MathF.Tan((75f - GameplayEffects.WeaponCamFovDiff) * 0.5f * MathF.PI / 180f);
        // Dividing by depth gives perspective, and X is divided by the 16:9 aspect too. With
        // tanHalf at 0.5, a point at (0.1, -0.1, 0.4) lands at about (0.28, -0.5). The point must
        // lie in front of the eye: at zero depth the result is not finite, and behind it the signs
        // flip.
        return new Vector2(p.X / (p.Z * tanHalf * 1280f / 720f), p.Y / (p.Z * tanHalf));
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    public void At_the_hip_the_gun_sits_lower_right_muzzle_towards_the_centre_grip_hand_in_view(WeaponModelKind kind)
    {
        var m = Build(kind);
        var slot = m.Pose.Parent!;
        var muzzle = OnScreen(slot, m.Muzzle!.Position);
        var grip = OnScreen(slot, m.TriggerHand!.Position);
        Assert.InRange(muzzle.X, 0.02f, 0.3f);
        Assert.InRange(muzzle.Y, -0.4f, -0.05f);
        // The hand on the grip shows, low and right, without the gun spreading over half the screen's width.
        Assert.InRange(grip.X, 0.2f, 0.6f);
        Assert.InRange(grip.Y, -0.95f, -0.4f);
        // The screen is 2 units wide here, so 0.45 between muzzle and grip is less than a quarter
        // of its width.
        Assert.InRange(grip.X - muzzle.X, 0.1f, 0.45f);
    }

    [Theory]
    [InlineData(WeaponModelKind.EmptyHands)]
    [InlineData(WeaponModelKind.Grenade)]
    public void The_empty_hands_and_the_grenade_hand_show_at_the_bottom_of_the_view(WeaponModelKind kind)
    {
        var m = Build(kind);
        // These two kinds have no muzzle or sight to measure by, so the trigger hand alone stands
        // for the framing.
        var hand = OnScreen(m.Pose.Parent!, m.TriggerHand!.Position);
        Assert.InRange(hand.X, 0.1f, 0.8f);
        Assert.InRange(hand.Y, -0.9f, -0.3f);
    }

    [Theory]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    public void Aimed_through_iron_sights_the_receiver_stays_in_the_lower_middle(WeaponModelKind kind)
    {
        var m = Build(kind);
        m.Model.LocalPosition = m.AimPosition;
        var grip = OnScreen(m.Pose.Parent!, m.TriggerHand!.Position);
        // The grip hangs well below the sight line but still on the screen.
        Assert.InRange(MathF.Abs(grip.X), 0f, 0.2f);
        // -1 is the bottom edge, so the grip may hang low but not leave the view.
        Assert.InRange(grip.Y, -1f, -0.3f);
    }

    [Fact]
    public void The_shotgun_shell_waits_hidden_in_the_loading_hand_and_the_grenade_sits_in_the_throwing_hand()
    {
        var m = Build(WeaponModelKind.Slugger);
        Assert.Same(m.SupportHand, m.Magazine!.Parent);
        // The shell is hidden by shrinking it almost to nothing, not by switching it off; whatever
        // shows it has to restore its scale.
        Assert.True(m.Magazine.LocalScale.X < 0.01f);
        var grenade = Build(WeaponModelKind.Grenade);
        Assert.Same(grenade.TriggerHand, grenade.Magazine!.Parent);
    }

    /// <summary>
    /// Walks depth first, a child before its own children, and leaves out the starting transform
    /// itself.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    /// <summary>
    /// Climbs from t and puts each name in front, stopping before root, so root's own name is left
    /// out. If root is not an ancestor, the climb ends at the top of the scene and gives the full
    /// path.
    /// </summary>
    static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var at = t; at != null && at != root; at = at.Parent) names.Insert(0, at.Name);
        return string.Join("/", names);
    }
}
