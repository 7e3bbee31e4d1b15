namespace FieldStrike.Engine.Storage;

/// <summary>The type a key was last written with; a read of another type returns its default.</summary>
public enum StoredType
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored key as a dump shows it (value in invariant text).</summary>
public readonly record struct StoredEntry(string Key, StoredType Type, string Value);

/// <summary>
/// A persistent key-value store: one value per key, with the type it was written with. Every write is
/// durable when it returns and every read sees every earlier write. A read of an absent key, or of a key
/// written with another type, returns the caller's default; implementations never throw on stored data.
/// Memory never runs ahead of the file: a write that cannot be saved leaves every read as it was and is
/// counted in <see cref="Status"/>. Called on the main loop only.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>Where the data lives (a file path, or "memory").</summary>
    string Location { get; }

    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    /// <summary>
    /// Stores every change of the group in one transaction: afterwards all of them are in effect, or (when
    /// the write failed, retry included) none, and the failure is counted in <see cref="Status"/>.
    /// Returns whether the group took effect.
    /// </summary>
    bool Commit(StoreChanges changes);

    /// <summary>What the player must be told: failed saves, a session running unsaved, a file moved aside.</summary>
    StoreStatus Status { get; }

    /// <summary>Every stored key, sorted by key (ordinal).</summary>
    IReadOnlyList<StoredEntry> Entries();
}
