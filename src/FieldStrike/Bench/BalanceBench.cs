using System.Diagnostics;
using System.Text.Json;
using FieldStrike.Bot;
using FieldStrike.Engine.Hosting;
using FieldStrike.Game.Settings;

namespace FieldStrike.Bench;

/// <summary>
/// <c>fieldstrike bench balance [FILE]</c>: the bot on all 30 missions for seeds 1, 2 and 3 with the default
/// weapon at each difficulty, and one whole campaign on one store buying weapons, written as the balance
/// table (default docs/balance.md).
/// </summary>
internal sealed class BalanceBench : IBenchmark
{
    public static readonly int[] Seeds = [1, 2, 3];

    public static readonly Difficulty[] Levels = [Difficulty.Recruit, Difficulty.Regular, Difficulty.Veteran];

    /// <summary>The campaign's seed: the first of the table's.</summary>
    const int CampaignSeed = 1;

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Name => "balance";

    public string Description =>
        "the bot on missions 1-30 for seeds 1-3 at each difficulty and one campaign, written as the balance table (default docs/balance.md)";

    public int Run(IReadOnlyList<string> args)
    {
        string file = args.Count > 0 ? args[0] : Path.Combine("docs", "balance.md");
        var clock = Stopwatch.StartNew();
        // The campaign is one process after another: it plays beside the table's runs rather than after them.
        var campaignLines = new StringWriter();
        var campaign = Task.Run(() => Play(new BotOptions { Campaign = true, Seed = CampaignSeed }, "campaign", campaignLines));
        var runs = new BalanceRuns();
        foreach (var level in Levels)
            foreach (int seed in Seeds)
            {
                Console.WriteLine($"balance: {DifficultySetting.Names[(int)level]}, seed {seed}");
                runs.Add(level, seed, Play(new BotOptions { Seed = seed, Difficulty = level }, $"{level}-{seed}", Console.Out));
            }
        runs.Campaign = campaign.Result;
        Console.Write(campaignLines.ToString());
        runs.Took = clock.Elapsed;
        File.WriteAllText(file, BalanceTable.Write(runs));
        Console.WriteLine($"balance table written to {file} in {clock.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    static IReadOnlyList<BotResult> Play(BotOptions options, string name, TextWriter output)
    {
        string report = Path.Combine(Path.GetTempPath(), $"fieldstrike-balance-{Environment.ProcessId}-{name}.json");
        try
        {
            BotCommand.Run(options with { Report = report }, output);
            return JsonSerializer.Deserialize<List<BotResult>>(File.ReadAllText(report), Json)!;
        }
        finally
        {
            File.Delete(report);
        }
    }
}

/// <summary>The results the balance table is written from: per difficulty and seed the 30 missions, and the campaign.</summary>
internal sealed class BalanceRuns
{
    public readonly Dictionary<(Difficulty Level, int Seed), IReadOnlyList<BotResult>> Runs = [];

    public IReadOnlyList<BotResult> Campaign { get; set; } = [];

    public TimeSpan Took { get; set; }

    public void Add(Difficulty level, int seed, IReadOnlyList<BotResult> results) => Runs[(level, seed)] = results;

    /// <summary>The runs of one difficulty, seed by seed in the table's order (seeds not played are left out).</summary>
    public List<IReadOnlyList<BotResult>> Of(Difficulty level)
    {
        var list = new List<IReadOnlyList<BotResult>>();
        foreach (int seed in BalanceBench.Seeds)
            if (Runs.TryGetValue((level, seed), out var r)) list.Add(r);
        return list;
    }
}
