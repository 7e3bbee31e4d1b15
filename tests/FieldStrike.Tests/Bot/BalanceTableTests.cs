/*
 * Checks the text that BalanceTable writes from hand-made results, without playing a mission. Won
 * and Lost build the results, Outcomes covers the short mark for a single run, and the long test
 * fills a BalanceRuns with each difficulty and seed plus a campaign, then looks for whole rows in
 * the table.
 */
using FieldStrike.Bench;
using FieldStrike.Bot;
using FieldStrike.Game.Settings;

namespace FieldStrike.Tests;

/// <summary>The balance table written from a small set of results: outcomes, the summary per difficulty and the campaign.</summary>
public sealed class BalanceTableTests
{
    static BotResult Won(int mission, int seed, int health, int seconds, int weapon = 1) =>
        new() { Mission = mission, Seed = seed, Outcome = "complete", Health = health, SecondsUsed = seconds, SecondsLeft = 100, Stars = 2, Weapon = weapon };

    /// <summary>
    /// Health and stars stay at their defaults, so a lost run counts as 0% and 0★. The time left
    /// separates the two kinds of loss: 80 s left reads "L", 0 reads "T".
    /// </summary>
    static BotResult Lost(int mission, int seed, int seconds, int left) =>
        new() { Mission = mission, Seed = seed, Outcome = "failed", SecondsUsed = seconds, SecondsLeft = left };

    public static TheoryData<BotResult, string> Outcomes => new()
    {
        { Won(4, 1, 50, 30), "W" },
        { Lost(4, 1, 40, 80), "L" },
        { Lost(4, 1, 180, 0), "T" },
        { new BotResult { Mission = 4, Outcome = "error", Problem = "cannot start the game" }, "error (cannot start the game)" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_run_reads_won_lost_out_of_time_or_its_error(BotResult r, string expected) =>
        Assert.Equal(expected, BalanceTable.Outcome(r));

    [Fact]
    public void The_summary_counts_each_difficultys_wins_and_averages_health_and_time_by_thirds_of_the_campaign()
    {
        var runs = new BalanceRuns();
        foreach (int seed in BalanceBench.Seeds)
        {
            runs.Add(Difficulty.Recruit, seed, [Won(1, seed, 100, 20), Won(30, seed, 80, 100)]);
            // Only seed 2 loses mission 30, which gives Regular five wins in six runs and puts the
            // loss in the middle column of the seed table.
            runs.Add(Difficulty.Regular, seed, [Won(1, seed, 90, 30), seed == 2 ? Lost(30, seed, 50, 900) : Won(30, seed, 60, 120)]);
            runs.Add(Difficulty.Veteran, seed, [Won(1, seed, 70, 40), Lost(30, seed, 30, 900)]);
        }
        runs.Campaign = [Won(1, 1, 95, 25), Won(30, 1, 40, 130, weapon: 3)];

        string table = BalanceTable.Write(runs);

        // Missions 1 and 30 fall in the first and last thirds; the middle third has no runs and
        // shows a dash.
        Assert.Contains("| Recruit | 6/6 | 100%, 0:20 | - | 80%, 1:40 |", table);
        // Mission 30 at Regular: 60, 0 and 60 % health, 120, 50 and 120 s.
        Assert.Contains("| Regular | 5/6 | 90%, 0:30 | - | 40%, 1:36 |", table);
        Assert.Contains("| Veteran | 3/6 | 70%, 0:40 | - | 0%, 0:30 |", table);
        Assert.Contains("| 30 | 2/3 | W 2:00, 60%, 2★, 0 | L 0:50, 0%, 0★, 0 | W 2:00, 60%, 2★, 0 |", table);
        // Regular's mean time is 290 / 3 = 96.7 s and prints as 1:36, so the fraction is dropped,
        // not rounded.
        Assert.Contains("| 30 | 3/3, 80%, 1:40 | 2/3, 40%, 1:36 | 0/3, 0%, 0:30 |", table);
        // Two wins at 2★ give 4 stars out of 3 per mission. The weapon named is the one carried in
        // the last result.
        Assert.Contains("2 of 2 missions won, 4 of 6 stars, the SMG3 in hand at the end.", table);
        Assert.Contains("| 1 | SCRifle | W 0:25, 95%, 2★, 0 |", table);
        Assert.Contains("| 30 | SMG3 | W 2:10, 40%, 2★, 0 |", table);
        Assert.Contains("dotnet run --project src/FieldStrike -c Release -- bench balance", table);
    }
}
