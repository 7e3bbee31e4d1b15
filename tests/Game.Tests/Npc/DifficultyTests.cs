/*
 * Checks that the chosen difficulty reaches the enemies, both in their fields and in how soon they
 * shoot. The level is set before the arena is loaded, and the soldiers are read or timed
 * afterwards. Expected values come from the matching row of DifficultyTable applied to the
 * defaults of a freshly built AI and NPCAttack. The last test needs no scene and compares the
 * table's rows with each other.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The stored difficulty as the enemies fight: their settings, and the time from first sight to first shot.</summary>
public sealed class DifficultyTests : NpcSceneTest
{
    /// <summary>Seconds from the guard first seeing the player to its first shot.</summary>
    float ReactionSeconds(Difficulty level, int seed)
    {
        DifficultySetting.Set(level);
        // Seeded before the load so that random draws repeat from run to run and the measured time
        // stays the same for a given seed.
        GameRandom.Seed(seed);
        Plan("Guard", new Vector3(0f, 0f, 10f), 180f);
        LoadArena();
        var guard = Npc("Guard");
        // Timing starts only once the guard sees the player, so the time it needs to notice is
        // left out.
        StepUntil(() => guard.targetVisible, 240, "the guard sees the player");
        int frames = StepUntil(() => Rifle("Guard").shotsFired > 0, 240, "first shot");
        // StepUntil returns the frames it stepped, at 60 to the second: 21 frames give 0.35 s.
        return frames / 60f;
    }

    /// <summary>
    /// Each level runs with two seeds, so the range has to hold for more than one series of random
    /// draws. The Regular range of 0.33 to 0.37 s admits 20 to 22 frames; the lower bounds are what
    /// catch a shot fired too early.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Recruit, 1, 0.9f, 1.1f)]
    [InlineData(Difficulty.Recruit, 8, 0.9f, 1.1f)]
    [InlineData(Difficulty.Regular, 1, 0.33f, 0.37f)]
    [InlineData(Difficulty.Regular, 8, 0.33f, 0.37f)]
    [InlineData(Difficulty.Veteran, 1, 0.25f, 0.32f)]
    [InlineData(Difficulty.Veteran, 8, 0.25f, 0.32f)]
    public void First_sight_to_first_shot_follows_the_difficulty_and_is_never_instant(Difficulty level, int seed, float min, float max)
    {
        float seconds = ReactionSeconds(level, seed);
        Assert.InRange(seconds, min, max);
    }

    public static TheoryData<Difficulty> Levels => new() { Difficulty.Recruit, Difficulty.Regular, Difficulty.Veteran };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_table_reaches_the_enemies_and_leaves_the_companion_alone(Difficulty level)
    {
        DifficultySetting.Set(level);
        Plan("Guard", new Vector3(0f, 0f, 30f), 0f);
        Plan("Friend", new Vector3(5f, 0f, 30f), 0f, faction: 1);
        LoadArena();
        // The enum value is the row index, so the rows must stay in the order of the enum.
        var row = DifficultyTable.Rows[(int)level];
        var guard = Npc("Guard");
        var rifle = Rifle("Guard");
        // Built outside the scene, these two keep their field defaults and serve as the unscaled
        // baseline.
        var regular = new AI();
        var regularRifle = new NPCAttack();

        // The reaction delay is taken from the row as it is, while the other four columns multiply
        // a default.
        Assert.Equal(row.ReactionDelay, guard.reactionDelay);
        Assert.Equal(regular.delayShootTime * row.WindUpScale, guard.delayShootTime, 4);
        Assert.Equal(regular.attackTurnSpeed * row.TurnRateScale, guard.attackTurnSpeed, 4);
        Assert.Equal(regularRifle.inaccuracy * row.InaccuracyScale, rifle.inaccuracy, 4);
        Assert.Equal(regularRifle.damage * row.DamageScale, rifle.damage, 4);

        var friend = Npc("Friend");
        // The friend is compared with the plain defaults at every level, so a scale that leaked to
        // faction 1 would show on Recruit or Veteran.
        Assert.Equal(0f, friend.reactionDelay);
        Assert.Equal(regular.delayShootTime, friend.delayShootTime);
        Assert.Equal(regularRifle.damage, Rifle("Friend").damage);
    }

    [Fact]
    public void Harder_levels_are_harder_in_every_column_and_regular_changes_nothing()
    {
        var r = DifficultyTable.Rows;
        // A delay of 0 and scales of 1 are the neutral row: the defaults pass through unchanged.
        Assert.Equal(new DifficultyTable.Row(0f, 1f, 1f, 1f, 1f), r[(int)Difficulty.Regular]);
        // Each row is compared with the one before it, so the rows must run from easiest to
        // hardest.
        for (int i = 1; i < r.Length; i++)
        {
            // Equality is allowed here because Regular already has no delay, and a harder row can
            // only match that without going negative.
            Assert.True(r[i].ReactionDelay <= r[i - 1].ReactionDelay);
            // The wind-up may shrink but must stay above zero, or a shot would come with no
            // wind-up at all.
            Assert.True(r[i].WindUpScale <= r[i - 1].WindUpScale && r[i].WindUpScale > 0f);
            Assert.True(r[i].InaccuracyScale < r[i - 1].InaccuracyScale);
            Assert.True(r[i].TurnRateScale > r[i - 1].TurnRateScale);
            Assert.True(r[i].DamageScale > r[i - 1].DamageScale);
        }
    }
}
