using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// For tests: makes chosen store steps fail with the SQLite error a real disk would give (full, I/O,
/// read-only, locked...), a given number of times, and counts how often each step ran.
/// </summary>
public sealed class FailingBackend : IStoreFaults
{
    public const int Permission = 3, Busy = 5, ReadOnly = 8, IoError = 10, Corrupt = 11, Full = 13, CantOpen = 14;

    readonly Dictionary<StoreStep, (int code, int times)> pending = new();
    readonly Dictionary<StoreStep, int> calls = new();

    public int Calls(StoreStep step) => calls.GetValueOrDefault(step);

    /// <summary>The next <paramref name="times"/> runs of <paramref name="step"/> fail with SQLite error <paramref name="code"/>.</summary>
    public FailingBackend Fail(StoreStep step, int code, int times = int.MaxValue)
    {
        pending[step] = (code, times);
        return this;
    }

    /// <summary>Every step works again.</summary>
    public void Heal() => pending.Clear();

    public SqliteException? FailureAt(StoreStep step)
    {
        calls[step] = Calls(step) + 1;
        if (!pending.TryGetValue(step, out var f) || f.times <= 0) return null;
        pending[step] = (f.code, f.times - 1);
        return new SqliteException($"SQLite Error {f.code}: injected", f.code, f.code);
    }
}
