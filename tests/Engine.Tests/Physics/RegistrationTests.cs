/*
 * Checks that the physics world follows what scene code does to colliders and bodies: components
 * added in different orders, poses and sizes changed during play, objects kept across a scene
 * load. The tests build a scene with the PhysicsTest helpers, step it, change something, then
 * compare positions, rays or recorded callbacks with worked-out values. The ground boxes have
 * their tops at y = 0, so an object resting on one is expected at half its own height. LiftMover
 * serves the lift test by moving its object from inside the physics step.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

public sealed class RegistrationTests : PhysicsTest
{
    /// <summary>
    /// These strings pick the branch of the switch below. "body enabled later" has no case of its
    /// own and runs the default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Orders => new() { "body first", "collider first", "collider on a child", "body enabled later" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_collider_under_a_rigid_body_falls_with_it_whatever_the_order_of_set_up(string order)
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody body;
        switch (order)
        {
            case "body first":
                body = o.AddComponent<Rigidbody>();
                o.AddComponent<BoxCollider>();
                break;
            case "collider first":
                o.AddComponent<BoxCollider>();
                body = o.AddComponent<Rigidbody>();
                break;
            case "collider on a child":
                body = o.AddComponent<Rigidbody>();
                // The box sits on a child without a body, so it has to be attached to the
                // Rigidbody of its parent.
                new SceneObject("shape", o.Transform).AddComponent<BoxCollider>();
                break;
            default:
                o.AddComponent<BoxCollider>();
                // A disabled body must not fall: after half a second the crate is still at 3, and
                // only enabling the body lets it drop.
                body = o.AddComponent<Rigidbody>(rb => rb.Enabled = false);
                Simulate(0.5f);
                Assert.Equal(3f, o.Transform.Position.Y, 1e-4f);
                body.Enabled = true;
                break;
        }
        Simulate(2f);
        Assert.Equal(0.5f, o.Transform.Position.Y, 0.03f);
        // The search finds the box on the crate itself or on its child, so one check serves all
        // four orders.
        Assert.Same(body, o.GetComponentInChildren<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_kinematic_box_moved_into_a_ball_pushes_it_aside()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f);
        Body(ball, mass: 1f);
        var pusher = Box("pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 2));
        Body(pusher, kinematic: true);
        Simulate(0.5f);
        // 120 steps of 0.03 m carry the box from x = -3 to 0.6, its front to 1.1. A ball of radius
        // 0.5 pushed along cleanly has its centre near 1.6 or beyond; asking for more than 1.4
        // leaves some slack for overlap.
        for (int i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0, 0);
            Step();
        }
        // The box's front reached x = 0.1 + ...; the ball stays ahead of it instead of inside it.
        float front = pusher.Transform.Position.X + 0.5f;
        Assert.True(ball.Transform.Position.X > front + 0.3f, $"ball {ball.Transform.Position}, box front {front}");
    }

    [Fact]
    public void A_resting_capsule_shortened_and_grown_again_stays_on_the_ground()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var o = new SceneObject("player");
        o.Transform.Position = new Vector3(0, 1, 0);
        var capsule = o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        // Frozen rotation keeps the capsule upright; if it toppled, its height would no longer be
        // half its length.
        Body(o, mass: 80f, freezeRotation: true);
        var log = o.AddComponent<CallbackRecorder>();
        Simulate(1f);
        // Crouch: the capsule shrinks step by step, then grows back.
        for (float h = 2f; h >= 1.25f; h -= 0.05f) { capsule.Height = h; Step(); }
        Simulate(1f);
        // Half of 1.25. Rounding in the loop may drop its last pass and end near 1.3, which rests
        // at 0.65, still within the tolerance.
        Assert.Equal(0.625f, o.Transform.Position.Y, 0.03f);
        for (float h = 1.25f; h <= 2f; h += 0.05f) { capsule.Height = h; Step(); }
        // Adding 0.05 repeatedly may stop short of 2, so the full height is set outright before
        // the last check.
        capsule.Height = 2f;
        Simulate(1f);
        Assert.Equal(1f, o.Transform.Position.Y, 0.03f);
        // Shrinking about its centre lifts the bottom off the ground for a moment; it ends standing.
        Assert.Equal("contact stay ground", log.Events[^1]);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_reports_another_trigger_once()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<CallbackRecorder>();
        // The probe starts at y = 10, well above the zone's top at 2, so nothing is logged until
        // it is moved.
        var probe = Sphere("probe", new Vector3(0, 10, 0), 0.5f, trigger: true);
        Body(probe, kinematic: true);
        var probeLog = probe.AddComponent<CallbackRecorder>();
        Step(2);
        probe.Transform.Position = Vector3.Zero;
        Step(3);
        // The whole list is compared, so a second enter or a stray exit fails the test too.
        Assert.Equal(["trigger enter probe", "trigger stay probe"], zoneLog.Events);
        Assert.Equal(["trigger enter zone", "trigger stay zone"], probeLog.Events);
    }

    [Fact]
    public void Loading_a_new_scene_starts_an_empty_world_and_keeps_objects_kept_across_loads()
    {
        LoadScene(() =>
        {
            Box("old floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            Box("kept", new Vector3(20, 0, 0), Vector3.One);
        }, 91, "First");
        Step();
        // Has to come before the second load, which clears away what is not kept.
        Scenes.KeepAcrossLoads(FieldStrike.Engine.SceneObject.Find("kept")!);
        // Shows that the ray does meet the old floor, so that the miss after the load means the
        // floor is gone.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // The new floor spans x = 45 to 55, clear of the rays at 0 and 20, so each ray can tell
        // about one object alone.
        LoadScene(() => Box("new floor", new Vector3(50, -0.5f, 0), new Vector3(10, 1, 10)), 92, "Second");
        Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(50, 5, 0), -Vector3.UnitY, out var floor, 10f));
        Assert.Equal("new floor", floor.Collider!.Name);
        Assert.True(PhysicsApi.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var kept, 10f));
        Assert.Equal("kept", kept.Collider!.Name);
    }

    [Fact]
    public void Ragdoll_switch_turns_every_bone_dynamic()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var root = new SceneObject("npc");
        for (int i = 0; i < 3; i++)
        {
            var bone = new SceneObject("bone" + i, root.Transform) { Layer = 13 };
            // The bones stand 1 m apart and are 0.5 m wide, so they fall side by side without
            // touching.
            bone.Transform.Position = new Vector3(i, 2, 0);
            bone.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
            bone.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        }
        var bones = Ragdoll.Bodies(root);
        Simulate(0.5f);
        // While kinematic they must hang at 2 without falling; once dynamic, they come to rest at
        // half their size, 0.25.
        Assert.All(bones, b => Assert.Equal(2f, b.Transform.Position.Y, 1e-4f));
        Ragdoll.SetKinematic(bones, false);
        Simulate(2f);
        Assert.All(bones, b => Assert.Equal(0.25f, b.Transform.Position.Y, 0.05f));
    }

    [Fact]
    public void A_collider_on_a_child_object_moved_by_code_moves_with_it_on_the_body()
    {
        var player = new SceneObject("player");
        var body = Body(player, freezeRotation: true);
        // Without gravity the player stays at the origin, so only the child's own move can change
        // what the rays meet.
        body.UseGravity = false;
        var lean = new SceneObject("lean", player.Transform) { Layer = 20 };
        lean.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.5f; });
        Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, Layers.Bit(20)));
        // Moved by 0.75, the capsule of radius 0.3 spans x = 0.45 to 1.05, so a ray at x = 0 must
        // now miss it.
        lean.Transform.LocalPosition = new Vector3(0.75f, 0, 0);
        Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, Layers.Bit(20)));
        Assert.True(PhysicsApi.Raycast(new Vector3(0.75f, 0, -5), Vector3.UnitZ, out var hit, 10f, Layers.Bit(20)));
        Assert.Equal("lean", hit.Collider!.Name);
        // The collider is the child's, yet the hit names the body on the parent.
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void A_kinematic_lift_moved_by_code_carries_a_capsule_up_and_down()
    {
        var lift = Box("lift", new Vector3(0, -0.25f, 0), new Vector3(4, 0.5f, 4));
        Body(lift, kinematic: true);
        var o = new SceneObject("player");
        // The lift's top is at y = 0, so the capsule starts 0.05 above its resting height of 1 and
        // settles first.
        o.Transform.Position = new Vector3(0, 1.05f, 0);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        Body(o, mass: 80f, freezeRotation: true);
        var log = o.AddComponent<CallbackRecorder>();
        Simulate(0.5f);
        // Up 6 m at 2 m/s, then down again, moved by code every physics step.
        var mover = lift.AddComponent<LiftMover>(m => m.Speed = 2f);
        Simulate(3f);
        // 3 s at 2 m/s lift the box from -0.25 to about 5.75.
        Assert.InRange(lift.Transform.Position.Y, 5.5f, 6.5f);
        // The lift's half thickness of 0.25 plus half the capsule's height.
        Assert.Equal(lift.Transform.Position.Y + 0.25f + 1f, o.Transform.Position.Y, 0.03f);
        mover.Speed = -2f;
        Simulate(3f);
        // Stopping for half a second lets the capsule settle before its height and last contact
        // are checked.
        mover.Speed = 0f;
        Simulate(0.5f);
        Assert.Equal(lift.Transform.Position.Y + 0.25f + 1f, o.Transform.Position.Y, 0.03f);
        // (Reversing at once from 2 m/s up to 2 m/s down throws the capsule off for a moment, as it should.)
        Assert.Equal("contact stay lift", log.Events[^1]);
    }
}

/// <summary>Moves its object up or down at a speed, every physics step.</summary>
public sealed class LiftMover : Behaviour
{
    /// <summary>
    /// Metres a second: positive goes up, negative down, zero holds still. The test changes it
    /// while the lift runs.
    /// </summary>
    public float Speed;

    protected internal override void FixedUpdate() => Transform.Position += new Vector3(0, Speed * GameTime.DeltaTime, 0);
}
