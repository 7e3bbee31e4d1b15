using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>
/// The first mission as a new player meets it: he walks up the street towards the soldiers until one hits him,
/// then stands there, not shooting back. The first soldiers must leave him a long while to learn the game
/// (as first built they took him from the first hit down to a quarter of his health in 13 to 27 s, in 2 of these 3 seeds under 20 s).
/// </summary>
public sealed class FirstMissionTests : MissionSceneTest
{
    /// <summary>Seconds after the first hit the player keeps more than a quarter of his health.</summary>
    const float AtLeast = 20f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_player_who_walks_up_and_stands_keeps_a_quarter_of_his_health_for_20_s(int seed)
    {
        GameRandom.Seed(seed);
        StartArmed(1);
        Input.Script.Press(Key.W);
        for (int frame = 0; frame < 60 * 30 && Health() == 100; frame++) Step();
        Input.Script.Release(Key.W);
        float distance = NearestSoldier();
        float seconds = 0f;
        while (seconds < AtLeast && Health() > 25)
        {
            StepSeconds(0.5f);
            seconds += 0.5f;
        }
        Assert.True(Health() > 25, $"seed {seed}: first hit {distance:0.0} m from a soldier, {HealthText} after {seconds:0.0} s more");
    }

    float NearestSoldier()
    {
        float nearest = float.MaxValue;
        var at = Player.Transform.Position;
        foreach (var s in Soldiers(1))
            if (s.hitPoints > 0f) nearest = MathF.Min(nearest, Vector3.Distance(s.Transform.Position, at));
        return nearest;
    }

    static int Health() => HudTexts.TryIntegerBefore(HealthText, '%', out int h) ? h : 100;
}
