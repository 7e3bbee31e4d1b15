using FieldStrike.Engine;

namespace FieldStrike.Content;

/// <summary>Registers the game's three scenes by build index and name.</summary>
public static class ContentRegistry
{
    public const int StartSceneIndex = 0;
    public const int FrontEndSceneIndex = 1;
    public const int GameplaySceneIndex = 2;
    public const string GameplaySceneName = "GamePlay";

    public static void RegisterScenes()
    {
        Scenes.Register(StartSceneIndex, "Start", _ => FrontEnd.StartScene.Build());
        Scenes.Register(FrontEndSceneIndex, "FrontEnd", _ => FrontEnd.FrontEndScene.Build());
        Scenes.Register(GameplaySceneIndex, GameplaySceneName, _ => Gameplay.GameplayScene.Build());
    }
}
