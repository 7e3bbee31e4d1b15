using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Opens (or creates) <paramref name="fileName"/> in <paramref name="folder"/>. Only a file that SQLite
    /// calls damaged or that is not ours (a database of another shape, a folder in its place) is renamed
    /// to "progress.db.corrupt-yyyyMMddTHHmmss" (with its write-ahead log) beside it, a log line says so,
    /// and a fresh file is started. A full disk, an I/O, permission or locking error keeps the file as it
    /// is: its values are read when they can be, the session runs unsaved and <see cref="StoreStatus.UnsavedReason"/>
    /// says why. Never throws. <paramref name="faults"/> is for tests only.
    /// </summary>
    public static SqliteKeyValueStore Open(string folder, string fileName = DefaultFileName, IStoreFaults? faults = null)
    {
        var store = new SqliteKeyValueStore(Path.GetFullPath(Path.Combine(folder, fileName)), faults);
        store.OpenWithRecovery();
        return store;
    }

    enum OpenOutcome { Ready, Damaged, Unavailable }

    void OpenWithRecovery()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunUnsaved($"cannot create the folder of {path} ({e.Message})", "the data folder may not be written");
            return;
        }

        var (outcome, problem, reason) = TryOpenFile();
        if (outcome == OpenOutcome.Ready) return;
        CloseConnection();
        if (outcome == OpenOutcome.Unavailable)
        {
            LoadReadOnly();
            RunUnsaved($"cannot open {path} ({problem}); the file is kept as it is", reason);
            return;
        }

        string? aside = MoveAside();
        if (aside == null)
        {
            RunUnsaved($"{path} cannot be used ({problem}) and cannot be moved aside", "the damaged save file cannot be replaced");
            return;
        }
        MovedAsidePath = aside;
        Status.MovedAsideName = Path.GetFileName(aside);
        Log.Warning($"store: {path} cannot be used ({problem}); kept it as {Path.GetFileName(aside)} and started fresh");

        var (again, againProblem, againReason) = TryOpenFile();
        if (again != OpenOutcome.Ready)
        {
            CloseConnection();
            RunUnsaved($"cannot create a fresh {path} ({againProblem})", againReason);
        }
    }

    void RunUnsaved(string why, string reason)
    {
        Status.UnsavedReason = reason;
        Log.Warning($"store: {why}; progress of this session is kept in memory only and not saved");
    }

    /// <summary>Opens and checks the file and loads the mirror: ready, damaged or foreign (move it aside), or unavailable (keep it).</summary>
    (OpenOutcome outcome, string problem, string reason) TryOpenFile()
    {
        try
        {
            Fail(StoreStep.Open);
            if (Directory.Exists(path)) return (OpenOutcome.Damaged, "a folder stands where the file should be", "");
            connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
            connection.Open();

            // Look before changing anything, so a file that is not ours is kept aside exactly as it was.
            string check = Scalar("PRAGMA quick_check") as string ?? "";
            if (check != "ok") return (OpenOutcome.Damaged, "damaged: " + check, "");
            string? shape = CheckTable(out bool needsTable);
            if (shape != null) return (OpenOutcome.Damaged, shape, "");

            // WAL: a commit appends to the log and never rewrites pages in place, so a process killed mid-write
            // leaves either the whole transaction or none of it. synchronous=FULL also syncs the log on every
            // commit, so an acknowledged write survives a power cut too; the game writes a handful of keys per
            // screen (a slider drag at most once per frame), far below what a sync per write costs.
            string mode = Scalar("PRAGMA journal_mode=WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                return (OpenOutcome.Unavailable, $"journal mode '{mode}' instead of wal", "the save file could not be opened");
            Execute("PRAGMA synchronous=FULL");
            // A write lock held by another program shows now, not at the first purchase.
            Execute("BEGIN IMMEDIATE; ROLLBACK");
            if (needsTable) Execute("CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");

            PrepareUpsert();
            LoadMirror();
            return (OpenOutcome.Ready, "", "");
        }
        catch (SqliteException e)
        {
            return IsCorruption(e) ? (OpenOutcome.Damaged, e.Message, "") : (OpenOutcome.Unavailable, e.Message, Reason(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (OpenOutcome.Unavailable, e.Message, e is UnauthorizedAccessException ? "the save file may not be written" : "the save file could not be opened");
        }
    }

    /// <summary>Best effort: the values of a file that cannot be opened for writing, so an unsaved session still shows the player's progress.</summary>
    void LoadReadOnly()
    {
        if (!File.Exists(path)) return;
        try
        {
            Fail(StoreStep.Open);
            connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly));
            connection.Open();
            if (CheckTable(out _) == null) LoadMirror();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            mirror.Clear();
            Log.Warning($"store: cannot read {path} either ({e.Message}); this session starts from the defaults");
        }
        finally
        {
            CloseConnection();
        }
    }

    string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, and recovery must rename it.
        Pooling = false,
        // A lock held by another program is waited for this long (seconds), not the default half minute.
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>Null when the file holds our table, or no table at all (<paramref name="needsTable"/>); else what is wrong.</summary>
    string? CheckTable(out bool needsTable)
    {
        needsTable = false;
        var columns = new List<(string name, string type, long pk)>();
        using (var cmd = connection!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(kv)";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1), r.GetString(2), r.GetInt64(5)));
        }
        if (columns.Count == 0)
        {
            long others = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table'"), CultureInfo.InvariantCulture);
            if (others > 0) return "a database of another program (no kv table)";
            needsTable = true;
            return null;
        }
        bool ok = columns.Count == 3
            && columns[0].name == "key" && columns[0].pk == 1
            && columns[1].name == "type" && columns[1].pk == 0
            && columns[2].name == "value" && columns[2].pk == 0;
        return ok ? null : "table kv has the wrong columns";
    }

    void PrepareUpsert()
    {
        upsert = connection!.CreateCommand();
        upsert.CommandText =
            "INSERT INTO kv(key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParameter = upsert.Parameters.Add("$type", SqliteType.Integer);
        valueParameter = upsert.CreateParameter();
        valueParameter.ParameterName = "$value";
        upsert.Parameters.Add(valueParameter);
        keyParameter.Value = "";
        typeParameter.Value = 0L;
        valueParameter.Value = DBNull.Value;
        upsert.Prepare();
    }

    /// <summary>
    /// Loads every row whose value matches its type. A row that does not (a text under an int type, an
    /// integer out of 32-bit range, an unknown type) is left out, so every read of it returns the default.
    /// </summary>
    void LoadMirror()
    {
        mirror.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM kv";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) continue;
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            Type? stored = r.IsDBNull(2) ? null : r.GetFieldType(2);
            switch ((StoredType)type)
            {
                case StoredType.Int when stored == typeof(long):
                    long v = r.GetInt64(2);
                    if (v is >= int.MinValue and <= int.MaxValue) mirror.SetInt(key, (int)v);
                    break;
                case StoredType.Float when stored == null:
                    mirror.SetFloat(key, float.NaN);
                    break;
                case StoredType.Float when stored == typeof(double) || stored == typeof(long):
                    mirror.SetFloat(key, (float)r.GetDouble(2));
                    break;
                case StoredType.String when stored == typeof(string):
                    mirror.SetString(key, r.GetString(2));
                    break;
            }
        }
    }

    /// <summary>
    /// The file went bad while the game ran: keep it aside, start a fresh one and write back every value
    /// this session knows, so nothing the player has seen is lost.
    /// </summary>
    void RecoverFromCorruption()
    {
        CloseConnection();
        string? aside = MoveAside();
        if (aside == null)
        {
            RunUnsaved($"cannot move the damaged {path} aside", "the damaged save file cannot be replaced");
            return;
        }
        MovedAsidePath = aside;
        Status.MovedAsideName = Path.GetFileName(aside);
        string? problem = TryOpenFreshAndRestore();
        if (problem != null)
        {
            CloseConnection();
            RunUnsaved($"cannot create a fresh {path} ({problem})", "the save file could not be created");
            return;
        }
        Log.Warning($"store: kept the damaged file as {Path.GetFileName(aside)} and saved the current progress in a fresh {Path.GetFileName(path)}");
    }

    string? TryOpenFreshAndRestore()
    {
        var known = mirror.Snapshot();
        var (outcome, problem, _) = TryOpenFile();
        if (outcome != OpenOutcome.Ready) return problem;
        try
        {
            using var transaction = connection!.BeginTransaction();
            upsert!.Transaction = transaction;
            foreach (var (key, slot) in known)
                Upsert(new StoreChange(key, slot.Type, slot.Int, slot.Float, slot.Text));
            transaction.Commit();
            upsert.Transaction = null;
            foreach (var (key, slot) in known) mirror.Restore(key, slot);
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>Renames the file (and its write-ahead log) to a timestamped name beside it; null when that fails.</summary>
    string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else if (File.Exists(path)) File.Move(path, aside);
            // A stale log beside a fresh file would be replayed into it: it goes with the old file.
            if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
            if (File.Exists(path + "-journal")) File.Move(path + "-journal", aside + "-journal");
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"store: could not rename {path}: {e.Message}");
            return null;
        }
    }

    object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
