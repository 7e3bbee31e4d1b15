/*
 * Arms a scene with a rack weapon, forces its magazine and reserve to known counts, and checks how
 * rounds move between the two. Each test goes through LoadArmed, then Draw, then reads Current,
 * because the counts are written onto the weapon in hand. Time passes through StepSeconds in
 * multiples of the weapon's own reloadTime, so the tests follow the weapon's tuning. Slot 2 stands
 * for whole magazine reloads and slot 4 for shell by shell ones.
 */
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

/// <summary>Magazines and reserves: whole and shell-by-shell reloads, the automatic reload, an empty reserve.</summary>
public class AmmunitionTests : WeaponSceneTest
{
    /// <summary>
    /// The rounds moved are the smaller of the gap and the reserve. With 12 left of 30 the gap is
    /// 18, so 90 drops to 72, while a reserve of 10 gives 22 and 0.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 22, 0)]   // reserve smaller than the gap
    [InlineData(12, 90, 30, 72)]  // the gap filled from the reserve
    [InlineData(0, 30, 30, 0)]    // exactly enough
    public void A_whole_magazine_reload_moves_what_the_reserve_can_give(int left, int reserve, int leftAfter, int reserveAfter)
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        w.bulletsLeft = left;
        w.ammo = reserve;
        // With an empty magazine no key is pressed, so that case passes through the automatic
        // reload.
        if (left > 0) Tap(Key.R);
        StepSeconds(w.reloadTime + 0.3f);
        Assert.Equal((leftAfter, reserveAfter), (w.bulletsLeft, w.ammo));
    }

    [Fact]
    public void An_empty_reserve_reloads_nothing_and_the_trigger_only_clicks()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        w.bulletsLeft = 0;
        w.ammo = 0;
        Tap(Key.R);
        StepSeconds(w.reloadTime + 0.3f);
        Assert.Equal((0, 0), (w.bulletsLeft, w.ammo));
        Assert.False(w.IronsightsComponent!.reloading);
        // Taken as a baseline, so clicks heard before the two presses do not count.
        int clicks = Audio.PlayCount(w.noammoSnd!.Name);
        TapFire();
        TapFire();
        Assert.Equal(clicks + 2, Audio.PlayCount(w.noammoSnd.Name));
    }

    [Fact]
    public void Emptying_the_magazine_starts_a_reload_by_itself()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        w.bulletsLeft = 2;
        // Read before firing, since shots come out of the magazine and the reserve should change
        // only through the reload.
        int reserve = w.ammo;
        HoldFire(0.5f);
        Assert.Equal(0, w.bulletsLeft);
        StepSeconds(0.2f);
        Assert.True(w.IronsightsComponent!.reloading);
        StepSeconds(w.reloadTime + 0.1f);
        Assert.Equal((w.bulletsPerClip, reserve - w.bulletsPerClip), (w.bulletsLeft, w.ammo));
    }

    [Fact]
    public void A_full_magazine_is_never_reloaded()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        Tap(Key.R);
        Assert.False(w.IronsightsComponent!.reloading);
        Assert.False(w.CheckForReload());
    }

    [Fact]
    public void The_shotgun_loads_the_first_shell_at_once_and_then_one_each_step()
    {
        LoadArmed(4);
        Draw(4);
        var w = Current;
        w.bulletsLeft = 2;
        w.ammo = 10;
        Tap(Key.R);
        Assert.Equal(3, w.bulletsLeft);
        // The first shell went in on the key press, so the remaining gap is filled one shell per
        // reloadTime.
        StepSeconds(w.reloadTime * 4f + 0.3f);
        Assert.Equal((w.bulletsPerClip, 10 - (w.bulletsPerClip - 2)), (w.bulletsLeft, w.ammo));
        StepSeconds(w.reloadTime + 0.2f);
        Assert.False(w.IronsightsComponent!.reloading);
    }

    [Fact]
    public void Firing_interrupts_a_shell_by_shell_reload_once_a_shell_is_in_and_keeps_the_shells_loaded()
    {
        LoadArmed(4);
        Draw(4);
        var w = Current;
        w.bulletsLeft = 1;
        w.ammo = 10;
        // The sum, 11 here, must stay the same until a shot is fired, however many shells were
        // moved.
        int rounds = w.bulletsLeft + w.ammo;
        Tap(Key.R);
        // One shell goes in at the press and the next after one reloadTime, which takes 1 to 3.
        StepSeconds(w.reloadTime * 1.2f);
        Assert.True(w.bulletsLeft >= 3, $"two shells in ({w.bulletsLeft})");
        // Holding the trigger stops the reload once the shell going in is home; the pump then fires on a press.
        Keys.Press(MouseButton.Left);
        StepWhile(() => w.IronsightsComponent!.reloading, (int)((w.reloadTime + 0.2f) * 60f), "reloading");
        Keys.Release(MouseButton.Left);
        Step(2);
        int left = w.bulletsLeft;
        Assert.Equal(rounds, left + w.ammo);
        // Waits two more shell steps to show that the stopped reload does not resume.
        StepSeconds(w.reloadTime * 2f);
        Assert.Equal(left, w.bulletsLeft);
        TapFire();
        Assert.Equal((left - 1, rounds - left), (w.bulletsLeft, w.ammo));
    }

    [Fact]
    public void Switching_away_mid_reload_moves_no_rounds()
    {
        LoadArmed(2);
        Draw(2);
        var w = Current;
        w.bulletsLeft = 5;
        int reserve = w.ammo;
        Tap(Key.R);
        // The switch has to come before the reload ends. The wait after it outlasts a full reload,
        // so a late transfer would show in the counts.
        StepSeconds(0.5f);
        Tap(Key.Alpha3);
        StepSeconds(w.reloadTime + 0.5f);
        Assert.Equal((5, reserve), (w.bulletsLeft, w.ammo));
    }
}
