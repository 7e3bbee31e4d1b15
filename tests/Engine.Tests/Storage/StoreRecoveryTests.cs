/*
 * Puts damaged, foreign or odd files where SqliteKeyValueStore expects its database, opens the
 * store and checks what becomes of them. Depending on the damage, the file is moved aside for a
 * fresh one, healed from its write-ahead log, or kept while single bad rows read as defaults.
 * MakeBadFile builds the unusable files with the help of WriteGoodFile, Truncate and RawSql, which
 * are run here while no store is open on the path. Reopening the folder afterwards shows that the
 * result lasts, and the captured log shows what was reported.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FieldStrike.EngineTests;

/// <summary>A file that cannot be used is kept aside under a timestamped name and the game starts fresh.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<string> log = new();
    readonly Action<string> listener;

    public StoreRecoveryTests()
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        listener = log.Add;
        Log.LineWritten += listener;
    }

    string DbPath => folder.File(SqliteKeyValueStore.DefaultFileName);

    /// <summary>
    /// Each name must match a case in MakeBadFile. The switch has no default, so an unknown name
    /// would leave no file at all and nothing to recover from.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "garbage", "text", "png header", "sqlite header then garbage", "truncated header", "truncated pages",
        "damaged page", "wrong table shape", "foreign database", "directory",
    };

    void MakeBadFile(string kind)
    {
        // The fixed seed gives the same junk bytes on each run, so a failing case can be repeated.
        var random = new Random(7);
        switch (kind)
        {
            case "garbage":
                {
                    var bytes = new byte[16384];
                    random.NextBytes(bytes);
                    File.WriteAllBytes(DbPath, bytes);
                    break;
                }
            case "text":
                File.WriteAllText(DbPath, "Gold=100\nCash=500\n");
                break;
            case "png header":
                File.WriteAllBytes(DbPath, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]);
                break;
            case "sqlite header then garbage":
                {
                    var bytes = new byte[8192];
                    // The order matters: the random fill comes first, then the 16 header bytes go
                    // over its start. The file passes for SQLite by its first bytes and proves
                    // unusable only further in.
                    random.NextBytes(bytes);
                    "SQLite format 3\0"u8.CopyTo(bytes);
                    File.WriteAllBytes(DbPath, bytes);
                    break;
                }
            case "truncated header":
                WriteGoodFile(400);
                // 60 bytes is less than SQLite's 100-byte database header, so the file breaks off
                // inside it.
                Truncate(60);
                break;
            case "truncated pages":
                WriteGoodFile(400);
                // The header survives, but it describes a database of which half the pages are
                // gone.
                Truncate(new FileInfo(DbPath).Length / 2);
                break;
            case "damaged page":
                {
                    WriteGoodFile(400);
                    var bytes = File.ReadAllBytes(DbPath);
                    var junk = new byte[3000];
                    random.NextBytes(junk);
                    // With SQLite's default page size of 4096 this is the start of the second
                    // page. The junk covers bytes 4096 to 7095, leaving the first page with the
                    // schema intact, so the damage shows only when later pages are read.
                    junk.CopyTo(bytes, 4096);
                    File.WriteAllBytes(DbPath, bytes);
                    break;
                }
            case "wrong table shape":
                // A healthy database with a table of the right name, but without the key and value
                // columns that the store's own table has.
                RawSql("CREATE TABLE kv(name TEXT, amount REAL); INSERT INTO kv VALUES ('Gold', 1);");
                break;
            case "foreign database":
                // Also a healthy database, but with no kv table. It must be moved aside like a
                // damaged one instead of having the store's table added to it.
                RawSql("CREATE TABLE scores(player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "directory":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unusable_file_is_kept_aside_and_a_fresh_store_works(string kind)
    {
        MakeBadFile(kind);
        // File.Exists is false for a directory, so original stays null in that case and the test
        // looks for the inner file instead of comparing bytes.
        byte[]? original = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            string aside = store.MovedAsidePath!;
            // Eight digits, T and six digits, with nothing after them: a first recovery gets the
            // plain timestamp without any suffix.
            Assert.Matches(@"progress\.db\.corrupt-\d{8}T\d{6}$", aside);
            if (original != null) Assert.Equal(original, File.ReadAllBytes(aside));
            else Assert.True(File.Exists(Path.Combine(aside, "inside.txt")));
            Assert.Contains(log, l => l.Contains("cannot be used") && l.Contains(Path.GetFileName(aside)) && l.Contains("started fresh"));

            // Fresh: every read gives its default, writes work.
            Assert.Equal(1, store.GetInt("LevelId", 1));
            store.SetInt("Gold", 110);
            store.SetString("Weapon1", "Unlocked");
        }
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        // The recovery left a proper database behind, so a second open has nothing to move.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(110, reopened.GetInt("Gold", 0));
        Assert.Equal("Unlocked", reopened.GetString("Weapon1", "Locked"));
    }

    [Fact]
    public void A_second_recovery_on_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(DbPath, "not a database");
        SqliteKeyValueStore.Open(folder.Path).Dispose();
        // Removes the fresh database made by the first recovery, so that the second bad text can
        // take its place.
        File.Delete(DbPath);
        File.WriteAllText(DbPath, "again not a database");
        SqliteKeyValueStore.Open(folder.Path).Dispose();
        // Log and index files may sit beside a copy under the same name plus -wal or -shm; leaving
        // them out makes the count one per recovery.
        var asides = folder.Names().Where(n => n.Contains(".corrupt-") && !n.EndsWith("-wal") && !n.EndsWith("-shm")).ToArray();
        Assert.Equal(2, asides.Length);
        // The second text survives under its own name, and with two names counted it has not
        // overwritten the first copy.
        Assert.Contains(asides, a => File.ReadAllText(folder.File(a)) == "again not a database");
    }

    [Fact]
    public void The_write_ahead_log_of_a_damaged_file_is_not_replayed_into_the_fresh_one()
    {
        WriteGoodFile(400);
        byte[] wal;
        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            store.SetString("Key0", "changed");
            // Copied while the store is open, because closing the last connection removes the log.
            wal = File.ReadAllBytes(DbPath + "-wal");
        }
        // Damage the last page (the update above lives in the first pages and the log).
        var bytes = File.ReadAllBytes(DbPath);
        // These 64 bytes overwrite the start of the last 4096-byte page. The log copied above is
        // then put back beside the file, as if the session had been killed instead of closed.
        var junk = new byte[64];
        new Random(5).NextBytes(junk);
        junk.CopyTo(bytes, bytes.Length - 4096);
        File.WriteAllBytes(DbPath, bytes);
        File.WriteAllBytes(DbPath + "-wal", wal);

        using var fresh = SqliteKeyValueStore.Open(folder.Path);
        Assert.NotNull(fresh.MovedAsidePath);
        // Closing the damaged file folded its log into it (SQLite checkpoints on the last close): the copy
        // kept aside holds the latest pages, and no old log is left beside the fresh file.
        Assert.False(File.Exists(fresh.MovedAsidePath + "-wal"));
        // Neither the 400 rows nor the changed Key0 may turn up in the fresh store.
        Assert.Empty(fresh.Entries());
        fresh.SetInt("Gold", 5);
        Assert.Equal(5, fresh.GetInt("Gold", 0));
        Assert.Equal("none", fresh.GetString("Key0", "none"));
    }

    [Fact]
    public void A_damaged_file_whose_log_still_holds_every_page_is_healed_by_sqlite_and_kept()
    {
        // The log of an unclosed session holds a whole small database: SQLite reads through it, so the
        // damage to the main file is no loss and the file is not moved aside.
        byte[] wal;
        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            store.SetInt("Gold", 999);
            // Unlike in the test above, the database was created in this very session, so its
            // pages are all still in the log when the copy is made.
            wal = File.ReadAllBytes(DbPath + "-wal");
        }
        // 16384 junk bytes replace the whole file, header included, so the 999 read below can only
        // come from the log.
        var junk = new byte[16384];
        new Random(5).NextBytes(junk);
        File.WriteAllBytes(DbPath, junk);
        File.WriteAllBytes(DbPath + "-wal", wal);

        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(999, reopened.GetInt("Gold", 0));
    }

    [Fact]
    public void Rows_whose_value_does_not_fit_their_type_read_as_defaults_without_moving_the_file()
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path)) store.SetInt("Gold", 1);
        // Written straight into the table, since the typed setters could not produce such rows.
        RawSql("""
            INSERT INTO kv VALUES ('LevelId', 1, 'seven');
            INSERT INTO kv VALUES ('Cash', 1, 99999999999);
            INSERT INTO kv VALUES ('Music', 3, 42);
            INSERT INTO kv VALUES ('Sensitivity', 2, 'high');
            INSERT INTO kv VALUES ('Odd', 9, 'x');
            INSERT INTO kv VALUES ('WeaponId', 1, 2.5);
            """);
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(1, reopened.GetInt("LevelId", 1));
        // 99999999999 is above int.MaxValue (2147483647). It gives the default, neither wrapped
        // nor cut to the limit.
        Assert.Equal(0, reopened.GetInt("Cash", 0));
        Assert.Equal("On", reopened.GetString("Music", "On"));
        Assert.Equal(0.5f, reopened.GetFloat("Sensitivity", 0.5f));
        Assert.Equal("", reopened.GetString("Odd", ""));
        // 2.5 is not rounded to 2 either: a number that is not whole gives the default 1.
        Assert.Equal(1, reopened.GetInt("WeaponId", 1));
        // The good row beside the bad ones still reads as stored: 1, where the default would be 0.
        Assert.Equal(1, reopened.GetInt("Gold", 0));
        // Writing a proper value over a bad row repairs it.
        reopened.SetInt("LevelId", 3);
        Assert.Equal(3, reopened.GetInt("LevelId", 1));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_the_session_in_memory()
    {
        // A plain file stands where a parent folder is needed, so creating "sub" under it must
        // fail, whatever user runs the tests.
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "");
        using var store = SqliteKeyValueStore.Open(Path.Combine(blocker, "sub"));
        Assert.False(store.IsPersistent);
        store.SetInt("Cash", 500);
        Assert.Equal(500, store.GetInt("Cash", 0));
        Assert.Contains(log, l => l.Contains("kept in memory only"));
    }

    [Fact]
    public void Corruption_found_while_the_game_runs_keeps_the_file_aside_and_saves_the_known_values()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path);
        store.SetInt("Gold", 110);
        store.SetString("Weapon2", "Unlocked");
        store.SimulateCorruptionFoundWhileRunning();

        // After this write the old file must be aside and the new one must hold not only Cash but
        // also the two values set before the corruption.
        store.SetInt("Cash", 500);
        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.Contains(log, l => l.Contains("saved the current progress"));
        // Closed by hand so that the reopen below reads a finished file. The using declaration
        // disposes the store again at the end, so Dispose has to allow a second call.
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(110, reopened.GetInt("Gold", 0));
        Assert.Equal("Unlocked", reopened.GetString("Weapon2", "Locked"));
        Assert.Equal(500, reopened.GetInt("Cash", 0));
    }

    /// <summary>
    /// Each row holds at least 45 characters of key and value, so 400 rows come to 18000 or more
    /// and span several pages, which the page damage relies on. The log is cleared at the end so
    /// that later checks see only lines from the open under test.
    /// </summary>
    void WriteGoodFile(int rows)
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path))
            for (int i = 0; i < rows; i++) store.SetString("Key" + i, new string('v', 40) + i);
        // Closing the last connection checkpoints the log into the file and removes it.
        Assert.False(File.Exists(DbPath + "-wal"));
        log.Clear();
    }

    void Truncate(long length)
    {
        // FileMode.Open keeps the content; SetLength then cuts from the end, so the first length
        // bytes stay as they were.
        using var f = new FileStream(DbPath, FileMode.Open);
        f.SetLength(length);
    }

    /// <summary>
    /// Creates the database if there is none, as the wrong table and foreign cases need. Pooling is
    /// off so that disposing closes the file and the store can then open or move it.
    /// </summary>
    void RawSql(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        Log.LineWritten -= listener;
        Log.WriteToConsole = true;
        folder.Dispose();
    }
}
