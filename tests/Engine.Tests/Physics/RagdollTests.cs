using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

/// <summary>Animated hit parts and the ragdoll they become: placed while animated, joined from the pose they fall in.</summary>
public class RagdollTests : PhysicsTest
{
    /// <summary>An upper and a lower arm hanging from a shoulder at (0, 2, 0), each a body of its own.</summary>
    (Rigidbody upper, Rigidbody lower, CharacterJoint joint) Arm(bool pushes)
    {
        var upper = Capsule("upper", new Vector3(0f, 2f, 0f), 0.05f, 0.4f);
        upper.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, -0.15f, 0f);
        var lower = Capsule("lower", new Vector3(0f, 1.7f, 0f), 0.05f, 0.4f);
        lower.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, -0.15f, 0f);
        var ub = upper.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.PushesWhenKinematic = pushes; });
        var lb = lower.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.PushesWhenKinematic = pushes; });
        var joint = lower.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = ub;
            j.Axis = -Vector3.UnitY;
            j.ConnectedAxis = -Vector3.UnitY;
            j.SwingLimit = 140f;
        });
        PhysicsApi.IgnoreCollision(upper.GetComponent<Collider>()!, lower.GetComponent<Collider>()!);
        return (ub, lb, joint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animated_part_is_where_its_transform_is_for_a_ray(bool pushes)
    {
        var (upper, _, _) = Arm(pushes);
        Step(2);
        upper.Transform.Position = new Vector3(3f, 2f, 0f);
        Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 1.85f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(upper.GetComponent<Collider>(), hit.Collider);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_animated_part_moved_and_turned_at_once_is_found_lying_as_its_transform_is(bool pushes, bool stepped)
    {
        var (upper, _, _) = Arm(pushes);
        Step(2);
        // Laid flat along x: its centre swings from below the joint to beside it.
        upper.Transform.SetPositionAndRotation(new Vector3(3f, 2f, 0f), MathX.Euler(0f, 0f, 90f));
        if (stepped) Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(3.3f, 2f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(upper.GetComponent<Collider>(), hit.Collider);
        Assert.False(PhysicsApi.Raycast(new Vector3(3f, 1.8f, -5f), Vector3.UnitZ, 10f));
    }

    /// <summary>A placed part creeping a millimetre a frame lags its transform by a few millimetres at most, never more.</summary>
    [Fact]
    public void A_placed_part_creeping_along_never_lags_far_behind()
    {
        var (upper, _, _) = Arm(false);
        Step(2);
        var collider = upper.GetComponent<Collider>()!;
        var offset = collider.Bounds.Center - upper.Transform.Position;
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            upper.Transform.Position += new Vector3(0.001f, 0f, 0f);
            upper.Transform.Rotation = MathX.Euler(0f, 0f, i * 0.1f);
            Step();
            worst = MathF.Max(worst, Vector3.Distance(collider.Bounds.Center, upper.Transform.Position + MathX.Euler(0f, 0f, i * 0.1f).Rotate(offset)));
        }
        Assert.True(worst < 0.008f, $"lagged {worst:0.0000} m");
        Assert.True(collider.Bounds.Center.X > 0.05f, "never followed");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_joint_between_placed_parts_waits_until_they_are_simulated(bool pushes, bool connectedWhileAnimated)
    {
        var (upper, lower, joint) = Arm(pushes);
        Step(2);
        Assert.Equal(connectedWhileAnimated, joint.IsConnected);
        Ragdoll.SetKinematic([upper, lower], false);
        Step();
        Assert.True(joint.IsConnected);
        Ragdoll.SetKinematic([upper, lower], true);
        Step();
        Assert.Equal(connectedWhileAnimated, joint.IsConnected);
    }

    /// <summary>
    /// The animation moves the arm (and bends the elbow) in the frame before the bodies turn dynamic: the
    /// joint built at that moment holds the parts where they meet, not a frame's motion apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joint_made_dynamic_mid_motion_holds_its_parts_together(bool pushes)
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var (upper, lower, joint) = Arm(pushes);
        Step(2);
        for (int i = 0; i < 20; i++)
        {
            // Running at 6 m/s, the elbow swinging.
            upper.Transform.Position += new Vector3(0f, 0f, 0.1f);
            lower.Transform.Position = upper.Transform.Position + new Vector3(0f, -0.3f, 0f);
            lower.Transform.Rotation = MathX.Euler(-3f * i, 0f, 0f);
            Step();
        }
        upper.Transform.Position += new Vector3(0f, 0f, 0.1f);
        lower.Transform.Position = upper.Transform.Position + new Vector3(0f, -0.3f, 0f);
        Ragdoll.SetKinematic([upper, lower], false);
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            Step();
            var elbow = upper.Transform.TransformPoint(new Vector3(0f, -0.3f, 0f));
            widest = MathF.Max(widest, Vector3.Distance(elbow, lower.Transform.Position));
        }
        Assert.True(joint.IsConnected);
        Assert.True(widest < 0.03f, $"the elbow opened {widest:0.000} m");
        Assert.True(lower.Transform.Position.Y < 0.3f, "the arm did not fall");
    }

    [Fact]
    public void Release_pushes_the_body_nearest_the_hit_at_the_hit()
    {
        var (upper, lower, _) = Arm(false);
        Step(2);
        Ragdoll.Release([upper, lower], new Vector3(0f, 0f, 3f), new Vector3(0f, 1.45f, -0.05f));
        Assert.False(upper.IsKinematic || lower.IsKinematic);
        Assert.True(lower.Velocity.Z > 1f, $"the lower arm moves at {lower.Velocity}");
        Assert.True(upper.Velocity.Z < lower.Velocity.Z);
    }

    /// <summary>
    /// A forearm hangs from a fixed upper arm that points along +X, bent 30 degrees down; a hinge lets it
    /// bend to 60. Gravity bends it to its stop; a blow upwards straightens it, never past straight.
    /// </summary>
    [Fact]
    public void A_hinge_bends_one_way_between_straight_and_its_limit()
    {
        var upper = Capsule("upper", Vector3.Zero, 0.05f, 0.4f);
        upper.Transform.Rotation = MathX.Euler(0f, 0f, 90f);
        var ub = upper.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var lower = Capsule("lower", new Vector3(0.3f, 0f, 0f), 0.05f, 0.4f);
        lower.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, -0.15f, 0f);
        lower.Transform.Rotation = MathX.Euler(0f, 0f, 60f);
        var lb = lower.AddComponent<Rigidbody>();
        lower.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = ub;
            j.Axis = -Vector3.UnitY;
            j.ConnectedAxis = -Vector3.UnitY;
            j.MaxBend = 60f;
        });
        PhysicsApi.IgnoreCollision(upper.GetComponent<Collider>()!, lower.GetComponent<Collider>()!);
        float Bend()
        {
            var a = upper.Transform.TransformDirection(-Vector3.UnitY);
            var b = lower.Transform.TransformDirection(-Vector3.UnitY);
            // Positive: bent downwards from the upper arm's line.
            return MathX.SignedAngle(a, b, -Vector3.UnitZ);
        }
        Assert.InRange(Bend(), 29f, 31f);
        Simulate(2f);
        Assert.InRange(Bend(), 52f, 68f);
        lb.AddForceAtPosition(new Vector3(0f, 6f, 0f), lower.Transform.TransformPoint(new Vector3(0f, -0.3f, 0f)), ForceMode.Impulse);
        float least = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Step();
            least = MathF.Min(least, Bend());
        }
        Assert.True(least > -8f, $"bent {-least:0.0} degrees the wrong way");
        Assert.True(least < 20f, "the blow never straightened it");
    }
}
