using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

/// <summary>The steps where the file store meets the disk.</summary>
public enum StoreStep
{
    /// <summary>Opening the file (before the connection opens).</summary>
    Open,

    /// <summary>A write or a group reaching the file (just before it commits, after its rows were written).</summary>
    Write,
}

/// <summary>
/// The seam between the file store and the disk, for tests: a failure returned here is thrown where
/// SQLite would have thrown it, so the store's own handling (classify, roll back, retry, report) runs as
/// it would for a full disk, an I/O error, a permission error or a lock. Null in the game.
/// </summary>
public interface IStoreFaults
{
    /// <summary>The error SQLite would raise at this step, or null to let it run.</summary>
    SqliteException? FailureAt(StoreStep step);
}
