using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// The game's store: one SQLite file, table kv(key TEXT PRIMARY KEY, type INTEGER, value), one row per key.
/// Every write is a single-row upsert in its own transaction, committed (and synced) before it returns.
/// Reads are served from an in-process mirror of the table that is loaded at open and updated after each
/// write: this process is the only writer, so the mirror always equals the file, and reads cost no query
/// and no allocation (the weapon shop reads "Cash" every frame).
/// A file that cannot be opened or is corrupt is kept aside under a timestamped name and a fresh one is
/// started (see <see cref="Open"/>); when even that fails the values live in memory only, with a log line.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "progress.db";

    readonly string path;
    readonly MemoryKeyValueStore mirror = new();
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteParameter? keyParameter, typeParameter, valueParameter;
    bool writeFailureReported;

    /// <summary>The database file; "memory" is appended when the file could not be used.</summary>
    public string Location => connection != null ? path : path + " (unusable: values kept in memory only)";

    /// <summary>The file the store writes (whether or not it could be opened).</summary>
    public string FilePath => path;

    /// <summary>Whether values reach the file (false after a failure to open or recreate it).</summary>
    public bool IsPersistent => connection != null;

    /// <summary>The file that was moved aside when the store was opened or recovered, if any.</summary>
    public string? MovedAsidePath { get; private set; }

    SqliteKeyValueStore(string path) => this.path = path;

    public int GetInt(string key, int defaultValue) => mirror.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => mirror.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => mirror.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        key ??= "";
        mirror.SetInt(key, value);
        Write(key, StoredType.Int, value);
    }

    public void SetFloat(string key, float value)
    {
        key ??= "";
        mirror.SetFloat(key, value);
        // SQLite stores NaN as NULL; a float row holding NULL reads back as NaN.
        Write(key, StoredType.Float, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        key ??= "";
        value ??= "";
        mirror.SetString(key, value);
        Write(key, StoredType.String, value);
    }

    /// <summary>Every row of the file as stored (rows whose value does not match their type show their raw text).</summary>
    public IReadOnlyList<StoredEntry> Entries()
    {
        if (connection == null) return mirror.Entries();
        var list = new List<StoredEntry>();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, type, value FROM kv";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string key = r.IsDBNull(0) ? "" : r.GetString(0);
                var type = r.IsDBNull(1) ? StoredType.String : (StoredType)r.GetInt64(1);
                string text = r.IsDBNull(2) ? (type == StoredType.Float ? "NaN" : "")
                    : r.GetFieldType(2) == typeof(double) ? Store.FormatFloat((float)r.GetDouble(2))
                    : Convert.ToString(r.GetValue(2), CultureInfo.InvariantCulture) ?? "";
                list.Add(new StoredEntry(key, type, text));
            }
        }
        catch (SqliteException e)
        {
            Log.Warning($"store: could not list {path}: {e.Message}");
            return mirror.Entries();
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    void Write(string key, StoredType type, object value)
    {
        if (connection == null) return;
        try
        {
            Upsert(key, type, value);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            Log.Warning($"store: {path} became unreadable while writing \"{key}\" ({e.Message})");
            RecoverFromCorruption();
        }
        catch (SqliteException e)
        {
            // Disk full, read-only medium...: the session goes on with the value in memory.
            if (!writeFailureReported) Log.Warning($"store: could not save \"{key}\" to {path}: {e.Message} (further failures not reported)");
            writeFailureReported = true;
        }
    }

    void Upsert(string key, StoredType type, object value)
    {
        if (upsert == null) PrepareUpsert();
        keyParameter!.Value = key;
        typeParameter!.Value = (long)type;
        valueParameter!.Value = value;
        upsert!.ExecuteNonQuery();
    }

    static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    public void Dispose() => CloseConnection();

    void CloseConnection()
    {
        upsert?.Dispose();
        upsert = null;
        keyParameter = typeParameter = valueParameter = null;
        connection?.Dispose();
        connection = null;
    }
}
