namespace FieldStrike.Content.Gameplay;

/// <summary>The gameplay scene "GamePlay" (build index 2) holding all 30 missions. (Placeholder.)</summary>
public static class GameplayScene
{
    public static void Build()
    {
        World.WorldMap.Build();
    }
}
