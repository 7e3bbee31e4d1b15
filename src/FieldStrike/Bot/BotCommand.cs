/*
 * Runs as parent or child: with a child mission set, Run hands over to BotChild, and otherwise it
 * starts this same program once per mission through PlayOne. A child reports on its standard
 * output, as a prefixed JSON line that PlayOne turns into a BotResult. PlayCampaign and PlayApart
 * store each result at its mission's index in the list and print its line. Run then deletes the
 * temporary folder, prints the summary and writes the report if one was asked for.
 */
using System.Diagnostics;
using System.Globalization;
using FieldStrike.Game.Settings;

namespace FieldStrike.Bot;

/// <summary>
/// <c>fieldstrike bot</c>: plays the chosen missions with the bot, each in its own process and its own fresh
/// data folder under a temporary folder (never the player's), several at once, and prints one line per
/// mission in mission order, then a summary. A campaign plays 1 to 30 in order on one data folder, visiting
/// the armoury before each mission. Exit code 0 when every mission was completed, 1 otherwise.
/// </summary>
internal static class BotCommand
{
    public static int Run(BotOptions o, TextWriter output)
    {
        if (o.Child != null) return BotChild.Run(o, output);
        var root = Directory.CreateTempSubdirectory("fieldstrike-bot-");
        var clock = Stopwatch.StartNew();
        var results = new BotResult?[o.Missions.Count];
        try
        {
            if (o.Campaign) PlayCampaign(o, root.FullName, results, output);
            else PlayApart(o, root.FullName, results, output);
        }
        finally
        {
            // An IOException here leaves the folder behind rather than costing the run its summary
            // and report.
            try { root.Delete(recursive: true); }
            catch (IOException) { }
        }
        // A slot still null counts as an error, so the summary, report and exit code cover each
        // requested mission.
        var done = results.Select((r, i) => r ?? Failed(o.Missions[i], o.Seed, "not played")).ToList();
        output.WriteLine(Summary(done, clock.Elapsed));
        if (o.Report != null) File.WriteAllText(o.Report, BotResult.ToJson(done) + Environment.NewLine);
        return done.All(r => r.Completed) ? 0 : 1;
    }

    static void PlayCampaign(BotOptions o, string root, BotResult?[] results, TextWriter output)
    {
        // Each child opens the store the previous one closed, which carries balances and weapons
        // forward, so these runs must not overlap.
        string folder = Path.Combine(root, "campaign");
        for (int i = 0; i < o.Missions.Count; i++)
        {
            results[i] = PlayOne(o, o.Missions[i], folder, armoury: true);
            output.WriteLine(results[i]!.Line());
            output.Flush();
        }
    }

    static void PlayApart(BotOptions o, string root, BotResult?[] results, TextWriter output)
    {
        var gate = new SemaphoreSlim(o.Jobs);
        var tasks = new Task[o.Missions.Count];
        for (int i = 0; i < o.Missions.Count; i++)
        {
            // The lambda needs its own copy: the loop has a single i, which may have moved on
            // before the task starts.
            int index = i;
            tasks[i] = Task.Run(() =>
            {
                // At most o.Jobs tasks get past this point at once; the others wait before
                // starting their process.
                gate.Wait();
                try
                {
                    int m = o.Missions[index];
                    results[index] = PlayOne(o, m, Path.Combine(root, "mission-" + m.ToString(CultureInfo.InvariantCulture)), armoury: false);
                }
                finally
                {
                    gate.Release();
                }
            });
        }
        // Lines in mission order, each as soon as it and every one before it are done.
        for (int i = 0; i < tasks.Length; i++)
        {
            tasks[i].Wait();
            output.WriteLine(results[i]!.Line());
            output.Flush();
        }
    }

    static BotResult PlayOne(BotOptions o, int mission, string folder, bool armoury)
    {
        var start = ChildStart();
        var args = start.ArgumentList;
        foreach (var a in new[] { "bot", "--child", Number(mission), "--seed", Number(o.Seed), "--data-dir", folder }) args.Add(a);
        if (armoury) args.Add("--armoury");
        if (o.Difficulty != null) { args.Add("--difficulty"); args.Add(DifficultySetting.Names[(int)o.Difficulty.Value]); }
        if (o.Record != null) { args.Add("--record"); args.Add(Path.GetFullPath(o.Record)); }
        if (o.Width != null) { args.Add("--window"); args.Add(Number(o.Width.Value) + "x" + Number(o.Height!.Value)); }
        try
        {
            using var child = Process.Start(start)!;
            // Standard error is drained in the background while the loop below reads standard
            // output; otherwise a child that filled the error pipe would block, and both processes
            // would wait forever.
            var errors = child.StandardError.ReadToEndAsync();
            BotResult? result = null;
            string? last = null;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                // A malformed result line gives null, which ends up as an error result below.
                if (line.StartsWith(BotChild.ResultPrefix, StringComparison.Ordinal)) result = BotResult.FromJson(line[BotChild.ResultPrefix.Length..]);
                else last = line;
            }
            child.WaitForExit();
            // Used only when no result arrived: the last line of standard error, else the last
            // other output line, else the exit code. Errors of "a\nb" give "b".
            string problem = (errors.Result.Trim() is { Length: > 0 } e ? e.Split('\n')[^1] : last) ?? $"exit code {child.ExitCode}";
            return result ?? Failed(mission, o.Seed, problem);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            // A child that cannot be started becomes an error result, so the remaining missions
            // still run.
            return Failed(mission, o.Seed, "cannot start the game: " + e.Message);
        }
    }

    /// <summary>This same program, run again: the app host, or the runtime with this assembly.</summary>
    static ProcessStartInfo ChildStart()
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the runtime, which needs the assembly's path
        // ahead of the arguments PlayOne appends.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(BotCommand).Assembly.Location);
        return start;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static BotResult Failed(int mission, int seed, string problem) => new() { Mission = mission, Seed = seed, Outcome = "error", Problem = problem };

    public static string Summary(IReadOnlyList<BotResult> results, TimeSpan took)
    {
        int complete = results.Count(r => r.Completed);
        int failed = results.Count(r => r.Outcome == "failed");
        // Whatever is neither complete nor failed counts as not played: 30 results with 25
        // complete and 3 failed leave 2.
        int errors = results.Count - complete - failed;
        int stars = results.Sum(r => r.Stars);
        int heads = results.Sum(r => r.HeadShots);
        int shots = results.Sum(r => r.Shots), hits = results.Sum(r => r.Hits);
        // Max throws on an empty sequence, hence the guard. This is the highest of the missions'
        // medians, not the slowest frame.
        double think = results.Count == 0 ? 0 : results.Max(r => r.ThinkMs);
        string s = string.Create(CultureInfo.InvariantCulture,
            $"bot: {complete} of {results.Count} completed, {failed} failed");
        if (errors > 0) s += string.Create(CultureInfo.InvariantCulture, $", {errors} not played");
        s += string.Create(CultureInfo.InvariantCulture,
            $"  stars {stars}/{results.Count * 3}  head shots {heads}  shots {shots}  hits {hits}  bot thinking at most {think:0.000} ms a frame (median)  took {took.TotalSeconds:0} s");
        return s;
    }
}
