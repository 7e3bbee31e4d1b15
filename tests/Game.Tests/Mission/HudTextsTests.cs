/*
 * Checks the text and rule helpers of the mission with plain values, without loading a scene.
 * HudTexts turns numbers into readouts and reads numbers back out of them, so the formats and the
 * parsers must agree. Two tests also measure allocation: once prepared or shown before, a readout
 * must be served again without building a string. CountdownTable, StarRewards and MissionNumber
 * are covered as pure functions, including missions outside 1 to 30.
 */
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>The readout formats the controller and the complete screen parse back, and the pure rules behind them.</summary>
public class HudTextsTests
{
    [Theory]
    [InlineData(2, 0, "2:00")]
    [InlineData(1, 59, "1:59")]
    [InlineData(0, 10, "0:10")]
    [InlineData(0, 9, "0:09")]
    [InlineData(9, 5, "9:05")]
    [InlineData(16, 0, "16:00")]
    [InlineData(0, 0, "0:00")]
    public void Countdown_has_two_digit_seconds(int minutes, int seconds, string expected) =>
        Assert.Equal(expected, HudTexts.Countdown(minutes, seconds));

    [Fact]
    public void A_prepared_countdown_ticks_without_building_texts()
    {
        // Preparation has to come before the first measurement, since it may build the texts. The
        // tuple holding the results is a value type and adds nothing to the count.
        HudTexts.PrepareCountdown(16, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var texts = (HudTexts.Countdown(13, 37), HudTexts.Countdown(15, 59), HudTexts.Countdown(0, 1), HudTexts.Countdown(16, 0));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("13:37", "15:59", "0:01", "16:00"), texts);
    }

    /// <summary>
    /// Values on both sides of 127/128 and 2047/2048, and negative ones, must read alike: no limit
    /// may show in the text.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(29, 90, "29/90")]
    [InlineData(127, 2047, "127/2047")]
    [InlineData(128, 90, "128/90")]
    [InlineData(5, 2048, "5/2048")]
    [InlineData(-1, 3, "-1/3")]
    [InlineData(3, -1, "3/-1")]
    public void Pair_texts_read_left_slash_right_the_first_time_and_when_shown_again(int left, int right, string expected)
    {
        // The same call is made twice so that both a text's first use and its reuse are checked.
        Assert.Equal(expected, HudTexts.Targets(left, right));
        Assert.Equal(expected, HudTexts.Targets(left, right));
        // A neighbour in the same row is its own text.
        Assert.Equal($"{left + 1}/{right}", HudTexts.Targets(left + 1, right));
    }

    /// <summary>
    /// Nothing is clamped here: 1001 and -4 are printed as they are.
    /// </summary>
    [Theory]
    [InlineData(0, "0%")]
    [InlineData(100, "100%")]
    [InlineData(1000, "1000%")]
    [InlineData(1001, "1001%")]
    [InlineData(-4, "-4%")]
    public void Health_texts_are_whole_hit_points_and_a_percent_sign(int hitPoints, string expected)
    {
        Assert.Equal(expected, HudTexts.Health(hitPoints));
        Assert.Equal(expected, HudTexts.Health(hitPoints));
    }

    [Fact]
    public void A_magazine_emptied_and_the_health_falling_build_each_readout_once()
    {
        HudTexts.PrepareHealth(100);
        // The first pass builds the 31 magazine texts, so the measured pass only reuses them.
        // Health gets no such pass: its 101 texts, 100 down to 0, must all come from
        // PrepareHealth.
        for (int left = 30; left >= 0; left--) HudTexts.Targets(left, 90);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int left = 30; left >= 0; left--) HudTexts.Targets(left, 90);
        for (int h = 100; h >= 0; h--) HudTexts.Health(h);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both give 2. NaN gives 0, and positive
    /// infinity stops at the largest int.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(0.6f, 1)]
    [InlineData(99.5f, 100)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-3.7f, -4)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void Hit_points_round_to_the_nearest_whole_number_halves_to_even(float hitPoints, int expected) =>
        Assert.Equal(expected, HudTexts.RoundHalfEven(hitPoints));

    /// <summary>
    /// Only the part before the separator is read, so "16:00" gives 16. A null, empty or
    /// separator-free text returns false and leaves the value at 0.
    /// </summary>
    [Theory]
    [InlineData("3/7", '/', true, 3)]
    [InlineData("12/12", '/', true, 12)]
    [InlineData("-4%", '%', true, -4)]
    [InlineData("0%", '%', true, 0)]
    [InlineData("16:00", ':', true, 16)]
    [InlineData("Targets", '/', false, 0)]
    [InlineData("", '/', false, 0)]
    [InlineData(null, '/', false, 0)]
    public void Integer_before_the_separator(string? text, char separator, bool parses, int expected)
    {
        Assert.Equal(parses, HudTexts.TryIntegerBefore(text, separator, out int value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Minutes count 60 each: "2:00" gives 120. A bad seconds part fails the whole text, so "1:5x"
    /// yields 0 and not the 60 of its minute.
    /// </summary>
    [Theory]
    [InlineData("2:00", true, 120)]
    [InlineData("0:09", true, 9)]
    [InlineData("16:00", true, 960)]
    [InlineData("1:5x", false, 0)]
    [InlineData("100", false, 0)]
    public void Seconds_left_on_a_countdown_text(string text, bool parses, int expected)
    {
        Assert.Equal(parses, HudTexts.TrySecondsLeft(text, out int seconds));
        Assert.Equal(expected, seconds);
    }

    /// <summary>
    /// From mission 15 the start time grows by a minute per mission, 8:00 up to 16:00 at mission
    /// 23, and mission 30 still has 16:00. Missions without data give null.
    /// </summary>
    [Theory]
    [InlineData(1, "2:00")]
    [InlineData(2, "3:00")]
    [InlineData(4, "3:00")]
    [InlineData(5, "4:00")]
    [InlineData(7, "4:00")]
    [InlineData(8, "5:00")]
    [InlineData(9, "5:00")]
    [InlineData(10, "6:00")]
    [InlineData(11, "6:00")]
    [InlineData(12, "7:00")]
    [InlineData(13, "7:00")]
    [InlineData(14, "8:00")]
    [InlineData(15, "8:00")]
    [InlineData(16, "9:00")]
    [InlineData(17, "10:00")]
    [InlineData(18, "11:00")]
    [InlineData(19, "12:00")]
    [InlineData(20, "13:00")]
    [InlineData(21, "14:00")]
    [InlineData(22, "15:00")]
    [InlineData(23, "16:00")]
    [InlineData(30, "16:00")]
    [InlineData(0, null)]
    [InlineData(31, null)]
    [InlineData(-5, null)]
    public void Countdown_table(int mission, string? start) => Assert.Equal(start, CountdownTable.StartText(mission));

    [Theory]
    // kills, head shots, time met -> gold, cash (base 100 / 1000, 3 head shots)
    [InlineData(true, false, false, 100, 1000)]
    [InlineData(true, true, false, 130, 1300)]
    [InlineData(true, false, true, 110, 1100)]
    [InlineData(true, true, true, 140, 1400)]
    public void Rewards_follow_the_conditions_met(bool kills, bool headshots, bool time, int gold, int cash)
    {
        // Each head shot adds 10 gold and 100 cash, and the time condition adds the same once: 100
        // + 3 x 10 + 10 = 140 gold.
        Assert.True(StarRewards.TryGetReward(kills, headshots, time, 100, 1000, 3, out int g, out int c));
        Assert.Equal((gold, cash), (g, c));
    }

    /// <summary>
    /// The kill condition gates the whole reward: the other two, though met, don't pay by
    /// themselves.
    /// </summary>
    [Fact]
    public void Without_the_kill_condition_nothing_is_paid() =>
        Assert.False(StarRewards.TryGetReward(false, true, true, 100, 1000, 3, out _, out _));

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    [InlineData(6, 5, true)]
    public void A_condition_is_met_at_obtained_equal_to_required(int obtained, int required, bool met) =>
        Assert.Equal(met, StarRewards.IsMet(obtained, required));

    /// <summary>
    /// 30 is the last number kept as it is; 31 and anything below 1 become 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    [InlineData(30, 30)]
    [InlineData(0, 1)]
    [InlineData(31, 1)]
    [InlineData(999, 1)]
    [InlineData(-5, 1)]
    public void A_stored_mission_without_data_plays_mission_one(int stored, int played) =>
        Assert.Equal(played, MissionNumber.Resolve(stored));
}
