/*
 * Finds the benchmarks by reflection over its own assembly, so a concrete IBenchmark class with a
 * public parameterless constructor can be listed and run without being registered anywhere.
 */
using FieldStrike.Engine.Hosting;

namespace FieldStrike;

/// <summary><c>fieldstrike bench NAME</c>: finds the benchmark by name and runs it.</summary>
internal static class BenchRunner
{
    public static int Run(IReadOnlyList<string> args)
    {
        var all = typeof(BenchRunner).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // Both cases print the list, but a missing name exits with 2, as an unknown one does,
        // while an explicit list exits with 0.
        if (args.Count == 0 || args[0] == "list")
        {
            foreach (var b in all) Console.WriteLine($"{b.Name,-12} {b.Description}");
            return args.Count == 0 ? 2 : 0;
        }
        var bench = all.FirstOrDefault(b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"fieldstrike: no benchmark '{args[0]}' (fieldstrike bench list)");
            return 2;
        }
        return bench.Run(args.Skip(1).ToArray());
    }
}
