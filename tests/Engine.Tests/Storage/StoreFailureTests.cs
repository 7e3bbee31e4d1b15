/*
 * Drives SqliteKeyValueStore into write and open failures, with errors injected through
 * FailingBackend, a real lock held by a second connection and a file that is no database. A
 * typical test fills a store in its temp folder with Progress, makes a step fail, and checks the
 * values, Status and the captured log lines. It then disposes that store and opens the folder
 * again without faults, because only a new store shows what really reached the file. Runtime and
 * Log are static and shared with other tests, so the constructor and Dispose must stay a matching
 * pair.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FieldStrike.EngineTests;

/// <summary>
/// The disk says no: a failed write leaves memory and file equal (nothing half-done, nothing only in
/// memory), is retried once and is counted for the player; an error at opening that is not damage keeps
/// the file untouched and runs the session unsaved.
/// </summary>
public sealed class StoreFailureTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<string> log = new();
    /// <summary>
    /// Kept in a field so Dispose removes the delegate that was added. Log.LineWritten is static:
    /// left subscribed, it would keep this list alive and go on filling it from later tests.
    /// </summary>
    readonly Action<string> listener;

    public StoreFailureTests()
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        listener = log.Add;
        Log.LineWritten += listener;
    }

    string DbPath => folder.File(SqliteKeyValueStore.DefaultFileName);

    public static TheoryData<int> WriteErrors => new()
    {
        FailingBackend.Full, FailingBackend.IoError, FailingBackend.ReadOnly, FailingBackend.Busy, FailingBackend.Permission,
    };

    /// <summary>
    /// Against the state left by Progress this changes Cash from 50000 to 5000 and WeaponId from 1
    /// to 2, and adds Weapon2, which was absent. A group applied only in part would therefore show
    /// in at least one of the three keys.
    /// </summary>
    static StoreChanges Purchase() => new StoreChanges().SetInt("Cash", 5000).SetString("Weapon2", "Unlocked").SetInt("WeaponId", 2);

    /// <summary>
    /// Four separate writes, not one group. Gold stays out of Purchase, so it is free for testing a
    /// single write.
    /// </summary>
    void Progress(IKeyValueStore store)
    {
        store.SetInt("Cash", 50000);
        store.SetInt("Gold", 10);
        store.SetString("Weapon1", "Unlocked");
        store.SetInt("WeaponId", 1);
    }

    [Theory]
    [MemberData(nameof(WriteErrors))]
    public void A_group_that_cannot_be_written_changes_neither_memory_nor_file_and_is_retried_once(int code)
    {
        var faults = new FailingBackend();
        IReadOnlyList<StoredEntry> before;
        using (var store = SqliteKeyValueStore.Open(folder.Path, faults: faults))
        {
            Progress(store);
            // Taken before the fault is set and declared outside the using block, because it is
            // compared with the file only after this store is closed.
            before = store.Entries();
            // Without a times argument the fault stays on, so the retry fails as well.
            faults.Fail(StoreStep.Write, code);
            // The counter already includes the writes made by Progress, so the test looks at the
            // difference.
            int callsBefore = faults.Calls(StoreStep.Write);

            Assert.False(store.Commit(Purchase()));

            // Two write attempts, the first and its retry, but only one failed save: FailedSaves
            // counts groups given up, not attempts.
            Assert.Equal(2, faults.Calls(StoreStep.Write) - callsBefore);
            Assert.Equal(1, store.Status.FailedSaves);
            Assert.Equal(50000, store.GetInt("Cash", 0));
            Assert.Equal("Locked", store.GetString("Weapon2", "Locked"));
            Assert.Equal(1, store.GetInt("WeaponId", 0));
            // A failed write does not turn the session into an unsaved one, nor does it treat the
            // file as damaged; both would set one of these.
            Assert.Null(store.Status.UnsavedReason);
            Assert.Null(store.MovedAsidePath);
            // The message names the first key of the group and counts the others: Cash, then
            // Weapon2 and WeaponId as "2 more".
            Assert.Contains(log, l => l.Contains("could not save \"Cash\" and 2 more") && l.Contains("kept the values as they were"));

            // A single write fails the same way.
            store.SetInt("Gold", 999);
            Assert.Equal(10, store.GetInt("Gold", 0));
            Assert.Equal(2, store.Status.FailedSaves);
        }
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        // Compares the entries in order. They include Gold at 10, so this also proves that the
        // failed single write of 999 stayed out of the file.
        Assert.Equal(before, reopened.Entries());
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
    }

    [Fact]
    public void A_failure_that_clears_at_the_retry_saves_the_group_and_reports_nothing()
    {
        var faults = new FailingBackend();
        using (var store = SqliteKeyValueStore.Open(folder.Path, faults: faults))
        {
            Progress(store);
            // With times: 1 the first attempt uses up the fault and the retry goes through, so the
            // commit returns true and nothing is counted.
            faults.Fail(StoreStep.Write, FailingBackend.IoError, times: 1);
            Assert.True(store.Commit(Purchase()));
            Assert.Equal(0, store.Status.FailedSaves);
            Assert.Equal(5000, store.GetInt("Cash", 0));
        }
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(5000, reopened.GetInt("Cash", 0));
        Assert.Equal("Unlocked", reopened.GetString("Weapon2", "Locked"));
        Assert.Equal(2, reopened.GetInt("WeaponId", 0));
    }

    [Fact]
    public void Once_the_disk_recovers_the_next_write_is_saved()
    {
        var faults = new FailingBackend();
        using (var store = SqliteKeyValueStore.Open(folder.Path, faults: faults))
        {
            Progress(store);
            faults.Fail(StoreStep.Write, FailingBackend.Full);
            store.Commit(Purchase());
            faults.Heal();
            Assert.True(store.Commit(Purchase()));
            // Still 1 after the successful commit: the count covers the whole session and a good
            // save does not reset it.
            Assert.Equal(1, store.Status.FailedSaves);
        }
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(5000, reopened.GetInt("Cash", 0));
    }

    [Fact]
    public void A_later_change_of_a_key_in_the_same_group_wins()
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path))
            store.Commit(new StoreChanges().SetInt("Gold", 1).SetString("Music", "Off").SetInt("Gold", 2));
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(2, reopened.GetInt("Gold", 0));
        // Three sets on two distinct keys leave two entries; the repeated Gold replaces its
        // earlier value of 1.
        Assert.Equal(2, reopened.Entries().Count);
    }

    /// <summary>
    /// Errors at opening that are not damage. The permission cases are injected: the tests run as root on
    /// CI, and root writes into a read-only folder or file regardless of its mode bits.
    /// </summary>
    public static TheoryData<string, int, string> OpenErrors => new()
    {
        { "disk full", FailingBackend.Full, "the disk is full" },
        { "I/O error", FailingBackend.IoError, "the disk could not be read or written" },
        { "read-only folder", FailingBackend.CantOpen, "the save file may not be written" },
        { "read-only file", FailingBackend.ReadOnly, "the save file may not be written" },
        { "no permission", FailingBackend.Permission, "the save file may not be written" },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output; code and reason do the work.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpenErrors))]
    public void An_error_at_opening_keeps_the_file_untouched_and_runs_unsaved_with_the_stored_progress(string _, int code, string reason)
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path)) Progress(store);
        // Read after the store is disposed, when closing has folded the log into the file, so
        // these bytes are complete and can be compared later.
        byte[] original = File.ReadAllBytes(DbPath);
        log.Clear();

        // The disk refuses the read-write open; reading the file still works, as it does on a full disk.
        var faults = new FailingBackend().Fail(StoreStep.Open, code, times: 1);
        // The single injected fault is used up by the first open, so a second open for reading
        // succeeds. That is how Cash can still be 50000 in a session that saves nothing.
        using (var store = SqliteKeyValueStore.Open(folder.Path, faults: faults))
        {
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Null(store.Status.MovedAsideName);
            Assert.Equal(reason, store.Status.UnsavedReason);
            Assert.Equal(50000, store.GetInt("Cash", 0));
            Assert.Contains(log, l => l.Contains("the file is kept as it is") && l.Contains("not saved"));
            // The session goes on in memory; nothing reaches the file.
            store.SetInt("Cash", 7);
            Assert.Equal(7, store.GetInt("Cash", 0));
        }
        // The reading connection may leave SQLite's empty log and index files beside it; the file itself is as it was.
        Assert.Equal(original, File.ReadAllBytes(DbPath));
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
        using var later = SqliteKeyValueStore.Open(folder.Path);
        Assert.True(later.IsPersistent);
        // 50000 and not 7: the value set in the unsaved session ended with it.
        Assert.Equal(50000, later.GetInt("Cash", 0));
    }

    [Fact]
    public void A_file_that_cannot_even_be_read_starts_the_unsaved_session_from_the_defaults()
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path)) Progress(store);
        // No times limit here, so the open for reading fails too and Cash gives the default 0
        // instead of the stored 50000.
        var faults = new FailingBackend().Fail(StoreStep.Open, FailingBackend.IoError);
        using var unsaved = SqliteKeyValueStore.Open(folder.Path, faults: faults);
        Assert.Equal(0, unsaved.GetInt("Cash", 0));
        Assert.NotNull(unsaved.Status.UnsavedReason);
        Assert.Contains(log, l => l.Contains("starts from the defaults"));
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_kept_and_the_session_runs_unsaved()
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path)) Progress(store);
        // Pooling is off so that disposing really closes the connection and releases its lock
        // before the last open below.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            other.Open();
            using (var cmd = other.CreateCommand())
            {
                // With a write-ahead log, BEGIN EXCLUSIVE alone still lets others read. The
                // exclusive locking mode, set before this connection first touches the file, keeps
                // them out as well.
                cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE kv SET value = 1 WHERE key = 'Gold';";
                cmd.ExecuteNonQuery();
            }
            using var store = SqliteKeyValueStore.Open(folder.Path);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal("the save file is locked by another program", store.Status.UnsavedReason);
        }
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
        using var later = SqliteKeyValueStore.Open(folder.Path);
        Assert.True(later.IsPersistent);
        // The other program never committed.
        Assert.Equal(10, later.GetInt("Gold", 0));
    }

    [Fact]
    public void A_damaged_file_is_still_moved_aside_and_its_name_reported_for_the_player()
    {
        File.WriteAllText(DbPath, "not a database at all");
        using var store = SqliteKeyValueStore.Open(folder.Path);
        Assert.True(store.IsPersistent);
        Assert.Null(store.Status.UnsavedReason);
        // Status carries only the file name, for showing to the player, while MovedAsidePath is
        // the full path.
        Assert.Equal(Path.GetFileName(store.MovedAsidePath), store.Status.MovedAsideName);
        Assert.StartsWith("progress.db.corrupt-", store.Status.MovedAsideName);
    }

    /// <summary>
    /// Unsubscribes before the folder goes and turns console output back on, since both settings
    /// outlive this instance.
    /// </summary>
    public void Dispose()
    {
        Log.LineWritten -= listener;
        Log.WriteToConsole = true;
        folder.Dispose();
    }
}
