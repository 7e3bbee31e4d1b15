/*
 * Turns an animated soldier into a free-falling ragdoll and measures the fall frame by frame: time
 * to rest, depth into the floor, joint gaps, swing angles and speeds. The usual order is
 * LoadSoldiers, a state and some frames to get a pose and a speed, then Animator off, then Release
 * with an impulse and a world point, then more steps. Turning the animator off first keeps the
 * clips from writing bones that the physics now moves. Bone indices such as Chest, along with
 * Bones and Count, come from the static import of SoldierSkeleton.
 */
using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.GameTests;

/// <summary>The ragdoll a soldier becomes at death: it falls, comes to rest within a few seconds, in one piece and on top of the floor.</summary>
public class SoldierRagdollTests : SoldierSceneTest
{
    /// <summary>Released from a clip, hit at a part by an impulse (N s) along -Z (from the front) plus a lift.</summary>
    [Theory]
    [InlineData(SoldierAnimations.IdleState, Chest, 60f, 0f)]
    [InlineData(SoldierAnimations.AttackState, Head, 25f, 0f)]
    [InlineData(SoldierAnimations.RunState, Pelvis, 40f, 0f)]
    [InlineData(SoldierAnimations.WalkState, RightUpperLeg, 30f, 0f)]
    [InlineData(SoldierAnimations.IdleState, Chest, 0f, 0f)]
    [InlineData(SoldierAnimations.AttackState, Pelvis, 120f, 160f)]
    public void A_released_soldier_falls_settles_and_stays_in_one_piece_on_the_floor(int animState, int hitPart, float push, float lift)
    {
        LoadSoldiers();
        SetState(animState);
        // Walking and running soldiers are really moved, at 1 or 6 m/s, so that the parts have
        // that speed when they are released.
        if (animState is SoldierAnimations.WalkState or SoldierAnimations.RunState)
            Walk(Vector3.UnitZ * (animState == SoldierAnimations.RunState ? 6f : 1f), 1f);
        else StepSeconds(1f);
        var start = Bone(Soldier, Pelvis).Position;
        Soldier.Animator.Enabled = false;
        // The centre of the part's own collider is used as the hit point, so that the impulse
        // lands on the part named by the case.
        var point = Soldier.Parts[hitPart].Collider.Bounds.Center;
        Soldier.Ragdoll.Release(new Vector3(0f, lift, -push), point);
        Assert.True(Soldier.Ragdoll.IsReleased);

        // A restAt of -1 means not yet at rest; the check after the loop rejects it by asking for
        // more than 0.
        float restAt = -1f, lowest = float.MaxValue, widest = 0f;
        string widestPart = "";
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            Step();
            foreach (var part in Soldier.Parts) lowest = MathF.Min(lowest, part.Collider.Bounds.Min.Y);
            for (int i = 0; i < Count; i++)
            {
                if (Bones[i].Parent < 0) continue;
                // The joint's place as the parent carries it, against where the child bone really
                // is: zero while the joint holds, growing as it is pulled apart.
                float gap = Vector3.Distance(ParentSocket(Soldier, i), Bone(Soldier, i).Position);
                if (gap > widest) (widest, widestPart) = (gap, Bones[i].Name);
            }
            // The first 30 frames are skipped because a soldier released without a push has hardly
            // any speed yet and would count as resting while still upright. The loop runs on after
            // rest is found, so sinking and gaps are measured over the full 480 frames.
            if (restAt < 0f && frame > 30 && AtRest()) restAt = frame * FrameStep;
        }

        Assert.True(restAt > 0f && restAt < 5f, $"not at rest within 5 s (at {restAt:0.00} s)");
        Assert.True(lowest > -0.06f, $"a part sank {-lowest:0.000} m into the floor");
        Assert.True(widest < 0.06f, $"{widestPart}'s joint opened {widest:0.000} m");
        var pelvis = Bone(Soldier, Pelvis).Position;
        Assert.True(pelvis.Y < 0.45f, $"the body did not fall: pelvis at {pelvis.Y:0.00} m");
        // A standing soldier goes over backwards; a runner's own speed carries him on (checked below).
        bool standing = animState is SoldierAnimations.IdleState or SoldierAnimations.AttackState;
        // Of the standing cases, the pushes of 60 and 120 are checked here; the 25 to the head and
        // the 0 are not. The push is along -Z, so start.Z minus pelvis.Z is positive when the body
        // goes back.
        if (standing && push >= 40f) Assert.True(start.Z - pelvis.Z > 0.2f, "a hard hit from the front did not knock the body back");
        // A NaN gap never compares greater than widest, so the joint check alone would let a
        // blown-up simulation pass.
        foreach (var part in Soldier.Parts) Assert.True(MathX.IsFinite(part.Transform.Position), part.Name);
    }

    [Fact]
    public void Joint_limits_hold_the_limbs_to_a_body_s_range()
    {
        LoadSoldiers();
        StepSeconds(0.5f);
        Soldier.Animator.Enabled = false;
        // A twisting blow high on one side.
        Soldier.Ragdoll.Release(new Vector3(25f, 10f, -35f), Bone(Soldier, LeftUpperArm).Position);
        float worst = 0f;
        string worstPart = "";
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            Step();
            for (int i = 0; i < Count; i++)
            {
                var design = Bones[i];
                if (design.Parent < 0) continue;
                var axis = Bone(Soldier, i).TransformDirection(design.Axis);
                var parentAxis = Bone(Soldier, design.Parent).TransformDirection(design.Axis);
                // The same local axis is turned by the child and by its parent, and the angle
                // between the two results is the swing. With a limit of 40 degrees and an angle of
                // 47, over is 7, inside the 12 degrees of give allowed below.
                float over = MathX.Angle(axis, parentAxis) - design.SwingLimit;
                if (over > worst) (worst, worstPart) = (over, design.Name);
            }
        }
        Assert.True(worst < 12f, $"{worstPart} swung {worst:0.0} degrees past its limit");
    }

    [Fact]
    public void While_alive_the_parts_follow_the_animation_and_a_restored_ragdoll_is_animated_again()
    {
        LoadSoldiers();
        SetState(SoldierAnimations.AttackState);
        StepSeconds(1f);
        Assert.All(Soldier.Parts, p => Assert.True(p.Body.IsKinematic));
        // A kinematic part is where its bone is: the physics world sees the aiming pose.
        var head = Soldier.Head;
        Assert.True(Vector3.Distance(head.Body.Position, head.Transform.Position) < 0.02f);
        // A zero impulse only lets the body go; half a second of falling gives Restore a real
        // ragdoll to bring back.
        Soldier.Ragdoll.Release(Vector3.Zero, Vector3.Zero);
        StepSeconds(0.5f);
        Soldier.Ragdoll.Restore();
        Assert.All(Soldier.Parts, p => Assert.True(p.Body.IsKinematic));
        Assert.False(Soldier.Ragdoll.IsReleased);
    }

    [Fact]
    public void The_impulse_goes_to_the_part_nearest_the_hit()
    {
        LoadSoldiers();
        StepSeconds(0.5f);
        Soldier.Animator.Enabled = false;
        var head = Soldier.Head.Collider.Bounds.Center;
        Assert.Same(Soldier.Head.Body, Ragdoll.Nearest(Soldier.Ragdoll.bodies, head + new Vector3(0f, 0f, 0.1f)));
        Soldier.Ragdoll.Release(new Vector3(0f, 0f, -20f), head);
        // Just one step, because later the joints pass the blow on and the difference between head
        // and legs fades.
        Step();
        // The head snaps back faster than the legs.
        Assert.True(Soldier.Head.Body.Velocity.Z < -1f, $"head moving at {Soldier.Head.Body.Velocity}");
        Assert.True(Soldier.Head.Body.Velocity.Z < Soldier.Parts[LeftLowerLeg].Body.Velocity.Z - 0.5f);
    }

    [Fact]
    public void A_runner_shot_from_behind_falls_on_forward()
    {
        LoadSoldiers();
        SetState(SoldierAnimations.RunState);
        Walk(Vector3.UnitZ * 6f, 1f);
        var start = Bone(Soldier, Pelvis).Position;
        Soldier.Animator.Enabled = false;
        // The push of 10 along +Z is small; the run of 6 m/s before release has to carry the body
        // most of the way.
        Soldier.Ragdoll.Release(new Vector3(0f, 0f, 10f), Soldier.Parts[Chest].Collider.Bounds.Center);
        StepSeconds(3f);
        Assert.True(Bone(Soldier, Pelvis).Position.Z - start.Z > 1f, $"the body stopped dead: {Bone(Soldier, Pelvis).Position.Z - start.Z:0.00} m on");
    }

    bool AtRest()
    {
        // One part still moving or turning above its threshold is enough to say no, so a twitching
        // hand delays rest for the whole body.
        foreach (var part in Soldier.Parts)
            if (part.Body.Velocity.Length() > 0.05f || part.Body.AngularVelocity.Length() > 0.25f) return false;
        return true;
    }
}
