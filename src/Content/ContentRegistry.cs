using System.Reflection;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Game.Core;

namespace FieldStrike.Content;

/// <summary>Registers the game's three scenes under their build indexes and names (<see cref="GameScenes"/>).</summary>
public static class ContentRegistry
{
    public static void RegisterScenes()
    {
        Scenes.Register(GameScenes.StartIndex, GameScenes.StartName, _ => FrontEnd.StartScene.Build());
        Scenes.Register(GameScenes.FrontEndIndex, GameScenes.FrontEndName, _ => FrontEnd.FrontEndScene.Build());
        Scenes.Register(GameScenes.GameplayIndex, GameScenes.GameplayName, _ => Gameplay.GameplayScene.Build());
    }

    static Task? warmUp;

    /// <summary>
    /// Starts, on worker threads and once per process, what every mission's first load would otherwise do
    /// itself: compiling the game's code, making the map's design and surface pictures and the gameplay
    /// scene's sounds and pictures (the same for every mission). The game calls it at start-up, while the menus show,
    /// with the assembly of its window's host (<paramref name="host"/>), whose drawing code the first frame of play
    /// otherwise compiles; the task ends when it is done. The game's code goes in the order a gameplay load runs
    /// it: this assembly's scene builders first.
    /// </summary>
    public static Task WarmUpInBackground(params Assembly[] host) => warmUp ??= Task.WhenAll(
        EngineSetup.WarmUpInBackground([typeof(ContentRegistry).Assembly, typeof(GameScenes).Assembly, .. host]),
        Task.Run(() =>
        {
            _ = World.WorldBlueprint.Design;
            World.SurfaceTextures.Prepare();
            Gameplay.GameplaySprites.MakeAhead();
        }),
        Task.Run(Gameplay.GameplayAudio.EnsureMade));
}
