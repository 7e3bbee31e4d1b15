/*
 * Starts missions, lets game time pass or sets the player's health, then reads the HUD texts and
 * whether the failed screen shows. StepSeconds, StepUntil and FastForward move the game on, and
 * timed checks sit just before and just after a deadline, so a change that comes too early or too
 * late fails. Health reads as a rounded percentage, yet anything below 1 counts as dead, so text
 * and outcome are tested together.
 */
using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.GameTests;

/// <summary>The HUD's countdown and health readouts in a running mission, and the failures they cause.</summary>
public class CountdownAndHealthTests : MissionSceneTest
{
    [Fact]
    public void Countdown_runs_from_the_mission_table_and_stops_at_zero()
    {
        StartMission(1);
        Assert.Equal("2:00", TimeText);
        int frames = StepUntil(() => TimeText != "2:00", 120);
        Assert.Equal("1:59", TimeText);
        // One second is 60 frames; one frame of slack either way allows for rounding in the summed
        // frame times.
        Assert.InRange(frames, 59, 61);

        // About 1 s has gone, so 109.5 s are used and 10.5 s remain; the readout rounds up and
        // shows 0:11.
        FastForward(108.5f);
        Assert.Equal("0:11", TimeText);
        StepUntil(() => TimeText == "0:10", 70);
        StepUntil(() => TimeText == "0:09", 70);
        // The text turns to 0:09 with 9 s left, so 9.5 s more runs past zero and would expose a
        // negative time.
        FastForward(9.5f);
        Assert.Equal("0:00", TimeText);
        FastForward(5f);
        Assert.Equal("0:00", TimeText);
    }

    [Theory]
    [InlineData(5, "4:00")]
    [InlineData(17, "10:00")]
    [InlineData(26, "16:00")]
    public void Each_mission_starts_its_own_countdown(int mission, string start)
    {
        StartMission(mission);
        Assert.Equal(start, TimeText);
    }

    [Fact]
    public void Countdown_reaching_zero_fails_the_mission_at_once()
    {
        StartMission(1);
        // Leaves 0.25 s, which rounds up to 0:01; zero then comes after about 15 frames, inside
        // the limit of 30.
        FastForward(119.75f);
        Assert.Equal("0:01", TimeText);
        Assert.False(FailedShown);
        StepUntil(() => TimeText == "0:00", 30);
        Step();
        Assert.True(FailedShown);
        Assert.True(Controller.mf);
        // The screen's own set-up runs before its first frame: it hides the HUD.
        Step();
        Assert.False(Shown("HUD/MainPanel"));
        Assert.False(Shown("HUD/MiniMapCircle"));
    }

    [Fact]
    public void Pause_freezes_the_countdown()
    {
        StartMission(1);
        Click("Pause");
        Assert.Equal(0f, GameTime.TimeScale);
        StepSeconds(5f);
        Assert.Equal("2:00", TimeText);
        Click("Resume");
        // Only these 1.1 s count: had the 5 s of paused frames been used up as well, the text
        // would be far below 1:59.
        StepSeconds(1.1f);
        Assert.Equal("1:59", TimeText);
    }

    /// <summary>
    /// 1.5 and 2.5 both read 2% because halves go to the even number. 0.99 would round to 1 but
    /// reads 0%, as below 1 the player is dead. The bar takes the rounded figure, so 1.5 gives 0.02
    /// and not 0.015.
    /// </summary>
    [Theory]
    [InlineData(100f, "100%", 1f)]
    [InlineData(0.5f, "0%", 0f)]
    [InlineData(1.5f, "2%", 0.02f)]
    [InlineData(2.5f, "2%", 0.02f)]
    [InlineData(57.5f, "58%", 0.58f)]
    [InlineData(-12.3f, "0%", 0f)]
    [InlineData(0.99f, "0%", 0f)]
    [InlineData(1f, "1%", 0.01f)]
    public void Health_readout_rounds_halves_to_even_reads_0_once_dead_and_scales_the_bar(float hitPoints, string text, float barScale)
    {
        StartMission(1);
        Player.hitPoints = hitPoints;
        Step();
        Assert.Equal(text, HealthText);
        Assert.Equal(new Vector3(barScale, 1f, 1f), Hud.healthImage!.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void Health_at_zero_or_below_fails_the_mission_after_1_2_seconds(float hitPoints)
    {
        StartMission(1);
        Player.hitPoints = hitPoints;
        Step();
        // Checks at 1.1 s and 1.3 s bracket the delay of 1.2 s.
        StepSeconds(1.1f);
        Assert.False(FailedShown);
        StepSeconds(0.2f);
        Assert.True(FailedShown);
    }

    /// <summary>
    /// The rows leave about 0.5, 0.6, 0.99 and 0.99 hit points; plain rounding would show the last
    /// three as 1%.
    /// </summary>
    [Theory]
    [InlineData(100f, 99.5f)]
    [InlineData(1.6f, 1f)]
    [InlineData(1.5f, 0.51f)]
    [InlineData(30f, 29.01f)]
    public void Death_with_a_fraction_of_a_hit_point_left_reads_0_and_fails_after_1_2_seconds(float start, float damage)
    {
        StartMission(1);
        Player.hitPoints = start;
        Step();
        Player.ApplyDamage(damage);
        // Makes sure the damage left a fraction, as otherwise the row would only repeat the case
        // of zero health.
        Assert.True(Player.hitPoints is > 0f and < 1f);
        Step();
        Assert.Equal("0%", HealthText);
        StepSeconds(1.1f);
        Assert.False(FailedShown);
        StepSeconds(0.2f);
        Assert.True(FailedShown);
        Assert.False(CompleteShown);
    }

    [Fact]
    public void One_hit_point_left_is_alive_and_does_not_fail()
    {
        StartMission(1);
        Player.hitPoints = 1f;
        // Well past the 1.2 s delay, so a failure that was merely pending would have shown.
        StepSeconds(3f);
        Assert.Equal("1%", HealthText);
        Assert.False(FailedShown);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but can differ in their bits, so only a
        /// constant keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
