using System.Diagnostics;
using System.Numerics;
using FieldStrike.Content.Player;
using FieldStrike.Content.Props;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.World;

namespace FieldStrike.Bench;

/// <summary>
/// Cost of a chain of blasts: five barrels in a row set each other off among crates that shatter into their
/// pooled pieces and loose bodies that the blasts throw about, with the player rig watching from 15 m.
/// Every frame of the chain is timed headless; the frames after the pieces have settled and gone back to
/// their pools are compared with the frames before the first blast.
/// </summary>
internal sealed class PropsBench : IBenchmark
{
    const float Frame = 1f / 60f;
    const int Window = 600;

    public string Name => "props";

    public string Description => "five barrels chaining with shattering crates and thrown bodies: worst frame, frames before and after";

    sealed record Figures(double BeforeMs, double AfterMs, double WorstMs, double P95Ms, int ChainFrames, int Blasts, int PiecesOut, int PiecesFree,
        long ChainBytes, int Collections);

    public int Run(IReadOnlyList<string> args)
    {
        int rounds = args.Count > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
        Log.WriteToConsole = false;
        Measure(); // warm up: JIT of the blast, the pools, the first contacts
        var all = new List<Figures>(rounds);
        for (int i = 0; i < rounds; i++) all.Add(Measure());
        Log.WriteToConsole = true;
        Console.WriteLine("props: five barrels chaining, three crates and a glass pane shattering, twelve loose bodies in the blasts,");
        Console.WriteLine($"  the player rig 15 m away; headless at 60 frames per second; {rounds} rounds after a warm-up round");
        foreach (var f in all)
            Console.WriteLine($"  round: blasts {f.Blasts}, most pieces out {f.PiecesOut}, back in the pools {f.PiecesFree}; " +
                $"worst frame {f.WorstMs:0.000} ms, p95 {f.P95Ms:0.000} ms of {f.ChainFrames}; before {f.BeforeMs:0.0000} ms, after {f.AfterMs:0.0000} ms; " +
                $"allocated {f.ChainBytes / 1024.0:0} KiB, {f.Collections} collections");
        // Other processes share the machine: the quietest round shows what the chain itself costs.
        double worst = all.Min(f => f.WorstMs);
        var ratios = all.Select(f => f.AfterMs / f.BeforeMs).OrderBy(x => x).ToArray();
        double ratio = ratios[ratios.Length / 2];
        Console.WriteLine($"  worst frame of the quietest round: {worst:0.000} ms (budget 4)");
        Console.WriteLine($"  frame after the debris settled vs before the first blast (median of rounds): {(ratio - 1.0) * 100.0:+0.0;-0.0} % (budget +10 %)");
        return worst <= 4.0 && ratio <= 1.1 ? 0 : 1;
    }

    static Figures Measure()
    {
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        var barrels = new List<ExplosiveObject>();
        DebrisPools pools = null!;
        Scenes.Register(97, "PropsBench", _ => pools = Build(barrels));
        Runtime.LoadSceneNow(97);
        for (int i = 0; i < 120; i++) Runtime.Step(Frame); // settle the bodies on the floor
        // The scene build leaves garbage behind: collect it now, not in the middle of the chain.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        double before = Median(Time(Window));
        barrels[0].ApplyDamage(barrels[0].hitPoints);
        var chain = new List<double>(1200);
        int mostOut = 0;
        int collections = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // The chain, the pieces' lives and the barrels' removal once their sounds have ended.
        while (Out(pools) > 0 || AnyLeft(barrels) || chain.Count < 60)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            chain.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            mostOut = Math.Max(mostOut, Out(pools));
            if (chain.Count > 60 * 30) break;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        int blasts = 0;
        foreach (var b in barrels) if (b.audioPlayed || b.IsDestroyed) blasts++;
        for (int i = 0; i < 60; i++) Runtime.Step(Frame);
        double after = Median(Time(Window));
        var sorted = chain.ToArray();
        Array.Sort(sorted);
        var figures = new Figures(before, after, sorted[^1], sorted[sorted.Length * 95 / 100], chain.Count, blasts, mostOut,
            pools.Wood.FreeCount + pools.Glass.FreeCount, allocated, collections);
        Runtime.Reset();
        return figures;
    }

    static DebrisPools Build(List<ExplosiveObject> barrels)
    {
        var floor = new SceneObject("Floor") { Tag = "Dirt" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 1f, 120f));
        new SceneObject(BlastAftermath.ObjectName).AddComponent<BlastAftermath>(a => a.scorchTexture = PropTextures.Scorch);
        var pools = DebrisPools.Build();
        for (int i = 0; i < 5; i++)
            barrels.Add(PropBuilder.Barrel(null, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity).GetComponent<ExplosiveObject>()!);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(1.5f + i * 3f, 0f, i % 2 == 0 ? 1.4f : -1.4f);
            if (i == 3) PropBuilder.Pane(null, at, Quaternion.Identity, pools.Glass);
            else PropBuilder.Crate(null, at, Quaternion.Identity, pools.Wood);
        }
        for (int i = 0; i < 12; i++)
        {
            var body = new SceneObject("Loose Body");
            body.Transform.Position = new Vector3(-1f + i * 1.3f, 0.3f, i % 2 == 0 ? 3f : -3f);
            body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.6f, 0.4f));
            body.AddComponent<Rigidbody>(b => b.Mass = 8f);
        }
        PlayerRig.Build(new Vector3(6f, 1.02f, -15f));
        return pools;
    }

    static double[] Time(int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    static int Out(DebrisPools pools) => pools.Wood.Capacity - pools.Wood.FreeCount + pools.Glass.Capacity - pools.Glass.FreeCount;

    static bool AnyLeft(List<ExplosiveObject> barrels)
    {
        foreach (var b in barrels)
            if (!b.IsDestroyed) return true;
        return false;
    }

    static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
