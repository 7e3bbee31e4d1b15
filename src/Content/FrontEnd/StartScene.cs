namespace FieldStrike.Content.FrontEnd;

/// <summary>The start scene (build index 0). (Placeholder.)</summary>
public static class StartScene
{
    public static void Build()
    {
    }
}
