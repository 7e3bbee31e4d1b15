/*
 * Compares the mission's statistics with counts the tests keep themselves, then with the text on
 * the pause, complete and failed screens. Shots are fired through scripted input, damage goes
 * through the player's ApplyDamage, and wins come from killing the whole group. Everything is read
 * from the current GameSession, whose clock is asked for its seconds at a given game time. The
 * best time lives in the store, which is how it carries over from one run of a mission to the next
 * within a test.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>The mission's statistics counted from the real weapon and damage paths, and shown on the pause and end screens.</summary>
public sealed class MissionStatsTests : MissionSceneTest
{
    /// <summary>
    /// Looked up on every access, so after a second StartMission it reads the session that is
    /// current then.
    /// </summary>
    static MissionStats Stats => GameSession.Current.stats;

    static string Stat(string screen, string name) => Find($"Screens/{screen}/Stats/{name}").GetComponent<Text>()!.Value;

    /// <summary>
    /// Turns the view onto a point by feedback: each pass measures the angle still missing, adds it
    /// to the look rotation and steps a frame, so what one pass leaves over the next corrects.
    /// DeltaAngle takes the short way round: from yaw 170 to -170 it adds 20 degrees, not -340.
    /// </summary>
    void AimAt(SmoothMouseLook look, Transform camera, Vector3 point)
    {
        for (int settle = 0; settle < 8; settle++)
        {
            var to = point - camera.Position;
            var f = camera.Forward;
            look.rotationX += MathX.DeltaAngle(Yaw(f), Yaw(to));
            look.rotationY += Pitch(to) - Pitch(f);
            look.playerMovedTime = GameTime.Time;
            Step();
        }
    }

    [Fact]
    public void Shots_hits_and_kills_are_counted_from_the_rifle_and_shown_on_the_pause_screen()
    {
        StartArmed(1);
        var walker = Player.GetComponent<FPSRigidBodyWalker>()!;
        var look = Find("Camera Object").GetComponent<SmoothMouseLook>()!;
        var camera = look.Transform.Find("Main Camera")!;
        var soldier = Soldiers(1)[0];
        var at = soldier.Transform.Position;
        // Puts the player five units in front of the soldier, facing it at close range; clearing
        // the velocity keeps earlier motion from carrying the body off that spot.
        walker.RigidbodyComponent!.Position = at + soldier.Transform.Forward * 5f + new Vector3(0f, 1.2f, 0f);
        walker.RigidbodyComponent.Velocity = Vector3.Zero;
        Step(10);

        // A shot is a round leaving the magazine, whatever the weapon's pace.
        var gun = Player.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
        int fired = 0, struck = 0;
        // Taps once and reports whether a round really left the magazine, so a tap the gun ignored
        // is not counted. The wait outlasts the firing interval, otherwise the next tap could come
        // too early.
        bool FireOnce()
        {
            int rounds = gun.bulletsLeft;
            TapFire();
            StepSeconds(gun.fireRate + 0.1f);
            if (gun.bulletsLeft >= rounds) return false;
            fired++;
            return true;
        }

        // Three into the sky: shots, no hits.
        AimAt(look, camera, camera.Position + new Vector3(0f, 50f, 1f));
        // The results are ignored because the assert on the running count already fails if any of
        // the three taps did not fire.
        for (int i = 0; i < 3; i++) FireOnce();
        Assert.Equal(3, fired);
        Assert.Equal(3, Stats.shots);
        Assert.Equal(0, Stats.hits);

        var chest = soldier.Transform.Find("Soldier/Body/Chest")!;
        // The limit of 40 ends the loop even if the soldier cannot be hit; the assert after it
        // then fails instead of the test hanging.
        for (int shot = 0; shot < 40 && soldier.hitPoints > 0f; shot++)
        {
            if (gun.bulletsLeft == 0)
            {
                Input.Script.Tap(Key.R);
                StepSeconds(gun.reloadTime + 0.3f);
            }
            AimAt(look, camera, chest.Position);
            float before = soldier.hitPoints;
            // A hit needs both a spent round and a drop in health, which gives a count independent
            // of the one under test.
            if (FireOnce() && soldier.hitPoints < before) struck++;
        }
        Assert.True(soldier.hitPoints <= 0f);
        Assert.Equal(fired, Stats.shots);
        Assert.Equal(struck, Stats.hits);
        Assert.Equal(1, Stats.kills);

        Input.Script.Tap(Key.Escape);
        Step(3);
        Assert.True(PauseShown);
        // With three misses and four hits this is 100 * 4 / 7 = 57.1, shown as "57% (4/7)".
        int percent = (int)MathF.Round(100f * struck / fired);
        Assert.Equal($"{percent}% ({struck}/{fired})", Stat("PauseMenu", "StatAccuracy"));
        Assert.Equal("1", Stat("PauseMenu", "StatKills"));
        Assert.Equal(MissionStats.Clock(Stats.Seconds(GameTime.Time)), Stat("PauseMenu", "StatTime"));
        Assert.Equal(MissionStatsPanel.NoTime, Stat("PauseMenu", "StatBest"));
    }

    [Fact]
    public void Damage_taken_counts_what_the_hits_took_and_the_failed_screen_shows_it()
    {
        StartMission(1);
        StepSeconds(1f);
        Player.ApplyDamage(30f);
        Assert.Equal(30f, Stats.damageTaken);
        Player.ApplyDamage(500f);
        // Only the health that was left counts: 30 from the first hit and the remaining 70 of the
        // second, not 530.
        Assert.Equal(100f, Stats.damageTaken);

        StepUntil(() => FailedShown, 900, "failed screen");
        Assert.Equal("100", Stat("MissionFailed", "StatDamage"));
        Assert.True(Stats.Finished);
        float stopped = Stats.Seconds(GameTime.Time);
        StepSeconds(1f);
        // Once the mission has finished, asking with a later game time must give the same seconds.
        Assert.Equal(stopped, Stats.Seconds(GameTime.Time));
    }

    [Fact]
    public void A_won_mission_keeps_its_best_time_and_a_slower_win_does_not_replace_it()
    {
        StartMission(2);
        StepSeconds(10f);
        CompleteAndCount(2);
        float first = Stats.Seconds(GameTime.Time);
        // The lower bound is the ten seconds played; the upper one leaves 1.5 more for starting
        // and finishing the mission.
        Assert.InRange(first, 10f, 11.5f);
        Assert.Equal(first, Store.GetFloat(StoreKeys.BestTime(2), 0f));
        Assert.Equal(MissionStats.Clock(first), Stat("MissionComplete", "StatBest"));
        Assert.Equal(MissionStats.Clock(first), Stat("MissionComplete", "StatTime"));
        Assert.Equal(Soldiers(2).Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Stat("MissionComplete", "StatKills"));

        StartMission(2);
        // Twice the first wait makes this win the slower one, so the time shown changes while the
        // best time stays.
        StepSeconds(20f);
        CompleteAndCount(2);
        Assert.Equal(first, Store.GetFloat(StoreKeys.BestTime(2), 0f));
        Assert.Equal(MissionStats.Clock(first), Stat("MissionComplete", "StatBest"));
        Assert.NotEqual(MissionStats.Clock(first), Stat("MissionComplete", "StatTime"));
    }
}
