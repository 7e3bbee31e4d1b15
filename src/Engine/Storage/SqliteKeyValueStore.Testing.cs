using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Tests only: the file turns to garbage under an open store, as a failing disk would leave it, and the
    /// store's connection is reopened without the open-time checks, so the next write meets the damage.
    /// </summary>
    internal void SimulateCorruptionFoundWhileRunning()
    {
        CloseConnection();
        var junk = new byte[8192];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(path, junk);
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
        connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
        connection.Open();
    }
}
