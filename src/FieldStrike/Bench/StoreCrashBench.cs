/*
 * Plays two roles from one executable: the parent repeatedly starts a copy of itself as a writer
 * and has StoreCrashHarness kill and check it, while the copy, recognised by the writer flag, only
 * writes. WriterStart builds the command line that leads the child back into Run. Every kill works
 * on the same folder, so the groups found accumulate from one run to the next. The exit code is 0
 * only when no kill reported a problem.
 */
using System.Diagnostics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;

namespace FieldStrike.Bench;

/// <summary>
/// <c>bench store-crash [KILLS] [--seed N]</c>: kills a child writing purchases and mission results
/// (SIGKILL, at a random point of its stream, often mid-commit) KILLS times (default 1000) into one file,
/// checking after each kill that every acknowledged group is there and none is half there.
/// </summary>
internal sealed class StoreCrashBench : IBenchmark
{
    const string WriterFlag = "--writer";

    public string Name => "store-crash";

    public string Description => "kills a store writer 1000 times mid-stream; counts lost, half-written and damaged results";

    public int Run(IReadOnlyList<string> args)
    {
        // The child must leave here, before the try block, or its own finally would delete the
        // folder the parent is still checking.
        if (args.Count == 2 && args[0] == WriterFlag) return StoreCrashHarness.RunWriter(args[1], Console.Out);
        int kills = args.Count > 0 && int.TryParse(args[0], out int k) && k > 0 ? k : 1000;
        // The seed is read only as the third argument, after a kill count and the flag, as in "500
        // --seed 7".
        int seed = args.Count > 2 && args[1] == "--seed" && int.TryParse(args[2], out int s) ? s : 1;
        var random = new Random(seed);
        string folder = Path.Combine(Path.GetTempPath(), "fieldstrike-store-crash-" + Environment.ProcessId);
        Log.WriteToConsole = false;
        try
        {
            Directory.CreateDirectory(folder);
            int failures = 0, landedUnacknowledged = 0;
            long groups = 0;
            string? firstProblem = null;
            var started = Stopwatch.StartNew();
            int previous = 0;
            for (int i = 0; i < kills; i++)
            {
                // Two numbers are drawn per kill, 1 to 40 and then 0 to 5, whatever the outcome,
                // so a seed always gives the same sequence of pairs.
                var outcome = StoreCrashHarness.KillAndCheck(WriterStart(folder), folder, 1 + random.Next(40), random.Next(6));
                if (outcome.Problem != null)
                {
                    failures++;
                    firstProblem ??= $"kill {i + 1}: {outcome.Problem}";
                    // Skipping the rest leaves previous at the last good count, so groups found by
                    // the next good check are still measured from there.
                    continue;
                }
                // A group can be committed just before the kill cuts off its acknowledgement, so
                // finding more than was acknowledged is counted but is no failure.
                if (outcome.Found > outcome.Acknowledged) landedUnacknowledged++;
                // Found is a running total for the shared folder: 120 after one kill and 150 after
                // the next adds 30 groups.
                groups += outcome.Found - previous;
                previous = outcome.Found;
            }
            double seconds = started.Elapsed.TotalSeconds;
            Log.WriteToConsole = true;
            Console.WriteLine($"store-crash: {kills} kills (seed {seed}) in {seconds:0.0} s ({seconds * 1000 / kills:0} ms a kill)");
            Console.WriteLine($"  groups committed: {groups} (purchases and mission results, {groups / (double)kills:0.0} a run)");
            Console.WriteLine($"  kills that found a failure (lost, half-written or damaged): {failures}");
            Console.WriteLine($"  kills where the group after the last acknowledged one had landed: {landedUnacknowledged}");
            Console.WriteLine($"  files moved aside: {Directory.GetFiles(folder, "*.corrupt-*").Length}");
            if (firstProblem != null) Console.WriteLine("  first failure: " + firstProblem);
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Log.WriteToConsole = true;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    static ProcessStartInfo WriterStart(string folder)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self);
        // Under the dotnet host the process path names the host, which needs the assembly as its
        // first argument; a native executable does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(StoreCrashBench).Assembly.Location);
        // Run must see exactly the flag and the folder once the first two words are consumed,
        // since it tests for two arguments. ArgumentList quotes each entry, so a folder path with
        // spaces stays whole.
        foreach (var a in new[] { "bench", "store-crash", WriterFlag, folder }) psi.ArgumentList.Add(a);
        return psi;
    }
}
