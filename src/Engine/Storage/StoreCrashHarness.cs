using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FieldStrike.Engine.Storage;

/// <summary>
/// Kills a writer process in the middle of a stream of groups of changes and checks the file it left.
/// The writer (<see cref="RunWriter"/>, in a child process) commits groups shaped like the game's own
/// (a purchase: cash, unlock and selection; a mission's result: unlock, stars, gold and cash), each with
/// values that only that group writes and a group counter, and prints each group's number once its
/// commit returned. After a kill the file must pass SQLite's integrity check, hold at least every
/// acknowledged group, and equal exactly the state after some whole number of groups: a group that is
/// half there shows as a key that does not match. Used by the store's crash test and by
/// <c>fieldstrike bench store-crash</c>.
/// </summary>
public static class StoreCrashHarness
{
    public const string GroupKey = "Groups";

    /// <summary>The group number <paramref name="i"/> (1, 2, ...): odd numbers are purchases, even ones mission results.</summary>
    public static StoreChanges Group(int i)
    {
        var g = new StoreChanges();
        if (i % 2 == 1)
        {
            int weapon = 1 + i / 2 % 4;
            g.SetInt("Cash", 1_000_000 - i).SetString("Weapon" + weapon.ToString(CultureInfo.InvariantCulture), "Unlocked" + i.ToString(CultureInfo.InvariantCulture))
                .SetInt("WeaponId", weapon);
        }
        else
        {
            int mission = 1 + i / 2 % 30;
            g.SetInt("UnlockedLevels", i).SetInt("Stars" + mission.ToString(CultureInfo.InvariantCulture), i)
                .SetInt("Gold", i * 10).SetInt("Cash", i * 100);
        }
        return g.SetInt(GroupKey, i);
    }

    /// <summary>The child's loop: commits group after group into the store in <paramref name="folder"/>, printing each number, until killed.</summary>
    public static int RunWriter(string folder, TextWriter output)
    {
        Log.WriteToConsole = false;
        using var store = SqliteKeyValueStore.Open(folder);
        if (!store.IsPersistent) return 1;
        for (int i = store.GetInt(GroupKey, 0) + 1; ; i++)
        {
            if (!store.Commit(Group(i))) return 1;
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>What one kill left behind.</summary>
    public readonly record struct Outcome(int Acknowledged, int Found, string? Problem);

    /// <summary>
    /// Starts the writer, kills it (SIGKILL) once it acknowledged <paramref name="killAfterLines"/> groups
    /// and then <paramref name="extraDelayMs"/> more milliseconds, and checks the file.
    /// </summary>
    public static Outcome KillAndCheck(ProcessStartInfo writer, string folder, int killAfterLines, int extraDelayMs)
    {
        writer.RedirectStandardOutput = true;
        writer.RedirectStandardError = true;
        writer.UseShellExecute = false;
        using var child = Process.Start(writer) ?? throw new InvalidOperationException("the writer did not start");
        int last = -1, seen = 0;
        string? line;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (seen < killAfterLines && (line = child.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(line, CultureInfo.InvariantCulture, out int n)) last = n;
            seen++;
            if (DateTime.UtcNow > deadline) break;
        }
        if (seen < killAfterLines)
        {
            child.Kill();
            return new Outcome(last, -1, "the writer stopped early: " + child.StandardError.ReadToEnd());
        }
        if (extraDelayMs > 0) Thread.Sleep(extraDelayMs);
        // Process.Kill sends SIGKILL on Unix: no handler, no flush, no close runs in the child.
        child.Kill();
        // Lines already printed when the kill landed were acknowledged too.
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (int.TryParse(line, CultureInfo.InvariantCulture, out int n)) last = n;
        child.WaitForExit();
        return Check(folder, last);
    }

    /// <summary>Checks the file after a kill: sound, every acknowledged group there, and whole groups only.</summary>
    public static Outcome Check(string folder, int acknowledged)
    {
        string file = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
        string integrity = IntegrityCheck(file);
        if (integrity != "ok") return new Outcome(acknowledged, -1, "integrity check: " + integrity);
        using var store = SqliteKeyValueStore.Open(folder);
        if (store.MovedAsidePath != null) return new Outcome(acknowledged, -1, "the file was moved aside");
        int found = store.GetInt(GroupKey, 0);
        // The group after the last acknowledged one may or may not have landed; nothing before it is lost.
        if (found < acknowledged || found > acknowledged + 1)
            return new Outcome(acknowledged, found, $"{found} groups stored after {acknowledged} acknowledged");
        var expected = new MemoryKeyValueStore();
        for (int i = 1; i <= found; i++) expected.Commit(Group(i));
        var want = expected.Entries();
        var have = store.Entries();
        if (want.Count != have.Count) return new Outcome(acknowledged, found, $"{have.Count} keys stored, {want.Count} expected after {found} whole groups");
        for (int i = 0; i < want.Count; i++)
            if (want[i] != have[i]) return new Outcome(acknowledged, found, $"{have[i]} stored, {want[i]} expected: a group is half there");
        return new Outcome(acknowledged, found, null);
    }

    static string IntegrityCheck(string file)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return cmd.ExecuteScalar() as string ?? "";
    }
}
