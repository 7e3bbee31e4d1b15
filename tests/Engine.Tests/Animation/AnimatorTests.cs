/*
 * Exercises the Animator state machine: parameters, transitions and exit times, cross-fades,
 * procedural poses, speeds, copies and the case without a controller. A test makes a controller,
 * hands it to Build to put an animator on an object in a loaded scene, sets parameters, then moves
 * time with Step (frames of 1/60 s) or with Advance (seconds given to the animator directly).
 * Clips from Hold pin local X to a constant, so the object's position tells which state posed it
 * and, during a fade, in what proportion.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class AnimatorTests : SceneTest
{
    /// <summary>
    /// Null until a test calls Build, or loads its own scene as the controller-less test does;
    /// reading it earlier throws.
    /// </summary>
    Animator animator = null!;
    SceneObject soldier = null!;

    /// <summary>
    /// Loads a scene holding one object and fills both fields. The controller goes in through
    /// AddComponent's setup callback, so it is assigned as part of adding the component.
    /// </summary>
    void Build(AnimatorController controller)
    {
        LoadScene(() =>
        {
            soldier = new SceneObject("Soldier");
            animator = soldier.AddComponent<Animator>(a => a.Controller = controller);
        });
    }

    /// <summary>
    /// A clip whose pose identifies it: the empty path targets the animator's own object, whose
    /// local X is held at the given value. A constant curve has no duration to offer, so the length
    /// is set by hand; exit times and normalised time are measured against it.
    /// </summary>
    static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name, wrap).SetCurve("", TransformChannel.PositionX, AnimationCurve.Constant(x));
        clip.Length = length;
        return clip;
    }

    /// <summary>The soldier's machine: "AnimState" 0 idle, 1 walking, 2 running, 3 attacking; trigger "Attack".</summary>
    static AnimatorController Soldier()
    {
        // Speed and Crouch drive no transition here; they give the parameter test a float and a
        // bool to read and write.
        var c = new AnimatorController("Soldier").AddInt("AnimState").AddTrigger("Attack").AddFloat("Speed", 1f).AddBool("Crouch");
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var walk = c.AddState("Walk", Hold("walk", 1f));
        var run = c.AddState("Run", Hold("run", 2f));
        var fire = c.AddState("Fire", Hold("fire", 3f, 0.5f, WrapMode.Once));
        // Pairs each movement state with the AnimState value that selects it. The loops below link
        // every ordered pair of different states, six transitions in all, so any movement state
        // reaches another directly.
        var moves = new[] { (idle, 0), (walk, 1), (run, 2) };
        foreach (var (from, _) in moves)
            foreach (var (to, value) in moves)
                if (from != to) from.AddTransition(to).WhenEquals("AnimState", value);
        idle.AddTransition(fire).If("Attack");
        // Run gets no Attack transition, so a test that wants Fire must start from Idle or Walk.
        walk.AddTransition(fire).If("Attack");
        // Leaves when the 0.5 s clip has played once, whatever AnimState says. With AnimState at 1
        // the machine still returns to Idle first, and Idle's own condition then leads to Walk.
        fire.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void Parameters_keep_their_values_and_unknown_or_mismatched_names_log_once()
    {
        Build(Soldier());
        Assert.Equal(1f, animator.GetFloat("Speed"));
        animator.SetInteger("AnimState", 2);
        animator.SetFloat("Speed", 0.25f);
        animator.SetBool("Crouch", true);
        Assert.Equal(2, animator.GetInteger("AnimState"));
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Crouch"));

        // The space makes this a different, undeclared name. Two writes and the read below must
        // share one log line, and the read falls back to 0.
        animator.SetInteger("Anim State", 1);
        animator.SetInteger("Anim State", 1);
        Assert.Equal(0, animator.GetInteger("Anim State"));
        // A write of the wrong type is dropped, not converted: AnimState stays 2 instead of
        // becoming 5.
        animator.SetFloat("AnimState", 5f);
        Assert.Equal(2, animator.GetInteger("AnimState"));
        Assert.Single(LogLines, l => l.Contains("\"Anim State\": unknown parameter"));
        Assert.Single(LogLines, l => l.Contains("\"AnimState\": parameter is a Int, used as a Float"));
        Assert.True(animator.HasParameter("Attack"));
        // Parameter names are case-sensitive.
        Assert.False(animator.HasParameter("attack"));
    }

    [Fact]
    public void Integer_conditions_choose_the_state_in_the_frame_they_are_set()
    {
        Build(Soldier());
        Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        // Walks Idle to Walk to Run to Idle to Walk, one frame per change. Hold's X equals the
        // AnimState value for these three states, so the same number checks both the state chosen
        // and the pose applied in that frame.
        foreach (var (value, state) in new[] { (1, "Walk"), (2, "Run"), (0, "Idle"), (1, "Walk") })
        {
            animator.SetInteger("AnimState", value);
            Step();
            Assert.Equal(state, animator.CurrentStateName);
            Assert.Equal(value, soldier.Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_fires()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 1f));
        var d = c.AddState("C", Hold("c", 2f));
        a.AddTransition(b).If("Go");
        // Waits on the same trigger as the transition out of A. If the first transition left Go
        // set, the ten idle frames below would carry the machine on to C.
        b.AddTransition(d).If("Go");
        Build(c);
        Step();
        animator.SetTrigger("Go");
        Assert.True(animator.IsTriggerSet("Go"));
        Step();
        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Go"));
        Step(10);
        Assert.Equal("B", animator.CurrentStateName);
        animator.SetTrigger("Go");
        Step();
        Assert.Equal("C", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_unless_it_is_reset()
    {
        var c = new AnimatorController().AddTrigger("Go").AddBool("Ready");
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 1f));
        // Both conditions must hold. While Ready is false the transition does not fire, and the
        // trigger stays set rather than being used up by the attempt.
        a.AddTransition(b).If("Go").If("Ready");
        Build(c);
        animator.SetTrigger("Go");
        Step(5);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Go"));
        animator.SetBool("Ready", true);
        Step();
        Assert.Equal("B", animator.CurrentStateName);

        // Ready is still true here, so Go alone would lead to B again; staying in A therefore
        // proves that the reset cleared the trigger.
        animator.Play("A");
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        Step(3);
        Assert.Equal("A", animator.CurrentStateName);
    }

    [Fact]
    public void A_once_state_returns_by_exit_time_and_normalised_time_runs_past_one()
    {
        Build(Soldier());
        animator.SetTrigger("Attack");
        Step();
        Assert.Equal("Fire", animator.CurrentStateName);
        Assert.Equal(3f, soldier.Transform.LocalPosition.X);
        Step(15); // 0.25 s of a 0.5 s state
        Assert.Equal(0.5f, animator.NormalizedTime, 1);
        // 29 frames after entry is 0.483 s, just short of the 0.5 s exit; two more make 0.517 s.
        // Checking on either side of frame 30 keeps float rounding from deciding the result.
        Step(14);
        Assert.Equal("Fire", animator.CurrentStateName);
        Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Exit_times_below_one_fire_once_per_loop_when_the_conditions_hold_at_that_moment()
    {
        var c = new AnimatorController().AddBool("Go");
        var loop = c.AddState("Loop", Hold("loop", 0f, 1f));
        var next = c.AddState("Next", Hold("next", 1f));
        // The exit point comes round once per loop, at 0.5 s, 1.5 s and so on, and Go is tested at
        // that crossing. Setting Go at 0.6 s therefore has no effect until 1.5 s.
        loop.AddTransition(next).AfterExitTime(0.5f).If("Go");
        Build(c);
        Step(36); // 0.6 s: past 0.5 with Go clear
        animator.SetBool("Go", true);
        Step(30); // 1.1 s: Go set, but the loop has not reached 0.5 again
        Assert.Equal("Loop", animator.CurrentStateName);
        Step(30); // 1.6 s
        Assert.Equal("Next", animator.CurrentStateName);
    }

    /// <summary>
    /// Seconds are doubled before use to cancel the 2 s state length, so the expected value is
    /// simply seconds times the speeds. Second row: 3 s at speed 2 is 6 s of a 2 s state, or 3
    /// loops.
    /// </summary>
    public static TheoryData<float, float, string?, float, float> TimeCases => new()
    {
        // animator speed, state speed, speed parameter value (null: none), seconds, normalised time
        { 1f, 1f, null, 1.5f, 1.5f },
        { 2f, 1f, null, 1.5f, 3f },
        { 1f, 0.5f, null, 1f, 0.5f },
        { 1f, 1f, "0.25", 2f, 0.5f },
        { 0f, 1f, null, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Normalised_time_follows_animator_speed_state_speed_and_speed_parameter(float animatorSpeed, float stateSpeed, string? speedParam, float seconds, float expected)
    {
        var c = new AnimatorController().AddFloat("Move", 1f);
        var walk = c.AddState("Walk", Hold("walk", 0f, 2f));
        walk.Speed = stateSpeed;
        if (speedParam != null) walk.SpeedParameter = "Move";
        Build(c);
        animator.Speed = animatorSpeed;
        // Parsed with the invariant culture so that "0.25" reads the same on a machine whose
        // decimal separator is a comma.
        if (speedParam != null) animator.SetFloat("Move", float.Parse(speedParam, System.Globalization.CultureInfo.InvariantCulture));
        // The state is 2 s long: normalised time = seconds * speeds / 2.
        animator.Advance(seconds * 2f);
        Assert.Equal(expected, animator.NormalizedTime, 4);
        Assert.True(animator.CurrentState.IsName("Walk"));
        Assert.True(animator.CurrentState.Loop);
    }

    [Fact]
    public void A_cross_fade_blends_and_reports_source_then_destination()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 10f));
        a.AddTransition(b).If("Go").FadeOver(0.5f);
        Build(c);
        animator.Advance(0.1f);
        animator.SetTrigger("Go");
        // This call starts the fade but adds nothing to its progress. If its 0.01 s counted, the
        // next 0.25 s would give a weight of 0.52 and X 5.2 instead of 5.
        animator.Advance(0.01f);
        Assert.True(animator.IsInTransition());
        Assert.Equal("A", animator.CurrentStateName);
        Assert.True(animator.GetNextStateInfo().IsName("B"));
        animator.Advance(0.25f);
        Assert.Equal(5f, soldier.Transform.LocalPosition.X, 3);
        animator.Advance(0.25f);
        Assert.False(animator.IsInTransition());
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(10f, soldier.Transform.LocalPosition.X, 3);
        // B's clock ran during the fade: 0.5 s of its 1 s clip has passed when it becomes the
        // current state.
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_and_CrossFade_switch_by_name_and_unknown_states_change_nothing()
    {
        Build(Soldier());
        // Set to match the state about to be played; left at 0, Run's own transition would send
        // the machine back to Idle on the next frame.
        animator.SetInteger("AnimState", 2);
        animator.Play("Run", 0.5f);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime);
        Step();
        Assert.Equal(2f, soldier.Transform.LocalPosition.X);

        animator.Play("Sprint");
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Contains(LogLines, l => l.Contains("\"Sprint\": unknown state"));

        animator.SetInteger("AnimState", 1);
        animator.CrossFade("Walk", 0.5f);
        // 0.25 s is half the fade, so X lies midway between Run's 2 and Walk's 1. The 16 frames
        // that follow end one frame past the full 0.5 s.
        Step(15);
        Assert.Equal(1.5f, soldier.Transform.LocalPosition.X, 1);
        Step(16);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_triggers_play_camera_dips_and_restart_them()
    {
        var c = new AnimatorController("Camera").AddTrigger("CamJump").AddTrigger("CamLand");
        var idle = c.AddState("CamIdle", Hold("idle", 0f));
        var jump = c.AddState("CamJump", Hold("jump", 1f, 0.5f, WrapMode.Once));
        var land = c.AddState("CamLand", Hold("land", 2f, 0.5f, WrapMode.Once));
        // Any-state transitions need no link from the current state: CamLand interrupts CamJump
        // below, and also restarts itself while it is already playing.
        c.AddAnyStateTransition(jump).If("CamJump");
        c.AddAnyStateTransition(land).If("CamLand");
        jump.AddTransition(idle).AfterExitTime(1f);
        land.AddTransition(idle).AfterExitTime(1f);
        Build(c);
        Step();
        animator.Speed = 1f;
        animator.SetTrigger("CamJump");
        Step();
        Assert.Equal("CamJump", animator.CurrentStateName);
        Step(12);
        animator.SetTrigger("CamLand");
        Step();
        Assert.Equal("CamLand", animator.CurrentStateName);
        Step(10);
        float before = animator.NormalizedTime;
        animator.SetTrigger("CamLand");
        Step();
        Assert.Equal("CamLand", animator.CurrentStateName);
        // Ten frames into the 0.5 s clip the time is about a third; a smaller value after the
        // trigger shows that the state began again.
        Assert.True(animator.NormalizedTime < before);
        Step(40);
        Assert.Equal("CamIdle", animator.CurrentStateName);
        // The dip takes about 30 of the 40 frames, so CamIdle has run for only about 10 and its
        // time counts from its own entry.
        Assert.True(animator.CurrentState.NormalizedTime < 0.99f);
    }

    [Fact]
    public void Procedural_states_get_their_time_and_weight()
    {
        var seen = new List<(float t, float w)>();
        var c = new AnimatorController().AddTrigger("Aim");
        var walk = c.AddState("Walk", (Animator a, in AnimatorStateInfo s, float w) =>
        {
            a.Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(s.NormalizedTime * MathF.Tau), 0, 0);
            seen.Add((s.NormalizedTime, w));
        }, duration: 0.5f);
        // Records -1 in place of a time, which marks the entry as Aim's in the shared list.
        var aim = c.AddState("Aim", (Animator a, in AnimatorStateInfo s, float w) => seen.Add((-1f, w)), loop: false);
        walk.AddTransition(aim).If("Aim").FadeOver(0.2f);
        Build(c);
        animator.Advance(0.125f);
        // 0.125 s of a 0.5 s state is a quarter turn, whose sine of 1 is the X checked next.
        Assert.Equal((0.25f, 1f), seen[^1]);
        Assert.Equal(1f, soldier.Transform.LocalPosition.X, 4);
        animator.SetTrigger("Aim");
        animator.Advance(0.1f);
        seen.Clear();
        animator.Advance(0.1f);
        // The previous call began the fade at zero, so 0.1 s of 0.2 s gives one half. Aim is posed
        // after Walk, which makes its entry the last.
        Assert.Equal(0.5f, seen[^1].w, 3);
        Assert.Equal(-1f, seen[^1].t);
    }

    [Fact]
    public void The_poses_applied_call_comes_once_a_frame_after_every_fading_state_s_pose()
    {
        var calls = new List<string>();
        var c = new AnimatorController().AddTrigger("Aim");
        var walk = c.AddState("Walk", (Animator a, in AnimatorStateInfo s, float w) => calls.Add("walk"));
        var aim = c.AddState("Aim", (Animator a, in AnimatorStateInfo s, float w) => calls.Add("aim"), loop: false);
        walk.AddTransition(aim).If("Aim").FadeOver(0.2f);
        c.PosesApplied = a => calls.Add("done");
        Build(c);
        animator.Advance(0.1f);
        Assert.Equal(["walk", "done"], calls);
        animator.SetTrigger("Aim");
        animator.Advance(0.05f);
        // Drops the calls of the frame that started the fade, leaving one mid-fade frame to
        // compare exactly.
        calls.Clear();
        animator.Advance(0.05f);
        Assert.Equal(["walk", "aim", "done"], calls);
        // A paused frame poses nothing and so calls nothing.
        calls.Clear();
        animator.Advance(0f);
        Assert.Empty(calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_animators_and_pending_triggers_wait()
    {
        Build(Soldier());
        // Walk, unlike Run, has an Attack transition, so the pending trigger has somewhere to go
        // once time resumes.
        animator.SetInteger("AnimState", 1);
        Step(30);
        float t = animator.NormalizedTime;
        GameTime.TimeScale = 0f;
        animator.SetTrigger("Attack");
        Step(60);
        Assert.Equal(t, animator.NormalizedTime);
        Assert.Equal("Walk", animator.CurrentStateName);
        GameTime.TimeScale = 1f;
        Step();
        Assert.Equal("Fire", animator.CurrentStateName);
    }

    [Fact]
    public void Animators_run_only_while_enabled_and_copies_keep_their_own_parameters()
    {
        Build(Soldier());
        Step(30);
        float t = animator.NormalizedTime;
        animator.Enabled = false;
        Step(30);
        Assert.Equal(t, animator.NormalizedTime);
        animator.Enabled = true;
        Step(30);
        // Normalised time does not wrap at the end of a loop, so a plain comparison is enough even
        // after a second half-second.
        Assert.True(animator.NormalizedTime > t);

        var template = SceneObject.CreateTemplate("Enemy");
        template.AddComponent<Animator>().Controller = Soldier();
        var one = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var two = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        // Parameter values belong to the animator, not to the controller: only this copy runs, and
        // the other keeps the default 0.
        one.SetInteger("AnimState", 2);
        Step();
        Assert.Equal("Run", one.CurrentStateName);
        Assert.Equal("Idle", two.CurrentStateName);
        Assert.Equal(0, two.GetInteger("AnimState"));
    }

    [Fact]
    public void Bad_speeds_and_fade_times_hold_still_instead_of_breaking_the_machine()
    {
        var c = new AnimatorController().AddFloat("Move", 1f).AddTrigger("Go");
        var walk = c.AddState("Walk", Hold("walk", 0f));
        walk.SpeedParameter = "Move";
        c.AddState("Run", Hold("run", 5f));
        Build(c);
        Step(30);
        float t = animator.NormalizedTime;
        animator.SetFloat("Move", float.NaN);
        Step(10);
        Assert.Equal(t, animator.NormalizedTime);
        animator.Speed = float.PositiveInfinity;
        // Made valid again before the next frame, so the infinite animator speed is the only bad
        // value being tested.
        animator.SetFloat("Move", 1f);
        Step(10);
        Assert.Equal(t, animator.NormalizedTime);
        animator.Speed = 1f;
        // A NaN fade time acts as no fade: Run is current, at full weight, after one frame.
        animator.CrossFade("Run", float.NaN);
        Step();
        Assert.False(animator.IsInTransition());
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal(5f, soldier.Transform.LocalPosition.X);
    }

    [Fact]
    public void Without_a_controller_everything_is_a_quiet_no_op()
    {
        LoadScene(() => animator = new SceneObject("Empty").AddComponent<Animator>());
        animator.SetTrigger("CamJump");
        animator.Play("CamJump");
        Step(3);
        // With no state to report, the queries return an empty name, an invalid state and time 0
        // instead of throwing.
        Assert.Equal("", animator.CurrentStateName);
        Assert.False(animator.CurrentState.IsValid);
        Assert.Equal(0f, animator.NormalizedTime);
    }
}
