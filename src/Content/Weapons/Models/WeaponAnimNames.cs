namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// Triggers of the weapon model's state machine (the firing side's <c>WeaponAnimatorComponent</c>). Every
/// model knows all of them, so a trigger a kind has no motion for is consumed quietly instead of logged.
/// </summary>
public static class WeaponTriggers
{
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Neutral = "Neutral";
    public const string Ready = "Ready";
    public const string Pull = "Pull";
    public const string Melee = "Melee";
    public const string MeleeSwingLeft = "MeleeSwingLeft";
    public const string MeleeSwingRight = "MeleeSwingRight";

    public static readonly string[] All = [Fire, Reload, Neutral, Ready, Pull, Melee, MeleeSwingLeft, MeleeSwingRight];
}

/// <summary>Triggers of the slot object's pose state machine (the firing side's <c>AnimatorComponent</c>): switching and sprinting.</summary>
public static class WeaponPoseTriggers
{
    public const string Switch = "Switch";
    public const string SwitchReverse = "SwitchReverse";
    public const string SprintBack = "SprintBack";
    public const string IdleForward = "IdleForward";
    public const string Sprinting = "Sprinting";
    public const string SprintingReverse = "SprintingReverse";

    public static readonly string[] All = [Switch, SwitchReverse, SprintBack, IdleForward, Sprinting, SprintingReverse];
}

/// <summary>State names of the two state machines (what <c>Animator.CurrentStateName</c> reads).</summary>
public static class WeaponStates
{
    public const string Idle = "Idle";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string ReloadShell = "ReloadShell";
    public const string ReloadEnd = "ReloadEnd";
    public const string Ready = "Ready";
    public const string Pull = "Pull";
    public const string Throw = "Throw";
    public const string Melee = "Melee";
    public const string SwingLeft = "MeleeSwingLeft";
    public const string SwingRight = "MeleeSwingRight";

    public const string PoseIdle = "Idle";
    public const string Lower = "Lower";
    public const string Raise = "Raise";
    public const string Sprint = "Sprint";
    public const string SprintOut = "SprintOut";
}
