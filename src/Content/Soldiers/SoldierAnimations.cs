using FieldStrike.Engine.Animation;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// The soldier's state machine, shared by every soldier. The integer "AnimState" picks the standing
/// states (0 idle, 1 walk, 2 run, 3 attack: aiming); the trigger "Attack" plays a shot (back to whatever
/// "AnimState" asks for once it ends), and "Reload", "Hit" and "Taunt" play those clips the same way.
/// </summary>
public static class SoldierAnimations
{
    public const string AnimState = "AnimState";
    public const string Attack = "Attack";
    public const string Reload = "Reload";
    public const string Hit = "Hit";
    public const string Taunt = "Taunt";

    public const int IdleState = 0, WalkState = 1, RunState = 2, AttackState = 3;

    static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    delegate SoldierPose Motion(SoldierRig rig, float seconds);

    static AnimatorController Build()
    {
        var c = new AnimatorController("Soldier")
            .AddInt(AnimState)
            .AddTrigger(Attack)
            .AddTrigger(Reload)
            .AddTrigger(Hit)
            .AddTrigger(Taunt);
        // The states blend their poses into the rig; the rig solves and writes the bones once a frame.
        c.PosesApplied = static animator => animator.GetComponent<SoldierRig>()?.WritePose();

        var idle = c.AddState("Idle", Pose(SoldierPoses.Idle), 4f);
        var walk = c.AddState("Walk", Pose(SoldierPoses.Walk), 1f);
        var run = c.AddState("Run", Pose(SoldierPoses.Run), 1f);
        var aim = c.AddState("Aim", Pose(SoldierPoses.Aim), 2f);
        AnimatorState[] standing = [idle, walk, run, aim];
        float[] fades = [0.25f, 0.2f, 0.15f, 0.15f];

        // Between the standing states by "AnimState".
        foreach (var from in standing)
            for (int to = 0; to < standing.Length; to++)
                if (standing[to] != from) from.AddTransition(standing[to]).WhenEquals(AnimState, to).FadeOver(fades[to]);

        var fire = c.AddState("Fire", Pose(SoldierPoses.Fire), SoldierPoses.FireTime, loop: false);
        var reload = c.AddState("Reload", Pose(SoldierPoses.Reload), SoldierPoses.ReloadTime, loop: false);
        var hit = c.AddState("Hit", Pose(SoldierPoses.Hit), SoldierPoses.HitTime, loop: false);
        var taunt = c.AddState("Taunt", Pose(SoldierPoses.Taunt), SoldierPoses.TauntTime, loop: false);

        c.AddAnyStateTransition(fire).If(Attack).FadeOver(0.12f);
        c.AddAnyStateTransition(hit).If(Hit).FadeOver(0.05f);
        var toReload = c.AddAnyStateTransition(reload).If(Reload).FadeOver(0.2f);
        toReload.CanTransitionToSelf = false;
        var toTaunt = c.AddAnyStateTransition(taunt).If(Taunt).FadeOver(0.2f);
        toTaunt.CanTransitionToSelf = false;

        // A played clip ends in the standing state "AnimState" asks for.
        foreach (var clip in (AnimatorState[])[fire, reload, hit, taunt])
            for (int to = 0; to < standing.Length; to++)
                clip.AddTransition(standing[to]).AfterExitTime(1f).WhenEquals(AnimState, to).FadeOver(0.2f);
        return c;
    }

    static AnimatorPose Pose(Motion motion) => (Animator animator, in AnimatorStateInfo state, float weight) =>
    {
        var rig = animator.GetComponent<SoldierRig>();
        if (rig == null) return;
        rig.Blend(motion(rig, state.NormalizedTime * state.Length), weight);
    };
}
