using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Writes the group to the file in one transaction, then to the mirror. A failure is retried once;
    /// after a second failure nothing changed (the transaction rolled back, the mirror was not touched),
    /// a log line says so and <see cref="StoreStatus.FailedSaves"/> counts it. A file found damaged is
    /// kept aside and the known values plus this group are saved in a fresh one. When the session runs
    /// unsaved (the file could not be opened), the group goes to memory only, as the player was told.
    /// </summary>
    public bool Commit(StoreChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.Count == 0) return true;
        if (connection == null) return mirror.Commit(changes);

        SqliteException? last = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                WriteToFile(changes);
                mirror.Commit(changes);
                return true;
            }
            catch (SqliteException e) when (IsCorruption(e))
            {
                Log.Warning($"store: {path} became unreadable while writing \"{changes[0].Key}\" ({e.Message})");
                RecoverFromCorruption();
                if (connection == null) return mirror.Commit(changes);
                last = e;
            }
            catch (SqliteException e)
            {
                last = e;
            }
        }
        Status.FailedSaves++;
        Log.Warning($"store: could not save \"{changes[0].Key}\"{(changes.Count > 1 ? $" and {changes.Count - 1} more" : "")} to {path} " +
            $"({last!.Message}); kept the values as they were");
        return false;
    }

    void WriteToFile(StoreChanges changes)
    {
        if (upsert == null) PrepareUpsert();
        if (changes.Count == 1)
        {
            // One statement is atomic by itself: no transaction object to allocate (a slider drag writes every frame).
            Fail(StoreStep.Write);
            Upsert(changes[0]);
            return;
        }
        using var transaction = connection!.BeginTransaction();
        upsert!.Transaction = transaction;
        try
        {
            for (int i = 0; i < changes.Count; i++) Upsert(changes[i]);
            Fail(StoreStep.Write);
            transaction.Commit();
        }
        finally
        {
            // Disposing an uncommitted transaction rolls it back: a failed group leaves no row behind.
            upsert.Transaction = null;
        }
    }

    void Upsert(in StoreChange c) => Upsert(c.Key, c.Type, c.Type switch
    {
        StoredType.Int => (long)c.Int,
        // SQLite stores NaN as NULL; a float row holding NULL reads back as NaN.
        StoredType.Float => float.IsNaN(c.Float) ? DBNull.Value : (double)c.Float,
        _ => c.Text ?? "",
    });

    void Upsert(string key, StoredType type, object value)
    {
        keyParameter!.Value = key;
        typeParameter!.Value = (long)type;
        valueParameter!.Value = value;
        upsert!.ExecuteNonQuery();
    }

    void Fail(StoreStep step)
    {
        if (faults?.FailureAt(step) is { } failure) throw failure;
    }
}
