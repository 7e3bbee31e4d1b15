namespace FieldStrike.Content.FrontEnd;

/// <summary>The front-end scene (build index 1) with every menu screen. (Placeholder.)</summary>
public static class FrontEndScene
{
    public static void Build()
    {
    }
}
