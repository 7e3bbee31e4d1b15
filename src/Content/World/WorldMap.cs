namespace FieldStrike.Content.World;

/// <summary>Builds the static world of the gameplay scene. (Placeholder until the map lands.)</summary>
public static class WorldMap
{
    /// <summary>Creates the world's objects in the scene being built.</summary>
    public static void Build()
    {
    }
}
