/*
 * Drives weapon view models with triggers and checks what shows. Each model has two animators: one
 * plays actions such as fire, reload and melee, the other moves the weapon for switching and
 * sprinting. A test calls Build first, which fills the shared model and slot fields, then sets
 * triggers, steps time and reads the showing state and the moved transforms. Several waits are cut
 * from the model's own FireTime and ReloadTime, so those checks follow a retuned weapon. Some
 * tests also check that a trigger is used up, because one left set can start a motion later.
 */
using System.Numerics;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Testing;

namespace FieldStrike.GameTests;

/// <summary>The state machines as the firing side drives them: triggers in, states and visible poses out, at the fixed step.</summary>
public class WeaponMotionTests : SceneTest
{
    /// <summary>
    /// Null until Build runs; a second Build in the same test replaces both fields.
    /// </summary>
    WeaponModel m = null!;
    SceneObject slot = null!;

    /// <summary>The state that shows (during a cross-fade, the one fading in).</summary>
    static string Showing(Animator a) => a.IsInTransition() ? a.GetNextStateInfo().Name : a.CurrentStateName;

    string ModelState => Showing(m.Animator);
    string PoseState => Showing(m.PoseAnimator);

    /// <summary>
    /// Puts one model under a fresh slot and steps once, so time has run on the model before a test
    /// reads a state.
    /// </summary>
    void Build(WeaponModelKind kind)
    {
        LoadScene(() =>
        {
            slot = new SceneObject("Slot");
            m = WeaponModels.Build(kind, slot.Transform);
        });
        Step();
    }

    public static TheoryData<WeaponModelKind> AllKinds => new()
    {
        WeaponModelKind.EmptyHands, WeaponModelKind.SCRifle, WeaponModelKind.CQ16,
        WeaponModelKind.SMG3, WeaponModelKind.Slugger, WeaponModelKind.Grenade,
    };

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_trigger_the_firing_side_sends_is_known_and_every_model_rests_in_Idle(WeaponModelKind kind)
    {
        Build(kind);
        // The trigger name is passed as the message, so a failure says which one the animator
        // lacks.
        foreach (var t in WeaponTriggers.All) Assert.True(m.Animator.HasParameter(t), t);
        foreach (var t in WeaponPoseTriggers.All) Assert.True(m.PoseAnimator.HasParameter(t), t);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.Equal(WeaponStates.PoseIdle, PoseState);
        Assert.DoesNotContain(LogLines, l => l.Contains("nothing to animate"));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_switch_lowers_in_0_2_s_and_raises_in_0_67_s_for_0_87_s_in_all(WeaponModelKind kind)
    {
        Build(kind);
        var pose = WeaponModels.PoseController(kind);
        // The last argument is a number of decimals; the 0.87 s sum checked next leaves 0.67 s for
        // the raise.
        Assert.Equal(0.2f, pose.FindState(WeaponStates.Lower)!.Length, 3);
        Assert.Equal(0.87f, pose.FindState(WeaponStates.Lower)!.Length + pose.FindState(WeaponStates.Raise)!.Length, 3);

        var rest = m.Pose.LocalPosition;
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.Switch);
        // 0.25 s is past the end of the 0.2 s clip, so this also proves that the lowered pose
        // holds until the reverse trigger comes.
        StepSeconds(0.25f);
        Assert.Equal(WeaponStates.Lower, PoseState);
        Assert.True(m.Pose.LocalPosition.Y < rest.Y - 0.15f, "lowered out of the view");

        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.SwitchReverse);
        // 0.5 s is still inside the 0.67 s raise; the 0.3 s that follow bring it to 0.8 s, past
        // its end.
        StepSeconds(0.5f);
        Assert.Equal(WeaponStates.Raise, PoseState);
        StepSeconds(0.3f);
        Assert.Equal(WeaponStates.PoseIdle, PoseState);
        Assert.True((m.Pose.LocalPosition - rest).Length() < 1e-4f, "back at rest");
    }

    [Fact]
    public void A_slot_put_away_mid_switch_comes_back_raising_not_sprinting()
    {
        Build(WeaponModelKind.CQ16);
        // What a switch sends the outgoing slot: lowered, then the rack's "SprintBack" just before it is put away.
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.Switch);
        StepSeconds(0.2f);
        // No step runs between this trigger and the deactivation, so the animator has had no frame
        // to act on it when the slot goes inactive. It must not lead to a sprint once the slot is
        // back.
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.SprintBack);
        slot.SetActive(false);
        Step(5);

        slot.SetActive(true);
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.SwitchReverse);
        Step();
        // Checked on each of 60 frames, about a second, because a brief pass through Sprint would
        // not show in the final state.
        for (int i = 0; i < 60; i++)
        {
            Assert.NotEqual(WeaponStates.Sprint, PoseState);
            Step();
        }
        Assert.Equal(WeaponStates.PoseIdle, PoseState);
    }

    [Fact]
    public void The_sprint_pose_turns_the_weapon_away_and_holds_until_reversed()
    {
        Build(WeaponModelKind.SMG3);
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.Sprinting);
        StepSeconds(1f);
        Assert.Equal(WeaponStates.Sprint, PoseState);
        // DeltaAngle gives the signed shortest turn from 0, so a yaw read as 330 counts as -30 and
        // passes.
        Assert.True(MathX.DeltaAngle(0f, m.Pose.LocalEulerAngles.Y) < -25f, "turned across the body");
        // A repeated trigger is used up in place: no replay once the pose is reversed.
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.Sprinting);
        // This step lets the animator use up the repeated trigger while still in Sprint, before
        // the reverse is sent.
        Step();
        m.PoseAnimator.SetTrigger(WeaponPoseTriggers.SprintingReverse);
        StepSeconds(0.5f);
        Assert.Equal(WeaponStates.PoseIdle, PoseState);
        StepSeconds(0.5f);
        Assert.Equal(WeaponStates.PoseIdle, PoseState);
        Assert.Equal(0f, MathX.DeltaAngle(0f, m.Pose.LocalEulerAngles.Y), 3);
    }

    /// <summary>
    /// The grenade is not listed because its Fire trigger leads to Throw instead of Fire.
    /// </summary>
    public static TheoryData<WeaponModelKind> Guns => new()
    {
        WeaponModelKind.SCRifle, WeaponModelKind.CQ16, WeaponModelKind.SMG3, WeaponModelKind.Slugger,
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shot_kicks_the_muzzle_up_and_the_gun_back_then_settles_at_rest(WeaponModelKind kind)
    {
        Build(kind);
        m.Animator.SetTrigger(WeaponTriggers.Fire);
        Step(2);
        Assert.Equal(WeaponStates.Fire, ModelState);
        Assert.True(MathX.DeltaAngle(0f, m.Kick.LocalEulerAngles.X) < -1f, "muzzle climbs");
        Assert.True(m.Kick.LocalPosition.Z < -0.005f, "slides back into the shoulder");
        StepSeconds(m.FireTime + 0.2f);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.Equal(0f, m.Kick.LocalPosition.Z, 4);
    }

    [Fact]
    public void Automatic_fire_restarts_the_recoil_every_shot()
    {
        Build(WeaponModelKind.CQ16);
        int kicks = 0;
        bool wasBack = false;
        // 0.097 s between shots, as the carbine fires.
        for (int frame = 0; frame < 60; frame++)
        {
            // Fires on frames 0, 6, 12 and so on up to 54, which makes ten shots in the 60 frames.
            if (frame % 6 == 0) m.Animator.SetTrigger(WeaponTriggers.Fire);
            Step();
            bool back = m.Kick.LocalPosition.Z < -0.015f;
            // Counts only the frame on which the gun passes 0.015 back, so it has to come forward
            // again between shots for the next one to count. A recoil that stayed back under
            // repeated fire would count as a single kick.
            if (back && !wasBack) kicks++;
            wasBack = back;
        }
        Assert.InRange(kicks, 9, 10);
    }

    [Theory]
    [InlineData(WeaponModelKind.SCRifle)]
    [InlineData(WeaponModelKind.CQ16)]
    [InlineData(WeaponModelKind.SMG3)]
    public void A_magazine_reload_takes_the_magazine_out_of_view_and_back_in_its_reload_time(WeaponModelKind kind)
    {
        Build(kind);
        var seated = m.Magazine!.LocalPosition;
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        // The checks fall at 0.41, 0.71 and 1.01 of the reload time: magazine away, magazine
        // seated again, then the weapon at rest, with 0.15 s extra for that last one.
        StepSeconds(m.ReloadTime * 0.41f);
        Assert.Equal(WeaponStates.Reload, ModelState);
        Assert.True(m.Magazine.LocalPosition.Y < seated.Y - 0.15f, "the old magazine is away");
        StepSeconds(m.ReloadTime * 0.3f);
        Assert.Equal(seated.Y, m.Magazine.LocalPosition.Y, 3);
        StepSeconds(m.ReloadTime * 0.3f + 0.15f);
        Assert.Equal(WeaponStates.Idle, ModelState);
    }

    [Fact]
    public void A_dropped_reload_sends_Reload_again_and_the_weapon_returns_to_rest()
    {
        Build(WeaponModelKind.CQ16);
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        StepSeconds(0.3f);
        // On a magazine weapon the trigger that starts a reload also breaks it off when sent again
        // midway. The shotgun differs: there a further Reload loads another shell.
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        StepSeconds(0.4f);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.False(m.Animator.IsTriggerSet(WeaponTriggers.Reload));
    }

    [Fact]
    public void The_shotgun_loads_shell_by_shell_and_pumps_after_the_last()
    {
        Build(WeaponModelKind.Slugger);
        // For this model Magazine is the loose shell, and its scale tells whether it shows: above
        // 0.5 in the hand, below 0.01 when gone.
        var shell = m.Magazine!;
        // Three inserts at the reload time apart; the last comes with "Neutral" in the same frame.
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        StepSeconds(m.ReloadTime * 0.5f);
        Assert.Equal(WeaponStates.ReloadShell, ModelState);
        Assert.True(shell.LocalScale.X > 0.5f, "a shell shows in the hand");
        StepSeconds(m.ReloadTime * 0.5f);
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        StepSeconds(m.ReloadTime);
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        m.Animator.SetTrigger(WeaponTriggers.Neutral);
        // Neutral came with the third Reload at 2.0 reload times. At 2.5 that shell must still be
        // loading, and by 3.0 the closing pump must have taken over.
        StepSeconds(m.ReloadTime * 0.5f);
        Assert.Equal(WeaponStates.ReloadShell, ModelState);
        StepSeconds(m.ReloadTime * 0.5f);
        Assert.Equal(WeaponStates.ReloadEnd, ModelState);
        StepSeconds(m.ReloadLastTime + 0.2f);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.True(shell.LocalScale.X < 0.01f, "no shell left in the hand");
        Assert.False(m.Animator.IsTriggerSet(WeaponTriggers.Reload));
        Assert.False(m.Animator.IsTriggerSet(WeaponTriggers.Neutral));
    }

    [Fact]
    public void A_shot_breaks_off_a_shell_load()
    {
        Build(WeaponModelKind.Slugger);
        // Taken at rest, before the reload moves the hand, as the reference for both distance
        // checks.
        var onPump = m.SupportHand!.LocalPosition;
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        StepSeconds(m.ReloadTime * 0.5f);
        Assert.True((m.SupportHand.LocalPosition - onPump).Length() > 0.05f, "the hand left the pump for a shell");
        m.Animator.SetTrigger(WeaponTriggers.Fire);
        // Only two steps are given, so Fire has to cut into the load halfway rather than wait for
        // the shell to go in.
        Step(2);
        Assert.Equal(WeaponStates.Fire, ModelState);
        StepSeconds(m.FireTime + 0.2f);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.True((m.SupportHand.LocalPosition - onPump).Length() < 1e-3f, "the hand is back on the pump");
    }

    [Fact]
    public void The_grenade_is_pulled_held_thrown_and_a_new_one_comes_up()
    {
        Build(WeaponModelKind.Grenade);
        var grenade = m.Magazine!;
        m.Animator.SetTrigger(WeaponTriggers.Pull);
        // Pull has no end of its own within this wait: the arm stays wound back until Fire
        // releases it.
        StepSeconds(1.5f);
        Assert.Equal(WeaponStates.Pull, ModelState);
        Assert.True(m.Kick.LocalPosition.Z < -0.05f, "wound back and held");
        m.Animator.SetTrigger(WeaponTriggers.Fire);
        StepSeconds(0.2f);
        Assert.Equal(WeaponStates.Throw, ModelState);
        Assert.True(grenade.LocalScale.X < 0.01f, "let go");
        // Now 0.9 s after Fire. The same grenade object, scaled away during the throw, is back at
        // full scale as the new one.
        StepSeconds(0.7f);
        Assert.Equal(WeaponStates.Idle, ModelState);
        Assert.Equal(1f, grenade.LocalScale.X, 3);
    }

    [Fact]
    public void A_held_grenade_is_drawn_back_to_the_right_with_the_other_arm_reaching_out_clear_of_the_sights()
    {
        Build(WeaponModelKind.Grenade);
        m.Animator.SetTrigger(WeaponTriggers.Pull);
        StepSeconds(1.5f);
        var grenade = OnView(m.Magazine!.Position);
        var offHand = OnView(m.SupportHand!.Position);
        // The grenade shows in the right half; the reaching hand sits low and left, an arm's length out.
        Assert.InRange(grenade.X, 0.3f, 1f);
        Assert.InRange(grenade.Y, -1f, 0.3f);
        Assert.InRange(offHand.X, -0.9f, -0.2f);
        Assert.InRange(offHand.Y, -0.9f, -0.2f);
        // OnView divides by depth and so loses it: a hand close to the eye could land on the same
        // view point as one at arm's length. Depth therefore needs its own check.
        Assert.True(slot.Transform.InverseTransformPoint(m.SupportHand.Position).Z > 0.3f, "the fist is not in the face");
    }

    /// <summary>Where a point lands on a 1280x720 view of 75 degrees: -1..1 across, -1..1 up.</summary>
    Vector2 OnView(Vector3 world)
    {
        var p = slot.Transform.InverseTransformPoint(world);
        // Half of the 75 degrees, measured vertically, as only X is also divided by the aspect
        // ratio. The tangent is about 0.767, so 1 unit ahead of the slot the top edge lies 0.767
        // up and the right edge 1.364 across. The point must lie in front, since a negative depth
        // would flip both signs.
        float tanHalf = MathF.Tan(37.5f * MathF.PI / 180f);
        return new Vector2(p.X / (p.Z * tanHalf * 1280f / 720f), p.Y / (p.Z * tanHalf));
    }

    [Theory]
    [InlineData(WeaponTriggers.Melee, WeaponStates.Melee)]
    [InlineData(WeaponTriggers.MeleeSwingLeft, WeaponStates.SwingLeft)]
    [InlineData(WeaponTriggers.MeleeSwingRight, WeaponStates.SwingRight)]
    [InlineData(WeaponTriggers.Ready, WeaponStates.Ready)]
    public void Strikes_and_the_draw_play_once_and_return_to_rest(string trigger, string state)
    {
        // Bare hands and a gun are both tried, each in a newly built scene, so nothing carries
        // over from the first kind.
        foreach (var kind in new[] { WeaponModelKind.EmptyHands, WeaponModelKind.CQ16 })
        {
            Build(kind);
            m.Animator.SetTrigger(trigger);
            Step(3);
            Assert.Equal(state, ModelState);
            StepSeconds(0.8f);
            Assert.Equal(WeaponStates.Idle, ModelState);
            Assert.False(m.Animator.IsTriggerSet(trigger));
        }
    }

    [Fact]
    public void A_stale_Neutral_is_used_up_at_rest_and_never_replays_a_pump()
    {
        Build(WeaponModelKind.Slugger);
        m.Animator.SetTrigger(WeaponTriggers.Neutral);
        Step(2);
        Assert.False(m.Animator.IsTriggerSet(WeaponTriggers.Neutral));
        m.Animator.SetTrigger(WeaponTriggers.Reload);
        // Half a reload time past the end of the shell. Had the early Neutral survived, it would
        // have ended the load as it does after the last shell, and ReloadEnd could show here.
        StepSeconds(m.ReloadTime * 1.5f);
        Assert.NotEqual(WeaponStates.ReloadEnd, ModelState);
    }
}
