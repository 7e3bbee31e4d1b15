/*
 * Drives the soldier's animator as the game would, through its state number and triggers, and
 * checks the result after letting frames pass. The first tests read the animator's state names;
 * the rest measure the posed skeleton in world space: joints, palms, rifle, feet and eye. Waits
 * matter throughout, since a pose read too soon after a change may still be blending from the one
 * before.
 */
using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.GameTests;

/// <summary>The soldier's clips: the states the enemy logic asks for, hands on the rifle, feet on the ground and planted while walking.</summary>
public class SoldierAnimationTests : SoldierSceneTest
{
    [Theory]
    [InlineData(SoldierAnimations.IdleState, "Idle")]
    [InlineData(SoldierAnimations.WalkState, "Walk")]
    [InlineData(SoldierAnimations.RunState, "Run")]
    [InlineData(SoldierAnimations.AttackState, "Aim")]
    public void AnimState_picks_the_standing_state(int animState, string state)
    {
        LoadSoldiers();
        // Starts from a different state, so the asked one has to be reached by a change: Aim is
        // entered from Run, the others from Aim.
        SetState(SoldierAnimations.AttackState == animState ? SoldierAnimations.RunState : SoldierAnimations.AttackState);
        StepSeconds(0.5f);
        SetState(animState);
        StepSeconds(0.5f);
        Assert.Equal(state, Soldier.Animator.CurrentStateName);
    }

    /// <summary>A trigger plays its clip once, then the soldier goes back to what "AnimState" asks for.</summary>
    [Theory]
    [InlineData(SoldierAnimations.Attack, "Fire", SoldierPoses.FireTime, SoldierAnimations.AttackState, "Aim")]
    [InlineData(SoldierAnimations.Attack, "Fire", SoldierPoses.FireTime, SoldierAnimations.IdleState, "Idle")]
    [InlineData(SoldierAnimations.Reload, "Reload", SoldierPoses.ReloadTime, SoldierAnimations.IdleState, "Idle")]
    [InlineData(SoldierAnimations.Hit, "Hit", SoldierPoses.HitTime, SoldierAnimations.WalkState, "Walk")]
    [InlineData(SoldierAnimations.Taunt, "Taunt", SoldierPoses.TauntTime, SoldierAnimations.IdleState, "Idle")]
    public void A_trigger_plays_its_clip_then_returns_to_the_asked_state(string trigger, string clip, float length, int after, string back)
    {
        LoadSoldiers();
        SetState(after);
        StepSeconds(0.4f);
        Soldier.Animator.SetTrigger(trigger);
        // Three frames in, the animator may still be blending into the clip. The incoming state is
        // therefore read first, and the current one only when no blend is under way.
        Step(3);
        Assert.Equal(clip, Soldier.Animator.GetNextStateInfo().IsValid ? Soldier.Animator.GetNextStateInfo().Name : Soldier.Animator.CurrentStateName);
        // The clip must still be playing at about 80 % of its length. The remaining 20 % plus half
        // a second then leaves time to end it and blend back.
        StepSeconds(length * 0.8f);
        Assert.Equal(clip, Soldier.Animator.CurrentStateName);
        StepSeconds(length * 0.2f + 0.5f);
        Assert.Equal(back, Soldier.Animator.CurrentStateName);
    }

    [Fact]
    public void The_attack_sequence_of_the_enemy_logic_reaches_the_aim_before_the_shot()
    {
        LoadSoldiers();
        StepSeconds(0.5f);
        // As the shot sequence does: AnimState 3, trigger, the shot after 0.35 s.
        SetState(SoldierAnimations.AttackState);
        Soldier.Animator.SetTrigger(SoldierAnimations.Attack);
        StepSeconds(0.35f);
        // A dot product above 0.95 keeps the muzzle within about 18 degrees of straight ahead
        // along +Z.
        Assert.True(Vector3.Dot(Soldier.Muzzle.Forward, Vector3.UnitZ) > 0.95f, $"muzzle points {Soldier.Muzzle.Forward} at the shot");
    }

    /// <summary>Every clip keeps the hands where they hold, and every bone attached to its parent.</summary>
    [Theory]
    [InlineData(SoldierAnimations.IdleState, null, 1f)]
    [InlineData(SoldierAnimations.AttackState, null, 1f)]
    [InlineData(SoldierAnimations.AttackState, SoldierAnimations.Attack, 0.4f)]
    [InlineData(SoldierAnimations.IdleState, SoldierAnimations.Hit, 0.1f)]
    [InlineData(SoldierAnimations.IdleState, SoldierAnimations.Taunt, 0.9f)]
    [InlineData(SoldierAnimations.IdleState, SoldierAnimations.Reload, 1f)]
    public void Bones_stay_joined_in_every_clip(int animState, string? trigger, float seconds)
    {
        LoadSoldiers();
        SetState(animState);
        StepSeconds(0.5f);
        // Without a trigger the standing state itself is measured; with one, the seconds choose
        // the moment within the clip.
        if (trigger != null) Soldier.Animator.SetTrigger(trigger);
        StepSeconds(seconds);
        for (int i = 0; i < Count; i++)
        {
            // A bone without a parent has no socket to be compared with.
            if (Bones[i].Parent < 0) continue;
            // The gap lies between where the parent's pose puts the joint and where the bone
            // really is, so a clip that pulls a limb off shows up here. Up to 3 cm is allowed.
            float gap = Vector3.Distance(ParentSocket(Soldier, i), Bone(Soldier, i).Position);
            Assert.True(gap < 0.03f, $"{Bones[i].Name} is {gap:0.000} m off its parent");
        }
    }

    [Theory]
    [InlineData(SoldierAnimations.IdleState)]
    [InlineData(SoldierAnimations.WalkState)]
    [InlineData(SoldierAnimations.RunState)]
    [InlineData(SoldierAnimations.AttackState)]
    public void Both_hands_hold_the_rifle(int animState)
    {
        LoadSoldiers();
        SetState(animState);
        StepSeconds(1f);
        var rifle = Soldier.Rifle;
        // Both holds are points in the rifle's own space, turned into world space after posing, so
        // the check follows the rifle wherever the state carries it.
        var grip = rifle.TransformPoint(SoldierRig.GripPoint);
        var handguard = rifle.TransformPoint(SoldierRig.HandguardPoint);
        Assert.True(Vector3.Distance(Palm(RightHand), grip) < 0.08f, $"right hand {Vector3.Distance(Palm(RightHand), grip):0.000} m from the grip");
        Assert.True(Vector3.Distance(Palm(LeftHand), handguard) < 0.08f, $"left hand {Vector3.Distance(Palm(LeftHand), handguard):0.000} m from the handguard");
    }

    [Fact]
    public void A_shot_kicks_the_rifle_back_and_it_settles_before_the_next()
    {
        LoadSoldiers();
        SetState(SoldierAnimations.AttackState);
        StepSeconds(1f);
        var chest = Bone(Soldier, Chest);
        // Measured in the chest's space, so movement of the whole upper body does not count as
        // kick.
        var rest = chest.InverseTransformPoint(Soldier.Rifle.Position);
        // No trigger is set here: switching the muzzle flash on is the only sign of a shot the
        // soldier gets, and the rifle has to kick from that.
        Soldier.MuzzleFlash.Enabled = true;
        // The largest offset over five frames is kept, so the test does not depend on which frame
        // the kick peaks in.
        float most = 0f;
        for (int i = 0; i < 5; i++)
        {
            Step();
            most = MathF.Max(most, Vector3.Distance(rest, chest.InverseTransformPoint(Soldier.Rifle.Position)));
        }
        Soldier.MuzzleFlash.Enabled = false;
        Assert.True(most > 0.02f, $"the rifle moved {most:0.000} m at the shot");
        StepSeconds(0.1f);
        // The rifle need not be exactly at rest again: within 1.5 cm is enough, against a kick of
        // over 2 cm.
        Assert.True(Vector3.Distance(rest, chest.InverseTransformPoint(Soldier.Rifle.Position)) < 0.015f, "still kicked back a burst's interval later");
    }

    /// <summary>Walked along at a speed, a foot on the ground never slides and never sinks.</summary>
    [Theory]
    [InlineData(SoldierAnimations.WalkState, 1f)]
    [InlineData(SoldierAnimations.WalkState, 2f)]
    [InlineData(SoldierAnimations.RunState, 4f)]
    [InlineData(SoldierAnimations.RunState, 6f)]
    public void Planted_feet_do_not_slide(int animState, float speed)
    {
        LoadSoldiers();
        SetState(animState);
        // A slanting heading makes the feet travel along both X and Z. The root is turned the same
        // way, so the soldier walks forwards and not sideways.
        var heading = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        Soldier.Root.Rotation = MathX.LookRotation(heading);
        // The first second is walked unmeasured, so the blend into the gait does not count as
        // sliding.
        Walk(heading * speed, 1f);
        var feet = new[] { Soldier.Rig.leftFoot!, Soldier.Rig.rightFoot! };
        // Taken after that first second, so the first measured difference spans the measured walk
        // only.
        var last = feet.Select(f => f.Position).ToArray();
        float planted = 0f, slid = 0f, lowest = float.MaxValue, highest = 0f;
        Walk(heading * speed, 3f, () =>
        {
            for (int f = 0; f < 2; f++)
            {
                var p = feet[f].Position;
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
                // A foot counts as planted only if it was within 1 cm of ankle height or lower on
                // both this frame and the last. Frames in which it lifts off or lands are left
                // out, since their movement belongs to the swing.
                if (p.Y < AnkleHeight + 0.01f && last[f].Y < AnkleHeight + 0.01f)
                {
                    planted += FrameStep;
                    // Heights are zeroed so that only movement along the ground counts as sliding.
                    slid += Vector3.Distance(p with { Y = 0f }, last[f] with { Y = 0f });
                }
                last[f] = p;
            }
        });
        // Contact time is summed over both feet, which is why 3 s of walking can give up to 6 s.
        Assert.True(planted > 0.5f, $"feet on the ground only {planted:0.00} s of 6");
        // Metres slid per second of contact, against the body's own speed.
        Assert.True(slid / planted < 0.05f * speed + 0.02f, $"planted feet slid {slid / planted:0.000} m/s at {speed} m/s");
        Assert.True(lowest > AnkleHeight - 0.02f, $"a foot sank to {lowest:0.000}");
        // Without this, a soldier gliding along on feet that never rise could go unnoticed by the
        // height checks.
        Assert.True(highest > AnkleHeight + 0.05f, "feet never lifted");
    }

    [Fact]
    public void Standing_still_both_feet_stand_on_the_ground()
    {
        // No state is asked for, so this measures the stance a soldier has after loading.
        LoadSoldiers();
        StepSeconds(2f);
        foreach (var foot in new[] { Soldier.Rig.leftFoot!, Soldier.Rig.rightFoot! })
            Assert.InRange(foot.Position.Y, AnkleHeight - 0.015f, AnkleHeight + 0.015f);
        // The stance may lower the eye by up to 10 cm, but raise it by only 3 cm.
        Assert.InRange(Soldier.Eye.Position.Y, EyeHeight - 0.1f, EyeHeight + 0.03f);
    }

    /// <summary>
    /// The palm is taken 5.5 cm from the hand bone's origin along its negative Y axis, so it turns
    /// with the hand.
    /// </summary>
    Vector3 Palm(int hand) => Bone(Soldier, hand).TransformPoint(new Vector3(0f, -0.055f, 0f));
}
