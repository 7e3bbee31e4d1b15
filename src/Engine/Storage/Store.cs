using System.Globalization;
using System.Text;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// The game's persistent progress and settings: the six operations every behaviour uses directly, with
/// no cache in between. Until <see cref="Use"/> is called, the first operation opens
/// "progress.db" in <see cref="Application.DataFolder"/>.
/// </summary>
public static class Store
{
    static IKeyValueStore? current;

    /// <summary>The store in use (opened on first access when none was set).</summary>
    public static IKeyValueStore Current => current ??= SqliteKeyValueStore.Open(Application.DataFolder);

    /// <summary>Replaces the store in use; the previous one is disposed unless it is the same object.</summary>
    public static void Use(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(current, store)) return;
        current?.Dispose();
        current = store;
    }

    /// <summary>Closes the store in use (the next operation opens the default one again).</summary>
    public static void Close()
    {
        current?.Dispose();
        current = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);

    /// <summary>Stores a group of changes all together or not at all (see <see cref="IKeyValueStore.Commit"/>).</summary>
    public static bool Commit(StoreChanges changes) => Current.Commit(changes);

    /// <summary>What the player must be told about the store in use.</summary>
    public static StoreStatus Status => Current.Status;

    /// <summary>
    /// Every stored key as "key TAB type TAB value" lines sorted by key; type is "int", "float" or "string".
    /// Tabs, line breaks and backslashes inside keys and strings are escaped so each entry stays one line.
    /// </summary>
    public static IReadOnlyList<string> Dump()
    {
        var entries = Current.Entries();
        var lines = new List<string>(entries.Count);
        foreach (var e in entries)
            lines.Add(Escape(e.Key) + "\t" + TypeName(e.Type) + "\t" + Escape(e.Value));
        return lines;
    }

    public static string TypeName(StoredType type) => type switch
    {
        StoredType.Int => "int",
        StoredType.Float => "float",
        _ => "string",
    };

    /// <summary>Invariant, round-trip text of a float (what a dump shows).</summary>
    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static string Escape(string s)
    {
        if (s.AsSpan().IndexOfAny("\t\n\r\\") < 0) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            sb.Append(c switch
            {
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                '\\' => "\\\\",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }
}
