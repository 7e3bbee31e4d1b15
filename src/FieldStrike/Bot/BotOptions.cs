using System.Globalization;
using FieldStrike.Game.Settings;

namespace FieldStrike.Bot;

/// <summary>
/// <c>fieldstrike bot [--missions LIST] [--campaign] [--seed N] [--jobs N] [--report FILE] [--window WxH]
/// [--record DIR] [--difficulty LEVEL]</c>. LIST is a range (<c>1-30</c>), a list (<c>1,15,30</c>) or one number.
/// </summary>
public sealed record BotOptions
{
    public IReadOnlyList<int> Missions { get; init; } = Enumerable.Range(1, 30).ToArray();
    public bool Campaign { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Missions played at once, each in its own process (default half the cores; a campaign is one job).</summary>
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);
    public string? Report { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? Record { get; init; }

    /// <summary>The difficulty the enemies fight at (Recruit, Regular or Veteran); null leaves the fresh store's default.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Set in the process that plays one mission for the parent: that mission.</summary>
    public int? Child { get; init; }
    public string? DataDir { get; init; }

    /// <summary>In a campaign's child: buy the next weapon first when the balances allow.</summary>
    public bool Armoury { get; init; }

    public const int FirstMission = 1, LastMission = 30;

    /// <summary>Parses the words after <c>bot</c>; throws <see cref="CommandLine.Error"/> with a clear message.</summary>
    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BotOptions();
        bool jobsGiven = false, missionsGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new CommandLine.Error($"bot {a} needs a value");
                return args[++i];
            }
            int Number(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new CommandLine.Error($"bot {a} needs a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--missions": o = o with { Missions = ParseMissions(Value()) }; missionsGiven = true; break;
                case "--campaign": o = o with { Campaign = true }; break;
                case "--seed": o = o with { Seed = Number(int.MinValue, int.MaxValue) }; break;
                case "--jobs": o = o with { Jobs = Number(1, 256) }; jobsGiven = true; break;
                case "--report": o = o with { Report = Value() }; break;
                case "--window":
                    var w = CommandLine.Parse(["--window", Value()]);
                    o = o with { Width = w.Width, Height = w.Height };
                    break;
                case "--record": o = o with { Record = Value() }; break;
                case "--difficulty":
                    string name = Value();
                    if (!DifficultySetting.TryParse(name, out var level))
                        throw new CommandLine.Error($"bot --difficulty needs one of {string.Join(", ", DifficultySetting.Names)}, not '{name}'");
                    o = o with { Difficulty = level };
                    break;
                case "--child": o = o with { Child = Number(FirstMission, LastMission) }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--armoury": o = o with { Armoury = true }; break;
                default: throw new CommandLine.Error($"bot: unknown option '{a}'");
            }
        }
        if (o.Campaign && missionsGiven && !IsWholeCampaign(o.Missions))
            throw new CommandLine.Error("bot --campaign plays missions 1 to 30 in order; leave out --missions");
        if (o.Campaign) o = o with { Jobs = 1 };
        // Windows to watch: one at a time unless asked otherwise.
        else if (o.Width != null && !jobsGiven) o = o with { Jobs = 1 };
        return o;
    }

    static bool IsWholeCampaign(IReadOnlyList<int> missions) => missions.SequenceEqual(Enumerable.Range(FirstMission, LastMission));

    /// <summary><c>1-30</c>, <c>1,15,30</c> or <c>7</c>: the missions in the order given, each once.</summary>
    public static IReadOnlyList<int> ParseMissions(string text)
    {
        var list = new List<int>();
        foreach (string part in text.Split(','))
        {
            string p = part.Trim();
            int dash = p.IndexOf('-', 1 < p.Length ? 1 : 0);
            if (dash > 0)
            {
                int from = Mission(p[..dash], text), to = Mission(p[(dash + 1)..], text);
                if (from > to) throw new CommandLine.Error($"bot --missions '{text}': the range {from}-{to} runs backwards");
                for (int m = from; m <= to; m++) Add(list, m);
            }
            else Add(list, Mission(p, text));
        }
        return list;
    }

    static void Add(List<int> list, int m)
    {
        if (!list.Contains(m)) list.Add(m);
    }

    static int Mission(string s, string whole)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int m))
            throw new CommandLine.Error($"bot --missions '{whole}': '{s}' is not a mission number (1 to 30, a range 1-30 or a list 1,15,30)");
        if (m < FirstMission || m > LastMission)
            throw new CommandLine.Error($"bot --missions '{whole}': there is no mission {m} (missions are 1 to 30)");
        return m;
    }
}
