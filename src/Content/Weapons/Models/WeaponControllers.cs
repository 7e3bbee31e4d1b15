using FieldStrike.Engine.Animation;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>The two state machines of a kind, built once and shared by every model of that kind.</summary>
internal static class WeaponControllers
{
    const float Blend = 0.08f;

    /// <summary>
    /// The weapon model's machine. Every trigger is known; each state returns to "Idle" when its motion ends.
    /// A "Reload" during a magazine reload cancels it (the firing side sends it when a reload is dropped);
    /// the shotgun restarts its shell motion on each "Reload" and racks the pump on "Neutral".
    /// </summary>
    public static AnimatorController Model(MotionKit kit)
    {
        var d = kit.Design;
        var c = new AnimatorController(d.Kind + " Weapon");
        foreach (var t in WeaponTriggers.All) c.AddTrigger(t);

        var idle = c.AddState(WeaponStates.Idle, WeaponMotions.Idle(kit));
        var ready = c.AddState(WeaponStates.Ready, WeaponMotions.Ready(kit));
        var melee = c.AddState(WeaponStates.Melee, WeaponMotions.Melee(kit));
        var left = c.AddState(WeaponStates.SwingLeft, WeaponMotions.Swing(kit, fromRight: false));
        var right = c.AddState(WeaponStates.SwingRight, WeaponMotions.Swing(kit, fromRight: true));
        Any(c, WeaponTriggers.Ready, ready, 0.05f, self: false);
        Any(c, WeaponTriggers.Melee, melee, Blend, self: false);
        Any(c, WeaponTriggers.MeleeSwingLeft, left, Blend, self: false);
        Any(c, WeaponTriggers.MeleeSwingRight, right, Blend, self: false);
        foreach (var s in new[] { ready, melee, left, right }) ReturnToIdle(s, idle);
        Consume(ready, WeaponTriggers.Ready);
        Consume(melee, WeaponTriggers.Melee);
        Consume(left, WeaponTriggers.MeleeSwingLeft);
        Consume(right, WeaponTriggers.MeleeSwingRight);

        if (d.Kind == WeaponModelKind.Grenade)
        {
            var pull = c.AddState(WeaponStates.Pull, WeaponMotions.Pull(kit));
            var toss = c.AddState(WeaponStates.Throw, WeaponMotions.Throw(kit));
            Any(c, WeaponTriggers.Pull, pull, Blend, self: false);
            Consume(pull, WeaponTriggers.Pull);
            Any(c, WeaponTriggers.Fire, toss, 0.04f, self: true);
            ReturnToIdle(toss, idle);
        }
        else
        {
            var fire = c.AddState(WeaponStates.Fire, WeaponMotions.Fire(kit));
            Any(c, WeaponTriggers.Fire, fire, 0.03f, self: true);
            ReturnToIdle(fire, idle);
        }

        if (d.Reload == ReloadStyle.Magazine)
        {
            var reload = c.AddState(WeaponStates.Reload, WeaponMotions.Reload(kit));
            Any(c, WeaponTriggers.Reload, reload, Blend, self: false);
            reload.AddTransition(idle).If(WeaponTriggers.Reload).FadeOver(0.2f);
            ReturnToIdle(reload, idle);
        }
        else if (d.Reload == ReloadStyle.Shells)
        {
            var shell = c.AddState(WeaponStates.ReloadShell, WeaponMotions.ReloadShell(kit));
            var close = c.AddState(WeaponStates.ReloadEnd, WeaponMotions.ReloadEnd(kit));
            Any(c, WeaponTriggers.Reload, shell, Blend, self: true);
            // The last shell's "Reload" and "Neutral" come together: the shell goes in first, then the pump.
            shell.AddTransition(close).If(WeaponTriggers.Neutral).AfterExitTime(0.85f).FadeOver(0.05f);
            ReturnToIdle(close, idle);
        }

        // "Neutral" anywhere else settles the weapon at rest (and is consumed there, never left pending).
        foreach (var s in c.States)
            if (s.Name != WeaponStates.ReloadShell) s.AddTransition(idle).If(WeaponTriggers.Neutral).FadeOver(Blend);
        return c;
    }

    /// <summary>The slot's pose machine: lowering, raising, the sprint pose and back.</summary>
    public static AnimatorController Pose(WeaponDesign d)
    {
        var c = new AnimatorController(d.Kind + " Pose");
        foreach (var t in WeaponPoseTriggers.All) c.AddTrigger(t);
        var rest = d.PoseRest;
        var idle = c.AddState(WeaponStates.PoseIdle, WeaponPoses.Idle(rest));
        var lower = c.AddState(WeaponStates.Lower, WeaponPoses.Lower(rest));
        var raise = c.AddState(WeaponStates.Raise, WeaponPoses.Raise(rest));
        var sprint = c.AddState(WeaponStates.Sprint, WeaponPoses.Sprint(rest));
        var sprintOut = c.AddState(WeaponStates.SprintOut, WeaponPoses.SprintOut(rest));
        Any(c, WeaponPoseTriggers.Switch, lower, 0.03f, self: false);
        Any(c, WeaponPoseTriggers.SwitchReverse, raise, 0f, self: false);
        Any(c, WeaponPoseTriggers.SprintBack, sprint, 0.15f, self: false);
        Any(c, WeaponPoseTriggers.Sprinting, sprint, 0.05f, self: false);
        Any(c, WeaponPoseTriggers.SprintingReverse, sprintOut, 0.05f, self: false);
        Any(c, WeaponPoseTriggers.IdleForward, idle, 0f, self: true);
        Consume(lower, WeaponPoseTriggers.Switch);
        Consume(sprint, WeaponPoseTriggers.SprintBack);
        Consume(sprint, WeaponPoseTriggers.Sprinting);
        Consume(sprintOut, WeaponPoseTriggers.SprintingReverse);
        ReturnToIdle(raise, idle);
        ReturnToIdle(sprintOut, idle);
        return c;
    }

    static void Any(AnimatorController c, string trigger, AnimatorState to, float fade, bool self)
    {
        var t = c.AddAnyStateTransition(to).If(trigger).FadeOver(fade);
        t.CanTransitionToSelf = self;
    }

    /// <summary>
    /// A trigger that arrives while its own state plays is used up there, keeping the state's end pose, so
    /// it never stays pending and replays the motion later.
    /// </summary>
    static void Consume(AnimatorState state, string trigger)
    {
        var t = state.AddTransition(state).If(trigger);
        t.Offset = 1f;
    }

    static void ReturnToIdle(AnimatorState from, AnimatorState idle) => from.AddTransition(idle).AfterExitTime(1f).FadeOver(0.06f);
}
