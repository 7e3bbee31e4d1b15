namespace FieldStrike.Game.Core;

/// <summary>The game's scenes by build index and name: the start screen, the front end and the gameplay scene.</summary>
public static class GameScenes
{
    public const int StartIndex = 0;
    public const string StartName = "Start";

    public const int FrontEndIndex = 1;
    public const string FrontEndName = "FrontEnd";

    public const int GameplayIndex = 2;
    public const string GameplayName = "GamePlay";
}
