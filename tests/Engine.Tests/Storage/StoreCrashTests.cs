using System.Diagnostics;
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FieldStrike.EngineTests;

/// <summary>A process killed in the middle of a stream of writes loses no acknowledged write and leaves a sound file.</summary>
public sealed class StoreCrashTests : IDisposable
{
    readonly TempFolder folder = new();

    public StoreCrashTests()
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
    }

    [Fact]
    public void Every_acknowledged_write_survives_a_kill_in_the_middle_of_a_stream_of_writes()
    {
        int lastAcknowledged = 0;
        // Kill at a different point of the stream each round, into the same file.
        foreach (int killAfter in new[] { 40, 173, 311 })
        {
            int acknowledged = RunChildAndKill(killAfter);
            Assert.True(acknowledged > lastAcknowledged, $"the child resumed from the stored counter ({acknowledged} after {lastAcknowledged})");

            Assert.Equal("ok", IntegrityCheck());
            using var store = SqliteKeyValueStore.Open(folder.Path);
            Assert.Null(store.MovedAsidePath);
            int counter = store.GetInt("Counter", 0);
            // The write after the last printed one may or may not have landed; nothing before it is lost.
            Assert.InRange(counter, acknowledged, acknowledged + 1);
            for (int i = 1; i <= acknowledged; i++)
                Assert.Equal("value " + i.ToString(CultureInfo.InvariantCulture), store.GetString("Key" + i.ToString(CultureInfo.InvariantCulture), "missing"));
            // The child writes "Half" just before "Counter": a kill between the two leaves Half one step ahead.
            Assert.Contains(store.GetFloat("Half", -1f), new[] { counter * 0.5f, (counter + 1) * 0.5f });
            lastAcknowledged = counter;
        }
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
    }

    [Fact]
    public void Every_acknowledged_purchase_and_mission_result_is_all_there_after_a_kill_and_none_is_half_there()
    {
        int lastFound = 0;
        // Kill at a different point of the stream each round, some mid-commit, into the same file.
        foreach (var (lines, delayMs) in new[] { (25, 0), (90, 3), (160, 1), (240, 7), (300, 0) })
        {
            var outcome = StoreCrashHarness.KillAndCheck(ChildStart(StoreStressProgram.GroupsVerb), folder.Path, lines, delayMs);
            Assert.Null(outcome.Problem);
            Assert.True(outcome.Found > lastFound, $"the writer resumed from the stored groups ({outcome.Found} after {lastFound})");
            lastFound = outcome.Found;
        }
        using var store = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(lastFound, store.GetInt(StoreCrashHarness.GroupKey, 0));
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
    }

    [Fact]
    public void The_check_finds_a_group_that_is_half_there()
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            for (int i = 1; i <= 6; i++) store.Commit(StoreCrashHarness.Group(i));
            // Group 7 (a purchase) with its unlock but without its price.
            var seventh = StoreCrashHarness.Group(7);
            for (int k = 0; k < seventh.Count; k++)
            {
                var c = seventh[k];
                if (c.Key == "Cash") continue;
                if (c.Type == StoredType.String) store.SetString(c.Key, c.Text!);
                else store.SetInt(c.Key, c.Int);
            }
        }
        var outcome = StoreCrashHarness.Check(folder.Path, 6);
        Assert.Equal(7, outcome.Found);
        Assert.Contains("half there", outcome.Problem);
    }

    ProcessStartInfo ChildStart(string verb)
    {
        string assembly = typeof(StoreStressProgram).Assembly.Location;
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(assembly);
        psi.ArgumentList.Add(verb);
        psi.ArgumentList.Add(folder.Path);
        return psi;
    }

    /// <summary>Runs the writer child, kills it with SIGKILL after it acknowledged at least <paramref name="killAfter"/> values; returns the last value it acknowledged.</summary>
    int RunChildAndKill(int killAfter)
    {
        string assembly = typeof(StoreStressProgram).Assembly.Location;
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(assembly);
        psi.ArgumentList.Add(StoreStressProgram.Verb);
        psi.ArgumentList.Add(folder.Path);
        using var child = Process.Start(psi)!;

        int first = -1, last = -1, seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
            if (first < 0) first = last;
            if (++seen >= killAfter) break;
            Assert.True(DateTime.UtcNow < deadline, "the writer child is too slow");
        }
        if (seen < killAfter) Assert.Fail("the writer child stopped early: " + child.StandardError.ReadToEnd());
        // Process.Kill sends SIGKILL on Unix: no handler, no flush, no close runs in the child.
        child.Kill();
        // Lines already printed when the kill landed were acknowledged too.
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (int.TryParse(line, CultureInfo.InvariantCulture, out int n)) last = n;
        child.WaitForExit();
        Assert.NotEqual(0, child.ExitCode);
        Assert.True(last >= first + seen - 1, "acknowledged values increase one by one");
        return last;
    }

    string IntegrityCheck()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = folder.File(SqliteKeyValueStore.DefaultFileName),
            Pooling = false,
        }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return (string)cmd.ExecuteScalar()!;
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        folder.Dispose();
    }
}
