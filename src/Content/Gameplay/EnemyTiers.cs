using FieldStrike.Game.Npc;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// How well a mission's enemies fight, by tier of missions: the spread and damage of their shots, how far they
/// see and shoot, how fast they swing round and how many shots a burst holds. The first mission is a gentle
/// start for a new player; the middle tier is the soldiers as built; late tiers hit harder and shoot from
/// further off, so the campaign grows harder from 1 to 30. The stored difficulty scales these in turn.
/// </summary>
public static class EnemyTiers
{
    public readonly record struct Tier(int FirstMission, float Inaccuracy, float Damage, float ShootRange, float AttackRange,
        float TurnSpeed, int BurstShots);

    /// <summary>The tiers by their first mission; a mission fights at the last tier that starts at or before it.</summary>
    public static readonly Tier[] Tiers =
    [
        new(1, 0.8f, 5.5f, 15f, 30f, 14f, 1),
        new(2, 0.65f, 7f, 17f, 30f, 16f, 1),
        new(6, 0.55f, 8.5f, 18f, 30f, 18f, 1),
        new(11, 0.5f, 9.5f, 19f, 32f, 20f, 1),
        new(16, 0.47f, 10f, 20f, 34f, 21f, 1),
        new(21, 0.45f, 10.5f, 21f, 36f, 22f, 1),
        new(26, 0.43f, 11f, 22f, 38f, 24f, 1),
    ];

    /// <summary>The tier of mission <paramref name="mission"/>; a number before the first mission gets the first tier.</summary>
    public static Tier For(int mission)
    {
        var tier = Tiers[0];
        foreach (var t in Tiers)
            if (t.FirstMission <= mission) tier = t;
        return tier;
    }

    /// <summary>Sets an enemy's fighting values to its mission's tier (before the difficulty scales them).</summary>
    public static void Apply(AI ai, NPCAttack? rifle, int mission)
    {
        var tier = For(mission);
        ai.shootRange = tier.ShootRange;
        ai.attackRange = tier.AttackRange;
        ai.attackTurnSpeed = tier.TurnSpeed;
        if (rifle == null) return;
        rifle.inaccuracy = tier.Inaccuracy;
        rifle.damage = tier.Damage;
        rifle.burstShots = tier.BurstShots;
    }
}
