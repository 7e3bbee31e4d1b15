/*
 * Checks the game's own command line: values read, bad input refused with CommandLine.Error, and
 * help text that keeps up with the parser. Nearly everything calls CommandLine.Parse directly,
 * which starts no game; one test goes through GameLauncher.Run to see the error become exit code
 * 2.
 */
namespace FieldStrike.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // One line carries the options together, so a value taken by the wrong option would show
        // up. --ads is left out because it clashes with --no-ads. "-3" and "-" begin with a dash
        // yet must be read as values of --seed and --script.
        var o = CommandLine.Parse(
        [
            "--data-dir", "/tmp/d", "--mission", "7", "--scene", "GamePlay", "--headless", "--frames", "120",
            "--screenshot", "a.png", "--window", "1600x900", "--fullscreen", "--touch", "--no-ads", "--seed", "-3",
            "--log", "l.txt", "--dump-store", "--script", "-", "--dump-ui",
        ]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(7, o.Mission);
        Assert.Equal("GamePlay", o.Scene);
        Assert.True(o.Headless && o.Fullscreen && o.Touch && o.DumpStore && o.DumpUi);
        Assert.Equal(Game.Ads.AdsMode.Off, o.Ads);
        Assert.Equal(120, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(-3, o.Seed);
        Assert.Equal("l.txt", o.LogFile);
        Assert.Equal("-", o.Script);
    }

    /// <summary>
    /// Covers an unknown option, a missing value, missions just outside 1 to 30, text where a
    /// number belongs, and a window below the minimum. The two advertising options exclude each
    /// other in either order.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--mission")]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "31")]
    [InlineData("--mission", "seven")]
    [InlineData("--frames", "-1")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--ads", "--no-ads")]
    [InlineData("--no-ads", "--ads")]
    public void Bad_command_lines_are_errors(params string[] args) =>
        Assert.Throws<CommandLine.Error>(() => CommandLine.Parse(args));

    /// <summary>
    /// With neither option the mode is RewardedOnly. Repeating the same option is allowed; only the
    /// mix of both is an error.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Game.Ads.AdsMode.RewardedOnly)]
    [InlineData(new[] { "--ads" }, Game.Ads.AdsMode.All)]
    [InlineData(new[] { "--no-ads" }, Game.Ads.AdsMode.Off)]
    [InlineData(new[] { "--ads", "--ads" }, Game.Ads.AdsMode.All)]
    public void The_advertising_options_pick_the_mode(string[] args, Game.Ads.AdsMode expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Ads);

    /// <summary>
    /// Each size breaks a single limit: 319 is one short of 320, 199 one short of 200, and 8000 is
    /// over 7680. The message must still name both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("319x720")]
    [InlineData("1280x199")]
    [InlineData("8000x720")]
    public void A_window_outside_the_limits_names_them(string size)
    {
        var e = Assert.Throws<CommandLine.Error>(() => CommandLine.Parse(["--window", size]));
        Assert.Contains("at least 320x200", e.Message);
        Assert.Contains("at most 7680x4320", e.Message);
    }

    [Fact]
    public void Help_gives_every_option_one_line_of_meaning()
    {
        // Kept by hand: a new option has to be added here, and also to the switch at the end of
        // the test if it takes a value, or it goes unchecked.
        string[] options =
        [
            "--data-dir", "--mission", "--scene", "--headless", "--frames", "--screenshot", "--force", "--window", "--fullscreen",
            "--touch", "--ads", "--no-ads", "--seed", "--log", "--dump-store", "--script", "--dump-ui", "--help",
        ];
        var lines = CommandLine.Help.Split('\n');
        foreach (var option in options)
        {
            // Exactly one help line may begin with the option. The space or comma after it keeps a
            // longer name with the same start from matching.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal)
                || l.TrimStart().StartsWith(option + ",", StringComparison.Ordinal));
            // The option, its value if any, then at least two words saying what it does.
            Assert.Matches(@"^\s+--\S+(?:[ ,]+\S+)*?\s{2,}\S+ \S+", line);
        }
        // Every option is in the short synopsis printed after a mistake, too.
        foreach (var option in options) Assert.Contains(option, CommandLine.Usage);
        // Every option the parser takes is in the help.
        foreach (var option in options) Assert.Null(Record.Exception(() => CommandLine.Parse(option switch
        {
            "--data-dir" or "--scene" or "--screenshot" or "--log" or "--script" => [option, "x"],
            "--mission" or "--frames" or "--seed" => [option, "1"],
            "--window" => [option, "800x600"],
            _ => [option],
        })));
    }

    [Fact]
    public void Unknown_options_exit_with_code_2() => Assert.Equal(2, GameLauncher.Run(["--frobnicate"]));

    [Fact]
    public void Bench_takes_the_rest_of_the_line()
    {
        // The word "bench" is consumed and what follows is kept as plain text for the benchmark,
        // so "runtime" and "100" are not judged as options.
        var o = CommandLine.Parse(["bench", "runtime", "100"]);
        Assert.Equal(["runtime", "100"], o.Bench);
    }
}
