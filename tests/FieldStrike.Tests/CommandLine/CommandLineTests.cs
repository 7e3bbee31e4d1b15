namespace FieldStrike.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(
        [
            "--data-dir", "/tmp/d", "--mission", "7", "--scene", "GamePlay", "--headless", "--frames", "120",
            "--screenshot", "a.png", "--window", "1600x900", "--fullscreen", "--touch", "--no-ads", "--seed", "-3",
            "--log", "l.txt", "--dump-store", "--script", "-", "--dump-ui",
        ]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(7, o.Mission);
        Assert.Equal("GamePlay", o.Scene);
        Assert.True(o.Headless && o.Fullscreen && o.Touch && o.NoAds && o.DumpStore && o.DumpUi);
        Assert.Equal(120, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(-3, o.Seed);
        Assert.Equal("l.txt", o.LogFile);
        Assert.Equal("-", o.Script);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--mission")]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "31")]
    [InlineData("--mission", "seven")]
    [InlineData("--frames", "-1")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    public void Bad_command_lines_are_errors(params string[] args) =>
        Assert.Throws<CommandLine.Error>(() => CommandLine.Parse(args));

    [Fact]
    public void Unknown_options_exit_with_code_2() => Assert.Equal(2, GameLauncher.Run(["--frobnicate"]));

    [Fact]
    public void Bench_takes_the_rest_of_the_line()
    {
        var o = CommandLine.Parse(["bench", "runtime", "100"]);
        Assert.Equal(["runtime", "100"], o.Bench);
    }
}
