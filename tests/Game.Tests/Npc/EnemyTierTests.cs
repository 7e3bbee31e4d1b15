/*
 * Holds the enemies' tier table to its rules, then checks that the soldiers of a started mission
 * really carry it. The first test walks the table pairwise and needs no scene, and the second
 * checks the lookup by mission number. The last joins both to the game: it sets a difficulty,
 * starts a mission, and compares the soldiers' components with the looked-up tier multiplied by
 * the difficulty's row.
 */
using FieldStrike.Content.Gameplay;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The mission tiers of the enemies' fighting values: harder as the campaign goes on, and what the soldiers of a mission carry.</summary>
public sealed class EnemyTierTests : MissionSceneTest
{
    [Fact]
    public void No_later_tier_is_easier_in_any_column_and_the_campaign_ends_harder_than_it_starts()
    {
        // Neighbouring tiers may share a value in any fighting column, but start missions must
        // strictly rise.
        var t = EnemyTiers.Tiers;
        Assert.Equal(1, t[0].FirstMission);
        for (int i = 1; i < t.Length; i++)
        {
            Assert.True(t[i].FirstMission > t[i - 1].FirstMission, $"tier {i} starts before tier {i - 1}");
            // Lower is harder in this column alone, so the comparison runs the other way.
            Assert.True(t[i].Inaccuracy <= t[i - 1].Inaccuracy, $"tier {i} aims worse");
            Assert.True(t[i].Damage >= t[i - 1].Damage, $"tier {i} hits lighter");
            Assert.True(t[i].ShootRange >= t[i - 1].ShootRange, $"tier {i} shoots from nearer");
            Assert.True(t[i].AttackRange >= t[i - 1].AttackRange, $"tier {i} sees less far");
            Assert.True(t[i].TurnSpeed >= t[i - 1].TurnSpeed, $"tier {i} turns slower");
            Assert.True(t[i].BurstShots >= t[i - 1].BurstShots, $"tier {i} fires shorter bursts");
        }
        // A table with the same values in every tier would pass the loop, so the ends must differ
        // strictly in these three columns.
        Assert.True(t[^1].Damage > t[0].Damage && t[^1].ShootRange > t[0].ShootRange && t[^1].Inaccuracy < t[0].Inaccuracy);
    }

    /// <summary>
    /// Mission 5 still fights at the tier begun at 2, because the next one starts at 6. Mission 0
    /// lies before the first tier and gets it anyway, and 31 stays on the last.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 6)]
    [InlineData(30, 26)]
    [InlineData(31, 26)]
    public void A_mission_fights_at_the_last_tier_that_has_begun(int mission, int tierStart)
    {
        Assert.Equal(tierStart, EnemyTiers.For(mission).FirstMission);
    }

    [Theory]
    [InlineData(1, Difficulty.Regular)]
    [InlineData(30, Difficulty.Regular)]
    [InlineData(1, Difficulty.Veteran)]
    [InlineData(30, Difficulty.Recruit)]
    public void The_soldiers_of_a_mission_carry_its_tier_scaled_by_the_difficulty(int mission, Difficulty level)
    {
        // Set before the mission starts, so the soldiers are built under this difficulty.
        DifficultySetting.Set(level);
        StartMission(mission);
        var tier = EnemyTiers.For(mission);
        // The enum's number is the row index, so the table's rows must keep the enum's order.
        var row = DifficultyTable.Rows[(int)level];
        foreach (var soldier in Soldiers(mission))
        {
            var ai = soldier.GetComponent<AI>()!;
            var rifle = soldier.GetComponent<NPCAttack>()!;
            Assert.Equal(tier.ShootRange, ai.shootRange);
            // Hunters know where the player is from the start, at any range.
            if (!ai.huntPlayer) Assert.Equal(tier.AttackRange, ai.attackRange);
            Assert.Equal(tier.TurnSpeed * row.TurnRateScale, ai.attackTurnSpeed, 4);
            Assert.Equal(tier.Inaccuracy * row.InaccuracyScale, rifle.inaccuracy, 4);
            Assert.Equal(tier.Damage * row.DamageScale, rifle.damage, 4);
            Assert.Equal(tier.BurstShots, rifle.burstShots);
        }
    }
}
