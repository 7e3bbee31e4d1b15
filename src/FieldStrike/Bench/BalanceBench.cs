using System.Diagnostics;
using System.Globalization;
using System.Text;
using FieldStrike.Bot;
using FieldStrike.Engine.Hosting;

namespace FieldStrike.Bench;

/// <summary>
/// <c>fieldstrike bench balance [FILE]</c>: the bot on all 30 missions for seeds 1, 2 and 3 with the default
/// weapon, written as the balance table (default docs/balance.md): per mission and seed the outcome, time
/// used, health left, stars and head shots, and per mission how many seeds won it.
/// </summary>
internal sealed class BalanceBench : IBenchmark
{
    static readonly int[] Seeds = [1, 2, 3];

    public string Name => "balance";

    public string Description => "the bot on missions 1-30 for seeds 1-3, written as the balance table (default docs/balance.md)";

    public int Run(IReadOnlyList<string> args)
    {
        string file = args.Count > 0 ? args[0] : Path.Combine("docs", "balance.md");
        var clock = Stopwatch.StartNew();
        var bySeed = new List<IReadOnlyList<BotResult>>();
        foreach (int seed in Seeds)
        {
            string report = Path.Combine(Path.GetTempPath(), $"fieldstrike-balance-{Environment.ProcessId}-{seed}.json");
            BotCommand.Run(new BotOptions { Seed = seed, Report = report }, Console.Out);
            bySeed.Add(System.Text.Json.JsonSerializer.Deserialize<List<BotResult>>(File.ReadAllText(report),
                new System.Text.Json.JsonSerializerOptions { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase })!);
            File.Delete(report);
        }
        File.WriteAllText(file, Table(bySeed, clock.Elapsed));
        Console.WriteLine($"balance table written to {file} in {clock.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    static string Table(List<IReadOnlyList<BotResult>> bySeed, TimeSpan took)
    {
        var s = new StringBuilder();
        s.AppendLine("# Balance: the bot on every mission");
        s.AppendLine();
        s.AppendLine("The campaign bot (`fieldstrike bot`) on all 30 missions for seeds 1, 2 and 3, each mission from a fresh");
        s.AppendLine("store with the default weapon (the SCRifle). Per seed: outcome (W won, L lost, T out of time), time");
        s.AppendLine("used, health left, stars and head shots. Regenerate the whole file with:");
        s.AppendLine();
        s.AppendLine("    dotnet run --project src/FieldStrike -c Release -- bench balance");
        s.AppendLine();
        s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Last run took {took.TotalMinutes:0.0} minutes on this machine ({Environment.ProcessorCount} cores, missions in parallel on half of them)."));
        s.AppendLine();
        s.Append("| Mission | Won |");
        foreach (int seed in Seeds) s.Append(CultureInfo.InvariantCulture, $" Seed {seed}: result, time, health, stars, heads |");
        s.AppendLine();
        s.Append("|---|---|");
        foreach (int _ in Seeds) s.Append("---|");
        s.AppendLine();
        int missions = bySeed[0].Count;
        for (int i = 0; i < missions; i++)
        {
            int won = bySeed.Count(r => r[i].Completed);
            s.Append(CultureInfo.InvariantCulture, $"| {bySeed[0][i].Mission} | {won}/{bySeed.Count} |");
            foreach (var results in bySeed)
            {
                var r = results[i];
                string outcome = r.Completed ? "W" : r.Outcome == "failed" && r.SecondsLeft == 0 ? "T" : r.Outcome == "failed" ? "L" : "error";
                s.Append(CultureInfo.InvariantCulture,
                    $" {outcome} {BotResult.Clock(r.SecondsUsed)}, {r.Health}%, {r.Stars}★, {r.HeadShots} |");
            }
            s.AppendLine();
        }
        s.AppendLine();
        s.AppendLine("Kills, shots and hits of each run are in the JSON report of `fieldstrike bot --seed N --report FILE`.");
        return s.ToString();
    }
}
