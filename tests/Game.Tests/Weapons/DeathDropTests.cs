/*
 * Kills the player with a weapon in hand and follows the thrown pickup relative to the main
 * camera. The camera is taken before the damage, and the pickup is looked up one step after it,
 * once the throw has happened. One test measures the weapon's path in eye space frame by frame and
 * then its resting state. The other compares what the cameras draw before and after death. Both
 * find the thrown weapon through Pickups.
 */
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>
/// Dying throws the held weapon once: what the player sees is the weapon falling away in front of and below
/// the collapsing view, landing as a pickup, with no first-person hands left over.
/// </summary>
public class DeathDropTests : WeaponSceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_weapon_falls_in_front_of_and_below_the_collapsing_view_and_lands_as_its_pickup(int slot)
    {
        LoadArmed(slot);
        Draw(slot);
        var eye = Camera.Main!;
        Vitals.ApplyDamage(500f, null, false);
        Step();
        var pickup = Assert.Single(Pickups()).SceneObject;
        // The weapon is measured as a segment, half a length either way along its forward axis,
        // because a centre point alone could pass while one end pokes through the view.
        var half = pickup.GetComponent<WeaponPickup>()!.halfLength;
        Assert.True(half > 0.2f, "a weapon's length, not a point");

        for (int frame = 0; frame < 90; frame++)
        {
            var t = pickup.Transform;
            var rear = eye.Transform.InverseTransformPoint(t.Position - t.Forward * half);
            var front = eye.Transform.InverseTransformPoint(t.Position + t.Forward * half);
            var centre = eye.Transform.InverseTransformPoint(t.Position);
            // A tumbling weapon can turn either end towards the eye, so the nearer of the two must
            // clear the near plane by 0.1 m.
            Assert.True(MathF.Min(rear.Z, front.Z) > eye.NearClip + 0.1f, $"frame {frame}: the weapon reaches back to {MathF.Min(rear.Z, front.Z):0.00} m from the eye");
            Assert.True(centre.Y < 0.05f, $"frame {frame}: the weapon floats {centre.Y:0.00} m above the falling eye");
            Step();
        }

        var lying = eye.Transform.InverseTransformPoint(pickup.Transform.Position);
        Assert.InRange(lying.Z, 0.4f, 2f);
        Assert.True(pickup.Transform.Position.Y < 0.3f, "it lies on the floor");
        // The cast works because the WeaponModelKind values line up with slot numbers 1 to 4.
        Assert.Same(WeaponModels.BodyMesh((WeaponModelKind)slot), pickup.GetComponentInChildren<MeshRenderer>()!.Mesh);
        Assert.True(eye.DrawsLayer(pickup.GetComponentInChildren<MeshRenderer>()!.SceneObject.Layer), "drawn with the world");
        Assert.Equal(slot, pickup.GetComponent<WeaponPickup>()!.weaponNumber);
        Assert.False(SlotWeapon(slot).haveWeapon);
        Assert.Equal(0, Rack.currentWeapon);
    }

    [Fact]
    public void Nothing_first_person_is_drawn_after_death_and_only_one_weapon_is_thrown()
    {
        LoadArmed(2);
        Draw(2);
        var cameras = new List<Camera>();
        // Checked while alive as well, so that the later negative result cannot come from a test
        // that never detects anything.
        Assert.True(FirstPersonDrawn(cameras), "the weapon in the hands is drawn while alive");
        Vitals.ApplyDamage(500f, null, false);
        StepSeconds(1.5f);
        Assert.False(FirstPersonDrawn(cameras), "no hands or weapon float in the fade");
        Assert.Single(Pickups());
    }

    /// <summary>
    /// Looks at the scene's root objects alone, so a pickup parented under another object is not
    /// counted.
    /// </summary>
    static List<WeaponPickup> Pickups()
    {
        var found = new List<WeaponPickup>();
        foreach (var root in Scenes.Active.RootObjects)
            if (root.GetComponent<WeaponPickup>() is { } p) found.Add(p);
        return found;
    }

    /// <summary>
    /// Judges by cameras, not renderers: one enabled camera on an active object that draws the
    /// first-person layer is enough for true.
    /// </summary>
    static bool FirstPersonDrawn(List<Camera> cameras)
    {
        RenderSystem.Instance.GetCamerasInDrawOrder(cameras);
        foreach (var c in cameras)
            if (c.Enabled && c.SceneObject.ActiveInHierarchy && c.DrawsLayer(GameLayers.FirstPersonView)) return true;
        return false;
    }
}
