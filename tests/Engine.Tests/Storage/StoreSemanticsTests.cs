/*
 * Runs the same cases against SqliteKeyValueStore and MemoryKeyValueStore, chosen by a kind string
 * that Create turns into a store. The file store is also closed and reopened in the round-trip
 * tests, to check what was saved and not just what is in memory. Some tests go through the static
 * Store facade instead: they install a store, or let the first operation open one, and close it in
 * a finally block, because the current store is shared by the whole process.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;

namespace FieldStrike.EngineTests;

/// <summary>The type and default rules, the same for the file store and the memory store.</summary>
public sealed class StoreSemanticsTests : IDisposable
{
    readonly TempFolder folder = new();

    public StoreSemanticsTests()
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
    }

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    /// <summary>
    /// Any kind other than "sqlite" gives a memory store. A second call in the same test opens the
    /// same folder again for sqlite, which is how the tests reopen, while a memory store starts
    /// empty. The caller owns the result.
    /// </summary>
    IKeyValueStore Create(string kind) => kind == "sqlite" ? SqliteKeyValueStore.Open(folder.Path) : new MemoryKeyValueStore();

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Op { SetInt, SetFloat, SetString }

    /// <summary>Write one value, then read it back as each type: only the written type sees it.</summary>
    public static TheoryData<string, Op, string, int, float, string> TypeCases()
    {
        var data = new TheoryData<string, Op, string, int, float, string>();
        // Six rows for each of the two kinds, so twelve cases.
        foreach (var kind in new[] { "sqlite", "memory" })
        {
            // kind, write, written text, then what GetInt(k, 7), GetFloat(k, 2.5), GetString(k, "dflt") return.
            data.Add(kind, Op.SetInt, "42", 42, 2.5f, "dflt");
            data.Add(kind, Op.SetInt, "-2147483648", int.MinValue, 2.5f, "dflt");
            data.Add(kind, Op.SetFloat, "0.5", 7, 0.5f, "dflt");
            data.Add(kind, Op.SetString, "Unlocked", 7, 2.5f, "Unlocked");
            // A number written as a string is a string: the int read does not parse it.
            data.Add(kind, Op.SetString, "3", 7, 2.5f, "3");
            // An empty string is a stored value and not a missing one: the string read gives ""
            // and not "dflt".
            data.Add(kind, Op.SetString, "", 7, 2.5f, "");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TypeCases))]
    public void A_key_reads_back_only_as_the_type_it_was_written_with(string kind, Op op, string written, int asInt, float asFloat, string asString)
    {
        using var store = Create(kind);
        // The written text is parsed with the invariant culture, so "0.5" means the same on a
        // machine that uses a decimal comma.
        switch (op)
        {
            case Op.SetInt: store.SetInt("k", int.Parse(written, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Op.SetFloat: store.SetFloat("k", float.Parse(written, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: store.SetString("k", written); break;
        }
        // The defaults 7, 2.5 and "dflt" differ from the written values, so a default can't be
        // mistaken for a stored value.
        Assert.Equal(asInt, store.GetInt("k", 7));
        Assert.Equal(asFloat, store.GetFloat("k", 2.5f));
        Assert.Equal(asString, store.GetString("k", "dflt"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rewriting_a_key_with_another_type_replaces_its_type(string kind)
    {
        using var store = Create(kind);
        store.SetString("LevelId", "5");
        // The stored "5" is a string, so the int read gives its default 1 until the key is written
        // again as an int.
        Assert.Equal(1, store.GetInt("LevelId", 1));
        store.SetInt("LevelId", 5);
        Assert.Equal(5, store.GetInt("LevelId", 1));
        Assert.Equal("x", store.GetString("LevelId", "x"));
        // The type is not part of the key: the second write replaced the entry instead of adding
        // one beside it.
        Assert.Single(store.Entries());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_keys_return_the_given_default_and_the_facade_defaults_are_zero_and_empty(string kind)
    {
        // From here the store belongs to the facade, and Store.Close in the finally block ends it
        // even when a check fails.
        Store.Use(Create(kind));
        try
        {
            Assert.Equal(0, Store.GetInt("Game Type"));
            Assert.Equal(0f, Store.GetFloat("Sensitivity"));
            Assert.Equal("", Store.GetString("Music"));
            Assert.Equal(1, Store.GetInt("UnlockedLevels", 1));
            Assert.Equal(0.5f, Store.GetFloat("Sensitivity", 0.5f));
            Assert.Equal("Locked", Store.GetString("Weapon1", "Locked"));
            // Reading never creates a key.
            Assert.Empty(Store.Dump());
        }
        finally
        {
            Store.Close();
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_exact_and_case_sensitive(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Stars1", 3);
        // Stars1 is a prefix of Stars10, and the reads below also try other case and a trailing
        // space; none of these may match another key.
        store.SetInt("Stars10", 1);
        Assert.Equal(3, store.GetInt("Stars1", 0));
        Assert.Equal(0, store.GetInt("stars1", 0));
        Assert.Equal(0, store.GetInt("Stars1 ", 0));
        Assert.Equal(1, store.GetInt("Stars10", 0));
    }

    public static TheoryData<string, string> Strings()
    {
        var data = new TheoryData<string, string>();
        // Quotes and SQL text would break a statement built by joining strings, the emoji takes
        // two UTF-16 units, and the leading nul would end the text at once for code that stops at
        // a zero character.
        string[] texts =
        [
            "it's \"quoted\"", "'; DROP TABLE kv; --", "naïve Ünïcödé 日本語 🎯", "tab\there\nnew line", "back\\slash",
            new string('x', 10_000), "\0 nul inside",
        ];
        foreach (var kind in new[] { "sqlite", "memory" })
            foreach (var t in texts) data.Add(kind, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_round_trip_exactly_also_in_keys(string kind, string text)
    {
        using (var store = Create(kind))
        {
            store.SetString(text, text);
            Assert.Equal(text, store.GetString(text, "default"));
            // A new memory store would be empty, so the reopen applies only to sqlite. Returning
            // here still disposes the store.
            if (kind == "memory") return;
        }
        using var reopened = Create(kind);
        Assert.Equal(text, reopened.GetString(text, "default"));
    }

    public static TheoryData<string, float> Floats()
    {
        var data = new TheoryData<string, float>();
        // These include values that a detour through text or a plain comparison could lose:
        // negative zero equals zero, float.Epsilon is the smallest positive float, and 0.99999994
        // is the last one below 1.
        float[] values = [0.5f, 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-30f, 0.99999994f,
            float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        foreach (var kind in new[] { "sqlite", "memory" })
            foreach (var v in values) data.Add(kind, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit_across_a_reopen(string kind, float value)
    {
        using (var store = Create(kind))
        {
            store.SetFloat("Sensitivity", value);
            // Compares bits, because -0f == 0f would hide a lost sign. The default 9 is not among
            // the values, so a missing entry shows.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("Sensitivity", 9f)));
            if (kind == "memory") return;
        }
        using var reopened = Create(kind);
        float back = reopened.GetFloat("Sensitivity", 9f);
        // After a reopen any NaN will do, whatever its bits; other values must still match bit for
        // bit.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Null_keys_and_values_do_not_crash(string kind)
    {
        using var store = Create(kind);
        store.SetString("Music", null!);
        // The null was stored as an empty string: the key exists, so the default "On" is not used.
        Assert.Equal("", store.GetString("Music", "On"));
        // A null key is accepted and can be read back with null.
        store.SetInt(null!, 4);
        Assert.Equal(4, store.GetInt(null!, 0));
    }

    [Fact]
    public void Dump_lists_sorted_keys_with_type_and_value_one_per_line()
    {
        Store.Use(SqliteKeyValueStore.Open(folder.Path));
        try
        {
            Store.SetString("Weapon1", "Unlocked");
            Store.SetInt("Cash", 500);
            Store.SetFloat("Sensitivity", 0.25f);
            Store.SetInt("Game Type", 0);
            Store.SetString("Note", "two\tparts\nand a line");
            // Weapon1 was written first but comes last, so the order is by key and not by time of
            // writing. The tab and newline inside Note appear as backslash sequences, which keeps
            // tabs as column separators and each entry on one line.
            Assert.Equal(
                ["Cash\tint\t500", "Game Type\tint\t0", "Note\tstring\ttwo\\tparts\\nand a line", "Sensitivity\tfloat\t0.25", "Weapon1\tstring\tUnlocked"],
                Store.Dump());
        }
        finally
        {
            Store.Close();
        }
    }

    [Fact]
    public void Without_an_explicit_store_the_first_operation_opens_progress_db_in_the_data_folder()
    {
        // DataFolder is static, so it is saved here and put back in the finally block.
        string before = Application.DataFolder;
        try
        {
            Application.DataFolder = Path.Combine(folder.Path, "data");
            // Drops any current store; otherwise the next write would go there and the new data
            // folder would not be used.
            Store.Close();
            Store.SetInt("UnlockedLevels", 2);
            Assert.Equal(Path.Combine(folder.Path, "data", "progress.db"), Store.Current.Location);
            Store.Close();
            // The read after Close opens the file again by itself and finds 2, not the default 1.
            Assert.Equal(2, Store.GetInt("UnlockedLevels", 1));
        }
        finally
        {
            Store.Close();
            Application.DataFolder = before;
        }
    }

    [Fact]
    public void Writes_are_seen_by_the_next_read_and_by_a_second_connection_at_once()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path);
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("Cash", i * 500);
            // The default -1 is never written (the first value is 0), so a lost write can't pass
            // as a stored one.
            Assert.Equal(i * 500, store.GetInt("Cash", -1));
        }
        // Another reader (a second process dumping the store) sees the committed value without any flush.
        using var other = SqliteKeyValueStore.Open(folder.Path);
        // The first store is still open here, so the value can't depend on a checkpoint at
        // closing. The last loop step wrote 49 * 500 = 24500.
        Assert.Equal(49 * 500, other.GetInt("Cash", -1));
    }

    /// <summary>
    /// Closes the facade's store before the folder is deleted. TempFolder swallows the errors of a
    /// failed delete, so a file still held open could leave the folder behind without any notice.
    /// </summary>
    public void Dispose()
    {
        Store.Close();
        Log.WriteToConsole = true;
        folder.Dispose();
    }
}
