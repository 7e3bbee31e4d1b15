/*
 * Plays with the weapons through scripted keys and mouse, checking the HUD's ammunition text,
 * colour and visibility against the weapon's own fields, and finally wins mission 1 by gunfire.
 * Every test begins with StartArmed, which returns once the first weapon is raised, so input sent
 * right after it reaches a ready rifle. After each action the test steps past the firing, reload
 * or switching time before it reads the readout, since the text follows the weapon only as frames
 * run.
 */
using System.Numerics;
using FieldStrike.Content.Gameplay;
using FieldStrike.Content.Weapons;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>The real gameplay scene played with the weapons: the HUD's ammunition readout, and a mission won by shooting.</summary>
public class ShootingPlayTests : MissionSceneTest
{
    static PlayerWeapons Rack => Player.PlayerWeaponsComponent!;

    static string BulletsText => Hud.bullets!.Value;

    [Fact]
    public void The_ammunition_readout_turns_amber_while_the_magazine_is_empty()
    {
        StartArmed(1);
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        var normal = Hud.bullets!.Color;
        // Without this check the return to the normal colour at the end would prove nothing.
        Assert.NotEqual(HudStyle.Warning, normal);

        // Leaves a single round so that one tap empties the magazine; the reserve, shown after the
        // slash, is untouched.
        rifle.bulletsLeft = 1;
        TapFire();
        Assert.Equal($"0/{rifle.ammo}", BulletsText);
        Assert.Equal(HudStyle.Warning, Hud.bullets.Color);

        // The empty rifle reloads by itself; a full magazine is back to the plain colour.
        StepSeconds(rifle.fireRate + rifle.reloadTime + 1f);
        // The reserve is read after the reload, so the expected text already includes the rounds
        // the reload took from it.
        Assert.Equal($"{rifle.bulletsPerClip}/{rifle.ammo}", BulletsText);
        Assert.Equal(normal, Hud.bullets.Color);
    }

    [Fact]
    public void The_ammunition_readout_follows_the_weapon_in_the_hands()
    {
        StartArmed(1);
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        Assert.Equal($"{rifle.bulletsPerClip}/{rifle.ammo}", BulletsText);
        TapFire();
        // Firing takes from the magazine only; the number after the slash stays until a reload.
        Assert.Equal($"{rifle.bulletsPerClip - 1}/{rifle.ammo}", BulletsText);
        // A reload is taken once the shot's interval has passed.
        StepSeconds(rifle.fireRate + 0.1f);
        Input.Script.Tap(Key.R);
        StepSeconds(rifle.reloadTime + 0.3f);
        Assert.Equal($"{rifle.bulletsPerClip}/{rifle.ammo}", BulletsText);
    }

    [Fact]
    public void The_ammunition_readout_shows_the_grenade_count_alone_while_a_grenade_is_in_the_hands()
    {
        StartArmed(1);
        var grenade = Rack.Slot(WeaponRack.GrenadeSlot)!;
        // Taken before the grenade is drawn, so the readout is compared with the untouched count.
        int count = grenade.ammo;
        Assert.True(count > 0);
        // G stays down until the readout has been checked, because letting go is what ends the
        // grenade's turn and leads back to the rifle.
        Input.Script.Press(Key.G);
        StepUntil(() => Rack.CurrentWeaponBehaviorComponent == grenade, 120, "the grenade in the hands");
        Step();
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), BulletsText);
        Assert.True(Hud.bulletsPanel!.ActiveInHierarchy);
        Input.Script.Release(Key.G);
        // The slot number alone is not enough: the switch must also be over before the readout is
        // compared.
        StepUntil(() => Rack.currentWeapon == 1 && !Rack.switching, 180, "the rifle back");
        Step();
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        Assert.Equal($"{rifle.bulletsLeft}/{rifle.ammo}", BulletsText);
    }

    [Fact]
    public void The_ammunition_readout_is_hidden_for_empty_hands_and_back_when_a_weapon_is_drawn()
    {
        StartArmed(1);
        Assert.True(Hud.bulletsPanel!.ActiveInHierarchy);
        Input.Script.Tap(Key.H);
        // Gives the weapon time to be put away before slot 0, the empty hands, is expected.
        StepSeconds(1.2f);
        Assert.Equal(0, Rack.currentWeapon);
        Assert.False(Hud.bulletsPanel.ActiveInHierarchy, "no readout for empty hands");
        Assert.DoesNotContain("0/0", BulletsText);
        Input.Script.Tap(Key.Alpha1);
        StepSeconds(1.2f);
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        Assert.True(Hud.bulletsPanel.ActiveInHierarchy);
        Assert.Equal($"{rifle.bulletsLeft}/{rifle.ammo}", BulletsText);
    }

    [Fact]
    public void The_ammunition_readout_keeps_the_fallen_players_weapon_after_the_death_drop()
    {
        StartArmed(1);
        TapFire();
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        // Built before the death, since afterwards the weapon in the hands no longer holds these
        // numbers.
        string held = $"{rifle.bulletsPerClip - 1}/{rifle.ammo}";
        Assert.Equal(held, BulletsText);
        Player.hitPoints = 0f;
        StepSeconds(1f);
        // The weapon left the hands (empty hands read 0/0), the readout still shows it as it was.
        Assert.True(Rack.deadDropped);
        // Passes both for no weapon component at all and for one with an empty magazine.
        Assert.Equal(0, Rack.CurrentWeaponBehaviorComponent?.bulletsLeft ?? 0);
        Assert.Equal(held, BulletsText);
    }

    [Fact]
    public void Mission_1_is_completed_by_shooting_every_soldier()
    {
        StartArmed(1);
        var walker = Player.GetComponent<FPSRigidBodyWalker>()!;
        var look = Find("Camera Object").GetComponent<SmoothMouseLook>()!;
        var camera = look.Transform.Find("Main Camera")!;
        foreach (var soldier in Soldiers(1))
        {
            // Stand a few steps in front of the soldier, then aim at its chest and fire until it falls.
            var at = soldier.Transform.Position;
            var stand = at + soldier.Transform.Forward * 5f + new Vector3(0f, 1.2f, 0f);
            // Moving the rigid body itself, and stopping it, places the player at once without
            // walking there; the ten frames after let it settle.
            walker.RigidbodyComponent!.Position = stand;
            walker.RigidbodyComponent.Velocity = Vector3.Zero;
            Step(10);
            var chest = soldier.Transform.Find("Soldier/Body/Chest")!;
            // Counts trigger pulls, not rounds, so pulls made during a reload use up the limit
            // too. One pass is 8 aiming frames, 4 for the tap and 9 of waiting, about 0.35 seconds
            // at 60 frames a second, so a soldier gets roughly 14 seconds to fall.
            for (int shot = 0; shot < 40 && soldier.hitPoints > 0f; shot++)
            {
                // Closed-loop aim at where the chest is now (the soldier turns and steps as it fights back), as a player's hand would.
                for (int settle = 0; settle < 8; settle++)
                {
                    var to = chest.Position - camera.Position;
                    var f = camera.Forward;
                    // The yaw error is wrapped, so a chest just across the 180 degree line is
                    // reached by the short turn; pitch has no such wrap and is subtracted plainly.
                    look.rotationX += MathX.DeltaAngle(Yaw(f), Yaw(to));
                    look.rotationY += Pitch(to) - Pitch(f);
                    look.playerMovedTime = GameTime.Time;
                    Step();
                }
                TapFire();
                StepSeconds(0.15f);
            }
            Assert.True(soldier.hitPoints <= 0f, $"{soldier.Name} falls to gunfire");
        }
        // The complete screen comes some frames after the last soldier falls, so the wait is
        // bounded rather than immediate.
        StepUntil(() => CompleteShown, 200, "complete screen");
        Assert.Equal("3/3", TargetsText);
    }
}
