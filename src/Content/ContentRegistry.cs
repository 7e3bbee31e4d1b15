using FieldStrike.Engine;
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
}
