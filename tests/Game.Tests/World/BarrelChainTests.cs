using FieldStrike.Engine;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>Barrels set each other off: each blast reaches the next barrel, which goes its delay later.</summary>
public class BarrelChainTests : PropSceneTest
{
    [Fact]
    public void Three_barrels_in_a_row_go_off_one_after_another_each_once()
    {
        var row = new ExplosiveObject[3];
        LoadProps(() =>
        {
            // The middle barrel shields the last from the first: the last is set off by the middle one.
            for (int i = 0; i < row.Length; i++) row[i] = Barrel(i * 3f, 0f);
        });
        var blastAt = new float?[row.Length];
        row[0].ApplyDamage(100f);
        float start = GameTime.Time;
        for (int frame = 0; frame < 120; frame++)
        {
            Step();
            for (int i = 0; i < row.Length; i++)
                if (blastAt[i] == null && row[i].audioPlayed) blastAt[i] = GameTime.Time - start;
        }
        float delay = row[0].damageDelay;
        for (int i = 0; i < row.Length; i++)
        {
            Assert.True(blastAt[i] != null, $"barrel {i} never went off");
            Assert.InRange(blastAt[i]!.Value, delay * (i + 1) - 0.02f, delay * (i + 1) + 2f / 60f + 0.001f);
        }
        Assert.Equal(3, ExplosionsPlayed);
    }

    [Fact]
    public void A_barrel_beyond_the_radius_stays_intact()
    {
        ExplosiveObject first = null!, far = null!;
        LoadProps(() =>
        {
            first = Barrel(0f, 0f);
            far = Barrel(7.5f, 0f);
        });
        first.ApplyDamage(100f);
        StepSeconds(1f);
        Assert.False(far.detonated);
        Assert.Equal(100f, far.hitPoints);
    }
}
