/*
 * Times committed writes one by one, then a run of reads as a single batch, against a store opened
 * in a temporary folder named after the process id. The write timings are sorted to give the
 * median, 95th percentile and maximum, while the reads give only an average time and allocation.
 * Console logging is off while measuring, and the finally block turns it back on and removes the
 * folder.
 */
using System.Diagnostics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Bench;

/// <summary>Cost of the persistent store: a durable write (WAL, synchronous=FULL) and a read.</summary>
internal sealed class StoreBench : IBenchmark
{
    public string Name => "store";

    public string Description => "cost of a committed store write and of a read; bytes allocated per read";

    public int Run(IReadOnlyList<string> args)
    {
        int writes = args.Count > 0 && int.TryParse(args[0], out int n) ? n : 2000;
        string folder = Path.Combine(Path.GetTempPath(), "fieldstrike-store-bench-" + Environment.ProcessId);
        Log.WriteToConsole = false;
        try
        {
            using var store = SqliteKeyValueStore.Open(folder);
            for (int i = 0; i < 50; i++) store.SetFloat(StoreKeys.Sensitivity, i * 0.01f); // warm up

            var times = new double[writes];
            for (int i = 0; i < writes; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // The value cycles from 0.00 to 0.99, so no write repeats the value stored just
                // before it.
                store.SetFloat(StoreKeys.Sensitivity, (i % 100) * 0.01f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Percentiles are read by index, which needs ascending order: with 2000 writes the
            // median is entry 1000 and p95 entry 1900.
            Array.Sort(times);

            const int reads = 100_000;
            long sum = 0;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long r0 = Stopwatch.GetTimestamp();
            // Summing the results and printing a checksum keeps the reads from being optimised
            // away as unused.
            for (int i = 0; i < reads; i++) sum += store.GetInt(StoreKeys.Cash, i);
            double readNs = Stopwatch.GetElapsedTime(r0).TotalMilliseconds * 1e6 / reads;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            Log.WriteToConsole = true;
            Console.WriteLine($"store: {writes} float writes into {store.FilePath}");
            Console.WriteLine($"  write median {times[writes / 2] * 1000:0} us, p95 {times[writes * 95 / 100] * 1000:0} us, max {times[^1] * 1000:0} us");
            Console.WriteLine($"  read {readNs:0} ns, allocated {allocated / (double)reads:0.0} bytes per read (checksum {sum % 7})");
            return 0;
        }
        finally
        {
            Log.WriteToConsole = true;
            // The store is scoped to the try block, so it is already disposed when its folder is
            // deleted here.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
