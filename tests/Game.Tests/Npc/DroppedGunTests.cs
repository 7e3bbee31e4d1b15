/*
 * Follows one soldier's rifle from its hidden spare made at load, through the kill, to its removal
 * along with the body. Two soldiers are loaded and only A is killed, so B's spare shows that a
 * death touches no rifle but its own. DroppedRifles counts shown or hidden spares among the
 * scene's root objects, and those counts are compared before the kill, after it and at the end.
 */
using System.Numerics;
using FieldStrike.Content.Gameplay;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>The rifle a soldier drops at death: made while the scene loads, shown and falling at the kill, gone with the body.</summary>
public class DroppedGunTests : NpcSceneTest
{
    static int DroppedRifles(bool active)
    {
        int n = 0;
        // Spares are found by name among the root objects, and destroyed ones are skipped in case
        // they are still listed.
        foreach (var root in Scenes.Active.RootObjects)
            if (root.Name == SoldierModel.DroppedRifle.Name && !root.IsDestroyed && root.ActiveSelf == active) n++;
        return n;
    }

    [Fact]
    public void A_kill_shows_the_rifle_made_at_load_which_falls_to_the_floor_and_goes_with_the_body()
    {
        Plan("A", new Vector3(-2f, 0f, 8f), 180f);
        Plan("B", new Vector3(2f, 0f, 8f), 180f);
        LoadArena();
        StepSeconds(0.5f);
        Assert.Equal(2, DroppedRifles(active: false));
        Assert.Equal(0, DroppedRifles(active: true));

        var damage = Damage("A");
        var held = damage.gunObj!.Transform;
        // Position and root count are taken before the kill, since the held rifle is hidden by it
        // and the scene must not grow.
        var heldAt = held.Position;
        int roots = Scenes.Active.RootObjects.Count;
        damage.ApplyDamage(500f, Vector3.UnitZ, Walker.Transform.Position, Walker.Transform, true, false);
        Step();

        var gun = damage.gunInst;
        Assert.NotNull(gun);
        Assert.True(gun.ActiveInHierarchy);
        // The held rifle vanishes as the dropped one appears, so the soldier never shows two.
        Assert.False(held.SceneObject.ActiveInHierarchy);
        // The kill copied nothing: the one dropped is one of those made at load.
        Assert.Equal(roots, Scenes.Active.RootObjects.Count);
        Assert.Equal(1, DroppedRifles(active: false));
        Assert.True(Vector3.Distance(heldAt, gun.Transform.Position) < 0.8f, $"shown {Vector3.Distance(heldAt, gun.Transform.Position):0.00} m from the hands");
        Assert.True(gun.GetComponent<MeshRenderer>()!.Enabled);
        var gunCollider = gun.GetComponent<Collider>()!;
        // Passing true includes inactive colliders, so parts of the body that are switched off are
        // checked as well.
        foreach (var c in damage.SceneObject.GetComponentsInChildren<Collider>(true))
            Assert.True(Physics.GetIgnoreCollision(gunCollider, c), $"the rifle collides with its owner's {c.Name}");

        StepSeconds(3f);
        var rest = gun.Transform.Position;
        // It must have dropped at least half a metre without sinking through the floor at height
        // 0; the 0.05 leaves room for slight contact overlap.
        Assert.True(rest.Y < heldAt.Y - 0.5f && rest.Y > -0.05f, $"the rifle lies at {rest.Y:0.00} m (held at {heldAt.Y:0.00})");
        Assert.True(gun.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, "the rifle is still moving");
        // The living soldier's spare is untouched.
        Assert.Equal(1, DroppedRifles(active: false));

        StepSeconds(SoldierMinds.BodyStayTime);
        Assert.True(damage.SceneObject.IsDestroyed);
        // The rifle is a root object and not a child of the body, so destroying the body would not
        // take it along by itself.
        Assert.True(gun.IsDestroyed, "the rifle outlived the body");
        Assert.Equal(1, DroppedRifles(active: false));
    }
}
