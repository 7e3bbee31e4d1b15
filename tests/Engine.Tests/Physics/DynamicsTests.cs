/*
 * Checks how bodies move once the simulation runs: resting and sleeping, friction, ignored pairs,
 * force modes, gravity, explosions and jointed ragdolls. Each test builds a scene with the
 * PhysicsTest helpers, or with Player for an upright capsule, then advances it with Step or
 * Simulate and compares positions, velocities or recorded contact events. Tests that measure
 * sliding or drift first let the body settle and take their starting position afterwards, so the
 * landing does not count as movement.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

public sealed class DynamicsTests : PhysicsTest
{
    /// <summary>The player's body: an upright capsule (radius 0.5, height 2) with frozen rotation, standing at <paramref name="foot"/>.</summary>
    (SceneObject obj, Rigidbody body, CapsuleCollider capsule) Player(Vector3 foot, PhysicsMaterial? material = null)
    {
        var o = new SceneObject("player");
        // The transform sits at the capsule's centre, half the height of 2 above the foot, so a
        // player standing on y = 0 rests at y = 1.
        o.Transform.Position = foot + new Vector3(0, 1f, 0);
        var capsule = o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Material = material; });
        var body = o.AddComponent<Rigidbody>(rb => { rb.Mass = 80f; rb.FreezeRotation = true; });
        return (o, body, capsule);
    }

    [Fact]
    public void A_capsule_resting_on_the_ground_stays_still_for_ten_seconds()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var (player, body, _) = Player(Vector3.Zero);
        var log = player.AddComponent<CallbackRecorder>();
        Simulate(1f);
        var settled = player.Transform.Position;
        // The ground box is 1 thick and centred at -0.5, so its top is y = 0 and the resting
        // centre is at 1.
        Assert.Equal(1f, settled.Y, 0.02f);

        Simulate(10f);
        Assert.True(Vector3.Distance(settled, player.Transform.Position) < 0.005f, $"drifted to {player.Transform.Position}");
        Assert.True(body.Velocity.Length() < 0.01f);
        // Falling asleep is not leaving the ground: the contact stays.
        Assert.True(body.IsSleeping);
        // Exactly one enter and one stay are expected after eleven seconds, and no exit, so a
        // repeated stay must not add further entries.
        Assert.Equal(["contact enter ground", "contact stay ground"], log.Events);
        // VelocityChange leaves out the mass of 80, so this asks for 1 m/s.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        // Passes if the body is awake or already has the speed. It fails only for a body that
        // still sleeps and is slow, which would mean the push was lost.
        Assert.False(body.IsSleeping && body.Velocity.X < 0.5f);
        Simulate(0.5f);
        // Without friction half a second at 1 m/s would give 0.5 m. Friction brakes the capsule,
        // so only a tenth of that is required.
        Assert.True(player.Transform.Position.X > settled.X + 0.05f);
    }

    public static TheoryData<bool> Sidedness => new() { true, false };

    [Theory]
    [MemberData(nameof(Sidedness))]
    public void A_capsule_rests_on_a_triangle_mesh_and_walks_across_its_edges_without_bumps(bool doubleSided)
    {
        // A 40 m floor of 2 m triangles.
        const int n = 20;
        // A grid of 21 x 21 corners spans -20 to 20 on both axes. Corner (i, j) is stored at j *
        // 21 + i, and the index arithmetic below relies on this.
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++) verts[j * (n + 1) + i] = new Vector3(-20 + 2 * i, 0, -20 + 2 * j);
        var idx = new List<int>();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // a is the cell's near corner and c the one a row further along Z. For the first
                // cell a = 0 and c = 21, giving triangles 0, 21, 22 and 0, 22, 1. Both are wound
                // to face up; turned the other way, the one-sided case would no longer have a
                // floor that blocks from above.
                int a = j * (n + 1) + i, c = a + n + 1;
                idx.AddRange([a, c, c + 1, a, c + 1, a + 1]);
            }
        new SceneObject("terrain").AddComponent<MeshCollider>(m => { m.DoubleSided = doubleSided; m.SetTriangles(verts, idx.ToArray()); });
        // Starts away from the grid lines at even coordinates, so the capsule stands within a
        // triangle and not on an edge.
        var (player, body, _) = Player(new Vector3(0.3f, 0, 0.7f));
        Simulate(2f);
        Assert.Equal(1f, player.Transform.Position.Y, 0.02f);
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            // X and Z are set anew each step so that friction cannot stop the walk. Y is kept, so
            // any upward kick from an edge stays visible in the height.
            body.Velocity = new Vector3(4f, body.Velocity.Y, 3f);
            Step();
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        // The resting height is 1, so an edge may lift the capsule by less than 3 cm. The check on
        // X below makes sure it really crossed several 2 m cells and was not held by one.
        Assert.True(highest < 1.03f, $"bumped up to {highest}");
        Assert.True(player.Transform.Position.X > 8f);
    }

    /// <summary>
    /// The combine mode lets the player's material decide whatever the ramp's friction is: Minimum
    /// yields at most 0.01, Maximum at least 1. A 35 degree slope needs about tan 35 = 0.70 to hold
    /// a body, so the first row slides and the second stays.
    /// </summary>
    public static TheoryData<string, float, PhysicsCombine, bool> Slopes => new()
    {
        { "low friction, minimum combine", 0.01f, PhysicsCombine.Minimum, true },
        { "high friction, maximum combine", 1f, PhysicsCombine.Maximum, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void A_capsule_on_a_steep_slope_slides_only_with_low_friction(string what, float friction, PhysicsCombine combine, bool slides)
    {
        // A 35 degree ramp rising towards +Z (steeper than the ground material could hold at low friction).
        Box("ramp", Vector3.Zero, new Vector3(10, 1, 30), rotation: MathX.Euler(-35f, 0, 0));
        var material = new PhysicsMaterial { DynamicFriction = friction, StaticFriction = friction, FrictionCombine = combine };
        // The top of the tilted slab, measured straight up from its centre, is half the thickness
        // divided by the cosine: 0.5 / 0.819 = 0.61.
        var surface = new Vector3(0, 0.5f / MathF.Cos(35f * MathF.PI / 180f), 0);
        var (player, _, _) = Player(surface + new Vector3(0, 0.05f, 0), material);
        Simulate(0.5f);
        // Taken after half a second, so the settling onto the ramp is not counted as sliding.
        var start = player.Transform.Position;
        Simulate(2f);
        float moved = Vector3.Distance(start, player.Transform.Position);
        if (slides) Assert.True(moved > 1f, $"{what}: moved {moved}");
        else Assert.True(moved < 0.05f, $"{what}: moved {moved}");
    }

    [Fact]
    public void Changing_the_material_of_a_resting_capsule_takes_effect_while_it_touches()
    {
        Box("ramp", Vector3.Zero, new Vector3(10, 1, 30), rotation: MathX.Euler(-35f, 0, 0));
        var material = new PhysicsMaterial { DynamicFriction = 1f, StaticFriction = 1f, FrictionCombine = PhysicsCombine.Maximum };
        // The foot height of 0.66 is the ramp surface at 0.61 plus 0.05, as in the slope test
        // above.
        var (player, _, capsule) = Player(new Vector3(0, 0.66f, 0), material);
        Simulate(1f);
        var start = player.Transform.Position;
        material.DynamicFriction = material.StaticFriction = 0.01f;
        material.FrictionCombine = PhysicsCombine.Minimum;
        // Assigns the same instance again after its values were changed, so the setter must pass
        // the new friction on even though the reference is equal, and do so for a contact that
        // already exists.
        capsule.Material = material;
        Simulate(1.5f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 0.5f);
    }

    public static TheoryData<string> IgnoreKinds => new() { "layers", "pair" };

    [Theory]
    [MemberData(nameof(IgnoreKinds))]
    public void Switching_off_a_pair_that_already_touches_ends_the_contact(string kind)
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Placed exactly at rest, with its lowest point on the floor's top at y = 0, so that
        // contact exists before the pair is switched off.
        var ball = Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f, layer: 12);
        Body(ball);
        var log = ball.AddComponent<CallbackRecorder>();
        Simulate(0.5f);
        if (kind == "layers") PhysicsApi.IgnoreLayerCollision(12, 0);
        else PhysicsApi.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor.GetComponent<BoxCollider>()!);
        Simulate(1f);
        // Ending the contact by a setting must report an exit just as moving apart does, and
        // exactly once. The ball's height, checked next, shows that the floor really let go.
        Assert.Equal(["contact enter floor", "contact stay floor", "contact exit floor"], log.Events);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Theory]
    [MemberData(nameof(IgnoreKinds))]
    public void Ignored_layers_and_pairs_let_a_ball_fall_through_the_floor(string kind)
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 0);
        var ball = Sphere("ball", new Vector3(0, 1, 0), 0.5f, layer: 12);
        Body(ball);
        // A control for both cases: it shares the ball's layer, so ignoring layers drops it too,
        // while ignoring the one pair must leave it on the floor at its radius of 0.5.
        var other = Sphere("other ball", new Vector3(3, 1, 0), 0.5f, layer: 12);
        Body(other);
        if (kind == "layers") PhysicsApi.IgnoreLayerCollision(0, 12);
        else PhysicsApi.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor.GetComponent<BoxCollider>()!);

        Simulate(1.5f);
        Assert.True(ball.Transform.Position.Y < -2f, $"ball at {ball.Transform.Position}");
        if (kind == "layers")
        {
            // Set as (0, 12) and read as (12, 0): the order of the layers must not matter.
            Assert.True(PhysicsApi.GetIgnoreLayerCollision(12, 0));
            Assert.True(other.Transform.Position.Y < -2f);
        }
        else
        {
            Assert.Equal(0.5f, other.Transform.Position.Y, 0.03f);
        }
    }

    /// <summary>
    /// Expected speeds for a push of 3 on a mass of 2 with a step of 0.02 s. Impulse divides by
    /// mass: 1.5. Acceleration multiplies by the step: 0.06. Force does both: 0.03. VelocityChange
    /// does neither.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.VelocityChange, 3f },
        { ForceMode.Impulse, 3f / 2f },
        { ForceMode.Acceleration, 3f * 0.02f },
        { ForceMode.Force, 3f * 0.02f / 2f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Forces_change_the_velocity_by_mode_and_mass(ForceMode mode, float expectedSpeed)
    {
        var o = Sphere("ball", new Vector3(0, 10, 0), 0.5f);
        var body = Body(o, mass: 2f);
        body.UseGravity = false;
        Step(1);
        body.AddForce(new Vector3(3, 0, 0), mode);
        // Read right after the push, with no step in between, so even the modes that depend on the
        // step length must show in the velocity immediately.
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void Gravity_switch_frozen_rotation_and_time_scale_zero()
    {
        var floating = Sphere("floating", new Vector3(0, 10, 0), 0.5f);
        var f = Body(floating);
        f.UseGravity = false;
        var falling = Sphere("falling", new Vector3(5, 10, 0), 0.5f);
        Body(falling);
        var spinner = Box("spinner", new Vector3(-5, 10, 0), Vector3.One);
        var s = Body(spinner, freezeRotation: true);
        s.UseGravity = false;

        Simulate(0.5f);
        Assert.Equal(10f, floating.Transform.Position.Y, 1e-3f);
        // Half a second of free fall covers about 1.2 m, enough to end below 9.
        Assert.True(falling.Transform.Position.Y < 9f);
        // The push along Z acts half a unit right of and above the box's centre, so it would spin
        // a free body. Only the frozen rotation keeps the angle at zero.
        s.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(-4.5f, 10.5f, 0), ForceMode.Impulse);
        Simulate(0.5f);
        Assert.True(MathX.Angle(Quaternion.Identity, spinner.Transform.Rotation) < 0.01f);

        GameTime.TimeScale = 0f;
        var frozen = falling.Transform.Position;
        Simulate(1f);
        // Compared exactly: with the time scale at zero a falling body must not move at all.
        Assert.Equal(frozen, falling.Transform.Position);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_up_within_its_radius()
    {
        var near = Sphere("near", new Vector3(2, 0, 0), 0.3f);
        var nb = Body(near, mass: 1f);
        nb.UseGravity = false;
        var far = Sphere("far", new Vector3(20, 0, 0), 0.3f);
        var fb = Body(far, mass: 1f);
        fb.UseGravity = false;
        Step();
        nb.AddExplosionForce(15f, Vector3.Zero, 7f, 3f, ForceMode.Impulse);
        fb.AddExplosionForce(15f, Vector3.Zero, 7f, 3f, ForceMode.Impulse);
        // The body lies level with the blast's centre, so a purely outward push would give no Y
        // velocity. The upward part must come from the argument 3.
        Assert.True(nb.Velocity.X > 0f && nb.Velocity.Y > 0f, $"{nb.Velocity}");
        // At a distance of 20 with a radius of 7 the result must be exactly zero, not merely
        // small.
        Assert.Equal(Vector3.Zero, fb.Velocity);
    }

    [Fact]
    public void A_ragdoll_hangs_kinematic_and_falls_apart_only_as_far_as_its_joint_allows_once_dynamic()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var chest = Box("chest", new Vector3(0, 2, 0), new Vector3(0.4f, 0.6f, 0.3f), layer: 13);
        var chestBody = Body(chest, mass: 10f, kinematic: true);
        var arm = Box("arm", new Vector3(0.5f, 2.2f, 0), new Vector3(0.6f, 0.15f, 0.15f), layer: 13);
        // Bones nest: the arm's transform is a child of the chest's, each with its own body.
        arm.Transform.SetParent(chest.Transform);
        var armBody = Body(arm, mass: 2f, kinematic: true);
        // The anchor is in the arm's own space: 0.5 - 0.3 = 0.2, so the joint sits at (0.2, 2.2,
        // 0), on the side of the chest.
        arm.AddComponent<CharacterJoint>(j => { j.ConnectedBody = chestBody; j.Anchor = new Vector3(-0.3f, 0, 0); j.Axis = Vector3.UnitX; });
        // The two boxes meet at x = 0.2, so without this their contact would work against the
        // joint.
        PhysicsApi.IgnoreCollision(chest.GetComponent<BoxCollider>()!, arm.GetComponent<BoxCollider>()!);
        Simulate(1f);
        // Shows that the arm kept its world position when it was parented, and that neither
        // gravity nor the joint moves a kinematic body.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2.2f, 0), arm.Transform.Position) < 1e-4f);
        Assert.True(arm.GetComponent<CharacterJoint>()!.IsConnected);

        chestBody.IsKinematic = false;
        armBody.IsKinematic = false;
        Simulate(3f);
        Assert.True(chest.Transform.Position.Y < 0.5f, $"chest at {chest.Transform.Position}");
        // The joint's place seen from each body: (0.2, 0.2, 0) from the chest's centre and the
        // anchor from the arm's. They start as one point, and their distance after the fall is how
        // far the joint has been pulled open.
        var shoulder = chest.Transform.TransformPoint(new Vector3(0.2f, 0.2f, 0));
        var armRoot = arm.Transform.TransformPoint(new Vector3(-0.3f, 0, 0));
        Assert.True(Vector3.Distance(shoulder, armRoot) < 0.1f, $"joint opened by {Vector3.Distance(shoulder, armRoot)}");
    }

    [Fact]
    public void An_ignored_pair_reads_back_either_way_round_until_it_is_switched_on_again()
    {
        var a = Box("a", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        var b = Sphere("b", new Vector3(3, 0, 0), 0.5f).GetComponent<SphereCollider>()!;
        var c = Sphere("c", new Vector3(6, 0, 0), 0.5f).GetComponent<SphereCollider>()!;
        // No step runs in this test; the setting must read back at once. The unrelated pair a and
        // c shows that ignoring b does not cut a off from everything.
        Assert.False(PhysicsApi.GetIgnoreCollision(a, b));
        PhysicsApi.IgnoreCollision(a, b);
        Assert.True(PhysicsApi.GetIgnoreCollision(a, b));
        Assert.True(PhysicsApi.GetIgnoreCollision(b, a));
        Assert.False(PhysicsApi.GetIgnoreCollision(a, c));
        // Switched on again with the arguments swapped, so the pair must be stored without regard
        // to order.
        PhysicsApi.IgnoreCollision(b, a, false);
        Assert.False(PhysicsApi.GetIgnoreCollision(a, b));
    }
}
