using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;

namespace FieldStrike;

/// <summary>Parses the command line, sets up the engine's services and runs the game in the chosen host.</summary>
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
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Bench != null) return BenchRunner.Run(options.Bench);

        try
        {
            return Play(options);
        }
        finally
        {
            Store.Close();
            Log.CloseFile();
        }
    }

    static int Play(LaunchOptions options)
    {
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        Application.DataFolder = Path.GetFullPath(options.DataDir ?? Application.DefaultDataFolder());
        Directory.CreateDirectory(Application.DataFolder);
        GameRandom.Seed(options.Seed ?? Environment.TickCount);

        GameSetup.OpenStore(Application.DataFolder);
        if (options.DumpStore)
        {
            foreach (var line in GameSetup.DumpStore()) Console.WriteLine(line);
            return 0;
        }

        GameSetup.InstallSystems();
        ContentRegistry.RegisterScenes();
        GameSetup.ApplyGameFlags(options);

        var driver = GameSetup.CreateDriver(options, out int scriptFailure);
        if (scriptFailure != 0) return scriptFailure;
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Driver = driver,
            Startup = () => GameSetup.LoadFirstScene(options),
        };
        int code = options.Headless ? HeadlessHost.Run(host) : GameSetup.RunWindowed(host);
        if (options.DumpUi) GameSetup.DumpUi(Console.Out);
        return code;
    }
}
