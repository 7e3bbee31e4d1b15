using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Mission;
using EngineInput = FieldStrike.Engine.Input.Input;

namespace FieldStrike.Replays;

/// <summary>
/// <c>fieldstrike --replay FILE [--headless|--window WxH] [--verify]</c>: plays a recording back from a fresh
/// start in a temporary data folder (never the player's) and ends with one line holding the final state's
/// hash and whether it is the recorded one. Exit codes: 0 the same state, 1 a different one, 3 a file that
/// cannot be played (cut short, changed, from another version of the game, not a replay).
/// </summary>
public static class ReplayCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var result = Play(options, output, frameTimes: null);
        return result.ExitCode;
    }

    public sealed record Result(int ExitCode, ReplayPlayer? Player);

    /// <summary>Plays the replay of <paramref name="options"/>; <paramref name="frameTimes"/> (timedemos) gets each frame's wall time in milliseconds.</summary>
    public static Result Play(LaunchOptions options, TextWriter output, List<double>? frameTimes)
    {
        string path = options.Replay!;
        ReplayHeader header;
        BinaryReader frames;
        try
        {
            (header, frames) = ReplayFile.Open(path);
        }
        catch (ReplayError e)
        {
            Console.Error.WriteLine("fieldstrike: " + e.Message);
            return new Result(ReplayFormat.RefusedExitCode, null);
        }
        using var _ = frames;
        var folder = Directory.CreateTempSubdirectory("fieldstrike-replay-");
        string? previousHooks = Environment.GetEnvironmentVariable(MissionTestHooks.EnvironmentVariable);
        try
        {
            Application.DataFolder = folder.FullName;
            GameRandomSeed(header.Seed);
            Store.Use(SqliteKeyValueStore.Open(folder.FullName));
            if (!ReplayLaunch.Seed(header.Store)) Log.Warning("replay: the recorded stored values could not all be set");
            Environment.SetEnvironmentVariable(MissionTestHooks.EnvironmentVariable, header.TestHooks ? "1" : "0");

            var player = new ReplayPlayer(header, frames, frameTimes);
            var launch = ReplayLaunch.OptionsOf(header, options);
            GameLauncher.RunGame(launch, player, player.Step, () => EngineInput.Device = player);
            return new Result(Report(player, options.Verify, output), player);
        }
        finally
        {
            EngineInput.Device = null;
            Store.Close();
            Environment.SetEnvironmentVariable(MissionTestHooks.EnvironmentVariable, previousHooks);
            TryDelete(folder);
        }
    }

    static void GameRandomSeed(int seed) => GameRandom.Seed(seed);

    static int Report(ReplayPlayer p, bool verify, TextWriter output)
    {
        var h = p.Header;
        string state = ReplayFile.HashText(p.FinalHash);
        string head = string.Create(CultureInfo.InvariantCulture, $"replay mission {h.Mission} ({h.Outcome}): {p.Played} frames, final state {state}");
        if (p.Damage != null)
        {
            output.WriteLine($"{head}: stopped, {p.Damage}");
            return ReplayFormat.RefusedExitCode;
        }
        bool same = p.Played == h.FrameCount && p.FinalHash == h.FinalHash;
        if (same && p.FirstDifference < 0)
        {
            output.WriteLine($"{head}, the same as recorded");
            return 0;
        }
        string line = $"{head}, recorded {ReplayFile.HashText(h.FinalHash)}: the replay differs";
        if (verify && p.FirstDifference >= 0)
        {
            int intoRun = p.FirstDifference - h.RunStartFrame;
            line += string.Create(CultureInfo.InvariantCulture,
                $"; the state first differed at frame {p.FirstDifference} ({intoRun} frames into the mission run)");
        }
        else if (!verify) line += " (--verify names the frame where it first differed)";
        output.WriteLine(line);
        return ReplayFormat.DivergedExitCode;
    }

    static void TryDelete(DirectoryInfo folder)
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"replay: temporary folder {folder.FullName} not removed: {e.Message}");
        }
    }
}
