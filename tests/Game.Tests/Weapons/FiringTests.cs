/*
 * Fires rack weapons through scripted input and counts rounds, hits and strike times. Most tests
 * take the magazine count before firing and compare it with RoundsFired afterwards, with delays
 * expressed in the weapon's own fireRate or meleeAttackTime. The spread tests fire nothing: they
 * set the stance or the shot count and sample SprayDirection many times. Expected values come
 * mainly from the weapon's fields, so retuning a weapon seldom calls for new numbers.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>Fire modes, the rate schedule, bursts, pellets and spread.</summary>
public class FiringTests : WeaponSceneTest
{
    [Theory]
    [InlineData(2, 1.5f)] // CQ16, automatic
    [InlineData(3, 1.5f)] // SMG3
    public void Holding_the_trigger_on_an_automatic_fires_at_its_rate(int slot, float seconds)
    {
        LoadArmed(slot);
        Draw(slot);
        var w = Current;
        int before = w.bulletsLeft;
        HoldFire(seconds);
        // One at the press, then one per fireRate.
        int expected = (int)(seconds / w.fireRate) + 1;
        // Shots fall on whole frames, so one round either way is accepted. A fireRate of 0.2 s
        // held for 1.5 s would give 7 + 1 = 8 and allow 7 to 9.
        Assert.InRange(RoundsFired(w, before), expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(1)] // SCRifle
    [InlineData(4)] // Slugger
    public void A_single_shot_weapon_fires_once_per_press_however_long_it_is_held(int slot)
    {
        LoadArmed(slot);
        Draw(slot);
        var w = Current;
        int before = w.bulletsLeft;
        HoldFire(2f);
        Assert.Equal(1, RoundsFired(w, before));
        // The second press has to fall after the shot cycle, or it would test the rate limit
        // instead of the new press.
        StepSeconds(w.fireRate + 0.1f);
        TapFire();
        Assert.Equal(2, RoundsFired(w, before));
    }

    [Fact]
    public void The_carbine_cycles_automatic_single_burst_and_a_tap_in_burst_fires_three()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        Assert.False(w.semiAuto);
        Assert.False(w.burstFire);
        // Each press of B moves one mode on: automatic, single, burst and back to automatic. The
        // single and burst flags are never both set, and automatic is the state with neither.
        Tap(Key.B);
        Assert.True(w.semiAuto);
        Tap(Key.B);
        Assert.True(w.burstFire);
        Assert.False(w.semiAuto);
        int before = w.bulletsLeft;
        // The trigger is let go long before the burst ends, so the remaining rounds come from the
        // burst itself.
        TapFire();
        StepSeconds(0.6f);
        Assert.Equal(3, RoundsFired(w, before));
        Tap(Key.B);
        Assert.False(w.burstFire);
        Assert.False(w.semiAuto);
    }

    [Fact]
    public void A_burst_stops_when_a_switch_starts_mid_burst()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        w.burstFire = true;
        int before = w.bulletsLeft;
        Keys.Press(MouseButton.Left);
        Step(2);
        Keys.Release(MouseButton.Left);
        // The keys are locked while shooting; a pickup may still start a switch.
        Rack.StartSelect(3);
        StepSeconds(0.6f);
        // At least the first round is out before the switch, and the third must not follow.
        Assert.InRange(RoundsFired(w, before), 1, 2);
        Assert.False(w.burstState);
    }

    [Fact]
    public void A_shotgun_shot_takes_one_shell_and_lands_every_pellet()
    {
        DamageCounter wall = null!;
        LoadArmed(4, () => wall = Target("Wall", 6f, GameLayers.Damageable));
        Draw(4);
        var w = Current;
        int before = w.bulletsLeft;
        TapFire();
        Assert.Equal(1, RoundsFired(w, before));
        // One shell leaves the magazine, but the wall takes a separate hit per pellet, each with
        // the full damage value.
        Assert.Equal(w.projectileCount, wall.hits);
        Assert.Equal(w.damage * w.projectileCount, wall.total);
    }

    /// <summary>
    /// The factor scales shotSpread: crouching keeps three quarters of it and aiming one third.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 0.75f)]
    [InlineData(true, false, 1f / 3f)]
    public void Pellets_stay_inside_the_spread_for_the_stance(bool aiming, bool crouched, float factor)
    {
        LoadArmed(4);
        Draw(4);
        var w = Current;
        Vitals.zoomed = aiming;
        Walker.crouched = crouched;
        float limit = w.shotSpread * factor;
        float widest = 0f;
        for (int i = 0; i < 400; i++)
        {
            // In the weapon's space the direction has Z equal to 1 and is not normalised, so X and
            // Y can be compared directly with the spread limit.
            var local = w.Transform.InverseTransformDirection(w.SprayDirection());
            Assert.Equal(1f, local.Z, 3);
            Assert.InRange(MathF.Abs(local.X), 0f, limit + 1e-4f);
            Assert.InRange(MathF.Abs(local.Y), 0f, limit + 1e-4f);
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)));
        }
        // Guards the other side: a spread that was far too narrow would pass the limit checks
        // above.
        Assert.True(widest > limit * 0.8f, $"pellets use the whole spread ({widest} of {limit})");
    }

    [Fact]
    public void Spread_grows_through_a_long_string_of_shots()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        // Sets the count of shots fired and returns the widest sideways offset among 300 samples.
        float Widest(int shotsBefore)
        {
            w.bulletsJustFired = shotsBefore;
            float m = 0f;
            for (int i = 0; i < 300; i++) m = MathF.Max(m, MathF.Abs(w.Transform.InverseTransformDirection(w.SprayDirection()).X));
            return m;
        }
        float early = Widest(2), late = Widest(12);
        // The bounds of 1.2 and 1.3 times shotSpread do not overlap, so passing both proves growth
        // despite the random samples.
        Assert.InRange(early, 0f, w.shotSpread * 1.2f + 1e-4f);
        Assert.True(late > w.shotSpread * 1.3f, $"after a dozen shots the spread has grown ({late})");
    }

    [Theory]
    [InlineData(1)] // SCRifle: a slow shot cycle
    [InlineData(4)] // Slugger
    public void A_strike_pressed_while_the_shot_cycles_is_made_once_the_shot_allows(int slot)
    {
        LoadArmed(slot);
        Draw(slot);
        var w = Current;
        w.offhandMeleeAttack = true;
        TapFire();
        float shot = w.shootStartTime;
        Tap(Key.X, 1);
        // Confirms that the key came too early for an immediate strike, so the strike checked
        // below must have been remembered.
        Assert.True(GameTime.Time - shot < w.fireRate, "pressed within the shot cycle");
        StepSeconds(w.fireRate + 0.2f);
        Assert.True(w.lastMeleeTime > shot, "the strike was made");
        // The slack of 0.05 s is three frames at 60 a second.
        Assert.True(w.lastMeleeTime - shot <= w.fireRate + 0.05f, $"as soon as the shot allowed ({w.lastMeleeTime - shot:F2} s)");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_melee_key_strikes_with_every_gun_of_the_rack(int slot)
    {
        LoadArmed(slot);
        Draw(slot);
        var w = Current;
        int before = w.bulletsLeft;
        Tap(Key.X, 1);
        Assert.True(w.meleeActive, "the strike started");
        StepSeconds(w.meleeAttackTime + 0.1f);
        Assert.False(w.meleeActive, "and ended after its time");
        // A strike must not use ammunition.
        Assert.Equal(before, w.bulletsLeft);
    }
}
