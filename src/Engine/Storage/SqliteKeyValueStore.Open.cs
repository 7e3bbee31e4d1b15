using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Opens (or creates) <paramref name="fileName"/> in <paramref name="folder"/>. A file that is not a
    /// database, is damaged, or holds a table of another shape is renamed to
    /// "progress.db.corrupt-yyyyMMddTHHmmss" (with its write-ahead log) beside it, a log line says so, and
    /// a fresh file is started. Never throws: when no file can be used at all, the values of this session
    /// are kept in memory and a log line says so.
    /// </summary>
    public static SqliteKeyValueStore Open(string folder, string fileName = DefaultFileName)
    {
        var store = new SqliteKeyValueStore(Path.GetFullPath(Path.Combine(folder, fileName)));
        store.OpenWithRecovery();
        return store;
    }

    void OpenWithRecovery()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"store: cannot create the folder of {path} ({e.Message}); progress of this session is kept in memory only");
            return;
        }

        string? problem = TryOpenFile();
        if (problem == null) return;

        CloseConnection();
        string? aside = MoveAside();
        if (aside == null)
        {
            Log.Warning($"store: {path} cannot be used ({problem}) and cannot be moved aside; progress of this session is kept in memory only");
            return;
        }
        MovedAsidePath = aside;
        Log.Warning($"store: {path} cannot be used ({problem}); kept it as {Path.GetFileName(aside)} and started fresh");

        string? again = TryOpenFile();
        if (again != null)
        {
            CloseConnection();
            Log.Warning($"store: cannot create a fresh {path} ({again}); progress of this session is kept in memory only");
        }
    }

    /// <summary>Opens and checks the file and loads the mirror; returns what is wrong, or null when it is usable.</summary>
    string? TryOpenFile()
    {
        try
        {
            connection = new SqliteConnection(ConnectionString());
            connection.Open();

            // Look before changing anything, so a file that is not ours is kept aside exactly as it was.
            string check = Scalar("PRAGMA quick_check") as string ?? "";
            if (check != "ok") return "damaged: " + check;
            string? shape = CheckTable(out bool needsTable);
            if (shape != null) return shape;

            // WAL: a commit appends to the log and never rewrites pages in place, so a process killed mid-write
            // leaves either the whole transaction or none of it. synchronous=FULL also syncs the log on every
            // commit, so an acknowledged write survives a power cut too; the game writes a handful of keys per
            // screen (a slider drag at most once per frame), far below what a sync per write costs.
            string mode = Scalar("PRAGMA journal_mode=WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase)) return $"journal mode '{mode}' instead of wal";
            Execute("PRAGMA synchronous=FULL");
            if (needsTable) Execute("CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");

            PrepareUpsert();
            LoadMirror();
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    string ConnectionString() => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection would keep the file open after Dispose, and recovery must rename it.
        Pooling = false,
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
            Log.Warning($"store: cannot move {path} aside; progress of this session is kept in memory only");
            return;
        }
        MovedAsidePath = aside;
        string? problem = TryOpenFreshAndRestore();
        if (problem != null)
        {
            CloseConnection();
            Log.Warning($"store: cannot create a fresh {path} ({problem}); progress of this session is kept in memory only");
            return;
        }
        Log.Warning($"store: kept the damaged file as {Path.GetFileName(aside)} and saved the current progress in a fresh {Path.GetFileName(path)}");
    }

    string? TryOpenFreshAndRestore()
    {
        var known = mirror.Snapshot();
        string? problem = TryOpenFile();
        if (problem != null) return problem;
        try
        {
            foreach (var (key, slot) in known)
                Upsert(key, slot.Type, slot.Type switch
                {
                    StoredType.Int => (long)slot.Int,
                    StoredType.Float => float.IsNaN(slot.Float) ? DBNull.Value : (double)slot.Float,
                    _ => slot.Text ?? "",
                });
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
