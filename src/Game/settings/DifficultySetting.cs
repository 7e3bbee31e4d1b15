using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Settings;

public enum Difficulty
{
    Recruit = 0,
    Regular = 1,
    Veteran = 2,
}

/// <summary>The difficulty chosen on mission selection, stored by its name.</summary>
public static class DifficultySetting
{
    public static readonly string[] Names = ["Recruit", "Regular", "Veteran"];

    /// <summary>The stored difficulty; Regular when none is stored, or the stored one is unknown (with one log line).</summary>
    public static Difficulty Current => (Difficulty)StoredSettings.ReadName(StoreKeys.Difficulty, (int)Difficulty.Regular, Names);

    public static void Set(Difficulty level) => Store.SetString(StoreKeys.Difficulty, Names[Math.Clamp((int)level, 0, Names.Length - 1)]);

    /// <summary>The level of a name ("Veteran"); false for any other text.</summary>
    public static bool TryParse(string name, out Difficulty level)
    {
        int i = Array.IndexOf(Names, name);
        level = i < 0 ? Difficulty.Regular : (Difficulty)i;
        return i >= 0;
    }
}
