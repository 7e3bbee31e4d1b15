using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;
using FieldStrike.Replays;

namespace FieldStrike.Tests;

/// <summary>
/// Replays as a player and a tester use them: a recorded mission plays back to the recorded state, a
/// replay with one input changed is caught and the first differing frame named, and files that are cut,
/// changed, from another build or not replays at all stop with exit code 3 and one clear line.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    const int ChangedFrame = 150;

    readonly string root = Path.Combine(Path.GetTempPath(), "fieldstrike-replay-tests-" + Guid.NewGuid().ToString("N"));

    string Records => Path.Combine(root, "records");

    public ReplayTests()
    {
        Directory.CreateDirectory(root);
        // Walk, turn, shoot, jump: enough that a changed frame changes where the player ends up.
        File.WriteAllText(Path.Combine(root, "play.txt"), "wait 0.5\nmove 0 1 1.5\nlook 60 -10\nkey Fire\nmove 1 0 1\nkey Jump\nwait 1\nquit\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    static (int code, string stdout, string stderr) Launch(params string[] args)
    {
        var (out0, err0) = (Console.Out, Console.Error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            Runtime.Reset();
            GameSession.Reset();
            int code = GameLauncher.Run(args);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(out0);
            Console.SetError(err0);
            Runtime.Reset();
        }
    }

    string Record()
    {
        var (code, _, err) = Launch("--headless", "--no-ads", "--mission", "1", "--seed", "7", "--data-dir", Path.Combine(root, "data"),
            "--script", Path.Combine(root, "play.txt"), "--record", Records);
        Assert.True(code == 0, err);
        return Assert.Single(Directory.GetFiles(Records, "*" + ReplayFormat.Extension));
    }

    [Fact]
    public void A_recorded_run_replays_to_the_recorded_state()
    {
        string file = Record();
        var (header, frames) = ReplayFile.Open(file);
        frames.Dispose();
        Assert.Equal(1, header.Mission);
        Assert.True(header.FrameCount > 200, $"only {header.FrameCount} frames recorded");

        var (code, stdout, stderr) = Launch("--replay", file, "--headless", "--verify");

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains($"final state {ReplayFile.HashText(header.FinalHash)}, the same as recorded", stdout);
    }

    [Fact]
    public void A_run_played_at_veteran_records_its_difficulty_and_replays_at_it()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        GameSetup.OpenStore(data);
        try { DifficultySetting.Set(Difficulty.Veteran); }
        finally { Store.Close(); }

        string file = Record();
        var (header, frames) = ReplayFile.Open(file);
        frames.Dispose();
        Assert.Contains(new StoredEntry(StoreKeys.Difficulty, StoredType.String, "Veteran"), header.Store);
        var (code, stdout, stderr) = Launch("--replay", file, "--headless", "--verify");
        Assert.True(code == 0, stdout + stderr);
    }

    /// <summary>The view and control settings of the recorded run, none of them at its default.</summary>
    static readonly StoredEntry[] ViewAndControls =
    [
        new(StoreKeys.FieldOfView, StoredType.Int, "90"),
        new(StoreKeys.InvertY, StoredType.Int, "1"),
        new(StoreKeys.CameraShake, StoredType.Int, "0"),
        new(StoreKeys.Binding(InputActions.Jump), StoredType.String, "Key:J"),
    ];

    void StoreSettings(params StoredEntry[] entries)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        GameSetup.OpenStore(data);
        try
        {
            foreach (var e in entries)
            {
                if (e.Type == StoredType.Int) Store.SetInt(e.Key, int.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture));
                else Store.SetString(e.Key, e.Value);
            }
        }
        finally { Store.Close(); }
    }

    [Fact]
    public void A_run_recorded_with_its_own_view_and_controls_replays_with_them_whatever_is_stored_now()
    {
        StoreSettings(ViewAndControls);
        string file = Record();
        // The player's settings change after the recording; the replay keeps the recorded ones.
        StoreSettings(new(StoreKeys.FieldOfView, StoredType.Int, "60"), new(StoreKeys.InvertY, StoredType.Int, "0"),
            new(StoreKeys.Binding(InputActions.Jump), StoredType.String, "Key:Space"));
        var (header, frames) = ReplayFile.Open(file);
        frames.Dispose();
        foreach (var e in ViewAndControls) Assert.Contains(e, header.Store);

        var (code, stdout, stderr) = Launch("--replay", file, "--headless", "--verify");
        Assert.True(code == 0, stdout + stderr);

        // A file without those values (as files were before they were kept) still plays, at the defaults:
        // through a wider view, turning the other way, so it ends elsewhere than recorded.
        string bare = Path.Combine(root, "bare" + ReplayFormat.Extension);
        Rewrite(file, bare, (_, _) => { }, h => h with { Store = [.. h.Store.Where(e => !ViewAndControls.Any(v => v.Key == e.Key))] });
        var (bareCode, bareOut, bareErr) = Launch("--replay", bare, "--headless", "--verify");
        Assert.True(bareCode == ReplayFormat.DivergedExitCode, bareOut + bareErr);
        Assert.Contains("the replay differs; the state first differed at frame", bareOut);
    }

    [Fact]
    public void A_replay_with_one_changed_input_diverges_and_verify_names_the_frame()
    {
        string file = Record();
        string changed = Path.Combine(root, "changed" + ReplayFormat.Extension);
        Rewrite(file, changed, (index, f) =>
        {
            // One frame of the input record: the view turned a little further.
            if (index == ChangedFrame) f.record.values[10] += 3f;
        });

        var (plain, plainOut, _) = Launch("--replay", changed, "--headless");
        var (code, stdout, _) = Launch("--replay", changed, "--headless", "--verify");

        Assert.Equal(ReplayFormat.DivergedExitCode, plain);
        Assert.Contains("the replay differs", plainOut);
        Assert.Equal(ReplayFormat.DivergedExitCode, code);
        var at = System.Text.RegularExpressions.Regex.Match(stdout, @"first differed at frame (\d+)");
        Assert.True(at.Success, stdout);
        int frame = int.Parse(at.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The turn shows in the state of that frame or, through the look's smoothing, within a few after; never before.
        Assert.InRange(frame, ChangedFrame, ChangedFrame + 3);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "cut short", "truncated" },
        { "one byte changed", "checksum does not match" },
        { "another build", "another version of the game" },
        { "not a replay", "is not a FieldStrike replay" },
        { "empty", "is not a FieldStrike replay" },
        { "trailer only", "truncated" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_replay_that_cannot_be_trusted_stops_with_exit_code_3(string damage, string message)
    {
        byte[] bytes = File.ReadAllBytes(Record());
        byte[] bad = damage switch
        {
            "cut short" => bytes[..(bytes.Length * 2 / 3)],
            "one byte changed" => Flip(bytes, bytes.Length / 2),
            "another build" => OtherVersion(bytes),
            "not a replay" => "wait 1\nquit\n"u8.ToArray(),
            "empty" => [],
            _ => [.. ReplayFormat.Magic, .. bytes[^ReplayFormat.TrailerLength..]],
        };
        string file = Path.Combine(root, "bad" + ReplayFormat.Extension);
        File.WriteAllBytes(file, bad);

        var (code, stdout, stderr) = Launch("--replay", file, "--headless");

        Assert.Equal(ReplayFormat.RefusedExitCode, code);
        Assert.Contains(message, stderr);
        Assert.DoesNotContain("   at ", stderr + stdout);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The same file as another build would write it: the version text changed, its length kept.</summary>
    static byte[] OtherVersion(byte[] bytes)
    {
        var version = System.Text.Encoding.UTF8.GetBytes(ReplayFormat.GameVersion);
        int at = bytes.AsSpan().IndexOf(version);
        Assert.True(at > 0);
        var copy = (byte[])bytes.Clone();
        copy[at] = (byte)(copy[at] == (byte)'9' ? '8' : '9');
        return copy;
    }

    /// <summary>Decodes every frame, lets <paramref name="change"/> edit them (and <paramref name="changeHeader"/> the header), and writes a valid file (checksum and all).</summary>
    static void Rewrite(string from, string to, Action<int, ReplayFrame> change, Func<ReplayHeader, ReplayHeader>? changeHeader = null)
    {
        var (header, reader) = ReplayFile.Open(from);
        using var encoded = new MemoryStream();
        using (reader)
        using (var w = new BinaryWriter(encoded, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var read = new ReplayFrame();
            var previous = new ReplayFrame();
            var edited = new ReplayFrame();
            for (int i = 0; i < header.FrameCount; i++)
            {
                ReplayFrameCodec.Read(reader, read);
                read.CopyTo(edited);
                change(i, edited);
                ReplayFrameCodec.Write(w, edited, previous);
                edited.CopyTo(previous);
            }
        }
        ReplayFile.Write(to, changeHeader?.Invoke(header) ?? header, encoded.ToArray());
    }
}
