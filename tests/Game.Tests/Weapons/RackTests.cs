/*
 * Exercises weapon selection as a player would, by tapping keys and stepping time, and reads the
 * outcome from the rack's current slot, its switching flag and the objects in weaponOrder. Slot 0
 * is empty hands, and slot 1 is the backup that cannot be dropped. Most tests arm the rack with
 * LoadArmed first, since the stored id and the owned flags decide what can be chosen. A selection
 * then takes effect only after the switch time has run out, so tests step until switching ends
 * before they check the slot.
 */
using FieldStrike.Content.Weapons;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>The rack: the stored choice, switching timings, holster, next and previous, drop.</summary>
public class RackTests : WeaponSceneTest
{
    [Theory]
    [InlineData(2, 4, 2, false)]   // an owned weapon
    [InlineData(0, 4, 1, true)]    // empty hands is not a weapon
    [InlineData(9, 4, 1, true)]    // beyond the rack
    [InlineData(-1, 4, 1, true)]
    [InlineData(3, 2, 1, true)]    // still locked
    public void The_stored_weapon_id_starts_the_mission_armed(int stored, int owned, int slot, bool logged)
    {
        LoadArmed(stored, owned: owned);
        Assert.Equal(slot, Rack.currentWeapon);
        // A stored id that cannot be used falls back to slot 1 and leaves one log line; a valid id
        // leaves none.
        Assert.Equal(logged ? 1 : 0, LogLines.Count(l => l.Contains("WeaponId")));
    }

    [Fact]
    public void Owning_nothing_leaves_empty_hands_and_the_trigger_does_nothing()
    {
        // Locked before the scene loads, so the rack finds nothing to own when it starts.
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Locked);
        LoadScene(() =>
        {
            Box("Floor", new(-20f, -1f, -20f), new(20f, 0f, 20f));
            Content.Player.PlayerRig.Build(new(0f, FeetToCentre, 0f));
        });
        StepSeconds(2.5f);
        var rack = Scenes.Active.FindByName("Weapon", false)!.GetComponent<PlayerWeapons>()!;
        Assert.Equal(0, rack.currentWeapon);
        Assert.True(rack.CurrentWeaponBehaviorComponent!.unarmed);
        // Holding the trigger for half a second and then asking for the next weapon must both
        // leave slot 0 selected.
        Keys.Press(MouseButton.Left);
        StepSeconds(0.5f);
        Keys.Release(MouseButton.Left);
        Step(2);
        Tap(Key.Period);
        Assert.Equal(0, rack.currentWeapon);
    }

    [Fact]
    public void A_switch_locks_selection_for_0_87_seconds_and_raises_the_new_weapon()
    {
        LoadArmed(1);
        Keys.Press(Key.Alpha3);
        Step();
        Keys.Release(Key.Alpha3);
        float start = Rack.switchTime;
        Assert.True(Rack.switching);
        // This tap comes in the middle of the switch and must be dropped, not queued: the rack
        // still ends on slot 3.
        Tap(Key.Alpha2);
        StepUntil(() => !Rack.switching, 120);
        // Time advances in whole frames, so the end of the lock is given a small margin on both
        // sides of SwitchSeconds.
        Assert.InRange(GameTime.Time - start, PlayerWeapons.SwitchSeconds - 0.02f, PlayerWeapons.SwitchSeconds + 0.05f);
        Assert.Equal(3, Rack.currentWeapon);
        Assert.True(Rack.weaponOrder[3].ActiveSelf);
        Assert.False(Rack.weaponOrder[1].ActiveSelf);
    }

    [Fact]
    public void Holster_goes_to_empty_hands_and_a_number_key_draws_again()
    {
        LoadArmed(2);
        Tap(Key.H);
        StepWhile(() => Rack.switching, 120);
        Assert.Equal(0, Rack.currentWeapon);
        Tap(Key.Alpha2);
        StepWhile(() => Rack.switching, 120);
        Assert.Equal(2, Rack.currentWeapon);
    }

    /// <summary>
    /// Slot 0 is not a stop on the way round, so stepping back from 1 goes to 4 and stepping on
    /// from 4 goes to 1.
    /// </summary>
    [Theory]
    [InlineData(4, Key.Period, 1)]  // next from the last shop slot wraps to the lowest
    [InlineData(1, Key.Comma, 4)]   // previous from slot 1 (empty hands no longer owned) wraps to the highest
    [InlineData(2, Key.Period, 3)]
    public void Next_and_previous_skip_what_cannot_be_chosen(int from, Key key, int to)
    {
        LoadArmed(from);
        Tap(key);
        StepWhile(() => Rack.switching, 120);
        Assert.Equal(to, Rack.currentWeapon);
    }

    [Fact]
    public void Next_with_a_single_weapon_keeps_it()
    {
        LoadArmed(1, owned: 1);
        Tap(Key.Period);
        Step(5);
        Assert.Equal(1, Rack.currentWeapon);
        Assert.False(Rack.switching);
    }

    [Fact]
    public void Dropping_the_only_counted_weapon_falls_back_to_the_backup_slot_and_leaves_a_pickup()
    {
        LoadArmed(3, owned: 3);
        // Weapon 2 is taken away in the store and on the live weapon, and the total is then
        // recounted. Only 1 and 3 remain, so dropping 3 can only lead to 1.
        Store.SetString(StoreKeys.Weapon(2), StoredFlags.Locked);
        SlotWeapon(2).haveWeapon = false;
        Rack.UpdateTotalWeapons();
        Tap(Key.J);
        StepWhile(() => Rack.switching, 120);
        Assert.False(SlotWeapon(3).haveWeapon);
        Assert.Equal(1, Rack.currentWeapon);
        // The pickup is accepted under its plain name or with the suffix that cloning adds.
        Assert.NotNull(Scenes.Active.FindByName(WeaponRack.SlotNames[3] + " Pickup(Clone)", true) ?? Scenes.Active.FindByName(WeaponRack.SlotNames[3] + " Pickup", true));
    }

    [Fact]
    public void The_backup_rifle_cannot_be_dropped()
    {
        LoadArmed(1);
        Tap(Key.J);
        Step(3);
        Assert.True(SlotWeapon(1).haveWeapon);
        Assert.Equal(1, Rack.currentWeapon);
    }

    [Theory]
    [InlineData(Key.Alpha2, 2)]   // a number key
    [InlineData(Key.H, 0)]        // holster
    public void A_selection_pressed_right_after_a_shot_is_carried_out_when_the_shot_lock_ends(Key key, int slot)
    {
        LoadArmed(1);
        Draw(1);
        int before = Current.bulletsLeft;
        TapFire();
        Assert.Equal(1, RoundsFired(SlotWeapon(1), before));
        // Guards the test itself: if the lock had already ended, the tap below would be an
        // ordinary selection and prove nothing.
        Assert.True(SlotWeapon(1).shooting, "the shot still locks selection");
        Tap(key, 1);
        // Long enough for the rest of the shot lock and the 0.87 second switch after it.
        StepSeconds(1.5f);
        Assert.Equal(slot, Rack.currentWeapon);
        Assert.True(Rack.weaponOrder[slot].ActiveSelf);
    }

    [Fact]
    public void A_selection_pressed_during_a_long_burst_of_fire_lapses_instead_of_switching_later()
    {
        LoadArmed(2);
        Draw(2);
        Keys.Press(MouseButton.Left);
        StepSeconds(0.3f);
        // The trigger stays down for another second after this press, so the remembered choice
        // expires before the gun is free. The wait after release would show a late switch.
        Tap(Key.Alpha3, 1);
        StepSeconds(1f);
        Keys.Release(MouseButton.Left);
        StepSeconds(1.5f);
        Assert.Equal(2, Rack.currentWeapon);
    }
}
