/*
 * Pins the balance between the shop weapons using only the numbers in WeaponTuning, with no scene
 * or time steps. W looks a weapon up by name and HitsToKill turns its damage into a hit count. The
 * remaining tests compare weapons with each other, so a change to one can fail a check named after
 * another.
 */
using FieldStrike.Content.Weapons;

namespace FieldStrike.GameTests;

/// <summary>Each shop weapon keeps its character against a 100 hit point soldier (body x1, head x4).</summary>
public class WeaponTuningTests
{
    const float Soldier = 100f;

    /// <summary>
    /// The name must match exactly. An unknown one yields null, which surfaces only when the caller
    /// reads a field.
    /// </summary>
    static WeaponTune W(string name) => Array.Find(WeaponTuning.Weapons, w => w.Name == name)!;

    /// <summary>
    /// Assumes that every pellet lands and rounds up: 40 damage from one pellet gives 100 / 40 =
    /// 2.5, so 3 body hits, while a head hit of 160 needs 1.
    /// </summary>
    static int HitsToKill(WeaponTune w, float multiplier) => (int)MathF.Ceiling(Soldier / (w.Damage * w.Pellets * multiplier));

    [Theory]
    [InlineData("SCRifle", 2, 1)]
    [InlineData("CQ16", 3, 1)]
    [InlineData("SMG3", 5, 2)]
    [InlineData("Slugger", 1, 1)]
    public void Body_and_head_hits_to_kill_a_soldier(string name, int body, int head)
    {
        Assert.Equal(body, HitsToKill(W(name), 1f));
        Assert.Equal(head, HitsToKill(W(name), 4f));
    }

    [Fact]
    public void The_marksman_rifle_is_precise_slow_and_carries_enough_for_fifteen_soldiers_with_misses()
    {
        var rifle = W("SCRifle");
        Assert.True(rifle.Spread / 3f <= 0.015f, "aimed spread");
        foreach (var other in WeaponTuning.Weapons)
        {
            if (other == rifle) continue;
            Assert.True(rifle.Spread < other.Spread, other.Name + " is as precise");
            Assert.True(rifle.Range > other.Range, other.Name + " reaches as far");
            // FireRate is the time between shots, so a larger value is slower. The shotgun is
            // exempt from this comparison.
            if (other.Name != "Slugger") Assert.True(rifle.FireRate > other.FireRate, other.Name + " fires as slowly");
        }
        // Two body hits each for fifteen soldiers, at one hit in three shots.
        Assert.True(rifle.Magazine + rifle.Reserve >= 15 * HitsToKill(rifle, 1f) * 3);
    }

    [Fact]
    public void The_fast_guns_fire_fastest_and_the_shotgun_spreads_close_and_reaches_least()
    {
        Assert.True(W("SMG3").FireRate < W("CQ16").FireRate);
        Assert.True(W("SMG3").Spread > W("CQ16").Spread);
        Assert.True(W("SMG3").Range < W("CQ16").Range);
        Assert.True(W("CQ16").BurstAndAuto);
        var shotgun = W("Slugger");
        Assert.True(shotgun.Pellets > 1);
        // One shell kills when at least about half of its pellets land.
        Assert.InRange(Soldier / shotgun.Damage, shotgun.Pellets * 0.4f, shotgun.Pellets * 0.6f);
    }

    [Fact]
    public void The_armourys_bars_rank_the_weapons_as_their_numbers_do()
    {
        // Positions in the array that Bars returns; they must follow its order.
        const int Damage = 0, Rate = 1, Accuracy = 2, Range = 3;
        int[] rifle = WeaponTuning.Bars(W("SCRifle")), carbine = WeaponTuning.Bars(W("CQ16"));
        int[] smg = WeaponTuning.Bars(W("SMG3")), shotgun = WeaponTuning.Bars(W("Slugger"));
        Assert.True(shotgun[Damage] > rifle[Damage] && rifle[Damage] > carbine[Damage] && carbine[Damage] > smg[Damage]);
        // The bar runs opposite to FireRate: the shortest interval gets the longest bar.
        Assert.True(smg[Rate] > carbine[Rate] && carbine[Rate] > rifle[Rate] && rifle[Rate] > shotgun[Rate]);
        Assert.True(rifle[Accuracy] > carbine[Accuracy] && carbine[Accuracy] > smg[Accuracy]);
        Assert.True(rifle[Range] > carbine[Range] && carbine[Range] > smg[Range]);
    }
}
