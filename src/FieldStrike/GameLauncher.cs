using FieldStrike.Automation;
using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Replays;

namespace FieldStrike;

/// <summary>
/// Parses the command line, checks its paths, takes the data folder, sets up the engine's services and
/// runs the game in the chosen host. Exit codes: 2 a bad command line or path, 3 a script refused or
/// failed, 4 the data folder in use by another copy. Every refusal is one line on standard error.
/// </summary>
public static class GameLauncher
{
    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.Error e)
        {
            Console.Error.WriteLine("fieldstrike: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }
        if (options.Bench != null) return BenchRunner.Run(options.Bench);
        if (options.Bot != null) return Bot.BotCommand.Run(options.Bot, Console.Out);
        if (options.Replay != null)
        {
            if (LaunchPaths.Check(options) is { } badReplayPath) return Refuse(badReplayPath, LaunchPaths.BadPathExitCode);
            return ReplayCommand.Run(options, Console.Out);
        }
        if (LaunchPaths.Check(options) is { } badPath) return Refuse(badPath, LaunchPaths.BadPathExitCode);

        DataFolderLock? folderLock = null;
        try
        {
            int code = TakeDataFolder(options, out folderLock);
            return code != 0 ? code : Play(options);
        }
        finally
        {
            Store.Close();
            Log.CloseFile();
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Installs the engine and the scenes and runs the host: what every game run does once the store is open
    /// and the random numbers are seeded (a replay repeats exactly this order).
    /// </summary>
    internal static int RunGame(LaunchOptions options, IHostDriver? driver, Func<int, float>? frameStep = null, Action? afterStartup = null)
    {
        GameSetup.InstallSystems();
        ContentRegistry.RegisterScenes();
        // A window's drawing code is compiled with the rest; a headless run draws nothing.
        _ = options.Headless ? ContentRegistry.WarmUpInBackground() : ContentRegistry.WarmUpInBackground(typeof(RaylibHost).Assembly);
        GameSetup.ApplyGameFlags(options);
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotSaved = Screenshots.Mark,
            Driver = driver,
            FrameStep = frameStep,
            TargetFps = options.TargetFps,
            Startup = () =>
            {
                GameSetup.LoadFirstScene(options);
                afterStartup?.Invoke();
            },
        };
        return options.Headless ? HeadlessHost.Run(host) : GameSetup.RunWindowed(host);
    }

    static int Refuse(string line, int code)
    {
        Console.Error.WriteLine("fieldstrike: " + line);
        return code;
    }

    /// <summary>Creates and locks the data folder. A folder given with --data-dir that cannot be used is a bad path; the default one runs unsaved.</summary>
    static int TakeDataFolder(LaunchOptions options, out DataFolderLock? folderLock)
    {
        folderLock = null;
        bool given = options.DataDir != null;
        Application.DataFolder = Path.GetFullPath(options.DataDir ?? Application.DefaultDataFolder());
        string folder = Application.DataFolder;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot create the data folder {folder}: {e.Message}";
        }
        if (problem == null)
        {
            switch (DataFolderLock.TryTake(folder, out folderLock, out string why))
            {
                case DataFolderLock.Result.InUse:
                    return Refuse($"the data folder {folder} is in use by another copy of the game", DataFolderLock.InUseExitCode);
                case DataFolderLock.Result.CannotWrite:
                    problem = $"the data folder {folder} cannot be written: {why}";
                    break;
            }
        }
        if (problem == null) return 0;
        if (given) return Refuse(problem, LaunchPaths.BadPathExitCode);
        // The store finds the same problem and runs the session unsaved, saying so on screen.
        Log.Warning(problem);
        return 0;
    }

    static int Play(LaunchOptions options)
    {
        if (options.LogFile != null)
        {
            try
            {
                Log.OpenFile(options.LogFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--log '{options.LogFile}' cannot be written: {e.Message}", LaunchPaths.BadPathExitCode);
            }
        }
        // A script is read and checked whole before anything runs.
        List<ScriptAction>? script = null;
        if (options.Script != null)
        {
            string? text = ScriptSource.Read(options.Script, Console.In, out int failure, out string? problem);
            if (text == null) return Refuse(problem!, failure);
            try
            {
                script = ScriptParser.Parse(text);
                GameScriptTarget.CheckKeys(script);
            }
            catch (ScriptError e)
            {
                // The same line as a failure during the run: "script line N: reason".
                Console.Error.WriteLine(e.Message);
                return ScriptRunner.FailureExitCode;
            }
        }
        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);

        GameSetup.OpenStore(Application.DataFolder);
        if (options.DumpStore)
        {
            foreach (var line in GameSetup.DumpStore()) Console.WriteLine(line);
            return 0;
        }

        IHostDriver? driver = script == null ? null : new ScriptRunner(script, Console.Out, new GameScriptTarget(windowed: !options.Headless));
        ReplayRecorder? recorder = null;
        if (options.Record != null)
        {
            recorder = new ReplayRecorder(Path.GetFullPath(options.Record), ReplayLaunch.HeaderOf(options, seed), driver);
            driver = recorder;
        }
        int code = RunGame(options, driver);
        recorder?.Finish();
        if (options.DumpUi) GameSetup.DumpUi(Console.Out);
        return code;
    }
}
