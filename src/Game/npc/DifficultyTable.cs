using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Npc;

/// <summary>
/// How hard the enemies fight at each difficulty: a wait between first seeing the player and the first
/// shot, the rifle's wind-up, its spread, the speed they swing round at and the damage of their shots.
/// Regular is the soldiers as built. Nothing else changes: the stars and rewards stay as they are.
/// </summary>
public static class DifficultyTable
{
    public readonly record struct Row(float ReactionDelay, float WindUpScale, float InaccuracyScale, float TurnRateScale, float DamageScale);

    /// <summary>
    /// Recruit: about 1 s from first sight to first shot (0.45 s, the next attack pass and the 0.35 s wind-up), a wider spread,
    /// slower turns, lighter hits. Veteran: about 0.3 s (a shorter wind-up, never none), tighter, quicker, harder.
    /// </summary>
    public static readonly Row[] Rows =
    [
        new(0.45f, 1f, 1.8f, 0.6f, 0.5f),
        new(0f, 1f, 1f, 1f, 1f),
        new(0f, 0.85f, 0.65f, 1.5f, 1.35f),
    ];

    /// <summary>Scales an enemy's settings (as built, at Regular) to <paramref name="level"/>.</summary>
    public static void Apply(AI ai, NPCAttack? rifle, Difficulty level)
    {
        var row = Rows[Math.Clamp((int)level, 0, Rows.Length - 1)];
        ai.reactionDelay += row.ReactionDelay;
        ai.delayShootTime *= row.WindUpScale;
        ai.attackTurnSpeed *= row.TurnRateScale;
        if (rifle == null) return;
        rifle.inaccuracy *= row.InaccuracyScale;
        rifle.damage *= row.DamageScale;
    }
}
