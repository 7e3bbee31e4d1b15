using System.Numerics;
using FieldStrike.Content.Weapons;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>
/// How a calm player's first shots land on a standing man (0.5 m by 1.8 m, aimed at the chest): twenty
/// strings of three shots with a pause between them, from the hip or aiming down the sights.
/// </summary>
public class AccuracyAtRangeTests : WeaponSceneTest
{
    const int Strings = 20, ShotsPerString = 3;

    [Theory]
    [InlineData(1, false, 20f, 0.6f, 1f)]  // SCRifle from the hip: most shots land
    [InlineData(2, false, 20f, 0.6f, 1f)]  // CQ16 on automatic
    [InlineData(1, true, 40f, 0.9f, 1f)]   // aiming is clearly tighter: nearly every shot lands twice as far
    [InlineData(2, true, 40f, 0.9f, 1f)]
    [InlineData(1, false, 40f, 0f, 0.6f)]  // where the hip misses more often than not
    [InlineData(2, false, 40f, 0f, 0.6f)]
    public void The_first_shots_of_a_string_land_on_a_standing_man(int slot, bool aimed, float distance, float least, float most)
    {
        float rate = StringStartHitRate(slot, aimed, distance);
        Assert.InRange(rate, least, most);
    }

    [Fact]
    public void The_accuracy_bars_rank_the_guns_as_their_hip_shots_land()
    {
        const int Accuracy = 2;
        float rifle = StringStartHitRate(1, false, 20f), carbine = StringStartHitRate(2, false, 20f), smg = StringStartHitRate(3, false, 20f);
        Assert.True(rifle > carbine && carbine > smg, $"hit rates {rifle} {carbine} {smg}");
        int[] bars = [.. Enumerable.Range(0, 3).Select(i => WeaponTuning.Bars(WeaponTuning.Weapons[i])[Accuracy])];
        Assert.True(bars[0] > bars[1] && bars[1] > bars[2], string.Join(" ", bars));
    }

    float StringStartHitRate(int slot, bool aimed, float distance)
    {
        DamageCounter man = null!;
        // The view sits 1.88 m up; the man's chest is on its line, his head 0.6 m above it.
        LoadArmed(slot, () => man = Target("Man", distance, GameLayers.Damageable, new Vector3(0.5f, 1.8f, 0.3f), height: 1.58f));
        Draw(slot);
        var w = Current;
        if (aimed)
        {
            Keys.Press(MouseButton.Right);
            StepSeconds(0.8f);
        }
        int shots = 0, hits = 0;
        for (int s = 0; s < Strings; s++)
        {
            int fired = 0;
            Keys.Press(MouseButton.Left);
            for (int frame = 0; frame < 120 && fired < ShotsPerString; frame++)
            {
                int before = man.hits, rounds = w.bulletsLeft;
                Step();
                // A semi-automatic is pressed again at once when it can fire.
                if (w.semiAuto)
                {
                    if (frame % 2 == 0) Keys.Release(MouseButton.Left);
                    else Keys.Press(MouseButton.Left);
                }
                if (w.bulletsLeft >= rounds) continue;
                fired++;
                shots++;
                if (man.hits > before) hits++;
            }
            Keys.Release(MouseButton.Left);
            StepSeconds(1.2f);
            w.bulletsLeft = w.bulletsPerClip;
        }
        Assert.Equal(Strings * ShotsPerString, shots);
        return hits / (float)shots;
    }
}
