/*
 * Keeps typed values in one dictionary, where a write replaces the whole slot and a read succeeds
 * only if the slot's type matches. SqliteKeyValueStore also reads through an instance of it:
 * LoadMirror fills that instance from the table, and Commit updates it after the file took the
 * group, or alone when there is no connection. Snapshot and Restore carry the values across the
 * rebuild of a damaged file.
 */
using System.Globalization;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// A store that lives in memory only (tests, or the fallback when no file can be written). Same type
/// semantics as the file store: a key holds one value of one type; a read of another type returns the default.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, Slot> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Only the field matching Type carries the value; Text is non-null exactly for String, which
    /// the reads rely on.
    /// </summary>
    internal readonly record struct Slot(StoredType Type, int Int, float Float, string? Text);

    public string Location => "memory";

    public StoreStatus Status { get; } = new();

    /// <summary>
    /// After SetFloat("a", 2f), GetInt("a", 7) returns 7, with no conversion.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key ?? "", out var s) && s.Type == StoredType.Int ? s.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key ?? "", out var s) && s.Type == StoredType.Float ? s.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key ?? "", out var s) && s.Type == StoredType.String ? s.Text! : defaultValue;

    public void SetInt(string key, int value) => values[key ?? ""] = new Slot(StoredType.Int, value, 0f, null);

    public void SetFloat(string key, float value) => values[key ?? ""] = new Slot(StoredType.Float, 0, value, null);

    public void SetString(string key, string value) => values[key ?? ""] = new Slot(StoredType.String, 0, 0f, value ?? "");

    public bool Commit(StoreChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        // Applied in list order, so a later change to the same key wins.
        for (int i = 0; i < changes.Count; i++) Apply(changes[i]);
        return true;
    }

    internal void Apply(in StoreChange c) => values[c.Key] = new Slot(c.Type, c.Int, c.Float, c.Type == StoredType.String ? c.Text ?? "" : null);

    public IReadOnlyList<StoredEntry> Entries()
    {
        var list = new List<StoredEntry>(values.Count);
        foreach (var (key, s) in values)
        {
            string text = s.Type switch
            {
                StoredType.Int => s.Int.ToString(CultureInfo.InvariantCulture),
                StoredType.Float => Store.FormatFloat(s.Float),
                _ => s.Text!,
            };
            list.Add(new StoredEntry(key, s.Type, text));
        }
        // Dictionary enumeration has no guaranteed order, so the sort supplies the ordinal one.
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Copies the pairs, because reopening the file runs LoadMirror, which clears this dictionary
    /// before the values are written back.
    /// </summary>
    internal List<KeyValuePair<string, Slot>> Snapshot() => new(values);

    internal void Restore(string key, Slot slot) => values[key] = slot;

    internal void Clear() => values.Clear();

    public void Dispose() { }
}
