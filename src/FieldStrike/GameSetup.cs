/*
 * Connects the engine's services to the launch options for GameLauncher, which sets the order of
 * the calls. The store is opened first, since both a dump and a game run read it; then the systems
 * are installed, the flags applied, and the first scene loaded from the host's start-up callback.
 */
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
        AdsNetwork.Mode = options.Ads;
    }

    public static void LoadFirstScene(LaunchOptions options)
    {
        // A mission wins over a scene: with both options given, the scene is ignored.
        if (options.Mission is int mission)
        {
            MissionLauncher.StartMission(mission);
            return;
        }
        if (options.Scene != null)
        {
            // A number is tried as an index first; if no scene has that index, the same text is
            // tried as a name before the warning and the start scene.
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
