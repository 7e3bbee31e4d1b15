using System.Numerics;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.GameTests;

/// <summary>Every kind builds with the points and parts the firing side drives, drawn in few calls, in the view.</summary>
public class WeaponModelContentTests : SceneTest
{
    const int SlotLayer = 9;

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
        Assert.Equal(gun, m.Muzzle != null);
        Assert.Equal(gun, m.Sight != null);
        Assert.Equal(gun, m.LightMount != null);
        Assert.Equal(shells, m.ShellPort != null);
        Assert.Equal(magazine, m.Magazine != null);
        Assert.Equal(bolt, m.Bolt != null);
        Assert.NotNull(m.TriggerHand);
        Assert.NotNull(m.SupportHand);
        Assert.NotNull(m.PivotPoint);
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
        Assert.InRange(renderers.Count, 2, 5);
        Assert.Equal(renderers.Count, m.Renderers.Count);
        // One material for the whole model, its own: shading this weapon leaves the others alone.
        foreach (var r in renderers) Assert.Same(renderers[0].SharedMaterial, r.SharedMaterial);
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
        m.Model.LocalPosition = m.AimPosition;
        var slot = m.Pose.Parent!;
        var sight = slot.InverseTransformPoint(m.Sight!.Position);
        Assert.InRange(MathF.Abs(sight.X), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(sight.Y), 0f, 1e-4f);
        // In front of the eye, beyond any near clip a weapon camera would use.
        Assert.InRange(sight.Z, 0.06f, 0.3f);
        var along = slot.InverseTransformDirection(m.Muzzle!.Forward);
        Assert.True(Vector3.Dot(along, Vector3.UnitZ) > 0.9999f);
        var muzzle = slot.InverseTransformPoint(m.Muzzle.Position);
        Assert.True(muzzle.Z > sight.Z + 0.2f, "the muzzle lies well ahead of the sight");
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    [InlineData(WeaponModelKind.Slugger)]
    public void At_the_hip_the_muzzle_shows_in_the_lower_right_of_a_1280x720_weapon_view(WeaponModelKind kind)
    {
        var m = Build(kind);
        var slot = m.Pose.Parent!;
        var muzzle = slot.InverseTransformPoint(m.Muzzle!.Position);
        // The weapon camera's view angle is the main camera's 75 degrees less 20.
        float tanHalf = MathF.Tan(55f * 0.5f * MathF.PI / 180f);
        float sx = muzzle.X / (muzzle.Z * tanHalf * 1280f / 720f), sy = muzzle.Y / (muzzle.Z * tanHalf);
        Assert.InRange(sx, 0.02f, 0.6f);
        Assert.InRange(sy, -0.7f, -0.05f);
    }

    [Fact]
    public void The_shotgun_shell_waits_hidden_in_the_loading_hand_and_the_grenade_sits_in_the_throwing_hand()
    {
        var m = Build(WeaponModelKind.Slugger);
        Assert.Same(m.SupportHand, m.Magazine!.Parent);
        Assert.True(m.Magazine.LocalScale.X < 0.01f);
        var grenade = Build(WeaponModelKind.Grenade);
        Assert.Same(grenade.TriggerHand, grenade.Magazine!.Parent);
    }

    static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var at = t; at != null && at != root; at = at.Parent) names.Insert(0, at.Name);
        return string.Join("/", names);
    }
}
