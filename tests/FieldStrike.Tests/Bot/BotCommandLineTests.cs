/*
 * Checks how the bot's options are parsed, refused and defaulted, and how a result prints. Lists
 * and defaults are tested on BotOptions directly, while bad arguments go through GameLauncher.Run
 * in this process, so that the exit code and the console text are covered too. That path swaps the
 * process-wide console writers and must put them back.
 */
using FieldStrike.Bot;
using FieldStrike.Engine;

namespace FieldStrike.Tests;

/// <summary>The bot's command line: the mission lists it takes, and the ones it refuses with exit code 2 and a clear line.</summary>
public sealed class BotCommandLineTests
{
    public static TheoryData<string, int[]> Lists => new()
    {
        { "1-30", Enumerable.Range(1, 30).ToArray() },
        { "1,15,30", [1, 15, 30] },
        { "7", [7] },
        { "28-30", [28, 29, 30] },
        { "3,1-2,3", [3, 1, 2] },
        { "30", [30] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Mission_lists_name_the_missions_in_order_each_once(string list, int[] missions) =>
        Assert.Equal(missions, BotOptions.ParseMissions(list));

    /// <summary>
    /// Each message is a fragment that must appear on standard error. "-3" is refused as a number,
    /// not read as a range with an open start, and difficulty names must match in case, so
    /// "veteran" fails.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--missions", "0"], "there is no mission 0" },
        { ["--missions", "31"], "there is no mission 31" },
        { ["--missions", "5-2"], "runs backwards" },
        { ["--missions", "x"], "'x' is not a mission number" },
        { ["--missions", ""], "is not a mission number" },
        { ["--missions", "1,,3"], "is not a mission number" },
        { ["--missions", "-3"], "is not a mission number" },
        { ["--missions"], "needs a value" },
        { ["--jobs", "0"], "--jobs needs a whole number from 1" },
        { ["--seed", "many"], "--seed needs a whole number" },
        { ["--window", "12x4"], "--window" },
        { ["--campaign", "--missions", "3"], "--campaign plays missions 1 to 30" },
        { ["--fast"], "unknown option '--fast'" },
        { ["--difficulty", "Hard"], "--difficulty needs one of Recruit, Regular, Veteran, not 'Hard'" },
        { ["--difficulty", "veteran"], "not 'veteran'" },
        { ["--difficulty"], "needs a value" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_exit_with_code_2_and_one_clear_line(string[] args, string message)
    {
        // Console is shared by the whole process, so the real writers are kept here and restored
        // in the finally block, even when the launch throws.
        var (out0, err0) = (Console.Out, Console.Error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int code;
        try
        {
            code = GameLauncher.Run(["bot", .. args]);
        }
        finally
        {
            Console.SetOut(out0);
            Console.SetError(err0);
            Runtime.Reset();
        }
        Assert.Equal(2, code);
        Assert.Contains(message, stderr.ToString());
        // A .NET stack trace starts its lines with "   at ", so this shows that the error was
        // reported and not dumped.
        Assert.DoesNotContain("   at ", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Defaults_play_every_mission_on_half_the_cores_and_a_campaign_or_a_window_as_one_job()
    {
        var plain = BotOptions.Parse([]);
        Assert.Equal(Enumerable.Range(1, 30), plain.Missions);
        // Halving is integer division, so a single core would give 0 without the lower bound of 1.
        Assert.Equal(Math.Max(1, Environment.ProcessorCount / 2), plain.Jobs);
        // A campaign overrules --jobs and stays at one job, whereas a window only changes the
        // default, so an explicit --jobs 3 holds.
        Assert.Equal(1, BotOptions.Parse(["--campaign", "--jobs", "8"]).Jobs);
        Assert.Equal(1, BotOptions.Parse(["--window", "800x600"]).Jobs);
        Assert.Equal(3, BotOptions.Parse(["--window", "800x600", "--jobs", "3"]).Jobs);
    }

    [Fact]
    public void A_result_line_reads_as_the_report_shows_it()
    {
        var r = new BotResult
        {
            Mission = 7,
            Outcome = "complete",
            SecondsUsed = 161,
            SecondsLeft = 79,
            Kills = 5,
            Targets = 5,
            HeadShots = 2,
            Stars = 3,
            Health = 46,
            Shots = 88,
            Hits = 37,
        };
        // Times print as minutes and seconds: 161 s is 2:41 and 79 s is 1:19.
        Assert.Equal("mission 7: complete  time 2:41 (left 1:19)  kills 5/5  head shots 2  stars 3  health 46%  shots 88  hits 37", r.Line());
        // FromJson builds a new object, so this passes only if BotResult compares by value and the
        // compared values survive the round trip.
        Assert.Equal(r, BotResult.FromJson(r.ToJson()));
    }
}
