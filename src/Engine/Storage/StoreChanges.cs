namespace FieldStrike.Engine.Storage;

/// <summary>One value of a group of changes.</summary>
public readonly record struct StoreChange(string Key, StoredType Type, int Int, float Float, string? Text);

/// <summary>
/// Changes that belong together (a purchase: price, unlock and selection; a mission's result: unlock,
/// stars, gold and cash). <see cref="IKeyValueStore.Commit"/> stores all of them in one transaction, or
/// none. A later change of the same key replaces an earlier one. Build one per group; it is not kept.
/// </summary>
public sealed class StoreChanges
{
    readonly List<StoreChange> items = new(4);

    public int Count => items.Count;

    public StoreChange this[int index] => items[index];

    public StoreChanges SetInt(string key, int value) => Add(new StoreChange(key ?? "", StoredType.Int, value, 0f, null));

    public StoreChanges SetFloat(string key, float value) => Add(new StoreChange(key ?? "", StoredType.Float, 0, value, null));

    public StoreChanges SetString(string key, string value) => Add(new StoreChange(key ?? "", StoredType.String, 0, 0f, value ?? ""));

    internal void Clear() => items.Clear();

    StoreChanges Add(StoreChange change)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Key != change.Key) continue;
            items[i] = change;
            return this;
        }
        items.Add(change);
        return this;
    }
}
