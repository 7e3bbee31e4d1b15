namespace FieldStrike.Engine.Storage;

/// <summary>
/// What the player must be told about the store (the game's notices read it every frame, so it is plain
/// fields and a counter, no events).
/// </summary>
public sealed class StoreStatus
{
    /// <summary>Writes and groups that could not be saved (even after a retry) since the store opened; memory kept the old values.</summary>
    public int FailedSaves { get; internal set; }

    /// <summary>
    /// Why nothing of this session reaches the file (the file could not be opened or created), in a few
    /// words ("the disk is full"); null while progress is saved. The file itself was left as it was.
    /// </summary>
    public string? UnsavedReason { get; internal set; }

    /// <summary>File name of a damaged or foreign file that was moved aside (the player's old progress is kept there); null when none.</summary>
    public string? MovedAsideName { get; internal set; }

    /// <summary>Set by the front end once it has told the player about <see cref="MovedAsideName"/>.</summary>
    public bool MovedAsideShown { get; set; }
}
