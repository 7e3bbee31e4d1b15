namespace FieldStrike.Game.Core;

/// <summary>
/// The exact words stored as text flags. Readers compare with ordinal equality, so any other stored
/// text counts as "off" or "locked", whichever the reader tests for.
/// </summary>
public static class StoredFlags
{
    public const string On = "On";
    public const string Off = "Off";
    public const string Locked = "Locked";
    public const string Unlocked = "Unlocked";
}
