using FieldStrike.Automation;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike;

/// <summary>The game's wiring of engine services, flags and first scene, shared by every host.</summary>
internal static class GameSetup
{
    public static void OpenStore(string folder) => Store.Use(SqliteKeyValueStore.Open(folder));

    public static IEnumerable<string> DumpStore() => Store.Dump();

    public static void InstallSystems() => EngineSetup.InstallSystems();

    public static void ApplyGameFlags(LaunchOptions options)
    {
        Input.TouchProfile = options.Touch;
        AdsNetwork.AdsDisabled = options.NoAds;
    }

    /// <summary>The script driver of <c>--script</c>; null without one. A script that does not parse fails the run (exit code 3).</summary>
    public static ScriptRunner? CreateDriver(LaunchOptions options, out int failureCode)
    {
        failureCode = 0;
        if (options.Script == null) return null;
        string text;
        try
        {
            text = options.Script == "-" ? Console.In.ReadToEnd() : File.ReadAllText(options.Script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"fieldstrike: cannot read script '{options.Script}': {e.Message}");
            failureCode = ScriptRunner.FailureExitCode;
            return null;
        }
        try
        {
            return new ScriptRunner(ScriptParser.Parse(text), Console.Out, new GameScriptTarget(windowed: !options.Headless));
        }
        catch (ScriptError e)
        {
            Log.Info(e.Message);
            failureCode = ScriptRunner.FailureExitCode;
            return null;
        }
    }

    public static void LoadFirstScene(LaunchOptions options)
    {
        if (options.Mission is int mission)
        {
            MissionLauncher.StartMission(mission);
            return;
        }
        if (options.Scene != null)
        {
            if (int.TryParse(options.Scene, out int index) && Scenes.Exists(index)) Runtime.LoadSceneNow(index);
            else if (Scenes.Exists(options.Scene)) Runtime.LoadSceneNow(options.Scene);
            else
            {
                Log.Warning($"no scene '{options.Scene}': starting at the start scene");
                Runtime.LoadSceneNow(GameScenes.StartIndex);
            }
            return;
        }
        Runtime.LoadSceneNow(GameScenes.StartIndex);
    }

    public static int RunWindowed(HostOptions host) => RaylibHost.Run(host);

    public static void DumpUi(TextWriter output) => output.Write(UiAutomation.Dump());
}
