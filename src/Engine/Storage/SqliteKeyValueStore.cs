using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// The game's store: one SQLite file, table kv(key TEXT PRIMARY KEY, type INTEGER, value), one row per key.
/// A single write is one upsert, a group (<see cref="Commit"/>) one transaction; either is committed (and
/// synced) before it returns. Reads are served from an in-process mirror of the table that is loaded at
/// open and changed only after the file took a write: this process is the only writer (one game per data
/// folder), so the mirror always equals the file, and reads cost no query and no allocation (the weapon
/// shop reads "Cash" every frame). A write that fails is retried once; if it fails again the mirror keeps
/// its old values and <see cref="Status"/> counts the failure, so the game can say so and go on.
/// Opening is in <see cref="Open"/>; writing in SqliteKeyValueStore.Write.cs.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "progress.db";

    readonly string path;
    readonly MemoryKeyValueStore mirror = new();
    readonly IStoreFaults? faults;
    readonly StoreChanges single = new();
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteParameter? keyParameter, typeParameter, valueParameter;

    /// <summary>The database file; "memory" is appended when the file could not be used.</summary>
    public string Location => connection != null ? path : path + " (unusable: values kept in memory only)";

    /// <summary>The file the store writes (whether or not it could be opened).</summary>
    public string FilePath => path;

    /// <summary>Whether values reach the file (false after a failure to open or recreate it).</summary>
    public bool IsPersistent => connection != null;

    /// <summary>The file that was moved aside when the store was opened or recovered, if any.</summary>
    public string? MovedAsidePath { get; private set; }

    public StoreStatus Status { get; } = new();

    SqliteKeyValueStore(string path, IStoreFaults? faults)
    {
        this.path = path;
        this.faults = faults;
    }

    public int GetInt(string key, int defaultValue) => mirror.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => mirror.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => mirror.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        single.Clear();
        Commit(single.SetInt(key, value));
    }

    public void SetFloat(string key, float value)
    {
        single.Clear();
        Commit(single.SetFloat(key, value));
    }

    public void SetString(string key, string value)
    {
        single.Clear();
        Commit(single.SetString(key, value));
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

    static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    const int SqlitePermission = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoError = 10,
        SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    /// <summary>What an error that is not damage means for the player, in a few words.</summary>
    static string Reason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteFull => "the disk is full",
        SqliteIoError => "the disk could not be read or written",
        SqlitePermission or SqliteReadOnly or SqliteCantOpen => "the save file may not be written",
        SqliteBusy or SqliteLocked => "the save file is locked by another program",
        _ => "the save file could not be opened",
    };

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
