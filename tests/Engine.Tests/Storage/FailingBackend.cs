/*
 * Hands out SQLite errors at chosen store steps. A test arms a step with Fail, FailureAt then
 * returns an exception for that step until its count is used up and null afterwards, and Calls
 * tells how often the step was asked about.
 */
using FieldStrike.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Tests.Storage;

/// <summary>Makes chosen store steps fail with the SQLite error a real disk would give, a given number of times.</summary>
internal sealed class FailingBackend : IStoreFaults
{
    readonly Dictionary<StoreStep, (int code, int times)> pending = new();

    public const int Permission = 3, Busy = 5, ReadOnly = 8, IoError = 10, Corrupt = 11, Full = 13, CantOpen = 14;

    public int Calls(StoreStep step) => calls.GetValueOrDefault(step);

    readonly Dictionary<StoreStep, int> calls = new();

    public FailingBackend Fail(StoreStep step, int code, int times = int.MaxValue)
    {
        // Arming a step again replaces its earlier code and remaining count.
        pending[step] = (code, times);
        return this;
    }

    public void Heal() => pending.Clear();

    public SqliteException? FailureAt(StoreStep step)
    {
        // Counted before the lookup, so steps that succeed count too.
        calls[step] = Calls(step) + 1;
        if (!pending.TryGetValue(step, out var f) || f.times <= 0) return null;
        pending[step] = (f.code, f.times - 1);
        return new SqliteException($"SQLite Error {f.code}: injected", f.code, f.code);
    }
}
