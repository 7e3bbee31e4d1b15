/*
 * Starts the game with good and bad paths and checks exit code, error text and what is left on
 * disk. Launch runs it inside this process with the console redirected, which is enough for
 * refusals; the tests about the data folder lock start real child processes through Game, because
 * they need a second copy or one that can be killed. Each test works in its own scratch folder,
 * filled by the constructor and removed by Dispose.
 */
using System.Diagnostics;
using FieldStrike.Engine;

namespace FieldStrike.Tests;

/// <summary>
/// The command line as a hostile tester uses it: every bad path is one line on standard error with its
/// exit code and no stack trace, scripts that could exhaust memory are refused before the run, and a
/// second copy on the same data folder is turned away.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh Guid keeps tests from seeing each
    /// other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fieldstrike-launch-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not created by the constructor, so a test that locks the folder before any game has run must
    /// create it first.
    /// </summary>
    string Data => Path.Combine(root, "data");

    public LaunchTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a-file"), "x");
        // Plain text under a .png name, so it does not pass as one of the game's screenshots and
        // needs --force to be replaced.
        File.WriteAllText(Path.Combine(root, "picture.png"), "someone's own picture");
        File.WriteAllText(Path.Combine(root, "ok.txt"), "wait 0.1\n");
        // 2 << 20 is 2,097,152 characters, all on one comment line, so it is the size that gets
        // refused and not a command.
        File.WriteAllText(Path.Combine(root, "huge.txt"), new string('#', 2 << 20));
        File.WriteAllText(Path.Combine(root, "long-line.txt"), "wait 0.1\nclick " + new string('x', 5000) + "\n");
    }

    (int code, string stdout, string stderr) Launch(TextReader? input, params string[] args)
    {
        // These streams belong to the whole process, so the finally block restores all three
        // whatever the launch does.
        var (out0, err0, in0) = (Console.Out, Console.Error, Console.In);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        if (input != null) Console.SetIn(input);
        Log.WriteToConsole = true;
        try
        {
            Runtime.Reset();
            // A case that tests --data-dir supplies its own folder; the others get the scratch
            // one, which keeps them away from a player's real data.
            string[] all = args.Contains("--data-dir") ? args : ["--data-dir", Data, .. args];
            // Two headless frames let a command line that is accepted end by itself.
            int code = GameLauncher.Run(["--headless", "--frames", "2", .. all]);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(out0);
            Console.SetError(err0);
            Console.SetIn(in0);
            Runtime.Reset();
        }
    }

    /// <summary>
    /// Code 2 means an option or path was refused, code 3 that the script was found but its content
    /// was not accepted. The data is static and exists before any scratch folder, so paths hold
    /// "{root}" and the test fills it in.
    /// </summary>
    public static TheoryData<string, string[], int, string> BadCommandLines => new()
    {
        // case, arguments ({root} is a scratch folder holding a-file, picture.png, ok.txt, huge.txt, long-line.txt), exit code, part of the line
        { "empty data folder", ["--data-dir", ""], 2, "--data-dir needs a path" },
        { "data folder is a file", ["--data-dir", "{root}/a-file"], 2, "is a file, not a folder" },
        { "data folder cannot be created", ["--data-dir", "/proc/fieldstrike-nowhere"], 2, "cannot create the data folder" },
        // /proc refuses new files even to root, so this is a real unwritable folder on CI too.
        { "data folder cannot be written", ["--data-dir", "/proc"], 2, "cannot be written" },
        { "empty log", ["--log", ""], 2, "--log needs a path" },
        { "log is a folder", ["--log", "{root}"], 2, "is a folder, not a file" },
        { "log in a missing folder", ["--log", "{root}/no/such/log.txt"], 2, "does not exist" },
        { "empty script", ["--script", ""], 2, "--script needs a path" },
        { "missing script", ["--script", "{root}/none.txt"], 2, "no such file" },
        { "script is a folder", ["--script", "{root}"], 2, "is a folder, not a file" },
        { "empty screenshot", ["--screenshot", ""], 2, "--screenshot needs a file name" },
        { "screenshot not a png", ["--screenshot", "{root}/shot.txt"], 2, "must name a .png file" },
        { "screenshot is a folder", ["--screenshot", "{root}/sub.png/"], 2, "must name a .png file" },
        { "screenshot in a missing folder", ["--screenshot", "{root}/new/shot.png"], 2, "does not exist (it is not created)" },
        { "screenshot over a foreign file", ["--screenshot", "{root}/picture.png"], 2, "is not a screenshot of this game; --force" },
        { "script too large", ["--script", "{root}/huge.txt"], 3, "refused" },
        { "script line too long", ["--script", "{root}/long-line.txt"], 3, "script line 2: the line is longer than" },
        { "unknown option", ["--frobnicate"], 2, "unknown option" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_on_standard_error_with_its_exit_code(string _, string[] args, int exitCode, string message)
    {
        var (code, stdout, stderr) = Launch(null, args.Select(a => a.Replace("{root}", root)).ToArray());
        Assert.Equal(exitCode, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines[0].StartsWith("fieldstrike: ") || lines[0].StartsWith("script line "), lines[0]);
        Assert.Contains(message, lines[0]);
        // The unknown option is exempt because it may print more after its message; every other
        // case must print exactly one line.
        if (message != "unknown option") Assert.Single(lines);
        Assert.DoesNotContain("   at ", stdout + stderr);
        // A screenshot path in a missing folder must not create that folder, and the next check
        // shows that a refused screenshot left the foreign file as it was.
        Assert.False(Directory.Exists(Path.Combine(root, "new")));
        Assert.Equal("someone's own picture", File.ReadAllText(Path.Combine(root, "picture.png")));
    }

    /// <summary>An endless stream on standard input, as a script that never ends would be.</summary>
    sealed class EndlessReader : TextReader
    {
        /// <summary>
        /// Never returns 0, so the end of input never comes and the launcher has to stop at its own
        /// limit. The block read is the one to override: the single-character Read of TextReader
        /// returns -1 by default, which would look like an empty script.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            Array.Fill(buffer, '#', index, count);
            return count;
        }
    }

    [Fact]
    public void An_endless_script_on_standard_input_is_refused_with_code_3_before_the_run()
    {
        var (code, _, stderr) = Launch(new EndlessReader(), "--script", "-");
        Assert.Equal(3, code);
        Assert.Contains("script standard input is longer than", stderr);
        // The store file would be in the data folder had the game started, so its absence shows
        // that the refusal came first.
        Assert.False(File.Exists(Path.Combine(Data, "progress.db")), "nothing ran");
    }

    [Fact]
    public void Good_paths_still_run()
    {
        // The same picture.png that is refused without --force is accepted with it.
        var (code, _, stderr) = Launch(null, "--script", Path.Combine(root, "ok.txt"), "--log", Path.Combine(root, "log.txt"),
            "--screenshot", Path.Combine(root, "picture.png"), "--force");
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(root, "log.txt")));
    }

    static ProcessStartInfo Game(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false. Passing arguments through
        // ArgumentList leaves the quoting to .NET, so folders with spaces work.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static (int code, string stderr) RunToEnd(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could deadlock once the child fills the pipe nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        return (p.ExitCode, stderr.Result);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_in_use_and_exits_with_code_4()
    {
        Directory.CreateDirectory(Data);
        // The test itself plays the first copy by holding the lock, so the child must be turned
        // away. Leaving the using block frees the folder for the last launch.
        Assert.Equal(DataFolderLock.Result.Taken, DataFolderLock.TryTake(Data, out var held, out _));
        using (held)
        {
            var (code, stderr) = RunToEnd(Game("--headless", "--frames", "1", "--data-dir", Data));
            Assert.Equal(4, code);
            Assert.Equal($"fieldstrike: the data folder {Data} is in use by another copy of the game", stderr.Trim());
            Assert.False(File.Exists(Path.Combine(Data, "progress.db")), "the second copy never opened the store");
        }
        // Free again: the next copy plays.
        Assert.Equal(0, RunToEnd(Game("--headless", "--frames", "1", "--data-dir", Data)).code);
    }

    [Fact]
    public void A_killed_copy_leaves_the_data_folder_free()
    {
        // The frame count is far too large to be reached, so the child is still running, with its
        // lock held, when it is killed.
        using var p = Process.Start(Game("--headless", "--frames", "100000000", "--data-dir", Data))!;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never took its folder");
            if (Directory.Exists(Data))
            {
                // Polls by trying to take the lock. If that succeeds, the child has not got there
                // yet, and the lock is given back at once so the child can have it; InUse means
                // the child now holds it.
                var result = DataFolderLock.TryTake(Data, out var early, out _);
                early?.Dispose();
                if (result == DataFolderLock.Result.InUse) break;
            }
            Thread.Sleep(50);
        }
        p.Kill();
        // Kill returns before the process is gone, so the lock may be tested only after this wait.
        p.WaitForExit();
        Assert.Equal(DataFolderLock.Result.Taken, DataFolderLock.TryTake(Data, out var after, out _));
        after!.Dispose();
    }

    public void Dispose()
    {
        // A file still in use would make the delete fail; the scratch folder is then left behind
        // and the test's result stands.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
