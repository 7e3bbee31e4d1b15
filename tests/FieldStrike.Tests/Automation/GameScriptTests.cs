/*
 * Runs the whole game in-process from text scripts and judges it by exit code, standard output and
 * standard error. Play is the single way in: it writes the script to a temporary folder, redirects
 * the console, launches the game headless with a fixed seed, and puts the console and runtime back
 * afterwards. Code 0 means the script ran through and 3 means one of its lines failed, with the
 * message on standard error. The console and the runtime are shared by the process, so two runs
 * must not overlap.
 */
using FieldStrike.Engine;

namespace FieldStrike.Tests;

/// <summary>Scripts played against the real game, headless, from the start scene, as a tester would.</summary>
public sealed class GameScriptTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so saved data from one test cannot change the starting
    /// state of another. Dispose removes the folder.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "fieldstrike-script-" + Guid.NewGuid().ToString("N"));

    /// <summary>What the last run wrote to standard error.</summary>
    string errors = "";

    (int code, string output) Play(string script, params string[] extra)
    {
        string file = Path.Combine(dataDir, "script.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(file, script);
        var previous = Console.Out;
        var previousError = Console.Error;
        var output = new StringWriter();
        var error = new StringWriter();
        // Must happen before the launch, or the game's early output would go to the real console
        // and be missing from the result.
        Console.SetOut(output);
        Console.SetError(error);
        Log.WriteToConsole = true;
        try
        {
            // Clears engine state left by an earlier test in this process; the reset in the
            // finally block does the same for the next one, even if the run throws.
            Runtime.Reset();
            int code = GameLauncher.Run(["--headless", "--data-dir", dataDir, "--seed", "1", "--frames", "7200", "--script", file, .. extra]);
            errors = error.ToString();
            return (code, output.ToString());
        }
        finally
        {
            Console.SetOut(previous);
            Console.SetError(previousError);
            Runtime.Reset();
        }
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed, so the folder is
        // then left behind.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_script_reaches_mission_selection_picks_mission_1_and_reads_its_briefing_title()
    {
        var (code, output) = Play(
            """
            wait 6                      # the start scene moves on after 5 s
            click Play
            wait 1
            click 1@LevelSelection/Pages/Page1
            wait 0.5
            expect-text Canvas/LevelSelection/Briefing/LevelNumber "MISSION 1"
            dump-store
            """);
        // The output is passed as the failure message, so a failed run shows what the game
        // printed.
        Assert.True(code == 0, output);
        // The store dump prints name, type and value separated by tabs, so this checks that the
        // chosen level was saved as the integer 1.
        Assert.Contains("LevelId\tint\t1", output);
    }

    [Fact]
    public void A_click_on_a_disabled_button_changes_nothing()
    {
        var (code, output) = Play(
            """
            wait 6
            click Setting
            wait 0.5
            click MusicOn               # music is on: this button is disabled
            wait 0.5
            dump-store
            click MusicOff
            wait 0.5
            dump-store
            """);
        Assert.True(code == 0, output);
        var dumps = output.Split("\n").Where(l => l.StartsWith("Music\t")).ToList();
        // There are two dumps but one Music line. The first dump has none, because the click on
        // the disabled button stored nothing; the second shows what MusicOff wrote. A click that
        // got through would add a line.
        Assert.Equal(["Music\tstring\tOff"], dumps);
    }

    [Theory]
    [InlineData("wait 6\nclick NoSuchButton\n", "script line 2: no active button named 'NoSuchButton'")]
    [InlineData("wait 6\n\nfly away\n", "script line 3: unknown action 'fly'")]
    [InlineData("wait 6\nwait soon\n", "script line 2: 'soon' is not a number")]
    [InlineData("wait 1\nclick Play\n", "script line 2: no active button named 'Play'")]
    public void A_line_that_cannot_be_carried_out_exits_with_code_3_naming_the_line(string script, string message)
    {
        var (code, output) = Play(script);
        Assert.Equal(3, code);
        Assert.Equal(message, errors.Trim());
        Assert.DoesNotContain("script line", output);
    }

    [Fact]
    public void A_key_that_is_neither_a_key_nor_an_input_stops_the_script_before_its_first_line()
    {
        var (code, output) = Play("wait 1\ndump-store\nkey Jump\nhold Aim 1\n");
        Assert.Equal(3, code);
        Assert.Equal("script line 4: unknown key 'Aim'", errors.Trim());
        // Nothing ran: the store dump on line 2 printed nothing.
        Assert.DoesNotContain("LevelId", output);
    }

    [Fact]
    public void The_documented_example_plays_the_first_minute_of_mission_1()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "docs", "mission1-first-minute.txt"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var (code, output) = Play(File.ReadAllText(Path.Combine(dir.FullName, "docs", "mission1-first-minute.txt")), "--no-ads");
        Assert.True(code == 0, output);
        // Matches up to the slash only, so the number of targets in the mission can change without
        // breaking this test.
        Assert.Contains("text HUD/MainPanel/TargetsPanel/Targets = \"0/", output);
        Assert.Contains("text Screens/PauseMenu/Card/Title = \"PAUSED\"", output);
    }

    [Fact]
    public void Expect_text_fails_with_both_texts()
    {
        var (code, _) = Play("wait 6\nexpect-text Canvas/MainMenu/Play/Text \"QUIT\"\n");
        Assert.Equal(3, code);
        Assert.Contains("shows \"PLAY CAMPAIGN\", expected \"QUIT\"", errors);
    }
}
