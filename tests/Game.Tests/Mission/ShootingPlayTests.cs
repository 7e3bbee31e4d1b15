using System.Numerics;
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
    public void The_ammunition_readout_follows_the_weapon_in_the_hands()
    {
        StartArmed(1);
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        Assert.Equal($"{rifle.bulletsPerClip}/{rifle.ammo}", BulletsText);
        TapFire();
        Assert.Equal($"{rifle.bulletsPerClip - 1}/{rifle.ammo}", BulletsText);
        // A reload is taken once the shot's interval has passed.
        StepSeconds(rifle.fireRate + 0.1f);
        Input.Script.Tap(Key.R);
        StepSeconds(rifle.reloadTime + 0.3f);
        Assert.Equal($"{rifle.bulletsPerClip}/{rifle.ammo}", BulletsText);
    }

    [Fact]
    public void The_ammunition_readout_keeps_the_fallen_players_weapon_after_the_death_drop()
    {
        StartArmed(1);
        TapFire();
        var rifle = Rack.CurrentWeaponBehaviorComponent!;
        string held = $"{rifle.bulletsPerClip - 1}/{rifle.ammo}";
        Assert.Equal(held, BulletsText);
        Player.hitPoints = 0f;
        StepSeconds(1f);
        // The weapon left the hands (empty hands read 0/0), the readout still shows it as it was.
        Assert.True(Rack.deadDropped);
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
            walker.RigidbodyComponent!.Position = stand;
            walker.RigidbodyComponent.Velocity = Vector3.Zero;
            Step(10);
            var chest = soldier.Transform.Find("Soldier/Body/Chest")!;
            for (int shot = 0; shot < 40 && soldier.hitPoints > 0f; shot++)
            {
                // Closed-loop aim at where the chest is now (the soldier turns and steps as it fights back), as a player's hand would.
                for (int settle = 0; settle < 8; settle++)
                {
                    var to = chest.Position - camera.Position;
                    var f = camera.Forward;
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
        StepUntil(() => CompleteShown, 200, "complete screen");
        Assert.Equal("3/3", TargetsText);
    }
}
