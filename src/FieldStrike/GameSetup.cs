using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;

namespace FieldStrike;

/// <summary>The game's wiring of engine services, flags and first scene, shared by every host.</summary>
internal static class GameSetup
{
    public static void OpenStore(string folder) => Store.Use(SqliteKeyValueStore.Open(folder));

    public static IEnumerable<string> DumpStore() => Store.Dump();

    public static void InstallSystems(LaunchOptions options)
    {
        _ = options;
    }

    public static void ApplyGameFlags(LaunchOptions options)
    {
        _ = options;
    }

    public static ScriptDriver? CreateDriver(LaunchOptions options)
    {
        _ = options;
        return null;
    }

    public static void LoadFirstScene(LaunchOptions options)
    {
        if (options.Scene != null)
        {
            if (int.TryParse(options.Scene, out int index) && Scenes.Exists(index)) Runtime.LoadSceneNow(index);
            else if (Scenes.Exists(options.Scene)) Runtime.LoadSceneNow(options.Scene);
            else
            {
                Log.Warning($"no scene '{options.Scene}': starting at the start scene");
                Runtime.LoadSceneNow(ContentRegistry.StartSceneIndex);
            }
            return;
        }
        Runtime.LoadSceneNow(ContentRegistry.StartSceneIndex);
    }

    public static int RunWindowed(HostOptions host)
    {
        Log.Warning("no window host yet: running headless");
        return HeadlessHost.Run(host);
    }

    public static void DumpUi(TextWriter output)
    {
        _ = output;
    }
}

/// <summary>Runs an automation script. (Being written.)</summary>
internal sealed class ScriptDriver : IHostDriver
{
    public bool Failed { get; init; }
    public bool Finished => true;
    public int ExitCode => 0;
    public void BeforeFrame(int frame) { }
    public void AfterFrame(int frame) { }
    public string? TakeScreenshotRequest() => null;
}
