/*
 * Turns the collected bot results into one Markdown text, which the caller writes to disk. Write
 * puts down the fixed introduction and then passes the same StringBuilder to one method per
 * section, so the order of those calls is the order of the document. Results are matched by
 * position, not by mission number: entry i of each run compared in a row has to be the same
 * mission. Sections without results are left out, except that the summary keeps its heading and
 * drops only the rows. Formatted numbers go through Invariant, which keeps the text independent of
 * the machine's culture.
 */
using System.Globalization;
using System.Text;
using FieldStrike.Bot;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Settings;

namespace FieldStrike.Bench;

/// <summary>
/// docs/balance.md: a summary per difficulty (wins, and health left and time used by thirds of the campaign),
/// the Regular runs seed by seed, each mission at each difficulty, and the campaign played on one store.
/// </summary>
internal static class BalanceTable
{
    /// <summary>
    /// Both ends are inclusive. The separator row in Summary is written out for exactly three of
    /// these, so another range needs another column there.
    /// </summary>
    static readonly (int From, int To)[] Thirds = [(1, 10), (11, 20), (21, 30)];

    /// <summary>
    /// The campaign and the time taken have to be set on the runs before this call, since both are
    /// read here once.
    /// </summary>
    public static string Write(BalanceRuns runs)
    {
        var s = new StringBuilder();
        s.AppendLine("# Balance: the bot on every mission");
        s.AppendLine();
        s.AppendLine("The campaign bot (`fieldstrike bot`) on all 30 missions for seeds 1, 2 and 3 at each difficulty, each mission");
        s.AppendLine("from a fresh store with the default weapon (the SCRifle), and one whole campaign on one store that buys");
        s.AppendLine("the next weapon when it can and carries the owned one with the most damage at a distance (damage per second");
        s.AppendLine("times the range its aimed spread still hits a chest at). The bot fights each weapon at that range");
        s.AppendLine("(src/Game/bot/CampaignBot.Ranges.cs). The enemies of each mission fight at its tier (src/Content/Gameplay/EnemyTiers.cs),");
        s.AppendLine("scaled by the difficulty (src/Game/npc/DifficultyTable.cs). Regenerate the whole file with:");
        s.AppendLine();
        s.AppendLine("    dotnet run --project src/FieldStrike -c Release -- bench balance");
        s.AppendLine();
        // The core count is read while writing, so the sentence describes the machine that writes
        // the table.
        s.AppendLine(Invariant($"Last run took {runs.Took.TotalMinutes:0.0} minutes on this machine ({Environment.ProcessorCount} cores, missions in parallel on half of them, the campaign beside them)."));
        s.AppendLine();
        Summary(s, runs);
        Regular(s, runs.Of(Difficulty.Regular));
        ByDifficulty(s, runs);
        Campaign(s, runs.Campaign);
        s.AppendLine("Kills, shots and hits of each run are in the JSON report of `fieldstrike bot --seed N [--difficulty LEVEL] --report FILE`.");
        return s.ToString();
    }

    static void Summary(StringBuilder s, BalanceRuns runs)
    {
        s.AppendLine("## By difficulty");
        s.AppendLine();
        s.AppendLine("Runs won of all played, then the mean health left and time used over the runs of each third of the campaign");
        s.AppendLine("(a lost run counts as 0 % health).");
        s.AppendLine();
        s.Append("| Difficulty | Won |");
        foreach (var (from, to) in Thirds) s.Append(Invariant($" Missions {from}-{to}: health, time |"));
        s.AppendLine();
        s.AppendLine("|---|---|---|---|---|");
        foreach (var level in BalanceBench.Levels)
        {
            // Flattens the seeds of one difficulty into a single list, so three seeds of 30
            // missions are counted out of 90. A difficulty that was not played gets no row.
            var all = runs.Of(level).SelectMany(r => r).ToList();
            if (all.Count == 0) continue;
            s.Append(Invariant($"| {DifficultySetting.Names[(int)level]} | {all.Count(r => r.Completed)}/{all.Count} |"));
            foreach (var (from, to) in Thirds)
            {
                var part = all.Where(r => r.Mission >= from && r.Mission <= to).ToList();
                // Average throws on an empty sequence, hence the dash for a third without runs.
                // The mean time is cut to whole seconds, so 100.7 is shown as 100.
                s.Append(part.Count == 0 ? " - |" : Invariant($" {part.Average(r => r.Health):0}%, {BotResult.Clock((int)part.Average(r => r.SecondsUsed))} |"));
            }
            s.AppendLine();
        }
        s.AppendLine();
    }

    static void Regular(StringBuilder s, List<IReadOnlyList<BotResult>> bySeed)
    {
        if (bySeed.Count == 0) return;
        s.AppendLine("## Regular, seed by seed");
        s.AppendLine();
        s.AppendLine("Per seed: outcome (W won, L lost, T out of time), time used, health left, stars and head shots.");
        s.AppendLine();
        s.Append("| Mission | Won |");
        // The seed in the heading comes from the first result of each run, so a run in this list
        // must hold at least one.
        foreach (var r in bySeed) s.Append(Invariant($" Seed {r[0].Seed}: result, time, health, stars, heads |"));
        s.AppendLine();
        s.Append("|---|---|");
        foreach (var _ in bySeed) s.Append("---|");
        s.AppendLine();
        // The first seed's run sets the number of rows and the mission number of each. The other
        // runs are read at the same index and so must be at least as long and in the same order.
        for (int i = 0; i < bySeed[0].Count; i++)
        {
            s.Append(Invariant($"| {bySeed[0][i].Mission} | {bySeed.Count(r => r[i].Completed)}/{bySeed.Count} |"));
            foreach (var results in bySeed)
            {
                var r = results[i];
                // Outcome tells the two kinds of failure apart by the clock: "failed" with 0
                // seconds left is T, with time remaining L. A run that neither completed nor
                // "failed" shows as an error, with its problem in brackets if it has one.
                s.Append(Invariant($" {Outcome(r)} {BotResult.Clock(r.SecondsUsed)}, {r.Health}%, {r.Stars}★, {r.HeadShots} |"));
            }
            s.AppendLine();
        }
        s.AppendLine();
    }

    static void ByDifficulty(StringBuilder s, BalanceRuns runs)
    {
        // Dropping the unplayed difficulties first is what makes levels[0] and its first run
        // available below, and keeps the averages from seeing an empty list.
        var levels = BalanceBench.Levels.Where(l => runs.Of(l).Count > 0).ToList();
        if (levels.Count == 0) return;
        s.AppendLine("## Each mission at each difficulty");
        s.AppendLine();
        s.AppendLine("Per difficulty: seeds won, and the mean health left and time used of its seeds.");
        s.AppendLine();
        s.Append("| Mission |");
        foreach (var l in levels) s.Append(Invariant($" {DifficultySetting.Names[(int)l]}: won, health, time |"));
        s.AppendLine();
        s.Append("|---|");
        foreach (var _ in levels) s.Append("---|");
        s.AppendLine();
        int missions = runs.Of(levels[0])[0].Count;
        for (int i = 0; i < missions; i++)
        {
            s.Append(Invariant($"| {runs.Of(levels[0])[0][i].Mission} |"));
            foreach (var l in levels)
            {
                // Takes mission i out of every seed's run. Health of 80, 0 and 70 over three
                // seeds, with the second lost, prints as 2/3 and 50%.
                var seeds = runs.Of(l).Select(r => r[i]).ToList();
                s.Append(Invariant($" {seeds.Count(r => r.Completed)}/{seeds.Count}, {seeds.Average(r => r.Health):0}%, {BotResult.Clock((int)seeds.Average(r => r.SecondsUsed))} |"));
            }
            s.AppendLine();
        }
        s.AppendLine();
    }

    static void Campaign(StringBuilder s, IReadOnlyList<BotResult> campaign)
    {
        // The heading reads the first result and the sentence below it the last, so an empty
        // campaign has to leave here.
        if (campaign.Count == 0) return;
        s.AppendLine(Invariant($"## The campaign on one store (`fieldstrike bot --campaign --seed {campaign[0].Seed}`)"));
        s.AppendLine();
        int won = campaign.Count(r => r.Completed);
        // The total assumes three stars a mission: 30 missions make 90.
        s.AppendLine(Invariant($"{won} of {campaign.Count} missions won, {campaign.Sum(r => r.Stars)} of {campaign.Count * 3} stars, the {WeaponName(campaign[^1].Weapon)} in hand at the end."));
        s.AppendLine("Each mission is played with the weapon the armoury visit before it chose.");
        s.AppendLine();
        s.AppendLine("| Mission | Weapon | Result, time, health, stars, heads |");
        s.AppendLine("|---|---|---|");
        foreach (var r in campaign)
            s.AppendLine(Invariant($"| {r.Mission} | {WeaponName(r.Weapon)} | {Outcome(r)} {BotResult.Clock(r.SecondsUsed)}, {r.Health}%, {r.Stars}★, {r.HeadShots} |"));
        s.AppendLine();
    }

    /// <summary>
    /// Weapon ids start at 1 and the names array at 0, so id 1 reads entry 0. An id outside the
    /// array is printed as a number, such as "weapon 0", instead of throwing.
    /// </summary>
    static string WeaponName(int id) =>
        id >= 1 && id <= WeaponSelection.WeaponNames.Length ? WeaponSelection.WeaponNames[id - 1] : Invariant($"weapon {id}");

    /// <summary>W won, L lost, T out of time, or the error.</summary>
    public static string Outcome(BotResult r) =>
        r.Completed ? "W" : r.Outcome == "failed" ? (r.SecondsLeft == 0 ? "T" : "L") : "error" + (r.Problem is { } p ? $" ({p})" : "");

    /// <summary>
    /// Taking a FormattableString keeps the interpolated values unformatted until this call. With a
    /// string parameter they would already be formatted in the current culture, where 12.5 may
    /// become "12,5".
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
