using System.Numerics;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>The real gameplay scene: a player who stands in the open in front of the enemy is shot down and the mission fails.</summary>
public class ShotDownTests : MissionSceneTest
{
    /// <summary>Past the gentle first missions, where a guard in front of the player hits often.</summary>
    const int Mission = 11;

    [Fact]
    public void A_player_standing_in_front_of_a_guard_is_shot_down_and_the_mission_fails()
    {
        StartMission(Mission);
        StepSeconds(1f);
        var soldier = Soldiers(Mission)[0];
        var body = Player.GetComponent<FPSRigidBodyWalker>()!.RigidbodyComponent!;
        body.Position = soldier.Transform.Position + soldier.Transform.Forward * 9f + new Vector3(0f, 1.2f, 0f);
        body.Velocity = Vector3.Zero;

        var readings = new List<string>();
        StepUntil(() =>
        {
            if (readings.Count == 0 || readings[^1] != HealthText) readings.Add(HealthText);
            return FailedShown;
        }, 60 * 60, "mission failed screen");
        Assert.True(Player.hitPoints <= 0f);
        Assert.NotEqual("0:00", TimeText);
        Assert.True(int.Parse(readings[^1].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) <= 0, readings[^1]);
        // Shot after shot: the readout fell in several steps, from full health to nothing.
        Assert.Equal("100%", readings[0]);
        Assert.True(readings.Count >= 4, string.Join(" ", readings));
        Assert.Equal("0/" + Soldiers(Mission).Count, TargetsText);
    }
}
